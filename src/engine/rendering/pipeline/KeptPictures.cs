namespace Quelm.Engine;

/// <summary>
/// The pictures that a sorting group keeps of what lies flat in its plane. Each unbroken run of such things, in draw
/// order, is drawn into a place of its own in the shared atlas when it changes or grows on screen, and in between that
/// place is drawn on one quad in their place. Things that stand out of the plane, move by themselves or need the screen's own pixels
/// (solid, multiplied or opaque) break a run and are drawn as usual, so the order stays the same.
/// </summary>
internal sealed class KeptPictures
{
    /// <summary>What all kept pictures may hold together; past it a run is drawn as usual.</summary>
    public const long MemoryBudget = 64L * 1024 * 1024;

    /// <summary>Texture sides are rounded up to a multiple of this, which spares a new texture for each small growth.</summary>
    private const int SizeStep = 8;

    private const int MaxSide = 2048;

    /// <summary>How much thicker than flat a thing may be, in units of the group, and still be kept.</summary>
    private const float Flatness = 0.12f;

    /// <summary>Transforms are rounded so that a moving group, whose inner matrices wobble, keeps its pictures.</summary>
    private const float Rounding = 4096;

    private readonly List<Picture> _pictures = [];

    public KeptPictures(Vector2 size) => Size = size;

    /// <summary>The size, in its plane (x and z), of what it keeps, centred on its object.</summary>
    public Vector2 Size { get; set; }

    /// <summary>What all kept pictures hold now, in bytes: the atlas's pages.</summary>
    public static long MemoryInUse => PictureAtlas.Shared.MemoryInUse;

    /// <summary>The pictures kept now, for tests.</summary>
    public int Count => _pictures.Count(picture => picture.Place is not null);

    /// <summary>The picture for the run at a place in the group's draw order, made on first use.</summary>
    public Picture At(int run)
    {
        while (_pictures.Count <= run)
            _pictures.Add(new Picture());
        return _pictures[run];
    }

    /// <summary>Lets go of pictures past the runs that the group has now.</summary>
    public void Trim(int runs)
    {
        for (var i = runs; i < _pictures.Count; i++)
            _pictures[i].Release();
        if (_pictures.Count > runs)
            _pictures.RemoveRange(runs, _pictures.Count - runs);
    }

    public void Release() => Trim(0);

