/*
 * Holds the data exchanged about campaigns, without any logic. Progress is a tree of campaign,
 * act, chapter and chapter event, and the requests name a place in it by repeating the ids from
 * the top down. The replies derive from BaseResult, so their outcome is in the inherited
 * resultCode, while the requests stand alone. A second group of records serves the campaign
 * lottery and is keyed by a campaign type hash instead of a campaign id.
 */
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
    /// <summary>
    /// Not unique by itself: an act is told apart by this id together with isMastery, so a lookup
    /// needs both.
    /// </summary>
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
    /// <summary>
    /// Repeats the parent's id, so an event taken out of its chapter's list still tells where it
    /// belongs.
    /// </summary>
    public int chapterId;
    public bool isComplete;
    /// <summary>
    /// The intro and the ending keep separate choices; SetChapterEventChoiceRequest says through
    /// modalType which of the two it means.
    /// </summary>
    public IUserCampaignChoice introChoice;
    public IUserCampaignChoice endingChoice;
}

/// <summary>Which dialogue of a chapter or chapter event a request means.</summary>
public enum IDialogModalType
{
    /// <summary>
    /// The default value, so a request whose modalType is never set names no dialogue.
    /// </summary>
    None = 0,
    Intro = 1,
    Ending = 2,
}

public sealed class CheckCampaignProgressRequest
{
    public int campaignId;
    public bool isMastery;
}

public sealed class DebugAddNextChapterRequest
{
    public int campaignId;
    public int actId;
    public bool isMastery;
}

public sealed class DebugAddNextEventRequest
{
    public int campaignId;
    public int actId;
    public int chapterId;
    public bool isMastery;
}

public sealed class SetChapterDialogStatusRequest
{
    public int campaignId;
    public int actId;
    public int chapterId;
    public int cinematicId;
    public bool isMastery;
    public IDialogModalType modalType;
    /// <summary>
    /// Starts as false, so it must be set explicitly to report a dialogue as seen.
    /// </summary>
    public bool seen;
}

public sealed class SetChapterEventChoiceRequest
{
    public int campaignId;
    public int actId;
    public int chapterId;
    public int chapterEventId;
    public bool isMastery;
    public IDialogModalType modalType;
    public IUserCampaignChoice choiceType;
}

/// <summary>
/// Unlike the dialogue and choice requests, this has no isMastery, so it cannot tell the
/// difficulties of an act apart.
/// </summary>
public sealed class TrainRewardInfo
{
    public int campaignId;
    public int actId;
    public int chapterId;
}

public sealed class campaignTypeHashReq
{
    public int campaignTypeHash;
}

/// <summary>A lottery draw: mode 0 free, 1 paid with a token, 2 paid with crowns, 3 six draws.</summary>
public sealed class campaignTokenType
{
    public int campaignTypeHash;
    /// <summary>
    /// Zero is also the field's default, so a request that leaves the mode unset asks for the free
    /// draw.
    /// </summary>
    public int mode;
}

public sealed class campaignDrawCardExchange
{
    public int campaignTypeHash;
}

public sealed class ListDrawCardResponse : BaseResult
{
    public DrawCardDetail result = new();
}

/// <summary>The service's state of one campaign's lottery.</summary>
public sealed class DrawCardDetail
{
    public int campaignTypeHash;
    public int remainToken;
    public int lastLotteryTime;
    public int lotteryTimes;
    public List<DrawRewardCard> cards = [];
}

public sealed class DrawRewardCard
{
    public int cardTypeHash;

    /// <summary>Copies of the card already drawn.</summary>
    public int numLottery;
}

public sealed class LotteryRewardCard : BaseResult
{
    /// <summary>
    /// A list, since mode 3 of campaignTokenType makes six draws in one request.
    /// </summary>
    public List<LotteryReward> rewards = [];
}

public sealed class LotteryReward
{
    public int cardTypeHash;
    public bool isNew;
}

public sealed class LotteryRewardTreasureCoin : BaseResult
{
    /// <summary>
    /// A separate number, not the status of the call, which is in the inherited resultCode.
    /// </summary>
    public int result;
}

public sealed class SetChapterDialogResult : BaseResult
{
    public List<RewardDescription> rewards = [];
}

public sealed class SetChapterEventResult : BaseResult
{
    public List<RewardDescription> rewards = [];
}

public sealed class FetchTrainRewardStatus : BaseResult
{
    public bool hasClaimed;
}
