using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Quelm.Server;

namespace Quelm.Desktop;

/// <summary>
/// The game's own local server, run by the game as a child process of itself. Hidden: a player never types it.
/// </summary>
internal sealed class LocalServerCommand : Command
{
    public const string CommandName = "local-server";

    /// <summary>The file, in a process's own folder, of what its last start compiled on its way.</summary>
    public const string StartupCompilations = "startup.jit";

    private readonly Option<string> _data = new("--data") { Required = true };
    private readonly Option<int> _port = new("--port");
    private readonly Option<bool> _developer = new("--developer");
    private readonly Option<string?> _content = new("--content");
    private readonly Option<bool> _newDatabase = new("--new-database");
    private readonly Option<string?> _logFolder = new("--log-folder");
    private readonly Option<bool> _pastFirstRun = new(LaunchOptions.PastFirstRunOption);

    public LocalServerCommand() : base(CommandName, "Runs the local server until its input ends.")
    {
        Hidden = true;
        Add(_data);
        Add(_port);
        Add(_developer);
        Add(_content);
        Add(_newDatabase);
        Add(_logFolder);
        Add(_pastFirstRun);
        SetAction(async (result, cancel) =>
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
            {
                signal.Cancel = true;
                stop.Cancel();
            });

            // Ctrl+C in the terminal reaches the whole group: the game decides, and the server ends when it does.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => signal.Cancel = true);
            var options = new ServerOptions
            {
                Port = result.GetValue(_port),
                DataFolder = result.GetRequiredValue(_data),
                Developer = result.GetValue(_developer),
                ContentFolder = result.GetValue(_content),
                StartNewDatabase = result.GetValue(_newDatabase),
                PastFirstRun = result.GetValue(_pastFirstRun),
            };
            // As in the game: what the last start compiled on its way is compiled in advance on other cores.
            ProfileOptimization.SetProfileRoot(options.DataFolder);
            ProfileOptimization.StartProfile(StartupCompilations);
            using var log = result.GetValue(_logFolder) is { } logFolder ? ServerLogFile.Open(logFolder) : null;
            return await ChildServer.RunAsync(options, Console.Out, Console.OpenStandardInput(), stop.Token);
        });
    }

    /// <summary>How this program runs its own server on a port, 0 meaning a free one, logging into a folder.</summary>
    public static ProcessStartInfo StartInfo(
        string dataFolder, string contentFolder, bool developer, int port, string logFolder, bool newDatabase = false,
        bool pastFirstRun = false)
    {
        var start = ThisProgram();
        string portText = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var argument in (string[])[CommandName, "--data", dataFolder, "--content", contentFolder, "--port", portText,
            "--log-folder", logFolder])
        {
            start.ArgumentList.Add(argument);
        }

        if (developer)
        {
            start.ArgumentList.Add("--developer");
        }

        if (newDatabase)
        {
            start.ArgumentList.Add("--new-database");
        }

        if (pastFirstRun)
        {
            start.ArgumentList.Add(LaunchOptions.PastFirstRunOption);
        }

        return start;
    }

    /// <summary>This program: its own executable when it was started by it, else the runtime with its assembly.</summary>
    private static ProcessStartInfo ThisProgram()
    {
        var assembly = typeof(LocalServerCommand).Assembly;
        string? path = Environment.ProcessPath;
        // The name holds a dot of its own, so only ".exe" counts as an extension here.
        string name = assembly.GetName().Name!;
        if (path is not null && Path.GetFileName(path) is var file && (file == name || file == name + ".exe"))
        {
            return new ProcessStartInfo(path);
        }

        string runtime = path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? path
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Run by the runtime, the program is an assembly beside the others in the program's folder.
        var start = new ProcessStartInfo(runtime);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly.GetName().Name + ".dll"));
        return start;
    }
}
