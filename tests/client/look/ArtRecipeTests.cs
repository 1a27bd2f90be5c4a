/*
 * Writes recipe files into a temporary folder, reads them back with ArtRecipeSource and checks the
 * pictures that ArtPainter makes of them. Write puts a file where a build rooted at the same
 * folder also finds it, so one test can compare a direct read with a whole ContentBuilder run. The
 * painting tests skip the files, build an ArtRecipe in code, decode the resulting bytes and probe
 * single pixels. They share the small icon set below, whose shapes are simple enough to know which
 * pixels an icon must cover.
 */
using Quelm.Builder;
using SkiaSharp;

namespace Quelm.Client.Tests;

/// <summary>Art recipes, read from their files and painted.</summary>
public sealed class ArtRecipeTests : IDisposable
{
    /// <summary>A plain square and a ring, in the icon set's 512 units.</summary>
    private static readonly IconSet Icons = new("""
        { "icons": {
            "block": { "body": "<path fill=\"currentColor\" d=\"M128 128H384V384H128Z\"/>" },
            "ring": { "body": "<path fill=\"currentColor\" d=\"M256 56a200 200 0 1 0 1 0Zm0 80a120 120 0 1 1-1 0Z\"/>" } },
          "aliases": { "square": { "parent": "block" } } }
        """u8.ToArray());

    /// <summary>
    /// A fresh folder for each test, since xUnit makes a new instance per test; Dispose deletes it
    /// with the build output and cache inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-art-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFileOfRecipesNamesItsPicturesAfterItsFolderAndRefusesASharedIcon()
    {
        var file = Write("Cards/Art/first.recipes.json", """
            {
              "Smith": { "icon": "anvil-impact", "palette": "Strength" },
              // an emblem may share a card's icon
              "Fist": { "kind": "emblem", "icon": "anvil-impact", "palette": "#fff #888 #000" },
              "Twin": { "icon": "anvil-impact", "backdrop": "forest" },
            }
            """);

        var recipes = ArtRecipeSource.Read(file);
        Assert.Equal(["Cards/Art/Smith", "Cards/Art/Fist", "Cards/Art/Twin"], recipes.Select(found => found.Recipe.Name));
        Assert.Equal([2, 4, 5], recipes.Select(found => found.Place.Line));
        Assert.Equal((Backdrop.Forest, ArtKind.Emblem), (recipes[2].Recipe.Backdrop, recipes[1].Recipe.Kind));

        var errors = new ContentBuilder(_folder, Path.Combine(_folder, "out"))
        {
            Sources = [new ArtRecipeSource()],
            CheckedCode = [],
            Cache = new BuildCache(Path.Combine(_folder, "cache")),
        }.Build();
        // Only Twin is at fault, as the second card with Smith's icon. Fist uses the icon too but
        // is an emblem, so a second error here would mean that emblems are counted with cards.
        var error = Assert.Single(errors);
        Assert.EndsWith("/art/Cards/Art/first.recipes.json", error.Place.File);
        Assert.Equal(5, error.Place.Line);
        Assert.Contains("\"Cards/Art/Smith\"", error.Message);
    }

    [Theory]
    [InlineData("""{ "A": { "icon": "block", "colour": "red" } }""", "colour")]
    [InlineData("""{ "A": { "icon": "bloc" } }""", "block")]
    [InlineData("""{ "A": { "icon": "block", "palette": "Sunrise" } }""", "Strength")]
    [InlineData("""{ "A": { "icon": "block", "backdrop": "desert" } }""", "A")]
    public void AFaultyRecipeIsAnErrorThatSaysWhatIsWrong(string json, string hint)
    {
        // Reading and painting both run inside the lambda because a fault may surface in either:
        // Read gets no icon set, so a misspelt icon can only be noticed by Paint.
        var exception = Assert.ThrowsAny<ContentException>(() =>
        {
            foreach (var (recipe, _) in ArtRecipeSource.Read(Write("Art/bad.recipes.json", json)))
                ArtPainter.Paint(recipe, Icons);
        });
        Assert.Contains(hint, exception.Message);
    }

    [Fact]
    public void ACardStandsInInkAgainstAGlowingSkyAndChangesWithItsBackdropAndSeed()
    {
        var peaks = new ArtRecipe { Name = "A", Icon = "block", Palette = "Intelligence" };
        using var picture = Decode(ArtPainter.Paint(peaks, Icons));

        Assert.Equal((512, 384), (picture.Width, picture.Height));
        // The middle of the 512 by 384 picture, where the centred block must lie; the sky is
        // probed near the left edge, clear of it.
        var ink = picture.GetPixel(256, 192);
        var sky = picture.GetPixel(60, 150);
        Assert.True(Brightness(ink) < 40, $"The icon is {ink}, not ink.");
        Assert.True(Brightness(sky) > 80 && sky.Blue > sky.Red, $"The sky is {sky}, not the palette's glow.");

        // Compares the bytes, so painting the same recipe twice must give an identical file.
        Assert.Equal(ArtPainter.Paint(peaks, Icons), ArtPainter.Paint(peaks, Icons));
        Assert.NotEqual(ArtPainter.Paint(peaks, Icons), ArtPainter.Paint(peaks with { Backdrop = Backdrop.Waves }, Icons));
        Assert.NotEqual(ArtPainter.Paint(peaks, Icons), ArtPainter.Paint(peaks with { Seed = 5 }, Icons));
    }

    [Fact]
    public void AnEmblemIsARoundMedallionWithAClearRim()
    {
        // "square" is only an alias of "block", so this also checks that the painter follows
        // aliases.
        using var emblem = Decode(ArtPainter.Paint(
            new ArtRecipe { Name = "E", Kind = ArtKind.Emblem, Icon = "square", Palette = "Agility" }, Icons));

        Assert.Equal(0, emblem.GetPixel(1, 1).Alpha);
        Assert.Equal(255, emblem.GetPixel(64, 64).Alpha);
        Assert.True(emblem.GetPixel(64, 64).Green > 200, "The icon is not in the glow colour.");
    }

    private static SKBitmap Decode(byte[] png) => SKBitmap.Decode(png);

    private static int Brightness(SKColor color) => (color.Red + color.Green + color.Blue) / 3;

    /// <summary>
    /// The path under "art" serves twice: as the place on disk and as the name from which the
    /// recipes take their folder, as in "Cards/Art/Smith".
    /// </summary>
    private SourceFile Write(string path, string text)
    {
        string full = Path.Combine(_folder, "art", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return new SourceFile(full, $"content/art/{path}", path);
    }
}
