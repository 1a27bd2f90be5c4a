/*
 * Serves the limited-time events: Map binds the calls to static methods that take the event table,
 * the account and the request's values, and each of these does its work inside one store
 * transaction. Progress is reached only through Load, which first replaces the entry of an event
 * whose cycle has changed, so later steps see the current cycle alone. A task's state is not
 * stored; StateOf and Schedule work it out on each request from the claimed and visited ids and
 * the account's win counter. Paths that change progress end with a Put of the whole document.
 */
using GlimraServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The limited-time events: the running list, one event's detail with its tasks, the claim of a finished task's
/// reward, the seen mark and the followed web link. A claim puts the reward in the inbox and marks the task claimed
/// in one transaction, so that a repeated claim gives nothing more.
/// </summary>
public sealed class ActivityService : IServerFeature
{
    /// <summary>
    /// Names the progress document in the store for both Load and every Put; under another value,
    /// progress already stored would no longer be found.
    /// </summary>
    public const string DocumentName = "activity";
    public const string FileName = "events.json";
    /// <summary>
    /// Kept without a leading slash, which Map adds, so a task's link to the page reads
    /// "{server}/activity/notice".
    /// </summary>
    public const string NoticePath = "activity/notice";

    /// <summary>Stands in a task's link for the server's own address.</summary>
    public const string ServerMark = "{server}";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        // The table is chosen once, while routes are mapped, and shared by the handlers below; a
        // later edit of the file is not picked up. A table in the options wins even when it is
        // empty, as only null falls through to the file.
        var events = server.Options.Activities ?? ActivityDefinition.Load(DefaultFile(server));
        var service = ConfigDocument.ServicePath(EndpointType.Activity);
        routes.MapCall(server, service, "fetch",
            call => List(server, events, call.UserId, call.Body<OperationalLanguage>().language));
        routes.MapCall(server, service, "fetchActivity", call =>
        {
            var request = call.Body<OperationalActRequest>();
            return Detail(server, events, call.UserId, request.activityHash, request.language);
        });
        routes.MapCall(server, service, "acceptRewards", call =>
        {
            var request = call.Body<OperationalReceiveAwards>();
            return new BaseResult { resultCode = Claim(server, events, call.UserId, request.activityHash, request.taskId) };
        });
        routes.MapCall(server, service, "setSeen",
            call => new BaseResult { resultCode = SetSeen(server, events, call.UserId, call.Body<NewOperationalHasSeenData>().activityHash) });
        routes.MapCall(server, service, "clickUrl",
            call => new BaseResult { resultCode = ClickUrl(server, events, call.UserId, call.Body<OperationalClickUrlData>().url) });
        routes.MapGet("/" + NoticePath, () => Results.Content(Notice, "text/html; charset=utf-8"));
    }

    private const string Notice =
        "<!doctype html><html><head><meta charset=\"utf-8\"><title>Quelm</title></head>" +
        "<body style=\"background:#12141c;color:#f3e6c2;font-family:serif;text-align:center;padding:4em\">" +
        "<h1>The River Chronicle</h1><p>News of the last light, told along the river.</p></body></html>";

    /// <summary>
    /// Gives null when the file is found nowhere, which ActivityDefinition.Load turns into an empty
    /// table, so the server then runs without events.
    /// </summary>
    private static string? DefaultFile(ServerContext server) => ServerDataFiles.Find(server.Options.ContentFolder, FileName);

    public static OperationalInfoResponse List(ServerContext server, IReadOnlyList<ActivityDefinition> events,
        long userId, string language) => server.Store.Change(transaction =>
    {
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        var document = Load(transaction, userId, events, now);
        // The lookup by key below cannot miss, because Load has just made an entry for every event
        // of this same table. ToList builds the list here, while the transaction that Wins reads
        // through is still open.
        var list = events.Select(activity =>
        {
            var progress = document.events[activity.key];
            var wins = Wins(transaction, userId);
            // The red mark shows until the event is seen, and afterwards for as long as a task
            // waits to be claimed: a seen event with an unclaimed "signIn" task of need 1 still
            // carries it.
            return new OperationalInfo
            {
                name = ActivityDefinition.Text(activity.name, language),
                activityHash = activity.ActivityHash,
                showType = activity.showType,
                order = activity.order,
                hasSeen = progress.seen,
                isShowRed = !progress.seen || activity.tasks.Any(task => StateOf(task, progress, wins) == OperationalTask.Claimable),
                openEndTime = (int)progress.cycleEnd,
            };
        }).ToList();
        // Even this listing must store the document: Load may have begun a cycle and noted its
        // starting wins, and without the Put that base would be taken anew on each request and
        // "wins" tasks would never advance.
        transaction.Put(userId, DocumentName, document);
        return new OperationalInfoResponse { result = list };
    });

    public static OperationalActInfoResponse Detail(ServerContext server, IReadOnlyList<ActivityDefinition> events,
        long userId, int activityHash, string language) => server.Store.Change(transaction =>
    {
        if (events.FirstOrDefault(candidate => candidate.ActivityHash == activityHash) is not { } activity)
        {
            return new OperationalActInfoResponse { resultCode = ResultCode.BadParameters };
        }

        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        var document = Load(transaction, userId, events, now);
        var progress = document.events[activity.key];
        var wins = Wins(transaction, userId);
        transaction.Put(userId, DocumentName, document);
        // Tasks are numbered by their place in the table, and links go out with the server mark
        // already replaced, in the form that ClickUrl later compares.
        return new OperationalActInfoResponse
        {
            result = new OperationalActInfo
            {
                activityHash = activityHash,
                endTime = (int)progress.cycleEnd,
                content = ActivityDefinition.Text(activity.content, language),
                imagePath = activity.imagePath,
                tasks = [.. activity.tasks.Select((task, index) => new OperationalTask
                {
                    taskId = task.taskId,
                    taskName = ActivityDefinition.Text(task.name, language),
                    order = index,
                    taskSchedule = Schedule(task, progress, wins),
                    taskNeed = task.need,
                    taskState = StateOf(task, progress, wins),
                    jumpId = task.jumpId,
                    taskUrl = task.url.Replace(ServerMark, $"http://127.0.0.1:{server.Port}", StringComparison.Ordinal),
                    rewards = task.rewards,
                })],
            },
        };
    });

    public static ResultCode Claim(ServerContext server, IReadOnlyList<ActivityDefinition> events, long userId,
        int activityHash, int taskId) => server.Store.Change(transaction =>
    {
        var activity = events.FirstOrDefault(candidate => candidate.ActivityHash == activityHash);
        var task = activity?.tasks.Find(candidate => candidate.taskId == taskId);
        // An unknown event leaves the task null as well, so this one check refuses both a wrong
        // hash and a wrong task id.
        if (activity is null || task is null)
        {
            return ResultCode.BadParameters;
        }

        // Loading comes before the checks, so a claim that arrives after the cycle's end is judged
        // by the new cycle, where earlier wins and visits no longer count.
        var document = Load(transaction, userId, events, server.Clock.GetUtcNow().ToUnixTimeSeconds());
        var progress = document.events[activity.key];

        // A repeat of a claim whose reply was lost: the reward is in the inbox already.
        if (progress.claimed.Contains(taskId))
        {
            return ResultCode.Ok;
        }

        if (StateOf(task, progress, Wins(transaction, userId)) != OperationalTask.Claimable)
        {
            return ResultCode.BadParameters;
        }

        // The mark and the grant share this transaction; splitting them could pay a reward twice
        // or mark it claimed unpaid.
        progress.claimed.Add(taskId);
        // A task without gold or gems is still marked claimed, but puts nothing in the inbox.
        if (Passes(task) is { Count: > 0 } passes)
        {
            RewardsService.Grant(transaction, userId, RewardSource.Activity, passes);
        }

        transaction.Put(userId, DocumentName, document);
        return ResultCode.Ok;
    });

    /// <summary>
    /// The mark lasts for one cycle, since the fresh progress that Load creates starts unseen.
    /// </summary>
    public static ResultCode SetSeen(ServerContext server, IReadOnlyList<ActivityDefinition> events, long userId,
        int activityHash) => Change(server, events, userId, activityHash, progress => progress.seen = true);

    /// <summary>Counts a followed link for every running task that names it.</summary>
    public static ResultCode ClickUrl(ServerContext server, IReadOnlyList<ActivityDefinition> events, long userId,
        string url) => server.Store.Change(transaction =>
    {
        var document = Load(transaction, userId, events, server.Clock.GetUtcNow().ToUnixTimeSeconds());
        var own = $"http://127.0.0.1:{server.Port}";
        var found = false;
        foreach (var activity in events)
        {
            foreach (var task in activity.tasks.Where(task => task.kind == ActivityTaskDefinition.Link))
            {
                // The match is exact, against the address as Detail sends it, so the client must
                // return the link unchanged. Tasks with an empty url are passed over, or an empty
                // request would complete them.
                if (task.url.Length > 0 && task.url.Replace(ServerMark, own, StringComparison.Ordinal) == url)
                {
                    // The ids form a set, so following the link again changes nothing.
                    document.events[activity.key].visited.Add(task.taskId);
                    found = true;
                }
            }
        }

        transaction.Put(userId, DocumentName, document);
        return found ? ResultCode.Ok : ResultCode.BadParameters;
    });

    /// <summary>
    /// Shared frame for a change to one event: it finds the event, loads the current cycle, applies
    /// the change and stores the result. An unknown hash returns before anything is loaded.
    /// </summary>
    private static ResultCode Change(ServerContext server, IReadOnlyList<ActivityDefinition> events, long userId,
        int activityHash, Action<ActivityProgress> change) => server.Store.Change(transaction =>
    {
        if (events.FirstOrDefault(candidate => candidate.ActivityHash == activityHash) is not { } activity)
        {
            return ResultCode.BadParameters;
        }

        var document = Load(transaction, userId, events, server.Clock.GetUtcNow().ToUnixTimeSeconds());
        change(document.events[activity.key]);
        transaction.Put(userId, DocumentName, document);
        return ResultCode.Ok;
    });

    /// <summary>
    /// Claimed is tested first, because a claimed task usually still meets its need and would
    /// otherwise be offered again.
    /// </summary>
    public static int StateOf(ActivityTaskDefinition task, ActivityProgress progress, int wins) =>
        progress.claimed.Contains(task.taskId) ? OperationalTask.Claimed
        : Schedule(task, progress, wins) >= task.need ? OperationalTask.Claimable
        : OperationalTask.Open;

    /// <summary>
    /// Progress is not capped at the need. With 40 wins at the start and 45 now, a task that needs
    /// 3 shows 5. "signIn" gives just 1, so its need must not exceed 1, while a visited link jumps
    /// straight to its need. An unknown kind stays at 0.
    /// </summary>
    public static int Schedule(ActivityTaskDefinition task, ActivityProgress progress, int wins) => task.kind switch
    {
        ActivityTaskDefinition.SignIn => 1,
        ActivityTaskDefinition.Wins => Math.Max(0, wins - progress.winsAtStart),
        ActivityTaskDefinition.Link => progress.visited.Contains(task.taskId) ? task.need : 0,
        _ => 0,
    };

    /// <summary>
    /// An account without a "games_won" counter has 0 wins.
    /// </summary>
    private static int Wins(StoreTransaction transaction, long userId) =>
        Accounts.Load<StatsDocument>(transaction, userId, DocumentKind.Stats).counters
            .Find(entry => entry.category == "games_won")?.value ?? 0;

    /// <summary>The account's progress, with each event's current cycle begun afresh where the stored one ended.</summary>
    private static ActivityDocument Load(StoreTransaction transaction, long userId, IReadOnlyList<ActivityDefinition> events, long now)
    {
        var document = Accounts.Load<ActivityDocument>(transaction, userId, DocumentName);
        foreach (var activity in events)
        {
            // With 14 days a cycle is 1,209,600 seconds, so at 3,000,000 two have passed and the
            // end is 3,628,800. The moment of an end already belongs to the next cycle.
            var end = activity.CycleEnd(now);
            // Testing for a different end, not an earlier one, also restarts an event whose cycle
            // length was changed in the table so that its end moved.
            if (!document.events.TryGetValue(activity.key, out var progress) || progress.cycleEnd != end)
            {
                // Replacing the whole entry clears seen, visited and claimed together. The base
                // for "wins" is the counter as it stands when this request meets the new cycle.
                document.events[activity.key] = new ActivityProgress { cycleEnd = end, winsAtStart = Wins(transaction, userId) };
            }
        }

        return document;
    }

    private static List<RewardPassDescription> Passes(ActivityTaskDefinition task)
    {
        // Rewards of one type are added up, so Gold 100, Gold 50 and CrownCoin 5 become a single
        // bag of 150 gold and 5 gems.
        var gold = task.rewards.Where(reward => reward.Type == "Gold").Sum(reward => reward.Count);
        var gems = task.rewards.Where(reward => reward.Type == "CrownCoin").Sum(reward => reward.Count);
        return gold > 0 || gems > 0
            ? [new RewardPassDescription { gold = gold, gems = gems, rewardContainerType = RewardContainer.Bag }]
            : [];
    }
}

/// <summary>An account's progress in each event's current cycle, by the event's key.</summary>
public sealed class ActivityDocument
{
    /// <summary>
    /// Keyed by the event's text key, not its hash; renaming a key in the table starts that event's
    /// progress afresh.
    /// </summary>
    public Dictionary<string, ActivityProgress> events = [];
}

public sealed class ActivityProgress
{
    /// <summary>
    /// Identifies the cycle this progress belongs to, as Load compares it with the end computed for
    /// the present.
    /// </summary>
    public long cycleEnd;
    public bool seen;
    public int winsAtStart;
    public HashSet<int> visited = [];
    /// <summary>
    /// Holds task ids, which must therefore be unique within an event: two tasks sharing an id
    /// would be claimed together.
    /// </summary>
    public HashSet<int> claimed = [];
}
