/*
 * Checks which command BoardInputController reads from the end of a drag or a targeting arrow, and
 * what carrying out such a command does to the input state. A test builds the command state of the
 * dragged card, wraps it in a list and gets its pointer input from Drop, which turns a place name
 * into a position or a creature. The first tests look at the answer of the query methods; the
 * later ones run the step itself, be it targeting, highlighting, discarding or playing. The
 * scenario test swaps the global configuration for its own and puts a blank one in its place when
 * it ends.
 */
using CcgRpc;
using Type = Quelm.BoardInputController.InputCommandType;

namespace Quelm.Tests;

/// <summary>What a released drag or targeting arrow means, on a board of real lanes.</summary>
public sealed class EndOfMoveTests : BoardInputFixture
{
    /// <summary>
    /// The source card of the command states here; the id in the state and the id given to the
    /// query must agree for the state to be found.
    /// </summary>
    private const int Dragged = 40;
    /// <summary>
    /// The creature that Drop puts under the pointer and that the tests enter in the target lists,
    /// so a drop on it counts as a drop on a valid target.
    /// </summary>
    private const int Creature = 7;

    /// <summary>
    /// A row holds the reason, the allowed commands, the lanes that are full, the place of the drop
    /// and the expected command. In lane masks bit 0 is the left lane and bit 1 the right, so 0b01
    /// with a drop on "my-left" means a full lane and turns a play into a discard. Bit 31 of the
    /// command is a mark for the test method, not a command to be queried.
    /// </summary>
    public static TheoryData<string, CardCommand, int, string, Type> Drops => new()
    {
        { "creature on its own left lane", CardCommand.PlayToPosition, 0, "my-left", Type.Action_PlayCard },
        { "creature on the other half of the left lane", CardCommand.PlayToPosition, 0, "their-left", Type.Action_PlayCard },
        { "creature on a full lane", CardCommand.PlayToPosition, 0b01, "my-left", Type.Discard_Start },
        { "creature on a lane it may not enter", CardCommand.PlayToPosition | (CardCommand)(1 << 31), 0, "my-right", Type.ClearState },
        { "item on a creature", CardCommand.PlayToEquip, 0, "creature", Type.Action_PlayEquipCard },
        { "attacker on a target", CardCommand.Attack, 0, "creature", Type.Action_AttackCard },
        { "support ability on a target", CardCommand.ActiveAbility, 0, "creature", Type.Action_ActivateAbilityWithTarget },
        { "card to the hand", CardCommand.PlayToHand, 0, "hand", Type.Action_PlayCardToHand },
        { "attacker on the empty board", CardCommand.Attack, 0, "my-left", Type.ClearState },
        { "action without a target on the left lane", CardCommand.PlayPositionless, 0, "my-left", Type.Action_PlayInstantCardNoTarget },
        { "action without a target on the right lane", CardCommand.PlayPositionless, 0, "my-right", Type.Action_PlayInstantCardNoTarget },
        { "action without a target on the enemy's right lane", CardCommand.PlayPositionless, 0, "their-right", Type.Action_PlayInstantCardNoTarget },
    };

    /// <summary>
    /// Runs one row of Drops through the query for a finished drag. The text in why plays no part
    /// in the outcome; it names the row when the assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void TheDropDecidesTheCommand(string why, CardCommand mask, int fullLanes, string where, Type expected)
    {
        // Bit 31 narrows the valid lanes to 0b01 and is masked out before the state is built. The
        // row that carries it drops on "my-right", whose bit is then missing, and so expects
        // ClearState.
        bool leftOnly = mask.HasFlag((CardCommand)(1 << 31));
        var state = Command(Dragged, mask & ~(CardCommand)(1 << 31), leftOnly ? 0b01 : 0b11, fullLanes);
        // The creature goes into three target lists whatever the row allows, so the command mask
        // has to tell the rows apart: the same drop on the creature is an attack, an equip or an
        // ability depending on it.
        state.AttackTargets.Add(Creature);
        state.ActiveAbilityTargets.Add(Creature);
        state.EquipTargets.Add(Creature);
        var raw = Drop(where);

        var command = BoardInputController.QueryEndOfDragInputCommandType(raw, new CardNetUid(Dragged), Board, List(state));

        Assert.True(expected == command, $"{why}: {command}");
    }

