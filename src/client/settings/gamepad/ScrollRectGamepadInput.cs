/*
 * Links three things: the list's own choice in _selectedChild, the UI's selection in EventSystem,
 * and the scroll position. SelectChild sets the choice, hooks HandleSelectionOnMove to the
 * control's move events and, in gamepad mode, passes the choice on to the UI. ProcessInput works
 * the other way, taking over a selection made elsewhere and snapping the view to it. Moves rest on
 * DetermineContentLayout, whose counts give the step through the active children. Indices
 * throughout count active children only, so the helpers that produce and use them must change
 * together.
 */
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>
/// The gamepad in a scroll view: keeps one child of the list selected, moves that selection with move events as the
/// content is laid out (vertical list, horizontal list or grid), scrolls with the right stick and snaps the view to
/// the selected child.
/// </summary>
public sealed class ScrollRectGamepadInput : UiGamepadInputProcessor
{
    private ScrollView? _scrollRect;
    /// <summary>
    /// The UI selection that ProcessInput last handled; comparing with it makes the view snap once
    /// per change, so the stick can scroll away afterwards.
    /// </summary>
    private SceneObject? _lastSelectedSceneObject;
    private Child _selectedChild;
    private bool _forceChildSelection = true;
    /// <summary>
    /// The change of the normalised scroll position per second, kept between frames so that a full
    /// push can build it up.
    /// </summary>
    private float _scrollSpeed;

    /// <summary>How the content's children are placed.</summary>
    public enum ContentLayoutType
    {
        Unknown,
        Vertical,
        Horizontal,
        DynamicGrid,
    }

    /// <summary>A selected control and the content's direct child that holds it.</summary>
    public record struct Child(Selectable? Selectable, Transform? ContentChildTransform);

    /// <summary>A layout: its kind, the axis that children fill first (0 rows, 1 columns) and its counts.</summary>
    public readonly record struct Layout(ContentLayoutType Type, int Axis, int Columns, int Rows);

    public float sensitivityMult { get; set; } = 1000;

    public float scrollAcceleration { get; set; } = 0.1f;

    public float ScrollSpeed => _scrollSpeed;

    public Child SelectedChild => _selectedChild;

    public bool ForceChildSelection => _forceChildSelection;

    private UiRect? Content => _scrollRect.OrNull()?.Content.OrNull();

    public void SetForceChildSelection(bool force)
    {
        _forceChildSelection = force;
        // An inactive view only records the flag; OnEnable selects the child later.
        if (force && SceneObject.ActiveInHierarchy)
            SelectDefaultChild();
    }

    protected override void OnCreate() => _scrollRect = GetComponent<ScrollView>();

    protected override void OnEnable()
    {
        base.OnEnable();
        // The window's default control wins when it lies in this list and can be used, even if
        // child selection is not forced.
        if (GetComponentInParent<OstrelWindow>() is { DefaultSelectable: { } defaultSelectable }
            && GetValidatedSelectable(Content, defaultSelectable.Transform) is { } selectable)
        {
            SelectChild(selectable);
            return;
        }

        _selectedChild = default;
        if (_forceChildSelection)
            SelectDefaultChild();
    }

    public override void OnFocus()
    {
        // A choice that is still usable survives, so focus returns to the same child; otherwise it
        // is cleared, and SelectDefaultChild searches from the start.
        if (!IsValidChild(Content, _selectedChild))
            _selectedChild = default;
        if (_forceChildSelection)
            SelectDefaultChild();
    }

    public override void ProcessInput()
    {
        // Comes before the early return, because scrolling must go on in frames where the
        // selection does not change.
        UpdateManualScrollFromGamepad();
        if (EventSystem.Current?.Selected is not { } selected || selected == _lastSelectedSceneObject)
            return;

        if (_forceChildSelection)
        {
            // Null for a selection outside the content, in which case the list keeps its own
            // choice.
            var selectable = GetValidatedSelectable(Content, selected.Transform);
            if (selectable is not null && selectable != _selectedChild.Selectable)
                SelectChild(selectable);
            if (_selectedChild.ContentChildTransform is UiRect child && _scrollRect.OrNull() is { } view)
                UiSelectableUtils.SnapScrollRectVertToSelectedChild(view, child, 0.5f);
        }

        _lastSelectedSceneObject = selected;
    }

