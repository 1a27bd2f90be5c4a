using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using BlendMode = Quelm.Engine.BlendMode;
using Color = Quelm.Engine.Color;
using Material = Quelm.Engine.Material;
using Shader = Quelm.Engine.Shader;

namespace Quelm.Host;

/// <summary>Draws with OpenGL 3.3, through Raylib's thin layer over it.</summary>
internal sealed unsafe class GlDevice : IGraphicsDevice
{
    private const int GlOne = 1;
    private const int GlOneMinusSourceAlpha = 0x0303;
    private const int GlDestinationColor = 0x0306;
    private const int GlZero = 0;
    private const int GlAdd = 0x8006;
    private const int GlFloat = 0x1406;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int GlReadFrameBuffer = 0x8CA8;
    private const int GlDrawFrameBuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>
    /// The one place where the engine's left-handed space meets OpenGL's: depth goes from 0..1 to -1..1, and what
    /// the engine calls a front (clockwise) is a back to OpenGL.
    /// </summary>
    private static readonly Matrix4x4 ToGlDepth =
        Matrix4x4.CreateScale(1, 1, 2) * Matrix4x4.CreateTranslation(0, 0, -1);

    private readonly Dictionary<(Shader, string, string), GlProgram?> _programs = [];
    private readonly ConcurrentQueue<(uint Texture, uint FrameBuffer)> _abandoned = new();
    private readonly uint _vertexArray = Rlgl.LoadVertexArray();
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private Matrix4x4 _viewProjection;
    private PixelBox _viewport;
    private int _view;
    private BlendMode? _blend;
    private string _scene = "";
    private int _sceneChangedFrame = -1;

    /// <summary>
    /// How many frames a scene that replaced another draws before the pictures that it has not drawn lose their
    /// copies here: a match's cards and board go when the menu comes back, and the menu's own while a match is on.
    /// </summary>
    public const int SceneSettleFrames = 60;

