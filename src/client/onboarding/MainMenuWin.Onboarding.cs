using GlimraServices;

namespace Quelm;

// The first run's marks on the main menu window: the pointer to the first match and the hidden back button.
public sealed partial class MainMenuWin
{
    private void UpdateFirstRunPointer()
    {
        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return;
        // Without a profile record nothing is known of the player's progress, so nothing is pointed at.
        if (_mainMenuStyle == MainMenuStyle.FULL && _pveBtn.IsAlive()
            && ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not null
            && MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == false)
            boxes.ShowTutorialForcePlayWin(_pveBtn.Transform, FirstRunPointerKey, DoinkerArrowDirection.Right,
                new Vector2(0, 1), new Vector2(-183, 0), 0);
        else
            boxes.HideTutorialForcePlayWin(FirstRunPointerKey);
    }

    /// <summary>In the minimal layout the back button shows once the menu is unlocked and no forced chapter runs.</summary>
    private static bool IsMenuUnlockedForBack() => MainMenu.IsMainMenuUnlocked() && TutorialTextBoxManager.Instance.OrNull()?.ForcePlayChapterFlag != true;
}
