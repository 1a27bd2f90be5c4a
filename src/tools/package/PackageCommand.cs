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
        string folder = Path.Combine(checkout, "artifacts", "package");
        string tarball = Path.GetFullPath(output ?? Path.Combine(folder, $"quelm-{rid}.tar.gz"));
        string staging = Path.Combine(folder, "staging");
        try
        {
            // A tarball of an earlier run would pass for this one's if this one stopped.
            if (File.Exists(tarball))
                File.Delete(tarball);
            return Make(checkout, rid, Path.Combine(folder, "build"), staging, tarball);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The package could not be made: {error.Message}");
            Console.Error.WriteLine($"No tarball was written to {tarball}.");
            return 1;
        }
        finally
        {
            try
            {
                if (Directory.Exists(staging))
                    Directory.Delete(staging, recursive: true);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The package's staging folder {staging} could not be removed: {error.Message}");
            }
        }
    }

    private static int Make(string checkout, string rid, string build, string staging, string tarball)
    {
        string top = Path.Combine(staging, TopFolder);
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(top);

        Console.Error.WriteLine($"Publishing the game for {rid}, with its runtime and content...");
        if (Publish(checkout, rid, build, Path.Combine(top, GameFolder)) is not 0 and var failed)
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
        File.WriteAllText(Path.Combine(top, DesktopEntry), DesktopEntryText(UnpackedExec, Icon));

        Console.Error.WriteLine($"Packing {tarball}...");
        Pack(top, tarball);
        Console.WriteLine(tarball);
        return 0;
    }

    /// <summary>
    /// Packs the folder, itself at the top, into a gzipped tarball that appears at its path only once it is whole:
    /// it is written under another name beside it and renamed at the end. A write that fails leaves neither.
    /// </summary>
    /// <param name="create">Opens the file that is written; a file on disk when left out.</param>
    internal static void Pack(string folder, string tarball, Func<string, Stream>? create = null)
    {
        string partial = Path.Combine(Path.GetDirectoryName(tarball)!, "." + Path.GetFileName(tarball) + ".partial");
        Directory.CreateDirectory(Path.GetDirectoryName(tarball)!);
        try
        {
            using (var file = (create ?? File.Create)(partial))
            {
                using (var zipped = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true))
                {
                    TarFile.CreateFromDirectory(folder, zipped, includeBaseDirectory: true);
                }

                // A disk that fills up may say so only once what was written reaches it.
                if (file is FileStream onDisk)
                    onDisk.Flush(flushToDisk: true);
            }

            File.Move(partial, tarball, overwrite: true);
        }
        catch
        {
            File.Delete(partial);
            throw;
        }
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

    /// <summary>
    /// Publishes the game into the folder, building it in a folder of its own: a self-contained build shares nothing
    /// with the checkout's own, which the play and test commands run. Its source paths are named from the checkout's
    /// root, so that the stack traces of a player's report hold no path of the machine that made the package.
    /// </summary>
    private static int Publish(string checkout, string rid, string build, string folder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])["publish", Path.Combine(checkout, "src", "desktop"), "--configuration",
            "Release", "--runtime", rid, "--self-contained", "true", "-p:PublishSingleFile=true", "-p:QuelmPackage=true",
            "--artifacts-path", build, "--output", folder, "--verbosity", "quiet"])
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
    /// The command of the desktop entry in the unpacked folder: the launcher beside the entry, wherever that is. The
    /// script is one quoted argument, with its quotes and dollar signs escaped as an entry's command has them; the
    /// entry's own path is an argument of its own, since a field code in quotes means nothing.
    /// </summary>
    internal const string UnpackedExec = """sh -c "exec \\"\\$(dirname \\"\\$0\\")/quelm\\"" %k""";

    /// <summary>
    /// Starts the game from wherever the package was unpacked, with whatever options it is given. The film libraries
    /// that the package carries come first on the library search path, so that each finds the others there before
    /// the system's; the player's own search path is kept beside it, which the game gives back to all that it starts,
    /// its local server and the browser among them.
    /// </summary>
    internal const string LauncherScript = """
        #!/bin/sh
        # Starts Quelm. ./quelm --help lists its options.
        here=$(cd "$(dirname "$0")" && pwd)
        unset QUELM_CARRIED_LIBRARIES QUELM_PLAYERS_LIBRARY_PATH
        if [ -d "$here/game/filmlibs" ]; then
          if [ "${LD_LIBRARY_PATH+set}" = set ]; then
            QUELM_PLAYERS_LIBRARY_PATH=$LD_LIBRARY_PATH
            export QUELM_PLAYERS_LIBRARY_PATH
          fi
          QUELM_CARRIED_LIBRARIES="$here/game/filmlibs"
          LD_LIBRARY_PATH="$here/game/filmlibs${LD_LIBRARY_PATH:+:$LD_LIBRARY_PATH}"
          export QUELM_CARRIED_LIBRARIES LD_LIBRARY_PATH
        fi
        exec "$here/game/Quelm.Desktop" "$@"

        """;

    /// <summary>
    /// Adds the game to the desktop's menu of applications, for this user, where it was unpacked. The launcher's path
    /// is one quoted argument of the entry's command, escaped as a desktop entry needs: within the quotes a backslash
    /// goes before each of \ " ` and $, then every backslash is doubled and line breaks and tabs are written as the
    /// entry's strings write them, and % is doubled, since it would start a field code.
    /// </summary>
    internal const string MenuInstallerScript = """
        #!/bin/sh
        # Adds Quelm to this user's menu of applications, started from where it was unpacked.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        tab=$(printf '\t')
        cr=$(printf '\r')
        launcher=$(printf '%s\n' "$here/quelm" \
          | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e "s/$tab/\\\\t/g" -e "s/$cr/\\\\r/g" -e 's/%/%%/g' \
          | awk 'NR > 1 { printf "\\n" } { printf "%s", $0 }')
        mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
        cp "$here/quelm.png" "$data/icons/hicolor/256x256/apps/quelm.png"
        while IFS= read -r line; do
          case $line in
            Exec=*) printf 'Exec="%s"\n' "$launcher" ;;
            Icon=*) printf 'Icon=quelm\n' ;;
            *) printf '%s\n' "$line" ;;
          esac
        done <"$here/quelm.desktop" >"$data/applications/quelm.desktop"
        echo "Quelm is in the menu of applications now. To take it out again, delete"
        echo "  $data/applications/quelm.desktop and $data/icons/hicolor/256x256/apps/quelm.png"

        """;
}
