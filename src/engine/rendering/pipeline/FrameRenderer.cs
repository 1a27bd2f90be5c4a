namespace Quelm.Engine;

/// <summary>Draws the scene through a graphics device: first the cameras with a texture, then the screen's.</summary>
public sealed class FrameRenderer
{
    private static readonly Matrix4x4 FillView = Matrix4x4.CreateScale(2);

    /// <summary>Copies a kept picture as it is, over whatever was there.</summary>
    private static readonly Material CopyMaterial = new() { Name = "KeptPicture", Blend = BlendMode.Opaque };

    /// <summary>A kept picture reaches past the screen by this share of its height, on each side.</summary>
    private const int KeptMarginParts = 32;

    /// <summary>How far a view may differ, in clip space, from one that only slides, and still count as sliding.</summary>
    private const float SlideTolerance = 1e-4f;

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

    /// <summary>
    /// Draws the camera into its kept picture only when what it sees has changed, then shows it. Where the device
    /// copies, the picture reaches past the screen on every side, and a view that has only slid across by less than
    /// that, as a shaken orthographic camera's does, is shown from the same picture, moved by whole pixels.
    /// </summary>
    private int RenderKept(Camera camera, RenderTexture? target)
    {
        var margin = Device.CanCopy ? MarginFor(Screen.Height) : 0;
        var size = Screen.Size + new Vector2(2 * margin);
        var (picture, kept, keptView) = camera.Kept;
        var view = camera.ViewProjection;
        var shift = default((int X, int Y)?);
        if (picture?.Size == size && kept != 0)
            shift = Slide(keptView, view, margin);
        var fingerprint = shift is null ? null : _pass.Fingerprint(camera, Widened(keptView, margin));
        if (fingerprint is null || fingerprint != kept)
        {
            (shift, keptView) = ((0, 0), view);
            if (_pass.Fingerprint(camera, Widened(view, margin)) is not { } fresh)
            {
                camera.Kept = default;
                return _pass.Render(camera, target);
            }
            fingerprint = fresh;
        }

        var calls = 0;
        if (picture?.Size != size || kept != fingerprint)
        {
            if (picture?.Size != size)
                picture = new RenderTexture((int)size.X, (int)size.Y) { Name = "KeptView" };
            calls = _pass.Render(camera, picture, Widened(keptView, margin));
            camera.Kept = (picture, fingerprint.Value, keptView);
        }

        var (x, y) = shift!.Value;
        if (Device.CanCopy)
            Device.Copy(picture!, margin - x, margin - y, target);
        else
            Apply(CopyMaterial, picture!, target);
        return calls;
    }

    /// <summary>How far, in pixels, a kept picture reaches past each side of the screen.</summary>
    private static int MarginFor(int height) => (height + KeptMarginParts - 1) / KeptMarginParts;

    /// <summary>A view of what the camera sees from a kept picture's view, over the screen and its margin.</summary>
    private static PictureView Widened(in Matrix4x4 view, int margin)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        var scale = Matrix4x4.CreateScale((float)width / (width + 2 * margin), (float)height / (height + 2 * margin), 1);
        return new PictureView(view * scale, new PixelBox(0, 0, width + 2 * margin, height + 2 * margin));
    }

    /// <summary>
    /// The whole pixels by which a view shows the same as another, moved across the screen; null when it shows
    /// something else, or moves further than the margin.
    /// </summary>
    private static (int X, int Y)? Slide(in Matrix4x4 from, in Matrix4x4 to, int margin)
    {
        if (from == to)
            return (0, 0);
        if (margin == 0 || !Matrix4x4.Invert(from, out var inverse))
            return null;
        var change = inverse * to;
        var moved = change.Translation;
        change.Translation = new Vector3(0, 0, moved.Z);
        if (!Near(change, Matrix4x4.Identity) || MathF.Abs(moved.Z) > SlideTolerance)
            return null;
        var (x, y) = ((int)MathF.Round(moved.X * Screen.Width / 2), (int)MathF.Round(moved.Y * Screen.Height / 2));
        return Math.Abs(x) <= margin && Math.Abs(y) <= margin ? (x, y) : null;

        static bool Near(in Matrix4x4 a, in Matrix4x4 b)
        {
            for (var row = 0; row < 4; row++)
            {
                for (var column = 0; column < 4; column++)
                {
                    if (MathF.Abs(a[row, column] - b[row, column]) > SlideTolerance)
                        return false;
                }
            }
            return true;
        }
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
