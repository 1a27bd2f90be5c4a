namespace Quelm;

/// <summary>The credits of the options menu's information list: who made the pictures, icons and type.</summary>
[Requires(typeof(OstrelWindow))]
public sealed class CreditsWin : Component
{
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button? _closeBgBtn;

    public void Close() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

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
}
