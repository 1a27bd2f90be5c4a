namespace Quelm.Engine;

/// <summary>What a pass of the immediate-mode GUI is for.</summary>
public enum GuiEventType
{
    /// <summary>Controls say how much room they want; nothing is drawn and nothing is pressed.</summary>
    Layout,

    /// <summary>Controls are drawn where the layout pass placed them.</summary>
    Repaint,
    MouseDown,
    MouseUp,
    MouseDrag,
    ScrollWheel,
    KeyDown,

    /// <summary>What a control made of the event: no other control sees it.</summary>
    Used,
}

/// <summary>The event that the current pass of the immediate-mode GUI handles.</summary>
public sealed class GuiEvent
{
    public GuiEvent(GuiEventType type) => Type = type;

    public GuiEventType Type { get; private set; }

    /// <summary>The pointer, in the GUI's own space (top-left origin, y down, before <see cref="Gui.Matrix"/>).</summary>
    public Vector2 MousePosition { get; internal set; }

    /// <summary>The pointer in unscaled GUI pixels, from which <see cref="MousePosition"/> is worked out.</summary>
    internal Vector2 ScreenMousePosition { get; init; }

    public MouseButton Button { get; init; }

    /// <summary>Wheel steps, positive away from the user (scrolling up).</summary>
    public Vector2 ScrollDelta { get; init; }

    public Key Key { get; init; }

    /// <summary>The character typed, or '\0' for a key that types none.</summary>
    public char Character { get; init; }

    public KeyModifiers Modifiers { get; init; }

    public bool Control => (Modifiers & KeyModifiers.Control) != 0;

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool IsMouse => Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag
        or GuiEventType.ScrollWheel;

    /// <summary>Marks the event as handled, so that controls drawn later in this pass ignore it.</summary>
    public void Use()
    {
        if (Type is not (GuiEventType.Layout or GuiEventType.Repaint))
            Type = GuiEventType.Used;
    }

    internal GuiEvent Copy() => new(Type)
    {
        ScreenMousePosition = ScreenMousePosition,
        MousePosition = MousePosition,
        Button = Button,
        ScrollDelta = ScrollDelta,
        Key = Key,
        Character = Character,
        Modifiers = Modifiers,
    };
}