    /// <summary>Whether a mesh, placed in the group's space, lies flat within the kept size.</summary>
    public bool Holds(Mesh mesh, in Matrix4x4 toGroup)
    {
        var bounds = mesh.Bounds;
        var (min, max) = (new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        for (var i = 0; i < 8; i++)
        {
            var corner = bounds.Center + bounds.Extents * new Vector3(
                (i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var point = Vector3.Transform(corner, toGroup);
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        }
        var half = Size / 2;
        return max.Y - min.Y <= Flatness && min.X >= -half.X && max.X <= half.X && min.Z >= -half.Y
            && max.Z <= half.Y;
    }

    /// <summary>
    /// Whether the front of a flat mesh, placed in the group's space, looks up out of the plane, the way the group's
    /// face does: only such a side is seen where the picture is seen.
    /// </summary>
    public static bool FacesUp(Mesh mesh, in Matrix4x4 toGroup) => Upness(mesh, toGroup) * PlaneUpness > 0;

    /// <summary>How far the first triangle's turn, placed in the group, points up; a plane's front looks up.</summary>
    private static float Upness(Mesh mesh, in Matrix4x4 toGroup)
    {
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        if (indices.Length < 3)
            return 0;
        var a = Vector3.Transform(vertices[indices[0]].Position, toGroup);
        var b = Vector3.Transform(vertices[indices[1]].Position, toGroup);
        var c = Vector3.Transform(vertices[indices[2]].Position, toGroup);
        return Vector3.Cross(b - a, c - a).Y;
    }

    private static readonly float PlaneUpness = Upness(Mesh.Plane, Matrix4x4.Identity);

    /// <summary>Adds a matrix to a fingerprint, rounded.</summary>
    public static void AddRounded(ref HashCode fingerprint, in Matrix4x4 matrix)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                fingerprint.Add(MathF.Round(matrix[row, column] * Rounding));
        }
    }

    /// <summary>The texture size for a picture that covers so many pixels on screen; null past the largest.</summary>
    public static (int Width, int Height)? TextureSizeFor(Vector2 pixels)
    {
        var width = RoundUp(pixels.X);
        var height = RoundUp(pixels.Y);
        return width > MaxSide || height > MaxSide ? null : (width, height);

        static int RoundUp(float value) => Math.Max(SizeStep, (int)MathF.Ceiling(value / SizeStep) * SizeStep);
    }

    /// <summary>One run's picture, its place in the atlas and what it was drawn from.</summary>
    /// <remarks>A changed picture is drawn again in its own place, which the frame's drawing reads only afterwards.</remarks>
    internal sealed class Picture
    {
        /// <summary>Where the picture lies as it was last drawn.</summary>
        public PictureAtlas.Place? Place { get; private set; }

        private readonly List<(int Print, PixelBox Area)> _parts = [];

        /// <summary>The fingerprint of what the place shows; it is redrawn when this differs.</summary>
        public int Drawn { get; set; }

        /// <summary>
        /// The pixels that differ between what the place shows and the things given, each with its fingerprint and
        /// where it lies: those of every thing that changed, as it was and as it is. Null when the place shows
        /// something else altogether, or nothing yet.
        /// </summary>
        public PixelBox? Changed(List<int> prints, List<PixelBox> areas)
        {
            if (_parts.Count != prints.Count || _parts.Count == 0)
                return null;
            var changed = default(PixelBox);
            for (var i = 0; i < prints.Count; i++)
            {
                if (_parts[i].Print == prints[i])
                    continue;
                changed = Join(Join(changed, _parts[i].Area), areas[i]);
            }
            return changed;

            static PixelBox Join(PixelBox box, PixelBox other) =>
                other.IsEmpty ? box : box.IsEmpty ? other : box.Union(other);
        }

        /// <summary>Remembers what the place shows now.</summary>
        public void Keep(List<int> prints, List<PixelBox> areas)
        {
            _parts.Clear();
            for (var i = 0; i < prints.Count; i++)
                _parts.Add((prints[i], areas[i]));
        }

        /// <summary>
        /// A place that holds a picture of this size: the one it has while that is large enough and not much larger,
        /// since a picture drawn much smaller than its place blurs, or a new one, which must be drawn. Null when the
        /// budget has no room.
        /// </summary>
        public PictureAtlas.Place? Fit(int width, int height)
        {
            if (Place is { } current && Suits(current.Width, width) && Suits(current.Height, height))
                return current;

            // The new place is taken before the old one is given back, so that a page is not let go and made again.
            var old = Place;
            var fresh = PictureAtlas.Shared.Take(width, height, MemoryBudget);
            if (fresh is null && old is not null)
            {
                Release();
                fresh = PictureAtlas.Shared.Take(width, height, MemoryBudget);
            }
            else if (old is not null)
            {
                PictureAtlas.Shared.Give(old);
            }
            (Place, Drawn) = (fresh, 0);
            _parts.Clear();
            return fresh;
        }

        private static bool Suits(int side, int needed) => side >= needed && side <= needed + needed / 8 + SizeStep;

        /// <summary>Gives the place back to the atlas.</summary>
        public void Release()
        {
            if (Place is { } place)
                PictureAtlas.Shared.Give(place);
            Place = null;
            Drawn = 0;
            _parts.Clear();
        }
    }
}

/// <summary>Where a run lies in its group's draw order this frame, and the texture that shows it.</summary>
internal readonly record struct KeptRun(int First, int End, PictureAtlas.Place Place);
