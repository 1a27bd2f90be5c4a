namespace Quelm.Engine;

/// <summary>The game's window, in pixels that start bottom-left.</summary>
public static class Screen
{
    private const float UnscaledDpi = 96;

    private static readonly Resolution[] CommonSizes =
    [
        new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900),
        new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
    ];

    public static int Width => Display.Size.Width;
    public static int Height => Display.Size.Height;
    public static Vector2 Size => new(Width, Height);
    public static float Aspect => (float)Width / Height;
    public static float Dpi => UnscaledDpi * Display.Scale;
    public static Resolution MonitorSize => Display.MonitorSize;

    public static bool IsFullScreen
    {
        get => Display.IsFullScreen;
        set => Display.SetMode(Display.Size, value);
    }

    /// <summary>The sizes worth offering to the player, smallest first. The last is the monitor's own.</summary>
    public static IReadOnlyList<Resolution> Resolutions =>
    [
        .. CommonSizes.Where(size => size != MonitorSize
            && size.Width <= MonitorSize.Width && size.Height <= MonitorSize.Height),
        MonitorSize,
    ];

    private static IDisplay Display => FrameLoop.Host.Display;

    /// <summary>Asks for a window size or for full screen. The size may take a few frames to change.</summary>
    public static void SetResolution(int width, int height, bool fullScreen = false) =>
        Display.SetMode(new Resolution(Math.Max(width, 1), Math.Max(height, 1)), fullScreen);
}
