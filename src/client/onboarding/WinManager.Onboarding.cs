namespace Quelm;

// What the window manager asks of the tutorials.
public sealed partial class WinManager
{
    /// <summary>Gives the skip-offer window its two answers.</summary>
    private static void OfferSkip(SceneObject window, Action? onConfirm, Action? onCancel) =>
        window.GetComponent<SkipNewbieWin>()?.Show(onConfirm, onCancel);

    /// <summary>Whether a tutorial's text box waits for the player to confirm it.</summary>
    private static bool IsTutorialConfirmShowing() => TutorialTextBoxManager.Instance.OrNull()?.IsConfirmTextboxVisible() == true;
}