    public void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection)
    {
        ReleaseWhatTheSceneLeftUndrawn();
        DeleteAbandoned();
        // Raylib's own drawing may have changed the blending in between.
        _blend = null;
        Rlgl.EnableFramebuffer(target is null ? 0 : GlTexture.Of(target, _abandoned).FrameBuffer);
        Rlgl.Viewport(viewport.Left, viewport.Bottom, viewport.Width, viewport.Height);
        Rlgl.EnableScissorTest();
        (_viewport, _viewProjection) = (viewport, viewProjection * ToGlDepth);
        _view++;
    }

    public void Clear(Color? color)
    {
        Scissor(_viewport);
        if (color is { } fill)
        {
            var bytes = (fill.WithAlpha(1) * fill.A).ToRgba32();
            Rlgl.ClearColor((byte)bytes, (byte)(bytes >> 8), (byte)(bytes >> 16), (byte)(bytes >> 24));
        }
        var paints = color is not null;
        Rlgl.ColorMask(paints, paints, paints, paints);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Fresh buffers each time, since writing into ones that are still being drawn from would wait.</summary>
    public void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        fixed (Vertex* data = vertices)
            _vertexBuffer = Rlgl.LoadVertexBuffer(data, vertices.Length * sizeof(Vertex), true);
        fixed (ushort* data = indices)
            _indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), true);

        ReadOnlySpan<int> floatsPerAttribute = [3, 2, 4, 4];
        var offset = 0;
        for (var attribute = 0; attribute < floatsPerAttribute.Length; attribute++)
        {
            var floats = floatsPerAttribute[attribute];
            Rlgl.SetVertexAttribute((uint)attribute, floats, GlFloat, false, sizeof(Vertex), offset);
            Rlgl.EnableVertexAttribute((uint)attribute);
            offset += floats * sizeof(float);
        }
    }

    public void Draw(in DrawState state, int firstIndex, int indexCount)
    {
        if (ProgramOf(state.Material) is not { } program)
            return;

        // Raylib unbinds the program and the vertex array when the blend mode changes, so this comes first.
        SetBlend(state.Material.Blend);
        SetSides(state.Sides);
        Scissor(state.Scissor);
        if (state.Material.IsSolid)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();

        program.Use(_view, _viewProjection);
        program.SetProperties(state, this);
        Bind(0, state.Texture);
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
    }

    /// <summary>
    /// A copy between frame buffers, which a software rasterizer does as a plain copy of memory, where drawing a quad
    /// would shade every pixel. Clipping is turned off for it, since a clipped copy is drawn after all.
    /// </summary>
    public bool CanCopy => true;

    public void Copy(RenderTexture source, int left, int bottom, RenderTexture? target)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        var frameBuffer = target is null ? 0 : GlTexture.Of(target, _abandoned).FrameBuffer;
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFrameBuffer, GlTexture.Of(source, _abandoned).FrameBuffer);
        Rlgl.BindFramebuffer(GlDrawFrameBuffer, frameBuffer);
        BlitFramebuffer(left, bottom, left + width, bottom + height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.EnableFramebuffer(frameBuffer);
        Rlgl.EnableScissorTest();
    }

    /// <summary>
    /// The library's own copy between frame buffers, which its binding declares without the arguments. It hands the
    /// corners on to OpenGL as they are.
    /// </summary>
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int sourceLeft, int sourceBottom, int sourceRight, int sourceTop,
        int targetLeft, int targetBottom, int targetRight, int targetTop, int bufferMask);

    public void Bind(int slot, Texture texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(GlTexture.Of(texture, _abandoned).Id);
    }

    /// <summary>An opaque copy of what has been drawn into a texture.</summary>
    public Texture Read(RenderTexture source)
    {
        Rlgl.EnableFramebuffer(GlTexture.Of(source, _abandoned).FrameBuffer);
        var pixels = Rlgl.ReadScreenPixels(source.Width, source.Height);
        var copy = new Texture(source.Width, source.Height);
        copy.SetPixels(0, 0, copy.Width, copy.Height, new ReadOnlySpan<byte>(pixels, copy.MemorySize));
        Raylib.MemFree(pixels);
        return copy;
    }

    /// <summary>Waits until everything drawn into the texture so far is done, as a frame shown on screen would.</summary>
    public void Finish(RenderTexture target)
    {
        Rlgl.EnableFramebuffer(GlTexture.Of(target, _abandoned).FrameBuffer);
        Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
    }

    private static void Scissor(PixelBox box) => Rlgl.Scissor(box.Left, box.Bottom, box.Width, box.Height);

    private static void SetSides(Sides sides)
    {
        if (sides == Sides.Both)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(sides == Sides.Front ? CullFront : CullBack);
    }

    private void SetBlend(BlendMode blend)
    {
        if (_blend == blend)
            return;

        _blend = blend;
        if (blend == BlendMode.Opaque)
        {
            Rlgl.DisableColorBlend();
            return;
        }
        var (source, target, sourceAlpha, targetAlpha) = blend switch
        {
            BlendMode.Additive => (GlOne, GlOne, GlZero, GlOne),
            BlendMode.Multiply => (GlDestinationColor, GlOneMinusSourceAlpha, GlZero, GlOne),
            _ => (GlOne, GlOneMinusSourceAlpha, GlOne, GlOneMinusSourceAlpha),
        };
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(source, target, sourceAlpha, targetAlpha, GlAdd, GlAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private GlProgram? ProgramOf(Material material)
    {
        var key = (material.Shader, material.Keywords, Shader.GlobalKeywords);
        ref var program = ref CollectionsMarshal.GetValueRefOrAddDefault(_programs, key, out var known);
        if (!known)
            program = GlProgram.Compile(material.Shader, $"{material.Keywords} {Shader.GlobalKeywords}");
        return program;
    }

    private void ReleaseWhatTheSceneLeftUndrawn()
    {
        if (Scenes.ActiveName != _scene)
        {
            (_scene, _sceneChangedFrame) = (Scenes.ActiveName, Time.FrameCount);
            return;
        }

        if (_sceneChangedFrame < 0 || Time.FrameCount - _sceneChangedFrame < SceneSettleFrames)
            return;

        foreach (var texture in Texture.AllLoaded())
            GlTexture.ReleaseIfUnusedSince(texture, _sceneChangedFrame, _abandoned);
        _sceneChangedFrame = -1;
    }

    private void DeleteAbandoned()
    {
        var deletedAny = false;
        while (_abandoned.TryDequeue(out var names))
        {
            Rlgl.UnloadTexture(names.Texture);
            if (names.FrameBuffer != 0)
                Rlgl.UnloadFramebuffer(names.FrameBuffer);
            deletedAny = true;
        }

        NativeHeap.AfterDeletes(deletedAny);
    }
}
