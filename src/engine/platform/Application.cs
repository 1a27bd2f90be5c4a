namespace Quelm.Engine;

/// <summary>The running game as the platform sees it: its folders, its focus and its end.</summary>
public static class Application
{
    /// <summary>Raised once at shutdown, after the components' notices and before objects are destroyed.</summary>
    public static event Action? Quitting;

    public static event Action<bool>? FocusChanged;

    /// <summary>Raised when the platform suspends or resumes the game. Losing focus is not a pause.</summary>
    public static event Action<bool>? PauseChanged;

    public static event Action? LowMemory;

    public static PlatformInfo Platform => FrameLoop.Host.Platform;

    public static bool IsMobile => Platform.Kind is PlatformKind.Android or PlatformKind.IOS;

    public static bool IsConsole => Platform.Kind == PlatformKind.Console;

    public static Reachability Reachability => Platform.Reachability;

    /// <summary>The profile's own folder, created on first use.</summary>
    public static string DataFolder => Directory.CreateDirectory(Platform.DataFolder).FullName;

    /// <summary>The profile's folder for files that can be fetched or made again, created on first use.</summary>
    public static string CacheFolder => Directory.CreateDirectory(Path.Combine(DataFolder, "Cache")).FullName;

    public static string ContentFolder => Platform.ContentFolder;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsQuitRequested { get; private set; }

    /// <summary>True from the first quit notice on, while objects are being torn down.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>The frame rate that the host aims for; 0 or less leaves it to the display.</summary>
    public static int TargetFrameRate { get; set; }

    public static string Clipboard
    {
        get => FrameLoop.Host.Clipboard;
        set => FrameLoop.Host.Clipboard = value;
    }

    /// <summary>Whether the machine has something that opens web addresses, such as a browser.</summary>
    public static bool CanOpenUrls => FrameLoop.Host.CanOpenUrls;

    /// <summary>Opens a web or mail address. Anything else is refused, since the system would run it.</summary>
    public static void OpenUrl(string url) => TryOpenUrl(url);

    /// <summary>Opens a web or mail address; false when it was refused or nothing on the machine took it.</summary>
    public static bool TryOpenUrl(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" or "mailto")
        {
            return FrameLoop.Host.OpenUrl(address.AbsoluteUri);
        }

        Log.Warning($"Refused to open \"{url}\": it is not a web or mail address.");
        return false;
    }

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Sends the quit notices and destroys every object.</summary>
    public static void ShutDown()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitRequested = IsQuitting = true;
        Notify(component => component.NotifyQuit());
        foreach (var handler in Delegate.EnumerateInvocationList(Quitting))
        {
            Log.Guard(handler);
        }

        FrameLoop.Reset();
    }

    /// <summary>For a host whose platform suspends the game.</summary>
    public static void ReportPause(bool paused)
    {
        Notify(component => component.NotifyPause(paused));
        Log.Guard(() => PauseChanged?.Invoke(paused));
    }

    /// <summary>For a host whose platform warns of low memory.</summary>
    public static void ReportLowMemory() => Log.Guard(LowMemory);

    internal static void Poll()
    {
        IsQuitRequested |= FrameLoop.Host.IsCloseRequested;
        if (FrameLoop.Host.IsFocused != IsFocused)
        {
            IsFocused = !IsFocused;
            Notify(static component => component.NotifyFocus(IsFocused));
            Log.Guard(static () => FocusChanged?.Invoke(IsFocused));
        }
    }

    internal static void Reset()
    {
        (Quitting, FocusChanged, PauseChanged, LowMemory) = (null, null, null, null);
        (IsFocused, IsQuitRequested, IsQuitting, TargetFrameRate) = (true, false, false, 0);
    }

    private static void Notify(Action<Component> notice)
    {
        foreach (var component in Scenes.FindAll<Component>().Where(component => component.IsAlive()))
        {
            notice(component);
        }
    }
}
