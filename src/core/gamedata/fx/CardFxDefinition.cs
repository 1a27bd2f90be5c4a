namespace Quelm;

/// <summary>A card's visual effect: the templates to play, and how to choose among them.</summary>
public sealed class CardFxDefinition
{
    public string Name = "";
    public string MainParticleSystem = "";
    public string OpponentParticleSystem = "";
    public string RevealedOpponentAsset = "";
    public string MainEditorGuid = "";
    public string OpponentEditorGuid = "";
    public string RevealedEditorGuid = "";

    /// <summary>Tried in order before the main assets.</summary>
    public List<CardFxAssetVariant> MainVariants = [];

    public List<CardFxAssetLaneVariant> MainLaneVariants = [];
    public List<CardFxDefinitionUiFx> UiFx = [];
    public bool PlaySummonVO;
    public bool PlayDeathVO;

    /// <summary>A group of these plays one after another instead of all at once.</summary>
    public bool SeparateIfGrouped;

    public bool UseDeadCardPosition;
    public bool AllowCachingOnLowMemDevices;

    /// <summary>The definition that starts when this one completes.</summary>
    public string PlayNext = "";

    /// <summary>The definition that takes this one's place when a series repeats.</summary>
    public string RepeatableNext = "";

    public CardFxRevealedTestType RevealedCardTest;

    /// <summary>Whether the definition names nothing to show: no main asset, no variant and no screen effect.</summary>
    public bool IsEmpty() =>
        MainParticleSystem.Length == 0 && OpponentParticleSystem.Length == 0 && MainVariants.Count == 0
        && MainLaneVariants.Count == 0 && UiFx.Count == 0;

    /// <summary>The main and opponent assets, then those of each variant and of each lane variant, empty ones too.</summary>
    public List<string> GetAllTemplateReferences()
    {
        List<string> references = [MainParticleSystem, OpponentParticleSystem];
        foreach (var variant in MainVariants)
            references.AddRange([variant.Asset, variant.OpponentAsset]);
        foreach (var lane in MainLaneVariants)
            references.AddRange([lane.Asset, lane.OpponentAsset]);
        return references;
    }
}

/// <summary>Which card must be revealed for an effect's revealed asset to be used.</summary>
public enum CardFxRevealedTestType
{
    Source,
    Target,
    Both,
}
