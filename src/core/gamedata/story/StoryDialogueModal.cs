namespace Quelm;

/// <summary>A dialogue of a chapter or an event. One without pages does not show.</summary>
public sealed class StoryDialogueModal
{
    public LocalizedStringKey PopupTitleKey;
    public List<StoryDialogueData> DialogueDataEvents = [];
}

/// <summary>One page of a dialogue, with up to three options.</summary>
public sealed class StoryDialogueData
{
    public string CoinImage = "";
    public LocalizedStringKey DialogueTextKey;
    public string DialogueAudio = "";
    public uint ContentPackIndex;
    public bool EndConversationBranch;
    public GatedStoryDialogueOption? Option1;
    public GatedStoryDialogueOption? Option2;
    public GatedStoryDialogueOption? Option3;
}

/// <summary>A button of a dialogue page, offered when its outcomes hold. It may carry a reward.</summary>
public sealed class GatedStoryDialogueOption
{
    public LocalizedStringKey ButtonTextKey;
    public LocalizedStringKey ButtonDescriptionKey;
    public LocalizedStringKey ButtonDescriptionKeyMaster;
    public UniqueResourceReference CardChoice = new();
    public int GoldChoice;
    public List<ChapterEventOutcome> RequiredOutcomes = [];
}
