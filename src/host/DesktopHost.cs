using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Quelm.Host;

/// <summary>
/// Runs the engine in a native window, in real time. With no display it says so and ends the process.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    /// <summary>A minimized game draws nothing, but has to keep its connections and its match going.</summary>
    private const int MinimizedFrameRate = 10;

    /// <summary>The window's icon, within the built content.</summary>
    public const string IconFile = "icon/quelm.png";

    private readonly Window _window;
    private readonly DeviceInput _input;
    private readonly FrameRenderer _renderer;
    private readonly Speaker? _speaker;
    private readonly Stopwatch _running = Stopwatch.StartNew();
    private readonly int _refreshRate;
    private TimeSpan _nextFrame;

    static DesktopHost() => FrameLoop.Hook(FramePhase.Draw, () => (FrameLoop.Host as DesktopHost)?.Draw());

    /// <param name="size">The window's size in pixels; null for one that suits the display.</param>
    /// <param name="fullScreen">Whether the window covers its monitor.</param>
    /// <param name="hidden">Whether the window waits for <see cref="ShowWindow"/> to be seen.</param>
    public DesktopHost(
        string title, PlatformInfo platform, Resolution? size = null, bool fullScreen = false, bool hidden = false)
    {
        Platform = platform;
        _window = new Window(title, size, fullScreen, hidden, Path.Combine(platform.ContentFolder, IconFile));
        _refreshRate = _window.RefreshRate;
        _input = new DeviceInput(_window);
        _renderer = new FrameRenderer(new GlDevice());
        _speaker = Speaker.Open();
    }

    public TimeProvider Clock => TimeProvider.System;
    public PlatformInfo Platform { get; }
    public IDisplay Display => _window;
    public SoundMixer? Mixer => _speaker?.Mixer;
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Set when the window's close button is pressed, and by whoever else wants a clean end.</summary>
    public bool IsCloseRequested { get; set; }

    /// <summary>
    /// The most frames a second, whatever the game asks for; none when null. A tool that drives the window on a
    /// virtual display sets it, since there every pixel of every frame is drawn by the processor.
    /// </summary>
    public int? FrameRateCap { get; init; }

    /// <summary>How many draw calls the last frame took.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    public string Clipboard
    {
        get => X11Clipboard.MayHoldText() ? Raylib.GetClipboardText_() ?? "" : "";
        set => Raylib.SetClipboardText(value);
    }

    public bool CanOpenUrls => UrlLauncher.IsAvailable;

    public bool OpenUrl(string url)
    {
        // Not through Raylib, which pastes the address into a shell command.
        try
        {
            Process.Start(UrlLauncher.StartInfo(url))?.Dispose();
            return true;
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"Could not open \"{url}\": {exception.Message}");
            return false;
        }
    }

    /// <summary>Draws the scene as it is now into a picture.</summary>
    public Texture TakePicture() => Photographer.Take(_renderer);

    /// <summary>Brings a window that was opened hidden into sight.</summary>
    /// <param name="size">The windowed size in pixels; null for one that suits the display.</param>
    public void ShowWindow(Resolution? size, bool fullScreen) => _window.Show(size, fullScreen);

    public void BeginFrame()
    {
        _input.Poll();
        if (Raylib.WindowShouldClose())
            IsCloseRequested = true;
    }

    public void EndFrame()
    {
        if (!_window.IsOutOfSight)
            Raylib.SwapScreenBuffer();
        WaitForNextFrame();
    }

    public void Dispose()
    {
        _speaker?.Dispose();
        _window.Dispose();
    }

    private void Draw()
    {
        if (!_window.IsOutOfSight)
            _renderer.Render();
    }

    /// <summary>Paces the frames where the display does not, as under a software renderer.</summary>
    private void WaitForNextFrame()
    {
        int rate = _window.IsOutOfSight ? MinimizedFrameRate
            : Application.TargetFrameRate > 0 ? Application.TargetFrameRate
            : _refreshRate;
        if (FrameRateCap is { } cap)
            rate = Math.Min(rate, cap);
        _nextFrame += TimeSpan.FromSeconds(1.0 / rate);
        var early = _nextFrame - _running.Elapsed;
        if (early > TimeSpan.Zero)
            Thread.Sleep(early);
        else
            _nextFrame -= early;
    }
}
