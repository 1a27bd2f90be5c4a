/*
 * Stores a start time for each name and reports the seconds since then on request; the entry stays
 * after EndTimeTracking, so one stopwatch can be read repeatedly.
 */
using KvBase;

namespace GlimraServices;

/// <summary>Named stopwatches, such as the length of a sign-in.</summary>
public sealed class TimeTrackingManager : KVSingleton<TimeTrackingManager>
{
    private Dictionary<string, DateTime> m_timeTable = [];

    /// <summary>
    /// Only the finish message depends on this; the warning and the error are logged regardless.
    /// </summary>
    public bool m_log;

    public override void Init() => m_timeTable = [];

    public void BeginTimeTracking(string name)
    {
        if (m_timeTable.ContainsKey(name))
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Time Tracking [{0}] is already exist", name);

        // A name already running is warned about above but still restarts from now, losing its
        // earlier start.
        m_timeTable[name] = Time.UtcNow;
    }

    /// <summary>Seconds since the stopwatch began; 0 for one never begun.</summary>
    public double EndTimeTracking(string name)
    {
        if (!m_timeTable.TryGetValue(name, out var start))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Time Tracking [{0}] doesn't already exist", name);
            return 0;
        }

        double seconds = (Time.UtcNow - start).TotalSeconds;
        if (m_log)
            Mirel.Logger.LogFormat(
                Mirel.LoggerLevel.Log, "Finish time tracking event [{0}], total time is {1} seconds", name, seconds);

        return seconds;
    }
}
