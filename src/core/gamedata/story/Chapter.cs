/*
 * Holds a chapter as plain data, without behaviour; its place in play order comes from the
 * Chapters list of its Act. ChapterCompletion.Populate derives ChapterEventsToComplete from the
 * events here and from the required outcomes of the following chapter, so both must be filled in
 * before it runs.
 */
namespace Quelm;

/// <summary>One map of a campaign, with its events.</summary>
public sealed class Chapter
{
    /// <summary>
    /// Outcomes point at a chapter by this Id together with the Id of its act, so changing it cuts
    /// them off from the chapter.
    /// </summary>
    public UniqueResourceId ResourceId;
    public bool Production;
    public LocalizedStringKey DisplayNameLockedKey;
    public LocalizedStringKey DisplayNameUnlockedKey;
    public LocalizedStringKey DisplayNameCompletedKey;
    public LocalizedStringKey DisplaySubTitleKey;
    public LocalizedStringKey DisplayChapterNumber;
    public LocalizedStringKey DisplayRulesDescriptionKey;
    public List<LocalizedStringKey> SkillsTaughtKeys = [];
    public bool HasRewardCards;
    public bool HasRewardGold;
    public bool HasRewardGems;
    public bool HasRewardDecks;
    public bool HasRewardPacks;
    public bool HasRewardEventTicket;
    public bool HasRewardTreasure;
    public string DisplayIcon = "";
    public string MapImage = "";
    public bool UseTreasureLockedIcon;
    public string DisplayDescription = "";
    public string NewAllyImage = "";
    public LocalizedStringKey NewAllyLocKey;
    public List<GatedCinematic> GatedIntroCinematics = [];
    public List<GatedCinematic> GatedEndingCinematics = [];
    public List<GatedCinematic> PostRewardChoiceCinematics = [];
    public StoryDialogueModal IntroModal = new();
    public StoryDialogueModal EndingModal = new();
    /// <summary>
    /// In a chapter with no successor, those events that no other one here requires become the
    /// completing ones, in the order of this list.
    /// </summary>
    public List<ChapterEvent> ChapterEvents = [];

    /// <summary>The outcomes of earlier chapters that unlock this one.</summary>
    public List<ChapterEventOutcome> RequiredOutcomes = [];

    /// <summary>The events that complete the chapter; worked out when the tables are packed.</summary>
    public List<UniqueResourceReference> ChapterEventsToComplete = [];
}
