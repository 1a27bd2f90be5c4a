using System.Diagnostics;
using CcgRpc;
using Mirel;
using Plugins.Tessant;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>How one match through the client went.</summary>
/// <param name="Checks">How many times the board was held against the server.</param>
/// <param name="Cuts">How many times the connection was cut.</param>
/// <param name="Moves">How many moves of each kind the pointer made.</param>
/// <param name="Unmade">The kinds of move that the pointer was offered and could not make, with how often.</param>
/// <param name="Offers">For each kind of move, how many lists offered it.</param>
/// <param name="RealSeconds">How long the match took on the wall clock.</param>
/// <param name="Won">Whether the local seat won; none when the match did not end.</param>
/// <param name="Hints">In a training match, how its hints were shown and followed.</param>
internal sealed record ClientOutcome(
    int Seed,
    string? Failure,
    int Turns,
    int Checks,
    int Cuts,
    long Frames,
    double GameSeconds,
    IReadOnlyDictionary<string, int> Moves,
    IReadOnlyDictionary<string, int> Unmade,
    IReadOnlyDictionary<string, int> Offers,
    double RealSeconds = 0,
    bool? Won = null,
    HintTally? Hints = null);

/// <param name="Shown">How many hint steps the match showed.</param>
/// <param name="Pauses">How many paused training texts the seat clicked on.</param>
/// <param name="Boxes">How many text boxes the seat clicked away.</param>
internal sealed record HintTally(int Shown, int Pauses, int Boxes);

/// <summary>
/// One whole match through the real client on the headless host: the developer match, its simulation in this process
/// on the same stepped clock and reached over a loopback socket, the board scene playing every step, and the local
/// seat played only by pointer events where things are drawn. It fails on an error logged, a step that stalls, or a
/// board that disagrees with the server when the local player is to move.
/// </summary>
internal sealed class ClientMatch(GameConfiguration config, int seed, bool cuts)
{
    /// <summary>A match that lasts longer than this on the game clock has stalled somewhere.</summary>
    private const double MaxGameSeconds = 2 * 3600;

    /// <summary>How long the client may take to be ready for a list that the server waits on.</summary>
    private const double ReadyLimitSeconds = 90;

    /// <summary>How long the seat may take over a list that the client offers.</summary>
    private const double AnswerLimitSeconds = 300;

    /// <summary>How long one step of the board may play.</summary>
    private const double StepLimitSeconds = 90;

    /// <summary>How long a frame waits, in real time, for what was written to arrive.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromMilliseconds(100);

    /// <summary>On average, a cut comes once in this many frames, and a match sees at most a few.</summary>
    private const int FramesPerCut = 4000;

    private const int MaxCuts = 4;

    private readonly Random _random = new(seed);
    private readonly List<string> _errors = [];
    private HeadlessHost _host = null!;
    private ISeat _seat = null!;
    private BoardCheck _check = null!;
    private DateTimeOffset _started;
    private long _frames;
    private int _turns;
    private int _cuts;
    private int _checkedList;
    private double _waitingSince = -1;
    private int _waitingList;
    private double _stepSince = -1;
    private bool _wasReady;
    private string? _failure;
    private TrainingHints? _hints;
    private bool? _won;
    private Simulation? _firstServer;
    private int _computerSteps;
    private int _playerSteps;

    private static GameNetworkManager Network => GameNetworkManager.Instance;

    /// <summary>Runs each frame in place of a plain step, for a benchmark that times it.</summary>
    public Action<HeadlessHost>? StepMeter { get; init; }

    /// <summary>Whether the seat is played with a gamepad alone instead of the pointer.</summary>
    public bool Gamepad { get; init; }

    /// <summary>The local player's deck; by default a random one that the rules allow.</summary>
    public Deck? Deck { get; init; }

    /// <summary>Whether earlier matches of the run made a kind of move, so that the seat tries the others first.</summary>
    public Func<string, bool>? MadeBefore { get; init; }

    /// <summary>Called whenever the board has caught up and waits on the local player, before it is checked.</summary>
    public Action<HeadlessHost>? AtRest { get; init; }

    /// <summary>The scenario that the developer match plays; the ordinary match when none is named.</summary>
    public string? Scenario { get; init; }

    /// <summary>
    /// A training match: the seat follows its hints, clicking its texts away, and the match fails when a hint never
    /// ends, the board stays locked, or the training is lost, which would launch it again.
    /// </summary>
    public bool Training { get; init; }

    /// <summary>Ends the run early, once this is true, as if the match had been left.</summary>
    public Func<bool>? Until { get; init; }

    private Simulation? Server => Network.EmbeddedMatchServer;

    /// <summary>The seat of the local player, who goes first or second as the match drew it.</summary>
    private int LocalSeat => Server?.Players.FindIndex(player => player.IsHuman) ?? 0;

