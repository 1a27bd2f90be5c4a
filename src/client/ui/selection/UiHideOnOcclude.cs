/*
 * Deactivates its own object while an active occluder comes later in the canvas order, and
 * activates it again once none does. The window shell passes changes to OnOccluderChange, which
 * compares a fresh IsOccluded result with the remembered state and acts on a difference alone.
 */
namespace Quelm;

/// <summary>Hides an element while a window marked as an occluder is drawn over it.</summary>
public sealed class UiHideOnOcclude : Component
{
    private bool _isOccluded;
    private Transform? _parentRoot;
    private bool _rootSought;

    public enum OccluderChangeType
    {
        OccluderBecameActive = 0,
        OccluderBecameInactive = 1,
        WindowOrderChanged = 2,
    }

    /// <summary>The window manager's layer of windows, which holds occluders one level further down.</summary>
    private static Transform? DynamicUiRoot() => WindowShell.Current?.GetDynamicUiRoot();

    public void OnOccluderChange(OccluderChangeType change)
    {
        bool active = SceneObject.ActiveSelf;
        // Losing an occluder matters just to an element that is hidden now and was hidden by
        // occlusion.
        if (change == OccluderChangeType.OccluderBecameInactive && (active || !_isOccluded))
            return;
        if (change == OccluderChangeType.OccluderBecameActive && !active)
            return;
        if (!_rootSought)
            FindRoot();
        if (_parentRoot is null)
            return;

        bool occluded = IsOccluded();
        // An unchanged result leaves the active state alone, so an element switched off for
        // another reason is not switched on here.
        if (occluded == _isOccluded)
            return;
        _isOccluded = occluded;
        SceneObject.SetActive(!occluded);
    }

    public bool IsOccluded()
    {
        if (_parentRoot?.Parent is not { } canvas)
            return false;

        var dynamicRoot = DynamicUiRoot();
        // Later siblings are drawn over earlier ones, so the search starts right after the
        // element's own root: with the root at index 2, it looks from 3 on.
        for (int i = _parentRoot.SiblingIndex + 1; i < canvas.ChildCount; i++)
        {
            var sibling = canvas.GetChild(i);
            if (!sibling.SceneObject.ActiveSelf)
                continue;
            if (sibling == dynamicRoot)
            {
                foreach (var window in sibling.Children)
                {
                    if (window.SceneObject.ActiveSelf && window.GetComponent<UiOccluder>() is not null)
                        return true;
                }
            }
            else if (sibling.GetComponent<UiOccluder>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Registration lasts from creation to destruction, not from enabling to disabling, because the
    /// element must still hear of changes while it has deactivated itself.
    /// </summary>
    protected override void OnCreate() => WindowShell.Current?.RegisterHideOnOcclude(this);

    protected override void OnDestroy() => WindowShell.Current?.UnRegisterHideOnOcclude(this);

    protected override void OnStart()
    {
        FindRoot();
        // This change kind passes both early exits, so the first check runs whatever the active
        // state.
        OnOccluderChange(OccluderChangeType.WindowOrderChanged);
    }

    /// <summary>The element's ancestor that lies directly under a canvas.</summary>
    private void FindRoot()
    {
        // Set before the search, so that a failed one is not repeated at every later occluder
        // change.
        _rootSought = true;
        for (var at = Transform; at is not null; at = at.Parent)
        {
            if (at.Parent is null)
                break;
            if (at.Parent.GetComponent<Canvas>() is not null)
            {
                _parentRoot = at;
                return;
            }
        }

        Log.Error("Was not able to find the topmost parent for a UiHideOnOcclude game object." + SceneObject.Name);
    }
}
