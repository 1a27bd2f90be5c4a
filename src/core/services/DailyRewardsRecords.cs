/*
 * Holds the data of the daily check-in: the entries for the days, the request that names one by
 * day and id, and the reply with what it gave. A separate pair of records lets developers move the
 * server's clock.
 */
namespace GlimraServices;

/// <summary>One day of the seven-day check-in.</summary>
public sealed class DailyRewardDescription
{
    public enum AcceptRewardState
    {
        CAN_ACCEPT = 0,
        HAD_ACCEPT = 1,
        CANT_ACCEPT = 2,
        CAN_REPLACE = 3,
    }

    public enum PreRewardedVisibiliyType
    {
        Unknown = 0,
        Visible = 1,
        Mystery = 2,
        MysteryCard = 3,
    }

    public int dailyRewardId;
    public string scheduleKey = "";
    public PreRewardedVisibiliyType preRewardedVisibility;
    public string displayKey = "";
    public string SmallPath = "";
    public string LargeKey = "";
    public string LargePath = "";
    public int amount;
    public bool delivered;
    public bool deliveredToday;
    /// <summary>
    /// The initialiser matters because the enum's zero value is CAN_ACCEPT: without it, an entry
    /// whose state was never set would look ready to claim.
    /// </summary>
    public AcceptRewardState acceptState = AcceptRewardState.CANT_ACCEPT;
    public int replaceCost;

    /// <summary>Server seconds at which the entry's day ends.</summary>
    public int endTime;
}

public sealed class DailyRewardsListResponse : BaseResult
{
    public List<DailyRewardDescription> rewards = [];
}

public sealed class DailyRewardRequest
{
    public int days;
    public int dailyRewardId;
}

public sealed class DailyRewardAcceptResponse : BaseResult
{
    /// <summary>
    /// May be null, so check it before reading the amounts or items.
    /// </summary>
    public DailyRewardAcceptResult? result;
}

public sealed class DailyRewardAcceptResult
{
    public int xp;
    public int gold;
    public int gems;
    /// <summary>
    /// Experience, gold and gems have their own fields, so an empty list does not mean that nothing
    /// was given.
    /// </summary>
    public List<DailyRewardItem> items = [];
}

public sealed class DailyRewardItem
{
    public string type = "";
    public int typeId;
    public int count;
    public bool isPremium;
}

/// <summary>For developers: moves the server's clock forward by a number of seconds.</summary>
public sealed class MoveClockRequest
{
    public long seconds;
}

public sealed class MoveClockResponse : BaseResult
{
    public long serverTimeStamp;
}
