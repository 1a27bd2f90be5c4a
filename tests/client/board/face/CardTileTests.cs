/*
 * Fills real card tiles from the built card tables and reads back their marks, colours, art and
 * measured layout. The constructor swaps the built configuration into GameManager and Dispose puts
 * the earlier one back, since that instance is shared with other tests. A typical test takes the
 * first collectible card, makes a record from it with the name or flag under test, fills a tile
 * through UpdateUi, and steps the host where layout or loading has to settle before it is
 * measured.
 */
using Plugins.Tessant;

namespace Quelm.Tests;

/// <summary>A card tile of a list: its marks, its ghosted look and the art of the card it was filled with last.</summary>
public sealed class CardTileTests : ClientTest
{
    /// <summary>
    /// Unpacking the tables is put off until first use and then shared by the whole class, so tests
    /// must not change the cards in it. They build a new Card when they need another name or flag.
    /// </summary>
    private static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    /// <summary>
    /// Field initializers run before the constructor bodies, the base class's included, so this
    /// holds the configuration as it was before the line below replaces it.
    /// </summary>
    private readonly GameConfiguration _before = GameManager.Instance.Config;

    public CardTileTests() => GameManager.Instance.Config = Built.Value;

    /// <summary>Other tests build their own configuration, so the built one goes again.</summary>
    public override void Dispose()
    {
        GameManager.Instance.Config = _before;
        base.Dispose();
    }

