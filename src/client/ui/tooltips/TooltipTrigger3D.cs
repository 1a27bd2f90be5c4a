namespace Quelm;

/// <summary>Shows a tooltip while the mouse rests on a 3D object's collider, unless a UI panel lies over it.</summary>
public sealed class TooltipTrigger3D : Component, ITooltipTrigger, IMouseHandler, IDeselectHandler, ISubmitHandler,
    OstrelEvents.IInspectChangeHandler
{
    [Bound] public bool IsArenaRankTooltipTrigger;
    [Bound(Optional = true)] public TooltipShowSettings TooltipSettings = new();

    /// <summary>Runs just before the texts are read, and so may change them.</summary>
    public Action? OnTooltipShow;

    private bool _isTriggerd;
    private bool _isDynamicTooltipText;

    public void Fire(bool instant)
    {
        if (EventSystem.Current is null || EventSystemUtilities.IsPointerOverUi())
            return;

        if (TooltipSettings.HasContent || _isDynamicTooltipText)
        {
            if (IsArenaRankTooltipTrigger)
                TooltipManager.Instance.ShowArenaRankTooltip(TooltipSettings, SceneObject, instant);
            else
                TooltipManager.Instance.ShowTooltip(TooltipSettings, SceneObject, instant, false);
        }

        _isTriggerd = true;
    }

    public void UnFire()
    {
        TooltipManager.Instance.HideTooltip();
        _isTriggerd = false;
    }

    public void SetAnchorMeshRenderer(Renderer? anchor) => TooltipSettings.anchorMeshRenderer = anchor;

    public void SetAnchorEdge(RectEdge edge) => TooltipSettings.anchorEdge = edge;

    public void SetTooltipEdge(RectEdge edge) => TooltipSettings.tooltipEdge = edge;

    public void SetLocKeys(List<string> keys) => TooltipSettings.SetLocKeys(keys);

    public void SetLocalizedMessages(List<string> messages) => TooltipSettings.SetLocalizedMessages(messages);

    /// <summary>Lets it fire without texts, which its show callback then supplies.</summary>
    public void SetIsDynamicTooltipText(bool isDynamic) => _isDynamicTooltipText = isDynamic;

    public void OnMouseEnter() => Fire(false);

    public void OnMouseOver()
    {
        if (EventSystem.Current is null)
            return;
        bool overUi = EventSystemUtilities.IsPointerOverUi();
        if (overUi && _isTriggerd)
            UnFire();
        else if (!overUi && !_isTriggerd)
            Fire(false);
    }

    public void OnMouseExit() => UnFire();

    public void OnMouseDown() => UnFire();

    public void OnDeselect(UiEvent e) => UnFire();

    public void OnSubmit(UiEvent e) => UnFire();

    /// <summary>The gamepad's inspect button shows the box at once while held, and hides it on release.</summary>
    public void OnInspectChange(OstrelEvents.InspectEventData e)
    {
        if (e.IsInspecting)
            Fire(true);
        else
            UnFire();
    }

    protected override void OnCreate()
    {
        TooltipSettings.locKeys ??= [];
        if (!TooltipSettings.anchorMeshRenderer.IsAlive())
            TooltipSettings.anchorMeshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void OnDisable() => _isTriggerd = false;
}
