/*
 * Tests DeckFinisher.FinishDeck, which fills a partial deck with owned cards of its colours up to
 * the deck's minimum size. Each test fetches an inventory, makes a deck active with
 * GetCardTypesForDeck, takes the deck's colours through DeckColours and starts the finisher as a
 * routine. The routine reports running counts to one callback and its success to another. The
 * colours are copied before the start, so that dictionary keeps the starting colours and counts
 * while the deck grows.
 */
using GlimraServices;
using Quelm.Client.Tests;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

public sealed class DeckFinisherTests : ContentInventoryTest
{
    private const int StartingCards = 10;

    public static TheoryData<uint> OwnedCopies => [1, 3];

    [Theory]
    [MemberData(nameof(OwnedCopies))]
    public void Every_ready_deck_is_finished_from_its_first_ten_cards_where_its_colours_hold_enough(uint owned)
    {
        var starters = CardContent.Config.DeckInfo.Where(info => info.IsProduction).ToList();
        Assert.NotEmpty(starters);
        var inventory = Fetch(_ => owned, [.. starters.Select((info, i) => DeckOf(i + 1, FirstCards(info, owned)))]);

        for (int i = 0; i < starters.Count; i++)
        {
            inventory.GetCardTypesForDeck(i + 1, false);
            var deck = inventory.GetActiveDeck()!;
            var colours = DeckColours(deck);
            uint ownedAtStart = deck.TotalCardsOwned;
            var updates = new List<int>();
            bool? complete = null;

            // With one copy of each card, a deck of few colours may find too few cards in them to reach its minimum;
            // the finisher then says so, having added only cards of its colours that the player owns.
            uint within = (uint)inventory.CardTypeLookup!.Values
                .Where(card => !DeckFinisher.CardContainsInvalidColorForDeck(colours, card))
                .Sum(card => Math.Min(owned, (uint)Math.Max(card.MaxCopies, 0)));
            // The sum takes each card at the lower of its MaxCopies and the owned count, so three
            // owned with a limit of one add one. A negative limit is raised to 0 first, since a
            // cast to uint could turn it into a huge number.
            bool finishable = within >= deck.MinimumRequiredCards;
            Routine.Start(DeckFinisher.FinishDeck(inventory, deck, colours, updates.Add, done => complete = done));
            // The finisher may need several frames, so the host is run until the second callback
            // has set complete.
            Assert.True(Host.RunUntil(() => complete != null, 60), starters[i].TypeName);

            // The deck's name stands in both tuples only so that a failure shows which deck it
            // was.
            Assert.Equal((starters[i].TypeName, finishable), (starters[i].TypeName, complete!.Value));
            Assert.Equal(finishable, deck.TotalCardsOwned >= deck.MinimumRequiredCards);
            // Equal totals mean that no copy in the deck is ghosted, so nothing was added beyond
            // what the player owns.
            Assert.Equal(deck.TotalCardsOwned, deck.TotalCardsWithGhosted);
            Assert.Equal(finishable, deck.isValid);
            // A list equal to its own sorted form never falls, so the reported counts only rise or
            // stay level.
            Assert.Equal(updates.Order(), updates);
            Assert.All(updates, count => Assert.InRange((uint)count, ownedAtStart, deck.MinimumRequiredCards));
            Assert.All(deck.cards!, line => Assert.DoesNotContain(
                inventory.CardTypeLookup![line.typeHash].ColorSubTypes, colour => !colours.ContainsKey(colour) &&
                    colour != ColorSubType.Neutral));
            Assert.All(deck.cards!, line => Assert.InRange(line.numRegular + line.numPremium, 1u, owned));
        }
    }

    [Fact]
    public void A_deck_at_its_minimum_finishes_at_once_without_an_update()
    {
        var catalog = new Server.CardCatalog(CardContent.Config);
        var colour = catalog.Cards.First(card => card.Colours.Count == 1).Colours[0];
        var lines = catalog.Cards.Where(card => card.AlternateOf == 0 && card.Colours.SequenceEqual([colour]))
            .Select(card => (card.TypeHash, (uint)card.Card.MaxCopies));
        var inventory = Fetch(_ => 3, DeckOf(1, lines));
        inventory.GetCardTypesForDeck(1, false);
        var deck = inventory.GetActiveDeck()!;
        // This is the test's precondition: the lines above take every base card of one single
        // colour at its full number of copies, which has to be enough to reach the minimum.
        Assert.True(deck.TotalCardsOwned >= deck.MinimumRequiredCards);
        uint before = deck.TotalCardsWithGhosted;
        int updates = 0;
        bool? complete = null;

        Routine.Start(DeckFinisher.FinishDeck(inventory, deck, DeckColours(deck), _ => updates++, done => complete = done));

        // The host is not run in between, so the finisher must report success within its first
        // step, before it waits for anything.
        Assert.True(complete);
        Assert.Equal((0, before), (updates, deck.TotalCardsWithGhosted));
    }

    [Fact]
    public void A_collection_that_runs_dry_finishes_incomplete_and_adds_only_owned_cards()
    {
        var catalog = new Server.CardCatalog(CardContent.Config);
        var first = catalog.Cards.First(card => card.AlternateOf == 0 && card.Colours.Count == 1);
        // One copy of each of these is owned and of nothing else. The starting card has to be
        // among them, because every line of the finished deck is checked against this set.
        var ownedHashes = catalog.Cards.Where(card => card.Colours.SequenceEqual(first.Colours)).Take(5)
            .Select(card => card.TypeHash).ToHashSet();
        var inventory = Fetch(card => ownedHashes.Contains(card.TypeHash) ? 1u : 0u, DeckOf(1, [(first.TypeHash, 1u)]));
        inventory.GetCardTypesForDeck(1, false);
        var deck = inventory.GetActiveDeck()!;
        bool? complete = null;

        Routine.Start(DeckFinisher.FinishDeck(inventory, deck, DeckColours(deck), null, done => complete = done));
        Assert.True(Host.RunUntil(() => complete != null));

        Assert.False(complete);
        Assert.All(deck.cards!, line => Assert.Contains(line.typeHash, ownedHashes));
        // With one owned copy per card, a deck that has used up the collection holds exactly as
        // many cards as there are hashes.
        Assert.Equal((uint)ownedHashes.Count, deck.TotalCardsOwned);
    }

    /// <summary>The copies of the deck's first lines, up to ten cards, no more of a card than the player owns.</summary>
    private static IEnumerable<(int Hash, uint Count)> FirstCards(DeckInfo info, uint owned)
    {
        // With three owned, lines of 3, 3, 3 and 3 give 3, 3, 3 and 1; then nothing is left, the
        // count is 0 and the loop ends. With one owned, ten lines give one copy each. A shorter
        // deck yields fewer than ten.
        int left = StartingCards;
        foreach (var card in info.Cards)
        {
            uint count = (uint)Math.Min(Math.Min(card.Count, left), (int)owned);
            if (count == 0)
                break;

            left -= (int)count;
            yield return (card.Id, count);
        }
    }

    /// <summary>The attribute colours the deck already holds, as the deck builder passes them.</summary>
    private static Dictionary<ColorSubType, int> DeckColours(Inventory.Deck deck) =>
        deck.colorCountDictionary!.Keys.Where(colour => colour is not ColorSubType.Neutral and not ColorSubType.None)
            .ToDictionary(colour => colour, colour => (int)deck.colorCountDictionary[colour]);
}
