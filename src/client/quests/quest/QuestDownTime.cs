using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The placeholder of empty quest slots: a count-down to the next daily rollover, after which it fetches the quests
/// again and raises "Quest_DownTimeOutRefresh".
/// </summary>
public sealed class QuestDownTime : Component
{
    public static readonly TextKey WrapperKey = "Quest.DownTime.Acquire.End";
    private const int SecondsPerHour = 3600;

    [Bound] private Label _label = null!;
    [Bound] private int _oneDayTime = 86400;

    private int _endTime;
    private int _rolloverOffsetTime;
    private Routine? _ticking;

    /// <summary>The end of the count-down, in seconds from 1970 on the server's clock face.</summary>
    public int EndTime => _endTime;

    public bool IsCounting => _ticking is { IsRunning: true };

    /// <summary>Today's rollover on the server's clock face, or tomorrow's when today's has passed.</summary>
    public static int RolloverEnd(DateTime serverNow, int rolloverOffsetSeconds, int oneDay = 86400)
    {
        int end = Stamp(serverNow.Date) + rolloverOffsetSeconds;
        return end < Stamp(serverNow) ? end + oneDay : end;
    }

    public void SetData()
    {
        ClearDownTimeData();
        _rolloverOffsetTime = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.dayRolloverOffsetTime ?? 0;
        var now = TimeManager.Instance.GetCurrentServerTime();
        _endTime = RolloverEnd(now, _rolloverOffsetTime, _oneDayTime);
        _ticking = Run(Tick());
    }

    public void ClearDownTimeData()
    {
        _ticking?.Stop();
        _ticking = null;
    }

    protected override void OnDisable() => ClearDownTimeData();

    /// <summary>Whole seconds from 1970 to a time on the server's clock face.</summary>
    private static int Stamp(DateTime serverTime) =>
        (int)(serverTime - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;

    private IEnumerator<Wait> Tick()
    {
        bool over = false;
        while (!over)
        {
            // The formatter takes a server time in seconds since 1970 UTC; the end is on the server's clock face.
            double end = _endTime - (TimeManager.ServerZone * SecondsPerHour);
            string text = TimeManager.Instance.GetSCountDownTimeString(end, WrapperKey, () => over = true, null);
            if (text.Length > 0)
                LocalizationUtils.SetText(_label, text);
            if (!over)
                yield return Wait.RealSeconds(1);
        }

        _ticking = null;
        ServicesManager.TryGetInstance()?.Quests?.Refresh(
            () => EventCenter.Instance.BroadCastEvent(GameEventType.Quest_DownTimeOutRefresh), null);
    }
}
