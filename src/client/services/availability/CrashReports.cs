namespace GlimraServices;

/// <summary>The crash reports that the game left behind, as files in the profile's "CrashReports" folder.</summary>
public static class CrashReports
{
    public const string FolderName = "CrashReports";

    public static string Folder => Path.Combine(Application.DataFolder, FolderName);

    /// <summary>The text of the newest report, or null when there is none.</summary>
    public static string? LastReport()
    {
        if (!Directory.Exists(Folder))
            return null;

        var newest = new DirectoryInfo(Folder).GetFiles().OrderByDescending(file => file.LastWriteTimeUtc).FirstOrDefault();
        return newest is null ? null : File.ReadAllText(newest.FullName);
    }

    public static void RemoveAll()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
