using SkiaSharp;

namespace Quelm.Engine;

/// <summary>Reads and writes picture files, as premultiplied RGBA pixels with the top row first.</summary>
public static class PictureFile
{
    public static (int Width, int Height)? SizeOf(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Decodes into a block of exactly the picture's size, four bytes a pixel with alpha multiplied in.</summary>
    public static unsafe void Decode(byte[] file, Span<byte> pixels)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("The bytes are not a picture.");
        var layout = Layout(codec.Info.Width, codec.Info.Height, SKAlphaType.Premul);
        if (pixels.Length != layout.BytesSize)
            throw new ArgumentException($"The picture needs {layout.BytesSize} bytes, not {pixels.Length}.");
        fixed (byte* target = pixels)
            codec.GetPixels(layout, (nint)target);
    }

    public static byte[] EncodePng(Texture texture)
    {
        var layout = Layout(texture.Width, texture.Height, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(layout, texture.ReadPixels());
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKImageInfo Layout(int width, int height, SKAlphaType alpha) =>
        new(width, height, SKColorType.Rgba8888, alpha);
}
