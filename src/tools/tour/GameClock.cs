using System.Diagnostics;

namespace Quelm.Tools;

/// <summary>
/// A clock for waits on the game, which keeps the game's pace as well as the wall's. On a busy machine the game draws
/// fewer frames than its rate, and all that it plays, from a window's opening to a server's answer shown, takes longer
/// in seconds: a wait then lasts until the game has drawn at least half the frames that its rate would have drawn in
/// that time, or, where it draws hardly any, until a few times the time has passed. A game that keeps its pace waits
/// the time itself.
/// </summary>
internal sealed class GameClock
{
    /// <summary>The share of the game's frame rate below which its waits are stretched.</summary>
    private const double SlowShare = 0.5;

    /// <summary>How many times its own length a wait may last, however slow the game.</summary>
    private const int MostStretch = 6;

    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    private readonly Func<long?> _shownFrame;
    private readonly double _frameRate;
    private readonly Func<TimeSpan> _now;
    private TimeSpan _started;
    private long? _lastFrame;
    private long _frames;

    /// <param name="shownFrame">The number of the game's latest frame, or null while it runs no frames.</param>
    /// <param name="frameRate">The frames a second that the game draws at its full pace.</param>
    /// <param name="now">The wall's time; a clock that runs on its own when null.</param>
    public GameClock(Func<long?> shownFrame, double frameRate, Func<TimeSpan>? now = null)
    {
        _shownFrame = shownFrame;
        _frameRate = frameRate;
        _now = now ?? (() => Wall.Elapsed);
    }

    public static GameClock StartNew(Func<long?> shownFrame, double frameRate, Func<TimeSpan>? now = null)
    {
        var clock = new GameClock(shownFrame, frameRate, now);
        clock.Restart();
        return clock;
    }

    /// <summary>The time that has passed at the game's pace, never more than the wall's.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            var wall = _now() - _started;
            if (_shownFrame() is not { } frame)
                return wall;
            Count(frame);
            var paced = TimeSpan.FromSeconds(_frames / (_frameRate * SlowShare));
            var least = wall / MostStretch;
            return paced < least ? least : paced < wall ? paced : wall;
        }
    }

    public void Restart()
    {
        _started = _now();
        _frames = 0;
        _lastFrame = _shownFrame();
    }

    /// <summary>Counts the frames drawn since the last look; a game started again counts from its first frame.</summary>
    private void Count(long frame)
    {
        if (_lastFrame is { } last)
            _frames += frame >= last ? frame - last : frame;
        _lastFrame = frame;
    }
}
