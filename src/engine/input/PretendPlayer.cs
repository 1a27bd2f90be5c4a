namespace Quelm.Engine;

/// <summary>
/// Plays the game as a person would, for tests and tools: it moves the mouse to where an object is drawn, and presses
/// buttons and keys. Whatever covers the object gets the click. Each call runs the frames that it needs.
/// </summary>
/// <param name="step">Runs one frame.</param>
public sealed class PretendPlayer(Action step)
{
    private const int DragSteps = 8;

    public PretendPlayer(HeadlessHost host) : this(() => host.Step())
    {
    }

    /// <summary>The pixel at which a point of a UI rectangle, or the middle of any other object, is drawn.</summary>
    /// <param name="within">From (0, 0), the rectangle's bottom left, to (1, 1); by default its middle.</param>
    public static Vector2 PointOf(Component target, Vector2? within = null)
    {
        if (!target.IsAlive() || !target.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"{target.SceneObject.Path} is not shown.");

        UiLayout.Flush();
        var camera = target.GetComponentInParent<Canvas>() is { } canvas
            ? canvas.EventCamera
            : Camera.TopmostFor(target.SceneObject.Layer);
        if (target.Transform is UiRect rect)
            return rect.LocalToScreen(rect.Rect.Min + rect.Size * (within ?? new Vector2(0.5f)), camera);

        var world = target.GetComponentInChildren<Collider>()?.Bounds.Center ?? target.Transform.Position;
        return (camera?.WorldToScreenPoint(world) ?? world).XY;
    }

    /// <summary>Whether a click on a UI object, by default in its middle, would land on it or on something inside it.</summary>
    public static bool CanReach(Component target, Vector2? within = null) =>
        target.IsAlive() && target.SceneObject.ActiveInHierarchy
        && EventSystem.Current?.Raycast(PointOf(target, within)).SceneObject?.Transform.IsChildOf(target.Transform) == true;

    public void MoveTo(Vector2 point) => Do(() => InputFeed.MoveMouse(point));

    public void Hover(Component target, Vector2? within = null) => MoveTo(PointOf(target, within));

    public void Press(MouseButton button = MouseButton.Left) => Do(() => InputFeed.SetButton(button, true));

    public void Release(MouseButton button = MouseButton.Left) => Do(() => InputFeed.SetButton(button, false));

    public void Click(Component target, MouseButton button = MouseButton.Left) => Click(PointOf(target), button);

    public void Click(Vector2 point, MouseButton button = MouseButton.Left)
    {
        MoveTo(point);
        Press(button);
        Release(button);
    }

    public void Drag(Component from, Component to) => Drag(PointOf(from), PointOf(to));

    /// <summary>Presses, moves over several frames and, unless told to keep hold, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        MoveTo(from);
        Press();
        for (var i = 1; i <= DragSteps; i++)
            MoveTo(Maths.Lerp(from, to, (float)i / DragSteps));
        if (release)
            Release();
    }

    /// <summary>Turns the wheel over an object. Negative notches scroll down.</summary>
    public void Scroll(Component target, float notches)
    {
        Hover(target);
        Do(() => InputFeed.Scroll(new Vector2(0, notches)));
    }

    public void Type(string text) => Do(() => InputFeed.Type(text));

    /// <summary>Clicks into a text field and types.</summary>
    public void Type(Component target, string text)
    {
        Click(target);
        Type(text);
    }

    /// <summary>Presses keys in order and then lets them go: <c>Tap(Key.LeftControl, Key.V)</c>.</summary>
    public void Tap(params Key[] keys)
    {
        Do(() => Array.ForEach(keys, key => InputFeed.SetKey(key, true)));
        Do(() => Array.ForEach(keys, key => InputFeed.SetKey(key, false)));
    }

    public void Tap(GamepadButton button)
    {
        Do(() => InputFeed.SetButton(button, true));
        Do(() => InputFeed.SetButton(button, false));
    }

    private void Do(Action report)
    {
        report();
        do
            step();
        while (InputFeed.IsPending);
    }
}
