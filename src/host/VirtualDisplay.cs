using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quelm.Host;

/// <summary>An X server with no monitor, which this process and its children draw on while it runs.</summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const string Variable = "DISPLAY";
    private const int TerminateSignal = 15;

    private readonly Process _server;
    private readonly string? _displayBefore = Environment.GetEnvironmentVariable(Variable);
    private readonly string? _screenFolder;

    /// <param name="size">The screen's size; 1920 x 1080 when not given.</param>
    /// <param name="keepsScreen">Whether <see cref="TakePicture"/> can read what the screen shows.</param>
    /// <exception cref="InvalidOperationException">Xvfb is not installed, or does not start.</exception>
    public VirtualDisplay(Resolution? size = null, bool keepsScreen = false)
    {
        var (width, height) = size is { } given ? (given.Width, given.Height) : (1920, 1080);
        string arguments = $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -terminate";
        if (keepsScreen)
        {
            _screenFolder = Directory.CreateTempSubdirectory("quelm-screen-").FullName;
            // The server draws its pointer into the screen that the pictures are read from; a player's own
            // screenshots show none.
            arguments += $" -fbdir {_screenFolder} -nocursor";
        }

        // The server picks a free display and prints its number once it is ready.
        var start = new ProcessStartInfo("Xvfb", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            _server = Process.Start(start)!;
        }
        catch (Win32Exception exception)
        {
            throw new InvalidOperationException("There is no display, and Xvfb is not installed.", exception);
        }
        _server.BeginErrorReadLine();
        Select(":" + (_server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.")));
    }

    /// <summary>Null where there is a display already.</summary>
    public static VirtualDisplay? StartIfNeeded() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))
            ? new VirtualDisplay()
            : null;

    public void Dispose()
    {
        Select(_displayBefore);

        // Asked rather than killed, so that it removes its socket.
        if (!_server.HasExited)
            SendSignal(_server.Id, TerminateSignal);
        _server.WaitForExit(5000);
        _server.Dispose();
        if (_screenFolder != null)
            Directory.Delete(_screenFolder, recursive: true);
    }

    /// <summary>.NET keeps its own copy of the environment, which native libraries do not see.</summary>
    private static void Select(string? display)
    {
        Environment.SetEnvironmentVariable(Variable, display);
        SetNativeVariable(Variable, display ?? "", 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int process, int signal);
}
