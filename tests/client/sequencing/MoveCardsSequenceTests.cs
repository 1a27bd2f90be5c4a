/*
 * Runs SequenceMoveCards on a prepared board and checks where each moved card ends up: a hand, a
 * lane, a graveyard pile, the prophecy zone, the item board or the card pool. A test first places
 * cards with Held or adds them to a pile, then plays a step whose card entries name the
 * destination zone and owner. Cards are recognised by their net uid, so the same number in Held
 * and At means one card moving, not two.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The move step on a board whose configuration holds no effects, so every card takes its place at once.</summary>
public sealed class MoveCardsSequenceTests : CardFlowFixture
{
    private readonly SequenceMoveCards _move;

    /// <summary>
    /// One sequence object serves all plays within a test, so a test with two plays also covers its
    /// reuse.
    /// </summary>
    public MoveCardsSequenceTests() => _move = Sequence<SequenceMoveCards>();

    [Theory]
    [InlineData(Me, false)]
    [InlineData(Them, true)]
    public void ADrawWithoutAnEffectStillReachesTheHandShown(int owner, bool faceDown)
    {
        // Card 7 is not placed on the board beforehand, so the move itself has to bring it into
        // the hand.
        Play(_move, Step(HistoryType.ActionMoveCards, At(7, owner, GameZoneName.Hand)));

        var hand = owner == Me ? MyHand : TheirHand;
        var card = hand.FindCard(7)!;
        Assert.Equal(7, Uids(hand).Single());
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.False(card.Animating);
        Assert.Equal(faceDown, card.IsFlipped());
        // Face down is a half turn about Z. The absolute value accepts both 180 and -180 degrees.
        Assert.Equal(faceDown ? 180f : 0f, Math.Abs(card.Transform.EulerAngles.Z), 0.01f);
        // No draw effect is configured: the lookups say so.
        Assert.Contains(TakeErrors(), error => error.StartsWith("SequenceMoveCards fx definition was null"));
    }

    [Fact]
    public void ADyingCardLeavesItsLaneForThePoolAndIsRemembered()
    {
        var dying = Held(MyLeft, 4);
        Held(MyLeft, 5);
        // A distinctive position shows that the dead card reference records where the card lay,
        // before its object returns to the pool.
        dying.Transform.Position = new Vector3(-7, 0, -2);
        // The pool size is read after the cards are held, since the assertion below expects
        // exactly one card more than at this point.
        int pooled = Board.MatchCardPool.DefaultCardCount;

        Play(_move, Step(HistoryType.ActionMoveCards, At(4, Me, GameZoneName.Deathrattle)));

        Assert.Equal([5], Uids(MyLeft));
        Assert.Equal(pooled + 1, Board.MatchCardPool.DefaultCardCount);
        Assert.Equal(new DeadCardReference(4, new Vector3(-7, 0, -2)), Board.DeadCardCache.Single());

        // A move step without cards still clears the dead card cache, so a remembered position
        // lasts until the next move step.
        Play(_move, Step(HistoryType.ActionMoveCards));
        Assert.Empty(Board.DeadCardCache);
    }

    [Fact]
    public void ACardReturnedToItsHandKeepsItsCardObject()
    {
        var card = Held(MyLeft, 3);

        // The card keeps its object on the way from lane to hand; a swap for a pooled one would
        // fail the Same check below.
        Play(_move, Step(HistoryType.ActionMoveCards, At(3, Me, GameZoneName.Hand, index: 0)));

        Assert.Empty(Uids(MyLeft));
        Assert.Same(card, MyHand.FindCard(3));
        Assert.False(card.Animating);
    }

    [Fact]
    public void ACardSentToTheDeckGoesBackToThePool()
    {
        Held(MyHand, 3);
        int pooled = Board.MatchCardPool.DefaultCardCount;

        // A card bound for the deck is not kept as an object: it leaves the hand and the pool
        // grows by one.
        Play(_move, Step(HistoryType.ActionMoveCards, At(3, Me, GameZoneName.Deck)));

        Assert.Empty(Uids(MyHand));
        Assert.Equal(pooled + 1, Board.MatchCardPool.DefaultCardCount);
    }

    [Theory]
    [InlineData(Me, new[] { 9 }, new int[0])]   // already in its owner's pile: no second entry
    [InlineData(Them, new int[0], new[] { 9 })] // changes piles
    public void ACardAlreadyInAPileIsNotAddedTwice(int newOwner, int[] mine, int[] theirs)
    {
        // Card 9 starts in the local player's pile. A move to the same owner must leave one entry,
        // and a move to the other owner must take it out of the first pile before or as it joins
        // the second.
        Board.PlayerGraveyard.Add(new ClientCard(At(9, Me, GameZoneName.Cemetery)));

        Play(_move, Step(HistoryType.ActionMoveCards, At(9, newOwner, GameZoneName.Cemetery)));

        Assert.Equal(mine, Board.PlayerGraveyard.Select(card => card.NetUid.Id));
        Assert.Equal(theirs, Board.OpponentGraveyard.Select(card => card.NetUid.Id));
    }

    [Fact]
    public void ABoardCardSentToThePileJoinsItsOwnersPile()
    {
        Held(MyRight, 6);

        Play(_move, Step(HistoryType.ActionMoveCards, At(6, Me, GameZoneName.Cemetery)));

        Assert.Empty(Uids(MyRight));
        Assert.Equal(6, Board.PlayerGraveyard.Single().NetUid.Id);
    }

    [Fact]
    public void AProphecyFromTheHandKeepsItsCardObject()
    {
        var card = Held(MyHand, 8);

        // The step states the previous zone as Hand. The card object itself changes zones and
        // stays active, unlike a card that goes to the pool.
        Play(_move, Step(HistoryType.ActionMoveCards, At(8, Me, GameZoneName.Prophecy, previous: GameZoneType.Hand)));

        Assert.Empty(Uids(MyHand));
        Assert.Same(card, MyProphecy.FindCard(8));
        Assert.True(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABetrayedCardLeavesWhicheverPileHeldIt()
    {
        Board.OpponentGraveyard.Add(new ClientCard(At(11, Them, GameZoneName.Cemetery)));

        // The step names Me as owner while the card lies in the opponent's pile, so removal cannot
        // rely on the owner to find the right pile.
        Play(_move, Step(HistoryType.ActionMoveCards, At(11, Me, GameZoneName.Betray)));

        Assert.Empty(Board.OpponentGraveyard);
    }

    [Fact]
    public void AnItemLeavesItsCreatureUnlessItGoesToTheItemBoard()
    {
        // Both items hang on creature 3, so the destination zone is what separates them: 12 is
        // sent to the item board and stays as a single entry, 13 goes to the avatar cemetery and
        // is removed.
        Board.ItemBoard.Add(new ClientCard(At(12, Me, GameZoneName.ItemBoard)) { ItemTarget = new CardNetUid(3) });
        Board.ItemBoard.Add(new ClientCard(At(13, Me, GameZoneName.ItemBoard)) { ItemTarget = new CardNetUid(3) });

        Play(_move, Step(HistoryType.ActionMoveCards,
            At(12, Me, GameZoneName.ItemBoard), At(13, Me, GameZoneName.AvatarCemetery)));

        Assert.Equal(12, Board.ItemBoard.Single().NetUid.Id);
    }
}
