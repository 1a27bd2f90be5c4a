/*
 * Checks the board conductor's work outside the step queue: placing and clearing card previews,
 * finding an avatar's emote, telling whether turn control is about to change, and accepting or
 * ignoring live input. Most stateful tests write straight into the conductor's BoardState, call
 * one method on the conductor and read the same state back. The geometry and lookup tests call
 * static methods and need no board. The last test steps frames to see a wait run out.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The conductor's services between steps: where a preview goes, when it shows, emotes and live input.</summary>
public sealed class PresentationServicesTests : SequenceTestKit
{
    /// <summary>
    /// Centre and size, so the area reaches from -10 to 10 in X and from -6 to 6 in Z.
    /// </summary>
    private static readonly Bounds Area = new(Vector3.Zero, new Vector3(20f, 2f, 12f));

    private readonly BoardConductor _conductor;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no preview, queue or input slot carries
    /// over from one to the next.
    /// </summary>
    public PresentationServicesTests() => _conductor = Spawn<BoardConductor>();

    private BoardState Board => _conductor.BoardState;

    private static Card3D NewCard()
    {
        var root = new SceneObject("Card");
        var visuals = new SceneObject("Visuals", root.Transform);
        return root.AddComponent<Card3D>(card => card.VisualsHolder = visuals);
    }

    /// <summary>
    /// Serves as half size of both card and preview. Side by side their centres are therefore 1 + 1
    /// = 2 apart in X, or 1.5 + 1.5 = 3 in Z, and a preview centre stays within 9 in X and 4.5 in
    /// Z.
    /// </summary>
    private static readonly Vector3 Half = new(1f, 0f, 1.5f);

    /// <summary>
    /// Each row holds card position, touch, avatar side, expected direction and expected centre
    /// before scaling. For the card at (-3, 5.5), up would put the centre at Z 8.5, past the limit
    /// of 4.5. Right gives X -3 + 2 = -1, and Z is then pulled back from 5.5 to 4.5. So a direction
    /// is rejected only for its own axis, while the other axis is clamped.
    /// </summary>
    public static TheoryData<Vector3, bool, PlayerControllerType?, BoardConductor.PreviewDrawDirection, Vector3> Placements =>
        new()
        {
            // Without touch a board card is previewed over itself, drawn towards the centre.
            { new(2f, 0f, 1f), false, null, BoardConductor.PreviewDrawDirection.Center, new(2f, 0f, 1f) },
            // ... and pulled back inside the area first when it would stick out.
            { new(9.5f, 0f, 0f), false, null, BoardConductor.PreviewDrawDirection.Center, new(9f, 0f, 0f) },
            // With touch it goes above the card when that fits.
            { new(0f, 0f, 0f), true, null, BoardConductor.PreviewDrawDirection.Up, new(0f, 0f, 3f) },
            // A card at the top: up does not fit, and on the left half right comes next.
            { new(-3f, 0f, 5.5f), true, null, BoardConductor.PreviewDrawDirection.Right, new(-1f, 0f, 4.5f) },
            // The opponent's avatar without touch tries right first...
            { new(0f, 0f, 5f), false, PlayerControllerType.Opponent, BoardConductor.PreviewDrawDirection.Right, new(2f, 0f, 4.5f) },
            // ... and left when right does not fit.
            { new(9.5f, 0f, 5f), false, PlayerControllerType.Opponent, BoardConductor.PreviewDrawDirection.Left, new(7.5f, 0f, 4.5f) },
        };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_preview_takes_the_first_preferred_direction_that_fits_and_stays_in_the_play_area(
        Vector3 position, bool touch, PlayerControllerType? avatarSide, BoardConductor.PreviewDrawDirection expected,
        Vector3 unshrunk)
    {
        var (direction, at) = BoardConductor.PlacePreview(position, Half, Half, Area, touch, avatarSide);
        Assert.Equal(expected, direction);
        // PlacePreview returns the centre scaled by 0.77 towards the origin, after the clamping:
        // an unshrunk X of 9 comes back as 6.93.
        Assert.Equal(unshrunk.X * 0.77f, at.X, 3);
        Assert.Equal(unshrunk.Z * 0.77f, at.Z, 3);
    }

    /// <summary>
    /// The diagonals cross at (2, 2). Separate pieces of one line and parallel lines do not
    /// intersect, but an end that only touches the other line, as (2, 0) does in the last row,
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 0, 4, 4, 0, true)]
    [InlineData(0, 0, 1, 1, 2, 2, 3, 3, false)]
    [InlineData(0, 0, 4, 0, 0, 1, 4, 1, false)]
    [InlineData(0, 0, 4, 0, 2, -1, 2, 0, true)]
    public void Lines_intersect_when_each_one_separates_the_ends_of_the_other(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool intersect) =>
        Assert.Equal(intersect, BoardConductor.DoLinesIntersect(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)));

    [Fact]
    public void A_locked_preview_stays_until_it_is_cleared_with_the_override()
    {
        var inspection = new SceneObject("Inspection");
        Board.InspectionCard = inspection;
        Board.LastInspectionID = 12;
        Board.IsInspectionLocked = true;

        // Without the override a locked preview keeps both its object and its ID; with it the
        // object is hidden, the lock released and the ID reset together.
        _conductor.ClearCardPreview(false);
        Assert.True(inspection.ActiveSelf);
        Assert.Equal(12, Board.LastInspectionID);

        _conductor.ClearCardPreview(true);
        Assert.False(inspection.ActiveSelf);
        Assert.False(Board.IsInspectionLocked);
        Assert.Equal(CardNetUid.GetInvalid().Id, Board.LastInspectionID);
    }

    [Fact]
    public void A_preview_request_without_a_card_clears_the_preview_rather_than_show_an_empty_card()
    {
        var inspection = new SceneObject("Inspection");
        Board.InspectionCard = inspection;
        Board.LastInspectionID = 12;

        // The preview is not locked here, so a request with a null card can take it down.
        _conductor.ReceiveCardPreviewRequest(new CardPreviewRequest(null));

        Assert.False(inspection.ActiveSelf);
        Assert.Equal(CardNetUid.GetInvalid().Id, Board.LastInspectionID);
    }

    [Fact]
    public void An_emote_takes_the_line_of_the_speakers_avatar_and_keeps_its_own_when_the_avatar_is_unknown()
    {
        // The avatar names its emote package only by resource ID, so the lookup goes from avatar
        // to package to the entry of the wanted type, and both lists must be filled.
        var avatars = new AvatarCollection
        {
            Avatars = [new AvatarData { ResourceId = new UniqueResourceId("fen_huntress"),
                EmotePackage = new UniqueResourceReference(new UniqueResourceId("courtesies").Id) }],
            EmotePackages = [new AvatarEmotePackage { ResourceId = new UniqueResourceId("courtesies"), EmoteData =
                [new AvatarEmoteData { EmoteType = UserEmoteType.Hello, EmoteString = new LocalizedStringKey("emote.hello"),
                    EmoteAudio = "vo_hello", ContentPackIndex = 3 }] }],
        };

        var found = BoardConductor.FindEmote(avatars, "fen_huntress", UserEmoteType.Hello);
        Assert.Equal(("emote.hello", "vo_hello", 3u), (found!.EmoteString.RawKey, found.EmoteAudio, found.ContentPackIndex));
        // A type missing from the package gives null, and so does an ID that differs only in case,
        // because avatar IDs are compared exactly.
        Assert.Null(BoardConductor.FindEmote(avatars, "fen_huntress", UserEmoteType.Taunt));
        Assert.Null(BoardConductor.FindEmote(avatars, "FEN_HUNTRESS", UserEmoteType.Hello));
    }

    /// <summary>
    /// Two control steps cancel out, even with a damage step between them: 2 is even, so no change
    /// is expected. One control step is odd and counts, and an empty queue has 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { HistoryType.EventSetTurnControl }, true)]
    [InlineData(new[] { HistoryType.EventSetTurnControl, HistoryType.ActionDamage, HistoryType.EventSetTurnControl }, false)]
    [InlineData(new[] { HistoryType.ActionDamage, HistoryType.EventAiDecision, HistoryType.EventSetTurnControl }, true)]
    [InlineData(new HistoryType[0], false)]
    public void A_turn_control_change_is_queued_for_a_decision_or_an_odd_number_of_control_steps(
        HistoryType[] queued, bool expected)
    {
        foreach (var type in queued)
        {
            AnimationSequence template = type switch
            {
                HistoryType.EventSetTurnControl => Sequence<SequenceSetTurnControl>(),
                HistoryType.EventAiDecision => Sequence<SequenceAiDecision>(),
                _ => Sequence<SequenceCardDamage>(),
            };
            Board.ActionSequenceQueue.Enqueue(new ActionSequenceInstance(template, new MatchLogAnimationData(Item(type))));
        }

        Assert.Equal(expected, Board.IsTurnControlChangeQueued());
    }

    [Fact]
    public void Live_input_of_a_side_that_a_sequence_drives_is_ignored()
    {
        var card = NewCard();
        Board.ActiveInputVisualizations[(int)PlayerControllerType.Opponent] = new BoardState.InputVisualizationCard
        {
            Card = card,
            Actuator = BoardState.InputVisualizationCard.ActuationType.Sequence,
        };

        // The slot belongs to a sequence, so the live end must leave its card alone; the next test
        // differs in the actuator and does end it.
        _conductor.ReceiveInstantInputVisualization(PlayerControllerType.Opponent, HistoryType.InputInstantEnd, null);

        Assert.Equal(card, Board.ActiveInputVisualizations[(int)PlayerControllerType.Opponent].Card);
    }

    [Fact]
    public void A_live_end_ends_the_sides_visualization()
    {
        var card = NewCard();
        card.InputVisualizing = true;
        Board.ActiveInputVisualizations[(int)PlayerControllerType.Opponent] = new BoardState.InputVisualizationCard
        {
            Card = card,
            Actuator = BoardState.InputVisualizationCard.ActuationType.Instant,
        };

        _conductor.ReceiveInstantInputVisualization(PlayerControllerType.Opponent, HistoryType.InputInstantEnd, null);

        // Read through the array again, so the check holds whether the entry was changed in place
        // or replaced.
        Assert.Null(Board.ActiveInputVisualizations[(int)PlayerControllerType.Opponent].Card);
        Assert.False(card.InputVisualizing);
    }

    [Theory]
    [InlineData(CardRelativeEdgePosition.Top, CardRelativeEdgePosition.Bottom)]
    [InlineData(CardRelativeEdgePosition.Left, CardRelativeEdgePosition.Right)]
    [InlineData(CardRelativeEdgePosition.Center, CardRelativeEdgePosition.Center)]
    public void The_small_cancel_window_hangs_from_the_opposite_edge(
        CardRelativeEdgePosition edge, CardRelativeEdgePosition pivot) =>
        Assert.Equal(pivot, BoardConductor.OppositeEdge(edge));

    [Fact]
    public void The_board_waits_for_its_playmat_only_for_a_while()
    {
        // No playmat is supplied, so only the time limit can end the wait. It must still run after
        // half the limit and be over after one and a half.
        var wait = Routine.Start(MatchFrameUtils.WaitForPlaymat());
        Host.RunFor(MatchFrameUtils.PlaymatWaitSeconds / 2);
        Assert.False(wait.IsDone);
        Host.RunFor(MatchFrameUtils.PlaymatWaitSeconds);
        Assert.True(wait.IsDone);
    }
}
