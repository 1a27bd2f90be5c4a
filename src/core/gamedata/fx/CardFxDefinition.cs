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
}

/// <summary>Which card must be revealed for an effect's revealed asset to be used.</summary>
public enum CardFxRevealedTestType
{
    Source,
    Target,
    Both,
}
