namespace Quelm;

// Which visual effects the history names for the card.
public sealed partial class ServerCard
{
    private const int NoAssetHash = CardFxRelationData.InvalidAssetHash_;

    /// <summary>The card's own effect for an action, else the default one, else -1. The card may be absent.</summary>
    public static int FindOverrideOrDefaultAssetHash(
        GameConfiguration configuration, ServerCard? possibleCard, CardFxAction fxAction) =>
        FindAssetHash(configuration, possibleCard?._card, fxAction, null);

    /// <summary>The card's own effect for an action, else the default one, else -1.</summary>
    public int FindOverrideOrDefaultAssetHash(CardFxAction fxAction) =>
        FindAssetHash(_configuration, _card, fxAction, null);

    /// <summary>The card's own effect for a trigger, else the default one, else -1.</summary>
    public int FindOverrideAssetHash(EffectTriggerType triggerType) =>
        FindAssetHash(_configuration, _card, CardFxAction.TriggeredEffect, triggerType);

    /// <summary>Whether the hash names a known visual effect.</summary>
    public bool ValidateEffectAssetHash(int assetHash) =>
        assetHash != NoAssetHash
        && !string.IsNullOrEmpty(_configuration.CardFxDefinitionLookups?.GetValueOrDefault(assetHash));

    private static int FindAssetHash(
        GameConfiguration configuration, Card? record, CardFxAction fxAction, EffectTriggerType? triggerType)
    {
        var own = record is null ? null : FindRelation(record.CardFxRelations, fxAction, triggerType);
        return (own ?? FindRelation(configuration.CardFxDefaults, fxAction, triggerType))?.AssetHash ?? NoAssetHash;
    }

    private static CardFxRelationData? FindRelation(
        List<CardFxRelationData> relations, CardFxAction fxAction, EffectTriggerType? triggerType)
    {
        foreach (var relation in relations)
        {
            if (relation.FXAction == fxAction && (triggerType is null || relation.EffectTriggerType == triggerType))
                return relation;
        }

        return null;
    }
}
