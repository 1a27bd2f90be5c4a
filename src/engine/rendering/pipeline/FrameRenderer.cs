namespace Quelm.Engine;

/// <summary>Draws the scene through a graphics device: first the cameras with a texture, then the screen's.</summary>
public sealed class FrameRenderer
{
    private static readonly Matrix4x4 FillView = Matrix4x4.CreateScale(2);

    /// <summary>Copies a kept picture as it is, over whatever was there.</summary>
    private static readonly Material CopyMaterial = new() { Name = "KeptPicture", Blend = BlendMode.Opaque };

    private readonly DrawContext _context = new();
    private readonly CameraPass _pass;
    private readonly RenderTexture?[] _effectTargets = new RenderTexture?[2];
    private readonly ushort[] _quadIndices = [.. Mesh.Quad.Indices.ToArray().Select(index => (ushort)index)];
    private RenderTexture? _screen;

    public FrameRenderer(IGraphicsDevice device)
    {
        Device = device;
        _pass = new CameraPass(device, _context);
    }

    public IGraphicsDevice Device { get; }

    /// <summary>How many draw calls the last frame took.</summary>
    public int DrawCalls { get; private set; }

    private static PixelBox WholeScreen => new(0, 0, Screen.Width, Screen.Height);

    /// <param name="screen">A texture of the screen's size, to draw into in its place.</param>
    public void Render(RenderTexture? screen = null)
    {
        _screen = screen;
        Gather();
        DrawCalls = 0;
        var cameras = Camera.All;
        var effects = 0;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { } texture)
                DrawCalls += _pass.Render(camera, texture);
            else
                effects += camera.Effects.Count;
        }
        RenderScreen(cameras, effects);

        // The textures that effects pass the screen through go with the last effect, rather than hold two screens'
        // worth of memory for the rest of the run.
        if (effects == 0)
            Array.Clear(_effectTargets);
    }

    private void Gather()
    {
        _context.Begin();
        foreach (var root in Scenes.Roots)
            _context.Visit(root.SceneObject);
        ImmediateDraws.SubmitTo(_context);
    }

    /// <summary>While effects remain, the cameras draw into a texture for the next effect to read.</summary>
    private void RenderScreen(ReadOnlySpan<Camera> cameras, int effectsLeft)
    {
        var target = TargetBefore(effectsLeft);
        if (!IsClearedByFirstCamera(cameras))
        {
            Device.BeginView(target, WholeScreen, Matrix4x4.Identity);
            Device.Clear(Color.Black);
        }

        var keeper = Keeper(cameras);
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null)
                continue;
            DrawCalls += camera == keeper ? RenderKept(camera, target) : _pass.Render(camera, target);
            foreach (var effect in camera.Effects)
            {
                var source = target!;
                target = TargetBefore(--effectsLeft);
                Apply(effect.Prepare(), source, target);
            }
        }
    }

    /// <summary>The first camera on the screen, when it keeps its picture and covers the whole screen.</summary>
    private static Camera? Keeper(ReadOnlySpan<Camera> cameras)
    {
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                return camera.KeepsPicture && camera.Effects.Count == 0 && IsClearedByFirstCamera(cameras)
                    ? camera
                    : null;
            }
        }
        return null;
    }

    /// <summary>Draws the camera into its kept picture only when what it sees has changed, then shows it.</summary>
    private int RenderKept(Camera camera, RenderTexture? target)
    {
        if (_pass.Fingerprint(camera) is not { } fingerprint)
        {
            camera.Kept = default;
            return _pass.Render(camera, target);
        }

        var (picture, kept) = camera.Kept;
        var calls = 0;
        if (picture?.Size != Screen.Size || kept != fingerprint)
        {
            if (picture?.Size != Screen.Size)
                picture = new RenderTexture(Screen.Width, Screen.Height);
            calls = _pass.Render(camera, picture);
            camera.Kept = (picture, fingerprint);
        }

        Apply(CopyMaterial, picture!, target);
        return calls;
    }

    private static bool IsClearedByFirstCamera(ReadOnlySpan<Camera> cameras)
    {
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
                return camera.Clears && camera.PixelRect.Size == Screen.Size;
        }
        return false;
    }

    private RenderTexture? TargetBefore(int effectsLeft)
    {
        if (effectsLeft == 0)
            return _screen;
        ref var target = ref _effectTargets[effectsLeft % 2];
        if (target?.Size != Screen.Size)
            target = new RenderTexture(Screen.Width, Screen.Height);
        return target;
    }

    private void Apply(Material material, RenderTexture source, RenderTexture? target)
    {
        Device.BeginView(target, WholeScreen, FillView);
        Device.SetGeometry(Mesh.Quad.Vertices, _quadIndices);
        Device.Draw(new DrawState(material, source, null, Sides.Both, WholeScreen), 0, _quadIndices.Length);
        DrawCalls++;
    }
}
