namespace Quelm;

// What the window animations ask of the window manager and of the windows they move.
public static partial class AnimationUtils
{
    /// <summary>Whether the standard animations slide in from the side, for the split main menu.</summary>
    private static bool MainMenuNavPrototype => MainMenuNavManager.IsMainMenuNavPrototype;

    private static void BlockPresses() => WinManager.Instance?.DisablePress(PressBlockSeconds);

    private static void LiftPressBlock() => WinManager.Instance?.EnablePress();

    /// <summary>Tells a window, when the object is one, that it is fading in, out or at rest.</summary>
    private static void SetAnimState(SceneObject obj, OstrelWindow.AnimationState state)
    {
        if (obj.GetComponent<OstrelWindow>() is { } window)
            window.AnimState = state;
    }
}
