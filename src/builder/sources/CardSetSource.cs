/*
 * Adds the names of sets and the names, texts and art of cards to the build. Sets come first, then
 * the card files are read into one list, and a pass over it adds each card's texts and derives its
 * recipe. Only then are icons compared, with each other and with the card recipes that
 * ArtRecipeSource reads, and the pictures painted. Failures are tied to the place of the set, file
 * or card concerned.
 */
using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>
/// content/cards: the English name and text of every card and set, and each card's art, painted from the recipe in
/// its entry. The records themselves join the tables (<see cref="ContentTables"/>).
/// </summary>
public sealed class CardSetSource : IContentSource
{
    public static string SetKey(string set) => $"cardset.{set}.name";

    public void AddTo(ContentBuild build)
    {
        foreach (var (set, name, place) in CardFiles.ReadSets(build))
            build.Attempt(place, () => build.Texts.Add(SetKey(set), name, place));

        List<CardEntry> entries = [];
        foreach (var file in build.Files(CardFiles.Folder, CardFiles.Pattern))
            build.Attempt(file.Place, () => entries.AddRange(CardFiles.Read(file)));

        List<(ArtRecipe Recipe, SourcePlace Place)> recipes = [];
        foreach (var entry in entries)
        {
            // The recipe comes last because RecipeOf can throw: a card with bad art has its texts
            // added by then, but gets no picture.
            build.Attempt(entry.Place, () =>
            {
                build.Texts.Add(CardCompiler.NameKey(entry.Id), entry.Json["name"]?.GetValue<string>() ?? "", entry.Place);
                build.Texts.Add(CardCompiler.TextKey(entry.Id), entry.Json["text"]?.GetValue<string>() ?? "", entry.Place);
                recipes.Add((RecipeOf(entry), entry.Place));
            });
        }

        RefuseSharedIcons(build, recipes);
        build.ForEach("Card art", recipes, found => found.Place, found =>
            build.AddPicture($"{found.Recipe.Name}.png", found.Place.File, ArtPainter.Render(found.Recipe, IconSet.Default, build.Cache)));
    }

    /// <summary>"art" is an icon of the icon set and a backdrop; the palette is the card's first attribute.</summary>
    public static ArtRecipe RecipeOf(CardEntry entry)
    {
        string art = entry.Json["art"]?.GetValue<string>()
            ?? throw new ContentException($"The card \"{entry.Id}\" needs its \"art\": an icon and a backdrop.", entry.Place);
        // "dragon peaks" gives the icon "dragon" and Backdrop.Peaks, whatever the case of the
        // second word; "dragon" alone gets Peaks too. Words after the second are ignored.
        var words = art.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var backdrop = words.Length > 1
            ? Enum.TryParse<Backdrop>(words[1], ignoreCase: true, out var parsed)
                ? parsed
                : throw new ContentException($"\"{words[1]}\" is no backdrop: {string.Join(", ", Enum.GetNames<Backdrop>())}.", entry.Place)
            : Backdrop.Peaks;
        string palette = entry.Json["palette"]?.GetValue<string>() ?? FirstAttribute(entry.Json);
        return new ArtRecipe
        {
            Name = CardCompiler.ImageOf(entry.Id),
            Kind = ArtKind.Card,
            Icon = words[0],
            Palette = palette,
            Backdrop = backdrop,
        };
    }

    /// <summary>
    /// A list gives its first item and a string its first word, so "Fire Water" gives "Fire". An
    /// empty list, a blank string or no attributes at all give "Neutral".
    /// </summary>
    private static string FirstAttribute(JsonObject json) => json["attributes"] switch
    {
        JsonArray list when list.Count > 0 => list[0]!.GetValue<string>(),
        JsonValue value => value.GetValue<string>().Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault("Neutral"),
        _ => "Neutral",
    };

    /// <summary>No two cards share an icon, counting the pictures that art recipes make for cards too.</summary>
    private static void RefuseSharedIcons(ContentBuild build, List<(ArtRecipe Recipe, SourcePlace Place)> cards)
    {
        var others = build.Files("art", "*.recipes.json").SelectMany(file =>
        {
            try
            {
                return ArtRecipeSource.Read(file);
            }
            catch (ContentException)
            {
                // The art source reports the file.
                return [];
            }
        }).Where(found => found.Recipe.Kind == ArtKind.Card);
        // Icons from recipe files are entered first, so a card entry that clashes with one is the
        // side that fails. Clashes among the recipes themselves are passed over here, as
        // ArtRecipeSource reports them.
        var firstUse = others.GroupBy(found => found.Recipe.Icon).ToDictionary(group => group.Key, group => group.First());
        foreach (var (recipe, place) in cards)
        {
            // A failing card leaves the entry alone, so later cards with that icon are told of the
            // same first user.
            if (firstUse.TryGetValue(recipe.Icon, out var first))
                build.Fail(place, $"\"{recipe.Name}\" has the icon \"{recipe.Icon}\" of \"{first.Recipe.Name}\" at {first.Place}.");
            else
                firstUse[recipe.Icon] = (recipe, place);
        }
    }
}
