/*
 * Checks which display context a card gets from its card, deck and flag arguments, and how far
 * ScreenShift moves a card that reaches past a screen edge.
 */
namespace Quelm.Tests;

/// <summary>The menu card widget's display contexts and screen margins.</summary>
public sealed class DeckCardTests : ClientTest
{
    [Fact]
    public void A_context_without_a_card_is_empty_and_without_a_deck_hides_the_badge()
    {
        Assert.Equal(default, DeckCardContextHandler.GetContext(null, (Deck?)null, true));

        var context = DeckCardContextHandler.GetContext(new Card(), (Deck?)null, false);

        Assert.True(context.showCost);
        Assert.Equal(0, context.deckCardCount);
        Assert.Equal(DeckCardContextHandler.UnusedCardOwnedCount_, context.ownedCount);
    }

    [Fact]
    public void A_deck_line_gives_the_count_in_the_deck()
    {
        // The deck line is found by resource id, so the card and the line must carry the same one.
        var card = new Card { ResourceId = new UniqueResourceId("fen_wolf") };
        var deck = new Deck { Cards = [new DeckCardInfo { Id = card.ResourceId.Id, Count = 2 }] };

        var context = DeckCardContextHandler.GetContext(card, deck, false);

        Assert.True(context.isInDeck && context.showDeckCount && context.showDeckRelatedData);
        Assert.Equal(2, context.deckCardCount);
    }

    /// <summary>
    /// The expected shifts put the left limit at 45 + 10 = 55 and the right one at 1910 - 10 = 1900
    /// on a screen 1920 wide. When both edges are out, as from 45 to 1910, the left one wins.
    /// </summary>
    [Theory]
    [InlineData(45, 100, 10, 0)]
    [InlineData(45, 1910, 10, 0)]
    [InlineData(100, 1910, -10, 0)]
    [InlineData(100, 200, 0, 0)]
    public void A_card_past_an_edge_moves_back_inside_the_margin(float minX, float maxX, float expectX, float expectY)
    {
        var shift = DeckCard.ScreenShift(new Vector2(minX, 100), new Vector2(maxX, 400), 1920, 1080);

        Assert.Equal(new Vector2(expectX, expectY), shift);
    }
}
