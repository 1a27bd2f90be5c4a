/*
 * Routes a control's cancel to the foreground window, and its yes/no questions to a popup from the
 * pool.
 */
namespace Quelm;

// The window layer that the controls reach through their shell.
public sealed partial class WinManager
{
    void IWindowShell.CancelInForegroundWindow(SceneObject obj, UiEvent e)
    {
        // The cancel is dropped when no window is in front or that window disallows obj.
        if (GetForegroundWindow() is { } window && window.IsSceneObjectAllowedChild(obj))
            window.OnCancel(e);
    }

    void IWindowShell.AskYesNo(string title, string message, string yes, string no, Action onYes, Action onNo) =>
        Popup.Show(title, "", message, UIPopupWindow.NoImageSet_, yes, no, false, false, onYes, onNo, null);
}
