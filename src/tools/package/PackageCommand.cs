using System.CommandLine;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Quelm.Builder;

namespace Quelm.Tools;

/// <summary>
/// Makes the game into a tarball that runs on a machine without the .NET SDK or npm: the game published with its
/// runtime and built content, the film libraries with their licences, a launcher, a desktop entry, the icon, and a
/// script that adds the entry to the menu.
/// </summary>
internal sealed class PackageCommand : Command
{
    /// <summary>The folder at the top of the tarball.</summary>
    public const string TopFolder = "quelm";

    /// <summary>The folder of the published game within the top one.</summary>
    public const string GameFolder = "game";

    public const string Launcher = "quelm";
    public const string DesktopEntry = "quelm.desktop";
    public const string Icon = "quelm.png";
    public const string MenuInstaller = "add-to-menu";

    private const UnixFileMode Runnable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly Option<string?> _output = new("--output")
    {
        Description = "The tarball to write; artifacts/package/quelm-RID.tar.gz if left out.",
        HelpName = "FILE",
    };

    public PackageCommand() : base("package", "Makes a tarball of the game that runs without the .NET SDK or npm.")
    {
        Add(_output);
        SetAction(result => Run(result.GetValue(_output)));
    }

    private static int Run(string? output)
    {
        if (OperatingSystem.IsWindows())
        {
            Console.Error.WriteLine("The package is a tarball for Linux and other Unix systems; make it on one of them.");
            return 1;
        }

        string checkout = Path.GetDirectoryName(ContentCommand.FindContentFolder())!;
        string rid = RuntimeInformation.RuntimeIdentifier;
        string tarball = Path.GetFullPath(output ?? Path.Combine(checkout, "artifacts", "package", $"quelm-{rid}.tar.gz"));
        string staging = Path.Combine(checkout, "artifacts", "package", "staging");
        string top = Path.Combine(staging, TopFolder);
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(top);

        Console.Error.WriteLine($"Publishing the game for {rid}, with its runtime and content...");
        if (Publish(checkout, rid, Path.Combine(top, GameFolder)) is not 0 and var failed)
            return failed;

        string icon = Path.Combine(top, GameFolder, "content", DesktopIcon.OutputFile);
        if (!File.Exists(icon))
        {
            Console.Error.WriteLine($"The published content has no icon at {icon}.");
            return 1;
        }

        FilmLibraries.Carry(Path.Combine(top, GameFolder), top);
        File.Copy(icon, Path.Combine(top, Icon));
        WriteScript(Path.Combine(top, Launcher), LauncherScript);
        WriteScript(Path.Combine(top, MenuInstaller), MenuInstallerScript);
        File.WriteAllText(Path.Combine(top, DesktopEntry), DesktopEntryText("sh -c '\"$(dirname \"%k\")/quelm\"'", Icon));

        Console.Error.WriteLine($"Packing {tarball}...");
        Directory.CreateDirectory(Path.GetDirectoryName(tarball)!);
        using (var file = File.Create(tarball))
        using (var zipped = new GZipStream(file, CompressionLevel.Optimal))
        {
            TarFile.CreateFromDirectory(top, zipped, includeBaseDirectory: true);
        }

        Directory.Delete(staging, recursive: true);
        Console.WriteLine(tarball);
        return 0;
    }

    /// <summary>A desktop entry that starts the game by the given command, with the given icon.</summary>
    public static string DesktopEntryText(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Name=Quelm
        GenericName=Card Game
        Comment=A collectible card game of a river country at dusk
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;CardGame;
        StartupWMClass=Quelm

        """;

    private static int Publish(string checkout, string rid, string folder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])["publish", Path.Combine(checkout, "src", "desktop"), "--configuration",
            "Release", "--runtime", rid, "--self-contained", "true", "-p:PublishSingleFile=true", "--output", folder,
            "--verbosity", "quiet"])
        {
            start.ArgumentList.Add(argument);
        }

        using var publish = Process.Start(start)!;
        var said = publish.StandardOutput.ReadToEndAsync();
        var complained = publish.StandardError.ReadToEndAsync();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            Console.Error.WriteLine(said.Result + complained.Result);
            Console.Error.WriteLine("The game could not be published.");
        }

        return publish.ExitCode;
    }

    private static void WriteScript(string path, string text)
    {
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, Runnable);
    }

    /// <summary>
    /// Starts the game from wherever the package was unpacked, with whatever options it is given. The film libraries
    /// that the package carries come first, so that each finds the others there before the system's.
    /// </summary>
    private const string LauncherScript = """
        #!/bin/sh
        # Starts Quelm. ./quelm --help lists its options.
        here=$(cd "$(dirname "$0")" && pwd)
        if [ -d "$here/game/filmlibs" ]; then
          LD_LIBRARY_PATH="$here/game/filmlibs${LD_LIBRARY_PATH:+:$LD_LIBRARY_PATH}"
          export LD_LIBRARY_PATH
        fi
        exec "$here/game/Quelm.Desktop" "$@"

        """;

    /// <summary>Adds the game to the desktop's menu of applications, for this user, where it was unpacked.</summary>
    private const string MenuInstallerScript = """
        #!/bin/sh
        # Adds Quelm to this user's menu of applications, started from where it was unpacked.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
        cp "$here/quelm.png" "$data/icons/hicolor/256x256/apps/quelm.png"
        sed -e "s|^Exec=.*|Exec=\"$here/quelm\"|" -e "s|^Icon=.*|Icon=quelm|" "$here/quelm.desktop" \
          > "$data/applications/quelm.desktop"
        echo "Quelm is in the menu of applications now. To take it out again, delete"
        echo "  $data/applications/quelm.desktop and $data/icons/hicolor/256x256/apps/quelm.png"

        """;
}
