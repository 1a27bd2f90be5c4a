namespace Quelm;

/// <summary>What a window is doing, as the window animations tell it.</summary>
public enum WindowAnimationState
{
    Idle = 0,
    FadeIn = 1,
    FadeOut = 2,
}

// What the window animations ask of the window manager and of the windows they move.
public static partial class AnimationUtils
{
    /// <summary>Whether the standard animations slide in from the side, for the menu navigation prototype.</summary>
    // TODO(menu): read MainMenuNavManager.IsMainMenuNavPrototype, which nothing turns on.
    private static bool MainMenuNavPrototype => false;

    private static void BlockPresses()
    {
        // TODO(menu): WinManager.DisablePress(PressBlockSeconds), once the window manager exists.
    }

    private static void LiftPressBlock()
    {
        // TODO(menu): WinManager.EnablePress(), once the window manager exists.
    }

    /// <summary>Tells a window, when the object is one, that it is fading in, out or at rest.</summary>
    private static void SetAnimState(SceneObject obj, WindowAnimationState state)
    {
        // TODO(menu): obj.GetComponent<OstrelWindow>()?.AnimState = state, once the base window exists.
        _ = obj;
        _ = state;
    }
}
