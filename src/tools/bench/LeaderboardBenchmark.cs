/*
 * Fills a local server with accounts and times its leaderboard requests over HTTP, first singly
 * and then under load. Run makes sure of the runtime settings and owns the temporary data folder;
 * RunAsync does the rest in order: accounts, standings, friendships, the optional reply file,
 * single calls, flood. The accounts array is shared by these steps, and an account's index decides
 * its sign-in id and standings. The first sixteen accounts make the timed calls. While the flood
 * runs, RunAsync itself samples the memory of the process.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// The leaderboards and the event's standings on a server of many accounts, each with a ladder rating, class results
/// and, for a third of them, event runs: one call at a time, then eight threads calling without pause. The server runs
/// in this process, so that its memory is this process's.
/// </summary>
internal sealed class LeaderboardBenchmark()
    : Benchmark("leaderboard", "The leaderboards and the event's standings among 10,000 accounts, unless told.")
{
    private const int UsualAccounts = 10_000;
    private const int CallingThreads = 8;
    private const int SingleCalls = 20;
    /// <summary>
    /// The first accounts act as callers, picked by index modulo 16, so --accounts has to be at
    /// least 16.
    /// </summary>
    private const int Callers = 16;
    /// <summary>
    /// Accounts written in one store transaction: 10,000 accounts take 20 of them.
    /// </summary>
    private const int Batch = 500;
    private static readonly TimeSpan Flooding = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan MemoryEvery = TimeSpan.FromMilliseconds(100);

    private readonly Option<int> _accounts = new("--accounts")
    {
        Description = "How many accounts the server holds.",
        DefaultValueFactory = _ => UsualAccounts,
    };

    private readonly Option<string?> _replies = new("--replies")
    {
        Description = "Writes the replies of one call of each kind, as each caller gets them, to this file, so that two builds can be compared.",
    };

    public override IReadOnlyList<Option> Options => [_accounts, _replies];

    public override IReadOnlyList<Figure> Run()
    {
        // If a setting is absent from the environment, this process measures nothing and ends with
        // the code that the other run returns. The check comes before the folder is made, because
        // Environment.Exit would skip the finally block that deletes it.
        if (ServerProcess.RuntimeSettings.Any(setting => Environment.GetEnvironmentVariable(setting.Key) is null))
        {
            Environment.Exit(ServerBenchmark.RunAgainUnderServerSettings());
        }

        var folder = Directory.CreateTempSubdirectory("quelm-bench-leaderboard-");
        try
        {
            // Blocks until RunAsync is done, which includes disposing the server, so the folder is
            // deleted only after the server has let go of it.
            return RunAsync(folder.FullName, Parsed?.GetValue(_accounts) ?? UsualAccounts, Parsed?.GetValue(_replies))
                .GetAwaiter().GetResult();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task<IReadOnlyList<Figure>> RunAsync(string folder, int count, string? repliesFile)
    {
        // Failures go to the error stream, which keeps them out of the JSON on standard output.
        // Other log lines are dropped.
        LogSink.Target = line => { if (line.IsFailure) Console.Error.WriteLine(line); };
        await using var server = await LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = folder,
            Tables = ServerTables.Load(null),
            PastFirstRun = true,
            DeveloperAccounts = [.. Enumerable.Range(0, Callers).Select(SignInId)],
        });
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };

        var making = Stopwatch.StartNew();
        // Signs in by calling the server's code directly, without HTTP. ToArray makes the accounts
        // here, within the measured time, and keeps them in index order, on which GiveStandings
        // and Befriend rely.
        var accounts = Enumerable.Range(0, count).Select(index => SignIn.SdkLogin(server.Context,
            new AuthPELLANAndroidOverSeasRequest { userId = SignInId(index), token = Guid.NewGuid().ToString() }).data!)
            .ToArray();
        GiveStandings(server.Context, accounts);
        await Befriend(http, accounts);
        double makingSeconds = making.Elapsed.TotalSeconds;

        if (repliesFile is not null)
        {
            // Comes before the timed calls, so with --replies the call behind first_call_ms is no
            // longer the first that the boards answer.
            await WriteReplies(http, accounts, repliesFile);
        }

        // Collects the garbage of the setup, so that it weighs less on the settled figure.
        GC.Collect();
        double settledMegabytes = Megabytes();
        // Timed apart, so that whatever the first request has to prepare stays out of the ladder's
        // median.
        var first = await TimeAsync(() => Ladder(http, accounts[0], 0));
        var ladder = new List<double>();
        var classes = new List<double>();
        var friends = new List<double>();
        var events = new List<double>();
        // One call at a time, with the caller, page and class varied by i. Calls 16 to 19 come
        // from callers 0 to 3 again.
        for (int i = 0; i < SingleCalls; i++)
        {
            var caller = accounts[i % Callers];
            ladder.Add(await TimeAsync(() => Ladder(http, caller, i % 5)));
            classes.Add(await TimeAsync(() => Board(http, caller, LeaderboardBoards.FirstClass + i % 10, 0)));
            friends.Add(await TimeAsync(() => Friends(http, caller)));
            events.Add(await TimeAsync(() => Event(http, caller, i % 3)));
        }

        // The twenty seconds start here, not at the first call. The token is only polled between
        // calls, so a call under way is finished and not cancelled.
        using var stop = new CancellationTokenSource(Flooding);
        int calls = 0;
        int next = 0;
        var flood = Enumerable.Range(0, CallingThreads).Select(thread => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // One counter for all threads settles caller, kind and page. Turn 6 is caller 6
                // asking for the friends board; turn 7 is caller 7 asking for page 1 of the event.
                // As 16 is a multiple of 4, a caller keeps to one kind of call throughout the
                // flood.
                int turn = Interlocked.Increment(ref next);
                var caller = accounts[turn % Callers];
                var call = (turn % 4) switch
                {
                    0 => Ladder(http, caller, turn % 5),
                    1 => Board(http, caller, LeaderboardBoards.FirstClass + turn % 10, 0),
                    2 => Friends(http, caller),
                    _ => Event(http, caller, turn % 3),
                };
                await call;
                // Counts a call only once its reply is in; a call that throws ends its thread's
                // loop.
                Interlocked.Increment(ref calls);
            }
        })).ToArray();
        double peakMegabytes = settledMegabytes;
        var flooded = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested)
        {
            // Sampled every 100 ms, so a shorter peak can go unseen. It starts from the settled
            // figure and can't end below it.
            peakMegabytes = Math.Max(peakMegabytes, Megabytes());
            await Task.Delay(MemoryEvery);
        }

        // Waits for the calls still under way and passes on the exception of a failed thread. The
        // time is read afterwards, so that calls finished after the stop are divided by the time
        // they really took.
        await Task.WhenAll(flood);
        double seconds = flooded.Elapsed.TotalSeconds;

        // No figure here has a limit or minimum, so the values themselves can't fail the run.
        return
        [
            new Figure("accounts", count),
            new Figure("accounts_made_s", makingSeconds),
            new Figure("first_call_ms", first),
            new Figure("ladder_p50_ms", Percentiles.Of(ladder, 50)),
            new Figure("class_board_p50_ms", Percentiles.Of(classes, 50)),
            new Figure("friends_board_p50_ms", Percentiles.Of(friends, 50)),
            new Figure("event_board_p50_ms", Percentiles.Of(events, 50)),
            new Figure("flood_calls_per_s", calls / seconds),
            new Figure("memory_settled_mb", settledMegabytes),
            new Figure("memory_flood_peak_mb", peakMegabytes),
        ];
    }

    /// <summary>
    /// Used both for the developer accounts in the server's options and for signing in, so the
    /// callers are the accounts named there. Index 3 gives bench-board-3.
    /// </summary>
    private static string SignInId(int index) => $"bench-board-{index}";

    /// <summary>
    /// A ladder rating, a season of class results, and for every third account three event runs, spread so that
    /// every board holds ties to break.
    /// </summary>
    private static void GiveStandings(ServerContext server, AuthData[] accounts)
    {
        var season = server.Seasons.At(server.Clock.GetUtcNow()).SeasonId;
        for (int start = 0; start < accounts.Length; start += Batch)
        {
            server.Store.Change(transaction =>
            {
                // The minimum ends the last batch at the array's end: 1,200 accounts are written
                // as 500, 500 and 200.
                for (int index = start; index < Math.Min(start + Batch, accounts.Length); index++)
                {
                    long user = accounts[index].userId;
                    var profile = Accounts.Load<ProfileStruct>(transaction, user, DocumentKind.Profile);
                    // An existing ranked entry is changed in place. One is added only where the
                    // profile has none, so a mode isn't listed twice.
                    var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
                    if (rating is null)
                    {
                        rating = new ProfileRating { ratingMode = ProfileRating.RankedPvP };
                        profile.ratings.Add(rating);
                    }

                    (rating.rank, rating.rankStars, rating.wins) = (index % 37, index % 3, index * 7 % 50);
                    // Account 40 gets rank 3, 1 star and 30 wins. The three values repeat together
                    // every 5,550 accounts, so account 5,550 ties with account 0.
                    transaction.Put(user, DocumentKind.Profile, profile);
                    // Account 7 gets the classes at offsets 7 and 1. When the index is a multiple
                    // of 5 both offsets are equal, and the second entry replaces the first without
                    // an error, leaving one class.
                    transaction.Put(user, DocumentKind.Season, new SeasonDocument
                    {
                        seasonId = season,
                        classSeasonId = season,
                        classes = new Dictionary<int, ClassStanding>
                        {
                            [LeaderboardBoards.FirstClass + index % 10] = new() { wins = index % 23, losses = index % 9 },
                            [LeaderboardBoards.FirstClass + index * 3 % 10] = new() { wins = index % 11, losses = index % 4 },
                        },
                    });
                    if (index % 3 == 0)
                    {
                        // Account 6 gets runs with 2, 3 and 0 wins and 2, 0 and 1 losses. The
                        // times are the same for every run, so they set no account apart.
                        transaction.Put(user, EventDocument.Kind, new EventDocument
                        {
                            eventId = StandingEvent.EventId,
                            runs = [.. Enumerable.Range(0, 3).Select(run => new EventDescriptionStruct.UserRun
                            {
                                runIndex = run,
                                wins = (index + run) % 4,
                                losses = (index / 3 + run) % 3,
                                createTime = 1,
                                completedTime = 1,
                            })],
                        });
                    }
                }

                return 0;
            });
        }
    }

    /// <summary>The callers befriend each other and a few accounts far down the boards.</summary>
    private static async Task Befriend(HttpClient http, AuthData[] accounts)
    {
        for (int caller = 0; caller < Callers; caller++)
        {
            // The next account, one counted from the end and one from the middle. Among 10,000,
            // caller 3 befriends accounts 4, 9,996 and 5,003.
            foreach (var other in new[] { caller + 1, accounts.Length - 1 - caller, accounts.Length / 2 + caller })
            {
                // Skips what falls outside the array, the caller itself, and callers of a lower
                // index, who have made their own requests. With 20 accounts, caller 5 asks 14, and
                // 14 then passes over 5.
                if (other >= accounts.Length || other == caller || other < Callers && other < caller)
                    continue;
                await ServerBenchmark.CallAsync<BaseResult>(http, accounts[caller], "friends/apply",
                    new AddFriendUserId { targetUserId = accounts[other].userId });
                // Friendship takes both calls in this order: the other account agrees to a request
                // that has to exist, and names the caller as its target.
                await ServerBenchmark.CallAsync<BaseResult>(http, accounts[other], "friends/dealApply",
                    new HandleFriendRequests { agree = true, targetUserId = accounts[caller].userId });
            }
        }
    }

    /// <summary>One call of each kind by a few callers, every reply as its text.</summary>
    private static async Task WriteReplies(HttpClient http, AuthData[] accounts, string file)
    {
        // Gathers the replies in memory and writes them at the end, so a failed call leaves the
        // file untouched. Calls are awaited one by one, which fixes the order that a comparison of
        // two files depends on.
        var text = new StringBuilder();
        foreach (var caller in new[] { accounts[0], accounts[^1] })
        {
            foreach (var board in new[] { LeaderboardBoards.Ladder, LeaderboardBoards.Collection, LeaderboardBoards.Premium }
                .Concat(LeaderboardBoards.ClassCodes.Keys))
            {
                foreach (var page in new[] { 0, 4, 30 })
                {
                    text.AppendLine(ServiceJson.Write(await ServerBenchmark.CallAsync<ListRankResponse>(http, caller,
                        "leaderboards/fetch", new RankListMessage { leaderboardId = board, pageIndex = page, pageSize = 40 })));
                }

                var friends = await ServerBenchmark.CallAsync<ListRankResponse>(http, caller,
                    "leaderboards/fetchFriendLeaderboards", new RankListMessage { leaderboardId = board });
                text.AppendLine(ServiceJson.Write(friends));
                foreach (var row in friends.result.list.Take(2))
                {
                    text.AppendLine(ServiceJson.Write(await ServerBenchmark.CallAsync<UserDeckResponse>(http, caller,
                        "leaderboards/fetchDeck", new RankDeckMessage { leaderboardId = board, targetUserId = row.userId })));
                }
            }
        }

        // Of these four, accounts 0 and 3 have event runs while 1 and 2 have none, so the replies
        // cover both cases.
        foreach (var caller in accounts.Take(4))
        {
            foreach (var (page, size) in new[] { (0, 10), (1, 10), (0, 100), (7, 100), (500, 5) })
            {
                text.AppendLine(ServiceJson.Write(await ServerBenchmark.CallAsync<GetEventLeaderboardResponse>(http, caller,
                    "events/" + EventsService.LeaderboardPath,
                    new GetEventLeaderboardRequest { eventId = StandingEvent.EventId, page = page, pageSize = size })));
            }
        }

        await File.WriteAllTextAsync(file, text.ToString());
    }

    private static async Task<bool> Ladder(HttpClient http, AuthData caller, int page) =>
        await Board(http, caller, LeaderboardBoards.Ladder, page);

    /// <summary>
    /// Tells whether the page holds rows. The request helpers share this result type, so that
    /// TimeAsync and the flood can treat them alike.
    /// </summary>
    private static async Task<bool> Board(HttpClient http, AuthData caller, int board, int page) =>
        (await ServerBenchmark.CallAsync<ListRankResponse>(http, caller, "leaderboards/fetch",
            new RankListMessage { leaderboardId = board, pageIndex = page, pageSize = 40 })).result.list.Count > 0;

    private static async Task<bool> Friends(HttpClient http, AuthData caller) =>
        (await ServerBenchmark.CallAsync<ListRankResponse>(http, caller, "leaderboards/fetchFriendLeaderboards",
            new RankListMessage { leaderboardId = LeaderboardBoards.Ladder })).result.list.Count > 0;

    /// <summary>
    /// A reply without a list counts as having no rows, since comparing a null count gives false.
    /// </summary>
    private static async Task<bool> Event(HttpClient http, AuthData caller, int page) =>
        (await ServerBenchmark.CallAsync<GetEventLeaderboardResponse>(http, caller, "events/" + EventsService.LeaderboardPath,
            new GetEventLeaderboardRequest { eventId = StandingEvent.EventId, page = page, pageSize = 40 })).list?.Count > 0;

    /// <summary>
    /// Times the whole exchange as the client sees it, from building the request to reading the
    /// reply. The answer is ignored, so an empty page counts like a full one.
    /// </summary>
    private static async Task<double> TimeAsync(Func<Task<bool>> call)
    {
        long started = Stopwatch.GetTimestamp();
        await call();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static double Megabytes()
    {
        // A new Process object for each reading, because one object keeps the figures it read
        // first until it is refreshed. The working set holds the server and this benchmark's own
        // client and lists together.
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }
}
