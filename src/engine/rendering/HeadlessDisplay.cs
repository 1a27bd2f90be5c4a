/*
 * Stands in for a window by storing the size and mode it is given, and the host hands out that one
 * instance.
 */
namespace Quelm.Engine;

/// <summary>A window that exists only as a size.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public Resolution Size { get; private set; } = new(1920, 1080);
    public Resolution MonitorSize { get; set; } = new(1920, 1080);
    public float Scale { get; set; } = 1;
    public bool IsFullScreen { get; private set; }

    /// <summary>
    /// Full screen ignores the requested size: 800x600 on a 1920x1080 monitor gives 1920x1080.
    /// </summary>
    public void SetMode(Resolution size, bool fullScreen) =>
        (Size, IsFullScreen) = (fullScreen ? MonitorSize : size, fullScreen);
}

public sealed partial class HeadlessHost
{
    public HeadlessDisplay Display { get; } = new();

    IDisplay IHost.Display => Display;
}
