namespace Quelm.Server.Tests;

/// <summary>The game's own tables with its cards, loaded once for the tests that play matches.</summary>
public static class GameTables
{
    private static readonly Lazy<GameConfiguration> Loaded = new(() => Quelm.Builder.ContentTables.LoadOrThrow(ContentFolder));

    /// <summary>The checkout's content folder.</summary>
    public static string ContentFolder
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(folder!.FullName, "Quelm.slnx")))
            {
                folder = folder.Parent;
            }

            return Path.Combine(folder.FullName, "content");
        }
    }

    public static GameConfiguration Config => Loaded.Value;
}
