namespace Quelm.Engine;

/// <summary>The state of one mouse button or finger. The same record comes with all of its events.</summary>
public sealed class PointerEvent(int pointerId = PointerEvent.MouseId, MouseButton button = MouseButton.Left) : UiEvent
{
    public const int MouseId = -1;

    /// <summary><see cref="MouseId"/>, or the id of a touch.</summary>
    public int PointerId { get; } = pointerId;

    public MouseButton Button { get; } = button;

    /// <summary>In pixels from the bottom left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>What is under the pointer now.</summary>
    public PointerHit Hit { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>What was under the pointer when it went down.</summary>
    public PointerHit PressHit { get; set; }

    /// <summary>The object that took the press; it gets the release and the click.</summary>
    public SceneObject? Pressed { get; set; }

    /// <summary>The object that gets this press's drag events. A handler may hand the drag to another one.</summary>
    public SceneObject? Dragged { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Whether the release can still be a click.</summary>
    public bool CanClick { get; set; }

    /// <summary>Whether the pointer has to travel a little before a drag begins.</summary>
    public bool UsesDragThreshold { get; set; } = true;

    /// <summary>1 for a single click, 2 for the second of a double click, and so on.</summary>
    public int ClickCount { get; set; }

    /// <summary>The real time at which the last press happened, which a slow frame may show late.</summary>
    public double ClickTime { get; set; }

    /// <summary>The innermost object that was told that the pointer is over it.</summary>
    public SceneObject? Entered => Hovered.Count > 0 ? Hovered[0] : null;

    /// <summary><see cref="Entered"/> and its ancestors, innermost first.</summary>
    internal List<SceneObject> Hovered { get; } = [];

    internal SceneObject? LastPressed { get; set; }
}
