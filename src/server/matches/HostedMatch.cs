using System.Collections.Concurrent;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// One running match: its simulation, ticked by one runner thread at a time, and who sits where. When the winner is
/// known it settles what the match is worth before the game end goes out, then tells each person by push.
/// </summary>
public sealed partial class HostedMatch : IRunnerMatch
{
    /// <summary>How long both people have to connect before the match is given up.</summary>
    public static readonly TimeSpan GatherTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The longest a match may run; one that outlives it is given up.</summary>
    public static readonly TimeSpan MaxLength = TimeSpan.FromHours(3);

    private readonly ServerContext _server;
    private readonly ConcurrentQueue<Action> _commands = new();
    private readonly long _startedTicks;
    private volatile bool _over;
    private Simulation? _simulation;

    internal HostedMatch(ServerContext server, MatchKind kind, MatchSeat[] seats, Simulation simulation,
        TcpNetworkServer? listener = null)
    {
        _server = server;
        _listener = listener;
        Kind = kind;
        Seats = seats;
        _simulation = simulation;
        _startedTicks = server.Clock.GetTimestamp();
        simulation.OnMatchDecided = Settle;
    }

    public string MatchId { get; } = Guid.NewGuid().ToString("N");

    public MatchKind Kind { get; }

    /// <summary>Whether the match is a challenge between friends.</summary>
    public bool IsChallenge { get; init; }

    /// <summary>By seat index, as the simulation seats them.</summary>
    public IReadOnlyList<MatchSeat> Seats { get; }

    internal Simulation Simulation =>
        Volatile.Read(ref _simulation) ?? throw new InvalidOperationException($"The match {MatchId} has been stopped.");

    /// <summary>Whether the game end is decided, or a person gave the match up; nobody can come back to it.</summary>
    public bool IsOver => _over;

    /// <summary>Whether the match was recorded for its players.</summary>
    public bool Recorded { get; private set; }

    /// <summary>The seat of the account, or -1.</summary>
    public int SeatOf(long userId)
    {
        for (int seat = 0; seat < Seats.Count; seat++)
        {
            if (!Seats[seat].IsComputer && Seats[seat].UserId == userId)
            {
                return seat;
            }
        }

        return -1;
    }

    /// <summary>Where the person of the seat connects to, and with which key.</summary>
    public MatchReady ReadyFor(int seat, int port)
    {
        var other = Seats[1 - seat];
        return new MatchReady
        {
            requestId = Seats[seat].Key,
            userId = Seats[seat].UserId,
            ip = Seats[seat].Host,
            port = port,
            opponentAvatarName = other.AvatarName,
            matchId = MatchId,
        };
    }

    /// <summary>The person of the seat gives up; the match ends at its next tick.</summary>
    public void Concede(int seat) => _commands.Enqueue(() =>
    {
        if (!Simulation.IsGameOver())
        {
            Simulation.OnInterrupt(new CcgRpc.Interrupt { Type = CcgRpc.InterruptType.Concede }, Simulation.Players[seat].NetId);
        }
    });

    /// <summary>
    /// The person of the seat gives the match up: from now on it is no longer theirs to come back to, and it ends at
    /// its next tick as their concession.
    /// </summary>
    public void GiveUp(int seat)
    {
        _over = true;
        Concede(seat);
    }

    /// <summary>One step, on a runner thread. False once the match is done with and may be dropped.</summary>
    internal bool Tick()
    {
        while (_commands.TryDequeue(out var command))
        {
            command();
        }

        AdmitWatchers();
        Simulation.Tick();
        LetLeftWatchersGo();
        if (Simulation.IsGameOver())
        {
            _over = true;
            return !Simulation.TestGameReadyForShutdown();
        }

        var age = _server.Clock.GetElapsedTime(_startedTicks);
        if ((Simulation.Phase == GamePhase.GatherPlayers && age > GatherTimeout) || age > MaxLength)
        {
            // Nobody is told anything: the match never counted.
            _over = true;
            _server.Log.Info($"match {MatchId} given up: {(age > MaxLength ? "too long" : "nobody came")}");
            return false;
        }

        return true;
    }

    bool IRunnerMatch.Tick() => Tick();

    void IRunnerMatch.Stop() => Stop();

    /// <summary>
    /// Hangs up and lets the rules and the history go: a finished match is remembered a while for its requests, which
    /// need only its seats.
    /// </summary>
    internal void Stop()
    {
        HangUpOnWatchers();
        Interlocked.Exchange(ref _simulation, null)?.Stop();
    }

    /// <summary>
    /// Whether the player in the seat gave the match up during the mulligan or before their own first turn began: a
    /// match they did not play. The one they left it to won it all the same.
    /// </summary>
    private bool ConcededBeforeOwnTurn(int seat) =>
        Simulation.ConcededGame && Simulation.Players[seat] is var player && player.NetId == Simulation.LoserId
        && player.QueryAttribute(AttributeType.TurnCount).Value == 0;

    /// <summary>
    /// The opponent's name as the match history keeps it: a computer that wears a persona is kept by the text key of
    /// the persona's name, the name the match showed; anyone else by the name played under.
    /// </summary>
    private string RecordedName(MatchSeat seat) =>
        seat.IsComputer && seat.Description.AiOpponentId != 0
        && _server.Tables.AiOpponents.Find(opponent => opponent.ResourceId.Id == seat.Description.AiOpponentId) is
        { DisplayNameKey.IsEmpty: false } persona
            ? persona.DisplayNameKey.RawKey
            : seat.Nickname;

    /// <summary>
    /// Commits what the people gain, in one transaction, then tells them by push. The push goes out whatever came of
    /// the match, so that no game waits for rewards that will not come; it says whether any were recorded.
    /// </summary>
    private void Settle()
    {
        _over = true;
        var people = new List<MatchPlayerOutcome>();
        for (int seat = 0; seat < Seats.Count; seat++)
        {
            var person = Seats[seat];
            if (person.IsComputer)
            {
                continue;
            }

            var opponent = Seats[1 - seat];
            bool won = Simulation.WinnerId.IsValid() && Simulation.Players[seat].NetId == Simulation.WinnerId;
            people.Add(new MatchPlayerOutcome(person.UserId, won, RecordedName(opponent), person.Colours, opponent.Colours,
                person.Retry?.ArenaMatchOrderIndex ?? 0)
            {
                Story = person.Story,
                Event = person.Event,
                Drawn = !Simulation.WinnerId.IsValid(),
                CountsForQuests = !ConcededBeforeOwnTurn(seat),
            });
        }

        // A match that broke off counts for nobody.
        if (Simulation.FailedWith is null && !Simulation.StrandedGame)
        {
            try
            {
                Recorded = _server.MatchResults.Record(new MatchOutcome(MatchId, Kind, people) { IsChallenge = IsChallenge });
            }
            catch (Exception error)
            {
                _server.Log.Error($"match {MatchId} could not be recorded: {ServerLog.Describe(error)}");
            }
        }

        var notice = ServiceJson.Write(new MatchRewardsNotice { receivedRewards = Recorded, matchId = MatchId });
        foreach (var person in people)
        {
            _server.Push.Push(person.UserId, PushHub.MatchRewards, notice);
        }
    }
}
