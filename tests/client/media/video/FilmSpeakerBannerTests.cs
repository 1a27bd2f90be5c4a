/*
 * Compares the laid-out rectangles of the speaker's name and its cloth with the places where a
 * story film's painted banners would show. No film is played: FilmPainter.BannerCloths gives the
 * banners in film pixels, and FilmBanners carries them over to the canvas at the size
 * CinematicPlayer.CoverSize returns. One theory runs through the languages and speakers at each
 * window shape, and the other checks the painted banners by themselves, in film pixels.
 */
using Quelm.Builder;

namespace Quelm;

/// <summary>
/// The speaker's name over a story film: on the body of a banner of its own, clear of the banners that the film paints
/// along the bank, in every language and at every shape of window.
/// </summary>
public sealed class FilmSpeakerBannerTests : ClientTest
{
    /// <summary>How far the swallow-tail notches cut into the speaker's banner at each end, with a little room.</summary>
    private const float NotchDepth = 40;

    /// <summary>
    /// BannerCloths and the scale in FilmBanners must use this same size, or the mapped banners
    /// land in the wrong place.
    /// </summary>
    private const int FilmWidth = 960;
    private const int FilmHeight = 540;

    private static readonly string[] Speakers = ["film.speaker.ferryman", "film.speaker.keeper"];

    private static readonly LocalizedLanguage[] Languages =
        [LocalizedLanguage.en_US, LocalizedLanguage.zh_CN, LocalizedLanguage.zh_HK, LocalizedLanguage.ja_JP, LocalizedLanguage.ko_KR];

    /// <summary>
    /// The film is 16:9, about 1.78. The first two shapes are narrower than that (1.71 and 1.6),
    /// the third matches it and the last is wider (2.37), so a covering film is cut at the sides,
    /// not at all, and at top and bottom.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1024, 600 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_name_sits_centred_on_its_banners_body_clear_of_the_films_banners(int width, int height)
    {
        OpenBundles();
        Host.Display.SetMode(new Resolution(width, height), false);
        var canvas = Template.Parse("""<Object name="Canvas"><Canvas /><CanvasScaler /></Object>""").Instantiate();
        var panel = Template.Parse("""<Object name="Subtitles" use="AppBase/UI/Prefabs/Misc/FilmSubtitles" />""")
            .Instantiate(canvas.Transform).GetComponent<SubtitlesController>()!;
        var speaker = panel.SceneObject.Find("Speaker")!;

        foreach (var language in Languages)
        {
            LoadMainTexts(language);
            LocalizationManager.Instance.InitializeStartup(language);
            foreach (string key in Speakers)
            {
                panel.StartSubtitles(Line(key));
                Host.Step();
                Host.Step();
                // Makes sure that the rectangles measured below belong to this speaker and not to
                // the one before.
                Assert.Equal(key, panel.ShownSpeakerKey);
                var cloth = RectIn(canvas, speaker.Find("Cloth")!);
                var name = RectIn(canvas, speaker.Find("Label")!);
                string where = $"{key} in {language} at {width}x{height}: name {name}, banner {cloth}";

                // A label with no text or no layout could pass the centring and notch checks with
                // an empty rectangle, so a real width is asked for first.
                Assert.True(name.Width > 20, where);
                // The name must keep to the body between the notches: on a cloth from -200 to 200
                // it may reach from -160 to 160.
                Assert.True(name.XMin >= cloth.XMin + NotchDepth && name.XMax <= cloth.XMax - NotchDepth, where);
                Assert.Equal(cloth.Center.X, name.Center.X, 1f);
                Assert.Equal(cloth.Center.Y, name.Center.Y, 1f);
                // These are the counts that the theory below checks for spacing; keep the two
                // lists alike.
                foreach (int count in new[] { 1, 2, 3, 5 })
                {
                    foreach (var banner in FilmBanners(canvas, count))
                        Assert.False(banner.Overlaps(cloth), $"{where}, one of {count} film banners at {banner}");
                }

                panel.Stop();
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_films_banners_stand_apart_on_the_bank_and_within_the_picture(int count)
    {
        var cloths = FilmPainter.BannerCloths(count, FilmWidth, FilmHeight);

        Assert.Equal(count, cloths.Length);
        foreach (var cloth in cloths)
            Assert.True(cloth.Left > 0 && cloth.Right < FilmWidth && cloth.Width > 40, $"{cloth}");
        // Sorting by left edge and pairing the list with itself shifted by one compares each
        // banner with its right-hand neighbour, asking for a gap of more than 12 film pixels. A
        // single banner makes no pair, so nothing is compared.
        foreach (var (one, next) in cloths.OrderBy(cloth => cloth.Left).Zip(cloths.OrderBy(cloth => cloth.Left).Skip(1)))
            Assert.True(one.Right + 12 < next.Left, $"{one} crowds {next}");
    }

    /// <summary>Where the film's banners show on the canvas, the film covering it as a full-screen story film does.</summary>
    private static IEnumerable<Rect> FilmBanners(SceneObject canvas, int count)
    {
        var screen = canvas.GetComponent<UiRect>()!.Rect;
        var film = CinematicPlayer.CoverSize(screen.Size, FilmWidth / (float)FilmHeight);
        // The film is centred on the screen, so its top left corner may lie outside the canvas
        // when the film is larger.
        var topLeft = screen.Center + new Vector2(-film.X / 2, film.Y / 2);
        float scale = film.X / FilmWidth;
        // Film pixels count downwards and the canvas upwards, so y is negated and a cloth's bottom
        // edge gives the lower corner. On a canvas of 1920 by 1080 units the scale is 2, and a
        // cloth with Left 100 and Top 50 begins 200 units right of the corner and 100 below it.
        return FilmPainter.BannerCloths(count, FilmWidth, FilmHeight).Select(cloth => Rect.FromMinMax(
            topLeft + new Vector2(cloth.Left * scale, -cloth.Bottom * scale),
            topLeft + new Vector2(cloth.Right * scale, -cloth.Top * scale)));
    }

    /// <summary>
    /// Brings a part's rectangle into the canvas's space, where the name, the cloth and the film's
    /// banners can be compared.
    /// </summary>
    private static Rect RectIn(SceneObject canvas, SceneObject part) =>
        part.GetComponent<UiRect>()!.RectIn(canvas.Transform);

    private static CinematicData Line(string speaker) => new()
    {
        ResourceId = new UniqueResourceId("cinematic_test"),
        SubtitleEvents =
        [
            new SubtitleEvent
            {
                // Starts at once and lasts far longer than the two steps before measuring, so the
                // line is still up then.
                StartTime = 0, Duration = 30, SpeakerNameKey = new LocalizedStringKey(speaker),
                SubtitleTextKey = new LocalizedStringKey("film.theatrics.3"),
            },
        ],
    };
}