    public ClientOutcome Play()
    {
        var wall = Stopwatch.StartNew();
        HintTally? tally = null;
        _host = new HeadlessHost();
        _host.Display.SetMode(new Resolution(1280, 720), false);
        FrameLoop.Start(_host);
        _started = _host.Clock.GetUtcNow();
        Log.Written += Watch;
        if (Trace)
            Console.Error.WriteLine($"seed {seed}");
        try
        {
            _failure = Start();
            _seat = Gamepad ? new GamepadSeat(Frame, _random, MadeBefore) : new PointerSeat(Frame, _random, MadeBefore) { PointerOnly = Training };
            _check = new BoardCheck();
            _hints = Training ? new TrainingHints(Frame, (_seat as PointerSeat)?.Pointer) : null;
            while (_failure is null && !MatchLeft())
            {
                if (_hints?.Follow() == true)
                    continue;
                _seat.Act();
                if (_seat.Failure is { } seatFailure)
                    _failure = seatFailure;
                if (_host.Clock.GetUtcNow() - _started > TimeSpan.FromSeconds(MaxGameSeconds))
                    _failure = $"the match did not end in {MaxGameSeconds / 3600} hours of play";
            }

            if (_hints is not null)
            {
                tally = new HintTally(TrainingHints.Shown, _hints.PausesClicked, _hints.BoxesClicked);
                if (Trace)
                    Console.Error.WriteLine($"hints shown: {TrainingHints.ShownNames()}; still showing at the end: {TrainingHints.StillShowing()}");
                _failure ??= TrainingHints.AtEnd() ?? Relaunched() ?? ScriptLeftOver();
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or ContentException)
        {
            _failure ??= exception.Message;
        }
        finally
        {
            Finish();
        }

        _failure ??= _errors.FirstOrDefault() is { } error ? $"an error was logged: {error}" : null;
        return new ClientOutcome(seed, _failure, _turns, _check?.Count ?? 0, _cuts, _frames,
            (_host.Clock.GetUtcNow() - _started).TotalSeconds, _seat?.Moves ?? new(), _seat?.Unmade ?? new(),
            _seat?.Offers ?? new(), wall.Elapsed.TotalSeconds, _won, tally);
    }

    /// <summary>A training is played through its script: each forced move of both sides is made, in its order.</summary>
    private string? ScriptLeftOver()
    {
        if (Until?.Invoke() == true || config.Scenarios.Find(each => each.ResourceId.UniqueName == Scenario) is not { } scenario)
            return null;
        if (_playerSteps < scenario.ClientForcePlays.Count)
        {
            var step = scenario.ClientForcePlays[_playerSteps];
            return $"the training ended with the player's forced move {_playerSteps + 1} of {scenario.ClientForcePlays.Count} "
                + $"({step.EventType} of {step.sourceParam}, {step.descKey}) never made";
        }

        if (_computerSteps < scenario.AIForcePlays.Count)
        {
            var step = scenario.AIForcePlays[_computerSteps];
            return $"the training ended with the computer's scripted move {_computerSteps + 1} of {scenario.AIForcePlays.Count} "
                + $"({step.EventType} of {step.sourceParam}) never made";
        }

        return null;
    }

    /// <summary>
    /// Why the first-run flow would launch the training again once the client is back in the menu: the match was not
    /// won, or the client did not take its end for a win, which is what the flow waits to see recorded before it goes
    /// on to the next step.
    /// </summary>
    private string? Relaunched()
    {
        if (Until?.Invoke() == true)
            return null;
        if (_won != true)
            return _won is null
                ? "the match relaunches: the training never reached its end"
                : "the match relaunches: the training was lost";
        var completion = SettingsManager.TryGetInstance()?.GameCompletionType;
        return completion == SettingsData.EndGameType.Win
            ? null
            : $"the match relaunches: the training was won, but the client took its end for {completion?.ToString() ?? "nothing"}";
    }

    /// <summary>Brings the client up as the game does before a developer match, and starts one.</summary>
    private string? Start()
    {
        GamePlayable.InitGameInstance<GameInstance>();
        GameManager.Instance.Config = config;
        GameManager.Instance.SelectedDeck = Deck ?? SoakCards.RandomPlayableDeck(config, _random);
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        if (!_host.RunUntil(() => ready.HasValue, 60) || ready != true)
            return "the content bundles did not load";
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LocalizationManager.Instance.LoadTextData();
        if (!_host.RunUntil(() => !LocalizationManager.Instance.IsLoading, 60))
            return "the texts did not load";

        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        Network.DeveloperMatchSeed = seed;
        if (Scenario is { } scenario)
        {
            if (config.Scenarios.Find(candidate => candidate.ResourceId.UniqueName == scenario) is not { } found)
                return $"there is no scenario {scenario}";
            Network.DebugScenarioId = found.ResourceId;
        }

        Network.StartSinglePlayerMatch(false, false, false);
        return Server is null ? "the developer match did not start" : null;
    }

    /// <summary>The match is over for the client once the game end has been played and the client let go of it.</summary>
    private bool MatchLeft() => Server is null || Network.IsOutsideOfMatch() || Until?.Invoke() == true;

    private void Finish()
    {
        if (GameNetworkManager.TryGetInstance() is { } network)
            network.EndConnectionToServer();
        Log.Written -= Watch;
        FrameLoop.Reset();
        if (Directory.Exists(_host.Platform.DataFolder))
            Directory.Delete(_host.Platform.DataFolder, recursive: true);
    }

    /// <summary>One frame of the match, which every gesture of the seat runs through.</summary>
    private void Frame()
    {
        if (_failure is not null || MatchLeft())
            return;
        MaybeCut();
        if (StepMeter is { } meter)
            meter(_host);
        else
            _host.Step();
        _frames++;
        _turns = Server?.GameTurn ?? _turns;
        Settle();
        _failure ??= WatchSteps() ?? CheckAtDecision() ?? _hints?.Watch();
        if (Server is { } match && match.IsGameOver())
            _won = match.WinnerId == match.Players[LocalSeat].NetId;
        if (Training)
        {
            _computerSteps = Math.Max(_computerSteps, Server?.ForceCommandRebuilder?.Index ?? 0);
            _playerSteps = Math.Max(_playerSteps, PointerSeat.Input?.TrainingRebuilder?.Index ?? 0);
        }

        if (Server is { } current)
        {
            _firstServer ??= current;
            if (!ReferenceEquals(current, _firstServer))
                _failure ??= "the match relaunches: a new match was started after the first";
        }
        if (Trace && _frames % 3000 == 0)
            Console.Error.WriteLine(Describe());
    }

    private static readonly bool Trace = Environment.GetEnvironmentVariable("QUELM_SOAK_TRACE") == "1";

    /// <summary>Where the match stands, for a failure or a trace.</summary>
    private string Describe()
    {
        var input = Scenes.FindFirst<BoardInputController>();
        return $"frame {_frames}, scene {Scenes.ActiveName}, server {Server?.Phase} turn {Server?.GameTurn} waiting {WaitingList()}, "
            + $"client list {input?.CurrentCommandList?.ListUid} mulligan {input?.CurrentCommandList?.IsMulliganPhase} "
            + $"state {input?.CurrentInputState.State} steps {BoardConductor.sInstance?.HasSequenceInProgress} "
            + $"queue {BoardConductor.sInstance?.BoardState.ActionSequenceQueue.Count} connected {(Network.Connection as TcpNetworkClient)?.IsConnected()}"
            + (input?.CurrentCommandList is { } list
                ? "; offers " + string.Join(", ", list.ValidCommands.Select(command =>
                    $"{command.CardNetUid}: {(CardCommand)command.ValidCardCommandMask} custom {command.CustomCardUiEnum}"))
                : "");
    }

    /// <summary>
    /// The socket is real, so its frames take a moment to arrive; on the stepped clock, that moment would be long
    /// stretches of the game. Each frame waits until what either end wrote has reached the other.
    /// </summary>
    private void Settle()
    {
        if (Network.Connection is not { } client || Server?.ServiceClient(LocalSeat)?.Connection is not { } server)
            return;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < SettleLimit && client.HasValidConnection() && server.HasValidConnection()
            && (client.FramesWritten != server.FramesArrived || server.FramesWritten != client.FramesArrived))
        {
            Thread.Sleep(0);
        }
    }

