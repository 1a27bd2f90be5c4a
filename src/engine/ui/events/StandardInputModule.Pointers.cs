namespace Quelm.Engine;

public partial class StandardInputModule
{
    /// <summary>The longest time between the presses of a double click.</summary>
    public const float DoubleClickSeconds = 0.3f;

    /// <summary>The mouse's three buttons, left first, and then the fingers that are down.</summary>
    private readonly List<PointerEvent> _pointers =
        [.. Enum.GetValues<MouseButton>().Select(button => new PointerEvent(PointerEvent.MouseId, button))];

    /// <summary>While true, presses do nothing. Hovering, scrolling, the keyboard and running drags go on.</summary>
    protected virtual bool ArePressesBlocked => false;

    /// <summary>The object that was under the mouse in the last frame without touches.</summary>
    protected SceneObject? UnderMouse => Mouse.Hit.SceneObject;

    private PointerEvent Mouse => _pointers[(int)MouseButton.Left];

    public override bool IsPointerOverObject(int pointerId) => FindPointer(pointerId)?.Entered.IsAlive() ?? false;

    private PointerEvent? FindPointer(int pointerId)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.PointerId == pointerId)
                return pointer;
        }
        return null;
    }

    private bool ProcessTouches()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (!touches[i].IsIndirect)
                ProcessTouch(touches[i]);
        }
        return touches.Count > 0;
    }

    private void ProcessTouch(Touch touch)
    {
        var pointer = FindPointer(touch.Id);
        var isNew = pointer is null;
        if (pointer is null)
            _pointers.Add(pointer = new PointerEvent(touch.Id) { Position = touch.Position });

        Aim(pointer, touch.Position, EventSystem.Raycast(touch.Position));
        ProcessPress(pointer, pressed: isNew, released: touch.Phase == TouchPhase.Ended, touch.PressTime);
        if (touch.Phase == TouchPhase.Ended)
        {
            Hover(pointer, null);
            _pointers.Remove(pointer);
            return;
        }

        Hover(pointer, pointer.Hit.SceneObject);
        ProcessDrag(pointer);
    }

    private void ProcessMouse()
    {
        var hit = EventSystem.Raycast(Input.MousePosition);
        for (var button = MouseButton.Left; button <= MouseButton.Middle; button++)
        {
            var pointer = _pointers[(int)button];
            Aim(pointer, Input.MousePosition, hit);
            pointer.ScrollDelta = Input.ScrollDelta;
            ProcessPress(pointer, Input.WasPressed(button), Input.WasReleased(button), Input.PressTime(button));
            if (pointer == Mouse)
                Hover(pointer, hit.SceneObject);
            ProcessDrag(pointer);
        }

        if (Mouse.ScrollDelta != Vector2.Zero)
            UiEvents.Scroll.Bubble(hit.SceneObject, Mouse);
    }

    private static void Aim(PointerEvent pointer, Vector2 position, PointerHit hit)
    {
        pointer.Reset();
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.Hit = hit;
    }

    private void ProcessPress(PointerEvent pointer, bool pressed, bool released, double pressTime)
    {
        // Asked once: a handler of the press may start a block, which must not swallow a release in the same frame.
        var blocked = ArePressesBlocked;
        if (pressed && !blocked)
            Press(pointer, pressTime);
        if (released)
            Release(pointer, completed: !blocked);
    }

    /// <summary>Starts a press. Its time is its own, so that two presses of one slow frame keep their interval.</summary>
    private void Press(PointerEvent pointer, double time)
    {
        var target = pointer.Hit.SceneObject;
        pointer.CanClick = true;
        pointer.Delta = Vector2.Zero;
        pointer.IsDragging = false;
        pointer.UsesDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressHit = pointer.Hit;

        if (UiEvents.Select.FindHandler(target) != EventSystem.Selected)
            EventSystem.Select(null, pointer);
        if (pointer.PointerId != PointerEvent.MouseId)
            Hover(pointer, target);

        var pressed = UiEvents.PointerDown.Bubble(target, pointer) ?? UiEvents.PointerClick.FindHandler(target);
        var isRepeat = pressed == pointer.LastPressed && time - pointer.ClickTime < DoubleClickSeconds;
        pointer.ClickCount = isRepeat ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = time;
        pointer.Pressed = pointer.LastPressed = pressed;

        pointer.Dragged = UiEvents.Drag.FindHandler(target);
        UiEvents.InitializePotentialDrag.Send(pointer.Dragged, pointer);
    }

    /// <summary>Ends a press. One that is not completed still lets go of its objects, but has no effect.</summary>
    private static void Release(PointerEvent pointer, bool completed)
    {
        UiEvents.PointerUp.Send(pointer.Pressed, pointer);
        if (completed)
            ClickOrDrop(pointer);
        pointer.CanClick = false;
        pointer.Pressed = null;

        if (pointer.IsDragging)
            UiEvents.EndDrag.Send(pointer.Dragged, pointer);
        pointer.IsDragging = false;
        pointer.Dragged = null;
    }

    private static void ClickOrDrop(PointerEvent pointer)
    {
        var target = pointer.Hit.SceneObject;
        if (pointer is { CanClick: true, Pressed: { } pressed } && pressed == UiEvents.PointerClick.FindHandler(target))
            UiEvents.PointerClick.Send(pressed, pointer);
        else if (pointer.IsDragging)
            UiEvents.Drop.Bubble(target, pointer);
    }

    private void ProcessDrag(PointerEvent pointer)
    {
        if (pointer.Delta == Vector2.Zero || !pointer.Dragged.IsAlive())
            return;

        if (!pointer.IsDragging)
        {
            var travel = Vector2.Distance(pointer.PressPosition, pointer.Position);
            if (pointer.UsesDragThreshold && travel < EventSystem.DragThreshold)
                return;
            UiEvents.BeginDrag.Send(pointer.Dragged, pointer);
            pointer.IsDragging = true;
        }

        // A drag that moves something else, such as the list around a button, takes the press away from the button.
        if (pointer.Pressed != pointer.Dragged)
        {
            UiEvents.PointerUp.Send(pointer.Pressed, pointer);
            pointer.CanClick = false;
            pointer.Pressed = null;
        }

        UiEvents.Drag.Send(pointer.Dragged, pointer);
    }

    /// <summary>
    /// Sends exit to the objects that the pointer left and enter to those it reached, innermost first.
    /// </summary>
    private static void Hover(PointerEvent pointer, SceneObject? target)
    {
        if (!target.IsAlive())
            target = null;
        if (target == pointer.Entered)
            return;

        SceneObject[] before = [.. pointer.Hovered];
        pointer.Hovered.Clear();
        for (var transform = target?.Transform; transform is not null; transform = transform.Parent)
            pointer.Hovered.Add(transform.SceneObject);

        SceneObject[] after = [.. pointer.Hovered];
        foreach (var left in before.Except(after))
            UiEvents.PointerExit.Send(left, pointer);
        foreach (var reached in after.Except(before))
            UiEvents.PointerEnter.Send(reached, pointer);
    }

    private void CancelPresses()
    {
        for (var i = 0; i < _pointers.Count; i++)
            Release(_pointers[i], completed: false);
    }

    private void ForgetPointers()
    {
        CancelPresses();
        for (var i = 0; i < _pointers.Count; i++)
            Hover(_pointers[i], null);
        _pointers.RemoveAll(pointer => pointer.PointerId != PointerEvent.MouseId);
    }
}
