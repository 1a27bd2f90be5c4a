namespace Quelm;

/// <summary>The window layer of the current scene, which the controls reach without knowing the menu.</summary>
public static class WindowShell
{
    private static IWindowShell? s_current;

    static WindowShell() => FrameLoop.OnReset(() => s_current = null);

    /// <summary>The shell that was filled last, while it lives; none before, or once it is gone.</summary>
    public static IWindowShell? Current => s_current is EngineObject gone && !gone.IsAlive() ? null : s_current;

    public static void Fill(IWindowShell shell) => s_current = shell;

    /// <summary>Empties the shell, when it is still the one given.</summary>
    public static void Clear(IWindowShell shell)
    {
        if (ReferenceEquals(s_current, shell))
            s_current = null;
    }
}
