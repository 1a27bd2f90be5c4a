/*
 * Runs a server with one made-up event and plays through its list, detail, claims and link task.
 * The helpers wrap the calls: Start puts the event in place, Detail reads the tasks with their
 * states, Claim asks for a reward, and InboxPasses counts what was granted. A task goes from open
 * to claimable to claimed, and its reward lands in the inbox only on the claim. The last test
 * leaves the event out and looks at the server's own events.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The limited-time events: their list and detail, a claim that grants once, and a task done by a link.</summary>
public sealed class ActivityTests
{
    /// <summary>
    /// One task per kind: signing in is done at once, wins need three, and the link waits for a
    /// visit. The tests only read this shared event, and address it by its ActivityHash and by the
    /// task ids 1 to 3.
    /// </summary>
    private static readonly ActivityDefinition Vigil = new()
    {
        key = "vigil", showType = 2, order = 1, name = { ["en"] = "Vigil", ["ja"] = "夜番" },
        tasks =
        [
            new() { taskId = 1, kind = ActivityTaskDefinition.SignIn, rewards = [new() { Type = "Gold", Count = 100 }] },
            new() { taskId = 2, kind = ActivityTaskDefinition.Wins, need = 3, rewards = [new() { Type = "Gold", Count = 5 }] },
            new()
            {
                taskId = 3, kind = ActivityTaskDefinition.Link, url = ActivityService.ServerMark + "/activity/notice",
                rewards = [new() { Type = "CrownCoin", Count = 10 }],
            },
        ],
    };

    /// <summary>
    /// The event replaces the whole list of activities and leaves the other options alone, so a
    /// test may expect exactly one entry.
    /// </summary>
    private static Task<TestServer> Start() => TestServer.StartAsync(configure: options => options with { Activities = [Vigil] });

    private static async Task<OperationalActInfo> Detail(TestServer server, AuthData player) =>
        (await server.CallAsync<OperationalActInfoResponse>(player.token, "activity/fetchActivity",
            new OperationalActRequest { activityHash = Vigil.ActivityHash, language = "en" })).result!;

    private static Task<BaseResult> Claim(TestServer server, AuthData player, int taskId) =>
        server.CallAsync<BaseResult>(player.token, "activity/acceptRewards",
            new OperationalReceiveAwards { activityHash = Vigil.ActivityHash, taskId = taskId, language = "en" });

    /// <summary>
    /// Passes are summed over the activity rewards, so a double grant shows up either as a second
    /// reward or as a second pass in the same one.
    /// </summary>
    private static async Task<int> InboxPasses(TestServer server, AuthData player) =>
        (await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list")).rewards
            .Where(reward => reward.source == RewardSource.Activity).Sum(reward => reward.rewardPasses.Count);

    [Fact]
    public async Task The_list_names_the_event_in_the_players_language_and_the_seen_mark_stays()
    {
        await using var server = await Start();
        var player = await server.SignInAsync("reader");
        var list = await server.CallAsync<OperationalInfoResponse>(player.token, "activity/fetch", new OperationalLanguage { language = "ja" });
        var info = Assert.Single(list.result);
        Assert.Equal(("夜番", false, true), (info.name, info.hasSeen, info.isShowRed));
        // The end is given in Unix seconds and compared with the server's own clock, not the
        // machine's.
        Assert.True(info.openEndTime > server.Server.Context.Clock.GetUtcNow().ToUnixTimeSeconds());

        await server.CallAsync<BaseResult>(player.token, "activity/setSeen",
            new NewOperationalHasSeenData { activityHash = Vigil.ActivityHash });
        // The restart drops what was only in memory, so a seen mark that is still there afterwards
        // must have been stored.
        await server.RestartAsync();
        // The event has no name for zh_HK, so the reply falls back to the English one.
        list = await server.CallAsync<OperationalInfoResponse>(player.token, "activity/fetch", new OperationalLanguage { language = "zh_HK" });
        Assert.Equal("Vigil", list.result[0].name);
        Assert.True(list.result[0].hasSeen);
    }

    [Fact]
    public async Task A_finished_task_is_claimed_once_and_an_unfinished_one_not_at_all()
    {
        await using var server = await Start();
        var player = await server.SignInAsync("claimer");
        var tasks = (await Detail(server, player)).tasks;
        // States come in the order of the definition: the sign-in task is ready at once, and the
        // other two are open.
        Assert.Equal([OperationalTask.Claimable, OperationalTask.Open, OperationalTask.Open], tasks.Select(task => task.taskState));

        Assert.Equal(ResultCode.Ok, (await Claim(server, player, 1)).resultCode);
        // A repeated claim also answers Ok, so a client may safely send it again; the count of one
        // pass below shows that it grants nothing more.
        Assert.Equal(ResultCode.Ok, (await Claim(server, player, 1)).resultCode);
        Assert.Equal(ResultCode.BadParameters, (await Claim(server, player, 2)).resultCode);
        Assert.Equal(1, await InboxPasses(server, player));
        Assert.Equal(OperationalTask.Claimed, (await Detail(server, player)).tasks[0].taskState);
    }

    [Fact]
    public async Task A_link_task_is_done_by_reporting_its_link_and_an_unknown_link_is_refused()
    {
        await using var server = await Start();
        var player = await server.SignInAsync("visitor");
        var link = (await Detail(server, player)).tasks.Single(task => task.taskId == 3);
        // The server puts its own address in place of ServerMark. Only the start is compared, as
        // the port is not fixed.
        Assert.StartsWith("http://127.0.0.1:", link.taskUrl);

        var unknown = await server.CallAsync<BaseResult>(player.token, "activity/clickUrl", new OperationalClickUrlData { url = "https://elsewhere.test/" });
        Assert.Equal(ResultCode.BadParameters, unknown.resultCode);
        // The link goes back exactly as the detail gave it, since that is how the server finds the
        // task. The visit only makes the task claimable; the reward still takes a claim.
        var visit = await server.CallAsync<BaseResult>(player.token, "activity/clickUrl", new OperationalClickUrlData { url = link.taskUrl });
        Assert.Equal(ResultCode.Ok, visit.resultCode);
        Assert.Equal(OperationalTask.Claimable, (await Detail(server, player)).tasks.Single(task => task.taskId == 3).taskState);
        Assert.Equal(ResultCode.Ok, (await Claim(server, player, 3)).resultCode);
        Assert.Equal(1, await InboxPasses(server, player));
    }

    [Fact]
    public async Task The_shipped_events_are_listed_with_a_layout_each()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("shipped");
        var list = await server.CallAsync<OperationalInfoResponse>(player.token, "activity/fetch", new OperationalLanguage { language = "en" });
        // At least two different layouts must occur among the listed events.
        Assert.True(list.result.Select(info => info.showType).Distinct().Count() >= 2);
    }
}
