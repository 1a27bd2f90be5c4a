using Mirel;

namespace Quelm;

// F11 and Alt+Enter: the keyboard's way to the options' windowed toggle.
public sealed partial class SettingsManager
{
    /// <summary>Whether this frame's keys ask to switch between full screen and a window.</summary>
    /// <remarks>
    /// Alt counts as it was when Enter went down: a quick Alt+Enter made between two frames has let go of Alt again
    /// by the frame that shows it. A held Enter's repeats switch nothing, and the chord's Enter submits nothing.
    /// </remarks>
    public static bool IsDisplayModeKeyPressed => Input.WasPressed(Key.F11) || Input.WasAltEnterPressed;

    /// <summary>
    /// Switches between full screen and a window at once, and keeps the choice in the same setting as the windowed
    /// toggle does. A window leaves room around it on every side, so that it is not taken for full screen with black
    /// bars: a kept size that reaches an edge of the monitor gives way to the largest one offered that reaches none.
    /// </summary>
    public void ToggleFullScreen()
    {
        bool fullScreen = !Screen.IsFullScreen;
        var monitor = Screen.MonitorSize;
        var size = new Resolution(_settings.ResolutionX, _settings.ResolutionY);
        if (!fullScreen && !LeavesRoom(size, monitor)
            && Screen.Resolutions.LastOrDefault(offered => LeavesRoom(offered, monitor)) is { Width: > 0 } window)
            size = window;

        (_settings.ResolutionX, _settings.ResolutionY, _settings.IsFullScreen) = (size.Width, size.Height, fullScreen);
        (_settingsBack.ResolutionX, _settingsBack.ResolutionY, _settingsBack.IsFullScreen) =
            (size.Width, size.Height, fullScreen);
        Logger.Log($"Display mode key: {size.Width} x {size.Height}, fullscreen: {fullScreen}");
        ApplyDisplaySettings();
        StoreInt(SettingsData.Setting.ResolutionX, size.Width);
        StoreInt(SettingsData.Setting.ResolutionY, size.Height);
        StoreBool(SettingsData.Setting.IsFullScreen, fullScreen);
    }

    private static bool LeavesRoom(Resolution size, Resolution monitor) =>
        size.Width < monitor.Width && size.Height < monitor.Height;

    protected override void OnUpdate()
    {
        if (IsDisplayModeKeyPressed)
            ToggleFullScreen();
    }
}
