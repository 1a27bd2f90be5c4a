namespace Quelm.Engine;

/// <summary>The objects that wait to be destroyed at the end of a frame.</summary>
internal static class DestroyQueue
{
    private static readonly List<(EngineObject Target, double Due)> Pending = [];

    public static void Add(EngineObject target, float afterSeconds)
    {
        if (target.IsAlive())
        {
            Pending.Add((target, Time.Now + afterSeconds));
        }
    }

    public static void Flush()
    {
        int kept = 0;
        // The count is read afresh, so that what an OnDestroy destroys goes in the same frame.
        for (int i = 0; i < Pending.Count; i++)
        {
            var entry = Pending[i];
            if (entry.Due <= Time.Now)
            {
                entry.Target.DestroyNow();
            }
            else if (entry.Target.IsAlive())
            {
                Pending[kept++] = entry;
            }
        }

        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    public static void Clear() => Pending.Clear();
}
