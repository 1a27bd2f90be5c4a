namespace Quelm.Engine;

public enum TextureFormat
{
    /// <summary>Four bytes a pixel, with the colour already multiplied by alpha.</summary>
    Rgba,

    /// <summary>One byte a pixel, which shaders read from the red channel.</summary>
    Single,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>Writes a texture's pixels, top row first, into a block of exactly its size.</summary>
public delegate void PixelSource(Span<byte> pixels);

/// <summary>
/// A picture to draw with. Texture coordinates start bottom-left, like the screen's, while pixel arrays and pixel
/// positions start top-left, like a picture file's.
/// </summary>
public class Texture : Asset
{
    private static readonly List<WeakReference<Texture>> Made = [];

    private readonly PixelSource? _decode;
    private byte[]? _pixels;
    private (int First, int End) _changedRows;

    /// <summary>Makes a transparent texture, to be filled through <see cref="SetPixels"/>.</summary>
    public Texture(int width, int height, TextureFormat format = TextureFormat.Rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Format = format;
        lock (Made)
        {
            if (Made.Count % 256 == 255)
                Made.RemoveAll(reference => !reference.TryGetTarget(out var made) || made.IsDestroyed);
            Made.Add(new WeakReference<Texture>(this));
        }
    }

    /// <summary>Every texture made and not yet destroyed or collected, in or out of a scene.</summary>
    public static List<Texture> AllLoaded()
    {
        lock (Made)
        {
            return [.. Made.Select(reference => reference.TryGetTarget(out var made) ? made : null)
                .OfType<Texture>().Where(made => !made.IsDestroyed)];
        }
    }

    /// <summary>
    /// Makes a texture whose pixels are decoded when it is first drawn, so never on a headless host, and straight into
    /// the memory they are sent from.
    /// </summary>
    public Texture(int width, int height, PixelSource decodePixels) : this(width, height)
    {
        _decode = decodePixels;
        HasMipmaps = true;
    }

    public static Texture White { get; } = Generate("White", 1, 1, (_, _) => Color.White);

    /// <summary>A white disc that fades towards its rim: what a particle looks like unless told otherwise.</summary>
    public static Texture SoftDot { get; } = Generate("SoftDot", 64, 64, (u, v) =>
        new Color(1, 1, 1, MathF.Pow(MathF.Max(0, 1 - 2 * new Vector2(u - 0.5f, v - 0.5f).Length()), 1.5f)));

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public TextureFormat Format { get; }
    public int BytesPerPixel => Format == TextureFormat.Rgba ? 4 : 1;
    public int MemorySize => Width * Height * BytesPerPixel;
    public TextureWrap Wrap { get; set; }

    /// <summary>Whether smaller copies are kept, so that it stays smooth when drawn small. Set it before use.</summary>
    public bool HasMipmaps { get; set; }

    /// <summary>The graphics device's copy, for the device's own use.</summary>
    public object? DeviceCopy { get; set; }

    /// <summary>Paints a texture from a function of the texture coordinates.</summary>
    public static Texture Generate(string name, int width, int height, Func<float, float, Color> paint)
    {
        return new Texture(width, height, Paint) { Name = name, HasMipmaps = width > 1 && height > 1 };

        void Paint(Span<byte> pixels)
        {
            for (var i = 0; i < width * height; i++)
            {
                var color = paint((i % width + 0.5f) / width, 1 - (i / width + 0.5f) / height);
                var value = Vector4.Clamp(color.WithAlpha(1).ToVector4() * color.A, Vector4.Zero, Vector4.One);
                for (var channel = 0; channel < 4; channel++)
                    pixels[i * 4 + channel] = (byte)MathF.Round(value[channel] * byte.MaxValue);
            }
        }
    }

    /// <summary>Reads a PNG, JPEG or WebP file; null when the bytes are no picture.</summary>
    public static Texture? FromPicture(byte[] file) => PictureFile.SizeOf(file) is var (width, height)
        ? new Texture(width, height, pixels => PictureFile.Decode(file, pixels))
        : null;

    /// <summary>Whether the pixels are held here, rather than decoded again whenever they are read.</summary>
    public bool KeepsPixels => _pixels is not null;

    /// <summary>The texture coordinates of a block of pixels, given from the top-left corner.</summary>
    public Rect UvOf(float x, float y, float width, float height) =>
        new(x / Width, 1 - (y + height) / Height, width / Width, height / Height);

    /// <summary>Replaces a block of pixels, given from the top-left corner with its top row first.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (x < 0 || y < 0 || x + width > Width || y + height > Height)
            throw new ArgumentException($"The block at {x}, {y} reaches outside the texture \"{Name}\".");

        var target = KeepPixels();
        var rowLength = width * BytesPerPixel;
        for (var row = 0; row < height; row++)
            pixels.Slice(row * rowLength, rowLength).CopyTo(target.AsSpan(((y + row) * Width + x) * BytesPerPixel));

        var (first, end) = _changedRows;
        _changedRows = first == end ? (y, y + height) : (Math.Min(first, y), Math.Max(end, y + height));
        Version++;
    }

    /// <summary>Goes up whenever the pixels change, so that a picture drawn from them can tell it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The colour at a pair of texture coordinates, for hit tests by transparency.</summary>
    public Color Sample(Vector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * Width), 0, Width - 1);
        var y = Math.Clamp((int)((1 - uv.Y) * Height), 0, Height - 1);
        var pixel = KeepPixels().AsSpan((y * Width + x) * BytesPerPixel, BytesPerPixel);
        float alpha = pixel[^1];
        return Format == TextureFormat.Single || alpha == 0
            ? new Color(1, 1, 1, alpha / byte.MaxValue)
            : new Color(pixel[0] / alpha, pixel[1] / alpha, pixel[2] / alpha, alpha / byte.MaxValue);
    }

    /// <summary>All pixels, top row first. A decoded picture is not kept, so each call decodes it again.</summary>
    public byte[] ReadPixels()
    {
        if (_pixels is not null)
            return _pixels;
        var pixels = new byte[MemorySize];
        _decode?.Invoke(pixels);
        return pixels;
    }

    /// <summary>
    /// Writes all pixels, top row first, into a block of <see cref="MemorySize"/> bytes, so that a decoded picture
    /// needs no memory of its own.
    /// </summary>
    public void ReadPixels(Span<byte> target)
    {
        if (target.Length != MemorySize)
            throw new ArgumentException($"The texture \"{Name}\" needs {MemorySize} bytes, not {target.Length}.");
        if (_pixels is not null)
            _pixels.CopyTo(target);
        else if (_decode is not null)
            _decode(target);
        else
            target.Clear();
    }

    /// <summary>The rows changed since the last call, for the graphics device to upload.</summary>
    public (int First, int End) TakeChangedRows()
    {
        var rows = _changedRows;
        _changedRows = default;
        return rows;
    }

    private byte[] KeepPixels() => _pixels ??= ReadPixels();
}

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    /// <summary>Whether drawing into it has a depth buffer, which solid things need to cut through each other.</summary>
    public bool HasDepth { get; init; } = true;
}
