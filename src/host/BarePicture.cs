using Raylib_cs;

namespace Quelm.Host;

/// <summary>
/// A yardstick for the board's frames: a picture of about the same work drawn straight through Raylib, the way its
/// examples do it, with none of the engine in between. Twenty-one mipmapped cards go into one render texture, a
/// full-screen shader pass copies that into a second, and one pixel is read back so that the drawing is known to be
/// done. It needs an open window, such as a <see cref="Photographer"/>'s, and is used from that window's thread.
/// </summary>
public sealed class BarePicture : IDisposable
{
    private const int Cards = 21;
    private const int CardsPerRow = 7;
    private const int ArtWidth = 256;
    private const int ArtHeight = 356;

    private const string Tint = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float edge = distance(fragTexCoord, vec2(0.5));
            finalColor = vec4(texel.rgb * (1.0 - edge * 0.6), 1.0) * colDiffuse * fragColor;
        }
        """;

    private readonly int _width;
    private readonly int _height;
    private readonly Texture2D _art;
    private readonly RenderTexture2D _scene;
    private readonly RenderTexture2D _final;
    private readonly Raylib_cs.Shader _shader;

    public BarePicture(int width, int height)
    {
        (_width, _height) = (width, height);
        var image = Raylib.GenImageChecked(ArtWidth, ArtHeight, 32, 32, Raylib_cs.Color.Maroon, Raylib_cs.Color.Gold);
        _art = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref _art);
        Raylib.SetTextureFilter(_art, TextureFilter.Trilinear);
        _scene = Raylib.LoadRenderTexture(width, height);
        _final = Raylib.LoadRenderTexture(width, height);
        _shader = Raylib.LoadShaderFromMemory(null, Tint);
    }

    /// <summary>Draws one frame and waits until it is done.</summary>
    public void Draw()
    {
        // The window's own drawing leaves its clip, depth test, culling and blending as it last needed them.
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);

        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
        float cardWidth = _width / (CardsPerRow + 1f);
        float cardHeight = cardWidth * ArtHeight / ArtWidth;
        var source = new Rectangle(0, 0, ArtWidth, ArtHeight);
        for (int card = 0; card < Cards; card++)
        {
            float x = (card % CardsPerRow + 0.5f) * cardWidth;
            float y = (card / CardsPerRow) * cardHeight * 1.05f + 10;
            var place = new Rectangle(x, y, cardWidth * 0.95f, cardHeight);
            Raylib.DrawTexturePro(_art, source, place, System.Numerics.Vector2.Zero, card * 2f, Raylib_cs.Color.White);
        }
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(_final);
        Raylib.BeginShaderMode(_shader);
        // Render textures are upside down, hence the negative height.
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, _width, -_height), System.Numerics.Vector2.Zero,
            Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        unsafe
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
        }
        Raylib.EndTextureMode();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadRenderTexture(_final);
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadTexture(_art);
    }
}
