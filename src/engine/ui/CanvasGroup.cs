namespace Quelm.Engine;

/// <summary>Fades, locks or hides from the pointer everything at and below its object.</summary>
public sealed class CanvasGroup : Component, IDrawScope
{
    [Bound] public float Alpha { get; set => field = Maths.Clamp01(value); } = 1;

    /// <summary>When false, the controls in the group are disabled.</summary>
    [Bound] public bool Interactable { get; set => SetAndRefresh(ref field, value); } = true;

    /// <summary>When false, the pointer passes through the group.</summary>
    [Bound] public bool BlocksRaycasts { get; set; } = true;

    [Bound] public bool IgnoreParentGroups { get; set => SetAndRefresh(ref field, value); }

    /// <summary>Whether none of the groups over a transform disables its controls.</summary>
    public static bool AllowsInteraction(Transform? transform)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (transform.GetComponent<CanvasGroup>() is { Enabled: true } group
                && (!group.Interactable || group.IgnoreParentGroups))
                return group.Interactable;
        }
        return true;
    }

    void IDrawScope.Enter(DrawContext context) =>
        context.Opacity = IgnoreParentGroups ? Alpha : context.Opacity * Alpha;

    protected override void OnEnable() => RefreshIfRestricting();

    protected override void OnDisable() => RefreshIfRestricting();

    private void SetAndRefresh(ref bool current, bool value)
    {
        if (current == value)
            return;
        current = value;
        RefreshControls();
    }

    private void RefreshIfRestricting()
    {
        if (!Interactable || IgnoreParentGroups)
            RefreshControls();
    }

    private void RefreshControls()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        foreach (var control in GetComponentsInChildren<Selectable>())
            control.RefreshLook();
    }
}
