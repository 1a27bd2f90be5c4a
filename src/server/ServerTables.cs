namespace Quelm.Server;

/// <summary>Loads the server's own copy of the game's tables.</summary>
public static class ServerTables
{
    public static GameConfiguration Load(string? folder)
    {
        folder ??= FindSourceTables();
        var tables = new GameConfiguration();
        if (folder is not null && Directory.Exists(folder))
        {
            tables.LoadGameConfiguration(folder);
        }

        if (!tables.initialized)
        {
            tables.FinishLoading();
        }

        return tables;
    }

    /// <summary>The checkout's content/tables, found above the program's folder.</summary>
    private static string? FindSourceTables()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var tables = Path.Combine(folder.FullName, "content", "tables");
            if (Directory.Exists(tables))
            {
                return tables;
            }
        }

        return null;
    }
}
