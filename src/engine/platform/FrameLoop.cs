namespace Quelm.Engine;

/// <summary>
/// Runs frames on a host. A system joins in from its static constructor, once for the life of the process:
/// <c>FrameLoop.Hook(FramePhase.Tweens, Advance); FrameLoop.OnReset(Clear);</c>
/// </summary>
public static class FrameLoop
{
    private static readonly List<Action>[] Hooks = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Action>())];
    private static readonly List<Action> ResetHooks = [];

    /// <summary>The host in use; a headless one until <see cref="Start"/> is called.</summary>
    public static IHost Host { get; private set; } = new HeadlessHost();

    /// <summary>Runs an action in every frame, after the engine's own work of that phase.</summary>
    public static void Hook(FramePhase phase, Action action) => Hooks[(int)phase].Add(action);

    /// <summary>Runs an action at every reset, once all objects are destroyed, to clear static state.</summary>
    public static void OnReset(Action action) => ResetHooks.Add(action);

    /// <summary>Starts afresh on a host. The calling thread becomes the main thread.</summary>
    public static void Start(IHost host)
    {
        Reset();
        Host = host;
        Time.Reset();
        Application.Reset();
    }

    /// <summary>Destroys every object and returns every system to its first state.</summary>
    public static void Reset()
    {
        Workers.StopAll();
        Routine.StopAll();
        Scenes.DestroyRoots(persistentToo: true);
        RunAll(ResetHooks);
        Routine.StopAll();
        CallbackList.ClearAll();
        DelayedCalls.Clear();
        DestroyQueue.Clear();
        MainThread.Reset();
    }

    /// <summary>Runs frames until the game quits or its window is closed, and then shuts down.</summary>
    public static void Run()
    {
        while (!Application.IsQuitRequested)
        {
            RunFrame();
        }

        Application.ShutDown();
    }

    public static void RunFrame()
    {
        Host.BeginFrame();
        Time.BeginFrame();
        Application.Poll();
        MainThread.RunPosted();
        for (var phase = FramePhase.Begin; phase <= FramePhase.Destroy; phase++)
        {
            if (phase != FramePhase.FixedUpdate)
            {
                RunPhase(phase);
                continue;
            }

            while (Time.NextFixedStep())
            {
                RunPhase(phase);
            }
        }

        Host.EndFrame();
    }

    private static void RunPhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate:
                CallbackList.FixedUpdates.Run();
                Routine.ResumeAll(phase);
                break;
            case FramePhase.Start:
                CallbackList.Starts.Run();
                break;
            case FramePhase.Update:
                CallbackList.Updates.Run();
                break;
            case FramePhase.Routines:
                DelayedCalls.Run();
                Routine.ResumeAll(phase);
                break;
            case FramePhase.LateUpdate:
                CallbackList.LateUpdates.Run();
                break;
            case FramePhase.EndOfFrame:
                Routine.ResumeAll(phase);
                break;
            case FramePhase.Destroy:
                DestroyQueue.Flush();
                break;
        }

        RunAll(Hooks[(int)phase]);
    }

    private static void RunAll(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            Log.Guard(actions[i]);
        }
    }
}
