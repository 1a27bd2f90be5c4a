namespace Quelm.Engine;

/// <summary>
/// The textures that all kept pictures share: each picture has a place on a page, so that a hand and a board of cards
/// are shown from one texture and in few draw calls. Places are packed in shelves of like height, each with a clear
/// border so that filtering never reads a neighbour. A picture too large for a page gets a page of its own.
/// </summary>
internal sealed class PictureAtlas
{
    /// <summary>
    /// A page holds a crowded board and both hands at once: a software renderer waits for each further texture drawn
    /// into that one frame reads.
    /// </summary>
    public const int PageSide = 2048;

    /// <summary>The clear pixels around each place.</summary>
    public const int Border = 1;

    /// <summary>A shelf takes places this much lower than itself, and no lower, to waste little of its height.</summary>
    private const int ShelfSlackParts = 4;

    private readonly List<Page> _pages = [];

    /// <summary>The atlas of all sorting groups' pictures.</summary>
    public static PictureAtlas Shared { get; } = new();

    /// <summary>What the pages hold together, in bytes.</summary>
    public long MemoryInUse { get; private set; }

    /// <summary>How many pages there are now.</summary>
    public int PageCount => _pages.Count;

    /// <summary>A place for a picture of this size; null when a new page would pass the budget.</summary>
    public Place? Take(int width, int height, long budget)
    {
        var (cellWidth, cellHeight) = (width + 2 * Border, height + 2 * Border);
        foreach (var page in _pages)
        {
            if (page.Take(cellWidth, cellHeight) is { } place)
                return place;
        }

        var (pageWidth, pageHeight) = (Math.Max(PageSide, cellWidth), Math.Max(PageSide, cellHeight));
        if (MemoryInUse + MemoryOf(pageWidth, pageHeight) > budget)
            return null;
        var fresh = new Page(pageWidth, pageHeight);
        _pages.Add(fresh);
        MemoryInUse += MemoryOf(pageWidth, pageHeight);
        return fresh.Take(cellWidth, cellHeight);
    }

    /// <summary>Gives a place back; a page with no places left goes, and the device frees its copy.</summary>
    public void Give(Place place)
    {
        var page = place.Page;
        page.Give(place);
        if (page.IsEmpty && _pages.Remove(page))
            MemoryInUse -= MemoryOf(page.Texture.Width, page.Texture.Height);
    }

    private static long MemoryOf(int width, int height) => 4L * width * height;

    /// <summary>Where one picture lies: its cell, with the border, on a page.</summary>
    internal sealed class Place(Page page, Shelf shelf, int left, int width, int height)
    {
        public Page Page { get; } = page;
        public Shelf Shelf { get; } = shelf;
        public RenderTexture Texture => Page.Texture;

        /// <summary>The picture's own size, within the border.</summary>
        public int Width { get; } = width;

        public int Height { get; } = height;

        /// <summary>The cell that the place takes on its page, border included, in pixels from the bottom left.</summary>
        public PixelBox Cell { get; } =
            new(left, shelf.Bottom, left + width + 2 * Border, shelf.Bottom + height + 2 * Border);

        /// <summary>The scale and offset that take a picture's own coordinates, 0 to 1, to the page's.</summary>
        public (Vector2 Scale, Vector2 Offset) Uv
        {
            get
            {
                var page = new Vector2(Texture.Width, Texture.Height);
                return (new Vector2(Width, Height) / page, new Vector2(Cell.Left + Border, Cell.Bottom + Border) / page);
            }
        }
    }

    /// <summary>One texture of places.</summary>
    internal sealed class Page(int width, int height)
    {
        private readonly List<Shelf> _shelves = [];
        private int _top;
        private int _places;

        /// <summary>Nothing kept is solid, so drawing into a page needs no depth.</summary>
        public RenderTexture Texture { get; } = new(width, height) { Name = "KeptPictures", HasDepth = false };

        public bool IsEmpty => _places == 0;

        public Place? Take(int cellWidth, int cellHeight)
        {
            if (cellWidth > Texture.Width)
                return null;
            foreach (var shelf in _shelves)
            {
                var fits = shelf.Height >= cellHeight
                    && (shelf.IsEmpty || shelf.Height <= cellHeight + cellHeight / ShelfSlackParts);
                if (fits && shelf.Take(cellWidth) is { } left)
                    return Placed(shelf, left, cellWidth, cellHeight);
            }

            if (_top + cellHeight > Texture.Height)
                return null;
            var added = new Shelf(_top, cellHeight, Texture.Width);
            _shelves.Add(added);
            _top += cellHeight;
            return Placed(added, added.Take(cellWidth)!.Value, cellWidth, cellHeight);
        }

        public void Give(Place place)
        {
            place.Shelf.Give(place.Cell.Left, place.Cell.Width);
            _places--;

            // Empty shelves at the top go back to the page, for pictures of any height.
            while (_shelves.Count > 0 && _shelves[^1].IsEmpty)
            {
                _top = _shelves[^1].Bottom;
                _shelves.RemoveAt(_shelves.Count - 1);
            }
        }

        private Place Placed(Shelf shelf, int left, int cellWidth, int cellHeight)
        {
            _places++;
            return new Place(this, shelf, left, cellWidth - 2 * Border, cellHeight - 2 * Border);
        }
    }

    /// <summary>A row of places of about one height, with the spans between them that are free.</summary>
    internal sealed class Shelf(int bottom, int height, int width)
    {
        private readonly List<(int Left, int Width)> _free = [(0, width)];
        private readonly int _width = width;

        public int Bottom { get; } = bottom;
        public int Height { get; } = height;
        public bool IsEmpty => _free.Count == 1 && _free[0].Width == _width;

        /// <summary>The left edge of a span of that width, now taken; null when no free span is wide enough.</summary>
        public int? Take(int width)
        {
            for (var i = 0; i < _free.Count; i++)
            {
                var (left, free) = _free[i];
                if (free < width)
                    continue;
                if (free == width)
                    _free.RemoveAt(i);
                else
                    _free[i] = (left + width, free - width);
                return left;
            }
            return null;
        }

        /// <summary>Frees a span, joined to the free spans beside it.</summary>
        public void Give(int left, int width)
        {
            var at = 0;
            while (at < _free.Count && _free[at].Left < left)
                at++;
            _free.Insert(at, (left, width));
            if (at + 1 < _free.Count && _free[at].Left + _free[at].Width == _free[at + 1].Left)
            {
                _free[at] = (_free[at].Left, _free[at].Width + _free[at + 1].Width);
                _free.RemoveAt(at + 1);
            }
            if (at > 0 && _free[at - 1].Left + _free[at - 1].Width == _free[at].Left)
            {
                _free[at - 1] = (_free[at - 1].Left, _free[at - 1].Width + _free[at].Width);
                _free.RemoveAt(at);
            }
        }
    }
}
