using GlimraServices;

namespace Quelm;

// The first run's marks on the main menu window: the pointer to the first match, the answer of the buttons that the
// pointer's dimming covers, and the hidden back button.
public sealed partial class MainMenuWin
{
    public static readonly TextKey ClosedTitleKey = "adventure.choice.description.conquestError.title";
    public static readonly TextKey ClosedUntilChapterThreeKey = "mainMenu.message.closedUntilChapterThree";

    /// <summary>
    /// Whether the first run keeps the menu's features closed: then no button of a closed feature wears a mark that
    /// calls for a click. Without a profile record nothing is known, and nothing is held back.
    /// </summary>
    public static bool AreFeaturesClosed =>
        ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not null
        && MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == false;

    private void UpdateFirstRunPointer()
    {
        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return;
        // Without a profile record nothing is known of the player's progress, so nothing is pointed at.
        if (_mainMenuStyle == MainMenuStyle.FULL && _pveBtn.IsAlive()
            && ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not null
            && MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == false)
        {
            boxes.ShowTutorialForcePlayWin(_pveBtn.Transform, FirstRunPointerKey, DoinkerArrowDirection.Right,
                new Vector2(0, 1), new Vector2(-183, 0), 0);
            if (boxes.ForcePlay is { } pointer)
                pointer.CoveredControlPressed = AnswerCoveredButton;
        }
        else
        {
            boxes.HideTutorialForcePlayWin(FirstRunPointerKey);
        }
    }

    /// <summary>
    /// A button under the first run's dimming, pressed: the options, which are never closed, open; a feature's button
    /// says, as the solo arena's does, that its feature is not open yet and when it opens.
    /// </summary>
    public bool AnswerCoveredButton(Selectable control)
    {
        if (WinManager.Instance is not { } windows)
            return false;
        if (_optionsBtn.IsAlive() && control == _optionsBtn)
        {
            StepFirstRunPointerAside();
            OnOptions?.Invoke();
            return true;
        }

        if (!InteractableSet().Any(button => button.IsAlive() && button == control))
            return false;
        StepFirstRunPointerAside();
        ShowClosedUntilChapterThree();
        return true;
    }

    /// <summary>Says that a feature is not open yet, and that it opens with the story's third chapter.</summary>
    public static void ShowClosedUntilChapterThree()
    {
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(ClosedTitleKey), "", text.GetText(ClosedUntilChapterThreeKey),
            UIPopupWindow.NoImageSet_, text.GetText(WinManager.OkKey), "", showClose: true, backgroundClickHides: true,
            onConfirm: null, onCancel: null, onHide: null);
    }

    private const double PointerAsideSeconds = 0.5;

    private double? _pointerAsideSince;

    /// <summary>
    /// The hint lies over the windows: it steps aside while the answer or the options are up, and points again once
    /// they are gone (given a moment for a window that is still loading to show).
    /// </summary>
    private void StepFirstRunPointerAside()
    {
        TutorialTextBoxManager.Instance.OrNull()?.HideTutorialForcePlayWin(FirstRunPointerKey);
        _pointerAsideSince = Time.RealNow;
    }

    private void ReturnFirstRunPointer()
    {
        if (_pointerAsideSince is not { } since || Time.RealNow - since < PointerAsideSeconds
            || WinManager.Instance is not { } windows || windows.PopupCount > 0
            || OptionsController.WindowNames.Any(windows.IsWindowVisible))
            return;
        _pointerAsideSince = null;
        UpdateFirstRunPointer();
    }

    /// <summary>In the minimal layout the back button shows once the menu is unlocked and no forced chapter runs.</summary>
    private static bool IsMenuUnlockedForBack() => MainMenu.IsMainMenuUnlocked() && TutorialTextBoxManager.Instance.OrNull()?.ForcePlayChapterFlag != true;
}
