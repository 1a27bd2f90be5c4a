/*
 * Plays the developer match with a pretend pointer and keyboard and checks that escape first ends
 * what the board has in hand: a targeting arrow, a lifted card or a card held up for inspection.
 * The constructor chooses the deck before a test starts its match. Tests then reach a main phase,
 * bring the board into the wanted state, press escape and compare the input state, the command
 * list and the options window. The last test calls the controller's targeting step directly to
 * check where the cancel window hangs.
 */
using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// The escape key on the board of the developer match: what the board has in hand hears it before the options do; and
/// the cancel window that such a choice shows.
/// </summary>
public sealed class EscapeOnTheBoardTests : DeveloperMatchTest
{
    private const string Squire = "dawn_squire";
    private const string LanternBearer = "lantern_bearer";

    /// <summary>
    /// Runs before a test reaches its main phase, so the match is dealt from this deck of thirty
    /// cards, which holds just the two kinds the tests look for.
    /// </summary>
    public EscapeOnTheBoardTests()
    {
        // Squires to stand on the board, and bearers whose summon asks which friendly creature to strengthen.
        GameManager.Instance.SelectedDeck = new Deck
        {
            Name = "escape",
            AvatarCardId = new UniqueResourceId(SoloMatch.StarterAvatarName).Id,
            Cards = [new DeckCardInfo(CardId(Squire), 15), new DeckCardInfo(CardId(LanternBearer), 15)],
        };
        // A fixed seed, so that the tests do not hang on a different deal in each run.
        Network.DeveloperMatchSeed = 7;
    }

    private static int CardId(string name) => new UniqueResourceId(name).Id;

    /// <summary>
    /// A card without client data compares null with the id and so is no match.
    /// </summary>
    private static bool Is(Card3D card, string name) => card.ClientCard?.CardId == CardId(name);

    /// <summary>
    /// A missing options window counts as not shown, so this can be asked before one has been made.
    /// </summary>
    private static bool OptionsShown => Board.MatchUI!.Options is { IsActive: true };

    /// <summary>
    /// Brings a squire onto the board, plays a bearer to raise its choice of target, and declines
    /// that choice with escape. A second escape shows that the first was used up by the arrow.
    /// </summary>
    [Fact]
    public void ASummonsTargetShowsItsCancelButtonAndEscapeDeclinesItOpeningNoOptions()
    {
        var (squire, _) = ReachMainPhase((card, state) => Is(card, Squire) && IsPlainPlay(state));
        PlayOnTheBoard(squire);
        // The bearer is accepted once a squire has come to rest on the board; until then the
        // selector returns null and turns go on ending. Its plain play lists no play targets, so
        // the choice comes after it is played, not as part of the drop.
        var (bearer, _) = EndTurnsUntil(list => FriendlyCreatures().Any()
            ? HandCards().FirstOrDefault(card => Is(card, LanternBearer) && IsPlainPlay(State(list, card)))
            : null);
        var standing = FriendlyCreatures().First();
        // Kept to compare at the end: an unchanged attack shows that declining strengthened
        // nothing.
        int power = standing.ClientCard!.GetAttributeValue(AttributeType.Attack);

        PlayOnTheBoard(bearer);
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Targeting);
        // The target may be declined: the button that says so stands on the screen where the pointer reaches it,
        // and goes on standing there while the arrow moves.
        var cancel = Board.MatchUI!.CancelActionWin!.ShownCancelButton;
        Assert.NotNull(cancel);
        // Moves the pointer from x 900 to 972 in steps of 8, so the button's place is checked
        // after the arrow has been updated several times and not just when it opened.
        for (int step = 0; step < 10; step++)
            Player.MoveTo(new Vector2(900 + (step * 8), 400));
        Assert.True(Board.UICamera!.WorldToScreenPoint(cancel.Transform.Position).Z > Board.UICamera.NearClip,
            "The cancel button lies on the camera, where nothing is drawn.");
        Assert.True(PretendPlayer.CanReach(cancel), "The pointer does not reach the cancel button.");

