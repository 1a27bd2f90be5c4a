namespace Quelm.Engine;

/// <summary>
/// The pictures that a sorting group keeps of what lies flat in its plane. Each unbroken run of such things, in draw
/// order, is drawn into a texture of its own when it changes or grows on screen, and in between the texture is drawn
/// on one quad in their place. Things that stand out of the plane, move by themselves or need the screen's own pixels
/// (solid, multiplied or opaque) break a run and are drawn as usual, so the order stays the same.
/// </summary>
internal sealed class KeptPictures
{
    /// <summary>What all kept pictures may hold together; past it a run is drawn as usual.</summary>
    public const long MemoryBudget = 64L * 1024 * 1024;

    /// <summary>Texture sides are rounded up to a multiple of this, which spares a new texture for each small growth.</summary>
    private const int SizeStep = 32;

    private const int MaxSide = 2048;

    /// <summary>How much thicker than flat a thing may be, in units of the group, and still be kept.</summary>
    private const float Flatness = 0.12f;

    /// <summary>Transforms are rounded so that a moving group, whose inner matrices wobble, keeps its pictures.</summary>
    private const float Rounding = 4096;

    private static long _memoryInUse;

    private readonly List<Picture> _pictures = [];

    public KeptPictures(Vector2 size) => Size = size;

    /// <summary>The size, in its plane (x and z), of what it keeps, centred on its object.</summary>
    public Vector2 Size { get; set; }

    /// <summary>What all kept pictures hold now, in bytes.</summary>
    public static long MemoryInUse => _memoryInUse;

    /// <summary>The pictures kept now, for tests.</summary>
    public int Count => _pictures.Count(picture => picture.Texture is not null);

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

    /// <summary>One run's picture and what it was drawn from.</summary>
    internal sealed class Picture
    {
        public RenderTexture? Texture { get; private set; }

        /// <summary>The fingerprint of what the texture shows; it is redrawn when this differs.</summary>
        public int Drawn { get; set; }

        /// <summary>
        /// A texture that holds a picture of this size: the one it has while it is large enough and not over twice
        /// as large, or a new one. Null when the budget has no room for it.
        /// </summary>
        public RenderTexture? Fit(int width, int height)
        {
            if (Texture is { } current && current.Width >= width && current.Height >= height
                && current.Width * current.Height <= 4 * width * height)
            {
                return current;
            }

            var bytes = 4L * width * height;
            if (_memoryInUse - (Texture?.MemorySize ?? 0) + bytes > MemoryBudget)
                return null;
            Release();
            Texture = new RenderTexture(width, height) { Name = "KeptPicture" };
            _memoryInUse += Texture.MemorySize;
            return Texture;
        }

        /// <summary>Lets go of the texture; the device frees its copy once nothing holds it.</summary>
        public void Release()
        {
            if (Texture is null)
                return;
            _memoryInUse -= Texture.MemorySize;
            Texture = null;
            Drawn = 0;
        }
    }
}

/// <summary>Where a run lies in its group's draw order this frame, and the texture that shows it.</summary>
internal readonly record struct KeptRun(int First, int End, RenderTexture Texture);
