using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace GlimraServices;

/// <summary>The crash reports that the game left behind, as files in the profile's "CrashReports" folder.</summary>
public static class CrashReports
{
    public const string FolderName = "CrashReports";

    public const string FilePrefix = "crash-";

    public static string Folder => Path.Combine(Application.DataFolder, FolderName);

    /// <summary>The text of the newest report, or null when there is none.</summary>
    public static string? LastReport() => Newest() is { } newest ? File.ReadAllText(newest.FullName) : null;

    /// <summary>The newest report's file, or null when there is none.</summary>
    public static FileInfo? Newest() => Directory.Exists(Folder)
        ? new DirectoryInfo(Folder).GetFiles().OrderByDescending(file => file.LastWriteTimeUtc).FirstOrDefault()
        : null;

    public static void RemoveAll()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// Writes a report of an error that ended the game into the folder, and gives its path. It holds what a bug
    /// report needs: when, which build on which system, and the error with its stack; nothing of the account.
    /// </summary>
    public static string Write(Exception error, DateTimeOffset when) => Write(Folder, error, when);

    /// <inheritdoc cref="Write(Exception, DateTimeOffset)"/>
    public static string Write(string folder, Exception error, DateTimeOffset when)
    {
        Directory.CreateDirectory(folder);
        string stamp = when.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{FilePrefix}{stamp}.txt");
        for (int i = 2; File.Exists(path); i++)
            path = Path.Combine(folder, $"{FilePrefix}{stamp}-{i}.txt");

        var report = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Quelm stopped at {when.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC.")
            .AppendLine(CultureInfo.InvariantCulture,
                $"Build: {typeof(CrashReports).Assembly.GetName().Version}, .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture,
                $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})")
            .AppendLine()
            .AppendLine(error.ToString());
        File.WriteAllText(path, report.ToString());
        return path;
    }
}
