namespace Quelm.Engine;

/// <summary>The game's clocks. All times are seconds since the engine started.</summary>
public static class Time
{
    /// <summary>The length of a fixed step.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>The most that one frame adds to scaled time, so that a stall does not skip whole animations.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Keeps rounding from costing a frame when a wait ends exactly on one.</summary>
    internal const double Tolerance = 1e-5;

    private static long _startTimestamp = Provider.GetTimestamp();
    private static double _fixedNow;
    private static float _frameDelta;

    /// <summary>The host's clock, for stopwatches, dates and timers. Any thread may use it.</summary>
    public static TimeProvider Provider => FrameLoop.Host.Clock;

    /// <summary>Scaled time at the start of this frame.</summary>
    public static double Now { get; private set; }

    /// <summary>Scaled time since the last frame; inside a fixed step, the step's length.</summary>
    public static float Delta => InFixedStep ? FixedDelta : _frameDelta;

    /// <summary>Real time at the start of this frame.</summary>
    public static double UnscaledNow { get; private set; }

    public static float UnscaledDelta { get; private set; }

    /// <summary>Real time at this very moment.</summary>
    public static double RealNow => Provider.GetElapsedTime(_startTimestamp).TotalSeconds;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;

    /// <summary>How fast scaled time runs; 0 stops it.</summary>
    public static float Scale
    {
        get;
        set => field = Math.Max(value, 0f);
    } = 1f;

    public static int FrameCount { get; private set; }

    private static bool InFixedStep { get; set; }

    internal static void BeginFrame()
    {
        double now = RealNow;
        double elapsed = now - UnscaledNow;
        double scaled = Math.Min(elapsed, MaxDelta) * Scale;
        (UnscaledNow, UnscaledDelta) = (now, (float)elapsed);
        (Now, _frameDelta) = (Now + scaled, (float)scaled);
        FrameCount++;
    }

    /// <summary>Enters the next fixed step if one is due, or else leaves the last.</summary>
    internal static bool NextFixedStep()
    {
        InFixedStep = _fixedNow + FixedDelta <= Now + Tolerance;
        _fixedNow += InFixedStep ? FixedDelta : 0f;
        return InFixedStep;
    }

    internal static void Reset()
    {
        _startTimestamp = Provider.GetTimestamp();
        Now = UnscaledNow = _fixedNow = 0;
        _frameDelta = UnscaledDelta = 0f;
        Scale = 1f;
        FrameCount = 0;
    }
}
