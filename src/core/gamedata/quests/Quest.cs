namespace Quelm;

/// <summary>A task that players are given, with its goal and its texts.</summary>
public sealed class Quest
{
    public UniqueResourceId ResourceId;
    public bool Production;
    public bool RerollEligible;
    public bool NonDismissable;
    public bool ValidDuringReplays;
    public QuestType QuestType;
    public QuestGiverType QuestGiverType;
    public QuestGiverType RollingGuildType;
    public QuestGiverType IncrementGuildRanking;
    public int QuestRank;
    public QuestUi Ui = new();
    public string RewardBundle = "";
    public string RequiredTitle = "";
    public string RequiredQuests = "";
    public int SpecificOrder = -1;
    public QuestGoal Goal = new();
    public uint ContentPackIndex;

    /// <summary>Where the quest's jump button leads.</summary>
    public LinkInterfaceEnum link;
}

/// <summary>The texts and pictures of a quest.</summary>
public sealed class QuestUi
{
    public LocalizedStringKey TitleText;
    public LocalizedStringKey GameText;
    public LocalizedStringKey Description;
    public LocalizedStringKey PostCompletion;
    public string GiverPortraitImage = "";
    public string CompletionPortraitImage = "";
    public string BannerImage = "";
}