    /// <summary>Cuts the client's connection at a random moment; the client has to notice, reconnect and catch up.</summary>
    private void MaybeCut()
    {
        if (!cuts || _cuts >= MaxCuts || _random.Next(FramesPerCut) != 0)
            return;
        if (Network.Connection is not TcpNetworkClient client || !client.IsConnected() || Server is not { } server
            || server.IsGameOver())
            return;
        client.Stop();
        _cuts++;
        if (_seat is { } seat)
            seat.Cuts = _cuts;
        if (Trace)
            Console.Error.WriteLine($"cut {_cuts} at frame {_frames}: {Describe()}");
    }

    /// <summary>Fails when a step of the board, or the client's readiness for a waiting list, takes far too long.</summary>
    private string? WatchSteps()
    {
        double now = (_host.Clock.GetUtcNow() - _started).TotalSeconds;
        var conductor = BoardConductor.sInstance;
        if (conductor.IsAlive() && conductor!.HasSequenceInProgress)
        {
            if (_stepSince < 0)
                _stepSince = now;
            else if (now - _stepSince > StepLimitSeconds)
                return $"the board played its steps for {StepLimitSeconds} s without a pause. {Describe()}";
        }
        else
        {
            _stepSince = -1;
        }

        int waiting = WaitingList();
        if (waiting == 0)
        {
            _waitingSince = -1;
            return null;
        }

        bool ready = ClientReadyFor(waiting);
        if (waiting != _waitingList || _waitingSince < 0 || (ready && !_wasReady))
            (_waitingList, _waitingSince) = (waiting, now);
        _wasReady = ready;
        if (!ready && now - _waitingSince > ReadyLimitSeconds)
            return $"the server waited {ReadyLimitSeconds} s for list {waiting}, which the client never offered. {Describe()}";
        if (ready && now - _waitingSince > AnswerLimitSeconds)
            return $"the seat did not answer list {waiting} in {AnswerLimitSeconds} s. {Describe()}";
        return null;
    }

