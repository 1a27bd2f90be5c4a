using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The queues. Two people who wait in one pool are paired; a person who waits alone for
/// <see cref="AloneLimit"/> plays the computer instead; a practice request plays the computer at once. Each person
/// has at most one request: a newer one replaces the older.
/// </summary>
public sealed class Matchmaker : IDisposable
{
    public const int RefreshPeriodSeconds = 3;

    public static readonly TimeSpan AloneLimit = TimeSpan.FromSeconds(10);

    /// <summary>A request that its person has not asked after for this long is dropped.</summary>
    public static readonly TimeSpan Forgotten = TimeSpan.FromSeconds(30);

    /// <summary>A matched request is kept this long, so that a late poll still finds its match.</summary>
    public static readonly TimeSpan Kept = TimeSpan.FromMinutes(5);

    private static readonly TimeSpan PairingPeriod = TimeSpan.FromMilliseconds(200);

    private readonly ServerContext _server;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, MatchRequest> _requests = new(StringComparer.Ordinal);
    private readonly ITimer _pairing;

    public Matchmaker(ServerContext server)
    {
        _server = server;
        Setup = new MatchSetup(server);
        Arena = new ArenaSeats(server, Setup);
        _pairing = server.Clock.CreateTimer(_ => Pair(), null, PairingPeriod, PairingPeriod);
    }

    public MatchSetup Setup { get; }

    public ArenaSeats Arena { get; }

    /// <summary>How many requests are waiting for an opponent.</summary>
    public int Waiting
    {
        get
        {
            lock (_lock)
            {
                return _requests.Values.Count(request => request.IsQueued);
            }
        }
    }

    /// <summary>Reserves a new request id for the person.</summary>
    public string Reserve(long userId)
    {
        var id = Guid.NewGuid().ToString();
        lock (_lock)
        {
            // A person who reserves over and over keeps only the few newest reservations.
            foreach (var stale in _requests.Values.Where(request => request.UserId == userId && request.Body is null)
                         .OrderByDescending(request => request.ReservedTicks).Skip(3).ToList())
            {
                _requests.Remove(stale.Id);
            }

            _requests[id] = new MatchRequest(id, userId, Now);
        }

        return id;
    }

    /// <summary>Whether the id is a reservation of the person's that has not been used for a match request.</summary>
    public bool IsReservedBy(long userId, string? requestId)
    {
        lock (_lock)
        {
            return requestId is not null && _requests.TryGetValue(requestId, out var request)
                && request.UserId == userId && request.Body is null;
        }
    }

