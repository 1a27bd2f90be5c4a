/*
 * Runs the local server as a real child process and checks its whole life: start, restart after a
 * crash, a lost port, a damaged database and its end with the game. Most tests go through
 * StartServer, which places accounts and logs in a temporary folder made for each test and deleted
 * by Dispose. Waits are in real time and bounded by Patience. The test of the game's own end
 * starts the whole game on a virtual display and finds its server through /proc, so it runs on
 * Linux only.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quelm.Desktop;
using Quelm.Host;
using Quelm.Server;

namespace Quelm.Desktop.Tests;

/// <summary>The game's own server as a child process: it follows the game out, and comes back when it dies.</summary>
public sealed class LocalServerProcessTests : IDisposable
{
    /// <summary>
    /// A process cannot catch this signal, so the game gets no chance to stop its server itself;
    /// with TerminateSignal it can.
    /// </summary>
    private const int KillSignal = 9;
    private const int TerminateSignal = 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("quelm-desktop-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_server_that_dies_is_started_again_on_its_port_over_the_same_accounts()
    {
        using var server = StartServer();
        using var http = new HttpClient();
        Assert.StartsWith("http://127.0.0.1:", server.ConfigUrl);
        Assert.Contains("\"Inventory\"", await http.GetStringAsync(server.ConfigUrl));
        // Address and process id are kept from before the kill, because the restart must keep the
        // first and change the second.
        string url = server.ConfigUrl;
        int first = server.ProcessId;

        Process.GetProcessById(first).Kill();
        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");

        Assert.NotEqual(first, server.ProcessId);
        Assert.Equal(url, server.ConfigUrl);
        Assert.Contains("\"Inventory\"", await http.GetStringAsync(server.ConfigUrl));

        // Each run logs beside the game's log, and the run before is kept, as the game keeps its own.
        Assert.Contains("[server] listening at", File.ReadAllText(Path.Combine(LogFolder, ServerLogFile.PreviousFileName)));
        // The restarted server still has this log open, so it is read with sharing; the previous
        // log belongs to the run that ended.
        Assert.Contains("[server] listening at", ReadShared(Path.Combine(LogFolder, ServerLogFile.FileName)));
    }

    [Fact]
    public void The_server_starts_with_the_runtime_settings_of_a_server_unless_it_was_given_its_own()
    {
        var (name, setting) = ServerProcess.RuntimeSettings.First();
        using var given = ServerProcess.Start(_ => PrintSetting(name, "own"));
        using var server = ServerProcess.Start(_ => PrintSetting(name, null));

        Assert.Equal(("own", setting), (Setting(given), Setting(server)));

        static string Setting(ServerProcess process) => new Uri(process.ConfigUrl).Segments[^1];
    }

    /// <summary>A stand-in that gives its setting as its address, then waits for its input to end.</summary>
    private static ProcessStartInfo PrintSetting(string name, string? own)
    {
        // The dollar sign before the braces is plain text in C#, so the shell receives a variable
        // of that name and prints its value. The cat keeps the process alive until its input is
        // closed.
        var start = new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", $"echo http://127.0.0.1/${name}; cat >/dev/null" } };
        if (own is not null)
            start.Environment[name] = own;
        return start;
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing lets the file be opened while a running server is still writing to
        // it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public async Task A_server_whose_port_is_taken_while_it_is_down_comes_back_on_another_and_says_where()
    {
        using var server = StartServer();
        using var http = new HttpClient();
        string? announced = null;
        // Subscribed before the kill, so that the announcement of the new address cannot be
        // missed.
        server.ConfigUrlChanged += url => announced = url;
        int port = new Uri(server.ConfigUrl).Port;

        var dead = Process.GetProcessById(server.ProcessId);
        dead.Kill();
        // The port is free only once the process has really ended. The listener then has to take
        // it before the server is started again, and holds it until the test is over.
        dead.WaitForExit();
        using var squatter = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        squatter.Start();

        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
        Assert.NotEqual(port, new Uri(server.ConfigUrl).Port);
        Assert.Equal(server.ConfigUrl, announced);
        Assert.Contains("\"Inventory\"", await http.GetStringAsync(server.ConfigUrl));
    }

    /// <summary>
    /// Both servers run at once over the same account and log folders, so neither may depend on
    /// having them to itself.
    /// </summary>
    [Fact]
    public async Task Two_games_on_the_same_data_each_get_a_server_that_answers()
    {
        using var first = StartServer();
        using var second = StartServer();
        using var http = new HttpClient();

        Assert.NotEqual(first.ConfigUrl, second.ConfigUrl);
        Assert.Contains("\"Inventory\"", await http.GetStringAsync(first.ConfigUrl));
        Assert.Contains("\"Inventory\"", await http.GetStringAsync(second.ConfigUrl));
    }

    [Fact]
    public void Disposing_ends_the_server()
    {
        var server = StartServer();
        // Opened while the server is running, since a process that has ended can no longer be
        // looked up by id. The check follows at once, so Dispose must not return before the
        // process has exited.
        using var process = Process.GetProcessById(server.ProcessId);

        server.Dispose();

        Assert.True(process.HasExited);
    }

    [LinuxTheory]
    [InlineData(TerminateSignal)]
    [InlineData(KillSignal)]
    public void However_the_game_ends_no_server_is_left_behind(int signal)
    {
        // The game opens a window and needs a display. It is declared before the game so that it
        // is disposed after it.
        using var display = new VirtualDisplay(new Resolution(1280, 720));
        _ = display;
        var start = new ProcessStartInfo("dotnet", [typeof(LaunchOptions).Assembly.Location, "--data", _data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        // Both outputs are read all the time, because a full pipe would block the game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            int server = 0;
            Assert.True(SpinWait.SpinUntil(() => (server = ServerChildOf(game.Id)) != 0, Patience), "No server was started.");
            // Held from before the signal, so the wait below is for this very process even after
            // its parent is gone.
            using var child = Process.GetProcessById(server);

            Assert.Equal(0, SendSignal(game.Id, signal));

            Assert.True(game.WaitForExit(Patience), "The game did not end.");
            Assert.True(child.WaitForExit(ServerProcess.StopPatience * 2), "The server outlived the game.");
        }
        finally
        {
            // Reached with the game still running only when something above failed; the server is
            // then killed along with it.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// The first start must fail and leave the database's path in the log. With newDatabase the
    /// same folder starts, and the damaged file is kept as exactly one .bak beside it.
    /// </summary>
    [Fact]
    public void A_damaged_database_stops_the_games_server_with_its_name_unless_a_new_one_is_asked_for()
    {
        string folder = Path.Combine(_data, "server");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, AccountStore.FileName), "no database at all, only text in its place");
        ProcessStartInfo Command(int port, bool newDatabase) => LocalServerCommand.StartInfo(
            folder, ServerTables.FindBuiltContent()!, developer: false, port, LogFolder, newDatabase);

        Assert.Throws<ServerStartException>(() => ServerProcess.Start(port => Command(port, newDatabase: false)));
        Assert.Contains(Path.Combine(folder, AccountStore.FileName), ReadShared(Path.Combine(LogFolder, ServerLogFile.FileName)));

        using var server = ServerProcess.Start(port => Command(port, newDatabase: true));
        Assert.Single(Directory.GetFiles(folder, AccountStore.FileName + ".*.bak"));
    }

    private string LogFolder => Path.Combine(_data, "profile");

    /// <summary>
    /// Each call uses the same folders under _data, so servers started in one test share accounts
    /// and logs; only the port differs.
    /// </summary>
    private ServerProcess StartServer() => ServerProcess.Start(port => LocalServerCommand.StartInfo(
        Path.Combine(_data, "server"), ServerTables.FindBuiltContent()!, developer: false, port, LogFolder));

    /// <summary>The process id of the game's local server, found by its parent and its command, or 0.</summary>
    private static int ServerChildOf(int parent)
    {
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            // Only the folders in /proc named by a number are processes.
            if (!int.TryParse(Path.GetFileName(folder), out int id))
                continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // The command name stands in parentheses and may hold spaces or parentheses
                // itself, so the split starts after the last one. "812 (dotnet) S 790 1" leaves
                // "S", "790", "1", with the parent's id at index 1.
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // Arguments in cmdline are separated by null characters, which become spaces so
                // that the text can be searched.
                string command = File.ReadAllText(Path.Combine(folder, "cmdline")).Replace('\0', ' ');
                if (fields[1] == parent.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    && command.Contains(LocalServerCommand.CommandName, StringComparison.Ordinal))
                    return id;
            }
            catch (IOException)
            {
                // It ended while being read.
            }
        }

        return 0;
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int process, int signal);
}

/// <summary>A test of several cases that needs an X server.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A null Skip lets the cases run; any text skips them and is shown as the reason.
    /// </summary>
    public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "It needs an X server.";
}
