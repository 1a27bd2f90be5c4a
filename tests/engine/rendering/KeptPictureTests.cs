/*
 * Checks how a SortingGroup with a PictureSize has its flat parts drawn into a kept texture and
 * then shown as one quad. Flat puts parts on the card, Draw renders a frame, and PictureDevice
 * turns the device calls into text. Names in brackets were drawn into a picture, "kept" is a
 * picture being shown, and bare names went straight to the screen. So "[front] kept" is a frame
 * that redrew the picture, and "kept" alone is one that reused it. The device also remembers the
 * last target, cell, tint and texture coordinates for tests that look closer.
 */
namespace Quelm.Engine.Tests;

public sealed class KeptPictureTests : EngineTest
{
    private readonly Dictionary<string, Texture> _textures = [];
    private readonly PictureDevice _device = new();
    private readonly FrameRenderer _renderer;
    private readonly SortingGroup _card;

    public KeptPictureTests()
    {
        _renderer = new FrameRenderer(_device);
        var camera = Spawn<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);

        // A card standing up before the camera, its plane turned to face it.
        _card = Spawn<SortingGroup>();
        // The face is 2.4 wide and 3.3 high, so parts reach its edges at 1.2 in x and 1.65 in z.
        _card.PictureSize = new Vector2(2.4f, 3.3f);
        // After this turn the card's local z points up the screen and its local y towards the
        // camera, so parts are placed by x and z.
        _card.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
    }

    [Fact]
    public void AStillFaceIsDrawnIntoItsPictureOnceAndThenShownAsIt()
    {
        Flat("front");
        Flat("name", z: 1.3f).SortingOrder = 1;
        Assert.Equal("[front name] kept", Draw());
        Assert.Equal("kept", Draw());
        Assert.Equal(1, _card.KeptPictureCount);
    }

    [Fact]
    public void APictureIsDrawnAgainWhenSomethingOnItChangesButNotWhenTheCardMoves()
    {
        var front = Flat("front");
        var cost = Flat("cost", x: -0.9f, z: 1.3f);
        Draw();

        // Moving and slightly tilting the card changes where the picture is shown, not what is on
        // it.
        _card.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        _card.Transform.Rotation = Quaternion.Euler(-80, 10, 5);
        Assert.Equal("kept", Draw());

        // Each is drawn again alone, since nothing else reaches its pixels.
        cost.Transform.LocalPosition = new Vector3(-0.8f, 0, 1.3f);
        Assert.Equal("[cost] kept", Draw());
        front.Color = Color.Gray;
        Assert.Equal("[front] kept", Draw());
        _textures["cost"].SetPixels(0, 0, 1, 1, [1, 2, 3, 4]);
        Assert.Equal("[cost] kept", Draw());
        // Removing a part leaves old pixels behind, so what remains has to be drawn again.
        cost.SceneObject.SetActive(false);
        Assert.Equal("[front] kept", Draw());
        Assert.Equal("kept", Draw());
    }

    [Fact]
    public void WhatStandsOutOrNeedsTheScreenBreaksTheRunAndKeepsItsPlaceInTheOrder()
    {
        Flat("front");
        Flat("plate").SortingOrder = 1;
        var standing = Flat("standing");
        standing.SortingOrder = 2;
        // Tilted out of the card's plane, so a flat picture could not stand for it.
        standing.Transform.LocalRotation = Quaternion.Euler(50, 0, 0);
        var shaded = Flat("shaded");
        shaded.SortingOrder = 3;
        // Multiply needs the colours already on the screen, which a separate picture does not
        // have.
        shaded.Material.Blend = BlendMode.Multiply;
        // At x = 3 it lies beyond the face's edge at 1.2, so it would not fit in the picture.
        Flat("outside", x: 3).SortingOrder = 4;
        Flat("label").SortingOrder = 5;

        // Both pictures are drawn before the screen. The three direct parts then lie between them,
        // so "label" needs a second picture to stay on top.
        Assert.Equal("[front plate] [label] kept standing shaded outside kept", Draw());
        Assert.Equal("kept standing shaded outside kept", Draw());
        Assert.Equal(2, _card.KeptPictureCount);
    }

    [Fact]
    public void ThePictureGrowsWithTheCardOnScreenAndIsLetGoWithIt()
    {
        Flat("front");
        Draw();
        var memory = KeptPictures.MemoryInUse;
        Assert.Equal("kept", Draw());

        var small = _device.LastCell;
        _card.Transform.LocalScale = new Vector3(1.5f);
        Assert.Equal("[front] kept", Draw());
        Assert.True(_device.LastCell.Width > small.Width && _device.LastCell.Height > small.Height);
        Assert.True(KeptPictures.MemoryInUse >= memory);

        // A slight shrink from 1.5 goes on using the picture; dropping to 0.7 is enough to draw a
        // new one.
        _card.Transform.LocalScale = new Vector3(1.48f);
        Assert.Equal("kept", Draw());
        _card.Transform.LocalScale = new Vector3(0.7f);
        Assert.Equal("[front] kept", Draw());

        var held = KeptPictures.MemoryInUse;
        // The memory has to be released on deactivation itself, as no frame is rendered before the
        // asserts.
        _card.SceneObject.SetActive(false);
        Assert.Equal(0, _card.KeptPictureCount);
        Assert.True(KeptPictures.MemoryInUse < held);
    }

    [Fact]
    public void AShaderThatReadsTheTimeOnlyBehindASwitchIsKeptWhileTheSwitchIsOff()
    {
        // The time is multiplied by _Shine, so at 0 the result stands still although the shader
        // mentions _Time. TimeSwitch names the value that decides this.
        var shimmer = new Shader("Shimmer", """
            uniform float _Shine = 0.0;
            void main() { fragColor = texture(_MainTex, vUv) * vColor * (1.0 + _Shine * sin(_Time)); }
            """) { TimeSwitch = "_Shine" };
        var front = Flat("front");
        front.SharedMaterial = new Material(shimmer);
        Assert.Equal("[front] kept", Draw());
        Assert.Equal("kept", Draw());

        front.Material.SetFloat("_Shine", 1);
        // With the switch on the face changes with time, so it is drawn straight to the screen and
        // its picture is given up.
        Assert.Equal("front", Draw());
        Assert.Equal(0, _card.KeptPictureCount);
    }

    [Fact]
    public void AChangedPictureIsDrawnAgainInItsOwnPlace()
    {
        var front = Flat("front");
        Assert.Equal("[front] kept", Draw());
        var (page, cell) = (_device.LastTarget, _device.LastCell);
        Assert.Same(page, _device.LastShown);

        front.Color = Color.Gray;
        Assert.Equal("[front] kept", Draw());
        Assert.Same(page, _device.LastTarget);
        // The intersection equals the redrawn box when that box lies within the first cell.
        Assert.Equal(_device.LastCell, _device.LastCell.Intersect(cell));
        Assert.Same(page, _device.LastShown);
    }

    [Fact]
    public void OnlyThePixelsOfWhatChangedAreDrawnAgain()
    {
        // Covers the whole face, so "cost" lies on top of it and redrawing the one's pixels means
        // redrawing the other beneath.
        Flat("front").Transform.LocalScale = new Vector3(2.4f, 1, 3.3f);
        var cost = Flat("cost", x: -0.9f, z: 1.3f);
        cost.SortingOrder = 1;
        Draw();
        var cell = _device.LastCell;

        cost.Color = Color.Gray;
        Assert.Equal("[front cost] kept", Draw());
        var part = _device.LastCell;
        Assert.Equal(part, part.Intersect(cell));
        // The part is small and sits near the cell's left and upper edges, matching x = -0.9 and z
        // = 1.3; a larger Top is higher up.
        Assert.True(part.Width < cell.Width / 4 && part.Height < cell.Height / 4, $"{part} of {cell}");
        Assert.True(part.Left < cell.Left + cell.Width / 4 && part.Top > cell.Top - cell.Height / 4, $"{part} of {cell}");

        // What moves is drawn again where it was and where it is.
        cost.Transform.LocalPosition = new Vector3(0.9f, 0, 1.3f);
        Assert.Equal("[front cost] kept", Draw());
        // From -0.9 to 0.9 is 1.8 of the 2.4 width, so the box spans more than half across while
        // staying low in height.
        Assert.True(_device.LastCell.Width > cell.Width / 2 && _device.LastCell.Height < cell.Height / 4);

        // Something more or less in the picture draws it whole.
        cost.SceneObject.SetActive(false);
        Assert.Equal("[front] kept", Draw());
        Assert.Equal(cell, _device.LastCell);
    }

    [Fact]
    public void CardsSideBySideShareOneTextureAndAreShownInOneDrawCall()
    {
        Flat("front");
        var other = Spawn<SortingGroup>();
        other.PictureSize = _card.PictureSize;
        other.Transform.Rotation = _card.Transform.Rotation;
        other.Transform.Position = new Vector3(3, 0, 0);
        Flat("back", parent: other);

        Assert.Equal("[front] [back] kept", Draw());
        Assert.Equal("kept", Draw());
        Assert.Equal(1, other.KeptPictureCount);
        // Sharing one texture is what allows both cards to be shown in a single call.
        Assert.Single(_device.Targets);

        // Each picture is shown from its own place: the two quads read different parts of the texture.
        Assert.Equal(8, _device.Uvs.Count);
        Assert.NotEqual(_device.Uvs[0], _device.Uvs[4]);
    }

    [Fact]
    public void AKeptFaceTurnedAwayIsLeftOutAndTheBacksAroundItDrawTogether()
    {
        _card.FrontsOnly = true;
        Flat("front");
        var back = Flat("back");
        // Turned over and one-sided, the back faces away while the card is face up, so it is
        // missing from the first result and leaves the run of the front unbroken.
        back.Transform.LocalRotation = Quaternion.Euler(0, 0, 180);
        back.Material.Sides = Sides.Front;
        var next = Spawn<SortingGroup>();
        (next.PictureSize, next.FrontsOnly) = (_card.PictureSize, true);
        next.Transform.Position = new Vector3(3, 0, 0);
        Flat("front", parent: next);
        var nextBack = Flat("back", parent: next);
        nextBack.Transform.LocalRotation = Quaternion.Euler(0, 0, 180);
        nextBack.Material.Sides = Sides.Front;
        _card.Transform.Rotation = next.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
        Assert.Equal("[front] [front] kept", Draw());

        // Face down, only the backs are seen, in one call; the faces keep their pictures for when they turn up.
        _card.Transform.Rotation = next.Transform.Rotation = Quaternion.Euler(90, 0, 0);
        // With the fronts gone, nothing lies between the two backs, so they merge into one call.
        Assert.Equal("back", Draw());
        Assert.Equal(1, next.KeptPictureCount);
        _card.Transform.Rotation = next.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
        Assert.Equal("kept", Draw());
    }

    [Fact]
    public void AFadeOfTheWholeCardReusesItsPicture()
    {
        Flat("front");
        Draw();
        _card.Opacity = 0.5f;
        Assert.Equal("kept", Draw());
        // The fade is carried by the vertex colour's alpha when the picture is shown, so the
        // picture itself stays as it was.
        Assert.Equal(0.5f, _device.LastTint.W, 3);
    }

    [Fact]
    public void AStillCardIsShownWithoutAllocating()
    {
        for (var i = 0; i < 12; i++)
            Flat($"part{i % 3}", x: i * 0.05f).SortingOrder = i;
        // Stops the list of names from growing during the measurement. The first render draws the
        // picture, and the second one, which is measured, just shows it.
        _device.Names = null;
        _renderer.Render();

        var before = GC.GetAllocatedBytesForCurrentThread();
        _renderer.Render();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sides go up to the next multiple of 8: 200.5 becomes 208 and 290 becomes 296. The limit of
    /// 2048 is still accepted, while 2049 gives no size, which the zeros express.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 8, 8)]
    [InlineData(200.5f, 290, 208, 296)]
    [InlineData(2048, 100, 2048, 104)]
    [InlineData(2049, 100, 0, 0)]
    public void TextureSidesAreRoundedUpWithinALimit(float width, float height, int textureWidth, int textureHeight)
    {
        var size = KeptPictures.TextureSizeFor(new Vector2(width, height));
        Assert.Equal(textureWidth == 0 ? null : (textureWidth, textureHeight), size);
    }

    /// <summary>
    /// Goes on the shared card unless a parent is given. The small scale keeps parts from covering
    /// one another when they are placed apart.
    /// </summary>
    private MeshRenderer Flat(string picture, float x = 0, float z = 0, SortingGroup? parent = null)
    {
        _textures.TryAdd(picture, new Texture(1, 1) { Name = picture });
        var quad = Spawn<MeshRenderer>((parent ?? _card).Transform);
        quad.Shape = MeshShape.Plane;
        quad.Texture = _textures[picture];
        quad.Transform.LocalPosition = new Vector3(x, 0, z);
        quad.Transform.LocalScale = new Vector3(0.2f, 1, 0.2f);
        return quad;
    }

    /// <summary>The texture of each draw call, with what is drawn into a picture in brackets.</summary>
    private string Draw()
    {
        _device.Names = [];
        _renderer.Render();
        // Closes a picture that no later view has ended, so that its names are not left out of the
        // result.
        _device.EndPicture();
        return string.Join(' ', _device.Names);
    }

    private sealed class PictureDevice : IGraphicsDevice
    {
        /// <summary>
        /// Not null just while the current view draws into a texture; this decides whether a name
        /// goes inside the brackets.
        /// </summary>
        private List<string>? _picture;

        public List<string>? Names { get; set; }
        public Vector4 LastTint { get; private set; }

        /// <summary>The last picture drawn into.</summary>
        public RenderTexture? LastTarget { get; private set; }

        /// <summary>Where on its texture the last picture was drawn.</summary>
        public PixelBox LastCell { get; private set; }

        /// <summary>Every texture drawn into.</summary>
        public HashSet<RenderTexture> Targets { get; } = [];

        /// <summary>The last picture shown on the screen.</summary>
        public RenderTexture? LastShown { get; private set; }

        /// <summary>The texture coordinates of the last geometry.</summary>
        public List<Vector2> Uvs { get; } = [];

        public void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection)
        {
            // A new view ends the previous picture, so its bracketed names are added before
            // anything from this view.
            EndPicture();
            if (target is not null)
            {
                _picture = [];
                (LastTarget, LastCell) = (target, viewport);
                Targets.Add(target);
            }
        }

        public void Clear(Color? color) { }

        public void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
        {
            if (vertices.Length > 0)
                LastTint = vertices[0].Color.ToVector4();
            // Keeps the coordinates of the latest geometry alone, which after a frame is normally
            // what was shown on the screen.
            Uvs.Clear();
            foreach (var vertex in vertices)
                Uvs.Add(vertex.Uv);
        }

        public void Draw(in DrawState state, int firstIndex, int indexCount)
        {
            var name = state.Texture is RenderTexture ? "kept" : state.Texture.Name;
            if (_picture is not null)
                _picture.Add(name);
            else
                Names?.Add(name);
            // Restricted to views without a target, so a texture used inside a picture does not
            // count as shown.
            if (_picture is null && state.Texture is RenderTexture shown)
                LastShown = shown;
        }

        public void EndPicture()
        {
            if (_picture is not null)
                Names?.Add($"[{string.Join(' ', _picture)}]");
            // Makes a second call harmless: with no open picture, nothing more is added.
            _picture = null;
        }
    }
}
