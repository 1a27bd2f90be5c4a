namespace Quelm;

// The main menu's road to the solo hub, which the split main menu uses in place of the classic mode select.
public sealed partial class MainMenu
{
    /// <summary>The menu's solo button: the solo hub when the split menu is on, else the classic mode select.</summary>
    public void HandleOnSoloButton(Action? continuation)
    {
        if (MainMenuNavManager.IsMainMenuNavPrototype && HasState(SoloLandingStateName))
        {
            HandleOnSoloNav();
            return;
        }

        HandleShowPveWin(continuation);
    }
}
