using System.Diagnostics;

namespace Quelm.Host;

/// <summary>
/// What hands a web address to the user's browser. Windows and macOS always have one; a Linux or BSD desktop has one
/// only where its opener command is installed, so the game can tell before it promises a page.
/// </summary>
internal static class UrlLauncher
{
    /// <summary>The desktop's opener on Linux and the BSDs.</summary>
    public const string Opener = "xdg-open";

    private static readonly Lazy<string?> OpenerPath = new(() => FindOnPath(Opener));

    private static bool UsesOpener => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public static bool IsAvailable => !UsesOpener || OpenerPath.Value is not null;

    public static ProcessStartInfo StartInfo(string url)
    {
        if (!UsesOpener)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        // The address goes as one argument, never through a shell.
        var start = new ProcessStartInfo(OpenerPath.Value ?? Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private static string? FindOnPath(string command)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0)
                continue;
            string path = Path.Combine(folder, command);
            if (File.Exists(path))
                return path;
        }

        return null;
    }
}
