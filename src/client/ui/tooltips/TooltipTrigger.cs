namespace Quelm;

/// <summary>Shows the shared tooltip while the pointer rests on a UI element, or while it is inspected.</summary>
[Requires(typeof(UiRect))]
public sealed class TooltipTrigger : TooltipTriggerBase, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler
{
    /// <summary>The box stays through exits and clicks, and is not taken away by the next press.</summary>
    [Bound] public bool IgnoreOnClick;

    /// <summary>Never shows on a touch device.</summary>
    [Bound] public bool IgnoreTouchFire;

    private bool _isShowing;
    private bool _checkingUnFire;

    /// <summary>Whether the shared tooltip shows this trigger's box.</summary>
    public bool IsShowing => _isShowing;

    public override void Fire(bool instant)
    {
        if ((IgnoreTouchFire && Input.TouchSupported) || !TooltipSettings.HasContent)
            return;
        _isShowing = true;
        TooltipManager.Instance.ShowTooltip(TooltipSettings, SceneObject, instant, IgnoreOnClick);
    }

    public override void UnFire()
    {
        _isShowing = false;
        _checkingUnFire = false;
        TooltipManager.Instance.HideTooltip();
    }

    public void SetAnchorRectTransform(UiRect? anchor) => TooltipSettings.anchorRectTransform = anchor;

    public void OnPointerEnter(PointerEvent e) => Fire(false);

    public void OnPointerExit(PointerEvent e)
    {
        if (!IgnoreOnClick)
            UnFire();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IgnoreOnClick)
            UnFire();
    }

    /// <summary>A control that goes away, with its window or its list row, takes its box along.</summary>
    protected override void OnDisable()
    {
        if (_isShowing && TooltipManager.TryGetInstance()?.SharedTooltip?.TriggeredObject == SceneObject)
            UnFire();
        _isShowing = false;
    }

    protected override void AnchorByDefault()
    {
        if (!TooltipSettings.anchorRectTransform.IsAlive())
            TooltipSettings.anchorRectTransform = Transform as UiRect;
    }

    /// <summary>On a touch device a box opened by a tap stays until the next touch.</summary>
    protected override void OnUpdate()
    {
        if (!Input.TouchSupported || !IgnoreOnClick)
            return;

        if (Input.Touches.Count == 0)
        {
            if (_isShowing)
                _checkingUnFire = true;
        }
        else if (_checkingUnFire)
        {
            UnFire();
        }
    }
}