    /// <summary>The right stick scrolls: in proportion to a partial push, accelerating while pushed all the way.</summary>
    public void UpdateManualScrollFromGamepad()
    {
        if (_scrollRect.OrNull() is not { } view)
            return;
        // Yields the stick only when the selection is outside this view and under a pager; the
        // speed is reset so that no momentum is left for later.
        if (EventSystem.Current?.Selected is { } selected && !selected.Transform.IsChildOf(Transform)
            && selected.GetComponentInParent<IGamepadStickPager>() is not null)
        {
            _scrollSpeed = 0;
            return;
        }

        float y = GamepadInputManager.Instance.GetSecondaryStick().Y;
        float dt = Time.UnscaledDelta;
        if (y == 0)
        {
            _scrollSpeed = 0;
            return;
        }

        // The stick's y is positive toward the bottom while position 0 is the bottom, hence -y. A
        // full push adds to the speed: at 0.1 acceleration and a frame of 0.02 s, each frame adds
        // 0.002.
        if (y is -1 or 1)
        {
            _scrollSpeed += scrollAcceleration * -y * dt;
        }
        else
        {
            float height = view.Content.Rect.Height;
            // A partial push sets the speed afresh. Dividing by the height makes long content move
            // by a smaller fraction, and a height of 0 gives no speed instead of a division by
            // zero.
            _scrollSpeed = height > 0 ? view.ScrollSensitivity * -y * sensitivityMult / height * dt : 0;
        }

        view.VerticalPosition = Math.Clamp(view.VerticalPosition + _scrollSpeed * dt, 0, 1);
    }

    public void SelectDefaultChild()
    {
        // Searches only when nothing is chosen, so an existing choice is applied again. An empty
        // list yields null, which SelectChild takes as clearing the choice.
        if (_selectedChild.Selectable is null)
            _selectedChild = FindNextSelectableChild(Content, default, 1);
        SelectChild(_selectedChild.Selectable);
    }

    public void SelectChild(Selectable? selectable)
    {
        if (selectable is not null)
        {
            var trigger = selectable.GetComponent<MoveEventTrigger>() ?? selectable.SceneObject.AddComponent<MoveEventTrigger>();
            // Removing the handler first keeps it attached once however often the child is
            // selected; attached twice, it would move the selection two steps per press.
            trigger.Handler -= HandleSelectionOnMove;
            trigger.Handler += HandleSelectionOnMove;
            UiSelectableUtils.DisableNavigation(selectable, allowSelection: true);
            // The control may sit deep inside an entry, while layout and indices work on the
            // content's direct children, so both are stored.
            _selectedChild = new Child(selectable,
                Content is { } content ? GetDirectChildTransform(content, selectable.Transform) : null);
            // Outside gamepad mode the choice is remembered but the UI's selection is left alone.
            if (SettingsManager.Instance.UseGamepad)
                MakeUiSelection(selectable.SceneObject);
        }
        else
        {
            _selectedChild = default;
        }
    }

    /// <summary>The UI's selection follows the list's choice, through the window where there is one.</summary>
    private void MakeUiSelection(SceneObject target)
    {
        if (EventSystem.Current?.Selected == target)
            return;
        if (GetComponentInParent<OstrelWindow>() is { } window)
            window.SetSelectedSceneObject(target);
        else
            EventSystem.Current?.Select(target);
    }

