namespace Quelm;

/// <summary>
/// What the flat and the 3D tooltip triggers share: the settings and texts of the box, and the box taken away on
/// deselect and submit, or shown at once while the gamepad's inspect button is held.
/// </summary>
public abstract class TooltipTriggerBase : Component, ITooltipTrigger, IDeselectHandler, ISubmitHandler,
    OstrelEvents.IInspectChangeHandler
{
    [Bound(Optional = true)] public TooltipShowSettings TooltipSettings = new();

    /// <summary>Runs just before the texts are read, and so may change them.</summary>
    public Action? OnTooltipShow;

    public abstract void Fire(bool instant);

    public abstract void UnFire();

    public void SetAnchorEdge(RectEdge edge) => TooltipSettings.anchorEdge = edge;

    public void SetTooltipEdge(RectEdge edge) => TooltipSettings.tooltipEdge = edge;

    public void SetLocKeys(List<string> keys) => TooltipSettings.SetLocKeys(keys);

    public void SetLocalizedMessages(List<string> messages) => TooltipSettings.SetLocalizedMessages(messages);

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
        AnchorByDefault();
    }

    /// <summary>Anchors the box to the trigger's own object unless the settings name an anchor.</summary>
    protected abstract void AnchorByDefault();
}
