using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>A picture as a bundle stores it: a picture file of its own, or a block of one of the bundle's atlases.</summary>
public sealed record PictureData
{
    /// <summary>A PNG, JPEG or WebP file; empty for a block of an atlas.</summary>
    public byte[] File { get; init; } = [];

    /// <summary>The file name of the atlas in the same bundle, or empty.</summary>
    public string Atlas { get; init; } = "";

    /// <summary>The block's pixels, from the atlas's top-left corner.</summary>
    public Rect Block { get; init; }

    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>Left, bottom, right and top, in canvas units.</summary>
    public Vector4 Border { get; init; }

    public TextureWrap Wrap { get; init; }

    public static PictureData Read(byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data));
        return new PictureData
        {
            Atlas = reader.ReadString(),
            Block = new Rect(Next(), Next(), Next(), Next()),
            Border = new Vector4(Next(), Next(), Next(), Next()),
            PixelsPerUnit = Next(),
            Wrap = (TextureWrap)reader.ReadByte(),
            File = data[(int)reader.BaseStream.Position..],
        };

        float Next() => reader.ReadSingle();
    }

    public byte[] Write()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Atlas);
        float[] numbers =
            [Block.X, Block.Y, Block.Width, Block.Height, Border.X, Border.Y, Border.Z, Border.W, PixelsPerUnit];
        Array.ForEach(numbers, writer.Write);
        writer.Write((byte)Wrap);
        writer.Write(File);
        return stream.ToArray();
    }

    /// <summary>The sprite's own texture, or a copy of its block of an atlas.</summary>
    internal static Texture TextureOf(Sprite sprite)
    {
        var atlas = sprite.Texture;
        if (sprite.Uv.Size == Vector2.One)
        {
            atlas.Name = sprite.Name;
            return atlas;
        }

        var corner = Vector2.Round(new Vector2(sprite.Uv.XMin, 1f - sprite.Uv.YMax) * atlas.Size);
        var size = Vector2.Round(sprite.Uv.Size * atlas.Size);
        return new Texture((int)size.X, (int)size.Y, pixels => Crop(atlas, new Rect(corner, size), pixels))
        {
            Name = sprite.Name,
        };
    }

    internal Sprite ToSprite(AssetBundle bundle)
    {
        bool isBlock = Atlas.Length > 0;
        var texture = (isBlock ? bundle.Load<Texture>(Atlas) : Texture.FromPicture(File))
            ?? throw new ContentException("It is not a picture.");
        texture.Wrap = Wrap;
        var uv = isBlock ? texture.UvOf(Block.X, Block.Y, Block.Width, Block.Height) : new Rect(0, 0, 1, 1);
        return new Sprite(texture, uv) { PixelsPerUnit = PixelsPerUnit, Border = Border };
    }

    private static unsafe void Crop(Texture atlas, Rect block, Span<byte> pixels)
    {
        // The whole atlas is decoded outside the collected heap, and given back as soon as the block is copied.
        var all = (byte*)NativeMemory.Alloc((nuint)atlas.MemorySize);
        try
        {
            var source = new ReadOnlySpan<byte>(all, atlas.MemorySize);
            atlas.ReadPixels(new Span<byte>(all, atlas.MemorySize));
            int rowLength = (int)block.Width * atlas.BytesPerPixel;
            for (int row = 0; row < block.Height; row++)
            {
                int start = (((int)block.Y + row) * atlas.Width + (int)block.X) * atlas.BytesPerPixel;
                source.Slice(start, rowLength).CopyTo(pixels[(row * rowLength)..]);
            }
        }
        finally
        {
            NativeMemory.Free(all);
        }
    }
}
