namespace Quelm;

/// <summary>The offer to a new player to skip the training: confirm skips it, cancel plays it.</summary>
[Requires(typeof(OstrelWindow))]
public sealed class SkipNewbieWin : Component
{
    [Bound] private Button _confirmBtn = null!;
    [Bound] private Button _cancelBtn = null!;

    private Action? _onConfirm;
    private Action? _onCancel;

    /// <summary>Opens the offer with the two answers; each closes it after it runs.</summary>
    public void Show(Action? onConfirm, Action? onCancel)
    {
        SceneObject.SetActive(true);
        _onConfirm = onConfirm;
        _onCancel = onCancel;
    }

    public void OnConfirmClick() => Answer(_onConfirm);

    public void OnCancelClick() => Answer(_onCancel);

    protected override void OnCreate()
    {
        _confirmBtn.Clicked += OnConfirmClick;
        _cancelBtn.Clicked += OnCancelClick;
        // The offer must be answered: the back key neither skips nor plays.
        GetComponent<OstrelWindow>()!.CancelHandler = e => e.Use();
    }

    protected override void OnDisable()
    {
        _onConfirm = null;
        _onCancel = null;
    }

    private void Answer(Action? action)
    {
        action?.Invoke();
        SceneObject.SetActive(false);
    }
}
