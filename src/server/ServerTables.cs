namespace Quelm.Server;

/// <summary>
/// Loads the server's own copy of the game's tables: the packed configuration that the content build writes beside
/// the bundles, the same one that the game loads, with every card compiled in.
/// </summary>
public static class ServerTables
{
    /// <exception cref="FileNotFoundException">The content folder holds no packed configuration.</exception>
    /// <exception cref="GameDataException">The packed configuration is damaged.</exception>
    public static GameConfiguration Load(string? contentFolder)
    {
        var folder = contentFolder ?? FindBuiltContent()
            ?? throw new FileNotFoundException(
                $"There is no built content above {AppContext.BaseDirectory}: build it with ./tool content.");
        var file = Path.Combine(folder, GameConfiguration.ServerTablesPath);
        if (!File.Exists(file))
        {
            throw new FileNotFoundException($"The content folder {folder} holds no tables: build it with ./tool content.", file);
        }

        return GameConfiguration.Unpack(File.ReadAllBytes(file));
    }

    /// <summary>The nearest "content" folder with built tables, at or above the program's own folder.</summary>
    public static string? FindBuiltContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(content, GameConfiguration.ServerTablesPath)))
            {
                return content;
            }
        }

        return null;
    }
}
