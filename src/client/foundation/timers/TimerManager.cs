/*
 * Runs callbacks after a delay or at a period, on a clock that Update advances at most once per
 * frame. Each TimerData sits in a slot of m_Timers, while its handle waits either in the pending
 * set, where expireTime is time left, or in the queue, where it is a point on the clock. Update
 * fires what is due and then activates the pending timers. A callback may set, pause or clear
 * timers, its own included, so handles are checked through FindLive before use.
 */
namespace Mirel;

/// <summary>Delayed and repeating callbacks, on a clock that advances by the scaled time of each frame.</summary>
public sealed class TimerManager : IUpdatable
{
    private const int InitialQueueCapacity = 64;
    private const ulong MaxSerialNumber = (1UL << TimerHandle.SerialNumberBits) - 1;

    private static ulong m_LastAssignedSerialNumber;

    private readonly SparseArray<TimerData> m_Timers = new();
    private readonly PriorityQueue<TimerHandle> m_ActiveTimer;
    private readonly HashSet<TimerHandle> m_PendingTimerSet = [];
    private double m_InternalTime;
    private int m_LastTickedFrame = -1;

    public TimerManager() => m_ActiveTimer = new PriorityQueue<TimerHandle>(
        InitialQueueCapacity, PriorityQueueSortMode.Min, new TimerHandleCompare(m_Timers));

    public UpdatePriority GetUpdatePriority() => UpdatePriority.Normal;

    public bool HasBeenTickedThisFrame() => m_LastTickedFrame == Time.FrameCount;

    /// <summary>Replaces the timer that the handle names. A rate of 0 or less only clears it.</summary>
    /// <param name="inFirstDelay">Seconds until the first firing; when negative, one period.</param>
    public void SetTimer(
        ref TimerHandle inOutHandle, Action? inTimeAction, float inRate, bool inbLoop = false, float inFirstDelay = -1)
    {
        if (FindLive(inOutHandle) is { } replaced)
            Clear(replaced);

        // The negated pattern also turns away NaN. The caller's handle keeps its old value, which
        // no longer finds a live timer.
        if (inRate is not > 0)
            return;

        var timer = Store(new TimerData { timeAction = inTimeAction, rate = inRate, bLoop = inbLoop });
        timer.expireTime = inFirstDelay >= 0 ? inFirstDelay : inRate;
        StartCounting(timer);
        inOutHandle = timer.handle;
    }

    public TimerHandle SetTimerForNextTick(Action? inTimeAction)
    {
        var timer = Store(new TimerData { timeAction = inTimeAction });
        // The expiry equals the current clock and PopDue compares strictly, so a timer set inside
        // a callback waits for a later frame with a delta above zero.
        Activate(timer);
        return timer.handle;
    }

    public void ClearTimer(ref TimerHandle inOutHandle)
    {
        if (FindLive(inOutHandle) is not { } timer)
            return;

        Clear(timer);
        inOutHandle.Invalidate();
    }

    public void PauseTimer(TimerHandle handle)
    {
        switch (FindLive(handle))
        {
            case { status: TimerStatus.Pending } timer:
                m_PendingTimerSet.Remove(handle);
                timer.status = TimerStatus.Paused;
                break;
            // A one-shot timer paused by its own callback has no call left to make, so it is freed
            // and Fire stops at its next lookup.
            case { status: TimerStatus.Executing, bLoop: false } timer:
                Free(timer);
                break;
            case { status: TimerStatus.Active or TimerStatus.Executing } timer:
                // Leaves the queue before expireTime turns into time left, because the queue's
                // comparer reads that field.
                m_ActiveTimer.Remove(handle);
                timer.status = TimerStatus.Paused;
                timer.expireTime -= m_InternalTime;
                break;
        }
    }

    public void UnPauseTimer(TimerHandle handle)
    {
        if (FindLive(handle) is { status: TimerStatus.Paused } timer)
            StartCounting(timer);
    }

    public bool SetTimerAction(TimerHandle handle, Action? inTimeAction)
    {
        var timer = FindLive(handle);
        // Fire reads the action before each call, so a swap made in the middle of a catch-up run
        // applies from the next call.
        timer?.timeAction = inTimeAction;
        return timer != null;
    }

