namespace Quelm;

/// <summary>What the controls read of the player's settings.</summary>
internal static class ControlSettings
{
    /// <summary>Whether the menus run in gamepad mode.</summary>
    public static bool UseGamepad => SettingsManager.Instance.UseGamepad;

    /// <summary>Whether the player has chosen touch input.</summary>
    public static bool UseTouchInput => SettingsManager.Instance.UseTouchInput;
}
