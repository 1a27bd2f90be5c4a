/*
 * Starts a server in this process on a temporary data folder and sends it seeded random traffic
 * until the time is up or a fault is recorded. Run builds the instance; RunAsync starts the
 * server, collects its logged failures and tears it down; FuzzAsync loops over match seats, HTTP
 * calls and damaged documents. Leaks, bad HTTP answers and memory growth go straight to the fault
 * list, which ends the loop, while logged errors wait in a queue that is read only after teardown.
 * The server, client and routes must be set before FuzzAsync, and the damaged account before any
 * document is spoilt.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CcgRpc;
using GlimraServices;
using Google.Protobuf;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// Plays the local server as a careless or hostile client would, for a set time: both seats of a match send random,
/// mutated and truncated frames among moves that the rules offer, and the HTTP services get random and mutated bodies.
/// A third account's stored documents are damaged as they lie, with nulls set inside them, and its calls go on: the
/// server may say once that such a document is damaged, and nothing more. It fails on any other error that the server
/// logs, any hidden card that a seat is shown, an answer of HTTP 500, and memory that keeps growing.
/// </summary>
internal sealed class Fuzz
{
    /// <summary>How much the server's memory may have grown by the end, after a full collection.</summary>
    private const long MemoryGrowthLimit = 48L << 20;

    /// <summary>Calls that would end the fuzzing of everything else: a new sign-in and the erasing of the account.</summary>
    private static readonly string[] SparedRoutes = ["sdkLogin", "requestOptOut", "{"];

    /// <summary>
    /// SendSomething picks from these with equal chance for its noise frames; 0 and 255 are the two
    /// ends of what the type byte can hold.
    /// </summary>
    private static readonly byte[] FrameTypes =
    [
        TcpClientUtilities.CheatRequest, TcpClientUtilities.Heartbeat, TcpClientUtilities.Interrupt,
        TcpClientUtilities.Decision, TcpClientUtilities.InputVisualization, TcpClientUtilities.HistoryQueue, 0, 255,
    ];

    /// <summary>How the server's line of a failed call names SQLite's result for a full disk.</summary>
    private const string DiskFull = "(SQLite result code 13)";

    /// <summary>
    /// All random choices draw from this one generator in turn, so an added or removed draw shifts
    /// those after it. A seed does not fix the whole run, because the loop also depends on elapsed
    /// time and on what the server has offered by then.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// Concurrent because the log target may be called on whichever thread of the server writes the
    /// line.
    /// </summary>
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly List<string> _faults = [];
    private readonly string[] _fieldNames;
    /// <summary>
    /// Stays -1 until the third account has signed in; the log filter and DamageADocument both go
    /// by it.
    /// </summary>
    private long _damagedUser = -1;
    private LocalServer _server = null!;
    private HttpClient _http = null!;
    private List<string> _routes = [];

    /// <summary>
    /// Reflection promises no order, so the names are sorted for a seed to pick the same ones each
    /// time. They are the public instance fields of the service types, which lets random bodies hit
    /// members that the services do read.
    /// </summary>
    private Fuzz(int seed)
    {
        _random = new Random(seed);
        _fieldNames = [.. typeof(ServiceJson).Assembly.GetTypes()
            .Where(type => type.Namespace == nameof(GlimraServices))
            .SelectMany(type => type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            .Select(field => field.Name)
            .Distinct()
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>What went wrong; empty when the server held.</summary>
    public static List<string> Run(string contentFolder, TimeSpan length, int seed, TextWriter progress) =>
        new Fuzz(seed).RunAsync(contentFolder, length, progress).GetAwaiter().GetResult();

    private async Task<List<string>> RunAsync(string contentFolder, TimeSpan length, TextWriter progress)
    {
        string data = Directory.CreateTempSubdirectory("quelm-fuzz-").FullName;
        var previousTarget = LogSink.Target;
        // The lambda reads _damagedUser at each line rather than when it is set, so the exemption
        // takes effect as soon as FuzzAsync stores the account's id.
        LogSink.Target = line =>
        {
            if (line.IsFailure && !line.Message.Contains($"document of account {_damagedUser} does not read", StringComparison.Ordinal))
                _errors.Enqueue(line.ToString());
        };
        try
        {
            _server = await LocalServer.StartAsync(new ServerOptions
            {
                DataFolder = data,
                ContentFolder = contentFolder,
                UpdatesFolder = Path.Combine(data, "updates"),
            });
            _http = new HttpClient { BaseAddress = new Uri(_server.Address), Timeout = TimeSpan.FromSeconds(20) };
            // Sorted so that a random index means the same route for a seed. The spared entries
            // match as substrings, so the brace drops any route with a parameter in its template.
            _routes = [.. _server.Routes.Where(route => !SparedRoutes.Any(route.Contains)).Order(StringComparer.Ordinal)];
            await FuzzAsync(length, progress);
        }
        finally
        {
            // The order matters: the old log target comes back first, so lines written during
            // shutdown are not counted; then the client and the server go. Either may still be
            // unset if the start failed, hence the null checks.
            LogSink.Target = previousTarget;
            _http?.Dispose();
            if (_server is not null)
                await _server.DisposeAsync();
            // Pooled SQLite connections keep the database files open after they are closed, and on
            // Windows that would make deleting the folder fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }

        // Repeated lines count once. A full disk is still a fault, only worded so that the reader
        // looks at the machine before the server.
        _faults.AddRange(_errors.Distinct().Select(error => error.Contains(DiskFull, StringComparison.Ordinal)
            ? $"the machine's disk was full, which the server said: {error}"
            : $"the server logged {error}"));
        return _faults;
    }

    private async Task FuzzAsync(TimeSpan length, TextWriter progress)
    {
        var players = new[] { await SignInAsync("fuzz-a"), await SignInAsync("fuzz-b") };
        var damaged = await SignInAsync("fuzz-damaged");
        _damagedUser = damaged.userId;
        int damages = 0;
        var seats = new FuzzSeat?[2];
        var clock = Stopwatch.StartNew();
        long baseline = -1;
        int matches = 0, frames = 0, calls = 0;
        // Both conditions are tested between passes only, so a pass under way is finished and the
        // run may last somewhat longer than asked.
        while (clock.Elapsed < length && _faults.Count == 0)
        {
            // Taken after a sixth of the time, so start-up costs do not count as growth: a run of
            // 60 s measures on the first pass after 10 s. The figure covers the whole process, the
            // fuzzer included.
            if (baseline < 0 && clock.Elapsed > length / 6)
                baseline = GC.GetTotalMemory(forceFullCollection: true);

            // The seats start as null, so the first pass begins a match here; later a finished
            // game or a third refused connection on either seat does.
            if (seats.Any(seat => seat is null || seat.GameEnded || seat.RefusedConnections > 2))
            {
                // Leaks live in the seats, so they must be taken before the array is replaced.
                foreach (var seat in seats)
                    CollectLeaks(seat);
                seats = await StartMatchAsync(players);
                matches++;
            }

            foreach (var seat in seats)
            {
                seat!.Read();
                if (seat.Closed)
                    seat.Connect();
                // One to three frames, since the upper bound of Next is exclusive.
                for (int i = _random.Next(1, 4); i > 0; i--, frames++)
                    SendSomething(seat);
                CollectLeaks(seat);
            }

            if (_random.Next(2) == 0)
            {
                await CallSomethingAsync(players[_random.Next(2)]);
                calls++;
            }

            // About one pass in eight. Half of the calls go to a route that fetches or lists, so
            // that damaged documents are soon read back; the rest may go anywhere.
            if (_random.Next(8) == 0)
            {
                damages += DamageADocument() ? 1 : 0;
                await CallSomethingAsync(damaged, _random.Next(2) == 0 ? null : ReadingRoutes[_random.Next(ReadingRoutes.Length)]);
                calls++;
            }

            await Task.Delay(2);
        }

        foreach (var seat in seats)
        {
            CollectLeaks(seat);
            seat?.Dispose();
        }

        // Measured once the seats are disposed but with the server still running. With a baseline
        // of 100 MB, anything above 148 MB is a fault; a run that stopped before the baseline was
        // taken skips the check.
        long end = GC.GetTotalMemory(forceFullCollection: true);
        if (baseline >= 0 && end - baseline > MemoryGrowthLimit)
            _faults.Add($"memory grew from {baseline >> 20} MB to {end >> 20} MB");
        progress.WriteLine($"Fuzzed {clock.Elapsed.TotalSeconds:0} s: {matches} matches, {frames} frames, {calls} calls, "
            + $"{damages} nulls set in stored documents, "
            + $"memory {Math.Max(baseline, 0) >> 20} MB then {end >> 20} MB, {_server.Context.Matches.Count} matches open.");
    }

    /// <summary>
    /// Clearing after the copy keeps a leak from being reported twice, as this runs after each
    /// seat's sends and again before seats are dropped.
    /// </summary>
    private void CollectLeaks(FuzzSeat? seat)
    {
        if (seat is null)
            return;
        _faults.AddRange(seat.Leaks);
        seat.Leaks.Clear();
    }

    /// <summary>One frame: a move that the list offers, or one spoilt, or noise of any kind.</summary>
    private void SendSomething(FuzzSeat seat)
    {
        // The bands give 35% offered moves, 20% spoilt moves, 15% noise, 10% interrupts, 15% input
        // frames and 5% bare headers. Without a pending list the first band falls through to the
        // second: a roll of 20 then sends a spoilt Play.
        int roll = _random.Next(100);
        if (roll < 35 && seat.Pending is { } list)
        {
            seat.Send(TcpClientUtilities.Decision, ComputerMatch.RandomDecision(list, _random));
        }
        else if (roll < 55)
        {
            var decision = seat.Pending is { } pending
                ? ComputerMatch.RandomDecision(pending, _random)
                : new Decision { Type = CcgRpc.DecisionType.Play };
            // Starting from a well-formed decision leaves most bytes plausible, so some of the
            // results still parse and reach the code behind the parser.
            seat.Send(TcpClientUtilities.Decision, Mutated(decision.ToByteArray()));
        }
        else if (roll < 70)
        {
            seat.Send(FrameTypes[_random.Next(FrameTypes.Length)], RandomBytes(_random.Next(0, 600)));
        }
        else if (roll < 80)
        {
            // Not a concession, which would only end the match.
            var interrupt = new Interrupt
            {
                Type = (InterruptType)_random.Next(2, 6),
                CommandUid = _random.Next(-5, 500),
                KickReason = RandomText(),
            };
            interrupt.UserNames.Add(RandomText());
            seat.Send(TcpClientUtilities.Interrupt, interrupt);
        }
        else if (roll < 95)
        {
            // The ranges run below zero on purpose, and C# does not check a cast from int to an
            // enum, so values without a named member are sent too.
            seat.Send(TcpClientUtilities.InputVisualization, new InputVisualization
            {
                Type = (HistoryType)_random.Next(39_990, 40_020),
                CardNetUid = _random.Next(-3, 200),
                TargetCardNetUid = _random.Next(-3, 200),
                EmoteType = _random.Next(-3, 40),
                DragLaneIndex = _random.Next(-3, 6),
            });
        }
        else
        {
            // A header that promises more than the server takes, or a frame cut short.
            var header = new byte[TcpClientUtilities.HeaderLength];
            header[0] = TcpClientUtilities.Decision;
            // The length follows the type byte and is either int.MaxValue or between -1 and -99;
            // no body is sent after it.
            BitConverter.TryWriteBytes(header.AsSpan(1), _random.Next(2) == 0 ? int.MaxValue : -_random.Next(1, 100));
            seat.SendRaw(header);
        }
    }

    /// <summary>The calls that read an account's documents back: its fetches and lists.</summary>
    private string[] ReadingRoutes => _readingRoutes ??=
        [.. _routes.Where(route => route.Contains("/fetch", StringComparison.Ordinal) || route.Contains("/list", StringComparison.Ordinal))];

    /// <summary>
    /// Filled on first use and then kept, so _routes must be complete before ReadingRoutes is first
    /// read.
    /// </summary>
    private string[]? _readingRoutes;

    /// <summary>
    /// Sets a null somewhere inside one of the damaged account's stored documents, as a damaged file or a hand edit
    /// would leave it; false when the document chosen had nowhere to put one.
    /// </summary>
    private bool DamageADocument()
    {
        string kind = DocumentKinds[_random.Next(DocumentKinds.Length)];
        return _server.Context.Store.Change(transaction =>
        {
            // The account may hold no document of this kind, which counts as no damage.
            if (transaction.Get<JsonNode>(_damagedUser, kind) is not { } document)
                return false;

            var places = new List<(JsonNode Parent, object Key)>();
            Collect(document, places, 0);
            if (places.Count == 0)
                return false;

            var (parent, key) = places[_random.Next(places.Count)];
            // The key's runtime type tells the parent's kind: a string for an object, an int for
            // an array. Assigning null keeps the member or element and stores a JSON null in it.
            if (key is string name)
                parent[name] = null;
            else
                parent[(int)key] = null;
            transaction.Put(_damagedUser, kind, document);
            return true;
        });
    }

    /// <summary>
    /// Reads the constants by reflection, so a kind added to DocumentKind is damaged too; each
    /// constant there must be a string.
    /// </summary>
    private static readonly string[] DocumentKinds = [.. typeof(DocumentKind)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsLiteral)
        .Select(field => (string)field.GetRawConstantValue()!)];

    /// <summary>
    /// Lists each member and element below the node as a place for a null, but not the root itself:
    /// {"a":[1,2]} gives three, namely a and the two indexes. Places already null are listed as
    /// well. Nodes deeper than 8 levels are not searched.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode Parent, object Key)> places, int depth)
    {
        if (depth > 8)
            return;

        if (node is JsonObject members)
        {
            foreach (var (name, value) in members)
            {
                places.Add((node, name));
                if (value is not null)
                    Collect(value, places, depth + 1);
            }
        }
        else if (node is JsonArray items)
        {
            for (int index = 0; index < items.Count; index++)
            {
                places.Add((node, index));
                if (items[index] is { } item)
                    Collect(item, places, depth + 1);
            }
        }
    }

    private async Task CallSomethingAsync(AuthData player, string? chosenRoute = null)
    {
        string route = chosenRoute ?? _routes[_random.Next(_routes.Count)];
        // A third of the bodies are valid JSON with random members, a third are such JSON spoilt
        // byte by byte, and the rest are empty or plain random text.
        string body = _random.Next(3) switch
        {
            0 => RandomObject(3).ToJsonString(),
            1 => Encoding.UTF8.GetString(Mutated(Encoding.UTF8.GetBytes(RandomObject(2).ToJsonString()))),
            _ => _random.Next(2) == 0 ? "" : RandomText(),
        };
        using var request = new HttpRequestMessage(_random.Next(4) == 0 ? HttpMethod.Get : HttpMethod.Post, route)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // One call in ten has no token and one a random one; the others use the real token, to get
        // past the sign-in check. The header is added without validation because random text could
        // make the checked Add throw.
        string? token = _random.Next(10) switch { 0 => null, 1 => RandomText(), _ => player.token };
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);

        // Only HttpRequestException is swallowed. A reply slower than the client's 20 s raises
        // TaskCanceledException, which ends the run as an exception and not as a listed fault.
        try
        {
            using var reply = await _http.SendAsync(request);
            if ((int)reply.StatusCode >= 500)
                _faults.Add($"{route} answered {(int)reply.StatusCode} to {body}");
        }
        catch (HttpRequestException)
        {
            // The server may close a connection whose request it refuses.
        }
    }

    private async Task<AuthData> SignInAsync(string userId)
    {
        var reply = await CallAsync<AuthResult>(null, "/account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = userId, token = "fuzz-" + userId });
        return reply.data ?? throw new InvalidOperationException($"{userId} could not sign in: {reply.resultCode}");
    }

    /// <summary>Queues both players for a match, each with its first deck, and connects a seat for each.</summary>
    private async Task<FuzzSeat?[]> StartMatchAsync(AuthData[] players)
    {
        var requests = new string[players.Length];
        // Both players are queued before either is polled, so that they can be paired with each
        // other. The deck is read straight from the store, and an account without a valid deck
        // throws here.
        for (int i = 0; i < players.Length; i++)
        {
            long deck = _server.Context.Store.Read(transaction =>
                transaction.Get<InventoryDocument>(players[i].userId, DocumentKind.Inventory)!.decks.First(deck => deck.isValid).id);
            var reserve = await CallAsync<ClientMatchReserveRequestResult>(players[i].token, "/matching/reserve", null);
            var added = await CallAsync<ClientMatchRequestResult>(players[i].token, "/matching/add", new ClientMatchRequest
            {
                requestId = reserve.requestId ?? "",
                deckId = deck,
                matchType = IMatchType.Multi,
                matchMode = IMatchMode.VersusBattle,
                region = "na",
            });
            requests[i] = added.requestId ?? throw new InvalidOperationException($"No match request: {added.resultCode}");
        }

        var seats = new FuzzSeat?[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var ready = await ReadyAsync(players[i], requests[i]);
            seats[i] = new FuzzSeat(ready.ip!, ready.port, ready.requestId!);
            seats[i]!.Connect();
        }

        return seats;
    }

    private async Task<MatchReady> ReadyAsync(AuthData player, string requestId)
    {
        // 300 polls with 100 ms between them wait about 30 s, plus the time of the calls; an ip in
        // the reply marks the match as ready.
        for (int poll = 0; poll < 300; poll++)
        {
            var refresh = await CallAsync<RefreshResult>(player.token, "/matching/refresh", new RefreshRequest { requestId = requestId });
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
                return ready;
            await Task.Delay(100);
        }

        throw new TimeoutException("No match was found for the fuzzing seats.");
    }

    /// <summary>
    /// Used for the set-up calls, which must succeed: the status code is not looked at, and a body
    /// that does not read as T throws and ends the run.
    /// </summary>
    private async Task<T> CallAsync<T>(string? token, string route, object? body) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, route)
        {
            Content = new StringContent(body is null ? "" : ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await _http.SendAsync(request);
        return ServiceJson.TryRead<T>(await reply.Content.ReadAsStringAsync())
            ?? throw new InvalidOperationException($"{route} gave no {typeof(T).Name}");
    }

    /// <summary>
    /// At depth 0 only the five scalar cases can be drawn, which ends the recursion; above it three
    /// cases in eight nest one level deeper. One number in three lies within 2 of long.MaxValue.
    /// </summary>
    private JsonNode? RandomJson(int depth) => _random.Next(depth > 0 ? 8 : 5) switch
    {
        0 => null,
        1 => JsonValue.Create(_random.Next(3) == 0 ? long.MaxValue - _random.Next(3) : _random.Next(-1000, 1000)),
        2 => JsonValue.Create(RandomText()),
        3 => JsonValue.Create(_random.Next(2) == 0),
        4 => JsonValue.Create(_random.NextDouble() * 1e6),
        5 or 6 => RandomObject(depth - 1),
        _ => new JsonArray([.. Enumerable.Range(0, _random.Next(0, 4)).Select(_ => RandomJson(depth - 1))]),
    };

    private JsonObject RandomObject(int depth)
    {
        var node = new JsonObject();
        // Up to five members; a name drawn twice overwrites the first, so there may be fewer.
        for (int i = _random.Next(0, 6); i > 0; i--)
            node[_fieldNames[_random.Next(_fieldNames.Length)]] = RandomJson(depth);
        return node;
    }

    private string RandomText()
    {
        // Built anew on each call, so the run of x changes its length from 1 to 299. One to three
        // pieces are joined, and the result may be empty.
        string[] pieces = ["", "a", "Dusk Riders", "\u202eevil", "zero\u200bwidth", "two\nlines", "<b>", "{0}", "../..",
            "名前", "\0", "%00", new string('x', _random.Next(1, 300)), "null", "\"", "\\"];
        return string.Concat(Enumerable.Range(0, _random.Next(1, 4)).Select(_ => pieces[_random.Next(pieces.Length)]));
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        _random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>The bytes with a few changed, cut short or repeated.</summary>
    private byte[] Mutated(byte[] bytes)
    {
        // Works on a copy, so the caller's bytes stay as they were. One to three changes are made,
        // fewer if a cut at index 0 empties the list, since Next(0) would give no valid index.
        var result = bytes.ToList();
        for (int i = _random.Next(1, 4); i > 0 && result.Count > 0; i--)
        {
            int at = _random.Next(result.Count);
            switch (_random.Next(4))
            {
                case 0:
                    result[at] = (byte)_random.Next(256);
                    break;
                case 1:
                    result.RemoveRange(at, result.Count - at);
                    break;
                case 2:
                    // Repeats the first bytes in place: A B C D with at = 2 becomes A B A B C D,
                    // and at = 0 changes nothing.
                    result.InsertRange(at, result.GetRange(0, at));
                    break;
                default:
                    result[at] ^= (byte)(1 << _random.Next(8));
                    break;
            }
        }

        return [.. result];
    }
}
