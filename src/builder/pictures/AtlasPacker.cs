/*
 * Replaces the small pictures that share a bundle file with page pictures and entries that point
 * into them. Pack hands each group of entries to PackFolder, which picks out the tiles, lets
 * Arrange place them, and has WritePage draw the pages through the build cache. A Tile carries the
 * state between these steps: its page and position stay zero until Arrange sets them, so WritePage
 * and Draw must come after it.
 */
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>Packs the small sprites of each folder into shared textures, so that they draw in one batch.</summary>
internal static class AtlasPacker
{
    /// <summary>
    /// Goes into the cache key, so raise it when Draw would paint the same tiles differently.
    /// </summary>
    private const string Revision = "atlas 1";
    private const string NamePrefix = "~atlas";
    private const int PageSize = 2048;
    private const int LargestSide = 1024;
    /// <summary>
    /// Narrow strips can still pass: 1024 x 80 is exactly this limit, while 512 x 384 exceeds it.
    /// </summary>
    private const int LargestArea = 320 * 256;

    /// <summary>The edge pixels are repeated this far, so that neighbours do not bleed in when it is drawn small.</summary>
    private const int Margin = 8;

    public static bool IsAtlas(BundleEntry entry) => Path.GetFileName(entry.Address).StartsWith(NamePrefix);

    /// <summary>
    /// AsOrdered keeps the groups in the order of their first entries, however the parallel work
    /// finishes. The cache is called from several threads at once.
    /// </summary>
    public static List<BundleEntry> Pack(List<BundleEntry> entries, BuildCache cache) =>
    [
        .. entries.GroupBy(entry => Content.BundleFileOf(entry.Address))
            .AsParallel().AsOrdered()
            .SelectMany(folder => PackFolder([.. folder], cache)),
    ];

    private static IEnumerable<BundleEntry> PackFolder(List<BundleEntry> entries, BuildCache cache)
    {
        var tiles = entries.Select(Tile.Of).OfType<Tile>().OrderByDescending(tile => tile.Height).ToList();
        if (tiles.Count < 2)
        {
            return entries;
        }

        Arrange(tiles);
        return entries.Except(tiles.Select(tile => tile.Entry))
            .Concat(tiles.GroupBy(tile => tile.Page).SelectMany(page => WritePage([.. page], cache)));
    }

    /// <summary>Lays tiles out in rows, tallest first, on pages about as wide as they are high.</summary>
    private static void Arrange(List<Tile> tiles)
    {
        // Ten tiles of 50 x 50 take cells of 72, so the side is the root of 51840 * 1.2, or 249,
        // which fits three to a row. Multiplying as long keeps large folders from overflowing.
        int side = (int)Math.Sqrt(tiles.Sum(tile => (long)Cell(tile.Width) * Cell(tile.Height)) * 1.2);
        // Clamp throws if its minimum exceeds its maximum, so the largest cell must fit a page; a
        // side of 1024 takes 1040.
        int width = Math.Clamp(side, tiles.Max(tile => Cell(tile.Width)), PageSize);
        int page = 0, x = 0, y = 0, rowHeight = 0;
        foreach (var tile in tiles)
        {
            if (x + Cell(tile.Width) > width)
            {
                (x, y, rowHeight) = (0, y + rowHeight, 0);
            }

            // Only the first tile of a row can overflow the page, because later ones are no
            // taller. The row height is therefore already zero here.
            if (y + Cell(tile.Height) > PageSize)
            {
                (page, x, y) = (page + 1, 0, 0);
            }

            (tile.Page, tile.X, tile.Y) = (page, x + Margin, y + Margin);
            x += Cell(tile.Width);
            rowHeight = Math.Max(rowHeight, Cell(tile.Height));
        }
    }

    /// <summary>The room that a length takes: its margins, rounded up so that tiles start on mipmap boundaries.</summary>
    private static int Cell(int length) => (length + 3 * Margin - 1) / Margin * Margin;

    private static IEnumerable<BundleEntry> WritePage(List<Tile> tiles, BuildCache cache)
    {
        var first = tiles[0].Entry;
        string name = $"{NamePrefix}{tiles[0].Page}.png";
        // Positions and picture bytes are both in the key, so moving or changing one tile redraws
        // its page.
        byte[] file = cache.GetOrMake(
            [Revision, .. tiles.SelectMany(tile => (object[])[tile.X, tile.Y, tile.Picture.File])], () => Draw(tiles));
        string folder = first.Address[..first.Address.LastIndexOf('/')];
        return
        [
            first with { Address = $"{folder}/{name}", Data = new PictureData { File = file }.Write() },
            .. tiles.Select(tile => tile.Entry with
            {
                Data = (tile.Picture with { File = [], Atlas = name, Block = tile.Block }).Write(),
            }),
        ];
    }

    private static byte[] Draw(List<Tile> tiles)
    {
        int width = tiles.Max(tile => tile.X - Margin + Cell(tile.Width));
        int height = tiles.Max(tile => tile.Y - Margin + Cell(tile.Height));
        return SvgPicture.Paint(width, height, canvas => tiles.ForEach(tile =>
        {
            using var image = SKImage.FromEncodedData(tile.Picture.File);
            using var clamped = image.ToShader(
                SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKMatrix.CreateTranslation(tile.X, tile.Y));
            using var paint = new SKPaint { Shader = clamped };
            // The shader's clamping repeats the edge pixels over the whole cell: a width of 50
            // gets 8 extra pixels on the left and 14 on the right.
            canvas.DrawRect(tile.X - Margin, tile.Y - Margin, Cell(tile.Width), Cell(tile.Height), paint);
        }));
    }

    private sealed class Tile(BundleEntry entry, PictureData picture, int width, int height)
    {
        public BundleEntry Entry { get; } = entry;

        public PictureData Picture { get; } = picture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Page { get; set; }

        /// <summary>
        /// The corner of the picture itself, inside the margin, not that of its cell.
        /// </summary>
        public int X { get; set; }

        public int Y { get; set; }

        public Rect Block => new(X, Y, Width, Height);

        /// <summary>Null for anything but a small picture that does not repeat.</summary>
        public static Tile? Of(BundleEntry entry) =>
            entry.Format == AssetFormats.Picture
            && PictureData.Read(entry.Data) is { Wrap: TextureWrap.Clamp } picture
            && PictureFile.SizeOf(picture.File) is ( <= LargestSide and var width, <= LargestSide and var height)
            && width * height <= LargestArea
                ? new Tile(entry, picture, width, height)
                : null;
    }
}
