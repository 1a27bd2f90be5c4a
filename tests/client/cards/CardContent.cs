/*
 * Loads the game configuration on first use and shares that one instance, so a test that changed
 * it would change it for the others.
 */
using Quelm.Builder;

namespace Quelm.Client.Tests;

/// <summary>Our card set and its tables, loaded once from the sources as the builder loads them.</summary>
public static class CardContent
{
    private static readonly Lazy<GameConfiguration> Content = new(() => ContentTables.LoadOrThrow(FindContent()));

    public static GameConfiguration Config => Content.Value;

    public static List<DeckInfo> StarterDecks =>
        [.. Config.DeckInfo.Where(deck => deck.TypeName.StartsWith("starter_", StringComparison.Ordinal))];

    public static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // Looks for content/cards, not just content, so a nearer folder that merely bears that
            // name doesn't end the climb.
            if (Directory.Exists(Path.Combine(folder.FullName, "content", "cards")))
                return Path.Combine(folder.FullName, "content");
        }

        throw new DirectoryNotFoundException("No content folder above the tests");
    }
}
