namespace Quelm;

/// <summary>A story, a set of puzzles or the training course: acts in play order.</summary>
public sealed class Campaign
{
    public UniqueResourceId ResourceId;
    public bool Production;
    public LocalizedStringKey DisplayNameKey;
    public LocalizedStringKey DisplayDescriptionKey;
    public uint ContentPackIndex;
    public string DisplayIcon = "";
    public string DisplayBanner = "";

    /// <summary>Played chapter by chapter instead of from a map of episodes.</summary>
    public bool IsLinear;

    public bool IsPuzzle;
    public bool IsNewbieTrain;
    public string EpisodeSelectSkin = "";
    public List<Act> Acts = [];
}
