/*
 * Drives the match tutorial's state directly, without a running match. The constructor loads one
 * scenario and three hints and adds the component to an empty scene object. A test fills the
 * scenario's restrictions or events, calls Start to have the state take the scenario up, and then
 * reports turns, drags, button presses or history messages. Results are read from the gates'
 * answers, the visible hints and the opponent pause, which lives in the shared
 * UnconventionalManager.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The match tutorial's turn count, its client-event and history hints, its gates and the opponent pause.</summary>
public sealed class ScenarioOnboardingStateTests : ClientTest
{
    private const int ScenarioId = 77;
    /// <summary>
    /// Showing this hint pauses the opponent; showing OtherHint does not, and the tests use the
    /// pair to tell the two cases apart.
    /// </summary>
    private const int ShownHint = 1419262319;
    private const int OtherHint = 12;
    private const int MaskedHint = 31;

    private readonly Scenario _scenario = new() { ResourceId = new UniqueResourceId("lesson") { Id = ScenarioId } };
    private readonly BoardState _board = new();
    private readonly ScenarioOnboardingState _state;

    public ScenarioOnboardingStateTests()
    {
        GameManager.Instance.Config = new GameConfiguration
        {
            Scenarios = [_scenario],
            Doinkers =
            [
                new DoinkerData { ResourceId = new UniqueResourceId("pause") { Id = ShownHint }, duration = 3 },
                new DoinkerData { ResourceId = new UniqueResourceId("other") { Id = OtherHint }, duration = -1 },
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("masked") { Id = MaskedHint }, duration = 2,
                    ArrowTargetType = DoinkerArrowTargetType.OpponentBoardCards, ArrowDirection = DoinkerArrowDirection.Down,
                    maskStyle = MaskStyle.Circle, maskAlpha = 0.7f,
                },
            ],
        }.FinishLoading();
        _state = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
    }

    public override void Dispose()
    {
        // The configuration is shared by the whole client, so this scenario and its hints must not
        // stay in it for the next test.
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }

    /// <summary>
    /// Gives the board a scenario id that the configuration knows and runs frames until the state
    /// has initialised. Restrictions and events are added to _scenario beforehand.
    /// </summary>
    private void Start()
    {
        _board.ScenarioId = ScenarioId;
        RunUntil(() => _state.IsInitialized);
    }

    [Fact]
    public void TheCountIsTheTurnsBegunByTheFirstSideAndAFullStateSetsIt()
    {
        // The opponent begins first, so the count rises with the opponent's turns alone: 1, still
        // 1 during the player's turn, then 2.
        _state.OnTurnStart(PlayerControllerType.Opponent);
        _state.OnTurnStart(PlayerControllerType.Player);
        Assert.Equal((1, PlayerControllerType.Opponent), (_state.TurnCount, _state.FirstPlayerType));
        _state.OnTurnStart(PlayerControllerType.Opponent);
        Assert.Equal(2, _state.TurnCount);

        // A count of 0 is ignored and the 2 stays.
        _state.SetLocalPlayerTurnCount(0, PlayerControllerType.Player, true);
        Assert.Equal(2, _state.TurnCount);
        _state.SetLocalPlayerTurnCount(5, PlayerControllerType.Player, true);
        Assert.Equal(PlayerControllerType.Player, _state.FirstPlayerType);
        // The count of 5 already includes this turn, so the player's start leaves it at 5. The
        // opponent's turn adds nothing, and the player's next one makes it 6.
        _state.OnTurnStart(PlayerControllerType.Player);
        Assert.Equal(5, _state.TurnCount);
        _state.OnTurnStart(PlayerControllerType.Opponent);
        _state.OnTurnStart(PlayerControllerType.Player);
        Assert.Equal(6, _state.TurnCount);
    }

    [Fact]
    public void WithoutAScenarioEveryGateAllows()
    {
        // No scenario has id 5 and Start is not called, so the ring restriction, which belongs to
        // scenario 77, must not be applied.
        _board.ScenarioId = 5;
        _scenario.ClientRestrictions.Add(new ClientRestrictionData { EventType = DoinkerClientEventType.AttemptUseRing });

        Assert.True(_state.TryEndTurnButtonPress(null));
        Assert.True(_state.TryUseRing(null));
        Assert.True(_state.TryBoardStartTargetingDrag(null));
        Assert.True(_state.TryAttackCard(null, null, null));
        Assert.True(_state.TryPlayCardToHand(null, null));
        Assert.True(_state.TryPlayCard(null, false));
        Assert.True(_state.TrySwitchToBig());
    }

    [Fact]
    public void TheFirstRelevantRestrictionDecides()
    {
        // No turn has begun, so the entries for turns 2 and 3 are passed over. For playing a card
        // the second entry decides, and playing to the hand is left without a restriction.
        _scenario.ClientRestrictions.AddRange(
        [
            new() { EventType = DoinkerClientEventType.AttemptPlayCard, TurnCount = 2,
                RequirementType = ClientRestrictionRequirement.OnlyPlayToRightBoard },
            new() { EventType = DoinkerClientEventType.AttemptPlayCard,
                RequirementType = ClientRestrictionRequirement.OnlyPlayToRightBoard },
            new() { EventType = DoinkerClientEventType.AttemptPlayCardToHand, TurnCount = 3 },
            new() { EventType = DoinkerClientEventType.AttemptEndTurnButtonPress,
                RequirementType = ClientRestrictionRequirement.BoardAttacksExhausted },
        ]);
        Start();

        Assert.False(_state.TryPlayCard(null, isRightLane: false));
        Assert.True(_state.TryPlayCard(null, isRightLane: true));
        Assert.True(_state.TryPlayCardToHand(null, null));
        var attacks = new CardCommandList { ValidCommands = { new CardCommandState { ValidCardCommandMask = (int)CardCommand.Attack } } };
        // An attack is still possible in this list, so the turn may not end; with an empty list it
        // may.
        Assert.False(_state.TryEndTurnButtonPress(attacks));
        Assert.True(_state.TryEndTurnButtonPress(new CardCommandList()));
    }

    [Fact]
    public void AClientEventShowsItsHintOnceInItsTurnAndAPausingHintHoldsTheOpponentUntilHidden()
    {
        _scenario.DoinkerClientEvents.AddRange(
        [
            new() { EventType = DoinkerClientEventType.HandSetDragCard, TurnCount = 1, DoinkerToShow = new(ShownHint) },
            new() { EventType = DoinkerClientEventType.EndTurnButtonPressed, DoinkerToHide = new(ShownHint) },
        ]);
        Start();
        var pause = UnconventionalManager.GetInstance();

        // The event is bound to turn 1 and no turn has begun, so this drag shows nothing and does
        // not use the event up.
        _state.OnSetDragCard(_board);
        Assert.False(pause.IsOpponentPause());
        _state.OnTurnStart(PlayerControllerType.Player);
        _state.OnSetDragCard(_board);
        Assert.True(pause.IsOpponentPause());
        Assert.True(_state.VisibleDoinkerHasId(ShownHint));
        Assert.False(_state.SequenceDoinkerFinish());
        // The hint lasts 3 seconds, so 3.1 takes the clock just past its end.
        Host.RunFor(3.1);
        Assert.True(_state.SequenceDoinkerFinish());

        // The hiding event names no turn, so it fires in turn 1 too. Taking the hint down releases
        // the opponent.
        _state.OnEndTurnButtonPressed(_board);
        Assert.False(pause.IsOpponentPause());
        Assert.Equal(0, _state.GetVisibleDoinkerCount());
        // Still turn 1, but the showing event has been used, so the same drag no longer pauses.
        _state.OnSetDragCard(_board);
        Assert.False(pause.IsOpponentPause());
    }

    [Fact]
    public void AHistoryHintActsOnceAndThePauseDoesNotOutliveTheMatch()
    {
        Start();
        var message = new Doinker { DoinkerIdShow = ShownHint };

        // The returned number is the time to wait for the hint: its duration of 3 at first, then 0
        // for the repeated message and 0 for an id that the configuration lacks.
        Assert.Equal(3f, _state.ReceiveDoinkerData(_board, message));
        Assert.Equal(0f, _state.ReceiveDoinkerData(_board, message));
        Assert.Equal(0f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = 99 }));
        Assert.True(UnconventionalManager.GetInstance().IsOpponentPause());
        // A duration of -1 comes back as a wait of 5. The new hint takes the pausing one's place,
        // so the pause ends.
        Assert.Equal(5f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = OtherHint }));
        Assert.False(UnconventionalManager.GetInstance().IsOpponentPause());

        // The pause is set by hand, with no hint behind it, so that destroying the component is
        // what must lift it.
        UnconventionalManager.GetInstance().TrainingPauseSequence(true);
        _state.SceneObject.DestroyNow();
        Assert.False(UnconventionalManager.GetInstance().IsOpponentPause());
    }

    [Fact]
    public void AHideAfterAShowOfTheSameHintHidesItAndEachOrderedPairActsOnce()
    {
        Start();

        Assert.Equal(3f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = ShownHint }));
        Assert.True(_state.VisibleDoinkerHasId(ShownHint));
        _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdHide = ShownHint });
        Assert.False(_state.VisibleDoinkerHasId(ShownHint));
        // This show was already acted on, so it returns 0 and the hint stays hidden even though a
        // hide came in between.
        Assert.Equal(0f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = ShownHint }));
        Assert.False(_state.VisibleDoinkerHasId(ShownHint));

        // Messages are told apart by show and hide id together, in that order. Showing 12 while
        // hiding the first hint is new, and so is the reverse on the next line, which returns 3
        // again.
        Assert.Equal(5f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = OtherHint, DoinkerIdHide = ShownHint }));
        Assert.Equal(3f, _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = ShownHint, DoinkerIdHide = OtherHint }));
        Assert.False(_state.VisibleDoinkerHasId(OtherHint));
    }

    [Fact]
    public void AMaskedHintWhosePointersFindNoCardLiftsItsMaskAndUnlocksTheBoardWhenItEnds()
    {
        // The mask starts inactive, so finding it active later means that the hint raised it. The
        // arrow manager finds canvas and mask by paths relative to its own object.
        var scene = Template.Parse("""
            <Object name="Match">
              <Object name="CanvasRoot"><Canvas /><Object name="Mask" active="false" /></Object>
              <Object name="Pointers"><DoinkerArrowManager _canvas="../CanvasRoot" _focusGo="../CanvasRoot/Mask" /></Object>
            </Object>
            """).Instantiate();
        var mask = scene.Find("CanvasRoot/Mask")!;
        bool locked = false;
        void Lock(bool on) => locked = on;
        // Mirrors the board's input lock, which is announced as an event, into a local flag.
        KvBase.EventCenter.Instance.AddEventHandler<bool>("B_FightLockInput", Lock);
        Start();

        try
        {
            _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdShow = MaskedHint });
            Assert.True(mask.ActiveSelf);
            Assert.True(locked);

            // The hint pointed at opponent cards that do not exist, so mask and lock have to be
            // undone without any pointer to remove.
            _state.ReceiveDoinkerData(_board, new Doinker { DoinkerIdHide = MaskedHint });
            Assert.False(mask.ActiveSelf);
            Assert.False(locked);
        }
        finally
        {
            // The event center is shared, so the handler is removed even when an assertion fails.
            KvBase.EventCenter.Instance.RemoveEventHandler<bool>("B_FightLockInput", Lock);
        }
    }
}
