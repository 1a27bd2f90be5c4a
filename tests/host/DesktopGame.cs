using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quelm.Host.Tests;

/// <summary>The game's own program, started as a player starts it, in the configuration these tests are built in.</summary>
internal static class DesktopGame
{
    private const int TerminateSignal = 15;

    /// <summary>
    /// Starts the game with the arguments, its new accounts past the first run; every line it prints, on either
    /// stream, joins the output.
    /// </summary>
    public static Process Start(ConcurrentQueue<string?> output, params string[] arguments)
    {
        HasSeenTheOpeningFilm(arguments);
        var start = new ProcessStartInfo("dotnet", [Program(), .. arguments, "--past-first-run"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, line) => output.Enqueue(line.Data);
        game.ErrorDataReceived += (_, line) => output.Enqueue(line.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// A new data folder's profile is marked as one that has seen the opening film, which would otherwise play first;
    /// the tour of the films watches it.
    /// </summary>
    private static void HasSeenTheOpeningFilm(string[] arguments)
    {
        int data = Array.IndexOf(arguments, "--data");
        if (data < 0 || data + 1 >= arguments.Length)
            return;
        string profile = Path.Combine(arguments[data + 1], "profiles", "default");
        string settings = Path.Combine(profile, "settings.json");
        if (File.Exists(settings))
            return;
        Directory.CreateDirectory(profile);
        File.WriteAllText(settings, "{ \"opcg_key\": { \"Int\": 666 } }");
    }

    /// <summary>Asks the game to end, as the system does at log-out.</summary>
    public static void Terminate(Process game) => Assert.Equal(0, SendSignal(game.Id, TerminateSignal));

    /// <summary>The game's program, built beside these tests.</summary>
    private static string Program()
    {
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(own.Parent!.Parent!.FullName, "Quelm.Desktop", own.Name, "Quelm.Desktop.dll");
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int process, int signal);
}
