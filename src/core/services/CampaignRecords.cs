namespace GlimraServices;

public sealed class ListCampaignsResponse : BaseResult
{
    public List<IUserCampaignData> campaignDatas = [];
}

/// <summary>The progress of one campaign that the player owns.</summary>
public sealed class IUserCampaignData
{
    public int campaignId;
    public bool isActive;
    public int lastPlayedActIndex;
    public int lastPlayedChapterIndex;
    public int lastPlayedChapterEventIndex;
    public List<IUserActData> actData = [];
    public List<int> ownedActs = [];
}

/// <summary>One act at one difficulty, with its unlocked chapters.</summary>
public sealed class IUserActData
{
    public int actId;
    public bool isMastery;
    public List<IUserChapterData> chapterData = [];
}

public sealed class IUserChapterData
{
    public int chapterId;
    public bool isComplete;
    public bool hasIntroBeenShown;
    public bool hasEndingBeenShown;
    public List<IUserChapterEventData> chapterEventData = [];
    public IUserCampaignChoice introChoice;
    public IUserCampaignChoice endingChoice;
    public List<int> chapterSeenCinematicTypeHashes = [];
}

public sealed class IUserChapterEventData
{
    public int chapterEventId;
    public int chapterId;
    public bool isComplete;
    public IUserCampaignChoice introChoice;
    public IUserCampaignChoice endingChoice;
}
