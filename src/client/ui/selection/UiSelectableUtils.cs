namespace Quelm;

/// <summary>Explicit gamepad navigation between controls, 3D ones too, and scroll views that follow the selection.</summary>
public static class UiSelectableUtils
{
    public static void SetSelectableNavigation(Selectable target, Selectable? up, Selectable? down, Selectable? left,
        Selectable? right)
    {
        target.Navigation = NavigationMode.Explicit;
        (target.NeighbourUp, target.NeighbourDown, target.NeighbourLeft, target.NeighbourRight) = (up, down, left, right);
    }

    /// <summary>Replaces the neighbours that are given, and keeps the others.</summary>
    public static void UpdateSelectableNavigation(Selectable target, Selectable? up, Selectable? down,
        Selectable? left, Selectable? right) => SetSelectableNavigation(target, up ?? target.NeighbourUp,
        down ?? target.NeighbourDown, left ?? target.NeighbourLeft, right ?? target.NeighbourRight);

    public static void UpdateSelectableNavigationUp(Selectable target, Selectable? neighbour) =>
        UpdateSelectableNavigation(target, neighbour, null, null, null);

    public static void UpdateSelectableNavigationDown(Selectable target, Selectable? neighbour) =>
        UpdateSelectableNavigation(target, null, neighbour, null, null);

    public static void UpdateSelectableNavigationLeft(Selectable target, Selectable? neighbour) =>
        UpdateSelectableNavigation(target, null, null, neighbour, null);

    public static void UpdateSelectableNavigationRight(Selectable target, Selectable? neighbour) =>
        UpdateSelectableNavigation(target, null, null, null, neighbour);

    /// <summary>
    /// Keeps the gamepad from moving to or from the control: it stays selectable when allowed, with no neighbours.
    /// </summary>
    public static void DisableNavigation(Selectable target, bool allowSelection)
    {
        if (allowSelection)
            SetSelectableNavigation(target, null, null, null, null);
        else
            target.Navigation = NavigationMode.None;
    }

    /// <summary>Gives a 3D control the nearest neighbours in the world's four directions on the table.</summary>
    public static void Determine3dSelectableNavigation(Selectable? target, IReadOnlyList<Selectable?> selectables,
        bool allowNonInteractable)
    {
        if (target is null)
        {
            Log.Error("UiSelectableUtils.Determine3dSelectableNavigation() received a null targetSelectable.");
            return;
        }

        SetSelectableNavigation(target,
            FindSelectable(target, allowNonInteractable, selectables, Vector3.UnitZ),
            FindSelectable(target, allowNonInteractable, selectables, -Vector3.UnitZ),
            FindSelectable(target, allowNonInteractable, selectables, -Vector3.UnitX),
            FindSelectable(target, allowNonInteractable, selectables, Vector3.UnitX));
    }

    /// <summary>The candidate that is both closest and most in line with the direction; the first of equals wins.</summary>
    public static Selectable? FindSelectable(Selectable target, bool allowNonInteractable,
        IReadOnlyList<Selectable?> selectables, Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var from = target.Transform.Position;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var candidate in selectables)
        {
            if (candidate is null || candidate == target || !candidate.IsAlive()
                || (!allowNonInteractable && !candidate.IsInteractable))
                continue;
            var offset = candidate.Transform.Position - from;
            float along = Vector3.Dot(direction, offset);
            if (along <= 0)
                continue;
            float score = along / offset.LengthSquared();
            if (score > bestScore)
                (best, bestScore) = (candidate, score);
        }

        return best;
    }

    /// <summary>Scrolls a vertical view just far enough that the child shows, with a margin of its own height.</summary>
    public static void SnapScrollRectVertToSelectedChild(ScrollView scrollRect, UiRect child, float marginFraction)
    {
        var content = scrollRect.Content;
        var viewport = scrollRect.Viewport.OrNull() ?? scrollRect.UiRect;
        float contentHeight = content.Rect.Height;
        float viewHeight = viewport.Rect.Height;
        if (contentHeight <= viewHeight)
            return;

        var childRect = child.RectIn(content);
        float childHeight = childRect.Height;
        float childY = childRect.Center.Y - content.Rect.YMax;
        float top = childY + childHeight / 2;
        float bottom = childY - childHeight / 2;
        float bandBottom = (contentHeight - viewHeight) * scrollRect.VerticalPosition - contentHeight;

        float newBottom;
        if (top > bandBottom + viewHeight)
            newBottom = top - viewHeight + childHeight * marginFraction;
        else if (bottom < bandBottom)
            newBottom = bottom - childHeight * marginFraction;
        else
            return;

        scrollRect.VerticalPosition = Maths.Clamp01((contentHeight + newBottom) / (contentHeight - viewHeight));
    }

    /// <summary>Tells the old control that it lost the selection and the new one that it has it.</summary>
    public static void TryExecuteSelectionChange(Selectable? oldSelectable, Selectable? newSelectable)
    {
        if (oldSelectable is null && newSelectable is null)
            return;
        var e = new UiEvent();
        if (oldSelectable.IsAlive())
            UiEvents.Deselect.Send(oldSelectable!.SceneObject, e);
        if (newSelectable.IsAlive())
            UiEvents.Select.Send(newSelectable!.SceneObject, e);
    }
}
