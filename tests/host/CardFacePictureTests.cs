namespace Quelm.Host.Tests;

/// <summary>The card front's shader drawn with OpenGL: a gilded card's frame against a plain one's.</summary>
public sealed class CardFacePictureTests : EngineTest
{
    private readonly Photographer _photographer = new();

    public CardFacePictureTests()
    {
        Screen.SetResolution(440, 620);
        var camera = Spawn<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        (camera.Orthographic, camera.OrthographicSize) = (true, 1.55f);
    }

    public override void Dispose()
    {
        _photographer.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gilded_cards_frame_is_gold_where_a_plain_cards_keeps_its_colour(bool gilded)
    {
        var quad = Spawn<MeshRenderer>();
        quad.Transform.LocalScale = new Vector3(2.2f, 3.1f, 1);
        var material = new Material(CardShaders.Front);
        material.SetTexture("_MaskTexture", Texture.Generate("Solid", 4, 4, (_, _) => Color.White));
        material.SetTexture("_CardImage", Texture.Generate("Dark", 4, 4, (_, _) => Color.Black));
        material.SetFloat("_PremiumSwitch", gilded ? 1 : 0);
        quad.SharedMaterial = material;
        Host.Step();

        // A point of the frame's left side, between the gold rim of the card and the gold rim of its art: the first
        // takes the outer 2 % of the card's width, the second begins at 3 %, wherever the card falls in the picture.
        var picture = _photographer.TakePicture();
        var lit = Enumerable.Range(0, picture.Width).Select(x => (x + 0.5f) / picture.Width)
            .Where(u => picture.Sample(new Vector2(u, 0.5f)).ToVector4().LengthSquared() > 1.05f).ToList();
        Assert.NotEmpty(lit);
        var frame = picture.Sample(new Vector2(lit[0] + (0.0225f * (lit[^1] - lit[0])), 0.5f));
        if (gilded)
            Assert.True(frame.R > frame.B * 1.85f && frame.G > frame.B * 1.5f, $"The gilded frame is {frame.ToHex()}, not gold.");
        else
            Assert.True(frame.R < frame.B * 1.45f, $"The plain frame is {frame.ToHex()}, not the grey of no attribute.");
    }
}
