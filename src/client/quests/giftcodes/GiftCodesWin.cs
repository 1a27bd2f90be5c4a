/*
 * Turns the window's buttons, field submit, cancel and escape into two events, OnClose and
 * OnExchange, and leaves the work to GiftCodesController, which subscribes to both. The controller
 * hides the window instead of destroying it, so clicks are wired once in OnCreate while the escape
 * registration follows each enable and disable.
 */
namespace Quelm;

/// <summary>The window in which the player types a gift code and redeems it.</summary>
[Requires(typeof(OstrelWindow))]
public sealed class GiftCodesWin : Component, UiInputController.EscHandler
{
    [Bound] private TextField _exchangeCodeInput = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button _exchangeBtn = null!;
    [Bound] private Button? _overlayBtn;

    public event Action? OnClose;

    public event Action? OnExchange;

    public TextField GetInputField() => _exchangeCodeInput;

    /// <summary>The code field takes the keyboard once the window takes input.</summary>
    public void FocusInput() => Run(FieldFocus.WhenReady(_exchangeCodeInput));

    public void HandleOnCloseClick() => OnClose?.Invoke();

    public void HandleOnExchangeClick() => OnExchange?.Invoke();

    public bool HandleEscape()
    {
        // A hidden window must not swallow an escape meant for another one.
        if (!SceneObject.ActiveInHierarchy)
            return false;
        OnClose?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        _closeBtn.Clicked += HandleOnCloseClick;
        _exchangeBtn.Clicked += HandleOnExchangeClick;
        if (_overlayBtn.IsAlive())
            _overlayBtn.Clicked += HandleOnCloseClick;
        // Submitting the field counts as a click on the exchange button; the text passed along is
        // ignored because the controller reads the field itself.
        _exchangeCodeInput.Submitted += _ => HandleOnExchangeClick();
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            HandleOnCloseClick();
        };
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