    public void Update()
    {
        if (HasBeenTickedThisFrame())
            return;

        m_InternalTime += Time.Delta;
        while (PopDue() is { } timer)
            Fire(timer);

        // Set only after the firing loop, so timers started by callbacks go to the pending set and
        // are activated below, counting from this frame's clock.
        m_LastTickedFrame = Time.FrameCount;
        foreach (var handle in m_PendingTimerSet)
            Activate(m_Timers[handle.GetIndex()]);

        m_PendingTimerSet.Clear();
    }

    private TimerData? PopDue()
    {
        while (m_ActiveTimer.Count > 0)
        {
            var timer = m_Timers[m_ActiveTimer.Top.GetIndex()];
            if (timer.status != TimerStatus.ActivePendingRemoval)
                return m_InternalTime > timer.expireTime ? m_Timers[m_ActiveTimer.Pop().GetIndex()] : null;

            // Popped before its slot is freed, since the comparer looks up the slot of every
            // handle it is given.
            m_ActiveTimer.Pop();
            Free(timer);
        }

        return null;
    }

    private void Fire(TimerData timer)
    {
        timer.status = TimerStatus.Executing;

        // A looping timer that has fallen behind fires once for each period that has passed.
        int callCount = timer.bLoop ? (int)((m_InternalTime - timer.expireTime) / timer.rate) + 1 : 1;
        // With a period of 1, an expiry of 5 and a clock of 7.3, callCount is (int)2.3 + 1 = 3.
        for (int i = 0; i < callCount; i++)
        {
            Log.Guard(timer.timeAction);

            // The callback may have cleared, paused or replaced its own timer.
            if (FindLive(timer.handle) is not { status: TimerStatus.Executing })
                return;
        }

        if (timer.bLoop)
        {
            // Steps from the planned expiry, not from the clock, so lateness does not add up: in
            // the same example 5 + 3 = 8.
            timer.expireTime += callCount * (double)timer.rate;
            Enqueue(timer);
        }
        else
        {
            Free(timer);
        }
    }

    /// <summary>Counts the time left from this frame's clock, which is only known once the frame has ticked.</summary>
    private void StartCounting(TimerData timer)
    {
        if (HasBeenTickedThisFrame())
        {
            Activate(timer);
        }
        else
        {
            // Activating now would let the coming tick's whole delta count against a timer that
            // was set just before it.
            timer.status = TimerStatus.Pending;
            m_PendingTimerSet.Add(timer.handle);
        }
    }

    private void Activate(TimerData timer)
    {
        timer.expireTime += m_InternalTime;
        Enqueue(timer);
    }

    private void Enqueue(TimerData timer)
    {
        timer.status = TimerStatus.Active;
        m_ActiveTimer.Push(timer.handle);
    }

    private void Clear(TimerData timer)
    {
        if (timer.status == TimerStatus.Active)
        {
            // The handle stays in the queue, so the slot must stay allocated; FindLive hides the
            // timer until PopDue frees it.
            timer.status = TimerStatus.ActivePendingRemoval;
        }
        else
        {
            m_PendingTimerSet.Remove(timer.handle);
            Free(timer);
        }
    }

    private TimerData Store(TimerData timer)
    {
        // Cycles through 1 to MaxSerialNumber and skips 0, so even the handle of slot 0 is nonzero
        // and passes IsValid.
        m_LastAssignedSerialNumber = m_LastAssignedSerialNumber % MaxSerialNumber + 1;
        timer.handle.SetIndexAndSerialNumber(m_Timers.Add(timer), m_LastAssignedSerialNumber);
        return timer;
    }

    private void Free(TimerData timer) => m_Timers.RemoveAt(timer.handle.GetIndex());

    private TimerData? FindLive(TimerHandle handle)
    {
        int index = handle.GetIndex();
        if (!handle.IsValid() || index >= m_Timers.GetMaxIndex() || !m_Timers.IsAllocated(index))
            return null;

        var timer = m_Timers[index];
        // Comparing the whole handle includes the serial number, which turns away an old handle
        // whose slot has been reused.
        return timer.handle == handle && timer.status != TimerStatus.ActivePendingRemoval ? timer : null;
    }

    private sealed class TimerHandleCompare(SparseArray<TimerData> timers) : IComparer<TimerHandle>
    {
        /// <summary>
        /// The order depends on slot data, so expireTime must not change while a handle is queued.
        /// </summary>
        public int Compare(TimerHandle a, TimerHandle b) =>
            timers[a.GetIndex()].expireTime.CompareTo(timers[b.GetIndex()].expireTime);
    }
}
