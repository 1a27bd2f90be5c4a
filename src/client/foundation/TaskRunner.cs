namespace Quelm;

/// <summary>Runs routines for code that is not a component. They go on across scene changes.</summary>
public static class TaskRunner
{
    private static Host? _host;

    static TaskRunner() => FrameLoop.OnReset(() => _host = null);

    public static Routine? Start(IEnumerator<Wait>? routine) => FindHost() is { } host && routine != null
        ? host.Run(routine)
        : null;

    /// <summary>Stops a task; a null handle is ignored. Needs no host, so that teardown may stop what it owns.</summary>
    public static void Stop(Routine? task) => task?.Stop();

    private static Host? FindHost()
    {
        if (_host is null)
        {
            var holder = new SceneObject("[CouroutineObject]");
            holder.MakePersistent();
            _host = holder.AddComponent<Host>();
        }

        if (_host.IsAlive())
            return _host;

        Log.Error("TaskRunner object is null. If the application is not exiting, this is a valid error.");
        return null;
    }

    private sealed class Host : Component;
}
