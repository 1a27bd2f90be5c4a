namespace Quelm;

/// <summary>
/// When the news panel may try again after a load that showed nothing: at once the first time, then after a wait that
/// doubles with each failure up to a ceiling, so that an unreachable site is not asked without end.
/// </summary>
public sealed class NewsRetry
{
    public const double FirstWaitSeconds = 2;
    public const double LongestWaitSeconds = 120;

    private int _failures;
    private double _notBefore = double.NegativeInfinity;

    public int Failures => _failures;

    public bool IsDue(double now) => now >= _notBefore;

    /// <summary>The wait after a number of failures in a row.</summary>
    public static double WaitAfter(int failures) =>
        failures <= 0 ? 0 : Math.Min(LongestWaitSeconds, FirstWaitSeconds * Math.Pow(2, failures - 1));

    public void Failed(double now) => _notBefore = now + WaitAfter(++_failures);

    public void Reset()
    {
        _failures = 0;
        _notBefore = double.NegativeInfinity;
    }
}