    public void HandleSelectionOnMove(MoveEvent move)
    {
        if (!_forceChildSelection || move.Direction == MoveDirection.None || _scrollRect.OrNull() is not { } view
            || Content is not { } content)
            return;

        // Worked out anew for each move, since children may have been added, hidden or rearranged
        // since the last one.
        var layout = DetermineContentLayout(view);
        int? row = null, column = null;
        if (_selectedChild.ContentChildTransform is { } current)
        {
            int index = GetActiveSiblingIndex(current);
            row = GetChildRow(index, layout.Axis, layout.Columns, layout.Rows);
            column = GetChildColumn(index, layout.Axis, layout.Columns, layout.Rows);
        }

        bool sideways = move.Direction is MoveDirection.Left or MoveDirection.Right;
        bool allowed = sideways
            ? layout.Type is ContentLayoutType.Horizontal or ContentLayoutType.DynamicGrid
            : layout.Type is ContentLayoutType.Vertical or ContentLayoutType.DynamicGrid;
        // For example, Left in a vertical list has no neighbour within the list, so it looks for a
        // control outside.
        if (!allowed)
        {
            LeaveList(move.Direction);
            return;
        }

        // Steps along the filling axis are 1, steps across it a whole line. In a grid of 4 columns
        // filled by rows, Right moves 1 and Down moves 4; filled by columns with 3 rows, Right
        // moves 3 and Down 1.
        int jump = sideways ? (layout.Axis == 1 ? layout.Rows : 1) : (layout.Axis == 0 ? layout.Columns : 1);
        var target = move.Direction is MoveDirection.Left or MoveDirection.Up
            ? FindPreviousSelectableChild(content, _selectedChild, jump)
            : FindNextSelectableChild(content, _selectedChild, jump);
        if (target.Selectable is null || target.ContentChildTransform is null)
            return;

        if (row is not null)
        {
            int index = GetActiveSiblingIndex(target.ContentChildTransform);
            // Stops a move from wrapping round the end of a line. With 4 columns, Right from index
            // 3 finds index 4, which is in row 1 instead of row 0, so the selection stays.
            bool keepsLine = sideways
                ? GetChildRow(index, layout.Axis, layout.Columns, layout.Rows) == row
                : GetChildColumn(index, layout.Axis, layout.Columns, layout.Rows) == column;
            if (!keepsLine)
                return;
        }

        SelectChild(target.Selectable);
    }

    /// <summary>
    /// A move across a list of one line leaves it for the nearest control beside it, as from a deck list into the
    /// cards beside it; with nothing there the selection stays.
    /// </summary>
    private void LeaveList(MoveDirection direction)
    {
        if (_selectedChild.Selectable is not { } from || !from.IsAlive()
            || FindNeighbourOutside(from, Transform, direction) is not { } target)
            return;
        MakeUiSelection(target.SceneObject);
    }

    /// <summary>
    /// The control outside a list that is both closest to the edge of one of its controls and most in line with the
    /// direction, as a control's own automatic navigation chooses; none when nothing lies that way.
    /// </summary>
    public static Selectable? FindNeighbourOutside(Selectable from, Transform list, MoveDirection direction)
    {
        var way = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (way == Vector2.Zero)
            return null;
        var rect = from.UiRect;
        // The middle of the edge that faces the direction, in world space, so that distances are
        // measured from the control's border and not from its centre.
        var edge = from.Transform.TransformPoint(new Vector3(rect.Rect.Center + way * rect.Size / 2, 0));
        var along = from.Transform.TransformDirection(new Vector3(way, 0));
        Selectable? best = null;
        float bestScore = 0;
        foreach (var other in Selectable.All)
        {
            if (other == from || other.Navigation == NavigationMode.None || !other.IsInteractable
                || other.Transform == list || other.Transform.IsChildOf(list))
                continue;
            var offset = other.UiRect.WorldCenter - edge;
            // Dividing by the squared distance favours what is both near and in line: with a unit
            // direction, 2 straight ahead scores 2/4 = 0.5, while 2 ahead and 2 aside scores 2/8 =
            // 0.25. As bestScore starts at 0, controls behind or exactly beside never win, nor
            // does a zero offset, whose score is NaN.
            float score = Vector3.Dot(along, offset) / offset.LengthSquared();
            if (score > bestScore)
                (best, bestScore) = (other, score);
        }

        return best;
    }

