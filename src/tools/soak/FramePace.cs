namespace Quelm.Tools;

/// <summary>
/// How fast the game has drawn its frames of late, from the frame numbers and uptimes of the lookout's pages, and so
/// how long a frame may take there: a busy machine draws every frame slower, the long ones too. A game that draws at
/// least half its frame rate is given no more than the time itself; a slower one is given as many times more as it
/// runs below that, up to six. A long frame lowers the rate that it is judged by too little to excuse itself.
/// </summary>
internal sealed class FramePace(double frameRate, double windowSeconds = 10)
{
    private const double SlowShare = 0.5;
    private const double MostStretch = 6;

    private readonly Queue<(double Uptime, long Frame)> _seen = new();

    /// <summary>Notes a page; a game started again, whose uptime begins anew, is judged afresh.</summary>
    public void Note(double uptime, long frame)
    {
        if (_seen.Count > 0 && (uptime < _seen.Last().Uptime || frame < _seen.Last().Frame))
            _seen.Clear();
        _seen.Enqueue((uptime, frame));
        while (_seen.Count > 1 && uptime - _seen.Peek().Uptime > windowSeconds)
            _seen.Dequeue();
    }

    /// <summary>How many times its own length a wait or a frame may take at the game's present pace.</summary>
    public double Stretch
    {
        get
        {
            if (_seen.Count < 2)
                return 1;
            var (first, last) = (_seen.Peek(), _seen.Last());
            double seconds = last.Uptime - first.Uptime;
            if (seconds <= 0)
                return 1;
            double rate = (last.Frame - first.Frame) / seconds;
            return rate <= 0 ? MostStretch : Math.Clamp(frameRate * SlowShare / rate, 1, MostStretch);
        }
    }
}
