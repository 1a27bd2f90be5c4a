/*
 * Checks the order and the grouping of the draw calls that FrameRenderer makes for a scene. Quad
 * spawns a quad with a named texture, Draw renders a frame, and RecordingDevice notes the texture
 * of each call. Quads merged into one call give a single name, so one string shows both order and
 * batching. No graphics hardware is involved, since the other device methods do nothing.
 */
namespace Quelm.Engine.Tests;

public sealed class DrawOrderTests : EngineTest
{
    private readonly Dictionary<string, Texture> _textures = [];
    private readonly RecordingDevice _device = new();
    private readonly FrameRenderer _renderer;
    private readonly Camera _camera;

    public DrawOrderTests()
    {
        _renderer = new FrameRenderer(_device);
        _camera = Spawn<Camera>();
        _camera.Orthographic = true;
        // The camera looks along positive Z, so a larger z is farther away and is drawn earlier.
        _camera.Transform.Position = new Vector3(0, 0, -10);
    }

    [Fact]
    public void SortingOrderBeatsQueueWhichBeatsDistanceWhichBeatsHierarchy()
    {
        // Each quad wins by one rule and loses by the next: "order" is the farthest yet comes
        // last, and "queue" is farther than "near" yet follows it. The last two tie and keep the
        // order they were made in.
        Quad("order", z: 9).SortingOrder = 1;
        Quad("queue", z: 8).Material.RenderQueue++;
        Quad("near", z: -1);
        Quad("first");
        Quad("second");
        Assert.Equal("first second near queue order", Draw());
    }

    [Fact]
    public void NothingComesBetweenTheMembersOfAGroupExceptThoseThatLeaveIt()
    {
        var near = Spawn<SortingGroup>().Transform;
        var far = Spawn<SortingGroup>().Transform;
        // The farther group is drawn whole before the nearer one, although farFrame's own z brings
        // it in front of both. Inside a group, sorting order and then hierarchy decide: "label" is
        // farther than "frame" but still follows it.
        far.Position = new Vector3(0, 0, 1);
        Quad("frame", near, z: -0.5f);
        Quad("label", near, z: 3);
        Quad("farGlow", far).SortingOrder = 50;
        Quad("farFrame", far, z: -5);
        var lifted = Spawn<SortingGroup>(far);
        (lifted.StandsAlone, lifted.SortingOrder) = (true, 1);
        Quad("lifted", lifted.Transform);
        Assert.Equal("farFrame farGlow frame label lifted", Draw());
    }

    [Fact]
    public void CamerasStackByDepthAndSeeOnlyTheirLayers()
    {
        // The lower depth draws first. As a child of the main camera it shares that camera's
        // place.
        var below = Spawn<Camera>(_camera.Transform);
        (below.Depth, below.CullingMask) = (-1, LayerMask.Of(Layers.UI));
        _camera.CullingMask = LayerMask.Of(Layers.Default);
        Quad("top");
        Quad("bottom").SceneObject.Layer = Layers.UI;
        Quad("unseen").SceneObject.Layer = 9;
        Quad("offScreen", x: 50);
        Quad("disabled").Enabled = false;
        Assert.Equal("bottom top", Draw());
    }

    /// <summary>
    /// Quads one unit wide do not touch at a spacing of 2, so frames and art can be gathered into
    /// two calls. At 0.5 they overlap, and gathering them would put a lower card's art over the
    /// next card's frame.
    /// </summary>
    [Theory]
    [InlineData(2f, "frame art")]
    [InlineData(0.5f, "frame art frame art frame art")]
    public void CardsShareDrawCallsUnlessTheyOverlap(float spacing, string calls)
    {
        for (var i = 0; i < 3; i++)
        {
            Quad("frame", x: i * spacing).Material.Color = new Color(i, 0, 0);
            Quad("art", x: i * spacing);
        }
        Assert.Equal(calls, Draw());
        // Six quads of six indices each are submitted however the calls are split, so merging
        // loses nothing.
        Assert.Equal(6 * 6, _device.IndexCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "plate")]
    [InlineData(0.5f, 1f, "plate plate")]
    public void CopiesOfAMaterialShareADrawCallOnlyWhileTheirValuesAgree(float first, float second, string calls)
    {
        var shader = new Shader("Greying", "uniform float _Grey = 0.0; void main() { fragColor = vColor * _Grey; }");
        var material = new Material(shader);
        var (left, right) = (Quad("plate"), Quad("plate", x: 0.2f));
        (left.SharedMaterial, right.SharedMaterial) = (material.Clone(), material.Clone());
        left.SharedMaterial.SetFloat("_Grey", first);
        right.SharedMaterial.SetFloat("_Grey", second);
        Assert.Equal(calls, Draw());
    }

