/*
 * Waits for a duration on game or real time and then calls back. Register and RegisterWithIntParam
 * create a timer and hand it to TimeManager, whose Update then steps it; one built with a
 * constructor alone advances only if its owner calls Update. A one-shot timer marks itself
 * completed after firing, which lets the manager drop it.
 */
namespace GlimraServices;

/// <summary>A simple duration timer of the services, on game time or real time.</summary>
public sealed class Timer
{
    private static TimeManager? m_Manager;

    private float m_StartTime;
    private float m_ListUpdateTime;
    private readonly Action? m_OnComplete;
    private readonly Action<int>? m_OnCompleteParam;
    private readonly int m_Param;

    public Timer(float duration, Action? onComplete, bool isLoop, bool isRealTime)
    {
        (Duration, m_OnComplete, IsLoop, IsRealTime) = (duration, onComplete, isLoop, isRealTime);
        // Clock reads IsRealTime, so the properties must be set before this line.
        m_StartTime = m_ListUpdateTime = Clock();
    }

    public Timer(float duration, Action<int>? onComplete, int param, bool isLoop, bool isRealTime)
    {
        (Duration, m_OnCompleteParam, m_Param, IsLoop, IsRealTime) = (duration, onComplete, param, isLoop, isRealTime);
        m_StartTime = m_ListUpdateTime = Clock();
    }

    public float Duration { get; }

    public bool IsLoop { get; }

    public bool IsCompleted { get; private set; }

    public bool IsRealTime { get; }

    public bool IsDone => IsCompleted;

    public static Timer Register(float duration, Action? onComplete, bool isLoop = false, bool isRealTime = false) =>
        Registered(new Timer(duration, onComplete, isLoop, isRealTime));

    public static Timer RegisterWithIntParam(
        float duration, Action<int>? onComplete, int param, bool isLoop = false, bool isRealTime = false) =>
        Registered(new Timer(duration, onComplete, param, isLoop, isRealTime));

    public float GetFireTime() => m_StartTime + Duration;

    /// <summary>
    /// Time since the last Update that found the timer unfinished, or since construction before the
    /// first.
    /// </summary>
    public float GetTimeDelta() => Clock() - m_ListUpdateTime;

    public void Update()
    {
        if (IsCompleted)
            return;

        float now = m_ListUpdateTime = Clock();
        if (now < GetFireTime())
            return;

        m_OnComplete?.Invoke();
        m_OnCompleteParam?.Invoke(m_Param);
        // A loop counts on from this update, not from the due time: with duration 1, start 0 and
        // an update at 1.25, it is next due at 2.25.
        if (IsLoop)
            m_StartTime = now;
        else
            IsCompleted = true;
    }

    private static Timer Registered(Timer timer)
    {
        m_Manager = TimeManager.Instance;
        m_Manager.RegisterTimer(timer);
        return timer;
    }

    private float Clock() => (float)(IsRealTime ? Time.RealNow : Time.Now);
}
