namespace Quelm;

// What the window manager asks of the tutorials.
public sealed partial class WinManager
{
    /// <summary>Gives the skip-offer window its two answers.</summary>
    private static void OfferSkip(SceneObject window, Action? onConfirm, Action? onCancel)
    {
        // TODO(onboarding): the skip-offer window's component (SkipNewbieWin) is not built; its Show(onConfirm,
        // onCancel) on the window goes here.
        _ = (window, onConfirm, onCancel);
    }

    /// <summary>Whether a tutorial's text box waits for the player to confirm it.</summary>
    private static bool IsTutorialConfirmShowing() => TutorialTextBoxManager.Instance.OrNull()?.IsConfirmTextboxVisible() == true;
}
