namespace Quelm;

/// <summary>
/// Turns card effect definitions into playable effects: finds a definition by name, hash or action, chooses the one
/// asset that fits the cards and the viewing player, loads it through a small cache of templates, and hands out a
/// clone in the scene.
/// </summary>
public static partial class SequenceDataLookup
{
    public const int CacheSize_ = 25;
    public const int LowMemoryCacheSize_ = 15;
    public const float LoadFailSeconds_ = 8.0f;

    /// <summary>Seconds after which an effect that was delivered and never played is removed.</summary>
    public const float UnplayedFxLifetime_ = 10.0f;

    private const int InvalidAssetHash = CardFxRelationData.InvalidAssetHash_;

    /// <summary>The callback of a card effect load; the result may be none.</summary>
    public delegate void SequenceFxDelegate(FxDefinitionLoadResult? result);

    private static GameConfiguration Config => GameManager.Instance.Config;

    /// <summary>The first definition of that name, in any case; none when there is none.</summary>
    public static CardFxDefinition? FindFxDefinitionByName(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : Config.CardFxDefinitions.Find(definition =>
                string.Equals(definition.Name, name, StringComparison.InvariantCultureIgnoreCase));

    /// <summary>The definition that an effect hash names, matched exactly; none for -1 or an unknown hash.</summary>
    public static CardFxDefinition? GetCardFxDefinition(int hash)
    {
        if (hash == InvalidAssetHash)
            return null;
        if (Config.CardFxDefinitionLookups.GetValueOrDefault(hash) is not { Length: > 0 } name)
            return null;
        return Config.CardFxDefinitions.Find(definition => string.Equals(definition.Name, name, StringComparison.Ordinal));
    }

    /// <summary>The default definition of an effect action; none when the action has none.</summary>
    public static CardFxDefinition? FindDefaultFxDefinition(CardFxAction action) =>
        Config.CardFxDefaults.Find(relation => relation.FXAction == action) is { } relation
            ? FindFxDefinitionByName(relation.CardFxDefinition)
            : null;

    /// <summary>The result of choosing a definition's asset: an empty asset means that none was found.</summary>
    public readonly record struct FxDefinitionTestResult(string Asset, bool SupressExtras)
    {
        public bool HasAsset => !string.IsNullOrEmpty(Asset);
    }
}
