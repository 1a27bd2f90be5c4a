namespace Quelm;

// The gamepad's button marks on the main menu window.
public sealed partial class MainMenuWin
{
    private void AddGamepadActionIcons()
    {
        // TODO(settings): GamepadActionIcon.DEBUG_AddAndInitializeComponent for Cancel on back and Options on options.
    }
}
