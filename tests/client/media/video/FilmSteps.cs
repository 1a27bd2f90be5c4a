namespace Quelm;

/// <summary>Films decode on workers in real time, so a test of one lets real time pass with the game's frames.</summary>
public static class FilmSteps
{
    private const int RealMillisecondsPerFrame = 4;

    /// <summary>Steps frames, each after a moment of real time, until a condition holds or a span of game time ends.</summary>
    public static bool RunWithWorkers(this HeadlessHost host, Func<bool> condition, double timeoutSeconds = 10,
        int realMillisecondsPerFrame = RealMillisecondsPerFrame)
    {
        double deadline = Time.RealNow + timeoutSeconds;
        while (!condition())
        {
            if (Time.RealNow >= deadline)
                return false;
            Thread.Sleep(realMillisecondsPerFrame);
            host.Step();
        }

        return true;
    }
}
