namespace Quelm;

// The first run's marks on the main menu window: the pointer to the first match and the hidden back button.
public sealed partial class MainMenuWin
{
    private void UpdateFirstRunPointer()
    {
        // TODO(onboarding): while MenuOnboardingProgress.CheckProgress_IsMainMenuAllSystemUnlocked is false, FULL shows
        // TutorialTextBoxManager.ShowTutorialForcePlayWin on the PvE button with FirstRunPointerKey, arrow Right,
        // anchor (0, 1), offset (-183, 0), no delay; every other style hides it with HideTutorialForcePlayWin.
    }

    /// <summary>In the minimal layout the back button shows once the menu is unlocked and no forced chapter runs.</summary>
    private static bool IsMenuUnlockedForBack() => MainMenu.IsMainMenuUnlocked() && TutorialTextBoxManager.Instance.OrNull()?.ForcePlayChapterFlag != true;
}