        Player.Tap(Key.Escape);
        // Waits for both signs, since the cleared input state alone does not say that the match
        // has returned to an ordinary main phase.
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.None
            && Controller.IsMainPhaseCommandList());
        Assert.False(OptionsShown, "The options opened over the arrow.");
        Assert.False(Board.TargetController!.IsActive);
        Assert.Equal(power, standing.ClientCard!.GetAttributeValue(AttributeType.Attack));

        // With nothing left on the board to answer it, escape opens the options as it always does.
        Player.Tap(Key.Escape);
        Await(() => OptionsShown);
    }

    /// <summary>
    /// Lifts a card with a click, presses escape while it follows the pointer, and checks that the
    /// card is back without a command having been spent.
    /// </summary>
    [Fact]
    public void EscapeOnALiftedCardPutsItBackInTheHandAndOpensNoOptions()
    {
        var (squire, list) = ReachMainPhase((card, state) => Is(card, Squire) && IsPlainPlay(state));
        Player.MoveTo(ScreenPoint(squire.Transform.Position));
        // The card must have the hand's focus before the press, or the click would not be one on
        // this card.
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        // Press and release come before the move, so the card is dragged with no button held.
        // Escape, not a release, is what ends this drag.
        Player.Press();
        Player.Release();
        Player.MoveTo(ScreenPoint(squire.Transform.Position) + new Vector2(0, 120));
        Assert.Equal(BoardInputController.InputStateType.Dragging, Controller.CurrentInputState.State);

        Player.Tap(Key.Escape);
        // Lets ten frames pass, so that options opening a little later would be caught too.
        for (int frame = 0; frame < 10; frame++)
            Host.Step();

        Assert.NotEqual(BoardInputController.InputStateType.Dragging, Controller.CurrentInputState.State);
        Assert.False(OptionsShown, "The options opened over the lifted card.");
        // The same list object still stands, so no command was sent from it and the player may go
        // on with the turn.
        Assert.Same(list, Controller.CurrentCommandList);
        Assert.Contains(squire, HandCards());
    }

    /// <summary>
    /// Holds a card up with a right click and puts it down with escape, while the pointer stays on
    /// the card throughout.
    /// </summary>
    [Fact]
    public void EscapeOnACardHeldUpByARightClickPutsItDownAndOpensNoOptions()
    {
        var (squire, list) = ReachMainPhase((card, state) => Is(card, Squire) && IsPlainPlay(state));
        var point = ScreenPoint(squire.Transform.Position);
        bool HeldUp() => Board.LastInspectionID == squire.NetUid.Id;
        // The move is repeated at each check of the wait, so the pointer keeps resting on the card
        // until the board records it as inspected.
        Await(() =>
        {
            Player.MoveTo(point);
            return HeldUp();
        });
        Player.Press(MouseButton.Right);
        Player.Release(MouseButton.Right);
        Player.MoveTo(point);
        Assert.True(HeldUp(), "The right click put the card down by itself.");

        Player.Tap(Key.Escape);
        // Resting on a card is itself a reason to hold it up, so the pointer shifts by 0, 1 or 2
        // pixels on the same card for twenty frames. The card must stay down through them all, not
        // just right after the key.
        for (int frame = 0; frame < 20; frame++)
        {
            Player.MoveTo(point + new Vector2(frame % 3, 0));
            Assert.False(HeldUp(), $"The card stood up again {frame} frames after escape.");
        }

        Assert.False(OptionsShown, "The options opened over the held-up card.");
        Assert.Same(list, Controller.CurrentCommandList);
        Assert.Contains(squire, HandCards());
        // With the card down, escape opens the options as it always does.
        Player.Tap(Key.Escape);
        Await(() => OptionsShown);
    }

    /// <summary>
    /// Reaches a real targeting state first, then runs one Targeting_Move with an empty card list,
    /// so that the source card is not found and the arrow falls back to the portrait.
    /// </summary>
    [Fact]
    public void AnArrowThatStartsAtThePortraitHasItsCancelWindowAtThePortraitsLeft()
    {
        var (squire, _) = ReachMainPhase((card, state) => Is(card, Squire) && IsPlainPlay(state));
        PlayOnTheBoard(squire);
        var (bearer, _) = EndTurnsUntil(list => FriendlyCreatures().Any()
            ? HandCards().FirstOrDefault(card => Is(card, LanternBearer) && IsPlainPlay(State(list, card)))
            : null);
        PlayOnTheBoard(bearer);
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Targeting
            && Board.MatchUI!.CancelActionWin!.IsShowing());

        // The source is among no cards of the board, as a spell in flight is: the arrow starts at the portrait.
        var next = BoardInputController.Targeting_Move([], Controller.CurrentInputState,
            new BoardInputController.RawInput { screenPosition = new Vector3(900, 500, 0) }, Controller.CurrentCommandList,
            BoardConductor.sInstance!);

        Assert.Equal(BoardInputController.InputStateType.Targeting, next.State);
        var avatar = Board.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Left)!.AllCards.First();
        var small = (UiRect)Board.MatchUI!.CancelActionWin!.SmallLayout!.Transform;
        var anchor = Board.UICamera!.WorldToScreenPoint(small.Position).XY;
        var portrait = ScreenPoint(avatar.Transform.Position);
        // With a horizontal pivot of 1 the window's position is its right edge, so it reaches
        // leftwards from there. An anchor left of the portrait thus keeps the whole window off it.
        Assert.Equal(1f, small.Pivot.X);
        Assert.True(anchor.X < portrait.X, $"The window hangs at {anchor}, not left of the portrait at {portrait}.");
        Assert.InRange(anchor.Y, portrait.Y - 60, portrait.Y + 60);
    }

    private static CardCommandState? State(CardCommandList list, Card3D card) =>
        CardCommandStateUtilities.FindCardCommandState(list, card.NetUid);

    /// <summary>
    /// Accepts a card that can be dropped on the left lane with no further choice: bit 0 must be
    /// set in the valid lanes and clear in the full ones. Valid 3 with full 2 passes, as just the
    /// right lane is full; valid 3 with full 1 does not.
    /// </summary>
    private static bool IsPlainPlay(CardCommandState? state) =>
        CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition) != 0 && state!.PlayTargets.Count == 0
        && (state.ValidBoardLanes & 1) != 0 && (state.FullBoardLanes & 1) == 0;

    /// <summary>
    /// Cards in motion are left out, since their place on the screen is not yet where the pointer
    /// should go. The query is lazy and reads the hand anew each time it is walked.
    /// </summary>
    private static IEnumerable<Card3D> HandCards() =>
        Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)!.AllCards
            .Where(card => !card.Animating);

    /// <summary>
    /// Joins the player's creature lanes into one sequence, again without the cards still moving.
    /// </summary>
    private static IEnumerable<Card3D> FriendlyCreatures() =>
        Board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player)
            .SelectMany(lane => lane.AllCards)
            .Where(card => !card.Animating);
}
