/*
 * Keeps the waiting calls in one list, each with the scaled time at which it is due. Run makes the
 * due ones and then sweeps out those marked as over. Cancel only marks, so an action may cancel
 * calls while Run is walking the list.
 */
namespace Quelm.Engine;

/// <summary>The delayed and repeating calls of all components.</summary>
internal static class DelayedCalls
{
    private static readonly List<Call> Calls = [];

    public static void Add(Component owner, Action action, float delay, float? interval) =>
        Calls.Add(new Call(owner, action, interval) { Due = Time.Now + delay });

    public static void Cancel(Component owner, Action? action)
    {
        foreach (var call in Calls)
        {
            call.IsOver |= call.Matches(owner, action);
        }
    }

    public static bool IsPending(Component owner, Action? action)
    {
        foreach (var call in Calls)
        {
            if (call.Matches(owner, action))
                return true;
        }

        return false;
    }

    public static void Run()
    {
        // The count is taken once, so a call added by an action waits for the next run.
        for (int i = 0, count = Calls.Count; i < count; i++)
        {
            var call = Calls[i];
            call.IsOver |= !call.Owner.IsAlive();
            if (!call.IsOver && call.Due <= Time.Now + Time.Tolerance)
            {
                call.IsOver = call.Interval == null;
                // With an interval of 0.5, a call due at 1.0 but run at 3.0 is next due at 3.0,
                // not 1.5, so missed turns are dropped.
                call.Due = Math.Max(call.Due + (call.Interval ?? 0f), Time.Now);
                Log.Guard(call.Action, call.Owner);
            }
        }

        Calls.RemoveAll(static call => call.IsOver);
    }

    public static void Clear() => Calls.Clear();

    private sealed record Call(Component Owner, Action Action, float? Interval)
    {
        public double Due { get; set; }

        public bool IsOver { get; set; }

        public bool Matches(Component owner, Action? action) =>
            !IsOver && Owner == owner && (action == null || action == Action);
    }
}