    /// <summary>Queues a reserved request. Sent again, it answers as the first time.</summary>
    public ClientMatchRequestResult Add(long userId, ClientMatchRequest body, string host)
    {
        var friend = body.matchType == IMatchType.Challenge ? body.friendUserId : 0;
        if (friend != 0 && Challenges.Refusal(_server, userId, friend) is { } refusal)
        {
            return new ClientMatchRequestResult { resultCode = refusal, requestId = body.requestId };
        }

        if ((friend != 0 ? MatchKind.Casual : MatchPools.KindOf(body.matchType, body.matchMode)) is not { } kind)
        {
            return new ClientMatchRequestResult { resultCode = ResultCode.NotYetSupported, requestId = body.requestId };
        }

        MatchRequest request;
        lock (_lock)
        {
            if (body.requestId is not { } id || !_requests.TryGetValue(id, out request!) || request.UserId != userId)
            {
                return new ClientMatchRequestResult { resultCode = ResultCode.MatchFailedReservationFetch };
            }

            if (request.Body is not null)
            {
                return Added(request);
            }
        }

        StoryMatch? story = null;
        if (kind == MatchKind.Story)
        {
            (story, var refused) = StoryMatches.Resolve(_server, userId, body.campaignData);
            if (story is null)
            {
                return new ClientMatchRequestResult { resultCode = refused, requestId = body.requestId };
            }
        }

        var (seat, code) = kind switch
        {
            MatchKind.SoloArena or MatchKind.VersusArena => Arena.Person(userId, body, host, kind),
            MatchKind.EventBattle => EventBattles.PersonSeat(_server, Setup, userId, body, host),
            _ => Setup.PersonSeat(userId, body, host,
                deckGiven: story is not null && StoryMatches.GivesDeck(_server, story)),
        };
        if (seat is null)
        {
            return new ClientMatchRequestResult { resultCode = code, requestId = body.requestId };
        }

        if (story is not null)
        {
            seat = StoryMatches.PersonSeat(_server, seat, story);
        }

        lock (_lock)
        {
            if (request.Body is not null)
            {
                return Added(request);
            }

            foreach (var older in _requests.Values.Where(other => other.UserId == userId && other != request).ToList())
            {
                if (older.Match is null)
                {
                    _requests.Remove(older.Id);
                }
            }

            request.Body = body;
            request.Kind = kind;
            request.Friend = friend;
            request.Seat = seat;
            request.QueuedTicks = request.SeenTicks = Now;
            request.Starting = PlaysTheComputer(kind);
        }

        if (kind is MatchKind.Practice or MatchKind.EventBattle)
        {
            Begin(request, Setup.PracticeComputer(seat, body.aiDifficulty));
        }
        else if (story is not null)
        {
            StoryMatches.StoreIntroChoice(_server, userId, story);
            Begin(request, StoryMatches.Opponent(_server, seat, story));
        }
        else if (kind == MatchKind.SoloArena)
        {
            Begin(request, Arena.SoloComputer(seat, body.arenaMatchOrderIndex));
        }
        else if (friend != 0)
        {
            Challenge(request);
        }

        return Added(request);
    }

    /// <summary>
    /// A challenge meets the friend's challenge back and starts their match; without one waiting, the friend is asked.
    /// </summary>
    private void Challenge(MatchRequest request)
    {
        MatchRequest? answer;
        lock (_lock)
        {
            answer = _requests.Values.FirstOrDefault(other => other.IsQueued && other.UserId == request.Friend
                && other.Friend == request.UserId);
            if (answer is not null)
            {
                answer.Starting = request.Starting = true;
            }
        }

        if (answer is null)
        {
            Challenges.Push(_server, request.UserId, request.Friend, Challenges.Request);
        }
        else
        {
            Begin(answer, request.Seat!, request);
        }
    }

    /// <summary>The state of the person's request: still waiting, or where its match runs.</summary>
    public RefreshResult Refresh(long userId, string? requestId)
    {
        lock (_lock)
        {
            if (requestId is null || !_requests.TryGetValue(requestId, out var request) || request.UserId != userId
                || request.Body is null)
            {
                return new RefreshResult { resultCode = ResultCode.MatchRefreshFailed };
            }

            request.SeenTicks = Now;
            return new RefreshResult
            {
                estimatedWaitSeconds = Estimate(request),
                gameReadyPlayerClient = request.Match is { } match ? ReadyFor(match, userId) : null,
            };
        }
    }

    /// <summary>Takes a waiting request out of its queue. A matched one, or one not known, is left alone.</summary>
    public void Cancel(long userId, string? requestId)
    {
        lock (_lock)
        {
            if (requestId is not null && _requests.TryGetValue(requestId, out var request) && request.UserId == userId
                && request.Match is null)
            {
                _requests.Remove(requestId);
            }
        }
    }

    /// <summary>Where the person's running match is, if there is one.</summary>
    public MatchReady? Rejoin(long userId) =>
        _server.Matches.RunningMatchOf(userId) is { } match ? ReadyFor(match, userId) : null;

    /// <summary>The person gives up the running match.</summary>
    public void DenyRejoin(long userId)
    {
        if (_server.Matches.RunningMatchOf(userId) is { } match)
        {
            match.GiveUp(match.SeatOf(userId));
        }
    }

    public void Dispose() => _pairing.Dispose();

