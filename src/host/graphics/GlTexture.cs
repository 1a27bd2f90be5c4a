using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using TextureWrap = Quelm.Engine.TextureWrap;

namespace Quelm.Host;

/// <summary>
/// A texture's copy in OpenGL, with a frame buffer if it is drawn into. It lasts as long as the texture.
/// </summary>
internal sealed unsafe class GlTexture
{
    /// <summary>Picks slightly sharper mipmaps than OpenGL would, in hundredths of a level.</summary>
    private const int MipmapBias = -50;

    private const int MipmapBiasParameter = 0x4000;

    /// <summary>The longest row, in bytes, that is turned over through the stack.</summary>
    private const int MaxStackRow = 16 * 1024;

    /// <summary>Only the drawing thread may delete, so the finalizer leaves the names here.</summary>
    private readonly ConcurrentQueue<(uint Texture, uint FrameBuffer)> _abandoned;

    private readonly int _memorySize;
    private TextureWrap? _wrap;

    private GlTexture(Texture texture, ConcurrentQueue<(uint, uint)> abandoned)
    {
        _abandoned = abandoned;
        _memorySize = texture.MemorySize;
        GC.AddMemoryPressure(_memorySize);

        // A decoded picture is sent once, whole, with its smaller copies; one that changes is sent as it changes.
        var isSentWhole = texture.HasMipmaps && !texture.KeepsPixels;
        Id = isSentWhole ? LoadWithMipmaps(texture) : Rlgl.LoadTexture(null, texture.Width, texture.Height, FormatOf(texture), 1);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER,
            texture.HasMipmaps ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Id, MipmapBiasParameter, MipmapBias);
        texture.TakeChangedRows();
        if (!isSentWhole)
            Upload(texture, 0, texture.Height);
        if (texture is RenderTexture target)
            FrameBuffer = CreateFrameBuffer(target);
    }

    ~GlTexture()
    {
        _abandoned.Enqueue((Id, FrameBuffer));
        GC.RemoveMemoryPressure(_memorySize);
    }

    public uint Id { get; }
    public uint FrameBuffer { get; }

    /// <summary>The last frame in which the copy was asked for, which is every frame in which it is drawn.</summary>
    public int LastUsedFrame { get; private set; }

    /// <summary>The up-to-date copy of a texture. Getting it may unbind the active texture slot.</summary>
    public static GlTexture Of(Texture texture, ConcurrentQueue<(uint, uint)> abandoned)
    {
        // A copy with another queue belongs to a window that has since been closed.
        if (texture.DeviceCopy is not GlTexture copy || copy._abandoned != abandoned)
            texture.DeviceCopy = copy = new GlTexture(texture, abandoned);
        copy.Sync(texture);
        copy.LastUsedFrame = Time.FrameCount;
        return copy;
    }

    /// <summary>
    /// Gives up the copy of a texture that was last drawn before the frame, when the texture can make it again from
    /// its own pixels or its picture: a new copy is made when it is next drawn. The names are deleted on the drawing
    /// thread, like those of a collected copy.
    /// </summary>
    public static bool ReleaseIfUnusedSince(Texture texture, int frame, ConcurrentQueue<(uint, uint)> abandoned)
    {
        if (texture is RenderTexture || texture.DeviceCopy is not GlTexture copy || copy._abandoned != abandoned
            || copy.LastUsedFrame >= frame)
            return false;

        texture.DeviceCopy = null;
        GC.SuppressFinalize(copy);
        abandoned.Enqueue((copy.Id, copy.FrameBuffer));
        GC.RemoveMemoryPressure(copy._memorySize);
        return true;
    }

    private static PixelFormat FormatOf(Texture texture) => texture.Format == TextureFormat.Rgba
        ? PixelFormat.UncompressedR8G8B8A8
        : PixelFormat.UncompressedGrayscale;

    private void Sync(Texture texture)
    {
        if (texture.TakeChangedRows() is var (first, end) && first < end)
            Upload(texture, first, end);
        if (_wrap == texture.Wrap)
            return;

        _wrap = texture.Wrap;
        var mode = _wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, mode);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, mode);
    }

    /// <summary>Sends a range of rows, turned over because OpenGL keeps the bottom row first.</summary>
    /// <remarks>
    /// The rows pass through memory outside the collected heap, which goes back to the system at once: a picture that
    /// is decoded for its upload leaves nothing behind but its copy in OpenGL.
    /// </remarks>
    private void Upload(Texture texture, int first, int end)
    {
        // Only held pixels can be read a few rows at a time.
        if (!texture.KeepsPixels)
            (first, end) = (0, texture.Height);
        var rowLength = texture.Width * texture.BytesPerPixel;
        var length = (end - first) * rowLength;
        var turned = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            if (texture.KeepsPixels)
                TurnOver(texture.ReadPixels().AsSpan(first * rowLength, length), turned, rowLength);
            else
                ReadTurnedOver(texture, turned, rowLength);
            Rlgl.UpdateTexture(Id, 0, texture.Height - end, texture.Width, end - first, FormatOf(texture), turned);
        }
        finally
        {
            NativeMemory.Free(turned);
        }

        var levels = 0;
        if (texture.HasMipmaps)
            Rlgl.GenTextureMipmaps(Id, texture.Width, texture.Height, FormatOf(texture), &levels);
    }

    private static uint LoadWithMipmaps(Texture texture)
    {
        var rowLength = texture.Width * texture.BytesPerPixel;
        var chain = (byte*)NativeMemory.Alloc((nuint)MipmapChain.Length(texture.Width, texture.Height, texture.BytesPerPixel));
        try
        {
            ReadTurnedOver(texture, chain, rowLength);
            MipmapChain.Fill(chain, texture.Width, texture.Height, texture.BytesPerPixel);
            var levels = MipmapChain.LevelCount(texture.Width, texture.Height);
            return Rlgl.LoadTexture(chain, texture.Width, texture.Height, FormatOf(texture), levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    private static void TurnOver(ReadOnlySpan<byte> rows, byte* target, int rowLength)
    {
        var count = rows.Length / rowLength;
        for (var row = 0; row < count; row++)
        {
            var into = new Span<byte>(target + (count - 1 - row) * rowLength, rowLength);
            rows.Slice(row * rowLength, rowLength).CopyTo(into);
        }
    }

    /// <summary>Has a texture that keeps no pixels write all of them, and turns them over where they lie.</summary>
    private static void ReadTurnedOver(Texture texture, byte* target, int rowLength)
    {
        texture.ReadPixels(new Span<byte>(target, texture.MemorySize));
        Span<byte> swap = rowLength <= MaxStackRow ? stackalloc byte[rowLength] : new byte[rowLength];
        for (int top = 0, bottom = texture.Height - 1; top < bottom; top++, bottom--)
        {
            var upper = new Span<byte>(target + top * rowLength, rowLength);
            var lower = new Span<byte>(target + bottom * rowLength, rowLength);
            upper.CopyTo(swap);
            lower.CopyTo(upper);
            swap.CopyTo(lower);
        }
    }

    private uint CreateFrameBuffer(RenderTexture texture)
    {
        var current = Rlgl.GetActiveFramebuffer();
        var buffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(
            buffer, Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.HasDepth)
        {
            var depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, true);
            Rlgl.FramebufferAttach(
                buffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        Rlgl.EnableFramebuffer(current);
        return buffer;
    }
}
