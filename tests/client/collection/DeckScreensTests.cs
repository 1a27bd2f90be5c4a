/*
 * Tests the calculations behind the deck screens: the rows and order of the card overview, the
 * price and name of a copied preset deck, its cost graph, key cards and film, and the picture
 * index of the deck view. Most tests call a static method with plain numbers and need no screen.
 * Those that need real cards take them from _catalog, which is built again for each test because
 * xUnit creates a new instance every time. SortCard, Cost and Name work out the expected sort keys
 * apart from the code under test.
 */
using System.Numerics;
using GlimraServices;
using Quelm.Client.Tests;
using Quelm.Server;
using Rarity = GlimraServices.Inventory.CardType.Rarity;

namespace Quelm;

public sealed class DeckScreensTests : ContentInventoryTest
{
    private readonly CardCatalog _catalog = new(CardContent.Config);

    /// <summary>
    /// In the first row one of three copies is owned, so 1 is shown as owned and 2 as ghosts. With
    /// ghosts ignored, all 3 count as regular.
    /// </summary>
    public static TheoryData<uint, uint, uint, bool, uint[]> Rows => new()
    {
        // owned regular, owned premium, in deck regular; ignore ghosts; rows: regular, premium, ghost, ghost premium
        { 1, 0, 3, false, [1, 0, 2, 0] },
        { 1, 0, 3, true, [3, 0, 0, 0] },
        { 3, 3, 2, false, [2, 0, 0, 0] },
        { 0, 0, 1, false, [0, 0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_deck_line_splits_into_owned_rows_before_its_ghosts(uint ownedRegular, uint ownedPremium,
        uint inDeck, bool ignoreGhosting, uint[] expected)
    {
        var line = new Inventory.DeckCard { typeHash = 1, numRegular = inDeck };
        var owned = new Inventory.CardType { numRegular = ownedRegular, numPremium = ownedPremium };

        var rows = DeckCardsOverview.RowCounts(line, owned, ignoreGhosting);

        // Four rows come back in a fixed order even when their count is 0, so callers can rely on
        // the position.
        Assert.Equal(expected, rows.Select(row => row.Count));
        Assert.Equal([false, true, false, true], rows.Select(row => row.Premium));
        Assert.Equal([false, false, true, true], rows.Select(row => row.Ghosted));
    }

    [Fact]
    public void A_line_of_a_card_the_player_lacks_entirely_is_all_ghost()
    {
        // A null owned entry counts as owning nothing, so regular and premium copies become ghosts
        // separately.
        var rows = DeckCardsOverview.RowCounts(new Inventory.DeckCard { numRegular = 2, numPremium = 1 }, null, false);

        Assert.Equal([0u, 0u, 2u, 1u], rows.Select(row => row.Count));
    }

    /// <summary>
    /// Centring takes half the viewport from the row: 1000 - 300 = 700, and 100 - 300 is raised to
    /// 0. The row at 1900 keeps its plain 1600, while the one at 2050, beyond the total, gets 2000
    /// - 600 - 1 = 1399.
    /// </summary>
    [Theory]
    [InlineData(100, 2000, 600, 0)]
    [InlineData(1000, 2000, 600, 700)]
    [InlineData(1900, 2000, 600, 1600)]
    [InlineData(2050, 2000, 600, 1399)]
    public void The_list_centres_a_row_without_going_above_the_top_or_past_the_end(float row, float total,
        float viewport, float offset) =>
        Assert.Equal(offset, DeckCardsOverview.ContentOffset(row, total, viewport));

    [Fact]
    public void Deck_lines_go_by_cost_then_name_and_a_double_card_by_its_first_half()
    {
        // The lines are reversed so that they do not arrive in catalog order, and one double card
        // is added to reach the branch that sorts by its first half.
        var lines = _catalog.Cards.Where(card => card.AlternateOf == 0).Take(40)
            .Append(_catalog.Cards.First(card => card.Card.DoubleCardReferences.Count > 0))
            .Select(card => new Inventory.DeckCard { typeHash = card.TypeHash, numRegular = 1 }).Reverse().ToList();

        var ordered = DeckCardsOverview.OrderLines(lines);

        var keys = ordered.Select(line => SortCard(line.typeHash)).ToList();
        for (int i = 1; i < keys.Count; i++)
        {
            var (before, after) = (keys[i - 1], keys[i]);
            int cost = Cost(before).CompareTo(Cost(after));
            Assert.True(cost < 0 || (cost == 0 && string.Compare(Name(before), Name(after),
                StringComparison.CurrentCulture) <= 0), $"{Name(before)} before {Name(after)}");
        }
    }

    [Fact]
    public void The_copy_cost_counts_only_missing_copies_by_rarity()
    {
        var common = new Inventory.CardType { TypeHash = 1, CardRarity = Rarity.Common };
        var epic = new Inventory.CardType { TypeHash = 2, CardRarity = Rarity.Epic, numRegular = 1 };
        var owned = new Dictionary<int, Inventory.CardType> { [1] = common, [2] = epic };
        List<Inventory.DeckCard> deck =
        [
            new() { typeHash = 1, numRegular = 3 }, new() { typeHash = 2, numRegular = 2, numPremium = 2 },
            new() { typeHash = 3, numRegular = 3 },
        ];

        // All three commons are missing at 50 each. The epic line wants 2 + 2 = 4 copies and one
        // is owned, so three are missing at 400, which makes 1350. Card 3 is not in the owned
        // dictionary and adds nothing.
        Assert.Equal(3 * 50 + 3 * 400, PresetDeckDetailWin.CopyCost(deck, owned));
        (common.numRegular, epic.numPremium) = (3, 3);
        // The dictionary holds the same objects, so it sees the new counts. Three premium copies
        // and one regular cover the four epics, which shows that both kinds are pooled.
        Assert.Equal(0, PresetDeckDetailWin.CopyCost(deck, owned));
    }

    /// <summary>
    /// The plain name is tried first, then the numbers from 1 upwards, so a gap is filled: with
    /// Reed and Reed(2) taken, the result is Reed(1).
    /// </summary>
    [Theory]
    [InlineData("Embers", "Embers")]
    [InlineData("Tide", "Tide(2)", "Tide", "Tide(1)")]
    [InlineData("Reed", "Reed(1)", "Reed", "Reed(2)")]
    public void A_copy_takes_the_first_free_name(string name, string expected, params string[] taken) =>
        Assert.Equal(expected, PresetDeckDetailWin.CopyName(name, taken.ToHashSet()));

    [Fact]
    public void Past_sixty_three_copies_the_last_name_is_used_even_when_taken()
    {
        var taken = Enumerable.Range(1, 70).Select(n => $"Ash({n})").Append("Ash").ToHashSet();

        Assert.Equal("Ash(63)", PresetDeckDetailWin.CopyName("Ash", taken));
    }

    [Theory]
    [InlineData("https://films.example/deck", true)]
    [InlineData("http://films.example/deck", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("films.example/deck", false)]
    public void Only_web_addresses_are_offered_as_a_film(string link, bool offered) =>
        Assert.Equal(offered, PresetDeckDetailWin.IsWebLink(link));

    [Fact]
    public void Costs_of_seven_and_more_share_the_last_bucket()
    {
        var data = new PresetDeckInfoGraph.DoziduvCostData();
        data.AddData(7, 1);
        data.AddData(9, 2);
        data.AddData(2, 1);

        // Costs 7 and 9 add up to 1 + 2 = 3 in bucket 7. Folding happens only on adding, so
        // reading bucket 8 gives 0.
        Assert.Equal((3, 3, 1, 0), (data.GetCount(7), data.MaxCount, data.GetCount(2), data.GetCount(8)));
        // The share is measured against the largest bucket, 3, and not against the total of 4
        // cards.
        Assert.Equal(1f / 3, data.GetPercent(2));
    }

    [Fact]
    public void A_key_card_is_named_by_its_id_or_its_unique_name_and_digits_marked_premium_name_none()
    {
        var card = _catalog.Cards[0].Card;
        string id = card.ResourceId.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal((card, false), PresetKeyCard.FindCard(id));
        Assert.Equal((card, true), PresetKeyCard.FindCard(card.ResourceId.UniqueName + PresetKeyCard.CARD_PREMIUM));
        // The premium mark works only after a unique name; digits followed by it find no card.
        Assert.Null(PresetKeyCard.FindCard(id + PresetKeyCard.CARD_PREMIUM));
    }

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(2, 5, 2)]
    public void Deck_pictures_wrap_round_at_both_ends(int index, int count, int expected) =>
        Assert.Equal(expected, DeckViewWin.Normalise(index, count));

    /// <summary>
    /// At 16:9 a height of 1200 would need a width of about 2133, more than 1600, so the width
    /// decides: 1600 × 9 / 16 = 900. At 2520 × 1080 the height decides, and 1920 fits.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 1600, 900)]
    [InlineData(2520, 1080, 1920, 1080)]
    public void A_film_fills_the_canvas_height_or_on_a_narrow_screen_its_width(float w, float h, float fw, float fh) =>
        Assert.Equal(new Vector2(fw, fh), PresetDeckVideoPlayer.FrameSize(new Vector2(w, h), 16f / 9f));

    private static Card SortCard(int hash)
    {
        // A double card whose first half cannot be found falls back to itself, so it still has a
        // cost and a name.
        var card = GameManager.Instance.GetCard(hash)!;
        return card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count > 0
            ? GameManager.Instance.GetCard(card.DoubleCardReferences[0].resourceId) ?? card
            : card;
    }

    private static int Cost(Card card) => card.GetIntegerAttribute(AttributeType.ManaCost);

    private static string Name(Card card) =>
        card.NameKey.IsEmpty ? card.Name : LocalizationManager.Instance.GetText(card.NameKey.RawKey);
}
