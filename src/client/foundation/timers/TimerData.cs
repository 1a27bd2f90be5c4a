namespace Mirel;

internal enum TimerStatus
{
    /// <summary>Set before this frame's tick; it starts to count when that tick ends.</summary>
    Pending,
    Active,
    Paused,
    Executing,

    /// <summary>Cleared, but still in the queue until it reaches the head.</summary>
    ActivePendingRemoval,
}

internal sealed class TimerData
{
    public Action? timeAction;
    public bool bLoop;
    public float rate;
    public TimerStatus status;
    public TimerHandle handle;

    /// <summary>A time on the manager's clock, or the time left while the timer is pending or paused.</summary>
    public double expireTime;
}
