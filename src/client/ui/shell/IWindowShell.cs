namespace Quelm;

/// <summary>
/// What the controls ask of the scene's window layer: where windows and boxes go, the window in front, presses held
/// off while windows move, occluders, and a question to the player. The scene's window manager fills it; while none
/// does, the controls do without.
/// </summary>
public interface IWindowShell
{
    /// <summary>The canvas that holds the windows.</summary>
    Transform CanvasRoot { get; }

    /// <summary>The layer of the canvas that holds the loaded windows.</summary>
    Transform GetDynamicUiRoot();

    void DisablePress(float seconds);

    void EnablePress();

    /// <summary>Hands a cancel to the window in front, when the object lies in that window.</summary>
    void CancelInForegroundWindow(SceneObject obj, UiEvent e);

    void RegisterHideOnOcclude(UiHideOnOcclude element);

    void UnRegisterHideOnOcclude(UiHideOnOcclude element);

    void OnOccluderChange(UiHideOnOcclude.OccluderChangeType change);

    /// <summary>Asks a yes-or-no question with texts that are already localized.</summary>
    void AskYesNo(string title, string message, string yes, string no, Action onYes, Action onNo);
}
