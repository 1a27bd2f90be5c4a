using System.CommandLine;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// Many practice matches at once on a local server, each played over its own match connection on loopback: every
/// bot keeps its hand and ends each turn after a moment's thought, and the time from a decision to the server's answer is measured.
/// Like people, the bots take longer over some decisions than over others: bots that all answered in the same
/// millisecond, every turn, would measure a crowd that never gathers, not the server. The bots play from a process of
/// their own, as people play from their own machines, so that the collections, the memory and the thread pool that
/// are measured are the server's alone; the machine's cores they still share.
/// </summary>
internal sealed partial class ServerBenchmark() : Benchmark("server", "Hosted matches at once over loopback, 200 unless told.")
{
    /// <summary>At this many matches the server keeps within its smaller memory limit; above it, within the larger.</summary>
    private const int UsualMatches = 200;

    private const double UsualMegabytes = 200;

    /// <summary>Room, beyond the chat's push sockets, for the calls that the crowd has open at once.</summary>
    private const int CrowdConnections = 128;
    private const double CrowdedMegabytes = 600;

    private readonly Option<int> _matches = new("--matches")
    {
        Description = "How many matches run at once.",
        DefaultValueFactory = _ => UsualMatches,
    };

    /// <summary>Plays the crowd's side, for a server benchmark that runs this process as its crowd.</summary>
    private readonly Option<bool> _crowd = new("--crowd") { Hidden = true };

    public override IReadOnlyList<Option> Options => [_matches, _crowd];
    private static readonly TimeSpan Playing = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(60);

    /// <summary>How long a bot takes over a decision, at the least and at the most, as a person would.</summary>
    private static readonly TimeSpan ShortestThought = TimeSpan.FromMilliseconds(250);

    private static readonly TimeSpan LongestThought = TimeSpan.FromMilliseconds(750);

