namespace Quelm.Engine;

/// <summary>A size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>The window that a host shows the game in.</summary>
public interface IDisplay
{
    /// <summary>The pixels that are drawn.</summary>
    Resolution Size { get; }

    /// <summary>The pixels of the monitor that the window is on.</summary>
    Resolution MonitorSize { get; }

    /// <summary>The desktop's scale setting: 2 on a display that shows everything at twice its size.</summary>
    float Scale { get; }

    bool IsFullScreen { get; }

    /// <summary>Full screen covers the monitor at its own resolution, and keeps the size for the next window.</summary>
    void SetMode(Resolution size, bool fullScreen);
}

public partial interface IHost
{
    IDisplay Display { get; }
}
