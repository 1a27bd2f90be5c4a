using System.Collections.Concurrent;
using System.Globalization;

namespace Quelm.Server;

/// <summary>
/// The server's log lines. Nothing secret is ever passed here: no token, key or match key. Every line is one line,
/// whatever a peer's text inside it holds; a peer's text, and text that the server stored, is quoted through
/// <see cref="LogText.Plain" />, which also cuts it short. The lines that an account's calls cause are held to
/// <see cref="MaxLinesPerAccount" /> within <see cref="LinesWindow" />, so that no account can fill the log: those past
/// it are counted, and the count is said in a line of its own once the account may write again: an error line when
/// errors were among them, which the server must not keep quiet about.
/// </summary>
public sealed class ServerLog(TimeProvider clock)
{
    public const int MaxLinesPerAccount = 20;

    public static readonly TimeSpan LinesWindow = TimeSpan.FromMinutes(1);

    /// <summary>How often the counts of accounts that have gone quiet are looked for.</summary>
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(1);

    private static readonly AsyncLocal<Caller?> Current = new();

    private readonly EventLimit _lines = new(MaxLinesPerAccount, LinesWindow, clock);
    private readonly ConcurrentDictionary<long, (int Lines, int Errors)> _leftOut = new();
    private long _nextSweepTicks;

    public ServerLog()
        : this(TimeProvider.System)
    {
    }

    public void Info(string line) => Write(LogChannel.Information, line);

    public void Warning(string line) => Write(LogChannel.Warning, line);

    public void Error(string line) => Write(LogChannel.Error, line);

    /// <summary>
    /// Counts the lines written from here until the result is disposed, on this flow of execution and the work that it
    /// starts meanwhile, as caused by the account's call.
    /// </summary>
    public IDisposable Calling(long userId)
    {
        var caller = new Caller(this, userId, Current.Value);
        Current.Value = caller;
        return caller;
    }

    /// <summary>Says at once how many lines were left out of each account, as when the server stops.</summary>
    public void ReportLeftOut()
    {
        foreach (var userId in _leftOut.Keys)
        {
            Report(userId);
        }
    }

    private void Write(LogChannel channel, string line)
    {
        SweepWhenDue();
        if (Current.Value is { IsOpen: true } caller && caller.Log == this)
        {
            if (!_lines.TryNote(Key(caller.UserId)))
            {
                int error = channel is LogChannel.Error ? 1 : 0;
                _leftOut.AddOrUpdate(caller.UserId, (1, error), (_, count) => (count.Lines + 1, count.Errors + error));
                return;
            }

            Report(caller.UserId);
        }

        Emit(channel, line);
    }

    /// <summary>Says the counts of the accounts that may write again but have not since.</summary>
    private void SweepWhenDue()
    {
        long now = clock.GetUtcNow().UtcTicks;
        long due = Interlocked.Read(ref _nextSweepTicks);
        if (_leftOut.IsEmpty || now < due || Interlocked.CompareExchange(ref _nextSweepTicks, now + SweepEvery.Ticks, due) != due)
        {
            return;
        }

        foreach (var userId in _leftOut.Keys)
        {
            if (!_lines.IsFull(Key(userId)))
            {
                Report(userId);
            }
        }
    }

    private void Report(long userId)
    {
        if (!_leftOut.TryRemove(userId, out var count))
        {
            return;
        }

        string line = string.Create(CultureInfo.InvariantCulture,
            $"account {userId}: {count.Lines:N0} more lines about its calls were left out");
        if (count.Errors > 0)
        {
            Emit(LogChannel.Error, string.Create(CultureInfo.InvariantCulture, $"{line}, {count.Errors:N0} of them errors"));
        }
        else
        {
            Emit(LogChannel.Warning, line);
        }
    }

    private static void Emit(LogChannel channel, string line) =>
        LogSink.Write(new LogLine(channel, "[server] " + LogText.OneLine(line)));

    private static string Key(long userId) => userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The account whose call is being answered; once the call ends, lines of work it left behind are not its.</summary>
    private sealed class Caller(ServerLog log, long userId, Caller? outer) : IDisposable
    {
        private volatile bool _open = true;

        public ServerLog Log => log;

        public long UserId => userId;

        public bool IsOpen => _open;

        public void Dispose()
        {
            _open = false;
            Current.Value = outer;
        }
    }
}