    /// <summary>
    /// A play target turns the drop on a lane from Action_PlayCard into Targeting_Start. The second
    /// half feeds the same drop to Targeting_Start and checks the context it leaves for the arrow:
    /// the lane to play to and the targets to choose from.
    /// </summary>
    [Fact]
    public void ACreatureThatNeedsATargetStartsTargetingAndIsPlacedOnThePlayersSideOfTheLane()
    {
        var state = Command(Dragged, CardCommand.PlayToPosition, validLanes: 0b01);
        state.PlayTargets.Add(Creature);
        var list = List(state);
        var raw = Drop("their-left");
        Assert.Equal(Type.Targeting_Start,
            BoardInputController.QueryEndOfDragInputCommandType(raw, new CardNetUid(Dragged), Board, list));

        // The state a drag is in when it ends. Targeting_Start gets it as the current state, with
        // the source card's id already in the command context.
        var dragging = BoardInputController.InputState.Of(BoardInputController.InputStateType.Dragging) with
        {
            CommandContext = new BoardInputController.InputCommandContext { SourceCardId = new CardNetUid(Dragged) },
        };
        var targeting = BoardInputController.Targeting_Start([], dragging, raw, list, Conductor);

        Assert.Equal(BoardInputController.InputStateType.Targeting, targeting.State);
        // Index 0 is the left lane. The pointer was over the enemy's half, which picks the side of
        // the board but not the owner of the lane.
        Assert.Equal(0, targeting.CommandContext.LaneIndex);
        Assert.Equal([Creature], targeting.CommandContext.ValidTargets!);
    }

    /// <summary>
    /// Ends targeting twice over the same creature, differing just in the card on which the press
    /// was recorded.
    /// </summary>
    [Fact]
    public void ATargetIsTakenOnlyWhereThePressBegan()
    {
        var state = Command(Dragged, CardCommand.PlayPositionless);
        state.PlayTargets.Add(Creature);
        var list = List(state);
        // The pointer is still over creature 7, but the press is noted on card 99. The mismatch
        // must give None, so letting go of a press begun elsewhere picks no target.
        var pressedElsewhere = Drop("creature") with
        {
            onDownInput = new BoardInputController.RawOnDownInput(0, Vector3.Zero, Card(99)),
        };

        Assert.Equal(Type.Action_PlayCardWithTarget,
            BoardInputController.QueryEndOfTargetingInputCommandType(Drop("creature"), new CardNetUid(Dragged), Board, list));
        Assert.Equal(Type.None,
            BoardInputController.QueryEndOfTargetingInputCommandType(pressedElsewhere, new CardNetUid(Dragged), Board, list));
    }

    /// <summary>
    /// Both lane targets apply to the left: MyLeftLane names the lane under the pointer, and
    /// AllLeftLanes brings in the enemy's left lane. The preview lane is the one pointed at, while
    /// the light covers the pair and leaves the right lane dark.
    /// </summary>
    [Fact]
    public void LaneTargetsLightTheLaneUnderThePointerAndItsCompanion()
    {
        var state = Command(Dragged, CardCommand.PlayToLane);
        state.LaneTargets.Add(BoardLaneTarget.MyLeftLane);
        state.LaneTargets.Add(BoardLaneTarget.AllLeftLanes);
        var raw = Drop("my-left");
        var dragging = BoardInputController.InputState.Of(BoardInputController.InputStateType.Dragging);

        var next = BoardInputController.Move_UpdateHighlights(dragging, raw, Conductor, dragging, null,
            Type.Action_PlayCard, TargetingInputController.TargetingContext.Position, state, false, isReticle: false);

        Assert.Same(MyLeft, next.BoardPreviewContext.previewLane);
        Assert.True(IsLit(MyLeft));
        Assert.True(IsLit(TheirLeft));
        Assert.False(IsLit(MyRight));
    }

