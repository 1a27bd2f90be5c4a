namespace Quelm;

/// <summary>A coin on a chapter's map: a match, or a scene of dialogue alone.</summary>
public sealed class ChapterEvent
{
    public UniqueResourceId ResourceId;
    public bool Production;
    public List<GatedScenario> GatedScenarios = [];
    public MapPosition Position = new();
    public StoryDialogueModal IntroModal = new();
    public StoryDialogueModal EndingModal = new();
    public string CoinImage = "";
    public string RewardsBundleKey = "";
    public string StoryRewardTokenKey = "";
    public int StoryRewardTokenNumber;
    public string MasterRewardsBundleKey = "";
    public int NormalCardRewardUiCount;
    public int MasterCardRewardUiCount;
    public string IntroFirstChoiceRewardsBundleKey = "";
    public string IntroFirstChoiceMasterRewardsBundleKey = "";
    public string IntroSecondChoiceRewardsBundleKey = "";
    public string IntroSecondChoiceMasterRewardsBundleKey = "";
    public bool IsHiddenFromMap;
    public List<ChapterEventOutcome> RequiredOutcomes = [];
    public List<ChapterEventOutcome> AltRequiredOutcomes = [];
}

/// <summary>A place on a chapter's map, from -1 to 1 each way.</summary>
public sealed class MapPosition
{
    public float x;
    public float y;
}
