namespace Quelm;

/// <summary>Blocks or highlights a named part of a menu while a hint shows.</summary>
public sealed class TutorialVisualElementData
{
    public string ElementName = "";
    public TutorialVisualElementMode Mode;
}

/// <summary>What a hint does to a part of a menu.</summary>
public enum TutorialVisualElementMode
{
    None,
    Blocker,
    Highlight,
}
