using Quelm.GamepadInput;

namespace Quelm;

// The gamepad's button marks on the main menu window.
public sealed partial class MainMenuWin
{
    private void AddGamepadActionIcons()
    {
        if (_backBtn.IsAlive())
            GamepadActionIcon.DEBUG_AddAndInitializeComponent(_backBtn.SceneObject, ActionType.Cancel);
        if (_optionsBtn.IsAlive())
            GamepadActionIcon.DEBUG_AddAndInitializeComponent(_optionsBtn.SceneObject, ActionType.Options);
    }
}
