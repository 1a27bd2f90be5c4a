namespace Quelm;

/// <summary>Names the visual effect of one kind of action, for one card or as the default.</summary>
public sealed class CardFxRelationData
{
    public const int InvalidAssetHash_ = -1;

    public int AssetHash = InvalidAssetHash_;
    public CardFxAction FXAction = CardFxAction.CountOf;
    public EffectTriggerType EffectTriggerType = EffectTriggerType.Invalid;
    public string CardFxDefinition = "";
}