    public override IReadOnlyList<Figure> Run()
    {
        if (Parsed?.GetValue(_crowd) == true)
        {
            return PlayCrowdAsync(Console.In, Console.Out).GetAwaiter().GetResult();
        }

        if (ServerProcess.RuntimeSettings.Any(setting => Environment.GetEnvironmentVariable(setting.Key) is null))
        {
            Environment.Exit(RunAgainUnderServerSettings());
        }

        var tables = ServerTables.Load(null);
        var folder = Directory.CreateTempSubdirectory("quelm-bench-server-");
        try
        {
            int matches = Parsed?.GetValue(_matches) ?? UsualMatches;
            if (matches < 1)
                throw new ArgumentOutOfRangeException(nameof(matches), matches, "At least one match.");
            return RunAsync(tables, folder.FullName, matches).GetAwaiter().GetResult();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The runtime reads its settings as a process starts, so the benchmark runs itself again with those that the
    /// game's own server is started with; that run prints the figures. A setting given here is kept.
    /// </summary>
    internal static int RunAgainUnderServerSettings()
    {
        var start = ThisProgram(Environment.GetCommandLineArgs()[1..]);

        foreach (var (name, value) in ServerProcess.RuntimeSettings)
        {
            start.Environment.TryAdd(name, value);
        }

        using var run = Process.Start(start) ?? throw new InvalidOperationException("The benchmark could not run again.");
        run.WaitForExit();
        return run.ExitCode;
    }

    /// <summary>This program again, with the arguments.</summary>
    private static ProcessStartInfo ThisProgram(IEnumerable<string> arguments)
    {
        string? path = Environment.ProcessPath;
        var start = new ProcessStartInfo(path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? path
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(typeof(ServerBenchmark).Assembly.Location);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static async Task<IReadOnlyList<Figure>> RunAsync(GameConfiguration tables, string folder, int matches)
    {
        // Only failures are worth a line; a line per connection would be noise.
        LogSink.Target = line => { if (line.IsFailure) Console.Error.WriteLine(line); };
        // Every player of the crowd comes from this one address: the limit that guards a server from one address
        // holding too many connections is raised to let the whole crowd in, its push sockets and the rest.
        await using var server = await LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = folder,
            Tables = tables,
            MaxConnectionsPerAddress = ChatAccounts + CrowdConnections,
        });
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var players = Enumerable.Range(0, matches).Select(index => SignInPlayer(server, index)).ToList();
        using var crowd = Crowd.Start(ThisProgram(["bench", "server", "--crowd"]), server.Address, players);
        await crowd.StartedAsync(Settling + Settling);

        var (pausedBefore, collectionsBefore) = (GC.GetTotalPauseDuration(), GC.CollectionCount(0));
        var (fullCollectionsBefore, allocatedBefore) = (GC.CollectionCount(2), GC.GetTotalAllocatedBytes());
        var (waitedBefore, ranBefore) = (CoreTimes.Waited(), CoreTimes.Ran());
        var compilingBefore = System.Runtime.JitInfo.GetCompilationTime();
        var played = await crowd.PlayedAsync(Playing + Settling);

        // The collector's share of the measured play, before the collection that measures the memory.
        double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        int fullCollections = GC.CollectionCount(2) - fullCollectionsBefore;
        double allocated = (GC.GetTotalAllocatedBytes() - allocatedBefore) / (1024.0 * 1024.0);
        var (waited, ran) = (CoreTimes.Waited() - waitedBefore, CoreTimes.Ran() - ranBefore);
        double compiling = (System.Runtime.JitInfo.GetCompilationTime() - compilingBefore).TotalMilliseconds;
        int running = server.Context.Matches.Count;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        // What the collector holds beside the live objects is memory that it keeps ready for the next allocations.
        var collected = GC.GetGCMemoryInfo();
        double heap = collected.HeapSizeBytes / (1024.0 * 1024.0);
        double committed = collected.TotalCommittedBytes / (1024.0 * 1024.0);
        var memory = MemoryShares.Read();
        var replies = played.Replies.Order().ToList();
        await crowd.EndAsync();
        if (replies.Count == 0)
        {
            throw new InvalidOperationException("No decision was answered.");
        }

        var chat = await ChatOrFailureAsync(http, server);
        return
        [
            .. chat,
            new Figure("matches", running),
            new Figure("decisions", replies.Count),
            new Figure("reply_p50_ms", replies[replies.Count / 2]),
            new Figure("reply_p99_ms", replies[(int)(replies.Count * 0.99)], 50),
            new Figure("gc_collections", collections),
            new Figure("gc_full_collections", fullCollections),
            new Figure("gc_pause_ms", paused),
            new Figure("allocated_mb", allocated),
            new Figure("crowd_allocated_mb", played.AllocatedMegabytes),
            new Figure("crowd_step_p99_ms", played.StepP99Milliseconds),
            .. CoreFigures(ran, waited),
            // The time that the compiler took during the play, on all threads, and the methods compiled since start.
            new Figure("compile_ms", compiling),
            new Figure("compiled_methods", System.Runtime.JitInfo.GetCompiledMethodCount()),
            new Figure("heap_mb", heap),
            new Figure("heap_committed_mb", committed),
            .. memory,
            new Figure("rss_mb", rss, matches <= UsualMatches ? UsualMegabytes : CrowdedMegabytes),
        ];
    }

    /// <summary>
    /// How long the server's threads ran during the play, and how long they waited for a free core: on a loaded
    /// machine the answers wait with them, whatever the server does.
    /// </summary>
    private static IReadOnlyList<Figure> CoreFigures(double? ran, double? waited) =>
        ran is { } running && waited is { } queued ? [new Figure("cpu_ms", running), new Figure("cpu_wait_ms", queued)] : [];

    /// <summary>
    /// The chat's figures; or, when the chat could not be run, a figure that fails the run and says so, so that the
    /// matches' figures, measured before it, are still given.
    /// </summary>
    private static async Task<IReadOnlyList<Figure>> ChatOrFailureAsync(HttpClient http, LocalServer server)
    {
        try
        {
            return await ChatAsync(http, server);
        }
        catch (Exception error) when (error is InvalidOperationException or HttpRequestException or IOException
            or System.Net.WebSockets.WebSocketException)
        {
            Console.Error.WriteLine($"The chat could not be measured: {error.Message}");
            return [new Figure("chat_failed", 1, Limit: 0)];
        }
    }

    private static CrowdPlayer SignInPlayer(LocalServer server, int index)
    {
        var auth = SignIn.SdkLogin(server.Context, new AuthPELLANAndroidOverSeasRequest
        {
            userId = $"bench-{index}",
            token = Guid.NewGuid().ToString(),
        }).data!;
        var deck = server.Context.Store.Read(transaction =>
            transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory)!.decks.First(each => each.isValid).id);
        return new CrowdPlayer(auth.token, auth.userId, deck);
    }

    private static async Task<Bot> StartBotAsync(HttpClient http, CrowdPlayer player, int index)
    {
        var auth = new AuthData { token = player.Token, userId = player.UserId };
        var deck = player.Deck;
        var reserve = await CallAsync<ClientMatchReserveRequestResult>(http, auth, "matching/reserve", new EmptyBody());
        var add = await CallAsync<ClientMatchRequestResult>(http, auth, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId,
            deckId = deck,
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.PracticeBattle,
            aiDifficulty = IAiDifficulty.Novice,
        });
        while (true)
        {
            var refresh = await CallAsync<RefreshResult>(http, auth, "matching/refresh", new RefreshRequest { requestId = add.requestId });
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
            {
                return new Bot(ready, new Random(index));
            }

            await Task.Delay(100);
        }
    }

