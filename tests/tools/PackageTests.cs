/*
 * Checks how the game's folder is packed into a gzipped tarball, and how the launcher, the menu
 * installer and the desktop entry behave once unpacked. The packing tests stage a small folder and
 * look at what Pack leaves behind. The script tests write a script into a temporary folder, run it
 * as a real process with one chosen environment variable, and read what it printed or wrote.
 * Desktop entries are read back in two steps, first the escapes of the string and then the quoting
 * of the command, so a path must survive both.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Quelm.Tools.Tests;

/// <summary>The tarball's writing and the scripts that it carries, run as a player runs them.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PackageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-package-").FullName;

    [Fact]
    public void A_tarball_whose_write_fails_is_left_nowhere()
    {
        string top = StagedFolder();
        string tarball = Path.Combine(_folder, "out", "quelm.tar.gz");

        // The disk takes 2048 bytes, far fewer than the packed noise needs, so the write fails
        // after the file has been created.
        var error = Assert.Throws<IOException>(() =>
            PackageCommand.Pack(top, tarball, path => new FillingDisk(File.Create(path), room: 2048)));

        Assert.Contains("No space left", error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(tarball)!));
    }

    [Fact]
    public void A_whole_tarball_holds_the_folder_under_its_own_name()
    {
        string top = StagedFolder();
        string tarball = Path.Combine(_folder, "out", "quelm.tar.gz");

        PackageCommand.Pack(top, tarball);

        // The tarball must be alone in its folder, with nothing of the writing left beside it.
        Assert.Equal([tarball], Directory.GetFiles(Path.GetDirectoryName(tarball)!));
        using var zipped = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress);
        using var reader = new TarReader(zipped);
        List<string> names = [];
        // Folder entries end in a slash, which is trimmed so that names compare alike.
        while (reader.GetNextEntry() is { } entry)
            names.Add(entry.Name.TrimEnd('/'));
        Assert.Contains("quelm/game/readme.txt", names);
    }

    /// <summary>
    /// The names hold characters with a meaning to the shell, to the command or to the entry's
    /// strings. A percent sign has to be doubled in the command, and a newline has to be written as
    /// an escape, or ReadAllLines would cut the value in two.
    /// </summary>
    [Theory]
    [InlineData("Tom & Jerry")]
    [InlineData("Spiele/Karten & Co")]
    [InlineData("say \"hi\" $HOME `id`")]
    [InlineData("back\\slash 100% done")]
    [InlineData("it's (1); <a> | b * ? # ~")]
    [InlineData("tab\there\nline")]
    public void The_menu_entry_starts_the_launcher_wherever_the_game_was_unpacked(string unpackedIn)
    {
        string here = Path.Combine(_folder, unpackedIn);
        Directory.CreateDirectory(here);
        File.WriteAllText(Path.Combine(here, PackageCommand.Icon), "");
        File.WriteAllText(Path.Combine(here, PackageCommand.DesktopEntry),
            PackageCommand.DesktopEntryText(PackageCommand.UnpackedExec, PackageCommand.Icon));
        // Pointing XDG_DATA_HOME here keeps the installer out of the real user's menu.
        string data = Path.Combine(_folder, "data");

        var (code, _) = RunScript(here, PackageCommand.MenuInstaller, PackageCommand.MenuInstallerScript,
            ("XDG_DATA_HOME", data));

        Assert.Equal(0, code);
        string[] entry = File.ReadAllLines(Path.Combine(data, "applications", PackageCommand.DesktopEntry));
        // The whole path has to come back as a single argument, whatever spaces or quotes it
        // holds.
        Assert.Equal([Path.Combine(here, PackageCommand.Launcher)], ExecArguments(Value(entry, "Exec")));
        Assert.Equal("quelm", Value(entry, "Icon"));
        Assert.Equal("Quelm", Value(entry, "Name"));
    }

    [Fact]
    public void The_unpacked_entry_runs_the_launcher_beside_it()
    {
        // The desktop puts the entry's own path in place of %k, and sh -c takes that argument as
        // $0, so dirname gives the folder that holds the launcher.
        Assert.Equal(["sh", "-c", "exec \"$(dirname \"$0\")/quelm\"", "%k"],
            ExecArguments(Unescape(PackageCommand.UnpackedExec)));
    }

    /// <summary>
    /// {0} stands for the carried folder. Unset and empty both give that folder alone, without a
    /// colon after it, since the loader reads an empty element as the current folder; only the kept
    /// value tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(null, "{0}", "unset")]
    [InlineData("", "{0}", "")]
    [InlineData("/the/players/own:/libs", "{0}:/the/players/own:/libs", "/the/players/own:/libs")]
    public void The_launcher_puts_the_carried_libraries_first_and_keeps_the_players_search_path(
        string? players, string searched, string kept)
    {
        string here = Path.Combine(_folder, "quelm");
        string carried = Path.Combine(here, PackageCommand.GameFolder, "filmlibs");
        Directory.CreateDirectory(carried);
        // This script lies where the game's program would and prints what the launcher handed on.
        // ${X-unset} gives the word only for a variable that is not set, so an empty one prints as
        // empty.
        WriteRunnable(Path.Combine(here, PackageCommand.GameFolder, "Quelm.Desktop"), """
            #!/bin/sh
            echo "searched=${LD_LIBRARY_PATH-unset}"
            echo "carried=${QUELM_CARRIED_LIBRARIES-unset}"
            echo "kept=${QUELM_PLAYERS_LIBRARY_PATH-unset}"
            echo "arguments=$*"
            """);

        var (code, said) = RunScript(here, PackageCommand.Launcher, PackageCommand.LauncherScript,
            ("LD_LIBRARY_PATH", players), "--profile", "two words");

        Assert.Equal(0, code);
        Assert.Equal([$"searched={string.Format(searched, carried)}", $"carried={carried}", $"kept={kept}",
            "arguments=--profile two words"], said.Trim().Split('\n'));
    }

    /// <summary>A desktop entry's value for a key, with the escapes of its strings undone.</summary>
    private static string Value(string[] entry, string key) =>
        Unescape(Assert.Single(entry, line => line.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);

    /// <summary>
    /// Goes through the text once, taking each backslash together with the letter after it, so two
    /// backslashes and an n give a backslash and an n, not a newline. A backslash at the very end
    /// is kept, and an unknown escape throws.
    /// </summary>
    private static string Unescape(string written)
    {
        var value = new StringBuilder();
        for (int i = 0; i < written.Length; i++)
        {
            if (written[i] != '\\' || i + 1 == written.Length)
            {
                value.Append(written[i]);
                continue;
            }

            value.Append(written[++i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '\\' => '\\',
                var other => throw new FormatException($"\\{other} is no escape of a desktop entry's string"),
            });
        }

        return value.ToString();
    }

    /// <summary>
    /// The arguments of a desktop entry's command, as its format splits them: quoted arguments with \ before " ` $ and
    /// \ taken as written, and %% as a percent sign; other field codes stay.
    /// </summary>
    private static List<string> ExecArguments(string command)
    {
        List<string> arguments = [];
        var argument = new StringBuilder();
        bool quoted = false;
        // Tells an argument that has begun from none at all: "" sets it without adding a letter
        // and so yields an empty argument, while a second space in a row yields nothing.
        bool any = false;
        for (int i = 0; i < command.Length; i++)
        {
            char letter = command[i];
            if (quoted && letter == '\\')
            {
                // Stepping over the escaped letter here keeps an escaped quote from closing the
                // argument.
                char next = command[++i];
                Assert.Contains(next, "\"`$\\");
                argument.Append(next);
            }
            else if (letter == '"')
            {
                // A quote only switches the mode and does not end the argument: a"b c" gives the
                // one argument ab c.
                quoted = !quoted;
                any = true;
            }
            else if (!quoted && letter == ' ')
            {
                if (any)
                    arguments.Add(argument.ToString());
                argument.Clear();
                any = false;
            }
            else
            {
                Assert.False(!quoted && "\t\n'\\><~|&;$*?#()`".Contains(letter), $"'{letter}' is reserved outside quotes");
                argument.Append(letter);
                any = true;
                if (letter == '%')
                {
                    Assert.True(i + 1 < command.Length, "A lone % ends the command.");
                    // The second sign of %% is skipped, so one is left. For a field code such as
                    // %k the next turn adds the letter, and the code stays as written.
                    if (command[i + 1] == '%')
                        i++;
                    else
                        Assert.False(quoted, "A field code stands outside quotes.");
                }
            }
        }

        Assert.False(quoted, "A quote is left open.");
        // No space follows the last argument, so it is added here.
        if (any)
            arguments.Add(argument.ToString());
        return arguments;
    }

    /// <summary>
    /// Writes the script, runs it to its end and returns its exit code with standard output
    /// followed by standard error. A null value means that the variable is not set at all.
    /// </summary>
    private (int Code, string Said) RunScript(string here, string name, string text, (string Name, string? Value) variable,
        params string[] arguments)
    {
        string path = Path.Combine(here, name);
        WriteRunnable(path, text);
        var start = new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        // A search path inherited from the test's own process would reach the launcher, so it goes
        // before the chosen variable, which may be the same one, is set.
        start.Environment.Remove("LD_LIBRARY_PATH");
        start.Environment[variable.Name] = variable.Value;
        if (variable.Value is null)
            start.Environment.Remove(variable.Name);
        using var script = Process.Start(start)!;
        // One stream is read in the background while the other is read to its end, so the script
        // cannot stall on a full pipe.
        var said = script.StandardOutput.ReadToEndAsync();
        string complained = script.StandardError.ReadToEnd();
        script.WaitForExit();
        return (script.ExitCode, said.Result + complained);
    }

    /// <summary>
    /// Builds the input for Pack; the last folder's name, quelm, is what the tarball's entries
    /// start with.
    /// </summary>
    private string StagedFolder()
    {
        string top = Path.Combine(_folder, "staging", "quelm");
        Directory.CreateDirectory(Path.Combine(top, "game"));
        // Noise does not shrink in the gzip stream, so the write reaches the full disk.
        byte[] noise = new byte[64 * 1024];
        new Random(7).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(top, "game", "noise.bin"), noise);
        File.WriteAllText(Path.Combine(top, "game", "readme.txt"), "the game");
        return top;
    }

    private static void WriteRunnable(string path, string text)
    {
        // With Windows line ends the first line would name an interpreter ending in a carriage
        // return, and the script would not start.
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A file on a disk that has room for only so many bytes more.</summary>
    private sealed class FillingDisk(FileStream file, int room) : Stream
    {
        /// <summary>
        /// Bytes still free. A write larger than this is refused whole: with 500 left, 600 bytes
        /// throw and none of them reach the file.
        /// </summary>
        private int _room = room;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => file.Length;
        public override long Position { get => file.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.Length > _room)
                throw new IOException("No space left on device");
            _room -= buffer.Length;
            file.Write(buffer);
        }

        public override void Flush() => file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // This stream owns the file it was given, so whoever disposes it closes the file too.
            if (disposing)
                file.Dispose();
            base.Dispose(disposing);
        }
    }
}