    public static Selectable? GetValidatedSelectable(Transform? content, Transform? child)
    {
        if (content is null || child is null || !child.SceneObject.ActiveInHierarchy || child == content
            || !child.IsChildOf(content))
            return null;
        // The child's own control comes before one nested in it. If the one found is not
        // interactable the result is null, without a search for another.
        var selectable = child.GetComponent<Selectable>() ?? child.GetComponentInChildren<Selectable>();
        return selectable is { IsInteractable: true } ? selectable : null;
    }

    public static bool IsValidChild(Transform? content, Child child) =>
        child.Selectable.IsAlive() && child.ContentChildTransform.IsAlive()
        && GetValidatedSelectable(content, child.Selectable!.Transform) is not null;

    public static Child FindNextSelectableChild(Transform? content, Child start, int jump)
    {
        if (content is null || content.ChildCount == 0 || jump == 0)
            return default;
        var list = GetActiveChildTransforms(content);
        // A valid start is itself skipped; otherwise the search begins at the first child.
        // Stepping by the jump stays in the same column or row: from 1 with a jump of 4 it tries
        // 5, then 9, passing over unusable children.
        int i = IsValidChild(content, start) ? list.IndexOf(start.ContentChildTransform!) + jump : 0;
        for (; i >= 0 && i < list.Count; i += jump)
        {
            if (GetValidatedSelectable(content, list[i]) is { } selectable)
                return new Child(selectable, list[i]);
        }

        return default;
    }

    public static Child FindPreviousSelectableChild(Transform? content, Child start, int jump)
    {
        if (content is null || content.ChildCount == 0 || jump == 0)
            return default;
        var list = GetActiveChildTransforms(content);
        // Without a valid start only the first child is tried, because the next step already falls
        // below 0.
        int i = IsValidChild(content, start) ? list.IndexOf(start.ContentChildTransform!) - jump : 0;
        for (; i >= 0 && i < list.Count; i -= jump)
        {
            if (GetValidatedSelectable(content, list[i]) is { } selectable)
                return new Child(selectable, list[i]);
        }

        return default;
    }

