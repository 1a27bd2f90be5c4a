namespace Quelm;

// What the window animations ask of the window layer and of the windows they move.
public static partial class AnimationUtils
{
    /// <summary>Whether the standard animations slide in from the side, as the split main menu wants.</summary>
    public static bool SlidesWindows { get; set; }

    private static void BlockPresses() => WindowShell.Current?.DisablePress(PressBlockSeconds);

    private static void LiftPressBlock() => WindowShell.Current?.EnablePress();

    /// <summary>Tells a window, when the object is one, that it starts fading in or out.</summary>
    private static void MarkStarted(SceneObject obj, bool opening) =>
        obj.GetComponent<IAnimatedWindow>()?.OnAnimationStarted(opening);

    /// <summary>Tells a window, when the object is one, that it is at rest.</summary>
    private static void MarkEnded(SceneObject obj) => obj.GetComponent<IAnimatedWindow>()?.OnAnimationEnded();
}
