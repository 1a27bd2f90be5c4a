namespace Quelm;

/// <summary>The credits of the options menu's information list: who made the pictures, icons and type.</summary>
[Requires(typeof(OstrelWindow))]
public sealed class CreditsWin : Component, UiInputController.EscHandler
{
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button? _closeBgBtn;

    public void Close() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    /// <summary>The credits lie over the options menu, so the escape key closes them before it reaches the menu.</summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        Close();
        return true;
    }

    protected override void OnCreate()
    {
        _closeBtn.Clicked += Close;
        if (_closeBgBtn.IsAlive())
            _closeBgBtn.Clicked += Close;
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            Close();
        };
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
