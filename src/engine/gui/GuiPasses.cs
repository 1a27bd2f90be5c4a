namespace Quelm.Engine;

/// <summary>
/// Runs the passes of the immediate-mode GUI once a frame, after the late updates: for each input event a layout
/// pass and the event's own pass, then a layout pass and a repaint pass, whose drawing <see cref="GuiOverlay"/> shows.
/// </summary>
public static class GuiPasses
{
    private static readonly List<GuiComponent> Drawers = [];
    private static readonly List<GuiComponent> Running = [];
    private static readonly List<GuiEvent> Events = [];
    private static readonly GuiPaint Paint = new();

    /// <summary>What the last repaint pass drew.</summary>
    internal static GuiPaint LastPaint => Paint;
    private static Vector2 _lastMouse;

    static GuiPasses()
    {
        FrameLoop.Hook(FramePhase.LateUpdate, RunFrame);
        FrameLoop.OnReset(() =>
        {
            Drawers.Clear();
            Paint.Clear();
        });
    }

    /// <summary>How many components draw with the GUI now.</summary>
    public static int Count => Drawers.Count;

    /// <summary>
    /// Calls back with each text that the last repaint pass drew and the shown part of its box, in screen pixels from
    /// the top left, so that the tools that drive the window from outside can find the GUI's controls by their texts.
    /// </summary>
    public static void ForEachShownText(Action<Rect, string> visit)
    {
        foreach (var item in Paint.Items)
        {
            if (item.Text is null)
                continue;
            var shown = item.Rect.Intersect(item.Clip);
            if (!shown.IsEmpty)
                visit(shown, item.Text);
        }
    }

    internal static void Add(GuiComponent drawer)
    {
        if (!Drawers.Contains(drawer))
            Drawers.Add(drawer);
    }

    internal static void Remove(GuiComponent drawer) => Drawers.Remove(drawer);

    internal static void RunFrame()
    {
        // With nothing drawing, a frame costs nothing, once the last drawing has been taken off the screen.
        if (Drawers.Count == 0)
        {
            if (Paint.Items.Count > 0)
            {
                Paint.Clear();
                GuiOverlay.Show(Paint);
            }

            return;
        }

        Running.Clear();
        foreach (var drawer in Drawers)
        {
            if (drawer.IsAlive() && drawer.IsActiveAndEnabled)
                Running.Add(drawer);
        }
        Running.Sort((a, b) => a.GuiDepth.CompareTo(b.GuiDepth));
        GatherEvents();

        foreach (var @event in Events)
        {
            Gui.FocusClaimed = false;
            var type = @event.Type;
            // The drawer on top sees the pointer first.
            for (var i = Running.Count - 1; i >= 0 && @event.Type != GuiEventType.Used; i--)
            {
                RunPass(Running[i], new GuiEvent(GuiEventType.Layout) { ScreenMousePosition = @event.ScreenMousePosition }, null);
                RunPass(Running[i], @event, null);
            }
            // A click anywhere but in a text field takes the keys away from the one that had them.
            if (type == GuiEventType.MouseDown && !Gui.FocusClaimed)
                Gui.KeyboardControl = 0;
        }

        Paint.Clear();
        var mouse = PointerInGui();
        foreach (var drawer in Running)
        {
            RunPass(drawer, new GuiEvent(GuiEventType.Layout) { ScreenMousePosition = mouse }, null);
            RunPass(drawer, new GuiEvent(GuiEventType.Repaint) { ScreenMousePosition = mouse }, Paint);
        }
        GuiOverlay.Show(Paint);
    }

    private static void RunPass(GuiComponent drawer, GuiEvent @event, GuiPaint? paint)
    {
        Gui.BeginPass(@event, drawer.GuiFrame, drawer.InstanceId, paint);
        try
        {
            drawer.OnGui();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, drawer);
        }
        finally
        {
            Gui.EndPass();
        }
    }

    private static Vector2 PointerInGui() => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    /// <summary>This frame's input, in the order in which a user makes it: press, drag, wheel, keys, release.</summary>
    private static void GatherEvents()
    {
        Events.Clear();
        var mouse = PointerInGui();
        var modifiers = Input.Modifiers;
        foreach (var button in (ReadOnlySpan<MouseButton>)[MouseButton.Left, MouseButton.Right, MouseButton.Middle])
        {
            if (Input.WasPressed(button))
                Events.Add(new GuiEvent(GuiEventType.MouseDown) { ScreenMousePosition = mouse, Button = button, Modifiers = modifiers });
        }
        if (mouse != _lastMouse && Input.IsHeld(MouseButton.Left))
            Events.Add(new GuiEvent(GuiEventType.MouseDrag) { ScreenMousePosition = mouse, Button = MouseButton.Left, Modifiers = modifiers });
        _lastMouse = mouse;
        if (Input.ScrollDelta != Vector2.Zero)
            Events.Add(new GuiEvent(GuiEventType.ScrollWheel) { ScreenMousePosition = mouse, ScrollDelta = Input.ScrollDelta, Modifiers = modifiers });
        var strokes = Input.Keystrokes;
        for (var i = 0; i < strokes.Count; i++)
        {
            var stroke = strokes[i];
            Events.Add(new GuiEvent(GuiEventType.KeyDown)
            {
                ScreenMousePosition = mouse,
                Key = stroke.Key,
                Character = stroke.Character,
                Modifiers = stroke.Modifiers,
            });
        }
        foreach (var button in (ReadOnlySpan<MouseButton>)[MouseButton.Left, MouseButton.Right, MouseButton.Middle])
        {
            if (Input.WasReleased(button))
                Events.Add(new GuiEvent(GuiEventType.MouseUp) { ScreenMousePosition = mouse, Button = button, Modifiers = modifiers });
        }
    }
}
