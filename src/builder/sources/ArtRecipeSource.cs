/*
 * Paints the pictures described by recipe files, in two stages. AddTo first has Read parse each
 * file into one shared bag, then checks card icons over the whole bag and paints one picture for
 * each recipe. The check has to wait for the last file, as two cards with one icon may stand in
 * different files. The card source calls Read too, to compare its own icons with these.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Quelm.Builder;

/// <summary>
/// content/art: "*.recipes.json" files, each an object of recipes by picture name, which become pictures in the
/// file's folder. No two cards share an icon.
/// </summary>
public sealed class ArtRecipeSource : IContentSource
{
    private const string Pattern = "*.recipes.json";

    private static readonly JsonSerializerOptions Json = RecipeJson.Options;

    private static readonly JsonReaderOptions Lenient =
        new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public void AddTo(ContentBuild build)
    {
        ConcurrentBag<(ArtRecipe Recipe, SourcePlace Place)> recipes = [];
        build.ForEach("Art recipes", build.Files("art", Pattern), file =>
        {
            foreach (var found in Read(file))
                recipes.Add(found);
        });

        RefuseSharedIcons(build, recipes);
        build.ForEach("Art", recipes, found => found.Place, found => Paint(build, found.Recipe, found.Place));
    }

    /// <summary>Every recipe of a file, with its line.</summary>
    public static List<(ArtRecipe Recipe, SourcePlace Place)> Read(SourceFile file)
    {
        string folder = Path.GetDirectoryName(file.RelativePath)!.Replace('\\', '/');
        byte[] bytes = file.ReadBytes();
        var json = bytes.AsSpan();
        // Utf8JsonReader rejects a byte order mark. It is cut before any index is taken, so the
        // reader's positions and LineAt count in the same span.
        json = json.StartsWith("\uFEFF"u8) ? json[3..] : json;
        var reader = new Utf8JsonReader(json, Lenient);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new ContentException("A file of recipes is one object of recipes by picture name.", file.Place);

        List<(ArtRecipe, SourcePlace)> recipes = [];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            // Taken while the reader still stands on the name, as the next Read moves it to the
            // value.
            var place = new SourcePlace(file.Name, LineAt(json, reader.TokenStartIndex));
            reader.Read();
            try
            {
                // Consumes just this value and stops on its last token, so the loop's next Read
                // meets another name or the closing brace. A null value throws and is reported
                // below with its name and line.
                var recipe = JsonSerializer.Deserialize<ArtRecipe>(ref reader, Json)
                    ?? throw new ContentException("A recipe is an object.");
                recipes.Add((recipe with { Name = $"{folder}/{name}" }, place));
            }
            catch (Exception exception) when (exception is JsonException or ContentException)
            {
                throw new ContentException($"The recipe \"{name}\": {exception.Message}", place);
            }
        }

        return recipes;
    }

    private static int LineAt(ReadOnlySpan<byte> json, long index) => json[..(int)index].Count((byte)'\n') + 1;

    private static void RefuseSharedIcons(ContentBuild build, IEnumerable<(ArtRecipe Recipe, SourcePlace Place)> all)
    {
        // The bag keeps no fixed order, so sorting settles which card counts as first. With three
        // cards on one icon, the second and third fail and both name the first.
        var cards = all.Where(found => found.Recipe.Kind == ArtKind.Card)
            .OrderBy(found => (found.Place.File, found.Place.Line));
        foreach (var shared in cards.GroupBy(found => found.Recipe.Icon).Where(group => group.Count() > 1))
        {
            var first = shared.First();
            foreach (var (recipe, place) in shared.Skip(1))
                build.Fail(place, $"\"{recipe.Name}\" has the icon \"{recipe.Icon}\" of \"{first.Recipe.Name}\" at {first.Place}.");
        }
    }

    /// <summary>A name with an extension keeps it, as a file name does; others become PNG pictures.</summary>
    private static void Paint(ContentBuild build, ArtRecipe recipe, SourcePlace place) =>
        build.AddPicture(Path.HasExtension(recipe.Name) ? recipe.Name : $"{recipe.Name}.png", place.File,
            ArtPainter.Render(recipe, IconSet.Default, build.Cache));
}
