namespace Quelm;

/// <summary>
/// The base of components that do gamepad work inside a window every frame. The window in front calls them while
/// the game is in gamepad mode.
/// </summary>
public abstract class UiGamepadInputProcessor : Component
{
    private bool _isRegistered;
    private OstrelWindow? _registeredWith;
    private Routine? _registering;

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
        _registering = Run(RegisterOnceOstrelWindowParentExists());
    }

    protected override void OnDisable()
    {
        _registering?.Stop();
        if (_isRegistered)
        {
            WinManager.Instance?.GetForegroundWindow()?.TryUnRegisterUiInputProcessor(this);

            // The window in front may have changed since; the one that took it must not call it any more.
            _registeredWith.OrNull()?.UnregisterUiGamepadInputProcessor(this);
        }

        _isRegistered = false;
        _registeredWith = null;
    }

    /// <summary>Tries once a frame until the window in front takes it.</summary>
    private IEnumerator<Wait> RegisterOnceOstrelWindowParentExists()
    {
        while (!_isRegistered)
        {
            if (WinManager.Instance?.GetForegroundWindow() is { } window && window.TryRegisterUiInputProcessor(this))
            {
                _isRegistered = true;
                _registeredWith = window;
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    /// <summary>The window that took it, while registered.</summary>
    public OstrelWindow? RegisteredWith => _registeredWith.OrNull();
}
