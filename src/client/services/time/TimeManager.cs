/*
 * Keeps the server's clock between reports and drives the running timers. SetServerTime stores a
 * base in milliseconds with its zone, and Update, which needs one call per frame, adds the frame's
 * time to a separate count of seconds; the getters return the sum of the two. The offset and
 * countdown methods compare a given server time with that sum. Update also steps the timers handed
 * in through RegisterTimer and drops the completed ones.
 */
using System.Globalization;
using KvBase;
using QZ;
using Quelm;

namespace GlimraServices;

/// <summary>The backend's clock: the last server time reported, moved on by the frames since.</summary>
public sealed class TimeManager : KVSingleton<TimeManager>, IMBHolder
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";
    public static readonly TextKey DaysKey = "countdown.days";

    private static int m_ServerZone = 8;

    private double m_ServerTimeMS;
    private float m_DeltaTime;
    private bool m_HearBeat = true;
    private readonly List<Timer> m_timers = [];
    /// <summary>
    /// New timers wait here until the next UpdateTimers, because a timer's callback may register
    /// another while m_timers is being enumerated, and adding to that list then would make the
    /// foreach throw.
    /// </summary>
    private readonly List<Timer> m_timersToAdd = [];
    private bool m_IsInit;

    public enum TimeOffsetType
    {
        None = 0,
        BeforeNow = 1,
        AfterNow = 2,
    }

    /// <summary>The server's time zone, in hours from UTC.</summary>
    public static int ServerZone => m_ServerZone;

    /// <summary>
    /// True from the first Update on, whether or not a server time has been set.
    /// </summary>
    public bool IsInit => m_IsInit;

    /// <summary>
    /// While false, Tick adds nothing and the server time stands still; the timers go on, since
    /// they read their own clock.
    /// </summary>
    public bool HearBeat
    {
        get => m_HearBeat;
        set => m_HearBeat = value;
    }

    public void SetServerTime(double milliseconds, int zone)
    {
        m_ServerTimeMS = milliseconds;
        m_ServerZone = zone;
        // The seconds counted so far belong to the old base; kept, they would push the new time
        // ahead by that much.
        m_DeltaTime = 0;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "当前服务器时间:{0}",
            GetCurrentServerTime().ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    public void Update()
    {
        m_IsInit = true;
        Tick(Time.Delta);
        UpdateTimers();
    }

    public void Tick(float seconds)
    {
        if (m_HearBeat)
            m_DeltaTime += seconds;
    }

    public double GetServerTimeInSec() => m_ServerTimeMS / 1000 + m_DeltaTime;

    /// <summary>
    /// A base of 10000 ms and 2.5 s of frames give 12500 here and 12.5 from GetServerTimeInSec.
    /// </summary>
    public double GetServerTimeInMillSec() => m_ServerTimeMS + m_DeltaTime * 1000.0;

    public DateTime GetCurrentServerTime() => TimeUtils.MSTimeFormUnix(GetServerTimeInMillSec(), m_ServerZone);

    public DateTime GetCurrentServerTimeToLocal() => TimeUtils.MSTimeToLocal(GetCurrentServerTime(), m_ServerZone);

    public TimeSpan SServerOffset(double serverSeconds, TimeOffsetType type, Action? onError) => CalculateOffset(
        TimeUtils.STimeFormUnix(serverSeconds, m_ServerZone),
        TimeUtils.STimeFormUnix(GetServerTimeInSec(), m_ServerZone), type, onError);

    public TimeSpan MSServerOffset(double serverMilliseconds, TimeOffsetType type, Action? onError) => CalculateOffset(
        TimeUtils.MSTimeFormUnix(serverMilliseconds, m_ServerZone),
        TimeUtils.MSTimeFormUnix(GetServerTimeInMillSec(), m_ServerZone), type, onError);

    /// <summary>
    /// With target 10:00 and now 10:05, BeforeNow and None give five minutes, while AfterNow calls
    /// onError and gives zero. Equal times give zero without onError.
    /// </summary>
    public static TimeSpan CalculateOffset(DateTime target, DateTime now, TimeOffsetType type, Action? onError)
    {
        switch (type)
        {
            case TimeOffsetType.AfterNow when now > target:
            case TimeOffsetType.BeforeNow when now < target:
                onError?.Invoke();
                return TimeSpan.Zero;
            case TimeOffsetType.AfterNow:
                return target - now;
            case TimeOffsetType.BeforeNow:
                return now - target;
            case TimeOffsetType.None:
                return (target - now).Duration();
            default:
                return TimeSpan.Zero;
        }
    }

    /// <summary>The time left until a server time, as "N days" or "hh:mm:ss", wrapped in a text when a key is given.</summary>
    public string GetSCountDownTimeString(
        double endSeconds, string? wrapperKey, Action? onTimeOver, Action? onError, params object?[] extraArguments)
    {
        var span = SServerOffset(endSeconds, TimeOffsetType.AfterNow, onError);
        // Zero means the end is reached or passed; if passed, onError has already run. Without
        // onTimeOver the text goes on as 00:00:00.
        if (onTimeOver != null && span.TotalSeconds == 0)
        {
            onTimeOver();
            return "";
        }

        // Exactly 24 hours still reads 24:00:00; 36 hours counts as 1 day, since the cast cuts off
        // the fraction.
        string left = span.TotalDays > 1
            ? string.Format(CultureInfo.CurrentCulture, Text(DaysKey.Value), (int)span.TotalDays)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes,
                span.Seconds);
        if (string.IsNullOrEmpty(wrapperKey))
            return left;

        // The time left comes last, so after two extra arguments the wrapper text takes it as {2}.
        return string.Format(CultureInfo.CurrentCulture, Text(wrapperKey), [.. extraArguments, left]);
    }

    public void RegisterTimer(Timer timer) => m_timersToAdd.Add(timer);

    public void LogInfo()
    {
        var server = GetCurrentServerTimeToLocal();
        var local = Time.LocalNow;
        var difference = (local - server).Duration();
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "时差：{0}====={1}", difference.TotalSeconds,
            difference.TotalMilliseconds);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "时间：{0}======{1}",
            GetCurrentServerTime().ToString(DateFormat, CultureInfo.InvariantCulture),
            local.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Falls back to the key itself when there is no manager or no text.
    /// </summary>
    private static string Text(string key) => LocalizationManager.TryGetInstance()?.GetText(key) ?? key;

    private void UpdateTimers()
    {
        m_timers.AddRange(m_timersToAdd);
        m_timersToAdd.Clear();
        foreach (var timer in m_timers)
            timer.Update();

        m_timers.RemoveAll(timer => timer.IsCompleted);
    }
}