    public static List<Transform> GetActiveChildTransforms(Transform content)
    {
        var list = new List<Transform>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).SceneObject.ActiveSelf)
                list.Add(content.GetChild(i));
        }

        return list;
    }

    /// <summary>
    /// Counts the active siblings before this one, which for an active child is its index in
    /// GetActiveChildTransforms.
    /// </summary>
    public static int GetActiveSiblingIndex(Transform transform)
    {
        if (transform.Parent is not { } parent)
            return 0;
        int index = 0;
        for (int i = 0; i < parent.ChildCount && parent.GetChild(i) != transform; i++)
        {
            if (parent.GetChild(i).SceneObject.ActiveSelf)
                index++;
        }

        return index;
    }

    public static int GetActiveChildCount(Transform content) => GetActiveChildTransforms(content).Count;

    /// <summary>
    /// Climbs until the parent is the ancestor. The descendant must lie below it; otherwise the
    /// climb ends at the root of the hierarchy.
    /// </summary>
    public static Transform GetDirectChildTransform(Transform ancestor, Transform descendant)
    {
        var node = descendant;
        while (node.Parent is { } parent && parent != ancestor)
            node = parent;
        return node;
    }

    /// <summary>
    /// With 4 columns filled by rows, index 6 is row 1, column 2. With 3 rows filled by columns,
    /// index 5 is row 2, column 1.
    /// </summary>
    public static int GetChildRow(int index, int axis, int columns, int rows) =>
        axis == 0 ? Quotient(index, columns) : Remainder(index, rows);

    public static int GetChildColumn(int index, int axis, int columns, int rows) =>
        axis == 0 ? Remainder(index, columns) : Quotient(index, rows);

    public static Layout DetermineContentLayout(ScrollView view)
    {
        var content = view.Content;
        if (content is null)
            return default;
        int count = GetActiveChildCount(content);
        // A layout group decides first, and without one the view's scroll directions do. A view
        // that scrolls both ways has counts of 0, so up and down get a jump of 0 and stay put,
        // while sideways still steps by 1. Another kind of group gives Unknown, where every move
        // tries to leave the list.
        return content.GetComponent<LayoutGroup>() switch
        {
            ColumnLayout => new Layout(ContentLayoutType.Vertical, 1, count > 0 ? 1 : 0, count),
            RowLayout => new Layout(ContentLayoutType.Horizontal, 0, count, count > 0 ? 1 : 0),
            GridLayout grid => DetermineGridLayoutType(content, grid.StartAxis == Engine.Axis.Vertical ? 1 : 0,
                (int)grid.Constraint, grid.ConstraintCount),
            not null => default,
            null when view.Horizontal && view.Vertical => new Layout(ContentLayoutType.DynamicGrid, 0, 0, 0),
            null when view.Vertical => new Layout(ContentLayoutType.Vertical, 1, count > 0 ? 1 : 0, count),
            null when view.Horizontal => new Layout(ContentLayoutType.Horizontal, 0, count, count > 0 ? 1 : 0),
            null => default,
        };
    }

    /// <summary>Constraint 0 flexible, 1 a fixed column count, 2 a fixed row count.</summary>
    public static Layout DetermineGridLayoutType(Transform content, int startAxis, int constraint, int constraintCount)
    {
        var children = GetActiveChildTransforms(content);
        int count = children.Count;
        if (constraint == 1 && constraintCount == 1)
            return new Layout(ContentLayoutType.Vertical, startAxis, count > 0 ? 1 : 0, count);
        if (constraint == 2 && constraintCount == 1)
            return new Layout(ContentLayoutType.Horizontal, startAxis, count, count > 0 ? 1 : 0);

        // Counts lines from the children's actual positions, so the layout must already have
        // placed them. For 3 columns and 2 rows filled by rows, the first three share a y and make
        // 3 columns; the fourth returns to the first one's x and makes row 2; the last two match
        // neither case and add nothing.
        int columns = 0, rows = 0;
        Vector2? reference = null;
        bool lineStartSeen = false;
        foreach (var child in children)
        {
            var at = child is UiRect rect ? rect.AnchoredPosition : new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
            if (reference is not { } seen)
            {
                (rows, columns, reference) = (1, 1, at);
                continue;
            }

            // Columns fill first when the start axis is vertical; rows otherwise.
            float along = startAxis == 1 ? at.X : at.Y, alongSeen = startAxis == 1 ? seen.X : seen.Y;
            float across = startAxis == 1 ? at.Y : at.X, acrossSeen = startAxis == 1 ? seen.Y : seen.X;
            if (along == alongSeen && !lineStartSeen)
            {
                if (startAxis == 1)
                    rows++;
                else
                    columns++;
            }
            else if (across == acrossSeen)
            {
                // From here on the first line is complete, so children level with a later line
                // start no longer add to its length.
                lineStartSeen = true;
                if (startAxis == 1)
                    columns++;
                else
                    rows++;
                reference = at;
            }
        }

        return new Layout(ContentLayoutType.DynamicGrid, startAxis, columns, rows);
    }

    /// <summary>
    /// A count of 0 means the line length is unknown: all children then count as one line, and
    /// nothing is divided by zero.
    /// </summary>
    private static int Quotient(int index, int count) => count == 0 ? 0 : index / count;

    private static int Remainder(int index, int count) => count == 0 ? index : index % count;
}
