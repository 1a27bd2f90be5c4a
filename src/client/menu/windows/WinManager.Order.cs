namespace Quelm;

// Draw order, the window in front and the elements that hide under windows.
public sealed partial class WinManager
{
    private readonly List<UiHideOnOcclude> _hideOnOccludeArray = [];

    public void RegisterHideOnOcclude(UiHideOnOcclude element) => _hideOnOccludeArray.Add(element);

    public void UnRegisterHideOnOcclude(UiHideOnOcclude element) => _hideOnOccludeArray.Remove(element);

    public int VisibleOstrelWinCount => _visibleOstrelWindows.Count;

    public OstrelWindow? GetForegroundWindow() => _foregroundOstrelWindow.OrNull();

    /// <summary>Moves a window under the top root's parent, or the canvas root, and in front of its siblings there.</summary>
    public void MoveToFront(Transform window, bool useTop)
    {
        var parent = useTop && _topdynamicUiRoot != null ? _topdynamicUiRoot.Parent ?? _canvasRoot : _canvasRoot;
        window.SetParent(parent, keepWorld: false);
        SetWindowAsLastSibling(window.SceneObject);
    }

    public void SetWindowAsFirstSibling(SceneObject window)
    {
        window.Transform.SetAsFirstSibling();
        ReorderedWindow(window);
        OnOccluderChange(UiHideOnOcclude.OccluderChangeType.WindowOrderChanged);
    }

    public void SetWindowAsLastSibling(SceneObject window)
    {
        window.Transform.SetAsLastSibling();
        ReorderedWindow(window);
        OnOccluderChange(UiHideOnOcclude.OccluderChangeType.WindowOrderChanged);
    }

    public void SetWindowSiblingIndex(SceneObject window, int index)
    {
        window.Transform.SiblingIndex = index;
        ReorderedWindow(window);
    }

    /// <summary>Passes a change of the covering windows to every element that hides under them.</summary>
    public void OnOccluderChange(UiHideOnOcclude.OccluderChangeType change)
    {
        foreach (var element in _hideOnOccludeArray.ToList())
        {
            if (element.IsAlive())
                element.OnOccluderChange(change);
        }
    }

    public void OnOstrelWinEnabled(OstrelWindow window)
    {
        _visibleOstrelWindows.Add(window);
        DetermineForegroundOstrelWindow();
    }

    public void OnOstrelWinDisabled(OstrelWindow window)
    {
        _visibleOstrelWindows.Remove(window);
        DetermineForegroundOstrelWindow();
    }

    /// <summary>
    /// The window in front: of the enabled windows not fading out, one nested in another wins, and else the one
    /// drawn later below their common ancestor.
    /// </summary>
    public void DetermineForegroundOstrelWindow()
    {
        var previous = _foregroundOstrelWindow.OrNull();
        OstrelWindow? foreground = null;
        _visibleOstrelWindows.RemoveAll(static window => !window.IsAlive());
        foreach (var window in _visibleOstrelWindows)
        {
            if (window.AnimState == OstrelWindow.AnimationState.FadeOut)
                continue;
            if (foreground is null || window.Transform.IsChildOf(foreground.Transform))
            {
                foreground = window;
                continue;
            }

            if (DrawnLater(window, foreground) is { } later)
            {
                if (later)
                    foreground = window;
            }
            else
            {
                Log.Warning($"WinManager.DetermineForegroundOstrelWindow() curWin:{window.Name} and foregroundWin:" +
                    $"{foreground.Name} don't have common ancestor.", this);
            }
        }

        _foregroundOstrelWindow = foreground;
        if (foreground != previous)
            _newlyFocusedOstrelWindow = foreground;
    }

    /// <summary>Whether a window is drawn after the one in front; none when they share no ancestor below the canvas.</summary>
    private bool? DrawnLater(OstrelWindow window, OstrelWindow foreground)
    {
        var f = foreground.Transform;
        var c = window.Transform;
        bool fClimbs = true;
        bool cClimbs = true;
        while (f.Parent != c.Parent && (fClimbs || cClimbs))
        {
            fClimbs = Climb(ref f, fClimbs);
            cClimbs = Climb(ref c, cClimbs);
        }

        if (f.Parent != c.Parent)
            return null;
        return f.SiblingIndex < c.SiblingIndex;
    }

    private bool Climb(ref Transform node, bool climbs)
    {
        if (!climbs || node.Parent is not { } parent || parent == _canvasRoot)
            return false;
        node = parent;
        return true;
    }

    private void ReorderedWindow(SceneObject window)
    {
        if (window.ActiveInHierarchy && window.GetComponent<OstrelWindow>() is not null)
            DetermineForegroundOstrelWindow();
    }
}
