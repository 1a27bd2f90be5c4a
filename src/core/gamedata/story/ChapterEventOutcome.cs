namespace Quelm;

/// <summary>
/// Something that has happened in a campaign: an event completed, or a choice made in one of its dialogues.
/// </summary>
public sealed class ChapterEventOutcome
{
    public string DisplayName = "";
    public UniqueResourceReference Act = new();
    public UniqueResourceReference Chapter = new();
    public UniqueResourceReference ChapterEvent = new();

    /// <summary>The dialogue that holds the choice; none when the outcome is the event's completion.</summary>
    public DialogueModalType ModalType;

    public int ModalChoiceIndex;
}

/// <summary>The dialogue before or after an event.</summary>
public enum DialogueModalType
{
    None,
    Intro,
    Ending,
}