    [Fact]
    public void AKeptPictureIsDrawnAgainOnlyWhenWhatTheCameraSeesChanges()
    {
        (_camera.KeepsPicture, _camera.Clears) = (true, true);
        var board = Quad("board");
        var mat = Quad("mat", x: 0.2f);
        // The scene goes into the camera's picture first, and "kept" is that picture being shown;
        // an unchanged scene needs just the second part.
        Assert.Equal("board mat kept", Draw());
        Assert.Equal("kept", Draw());

        mat.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        Assert.Equal("board mat kept", Draw());
        board.Material.Color = Color.Gray;
        Assert.Equal("board mat kept", Draw());
        // Writing pixels alters no object in the scene, so the texture's own content has to count
        // as a change.
        _textures["mat"].SetPixels(0, 0, 1, 1, [1, 2, 3, 4]);
        Assert.Equal("board mat kept", Draw());
        Assert.Equal("kept", Draw());
    }

    [Fact]
    public void AOneSidedQuadTurnedAwayIsLeftOutAndBreaksNoBatch()
    {
        Quad("card");
        // Lies between two cards with the same texture. While visible it splits them into two
        // calls; once turned away it must vanish entirely, and they merge.
        var face = Quad("face");
        (face.SortingOrder, face.Material.Sides) = (1, Sides.Front);
        Quad("card").SortingOrder = 2;
        Assert.Equal("card face card", Draw());

        // Mirroring reverses the corners' order, but the face still looks at the camera.
        face.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal("card face card", Draw());
        face.Transform.Rotation = Quaternion.Euler(0, 180, 0);
        Assert.Equal("card", Draw());
    }

    [Fact]
    public void MoreVerticesThanOneBufferHoldsAreAllDrawn()
    {
        // Indices are 16-bit, so one buffer cannot address more than 65,536 vertices. Forty
        // spheres need a second buffer, hence two calls with one texture.
        for (var i = 0; i < 40; i++)
            Quad("ball").Shape = MeshShape.Sphere;
        Assert.Equal("ball ball", Draw());
        Assert.Equal(40 * Mesh.Sphere.Indices.Length, _device.IndexCount);
    }

    [Fact]
    public void AnImmediateDrawLastsOneFrame()
    {
        ImmediateDraws.Add(new DrawItem(Mesh.Quad, Material.Default, Matrix4x4.Identity));
        Assert.Equal("White", Draw());
        // Stepping the host is what drops the immediate draws, not rendering them.
        Host.Step();
        Assert.Equal("", Draw());
    }

    [Fact]
    public void AnUnchangedSceneIsDrawnWithoutAllocating()
    {
        var group = Spawn<SortingGroup>().Transform;
        // Mixes textures, groups, depths and sorting orders so that sorting and batching both have
        // work to do.
        for (var i = 0; i < 30; i++)
            Quad($"picture{i % 3}", i % 2 == 0 ? group : null, z: i % 7).SortingOrder = i % 4;
        Spawn<SpriteRenderer>().Sprite = Sprite.White;
        Spawn<LineRenderer>().Points = [Vector3.Zero, Vector3.One];
        Spawn<ParticleSystem>().Emit(10);
        // Turns off the device's recording, whose list could otherwise allocate and spoil the
        // measurement; the render after it warms up the buffers.
        _device.Names = null;
        _renderer.Render();

        // What a frame costs is what it costs every frame: a frame that a busy machine's runtime chose to spend on
        // something of its own, once, is told from a draw that allocates each time by the frames that follow it.
        List<long> allocated = new(5);
        for (var frame = 0; frame < 5; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _renderer.Render();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // One frame of the five may allocate, for the reason given above; a draw that allocates
        // each time would fail all five.
        Assert.True(allocated.Count(bytes => bytes == 0) >= 4, string.Join(", ", allocated));
    }

    private MeshRenderer Quad(string picture, Transform? parent = null, float x = 0, float z = 0)
    {
        // Quads with the same name share the first texture made for it, which is what lets them
        // batch.
        _textures.TryAdd(picture, new Texture(1, 1) { Name = picture });
        var quad = Spawn<MeshRenderer>(parent);
        quad.Texture = _textures[picture];
        quad.Transform.LocalPosition = new Vector3(x, 0, z);
        return quad;
    }

    /// <summary>The texture of each draw call.</summary>
    private string Draw()
    {
        _device.Names = [];
        _renderer.Render();
        return string.Join(' ', _device.Names);
    }

    private sealed class RecordingDevice : IGraphicsDevice
    {
        /// <summary>
        /// Null switches the recording off.
        /// </summary>
        public List<string>? Names { get; set; }
        /// <summary>
        /// Adds up over all renders of a test and is not reset by Draw.
        /// </summary>
        public int IndexCount { get; private set; }

        public void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection) { }
        public void Clear(Color? color) { }
        public void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) { }

        public void Draw(in DrawState state, int firstIndex, int indexCount)
        {
            Names?.Add(state.Texture is RenderTexture ? "kept" : state.Texture.Name);
            IndexCount += indexCount;
        }
    }
}
