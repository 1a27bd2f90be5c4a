namespace GlimraServices;

public enum HttpLoadingType
{
    NoLoading = 0,

    /// <summary>The overlay shows after a delay and stays until the call ends.</summary>
    OnlyLoading = 1,

    /// <summary>The overlay shows after a delay, and the call is abandoned after a time-out.</summary>
    TimeOutLoading = 2,
}

/// <summary>Whether and when a call covers the screen, and when it is given up.</summary>
public readonly record struct LoadingParams(
    HttpLoadingType Type, float StartLoadingTime, float CustomTimeOut, Action? TimeOut)
{
    public const float DefaultTimeOut = 20f;

    public static readonly LoadingParams Default = new(HttpLoadingType.OnlyLoading, 1f, DefaultTimeOut, null);

    public LoadingParams(HttpLoadingType type)
        : this(type, 0f, DefaultTimeOut, null)
    {
    }

    public LoadingParams(HttpLoadingType type, float start)
        : this(type, start, DefaultTimeOut, null)
    {
    }

    public static LoadingParams CreateLoadingParams(Action? timeOut) =>
        new(HttpLoadingType.TimeOutLoading, 1f, DefaultTimeOut, timeOut);
}