    /// <summary>The uid of the list that the server waits on the local player to answer; 0 when none.</summary>
    private int WaitingList()
    {
        if (Server is not { } server || server.IsGameOver())
            return 0;
        if (server.Phase == GamePhase.Mulligan)
            return server.Players[LocalSeat].LastSentCommandItem?.CommandList is { IsMulliganPhase: true } mulligan
                ? mulligan.ListUid : 0;
        return server.TopTurnState is { CurrentCommandItem.CommandList: { } list } top && top.ActivePlayerIndex == LocalSeat
            ? list.ListUid
            : 0;
    }

    private static bool ClientReadyFor(int listUid) =>
        Scenes.FindFirst<BoardInputController>() is { } input && input.CurrentCommandList?.ListUid == listUid
        && BoardConductor.sInstance is { HasSequenceInProgress: false };

    /// <summary>When the local player is to move and the board has caught up, the board must show the server's match.</summary>
    private string? CheckAtDecision()
    {
        int waiting = WaitingList();
        if (waiting == 0 || waiting == _checkedList || !ClientReadyFor(waiting) || Server is not { } server
            || server.Phase != GamePhase.MainLoop)
            return null;
        _checkedList = waiting;
        AtRest?.Invoke(_host);
        var board = BoardConductor.sInstance!.BoardState;
        if ((_check.Compare(server, board) ?? HeldInput() ?? StrandedCard(board)) is not { } difference)
            return null;
        if (!Trace)
            return $"turn {server.GameTurn}: {difference}";
        Console.Error.WriteLine($"turn {server.GameTurn}: {difference}");
        return null;
    }

    /// <summary>
    /// When a new list is offered, the pointer's last move is over: the input must not still hold a card, an arrow or
    /// a sacrifice, unless the list itself asks for a target.
    /// </summary>
    private static string? HeldInput()
    {
        if (Scenes.FindFirst<BoardInputController>() is not { } input)
            return null;
        var state = input.CurrentInputState.State;
        bool forced = input.CurrentCommandList is { ValidCommands: [var only] }
            && (only.ValidCardCommandMask & (int)(CardCommand.ChooseTarget | CardCommand.BetrayChoice)) != 0;
        return state is BoardInputController.InputStateType.Dragging or BoardInputController.InputStateType.Discarding
            || (!forced && state is BoardInputController.InputStateType.Targeting or BoardInputController.InputStateType.Betraying)
            ? $"the input is still {state} when a new list is offered"
            : null;
    }

    /// <summary>
    /// With every step played, no card of a hand, a lane or a support row may still be marked as on its way: such a
    /// card takes no drag, so it could never be played or attack again.
    /// </summary>
    private static string? StrandedCard(BoardState board)
    {
        var stranded = board.ClientGameZones
            .Where(zone => zone.GameZoneName is GameZoneName.Hand or GameZoneName.CreatureBoard or GameZoneName.SupportBoard)
            .SelectMany(zone => zone.AllCards.Where(card => card.IsAlive() && card.Animating)
                .Select(card => $"{card.NetUid.Id} ({card.ClientCard?.BaseCard?.Name}) in {zone.PlayerControllerType} {zone.GameZoneName}"))
            .ToList();
        return stranded.Count > 0 ? $"cards still marked as moving at rest: {string.Join(", ", stranded)}" : null;
    }

    private void Watch(LogEntry entry)
    {
        // A traced training prints every line of its hints as well, whichever way a line spells their name.
        if (Trace && Training && !entry.IsFailure && entry.ToString().Contains("Doinker", StringComparison.OrdinalIgnoreCase))
            Console.Error.WriteLine(entry);
        _hints?.Hear(entry);
        if (!entry.IsFailure)
            return;
        _errors.Add(entry.ToString());
        if (Trace)
            Console.Error.WriteLine($"{entry}\n{Environment.StackTrace}");
    }
}
