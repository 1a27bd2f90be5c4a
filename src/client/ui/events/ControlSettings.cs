namespace Quelm;

/// <summary>What the controls read of the player's settings.</summary>
internal static class ControlSettings
{
    /// <summary>Whether the menus run in gamepad mode.</summary>
    // TODO(settings): SettingsManager.Instance.UseGamepad, which answers false, once the settings record has it.
    public static bool UseGamepad => false;

    /// <summary>Whether the player has chosen touch input.</summary>
    // TODO(settings): SettingsManager.Instance.UseTouchInput, once the settings record has it.
    public static bool UseTouchInput => Input.TouchSupported;
}
