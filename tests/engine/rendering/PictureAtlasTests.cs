/*
 * Checks how the atlas packs pictures of many sizes into shared page textures within a memory
 * budget. A place is taken by size and budget and later given back; its cell is the picture plus a
 * border of one pixel on each side. Pages appear as they are needed and go once their last place
 * is given back, so the tests watch the page count as well as the cells.
 */
namespace Quelm.Engine.Tests;

public sealed class PictureAtlasTests
{
    private const long Budget = 64L * 1024 * 1024;

    private readonly PictureAtlas _atlas = new();

    [Fact]
    public void PlacesOfMixedSizesNeverOverlapAndKeepTheirBorder()
    {
        List<PictureAtlas.Place> places = [];
        var sizes = new[] { (120, 160), (168, 224), (120, 160), (40, 40), (168, 230), (300, 90), (120, 150) };
        for (var i = 0; i < 60; i++)
        {
            var (width, height) = sizes[i % sizes.Length];
            var place = _atlas.Take(width, height, Budget)!;
            Assert.Equal((width, height), (place.Width, place.Height));
            Assert.Equal((width + 2, height + 2), (place.Cell.Width, place.Cell.Height));
            places.Add(place);
        }

        foreach (var place in places)
        {
            var page = new PixelBox(0, 0, place.Texture.Width, place.Texture.Height);
            // A cell cut to its page's bounds stays the same only if it lies wholly inside the
            // page.
            Assert.Equal(place.Cell, place.Cell.Intersect(page));
            Assert.DoesNotContain(places, other => other != place && other.Page == place.Page
                && other.Cell.Overlaps(place.Cell));
        }
    }

    [Fact]
    public void AGivenPlaceIsTakenAgainAndAnEmptyPageGoes()
    {
        var first = _atlas.Take(168, 224, Budget)!;
        var second = _atlas.Take(168, 224, Budget)!;
        Assert.Same(first.Texture, second.Texture);
        Assert.Equal(1, _atlas.PageCount);

        _atlas.Give(first);
        // The smaller picture fits the gap just left, so it must start at the same corner. The
        // second place is still held, which keeps the page alive in between.
        var again = _atlas.Take(160, 220, Budget)!;
        Assert.Equal(first.Cell.Left, again.Cell.Left);
        Assert.Equal(first.Cell.Bottom, again.Cell.Bottom);

        _atlas.Give(second);
        _atlas.Give(again);
        Assert.Equal(0, _atlas.PageCount);
        Assert.Equal(0, _atlas.MemoryInUse);
    }

    [Fact]
    public void APictureLargerThanAPageGetsOneOfItsOwn()
    {
        var card = _atlas.Take(168, 224, Budget)!;
        var large = _atlas.Take(PictureAtlas.PageSide + 50, 600, Budget)!;
        Assert.NotSame(card.Texture, large.Texture);
        // The width is the picture's plus the two border pixels, while the height stays at a full
        // page side because 602 is less than that.
        Assert.Equal((PictureAtlas.PageSide + 52, PictureAtlas.PageSide), (large.Texture.Width, large.Texture.Height));

        _atlas.Give(large);
        Assert.Equal(1, _atlas.PageCount);
    }

    [Fact]
    public void NoPageIsMadePastTheBudget()
    {
        // Memory is counted at 4 bytes a pixel, so this budget allows exactly one page.
        var page = 4L * PictureAtlas.PageSide * PictureAtlas.PageSide;
        // With its border, this picture fills the page to the last pixel.
        var full = _atlas.Take(PictureAtlas.PageSide - 2, PictureAtlas.PageSide - 2, page)!;
        Assert.NotNull(full);
        Assert.Null(_atlas.Take(8, 8, page));

        _atlas.Give(full);
        Assert.NotNull(_atlas.Take(8, 8, page));
    }

    [Fact]
    public void TheUvOfAPlaceReachesJustItsPictureInsideTheBorder()
    {
        _atlas.Take(100, 50, Budget);
        var place = _atlas.Take(200, 50, Budget)!;
        var (scale, offset) = place.Uv;
        var side = (float)PictureAtlas.PageSide;
        Assert.Equal(new Vector2(200 / side, 50 / side), scale);
        Assert.Equal(new Vector2((place.Cell.Left + 1) / side, (place.Cell.Bottom + 1) / side), offset);
        // The first picture's cell is 100 + 2 wide and starts at 0, so the next begins at 102 and
        // its picture at 103.
        Assert.Equal(102, place.Cell.Left);
    }
}
