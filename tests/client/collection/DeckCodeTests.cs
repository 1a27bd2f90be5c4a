/*
 * Tests the text codes that carry a deck or a collection through the clipboard. A deck code is the
 * mark QF, then three groups for cards held once, twice and three times, each a two-character
 * count followed by two characters per card, and an optional name after a tilde. Fetch fills an
 * inventory with owned counts and decks. GetCardTypesForDeck then makes one deck active, and it
 * must come before an import, which writes to the active deck.
 */
using GlimraServices;
using Quelm.Client.Tests;
using Error = GlimraServices.Inventory.DeckCodeError;

namespace Quelm;

public sealed class DeckCodeTests : ContentInventoryTest
{
    [Fact]
    public void Every_deck_of_the_content_comes_back_from_its_code()
    {
        var infos = CardContent.Config.DeckInfo;
        // Each content deck has two entries: the real one under id i + 1 and an empty one under
        // 1000 + i to receive the import. The ids stay apart as long as there are fewer than 1000
        // decks.
        var decks = infos.Select((info, i) => DeckOf(i + 1, info.Cards.Select(card => (card.Id, (uint)card.Count))))
            .Concat(infos.Select((_, i) => EmptyDeck(1000 + i)));
        var inventory = Fetch(_ => 3, [.. decks]);
        Assert.NotEmpty(infos);

        for (int i = 0; i < infos.Count; i++)
        {
            var original = inventory.InventoryDescription!.decks.Single(deck => deck.id == i + 1);
            string? code = inventory.WriteDeckCode(original);
            Assert.True(code is not null, $"{infos[i].TypeName} has no code");

            Application.Clipboard = code;
            inventory.GetCardTypesForDeck(1000 + i, false);
            Assert.True(inventory.ImportDeckFromClipboard(), infos[i].TypeName);

            Assert.Equal(CopiesByBase(inventory, original), CopiesByBase(inventory, inventory.GetActiveDeck()!));
        }
    }

    /// <summary>
    /// Seven characters cannot hold the mark and three counts, the mark is case-sensitive, a last
    /// count of AB (1) has no card after it, and !? matches no card. Three zero counts make a valid
    /// empty deck, and text after the last group does not spoil it.
    /// </summary>
    [Theory]
    [InlineData("QFAAAAA", Error.TooShort)]
    [InlineData("XFAAAAAA", Error.WrongMark)]
    [InlineData("qfAAAAAA", Error.WrongMark)]
    [InlineData("QFAAAAAB", Error.CutShort)]
    [InlineData("QFAB!?AAAA", Error.UnknownCard)]
    [InlineData("QFAAAAAA", Error.None)]
    [InlineData("QFAAAAAA and more", Error.None)]
    public void A_malformed_code_is_refused_and_says_why(string code, Error expected)
    {
        var inventory = Fetch(_ => 3);

        Assert.Equal(expected, inventory.ReadDeckCode(code, out var contents));
        Assert.Equal(expected == Error.None, inventory.CheckForDeckInString(code));
        if (expected == Error.None)
            Assert.Empty(contents.Ones.Concat(contents.Twos).Concat(contents.Threes));
    }

    [Fact]
    public void Thirty_single_copies_write_their_count_and_a_name_is_cut_to_twenty_four()
    {
        var cards = new Server.CardCatalog(CardContent.Config).Cards.Where(card => card.AlternateOf == 0).Take(30);
        var inventory = Fetch(_ => 1, DeckOf(1, cards.Select(card => (card.TypeHash, 1u))));

        string code = inventory.WriteDeckCode(inventory.InventoryDescription!.decks[0])!;

        // The mark takes 2, the count 2, thirty cards 60 and the two empty groups 4, which makes
        // 68. The count BE is 1 × 26 + 4 = 30.
        Assert.Equal(2 + 2 + 60 + 4, code.Length);
        Assert.StartsWith("QFBE", code, StringComparison.Ordinal);
        Assert.EndsWith("AAAA", code, StringComparison.Ordinal);
        Assert.Equal(Error.None, inventory.ReadDeckCode(code + "~" + new string('n', 40), out var contents));
        Assert.Equal((30, 24), (contents.Ones.Count, contents.Name.Length));
    }

    [Fact]
    public void A_count_over_a_hundred_reads_as_a_hundred()
    {
        var inventory = Fetch(_ => 3);
        string card = inventory.HashToCodeLookup.Values.First();

        // ZZ is 25 × 26 + 25 = 675, which the reader lowers to 100. So 99 cards are too few, while
        // after 100 the next characters are read as the second group's count.
        Assert.Equal(Error.CutShort, inventory.ReadDeckCode("QFZZ" + string.Concat(Enumerable.Repeat(card, 99)), out _));
        Assert.Equal(Error.None,
            inventory.ReadDeckCode("QFZZ" + string.Concat(Enumerable.Repeat(card, 100)) + "AAAA", out var contents));
        Assert.Equal(100, contents.Ones.Count);
    }

