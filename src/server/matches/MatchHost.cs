using System.Collections.Concurrent;
using System.Net;
using CcgRpc;

namespace Quelm.Server;

/// <summary>
/// Runs every hosted match on one TCP listener, which hands each connection to the match whose seat expects its
/// login key. Matches live in memory only: a match that the server does not see to its end counts for nobody.
/// </summary>
public sealed class MatchHost : IDisposable
{
    private readonly ServerContext _server;
    private readonly ConcurrentDictionary<string, HostedMatch> _matches = new();
    private readonly MatchRunner _runner;

    /// <summary>Held while a new match takes its people from the matches they played before.</summary>
    private readonly Lock _seating = new();

    private TcpNetworkServer? _listener;

    public MatchHost(ServerContext server, int runnerCount = 0)
    {
        _server = server;
        int count = runnerCount > 0 ? runnerCount : Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        _runner = new MatchRunner(count, server.Log, Forget);
    }

    /// <summary>The port of the match listener; 0 until started.</summary>
    public int Port => _listener?.Port ?? 0;

    public int Count => _matches.Count;

    /// <summary>Opens the listener on the address, on a free port.</summary>
    public void Start(IPAddress address)
    {
        // Its lines about connections are held to a share for each address, since anybody may connect.
        _listener = new TcpNetworkServer(address, 0, _server.Clock, _server.Log);
        _runner.Start();
    }

    /// <summary>
    /// Seats the two sides in a random order, since the first seat plays first, and starts the match. The people
    /// connect with their seats' keys.
    /// </summary>
    /// <summary>
    /// Whether a match may take cheats from its developer seats: never a ranked one, and against another person only
    /// when that person is a developer too.
    /// </summary>
    public static bool AllowsCheats(MatchKind kind, IReadOnlyList<MatchSeat> seats) =>
        kind != MatchKind.Ranked && seats.All(seat => seat.IsComputer || seat.AllowCheats);

    /// <param name="challengeTurnTimers">
    /// For a challenge between friends, whether its turns are timed, as the challenger chose; null for any other match.
    /// </param>
    public HostedMatch Start(MatchKind kind, MatchSeat first, MatchSeat second, bool? challengeTurnTimers = null)
    {
        var listener = _listener ?? throw new InvalidOperationException("The match host is not started.");
        var random = new RandomIntegerGenerator(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
        // A story match is its scenario's, which says who plays first; so is the solo arena boss's.
        int scenarioId = first.Story?.ScenarioId ?? first.ScenarioId;
        var scenario = scenarioId != 0 ? _server.Tables.FindScenario(scenarioId) : null;
        var seats = scenario is not null
            ? FirstTurn.PersonGoesFirst(scenario.StartingPlayer, random) ? [first, second] : [second, first]
            : FirstTurn.Seat(first, second, random);
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = random,
            ScenarioId = scenario?.ResourceId.Id ?? 0,
            MatchMode = kind switch
            {
                MatchKind.Ranked => MatchMode.VersusBattle,
                MatchKind.Story => MatchMode.Campaign,
                MatchKind.SoloArena => MatchMode.SoloArena,
                MatchKind.VersusArena => MatchMode.VersusArena,
                MatchKind.EventBattle => MatchMode.EventBattle,
                _ => MatchMode.PracticeBattle,
            },
            MatchType = seats.Any(seat => seat.IsComputer) && kind is MatchKind.Practice or MatchKind.Story or MatchKind.SoloArena
                    or MatchKind.EventBattle
                ? MatchType.Solo
                : challengeTurnTimers is null ? MatchType.Multi : MatchType.Challenge,
        };
        for (int seat = 0; seat < seats.Length; seat++)
        {
            var side = seats[seat];
            info.Users[seat] = new MatchConfiguration.User
            {
                Type = side.IsComputer ? PlayerType.AiOpponent : PlayerType.Normal,
                SecretKey = side.Key,
                CustomDeck = side.Description,
                RetryInfo = side.Retry,
                Rank = side.Rank,
                LegendRank = side.LegendRank,
                AllowTP = side.AllowCheats && AllowsCheats(kind, seats),
            };
            info.MatchStats.Add([.. new int[MatchStatCount]]);
        }

        var simulation = new Simulation(_server.Tables, _server.Clock);
        // Hundreds of matches run side by side for minutes each: what has been sent is kept encoded.
        simulation.HistoryLog.PacksSentItems = true;
        simulation.SetUseHeartbeats(true);
        simulation.SetUseChallengeTurnTimers(challengeTurnTimers ?? false);
        for (int seat = 0; seat < seats.Length; seat++)
        {
            if (seats[seat].IsComputer)
            {
                simulation.SetAiDifficulty(seat, seats[seat].Difficulty);
                simulation.SetEnableAIHumanFake(seats[seat].HumanPacing);
            }
        }

        TrainingMatch.Prepare(simulation, scenario);
        var match = new HostedMatch(_server, kind, seats, simulation, listener) { IsChallenge = challengeTurnTimers is not null };
        simulation.Start(listener, info);
        Seat(match);
        _runner.Add(match);
        _server.Log.Info($"match {match.MatchId} started: {Describe(kind, first, challengeTurnTimers is not null)}");
        return match;
    }

    /// <summary>
    /// Takes the match in as the one match of each of its people: a person who still plays another gives that one up,
    /// as on refusing to rejoin it, so that a rejoin, a challenge and a send-away all find this one.
    /// </summary>
    private void Seat(HostedMatch match)
    {
        lock (_seating)
        {
            foreach (var person in match.Seats.Where(seat => !seat.IsComputer))
            {
                foreach (var left in _matches.Values.Where(other => !other.IsOver && other.SeatOf(person.UserId) >= 0))
                {
                    left.GiveUp(left.SeatOf(person.UserId));
                    _server.Log.Info($"match {left.MatchId} given up: a player started match {match.MatchId}");
                }
            }

            _matches[match.MatchId] = match;
        }
    }

    /// <summary>
    /// What kind of match the log says started: the trainings and a friend's challenge by their own names, though
    /// they are played as a chapter of the story and as a casual match.
    /// </summary>
    public static string Describe(MatchKind kind, MatchSeat first, bool challenge) =>
        kind == MatchKind.Story && first.Story is { } story && StoryIds.TrainingChapters.Contains(story.ChapterId) ? "Training"
        : challenge ? "Challenge"
        : kind.ToString();

    /// <summary>The account's match that is still being played, if any; a person plays one at a time.</summary>
    public HostedMatch? RunningMatchOf(long userId) =>
        _matches.Values.FirstOrDefault(match => !match.IsOver && match.SeatOf(userId) >= 0);

    /// <summary>Every match of the account that is still hosted, the one it plays and any that has just ended.</summary>
    public IEnumerable<HostedMatch> MatchesOf(long userId) =>
        _matches.Values.Where(match => match.SeatOf(userId) >= 0);

    public void Dispose()
    {
        _runner.Dispose();

        _listener?.Dispose();
        _matches.Clear();
    }

    private void Forget(IRunnerMatch match) => _matches.TryRemove(match.MatchId, out _);

    /// <summary>The statistics that each seat starts a match with.</summary>
    private const int MatchStatCount = 28;
}