    internal static async Task<T> CallAsync<T>(HttpClient http, AuthData auth, string path, object body) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        using var reply = await http.SendAsync(request);
        var result = ServiceJson.TryRead<T>(await reply.Content.ReadAsStringAsync());
        return result is { resultCode: ResultCode.Ok } ? result : throw new InvalidOperationException($"{path} failed");
    }

    /// <summary>One player's match connection: it keeps its hand, ends every turn and times each answer.</summary>
    private sealed class Bot(MatchReady ready, Random random) : IDisposable
    {
        private readonly TcpNetworkClient _client = new(ready.ip!, ready.port,
            new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "bench" });

        private readonly List<InitClient> _inits = [];
        private readonly List<HistoryQueue> _history = [];
        private readonly Stopwatch _sent = new();
        private readonly Stopwatch _thinking = new();
        private CardCommandList? _pending;
        private TimeSpan _thought;
        private int _playerId;

        public List<double> Replies { get; } = [];

        public bool Started => _inits.Count > 0;

        public void Step()
        {
            _client.ExtractMessagesFromNetworkStream(_inits, _history);
            if (_inits.Count > 0 && _playerId == 0)
            {
                _playerId = _inits[0].PlayerInstanceId;
            }

            if (_history.Count == 0)
            {
                Answer();
                return;
            }

            if (_sent.IsRunning)
            {
                Replies.Add(_sent.Elapsed.TotalMilliseconds);
                _sent.Reset();
            }

            CardCommandList? pending = null;
            foreach (var item in _history.SelectMany(queue => queue.Queue))
            {
                if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == _playerId)
                {
                    pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
                }
            }

            _history.Clear();
            if (pending is not null)
            {
                _pending = pending;
                _thought = ShortestThought + (LongestThought - ShortestThought) * random.NextDouble();
                _thinking.Restart();
            }
        }

        public void Dispose() => _client.Stop();

        private void Answer()
        {
            if (_pending is not { } pending || _thinking.Elapsed < _thought)
            {
                return;
            }

            _pending = null;
            var decision = pending.IsMulliganPhase
                ? new Decision { Type = CcgRpc.DecisionType.MulliganCommit }
                : new Decision { CommandUid = pending.ListUid, Type = CcgRpc.DecisionType.NoCommand };
            _client.WriteMessage(TcpClientUtilities.Decision, decision);
            _sent.Restart();
        }
    }
}