    /// <summary>Pairs the waiting, gives the computer to those alone too long, and drops what nobody asks after.</summary>
    internal void Pair()
    {
        List<(MatchRequest Request, MatchSeat Opponent, MatchRequest? Other)> starts = [];
        lock (_lock)
        {
            long now = Now;
            foreach (var stale in _requests.Values.Where(request => IsStale(request, now)).ToList())
            {
                _requests.Remove(stale.Id);
            }

            foreach (var pool in _requests.Values.Where(request => request.IsQueued && request.Friend == 0
                             && !PlaysTheComputer(request.Kind))
                         .GroupBy(request => request.Kind))
            {
                var waiting = pool.OrderBy(request => request.QueuedTicks).ToList();
                for (int i = 0; i + 1 < waiting.Count; i += 2)
                {
                    starts.Add((waiting[i], waiting[i + 1].Seat!, waiting[i + 1]));
                }

                if (waiting.Count % 2 == 1 && _server.Clock.GetElapsedTime(waiting[^1].QueuedTicks) >= AloneLimit)
                {
                    starts.Add((waiting[^1], Setup.StandInComputer(waiting[^1].Seat!), null));
                }
            }

            foreach (var (request, _, other) in starts)
            {
                request.Starting = true;
                other?.Starting = true;
            }
        }

        foreach (var (request, opponent, other) in starts)
        {
            Begin(request, opponent, other);
        }
    }

    private void Begin(MatchRequest request, MatchSeat opponent, MatchRequest? other = null)
    {
        HostedMatch match;
        try
        {
            // The challenger's request is the one that waited, and its options name the turn timers.
            bool? turnTimers = request.Friend != 0 ? request.Body?.useChallengeTurnTimers ?? false : null;
            match = _server.Matches.Start(request.Kind, request.Seat!, opponent, turnTimers);
        }
        catch (Exception error)
        {
            // The person's next poll learns that the request failed.
            _server.Log.Error($"a match could not start: {ServerLog.Describe(error)}");
            lock (_lock)
            {
                _requests.Remove(request.Id);
                if (other is not null)
                {
                    _requests.Remove(other.Id);
                }
            }

            return;
        }

        lock (_lock)
        {
            request.Match = match;
            if (other is not null)
            {
                other.Match = match;
            }
        }

        foreach (var person in (MatchRequest?[])[request, other])
        {
            if (person is not null)
            {
                _server.Push.Push(person.UserId, PushHub.MatchReady, ServiceJson.Write(ReadyFor(match, person.UserId)));
            }
        }
    }

    private MatchReady ReadyFor(HostedMatch match, long userId) => match.ReadyFor(match.SeatOf(userId), _server.Matches.Port);

    private ClientMatchRequestResult Added(MatchRequest request) => new()
    {
        requestId = request.Id,
        poolName = MatchPools.PoolName(request.Kind),
        estimatedWaitSeconds = Estimate(request),
        refreshPeriodSeconds = RefreshPeriodSeconds,
    };

    private int Estimate(MatchRequest request) => request.Match is not null || PlaysTheComputer(request.Kind)
        ? 0
        : Math.Max(1, (int)Math.Ceiling((AloneLimit - _server.Clock.GetElapsedTime(request.QueuedTicks)).TotalSeconds));

    private bool IsStale(MatchRequest request, long now) => request.Match is not null
        ? _server.Clock.GetElapsedTime(request.QueuedTicks, now) > Kept && request.Match.IsOver
        : _server.Clock.GetElapsedTime(request.Body is null ? request.ReservedTicks : request.SeenTicks, now) > Forgotten;

    /// <summary>The kinds of match that start against the computer at once, without waiting for anyone.</summary>
    private static bool PlaysTheComputer(MatchKind kind) =>
        kind is MatchKind.Practice or MatchKind.Story or MatchKind.SoloArena or MatchKind.EventBattle;

    private long Now => _server.Clock.GetTimestamp();
}