    /// <summary>
    /// The tile is placed under a canvas of its own, so its rects have a UI parent to be laid out
    /// in.
    /// </summary>
    private static CardTileComponentVisuals Tile()
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Misc/CardTile")!;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        return template.Instantiate(canvas.Transform).GetComponent<CardTileComponentVisuals>()!;
    }

    private static List<Card> Collectible() => [.. Built.Value.AllCards.Where(card => card.ExportCode.Length > 0)];

    [Theory]
    [InlineData(344)]
    [InlineData(444)]
    [InlineData(520)]
    public void A_long_name_wraps_and_ends_before_the_art_comes_in_at_any_row_width(float width)
    {
        var card = Collectible().First();
        var record = new Card
        {
            ResourceId = card.ResourceId, Name = "Wandering Lamplighter of the Far Reed Banks",
            EntityAttributes = card.EntityAttributes,
        };
        // The size is set before the fill, so the name is laid out for the row width under test.
        var tile = Tile();
        ((UiRect)tile.Transform).Size = new Vector2(width, 56);
        tile.UpdateUi(record, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        // Text layout is not read straight after the fill: two frames and a flush come first, so
        // that line count, truncation and bounds belong to this name and width.
        Host.StepFrames(2);
        UiLayout.Flush();

        var name = tile.CardNameText!;
        Assert.Equal(record.Name, name.Text);
        Assert.False(name.Layout.IsTruncated);
        Assert.True(name.Layout.LineCount > 1);
        var nameRect = name.UiRect.RectIn(tile.Transform);
        // Carries the text's right edge from the label's own coordinates into the tile's. If the
        // label spans -100 to 100 locally and begins at 60 in the tile, text ending at local 40
        // ends at 60 + 40 + 100 = 200.
        float textRight = nameRect.XMin + name.Layout.Bounds.XMax - name.UiRect.Rect.XMin;
        var dark = tile.Transform.Find("Art/Cover")!.GetComponent<UiRect>()!.RectIn(tile.Transform);
        Assert.InRange(textRight, nameRect.XMin, dark.XMax);
        TakeErrors();
    }

    [Fact]
    public void A_half_of_a_double_card_keeps_its_long_name_on_one_line_within_its_half_row()
    {
        var card = Collectible().First();
        var record = new Card
        {
            ResourceId = card.ResourceId, Name = "Downstream Ferryman", EntityAttributes = card.EntityAttributes,
        };
        var tile = Tile();
        ((UiRect)tile.Transform).Size = new Vector2(406, 28);
        tile.UpdateUi(record, isPremium: false, isGhosted: false, isDouble: true, overrideNameColorHex: null);
        Host.StepFrames(2);
        UiLayout.Flush();

        var name = tile.CardNameText!;
        Assert.Equal(1, name.Layout.LineCount);
        Assert.False(name.Layout.IsTruncated);
        // One unit of slack allows for rounding in the text measurement.
        Assert.True(name.Layout.Bounds.Height <= name.UiRect.Rect.Height + 1,
            $"{name.Layout.Bounds.Height} of {name.UiRect.Rect.Height}");

        // The same tile is refilled as a whole row. Wrapping must come back, because the one-line
        // setting of the half would otherwise stay on a reused tile.
        tile.UpdateUi(record, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        Assert.True(name.Wrap);
        TakeErrors();
    }

    /// <summary>
    /// The left premium mark follows premium alone, while the right one has two forms of which
    /// isDouble picks one. The gem needs a unique card on a whole row: the second row is unique but
    /// double, so it shows no gem, and its right mark is the double form.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(true, true, true, false, false, true)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, true, true, false, false, false)]
    public void The_marks_follow_uniqueness_premium_and_the_half(bool premium, bool isDouble, bool unique,
        bool gem, bool right, bool rightDouble)
    {
        var card = Collectible().First();
        var record = new Card
        {
            ResourceId = card.ResourceId, Name = card.Name, NameKey = card.NameKey, Unique = unique,
            EntityAttributes = card.EntityAttributes,
        };
        var tile = Tile();
        tile.UpdateUi(record, premium, isGhosted: false, isDouble, overrideNameColorHex: null);

        Assert.Equal(gem, tile.UniqueGem!.ActiveSelf);
        Assert.Equal(premium, tile.PremiumLeft!.ActiveSelf);
        Assert.Equal(right, tile.PremiumRightSingle!.ActiveSelf);
        Assert.Equal(rightDouble, tile.PremiumRightDouble!.ActiveSelf);
        Assert.Equal(record.ResourceId.Id, tile.CardId);
        TakeErrors();
    }

    [Fact]
    public void A_ghosted_tile_tints_its_name_art_and_cost_and_shows_the_cost()
    {
        var card = Collectible().First(candidate => candidate.GetIntegerAttribute(AttributeType.ManaCost) > 0);
        var tile = Tile();
        // The name colour override ends up as markup inside the text, while the ghost tint goes on
        // the label itself. The two therefore exist side by side and are checked separately.
        tile.UpdateUi(card, isPremium: false, isGhosted: true, isDouble: false, overrideNameColorHex: "#ff0000");

        Assert.Equal(CardTileComponentVisuals.GhostColor, tile.CardNameText!.Color);
        Assert.True(tile.CardNameText.Bold);
        Assert.Equal(CardTileComponentVisuals.GhostColor, tile.CardImage!.Color);
        Assert.True(tile.ManaCostBackgroundImageGhosted!.SceneObject.ActiveSelf);
        Assert.False(tile.ManaCostBackgroundImage!.SceneObject.ActiveSelf);
        Assert.StartsWith("<color=#ff0000>", tile.CardNameText.Text);
        Assert.Equal(card.GetIntegerAttribute(AttributeType.ManaCost).ToString(), tile.CostText!.Text);

        // Marking the tile unusable replaces the ghost tint on the name with the dimmed colour.
        tile.UpdateUsableUi(false);
        Assert.Equal(CardTileComponentVisuals.DimmedColor, tile.CardNameText.Color);
        TakeErrors();
    }

    [Fact]
    public void A_refilled_tile_ends_with_the_art_of_the_last_card()
    {
        OpenBundles();
        var cards = Collectible();
        var (first, last) = (cards[0], cards[1]);
        var tile = Tile();

        // Both fills happen without a frame between them, so the second card arrives before the
        // host has stepped for the first. The art shown at the end must be the second card's, in
        // whatever order the loads finish.
        tile.UpdateUi(first, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        tile.UpdateUi(last, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        RunUntil(() => !tile.IsLoadingArt);
        Host.RunFor(0.1);

        // Loads the same image once more and compares by reference, which relies on the loader
        // giving the same sprite object for the same image.
        var expected = LoadingUtilities.LoadCardImageAsync(last.Image, typeof(Sprite))!;
        RunUntil(() => expected.isDone);
        Assert.Same(expected.asset, tile.CardImage!.Sprite);
        Assert.True(tile.CardImage.Enabled);
        TakeErrors();
    }

    [Theory]
    [InlineData(400)]
    [InlineData(240)]
    public void A_unique_cards_name_ends_before_its_gem_and_the_next_cards_name_takes_the_room_back(float width)
    {
        var card = Collectible().First();
        var unique = new Card
        {
            ResourceId = card.ResourceId, Name = card.Name, NameKey = card.NameKey, Unique = true,
            EntityAttributes = card.EntityAttributes,
        };
        var tile = Tile();
        tile.GetComponent<UiRect>()!.SizeDelta = new Vector2(width, 56);
        Host.RunFor(0.05);
        var name = tile.CardNameText!.SceneObject.GetComponent<UiRect>()!;
        var gem = tile.UniqueGem!.GetComponent<UiRect>()!;
        tile.UpdateUi(card, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        Host.RunFor(0.05);
        // Edges across the row, whichever of its edges each one hangs from.
        float Start(UiRect rect) => (width * rect.AnchorMin.X) + rect.OffsetMin.X;
        // An edge is its anchor's share of the width plus its offset: in a row of 400, anchor 1
        // with offset -60 and anchor 0 with offset 340 both lie at 340. This makes name and gem
        // comparable.
        float End(UiRect rect) => (width * rect.AnchorMax.X) + rect.OffsetMax.X;
        float plainEnd = End(name);

        tile.UpdateUi(unique, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        Host.RunFor(0.05);
        Assert.True(End(name) <= Start(gem), $"the name ends at {End(name)}, the gem starts at {Start(gem)}");
        // The room is what the name could fill without touching the gem. If the name starts at 60,
        // plainly ends at 340 and the gem starts at 310, the room is 250 and the name must keep at
        // least 245. This stops a name that clears the gem by shrinking far too much.
        float room = MathF.Min(plainEnd, Start(gem)) - Start(name);
        Assert.True(End(name) - Start(name) >= room - 5, $"the name keeps {End(name) - Start(name)} of {room} across");

        tile.UpdateUi(card, isPremium: false, isGhosted: false, isDouble: false, overrideNameColorHex: null);
        Host.RunFor(0.05);
        // Compared exactly: a remainder of the gem's inset would add up over repeated refills.
        Assert.Equal(plainEnd, End(name));
        TakeErrors();
    }

    [Theory]
    [InlineData(56)]
    [InlineData(28)]
    public void The_cost_orb_stays_round_within_the_tiles_height(float height)
    {
        var tile = Tile();
        var rect = tile.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(400, height);
        Host.RunFor(0.05);

        var orb = tile.CostContainer!.Rect;
        // The orb may be up to 8 units lower than the tile, so 20 to 28 in a half row and 48 to 56
        // in a full one. The next check holds its width to that height within half a unit.
        Assert.InRange(orb.Height, height - 8, height);
        Assert.Equal(orb.Height, orb.Width, 0.5f);
        TakeErrors();
    }
}