    [Fact]
    public void A_line_of_four_copies_has_no_code_and_leaves_the_clipboard_alone()
    {
        int hash = new Server.CardCatalog(CardContent.Config).Cards[0].TypeHash;
        var inventory = Fetch(_ => 3, DeckOf(1, [(hash, 4u)]));
        Application.Clipboard = "before";

        Assert.False(inventory.ExportDeckToClipboard(inventory.InventoryDescription!.decks[0]));
        Assert.Equal("before", Application.Clipboard);
    }

    [Fact]
    public void The_collection_code_counts_owned_copies_in_base_ninety()
    {
        var inventory = Fetch(card => card.TypeHash % 4 == 0 ? 0u : (uint)(Math.Abs(card.TypeHash) % 3 + 1));

        Assert.True(inventory.ExportCollectionToClipboard());

        string code = Application.Clipboard;
        // Copies are capped at MaxCopiesOrig before grouping, so a card owned three times with a
        // limit of one belongs to the group for one.
        var owned = inventory.InventoryDescription!.cardTypes.Where(type => type.numRegular > 0 && type.ExportCode != "")
            .GroupBy(type => Math.Min(type.numRegular, type.MaxCopiesOrig)).ToDictionary(group => (int)group.Key, group => group.Count());
        // The walk starts after a two-character mark and steps over each group by its count and
        // cards. Ending exactly at the code's length shows that nothing follows the third group.
        int at = 2;
        for (int copies = 1; copies <= 3; copies++)
        {
            Assert.Equal(owned.GetValueOrDefault(copies), Inventory.CodeToCount(code.Substring(at, 2), true));
            at += 2 + 2 * owned.GetValueOrDefault(copies);
        }

        Assert.Equal(code.Length, at);
    }

    /// <summary>
    /// Deck counts use base 26 from A, so 52 is 2 × 26 + 0, or CA. Collection counts use base 90
    /// from !, so 180 is 2 × 90 + 0, or #!.
    /// </summary>
    [Theory]
    [InlineData(0, false, "AA")]
    [InlineData(26, false, "BA")]
    [InlineData(52, false, "CA")]
    [InlineData(89, true, "!z")]
    [InlineData(180, true, "#!")]
    public void Counts_have_two_characters_each_way(int count, bool forCollection, string code)
    {
        Assert.Equal(code, Inventory.CountToCode(count, forCollection));
        Assert.Equal(count, Inventory.CodeToCount(code, forCollection));
    }

    [Fact]
    public void A_three_colour_code_imports_whole_with_its_tri_colour_card_last()
    {
        var catalog = new Server.CardCatalog(CardContent.Config);
        var triple = catalog.Cards.First(card => card.IsTriColour);
        var colours = triple.Colours;
        var rest = colours.SelectMany(colour => catalog.Cards
            .Where(card => card.AlternateOf == 0 && card.Colours.Count == 1 && card.Colours[0] == colour).Take(2));
        var inventory = Fetch(_ => 3, EmptyDeck());
        // Six single cards, two for each colour, fill the first group. The tri-colour card is
        // alone in the group of two, and AA leaves the third empty.
        var code = "QF" + Inventory.CountToCode(6, false) + string.Concat(rest.Select(card => card.Card.ExportCode)) +
            "AB" + triple.Card.ExportCode + "AA";
        Application.Clipboard = code;
        inventory.GetCardTypesForDeck(EmptyDeckId, false);

        Assert.True(inventory.ImportDeckFromClipboard());

        Assert.Equal(6 + Math.Min(2u, (uint)triple.Card.MaxCopies), inventory.GetActiveDeck()!.TotalCardsWithGhosted);
        Assert.Equal("New Deck", inventory.GetActiveDeck()!.DisplayName);
    }

    [Fact]
    public void A_deck_that_has_cards_takes_no_import()
    {
        int hash = new Server.CardCatalog(CardContent.Config).Cards[0].TypeHash;
        var inventory = Fetch(_ => 3, DeckOf(1, [(hash, 1u)]));
        inventory.GetCardTypesForDeck(1, false);
        // This code is valid for an empty deck, so the refusal comes from the card already in the
        // active deck.
        Application.Clipboard = "QFAAAAAA";

        Assert.False(inventory.CheckForDeckInClipboard());
        Assert.False(inventory.ImportDeckFromClipboard());
    }

    [Fact]
    public void A_card_new_to_a_later_fetch_is_found_by_its_code()
    {
        var last = new Server.CardCatalog(CardContent.Config).Cards.Last(card => card.Card.ExportCode.Length == 2);
        var inventory = Fetch(_ => 1);
        // This fetch leaves the card out and must drop it from the lookup, so that the next fetch
        // has to add it anew.
        FetchInto(inventory, card => card.TypeHash != last.TypeHash, _ => 1);
        Assert.False(inventory.CodeToHashLookup.ContainsKey(last.Card.ExportCode));

        FetchInto(inventory, _ => true, _ => 1);

        Assert.Equal(last.TypeHash, inventory.CodeToHashLookup[last.Card.ExportCode]);
        Assert.Equal(last.Card.ExportCode, inventory.HashToCodeLookup[last.TypeHash]);
    }
}
