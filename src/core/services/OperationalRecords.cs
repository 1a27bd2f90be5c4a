/*
 * Carries the limited-time events as plain JSON records: the list of events, the detail of one
 * with its tasks, and the request bodies that name an event, a task or a link. The activityHash
 * ties a list entry to its detail and to the requests, and taskId picks a task within it.
 * ServiceJson matches fields by their exact names, so renaming one here breaks the exchange
 * without a compile error.
 */
namespace GlimraServices;

public sealed class OperationalLanguage
{
    public string language = "";
}

public sealed class OperationalActRequest
{
    public int activityHash;
    public string language = "";
}

public sealed class OperationalReceiveAwards
{
    public string language = "";
    public int activityHash;
    public int taskId;
}

public sealed class NewOperationalHasSeenData
{
    public string language = "";
    public int activityHash;
}

public sealed class OperationalClickUrlData
{
    public string url = "";
}

public sealed class OperationalInfoResponse : BaseResult
{
    public List<OperationalInfo> result = [];
}

/// <summary>One running limited-time event in the list.</summary>
public sealed class OperationalInfo
{
    public string name = "";
    public int activityHash;
    public int showType;
    public int order;
    public bool hasSeen;
    public bool isShowRed;

    /// <summary>Server seconds at which the event's tab expires.</summary>
    public int openEndTime;
}

public sealed class OperationalActInfoResponse : BaseResult
{
    /// <summary>
    /// Null when the reply brings no detail, unlike the list reply, whose result starts empty;
    /// check it before reading the tasks.
    /// </summary>
    public OperationalActInfo? result;
}

/// <summary>The detail of one event.</summary>
public sealed class OperationalActInfo
{
    public int activityHash;
    public int endTime;
    public string content = "";
    public string imagePath = "";
    public List<OperationalTask> tasks = [];
}

public sealed class OperationalTask
{
    /// <summary>
    /// Names for the values of taskState, a plain int: a reply without that key reads as Open.
    /// </summary>
    public const int Open = 0;
    public const int Claimable = 1;
    public const int Claimed = 2;

    public int taskId;
    public string taskName = "";
    public int order;
    public int taskSchedule;
    public int taskNeed;
    public int taskState;
    public int jumpId;
    public string taskUrl = "";
    public List<OperationaltaskReward> rewards = [];
}

/// <summary>One reward of a task. Its keys begin with a capital letter on the wire.</summary>
public sealed class OperationaltaskReward
{
    public string Type = "";
    public int Count;
}
