using Raylib_cs;

namespace Quelm.Host;

/// <summary>The native window and its OpenGL context. Only one can be open at a time.</summary>
internal sealed class Window : IDisplay, IDisposable
{
    private const int UsualRefreshRate = 60;

    /// <summary>How much of the monitor a window may take at first.</summary>
    private const float MostOfMonitor = 0.9f;

    private static readonly Resolution UsualSize = new(1280, 720);
    private static readonly Resolution SmallestSize = new(640, 360);

    /// <param name="size">In pixels; null for a size that suits the display's scale.</param>
    /// <param name="fullScreen">Whether the window covers its monitor, without a frame.</param>
    /// <param name="hidden">Whether the window stays out of sight until <see cref="Show"/>.</param>
    /// <param name="iconFile">A PNG file of the window's icon, if there is one.</param>
    public Window(
        string title, Resolution? size = null, bool fullScreen = false, bool hidden = false, string? iconFile = null)
    {
        // Only macOS measures windows in anything but pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint
            | ConfigFlags.HiddenWindow | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);
        RaylibLog.Install();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((size ?? UsualSize).Width, (size ?? UsualSize).Height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(SmallestSize.Width, SmallestSize.Height);
        SetIcon(iconFile);
        Measure();
        if (!hidden)
            Show(size, fullScreen);
    }

    public Resolution Size { get; private set; } = UsualSize;

    public Resolution MonitorSize => new(
        (int)(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) * PixelsPerPoint),
        (int)(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) * PixelsPerPoint));

    public float Scale => Raylib.GetWindowScaleDPI().X;
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Whether nothing of the window can be seen: it is minimized or hidden.</summary>
    public bool IsOutOfSight => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    public int RefreshRate =>
        Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var rate ? rate : UsualRefreshRate;

    /// <summary>The pixels in one of the units that the system measures windows and the mouse in.</summary>
    private float PixelsPerPoint => OperatingSystem.IsMacOS() ? Scale : 1;

    /// <summary>Brings a hidden window into sight, in the given mode.</summary>
    /// <param name="size">The windowed size in pixels; null for a size that suits the display's scale.</param>
    public void Show(Resolution? size, bool fullScreen)
    {
        // Shown first: a hidden window does not take the monitor's size when it goes full screen.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        SetMode(size ?? FittingSize(), fullScreen);
        Measure();
    }

    /// <summary>Sets the window's size, or covers its monitor. A window never grows beyond its monitor.</summary>
    public void SetMode(Resolution size, bool fullScreen)
    {
        size = new Resolution(
            Math.Clamp(size.Width, SmallestSize.Width, Math.Max(MonitorSize.Width, SmallestSize.Width)),
            Math.Clamp(size.Height, SmallestSize.Height, Math.Max(MonitorSize.Height, SmallestSize.Height)));
        var leavesFullScreen = IsFullScreen && !fullScreen;
        if (fullScreen != IsFullScreen)
            Raylib.ToggleBorderlessWindowed();
        if (fullScreen || (leavesFullScreen && size == MonitorSize))
            return;

        var points = new Vector2(size.Width, size.Height) / PixelsPerPoint;
        var room = new Vector2(MonitorSize.Width, MonitorSize.Height) / PixelsPerPoint - points;
        var corner = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor()) + Vector2.Max(room / 2, Vector2.Zero);
        Raylib.SetWindowSize((int)points.X, (int)points.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }

    /// <summary>Takes the window's size for this frame. A minimized window has none, and keeps its last.</summary>
    public void Measure()
    {
        var points = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (points is { X: > 0, Y: > 0 })
            Size = new Resolution((int)(points.X * PixelsPerPoint), (int)(points.Y * PixelsPerPoint));
    }

    /// <summary>Turns a mouse position, which the system counts from the top, into the engine's pixels.</summary>
    public Vector2 ToPixels(Vector2 point) => new(point.X * PixelsPerPoint, Size.Height - 1 - point.Y * PixelsPerPoint);

    public void Dispose()
    {
        X11Typing.Stop();
        Raylib.CloseWindow();
    }

    /// <summary>Gives the window the icon of the file; a missing or unreadable file leaves the system's.</summary>
    private static void SetIcon(string? iconFile)
    {
        if (iconFile is null || !File.Exists(iconFile))
            return;

        var icon = Raylib.LoadImage(iconFile);
        if (icon.Width <= 0 || icon.Height <= 0)
            return;

        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private Resolution FittingSize()
    {
        var room = MathF.Min((float)MonitorSize.Width / UsualSize.Width, (float)MonitorSize.Height / UsualSize.Height);
        var scale = MathF.Min(Scale, room >= 1 ? MathF.Max(1, room * MostOfMonitor) : room);
        return scale > 0 ? new Resolution((int)(UsualSize.Width * scale), (int)(UsualSize.Height * scale)) : UsualSize;
    }
}