    /// <summary>
    /// Enters the discard state and leaves it through ClearState, a general command, so the
    /// clean-up has to come with leaving the state and not with a discard command alone.
    /// </summary>
    [Fact]
    public void ADiscardLeftByAnyPathGivesTheCardBack()
    {
        Stock(1);
        // The card goes into the hand through the board's own data, so that the lookup by id on
        // the next line finds the object that the discard will act on.
        Hand.SetAllCards(Board, [Client(Dragged)], false, false);
        var card = Board.FindCardByNetUid(Dragged)!;
        var list = List(Command(Dragged, CardCommand.PlayToPosition, fullLanes: 0b01));
        var controller = Conductor.SceneObject.AddComponent<BoardInputController>();
        // ExecuteInputCommand takes the list and the conductor by reference, so both are handed
        // over as locals.
        var conductor = Conductor;
        var dragging = BoardInputController.InputState.Of(BoardInputController.InputStateType.Dragging) with
        {
            CommandContext = new BoardInputController.InputCommandContext { SourceCardId = new CardNetUid(Dragged) },
        };

        var discarding = controller.ExecuteInputCommand(Type.Discard_Start, [card], dragging, Drop("my-left"),
            ref list!, ref conductor);
        Assert.Equal(BoardInputController.InputStateType.Discarding, discarding.State);
        // These two flags are what the discard sets up: the card is marked as animating and the
        // board shows its discard display. Both must be undone below, or the card would stay out
        // of ordinary play.
        Assert.True(card.Animating && Board.IsDiscardUI);

        var after = controller.ExecuteInputCommand(Type.ClearState, [card], discarding, Drop("my-left"),
            ref list!, ref conductor);

        Assert.Equal(BoardInputController.InputStateType.None, after.State);
        Assert.False(card.Animating);
        Assert.False(Board.IsDiscardUI);
    }

    /// <summary>
    /// Runs a restriction from the scenario's id to its effect on a play: the id is received, the
    /// onboarding state loads the scenario, and Action_PlayCard then turns down the left lane and
    /// accepts the right one.
    /// </summary>
    [Fact]
    public void AScenarioNamedByTheMatchGatesWhereACreatureMayBePlayed()
    {
        const int lesson = 31;
        var scenario = new Scenario { ResourceId = new UniqueResourceId("lesson") { Id = lesson } };
        scenario.ClientRestrictions.Add(new ClientRestrictionData
        {
            EventType = DoinkerClientEventType.AttemptPlayCard,
            RequirementType = ClientRestrictionRequirement.OnlyPlayToRightBoard,
        });
        // The scenario is looked up by id in the global configuration, so it has to be there
        // before the id is received. The finally block replaces it even when an assertion fails,
        // which keeps the lesson out of later tests.
        GameManager.Instance.Config = new GameConfiguration { Scenarios = [scenario] }.FinishLoading();
        try
        {
            var tutorial = Conductor.SceneObject.AddComponent<ScenarioOnboardingState>();
            var controller = Conductor.SceneObject.AddComponent<BoardInputController>();
            controller.ReceiveScenarioId(lesson);
            // The onboarding state is not ready at once after the id arrives; playing before it is
            // would test no restriction.
            RunUntil(() => tutorial.IsInitialized);
            Assert.Equal(lesson, Board.ScenarioId);
            Assert.Same(scenario, tutorial.Scenario);

            var dragging = BoardInputController.InputState.Of(BoardInputController.InputStateType.Dragging) with
            {
                CommandContext = new BoardInputController.InputCommandContext { SourceCardId = new CardNetUid(Dragged) },
            };
            // The command state allows both lanes, so a refusal can come just from the scenario.
            // The list shows the outcome: it is still there after the refused play on the left and
            // null once the play on the right goes through.
            CardCommandList? list = List(Command(Dragged, CardCommand.PlayToPosition));
            BoardInputController.Action_PlayCard(dragging, Drop("my-left"), ref list, Conductor);
            Assert.NotNull(list);
            BoardInputController.Action_PlayCard(dragging, Drop("my-right"), ref list, Conductor);
            Assert.Null(list);
        }
        finally
        {
            GameManager.Instance.Config = new GameConfiguration();
        }
    }

    /// <summary>
    /// Lanes and the hand give the point at their centre. Any other name, "creature" among them,
    /// falls through to a pointer resting on creature 7, so a misspelt place does not fail here but
    /// acts as a drop on the creature.
    /// </summary>
    private BoardInputController.RawInput Drop(string where) => where switch
    {
        "my-left" => At(Centre(MyLeft)),
        "my-right" => At(Centre(MyRight)),
        "their-left" => At(Centre(TheirLeft)),
        "their-right" => At(Centre(TheirRight)),
        "hand" => At(Centre(Hand)),
        _ => At(Vector3.Zero, Creature),
    };
}
