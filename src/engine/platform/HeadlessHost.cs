namespace Quelm.Engine;

/// <summary>A host with no window, whose frames the caller steps.</summary>
/// <param name="clock">A clock to share with a server, or the system's for real time; by default a stepped one.</param>
public sealed partial class HeadlessHost(TimeProvider? clock = null) : IHost
{
    public const double FrameSeconds = 1.0 / 60;

    public TimeProvider Clock { get; } = clock ?? new SteppedClock();

    public PlatformInfo Platform { get; } = new()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), $"quelm-{Guid.NewGuid():N}"),
        Reachability = Reachability.LocalNetwork,
    };

    public bool IsFocused { get; set; } = true;

    public bool IsCloseRequested { get; set; }

    public string Clipboard { get; set; } = "";

    /// <summary>The addresses that the game has asked to open.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Whether addresses open; false stands for a machine without a browser.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (!CanOpenUrls)
        {
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    void IHost.BeginFrame() { }

    void IHost.EndFrame() { }

    /// <summary>Lets time pass and runs one frame. On a clock that cannot be stepped, it sleeps.</summary>
    public void Step(double seconds = FrameSeconds)
    {
        var span = TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        if (Clock is SteppedClock stepped)
        {
            stepped.Advance(span);
        }
        else
        {
            Thread.Sleep(span);
        }

        FrameLoop.RunFrame();
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs the ordinary frames that fill a span of time.</summary>
    public void RunFor(double seconds) => StepFrames((int)Math.Ceiling((seconds - Time.Tolerance) / FrameSeconds));

    /// <summary>Runs frames until a condition holds; false if it still does not when the time is up.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        double deadline = Time.RealNow + timeoutSeconds;
        while (!condition())
        {
            if (Time.RealNow >= deadline)
            {
                return false;
            }

            Step();
        }

        return true;
    }
}
