using System.Diagnostics;

namespace Quelm.Server;

/// <summary>
/// The local server as a child process: started on free loopback ports, ended with its parent, and started again,
/// on the same port where it can be, whenever it dies. The child reads its standard input only to learn that the
/// parent is gone: the pipe closes when the parent ends in any way, a crash or a kill included.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    /// <summary>How long a new server may take before the first line that gives its address.</summary>
    public static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The runtime's settings for a server process, which it reads from its environment as it starts. A server with
    /// hundreds of matches allocates fast: a first generation of 16 MB, read in hexadecimal, is collected seldom enough
    /// for short waits for the players' answers, while the room that the collector keeps ready for it, resident even
    /// when it is empty, stays small beside the matches themselves. The server's code comes compiled ahead of time in
    /// a release build and runs as it came: nothing is compiled again while a crowd plays, which would take the crowd's
    /// processor time and hold a second copy of each method that runs often.
    /// </summary>
    public static IReadOnlyDictionary<string, string> RuntimeSettings { get; } = new Dictionary<string, string>
    {
        ["DOTNET_GCgen0size"] = "1000000",
        ["DOTNET_TieredCompilation"] = "0",
    };

    /// <summary>How long a server may take to close once told to.</summary>
    public static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan FirstRestartDelay = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan LongestRestartDelay = TimeSpan.FromSeconds(30);

    /// <summary>A server that has run this long is healthy again, and its next restart waits only briefly.</summary>
    private static readonly TimeSpan HealthyLife = TimeSpan.FromMinutes(1);

    private readonly Func<int, ProcessStartInfo> _command;
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _stopping = new();
    private Process _process;
    private Thread? _watcher;
    private int _restarts;
    private string _configUrl;

    private ServerProcess(Func<int, ProcessStartInfo> command, Process process, string configUrl)
    {
        _command = command;
        _process = process;
        _configUrl = configUrl;
    }

    /// <summary>The configuration document of the running server.</summary>
    public string ConfigUrl
    {
        get => Volatile.Read(ref _configUrl);
        private set => Volatile.Write(ref _configUrl, value);
    }

    /// <summary>The process id of the running server.</summary>
    public int ProcessId
    {
        get
        {
            lock (_lock)
            {
                return _process.Id;
            }
        }
    }

    /// <summary>How many times the server has been started again.</summary>
    public int Restarts => Volatile.Read(ref _restarts);

    /// <summary>Raised on the watcher's thread when a restarted server could not keep its port.</summary>
    public event Action<string>? ConfigUrlChanged;

    /// <summary>Raised on the watcher's thread with a line that says why the server was started again.</summary>
    public event Action<string>? Notice;

    /// <summary>Starts the server and waits for its address.</summary>
    /// <param name="command">The command that runs a server on a port, 0 meaning a free one.</param>
    /// <exception cref="ServerStartException">The server ended or said nothing in time.</exception>
    public static ServerProcess Start(Func<int, ProcessStartInfo> command)
    {
        var (process, url) = Launch(command(0));
        var server = new ServerProcess(command, process, url);
        server._watcher = new Thread(server.Watch) { IsBackground = true, Name = "Local server watcher" };
        server._watcher.Start();
        return server;
    }

    /// <summary>Ends the server: its input closes, and it is killed if it has not gone in time.</summary>
    public void Dispose()
    {
        _stopping.Cancel();
        Process process;
        lock (_lock)
        {
            process = _process;
        }

        End(process);
        _watcher?.Join(StopPatience);
        process.Dispose();
    }

    private void Watch()
    {
        var delay = FirstRestartDelay;
        while (!_stopping.IsCancellationRequested)
        {
            Process process;
            lock (_lock)
            {
                process = _process;
            }

            var started = DateTime.UtcNow;
            process.WaitForExit();
            if (_stopping.IsCancellationRequested)
            {
                return;
            }

            delay = DateTime.UtcNow - started > HealthyLife ? FirstRestartDelay : delay;
            Notice?.Invoke($"The local server ended with {process.ExitCode}; it is started again.");
            while (!_stopping.IsCancellationRequested && !TryRestart(process, ref delay))
            {
            }
        }
    }

    private bool TryRestart(Process dead, ref TimeSpan delay)
    {
        if (_stopping.Token.WaitHandle.WaitOne(delay))
        {
            return true;
        }

        delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestRestartDelay.Ticks));
        int port = new Uri(ConfigUrl).Port;
        Process process;
        string url;
        try
        {
            (process, url) = TryLaunch(port);
        }
        catch (ServerStartException exception)
        {
            Notice?.Invoke(exception.Message);
            return false;
        }

        lock (_lock)
        {
            if (_stopping.IsCancellationRequested)
            {
                End(process);
                return true;
            }

            _process = process;
        }

        dead.Dispose();

        // The new address is in place and announced before the restart is counted, so that whoever waits for the
        // count reads the address that now answers.
        if (url != ConfigUrl)
        {
            ConfigUrl = url;
            ConfigUrlChanged?.Invoke(url);
        }

        Interlocked.Increment(ref _restarts);
        return true;
    }

    /// <summary>The same port first, so that the game keeps its address, and a free one if that is taken.</summary>
    private (Process, string) TryLaunch(int port)
    {
        try
        {
            return Launch(_command(port));
        }
        catch (ServerStartException) when (port != 0)
        {
            return Launch(_command(0));
        }
    }

    private static (Process Process, string ConfigUrl) Launch(ProcessStartInfo start)
    {
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        foreach (var (name, value) in RuntimeSettings)
        {
            // A setting given to the game itself is meant for its server too.
            start.Environment.TryAdd(name, value);
        }

        var process = Process.Start(start) ?? throw new ServerStartException("The local server could not be started.");
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartPatience) || line.Result is not { } url || !Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            End(process);
            var exit = process.HasExited ? $" ended with {process.ExitCode}" : " gave no address in time";
            process.Dispose();
            throw new ServerStartException($"The local server{exit}.");
        }

        // Whatever else it prints is of no use here; reading it keeps the pipe from filling.
        process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        return (process, url);
    }

    private static void End(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            process.StandardInput.Close();
            if (!process.WaitForExit(StopPatience))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(StopPatience);
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException
            or System.ComponentModel.Win32Exception)
        {
            // It ended on its own meanwhile.
        }
    }
}

/// <summary>The local server did not start.</summary>
public sealed class ServerStartException(string message) : Exception(message);
