namespace Quelm.Server;

/// <summary>
/// The server's own tables that the game's content does not carry, such as the gift codes and the events: JSON files
/// of content/server in the checkout, found at or above the program's folder, or in a content folder given.
/// </summary>
public static class ServerDataFiles
{
    public const string Folder = "server";

    public static string? Find(string? contentFolder, string name)
    {
        if (contentFolder is not null && Path.Combine(contentFolder, Folder, name) is var given && File.Exists(given))
            return given;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var file = Path.Combine(folder.FullName, "content", Folder, name);
            if (File.Exists(file))
                return file;
        }

        return null;
    }
}
