/*
 * Spawns quads, cards, cameras and canvas parts, draws a frame with OpenGL and compares sampled
 * pixels with expected colours. Most scenes are built with the Quad helper and checked by Expect,
 * which steps the host, takes a picture and reads it at points given in world units. The kept-card
 * test goes through Drawn and AssertAlike instead, which compare whole pictures byte by byte. The
 * camera and the photographer are made anew for each test case, and the tests place their points
 * by the camera's 16 by 9 units.
 */
namespace Quelm.Host.Tests;

/// <summary>Draws small scenes with OpenGL and looks at the pixels. The camera shows 16 by 9 units.</summary>
public sealed class PictureTests : EngineTest
{
    private readonly Photographer _photographer = new();
    private readonly Camera _camera;

    public PictureTests()
    {
        // 90 pixels for the 9 units of height make ten pixels to a unit, which the tests on small
        // and shifted pictures count on.
        Screen.SetResolution(160, 90);
        _camera = Spawn<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
        (_camera.Orthographic, _camera.OrthographicSize) = (true, 4.5f);
    }

    public override void Dispose()
    {
        _photographer.Dispose();
        base.Dispose();
    }

    [Fact]
    public void PicturesAreUprightAndUnmirroredAndFollowUpdates()
    {
        var texture = new Texture(8, 8);
        var quad = Quad(Color.White, size: 8);
        quad.Texture = texture;
        // Written after the texture is on the quad. The quad spans -4 to 4, so the block at 0, 0
        // covers its upper left quarter, where the point (-2, 2) lies.
        texture.SetPixels(0, 0, 4, 4, Block(255, 0, 0));
        Expect((-2, 2, Color.Red), (2, 2, Color.Black), (-2, -2, Color.Black));

        // The texture has been drawn once by now, so this passes only if a later write reaches the
        // screen too. The red block has to survive it.
        texture.SetPixels(4, 4, 4, 4, Block(0, 0, 255));
        Expect((-2, 2, Color.Red), (2, -2, Color.Blue));

        // Sixteen RGBA pixels fill the 4 by 4 area that both calls write.
        static byte[] Block(byte r, byte g, byte b) =>
            [.. Enumerable.Repeat(new byte[] { r, g, b, 255 }, 16).SelectMany(pixel => pixel)];
    }

    [Fact]
    public void APictureDecodedForItsUploadIsUprightToo()
    {
        // An odd height leaves a middle row that turning over must keep in place.
        var quad = Quad(Color.White, size: 8);
        // Here v grows upward: the half above 0.5 is expected at y = 2.
        quad.Texture = Texture.Generate("Corner", 8, 7, (u, v) => u < 0.5f && v > 0.5f ? Color.Red : Color.Black);
        Expect((-2, 2, Color.Red), (2, 2, Color.Black), (-2, -2, Color.Black));
    }

