/*
 * Checks when a camera that keeps its picture must draw it again and when moving the old one is
 * enough. Each test changes the scene, then calls the helper that renders one frame and returns
 * the device's record as a string: "[floor] copy 34,34" is a redraw, "copy 34,34" a reuse. The
 * device gathers a picture's draws apart from its other calls until that picture ends.
 */
namespace Quelm.Engine.Tests;

/// <summary>A camera's kept picture on a device that copies it to the screen rather than drawing it.</summary>
public sealed class KeptViewTests : EngineTest
{
    /// <summary>At 1080 pixels high, the picture reaches 34 pixels past each side of the screen.</summary>
    private const int Margin = 34;

    private readonly CopyingDevice _device = new();
    private readonly FrameRenderer _renderer;
    private readonly Camera _camera;
    private readonly MeshRenderer _floor;

    public KeptViewTests()
    {
        _renderer = new FrameRenderer(_device);
        _camera = Spawn<Camera>();
        // An orthographic size of 5 shows 108 pixels to a unit.
        (_camera.Orthographic, _camera.KeepsPicture, _camera.Clears) = (true, true, true);
        _camera.Transform.Position = new Vector3(0, 0, -10);
        _floor = Spawn<MeshRenderer>();
        _floor.Texture = new Texture(1, 1) { Name = "floor" };
    }

    [Fact]
    public void AViewThatOnlySlidesIsCopiedFromTheSamePictureMovedByWholePixels()
    {
        Assert.Equal($"[floor] copy {Margin},{Margin}", Draw());
        Assert.Equal($"copy {Margin},{Margin}", Draw());

        // At 108 pixels to a unit, 0.25 is 27 pixels and -0.1 is -10.8, which rounds to -11. Both
        // stay within the margin, so the picture is reused.
        _camera.Transform.Position = new Vector3(0.25f, -0.1f, -10);
        Assert.Equal($"copy {Margin + 27},{Margin - 11}", Draw());
        _camera.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal($"copy {Margin},{Margin}", Draw());
        Assert.Equal(1, _device.PicturesDrawnInto);
    }

    [Fact]
    public void APictureIsDrawnAgainWhenTheViewTurnsOrSlidesPastTheMarginOrWhatItShowsChanges()
    {
        Draw();
        // Half a unit is 54 pixels, more than the margin of 34, so the picture is drawn afresh
        // around the new view and the offset returns to the margin.
        _camera.Transform.Position = new Vector3(0.5f, 0, -10);
        Assert.Equal($"[floor] copy {Margin},{Margin}", Draw());

        _camera.Transform.Rotation = Quaternion.Euler(0, 0, 1);
        Assert.Equal($"[floor] copy {Margin},{Margin}", Draw());

        // This slide of 0.1 is only 10.8 pixels and could be met by a copy, so it is the moved
        // floor that forces the redraw.
        _camera.Transform.Position = new Vector3(0.6f, 0, -10);
        _floor.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        Assert.Equal($"[floor] copy {Margin},{Margin}", Draw());
        Assert.Equal($"copy {Margin},{Margin}", Draw());
    }

    /// <summary>What was drawn into the picture in brackets, then how it was copied to the screen.</summary>
    private string Draw()
    {
        _device.Calls = [];
        _renderer.Render();
        // Closes a picture that no later view or copy has ended, or its draws would be missing
        // from the string.
        _device.EndPicture();
        return string.Join(' ', _device.Calls);
    }

    private sealed class CopyingDevice : IGraphicsDevice
    {
        private List<string>? _picture;

        public List<string> Calls { get; set; } = [];
        public int PicturesDrawnInto { get; private set; }
        public bool CanCopy => true;

        public void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection)
        {
            EndPicture();
            if (target is null)
                return;
            _picture = [];
            PicturesDrawnInto++;
        }

        public void Clear(Color? color) { }

        public void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) { }

        public void Draw(in DrawState state, int firstIndex, int indexCount) =>
            (_picture ?? Calls).Add(state.Texture.Name);

        public void Copy(RenderTexture source, int left, int bottom, RenderTexture? target)
        {
            // The picture has to end first, or its bracketed draws would be listed after the copy
            // that shows them.
            EndPicture();
            Calls.Add($"copy {left},{bottom}");
        }

        public void EndPicture()
        {
            if (_picture is not null)
                Calls.Add($"[{string.Join(' ', _picture)}]");
            _picture = null;
        }
    }
}
