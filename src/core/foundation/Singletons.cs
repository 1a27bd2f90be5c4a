namespace Mirel;

/// <summary>Knows every singleton made so far, so that one process can run the game afresh, as tests do.</summary>
public static class Singletons
{
    private static readonly System.Collections.Concurrent.ConcurrentStack<Action> Destroyers = new();

    public static void Track(Action destroy) => Destroyers.Push(destroy);

    /// <summary>Destroys them all, the newest first.</summary>
    public static void DestroyAll()
    {
        while (Destroyers.TryPop(out var destroy))
            destroy();
    }
}