    [Fact]
    public void ADecodedPictureDrawnSmallShowsTheMeanOfItsPixels()
    {
        // A checkerboard of 64 by 64 on three pixels is drawn from one of its smaller copies.
        var quad = Quad(Color.White, size: 0.3f);
        // 0.3 units are three pixels, so about 21 texels fall on a pixel across. Black and white
        // in equal number average to 0.5, while picking single texels would give black or white.
        quad.Texture = Texture.Generate("Checks", 64, 64,
            (u, v) => ((int)(u * 64) + (int)(v * 64)) % 2 == 0 ? Color.White : Color.Black);
        Expect((0, 0, new Color(0.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void APictureThatANewSceneLeavesUndrawnGivesUpItsCopyAndIsMadeAgainWhenNextDrawn()
    {
        var left = Texture.Generate("Halves", 8, 8, (u, _) => u < 0.5f ? Color.Red : Color.Blue);
        var both = Texture.Generate("Both", 8, 8, (_, _) => Color.Green);
        Quad(Color.White, size: 8).Texture = left;
        var lasting = Quad(Color.White, x: 6, size: 2);
        lasting.Texture = both;
        // The green quad and the camera must outlive the scene change: the one keeps its texture
        // in use, the other goes on drawing. The quad with the red and blue halves is left to go
        // with its scene.
        lasting.SceneObject.MakePersistent();
        _camera.SceneObject.MakePersistent();
        Expect((-2, 0, Color.Red), (2, 0, Color.Blue), (6, 0, Color.Green));

        Content.AddXml(Content.SceneRoot + "Elsewhere", "<Object name=\"Elsewhere\" />");
        Scenes.Load("Elsewhere");
        // Well past the frames that a new scene draws before what it has not drawn is given up.
        for (int frame = 0; frame < 100; frame++)
            Expect((6, 0, Color.Green));

        // The texture object itself is still held here. What is gone is its device copy, and
        // drawing it again below must bring the same halves back.
        Assert.Null(left.DeviceCopy);
        Assert.NotNull(both.DeviceCopy);
        Quad(Color.White, size: 8).Texture = left;
        Expect((-2, 0, Color.Red), (2, 0, Color.Blue), (6, 0, Color.Green));
    }

    [Theory]
    [InlineData(BlendMode.Alpha, "#BF4040")]
    [InlineData(BlendMode.Additive, "#FF8080")]
    [InlineData(BlendMode.Multiply, "#804040")]
    public void HalfTransparentRedBlendsOverGray(BlendMode blend, string expected)
    {
        // The expected colours follow from gray at 0.5 and red at half alpha. Alpha gives 0.5 +
        // 0.25 = 0.75 red and 0.25 for the rest, additive 1 and 0.5, multiply 0.5 * 1 and 0.5 *
        // 0.5.
        Quad(Color.Gray, size: 16);
        Quad(Color.Red.WithAlpha(0.5f)).Material.Blend = blend;
        // Opaque blue beside it shows that the blend mode set on one quad's material does not
        // reach another's.
        Quad(Color.Blue, x: 5);
        Expect((0, 0, Color.Parse(expected)), (5, 0, Color.Blue));
    }

    [Theory]
    [InlineData(0, 1, "#FF0000")]
    [InlineData(0, -1, "#FF0000")]
    [InlineData(180, 1, "#0000FF")]
    public void ACardShowsItsFaceOrItsBack(float turn, float mirror, string expected)
    {
        // Face and back lie in the same plane, so depth cannot choose between them; which way they
        // face must. A mirror of -1 reverses the winding of both quads, and the face must still be
        // the one that shows.
        var card = Spawn<SortingGroup>();
        card.FrontsOnly = true;
        Quad(Color.Red, parent: card.Transform);
        Quad(Color.Blue, parent: card.Transform).Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        card.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        card.Transform.LocalScale = new Vector3(mirror, 1, 1);
        Expect((0, 0, Color.Parse(expected)));
    }

    [Fact]
    public void SolidThingsCutThroughEachOther()
    {
        // Turned 30 degrees either way, the quads cross at x = 0. At x = 2 red stands about 2 *
        // tan 30° = 1.15 units nearer the camera than the crossing and blue as far behind it; at
        // -2 it is the other way round. Drawn without regard to depth, one colour would win on
        // both sides.
        foreach (var (color, turn) in new[] { (Color.Red, 30), (Color.Blue, -30) })
        {
            var quad = Quad(color, size: 8);
            quad.Material.IsSolid = true;
            quad.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        }
        Expect((2, 0, Color.Red), (-2, 0, Color.Blue));
    }

    [Fact]
    public void AMaskClipsAMeshInsideItAndALaterSiblingCoversIt()
    {
        var canvas = Spawn<Canvas>();
        canvas.PlaneDistance = 10;
        var mask = Spawn<Mask>(canvas.Transform);
        mask.UiRect.SizeDelta = new Vector2(1000, 500);
        // Far larger than the mask and moved towards the camera, so nothing but the mask bounds it
        // and the popup has to win by sibling order, not by depth.
        Quad(Color.Red, size: 5000, parent: mask.Transform).Transform.LocalPosition = new Vector3(0, 0, -50);
        var popup = Spawn<Image>(canvas.Transform);
        popup.UiRect.SizeDelta = new Vector2(250, 250);
        popup.Color = Color.Blue;
        // 125 canvas units make one world unit here: the mask reaches 4 units sideways and 2 up
        // and down, the popup 1 each way. The points lie just inside and just outside those edges.
        Expect((0, 0, Color.Blue), (3.8f, 1.8f, Color.Red), (4.2f, 0, Color.Black), (0, -2.2f, Color.Black));
    }

    [Fact]
    public void ShadersGetDefaultsValuesOverridesTexturesAndKeywords()
    {
        var material = new Material(new Shader("Test", """
            uniform vec4 _Fill = vec4(1.0, 0.0, 0.0, 1.0);
            uniform sampler2D _Filter;
            void main()
            {
                fragColor = _Fill * texture(_Filter, vUv);
            #ifdef SWAP
                fragColor = fragColor.bgra;
            #endif
            }
            """));
        var quads = Enumerable.Range(-2, 5).Select(i => Quad(Color.White, x: 3 * i)).ToList();
        // The material is shared first and changed afterwards through single quads. The quad at -3
        // is left alone and must stay red, which shows that changes made through Material stay
        // with their quad, and that an unset sampler reads as white.
        quads.ForEach(quad => quad.SharedMaterial = material);
        quads[0].Material.SetColor("_Fill", Color.Green);
        quads[2].Properties.SetColor("_Fill", Color.Yellow);
        // The swizzle exchanges red and blue, so the default red comes out blue.
        quads[3].Material.EnableKeyword("SWAP");
        quads[4].Material.SetTexture("_Filter", Texture.Generate("Half", 1, 1, (_, _) => Color.Gray));
        Expect((-6, 0, Color.Green), (-3, 0, Color.Red), (0, 0, Color.Yellow), (3, 0, Color.Blue),
            (6, 0, new Color(0.5f, 0, 0)));
    }

    [Fact]
    public void AFaultyShaderIsReportedOnceAndTheRestIsDrawn()
    {
        Quad(Color.Red).SharedMaterial = new Material(new Shader("Broken", "void main() { nonsense }"));
        Quad(Color.Blue, x: 4);
        // Two calls draw two frames with the broken shader in view, yet a single error may be left
        // at the end.
        Expect((4, 0, Color.Blue));
        Expect((0, 0, Color.Black));
        Assert.Contains("Broken", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void AnEffectChangesItsCameraButNotTheOnesAbove()
    {
        // Raised off the middle, so that an effect which turned the picture over would be noticed
        // as well.
        Quad(Color.Red, x: -4).Transform.Position += new Vector3(0, 2, 0);
        Quad(Color.Red, x: 4).SceneObject.Layer = Layers.UI;
        _camera.CullingMask = LayerMask.Of(Layers.Default);
        _camera.SceneObject.AddComponent<ScreenEffect>().Shader =
            new Shader("Swap", "void main() { fragColor = texture(_MainTex, vUv).bgra; }");
        // The greater depth draws this camera after the one with the effect, so its red must come
        // through unswapped.
        CameraFor(Layers.UI).Depth = 1;
        Expect((-4, 2, Color.Blue), (4, 0, Color.Red));
    }

    [Fact]
    public void ACameraDrawsIntoATextureThatTheSameFrameShows()
    {
        // Covers 0 to 4 both ways, but on a layer that the main camera leaves out. The point (3,
        // 3) would be green if that camera drew it directly.
        var hidden = Quad(Color.Green, size: 4);
        hidden.Transform.Position = new Vector3(2, 2, 0);
        hidden.SceneObject.Layer = Layers.UI;
        _camera.CullingMask = LayerMask.Of(Layers.Default);
        var filming = CameraFor(Layers.UI);
        (filming.TargetTexture, filming.Clears, filming.Depth) = (new RenderTexture(32, 32), true, 5);
        filming.Background = Color.Red;
        // The texture shows 9 units of height on a quad 4 units high, so y = 1 on the quad is y =
        // 2.25 in the filmed scene, inside the green. The filming camera has the greater depth,
        // yet its picture must be ready when this quad is drawn.
        Quad(Color.White, size: 4).Texture = filming.TargetTexture;
        Expect((1, 1, Color.Green), (1, -1, Color.Red), (3, 3, Color.Black));
    }

    [Fact]
    public void AKeptBackdropFollowsItsCameraAsIfDrawnAnew()
    {
        // Ten pixels to a unit: the red square covers pixels 30 to 50 across.
        (_camera.KeepsPicture, _camera.Clears) = (true, true);
        Quad(Color.Red, x: -4);
        Expect((-5.15f, 0, Color.Black), (-3.15f, 0, Color.Red), (0, 0, Color.Black));

        // Two pixels left and one down, then further than the picture reaches past the screen.
        _camera.Transform.Position = new Vector3(0.2f, 0.1f, -10);
        // The square now covers pixels 28 to 48 and, in height, -1.1 to 0.9 units. That is why
        // -5.15 turns red, -3.15 turns black and 0.95 lies just above it.
        Expect((-5.15f, 0, Color.Red), (-3.15f, 0, Color.Black), (-4, -0.95f, Color.Red), (-4, 0.95f, Color.Black));
        _camera.Transform.Position = new Vector3(1, 0, -10);
        Expect((-5.95f, 0, Color.Red), (-4.05f, 0, Color.Red), (-3.95f, 0, Color.Black));
        _camera.Transform.Position = new Vector3(0, 0, -10);
        Expect((-5.15f, 0, Color.Black), (-3.15f, 0, Color.Red));
    }

    [Fact]
    public void CardsShownFromTheirKeptPicturesLookAsIfDrawnAnew()
    {
        var cards = new[] { Card(-4, Color.Red, Color.Blue), Card(0, Color.Green, Color.White), Card(4, Color.Blue, Color.Red) };
        AssertAlike(Drawn(cards, kept: false), Drawn(cards, kept: true));

        // Only the corner that changed is drawn again, and the card shows the same as one drawn anew.
        cards[1].GetComponentsInChildren<MeshRenderer>()[1].Color = Color.Red;
        // Taken before the comparison picture, because drawing with kept set to false takes the
        // picture size away from the cards, and the count below is about the kept pictures.
        var redrawn = Drawn(cards, kept: true);
        Assert.All(cards, card => Assert.Equal(1, card.KeptPictureCount));
        AssertAlike(Drawn(cards, kept: false), redrawn);
    }

    /// <summary>
    /// The picture with the cards drawn as usual, or shown from the pictures that they keep, drawn in the frame before.
    /// </summary>
    private byte[] Drawn(SortingGroup[] cards, bool kept)
    {
        foreach (var card in cards)
            card.PictureSize = kept ? new Vector2(2.4f, 3.2f) : Vector2.Zero;
        // The first frame gives the cards the chance to draw the pictures they keep; the second,
        // which is returned, can show them.
        Host.Step();
        _photographer.TakePicture();
        Host.Step();
        return _photographer.TakePicture().ReadPixels();
    }

    private static void AssertAlike(byte[] expected, byte[] seen)
    {
        // A byte may be off by 8 of 255, and fewer than one byte in 200 by more: at 160 by 90
        // pixels, fewer than 288 of 57600. This leaves room for edges that resampling softens.
        var differing = expected.Zip(seen).Count(pair => Math.Abs(pair.First - pair.Second) > 8);
        Assert.True(differing < expected.Length / 200, $"{differing} of {expected.Length} bytes differ.");
    }

    /// <summary>A card standing before the camera: a face with a corner of another colour, both flat in its plane.</summary>
    private static SortingGroup Card(float x, Color face, Color corner)
    {
        var card = Spawn<SortingGroup>();
        card.Transform.Position = new Vector3(x, 0, 0);
        // Planes lie flat in x and z, so the card is tipped up to face the camera, and the z of
        // its parts becomes height on the screen.
        card.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
        var front = Spawn<MeshRenderer>(card.Transform);
        (front.Shape, front.Color) = (MeshShape.Plane, face);
        front.Transform.LocalScale = new Vector3(2.4f, 1, 3.2f);
        var mark = Spawn<MeshRenderer>(card.Transform);
        (mark.Shape, mark.Color) = (MeshShape.Plane, corner);
        // Half the face's width and height, moved by a quarter of each: it spans -1.2 to 0 and 0
        // to 1.6, exactly one corner.
        mark.Transform.LocalPosition = new Vector3(-0.6f, 0, 0.8f);
        mark.Transform.LocalScale = new Vector3(1.2f, 1, 1.6f);
        // Both parts share a plane, so the order decides that the corner covers the face.
        mark.SortingOrder = 1;
        return card;
    }

    private static MeshRenderer Quad(Color color, float x = 0, float size = 2, Transform? parent = null)
    {
        var quad = Spawn<MeshRenderer>(parent);
        quad.Color = color;
        quad.Transform.LocalPosition = new Vector3(x, 0, 0);
        quad.Transform.LocalScale = new Vector3(size);
        return quad;
    }

    private Camera CameraFor(int layer)
    {
        // As a child of the main camera it stands where that one stands, so both see a point at
        // the same place on the screen.
        var camera = Spawn<Camera>(_camera.Transform);
        (camera.Orthographic, camera.OrthographicSize, camera.CullingMask) = (true, 4.5f, LayerMask.Of(layer));
        return camera;
    }

    private void Expect(params (float X, float Y, Color Color)[] points)
    {
        Host.Step();
        var picture = _photographer.TakePicture();
        foreach (var (x, y, expected) in points)
        {
            // World units become 0 to 1 across the picture: x = -4 gives 0.25 and y = 0 gives 0.5.
            // This holds for a camera at the origin of x and y; after a move the points are
            // relative to the view.
            var seen = picture.Sample(new Vector2(x / 16 + 0.5f, y / 9 + 0.5f));
            // The distance is taken over the channels together, so 0.02 allows about 5 steps of
            // 255 in one of them.
            Assert.True((seen - expected).ToVector4().Length() < 0.02f,
                $"At {x}, {y} the picture is {seen.ToHex()}, not {expected.ToHex()}.");
        }
    }
}
