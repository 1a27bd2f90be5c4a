/*
 * Checks where a board lane puts its cards, and how it treats its size limit, glow and bounds. The
 * constructor builds one lane centred at (0, 0, -2) and steps the host once before a test uses it.
 * The row is centred with 2.5 between cards, so three cards stand at x = -2.5, 0 and 2.5.
 */
namespace Quelm.Tests;

public sealed class GameBoardLaneTests : BoardFixture
{
    private readonly GameBoardLane _lane;

    public GameBoardLaneTests()
    {
        _lane = Zone<GameBoardLane>(new Vector3(0, 0, -2), new Vector3(6, 0.5f, 2));
        Host.Step();
    }

    /// <summary>
    /// With three cards the slot edges lie at -3.75, -1.25, 1.25 and 3.75. Past the right end, as
    /// at 5, the answer is 3, the index that appends. Outside the box it is 3 too, even on the
    /// left, where -5.5 inside the box gives 0.
    /// </summary>
    [Theory]
    [InlineData(-5.5f, 0)] // left of the row, inside the box
    [InlineData(-20f, 3)] // left of the row, outside the box
    [InlineData(-3.75f, 0)]
    [InlineData(-1.25f, 0)] // the edge between two slots belongs to the first
    [InlineData(0f, 1)]
    [InlineData(3.75f, 2)]
    [InlineData(5f, 3)]
    public void FindsTheSlotUnderAPoint(float x, int expected)
    {
        for (int uid = 1; uid <= 3; uid++)
            _lane.AddCard(Card(uid), -1);

        Assert.Equal(expected, _lane.FindIndexAtPosition(new Vector3(x, 0, -2)));
    }

    [Fact]
    public void AnEmptyLaneInsertsFirst() => Assert.Equal(0, _lane.FindIndexAtPosition(new Vector3(99, 0, 0)));

    /// <summary>
    /// Both -1 and an index past the end append, while -5 goes to the front.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 1, 2, 9 })]
    [InlineData(7, new[] { 1, 2, 9 })]
    [InlineData(-5, new[] { 9, 1, 2 })]
    [InlineData(1, new[] { 1, 9, 2 })]
    public void InsertsAnExistingCard(int index, int[] expected)
    {
        _lane.AddCard(Card(1), -1);
        _lane.AddCard(Card(2), -1);

        var target = _lane.AddCard(Card(9), index);

        Assert.Equal(expected, Uids(_lane));
        int slot = Array.IndexOf(expected, 9);
        Assert.Equal(new Vector3(-2.5f + slot * 2.5f, 0, -2), target);
    }

    [Fact]
    public void CardsGlideAfterAnAddButStandAtOnceAfterSetAll()
    {
        var glider = Card(1);
        _lane.AddCard(glider, -1);
        Host.Step();
        Assert.NotEqual(new Vector3(0, 0, -2), glider.Transform.Position);
        Host.RunFor(2);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, -2), glider.Transform.Position), 0.02f);

        Stock(2);
        // No host step follows, so the two cards must already stand 1.25 to each side of the
        // centre when this returns.
        _lane.SetAllCards(Board, [Client(4), Client(5)], duringMulligan: false, fullStateUpdate: false);

        Assert.Equal([-1.25f, 1.25f], _lane.AllCards.Select(card => card.Transform.Position.X));
        Assert.Equal(CardVisualLayoutType.Board, _lane.AllCards[0].CardUI!.GetLayoutStyle());
    }

    [Fact]
    public void AFullLaneTakesNoCardFromThePool()
    {
        _lane.MaxItemCount = 1;
        Stock(2);
        Assert.NotNull(_lane.AddCard(Board, Client(1), -1));

        // A refused card must not cost the pool one: of the two stocked, only the first add took
        // any.
        Assert.Null(_lane.AddCard(Board, Client(2), -1));
        Assert.Equal(1, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void NegativeExtentsSizeTheBoxAsPositiveOnes()
    {
        _lane.SetPositionAndExtents(new Vector3(1, 0.1f, -3), new Vector3(-5, 0.5f, -2));

        Assert.Equal(new Vector3(5, 0.5f, 2), _lane.BoundsDefinition!.Extents);
    }

    [Fact]
    public void AForcedGlowIgnoresOnlyRequestsToTurnItOff()
    {
        var glow = new SceneObject("Glow").AddComponent<MeshRenderer>();
        _lane.LaneGlowMeshRenderer = glow;
        _lane.Unconventional_SetForceGlow(true);

        _lane.SetLaneSelectionGlowActive(true);
        // Turned off, the glow has an alpha of 0.6 rather than 0, so the 1 below shows that this
        // request was ignored.
        _lane.SetLaneSelectionGlowActive(false);

        Assert.Equal(1f, glow.Material.GetFloat("_alpha"));
        _lane.Unconventional_SetForceGlow(false);
        _lane.SetLaneSelectionGlowActive(false);
        Assert.Equal(0.6f, glow.Material.GetFloat("_alpha"), 0.001f);
    }

    [Fact]
    public void RecyclingANullEntryAnswersFalseButRemovesIt()
    {
        var card = Card(1);
        _lane.AddCard(card, -1);
        // The lane keeps its entry for the destroyed card, and that entry must still leave the
        // list.
        card.SceneObject.DestroyNow();

        Assert.False(_lane.RemoveAndRecycleCardAt(Board, 0));
        Assert.Equal(0, _lane.GetCardCount());
    }
}
