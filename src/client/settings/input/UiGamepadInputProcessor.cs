namespace Quelm;

/// <summary>
/// The base of components that do gamepad work inside a window every frame. The window in front calls them while
/// the game is in gamepad mode.
/// </summary>
public abstract class UiGamepadInputProcessor : Component
{
    private bool _isRegistered;

    /// <summary>Whether the window in front has taken it.</summary>
    public bool IsRegistered => _isRegistered;

    /// <summary>Runs once a frame while its window is in front.</summary>
    public abstract void ProcessInput();

    /// <summary>Runs when its window gains the focus.</summary>
    public virtual void OnFocus()
    {
    }

    protected override void OnEnable()
    {
        _isRegistered = false;
        // TODO(menu): start RegisterOnceOstrelWindowParentExists: every frame until registered, ask
        // WinManager.GetForegroundWindow and set _isRegistered from OstrelWindow.TryRegisterUiInputProcessor(this).
    }

    protected override void OnDisable()
    {
        // TODO(menu): stop the registering task; when registered, OstrelWindow.TryUnRegisterUiInputProcessor(this)
        // on the window that it registered with.
        _isRegistered = false;
    }
}
