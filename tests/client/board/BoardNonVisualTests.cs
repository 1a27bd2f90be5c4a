/*
 * Covers the cards that a board keeps as plain data, in the graveyards and the item list, along
 * with the custom choice screens. No zones are laid out: the tests fill the piles directly or pass
 * cards in, then compare what the board finds, keeps or removes.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class BoardNonVisualTests : BoardFixture
{
    [Fact]
    public void ACardInBothPilesIsFoundAndTakenFromThePlayersFirst()
    {
        Board.PlayerGraveyard.AddRange([Client(5), Client(5)]);
        Board.OpponentGraveyard.Add(Client(5));

        // The player's pile is searched first and its first match is returned, even though the
        // opponent's pile holds the same id.
        Assert.Same(Board.PlayerGraveyard[0], Board.FindNonVisualClientCard(5));
        Board.RemoveNonVisualClientCard(5);

        // One call removes both entries with id 5 from the player's pile, yet leaves the
        // opponent's card alone.
        Assert.Empty(Board.PlayerGraveyard);
        Assert.Single(Board.OpponentGraveyard);
        Assert.Null(Board.RemoveNonVisualClientCard(99));
    }

    [Fact]
    public void AnItemKeepsOneEntryWhoseOwnerFollowsTheLastCall()
    {
        var item = Card(7);

        Board.UpdateItemOwner(item, Card(1));
        Board.UpdateItemOwner(item, Card(2));

        Assert.Same(item.ClientCard, Assert.Single(Board.ItemBoard));
        Assert.Equal(new CardNetUid(2), Board.GetItemOwner(7));
        // An item without an owner leaves the list.
        Board.UpdateItemOwner(item, null);
        Assert.Empty(Board.ItemBoard);

        // An invalid owner id counts as no owner, so an unlisted item is not added.
        Board.UpdateItemOwner(new HistoryCard { CardNetUid = 8 }, CardNetUid.GetInvalid());
        Assert.Empty(Board.ItemBoard);
    }

    [Fact]
    public void GraveyardTargetsKeepTheCandidateOrderOfThatSidesPile()
    {
        Board.PlayerGraveyard.AddRange([Client(1), Client(2), Client(3)]);
        var state = new CardCommandState();
        state.PlayTargets.Add(1);
        state.ActiveAbilityTargets.AddRange([3, 9]);
        state.DisplayCards.Add(new HistoryCard { CardNetUid = 3 });

        // Card 3 appears twice because two of the lists name it and duplicates are kept. Id 9
        // drops out because it is not in the pile, and card 2 because no list names it.
        Assert.Equal([3, 1, 3], Board.GatherValidTargetCemeteryCards(state, PlayerControllerType.Player));
        Assert.Empty(Board.GatherValidTargetCemeteryCards(state, PlayerControllerType.Count));
    }

    [Fact]
    public void AnUnknownCustomScreenIsReported()
    {
        Assert.Null(Board.CreateCustomCommandUI(20));

        Assert.Equal(["Unknown Custom Command UI requested. 20"], TakeErrors());
    }

    [Fact]
    public void AFinishedChoiceAnimationIsDestroyedAtOnce()
    {
        var anim = Template.Parse(
            "<Object name=\"Anim\"><Animator><State name=\"Done\"><Channel field=\"scale\" keys=\"0: 1, 0.1: 2\" /></State></Animator></Object>")
            .Instantiate().GetComponent<Animator>()!;
        // The clip lasts 0.1 seconds, so it is already over when the board takes the animator.
        Host.RunFor(0.5);
        RunToEnd(Board.StartOpponentCustomUI(anim));

        RunToEnd(Board.StopOpponentCustomUI());
        // The step lets the destruction take effect before the object is checked.
        Host.Step();

        Assert.Null(Board.OpponentCustomAnim);
        Assert.False(anim.IsAlive());
    }
}
