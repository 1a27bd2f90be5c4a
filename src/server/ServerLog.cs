using System.Collections.Concurrent;
using System.Globalization;

namespace Quelm.Server;

/// <summary>
/// The server's log lines. Nothing secret is ever passed here: no token, key or match key. Every line is one line,
/// whatever a peer's text inside it holds; a peer's text, and text that the server stored, is quoted through
/// <see cref="LogText.Plain" />, which also cuts it short. The lines that an account's calls cause are held to
/// <see cref="MaxLinesPerAccount" /> within <see cref="LinesWindow" />, and those that a peer without an account
/// causes, at the match port or the push socket, to <see cref="MaxLinesPerAddress" /> for its address, counted as
/// connections are, so that nobody can fill the log: those past the share are counted, and the count is said in a
/// line of its own once the account or address may write again: an error line when errors were among them, which
/// the server must not keep quiet about.
/// </summary>
public sealed class ServerLog(TimeProvider clock) : IPeerLog
{
    public const int MaxLinesPerAccount = 20;

    public const int MaxLinesPerAddress = 20;

    public static readonly TimeSpan LinesWindow = TimeSpan.FromMinutes(1);

    /// <summary>How often the counts of accounts and addresses that have gone quiet are looked for.</summary>
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(1);

    private const string Prefix = "[server] ";

    private static readonly AsyncLocal<Caller?> Current = new();

    private readonly EventLimit _accountLines = new(MaxLinesPerAccount, LinesWindow, clock);
    private readonly EventLimit _addressLines = new(MaxLinesPerAddress, LinesWindow, clock);
    private readonly ConcurrentDictionary<Source, (int Lines, int Errors)> _leftOut = new();
    private long _nextSweepTicks;

    public ServerLog()
        : this(TimeProvider.System)
    {
    }

    public void Info(string line) => Write(LogChannel.Information, line);

    public void Warning(string line) => Write(LogChannel.Warning, line);

    public void Error(string line) => Write(LogChannel.Error, line);

    /// <summary>
    /// An error about the server's own stored data, such as a document that no longer reads. Its callers say it once
    /// for each thing damaged, so it is bounded already: it is always written, and takes nothing of the share of the
    /// account whose call came upon it.
    /// </summary>
    public void DataError(string line)
    {
        SweepWhenDue();
        Emit(LogChannel.Error, Prefix + line);
    }

    /// <summary>
    /// Counts the lines written from here until the result is disposed, on this flow of execution and the work that it
    /// starts meanwhile, as caused by the account's call.
    /// </summary>
    public IDisposable Calling(long userId) => Enter(Source.OfAccount(userId));

    /// <summary>
    /// Counts the lines written from here until the result is disposed, as <see cref="Calling" /> does, as caused by a
    /// peer at the address that has no account, or has not shown it yet.
    /// </summary>
    public IDisposable Connecting(string address) => Enter(Source.OfAddress(address));

    /// <summary>
    /// What a log line says of an unexpected exception: its type, which quotes nothing that a peer sent, and for a
    /// database error SQLite's numeric result code beside it, so that a full disk (13) is told from a fault.
    /// </summary>
    public static string Describe(Exception exception) => exception switch
    {
        Microsoft.Data.Sqlite.SqliteException { SqliteExtendedErrorCode: var extended, SqliteErrorCode: var code }
            when extended != code => string.Create(CultureInfo.InvariantCulture,
                $"{exception.GetType().Name} (SQLite result code {code}, extended {extended})"),
        Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: var code } => string.Create(CultureInfo.InvariantCulture,
            $"{exception.GetType().Name} (SQLite result code {code})"),
        _ => exception.GetType().Name,
    };

    /// <summary>Says at once how many lines were left out of each account and address, as when the server stops.</summary>
    public void ReportLeftOut()
    {
        foreach (var source in _leftOut.Keys)
        {
            Report(source);
        }
    }

    /// <summary>A line of the match listener about one connection, held to the share of the peer's address.</summary>
    void IPeerLog.Write(System.Net.EndPoint? peer, LogChannel channel, string line)
    {
        SweepWhenDue();
        if (peer is System.Net.IPEndPoint { Address: var address } && !MayWrite(Source.OfAddress(address.ToString()), channel))
        {
            return;
        }

        // The listener's own words, as it writes them without a host.
        Emit(channel, line);
    }

    private IDisposable Enter(Source source)
    {
        var caller = new Caller(this, source, Current.Value);
        Current.Value = caller;
        return caller;
    }

    private void Write(LogChannel channel, string line)
    {
        SweepWhenDue();
        if (Current.Value is { IsOpen: true } caller && caller.Log == this && !MayWrite(caller.Source, channel))
        {
            return;
        }

        Emit(channel, Prefix + line);
    }

    /// <summary>Whether the source may write one more line now; when not, the line is counted as left out.</summary>
    private bool MayWrite(Source source, LogChannel channel)
    {
        if (!LimitOf(source).TryNote(source.Key))
        {
            int error = channel is LogChannel.Error or LogChannel.Exception ? 1 : 0;
            _leftOut.AddOrUpdate(source, (1, error), (_, count) => (count.Lines + 1, count.Errors + error));
            return false;
        }

        Report(source);
        return true;
    }

    private EventLimit LimitOf(Source source) => source.IsAccount ? _accountLines : _addressLines;

    /// <summary>Says the counts of the accounts and addresses that may write again but have not since.</summary>
    private void SweepWhenDue()
    {
        long now = clock.GetUtcNow().UtcTicks;
        long due = Interlocked.Read(ref _nextSweepTicks);
        if (_leftOut.IsEmpty || now < due || Interlocked.CompareExchange(ref _nextSweepTicks, now + SweepEvery.Ticks, due) != due)
        {
            return;
        }

        foreach (var source in _leftOut.Keys)
        {
            if (!LimitOf(source).IsFull(source.Key))
            {
                Report(source);
            }
        }
    }

    private void Report(Source source)
    {
        if (!_leftOut.TryRemove(source, out var count))
        {
            return;
        }

        string what = source.IsAccount ? "calls" : "connections";
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{source.Key}: {count.Lines:N0} more lines about its {what} were left out");
        if (count.Errors > 0)
        {
            Emit(LogChannel.Error, string.Create(CultureInfo.InvariantCulture, $"{line}, {count.Errors:N0} of them errors"));
        }
        else
        {
            Emit(LogChannel.Warning, line);
        }
    }

    private static void Emit(LogChannel channel, string line) => LogSink.Write(new LogLine(channel, LogText.OneLine(line)));

    /// <summary>
    /// Whose share a line is taken from: an account, or the address of a peer without one, counted as the connection
    /// cap counts it (an IPv6 address by its network of 64 bits). The key is how the log names it.
    /// </summary>
    private readonly record struct Source(string Key, bool IsAccount)
    {
        public static Source OfAccount(long userId) =>
            new(string.Create(CultureInfo.InvariantCulture, $"account {userId}"), IsAccount: true);

        public static Source OfAddress(string address) => new("address " + SignIn.CountedAddress(address), IsAccount: false);
    }

    /// <summary>The call or connection being answered; once it ends, lines of work it left behind are not its.</summary>
    private sealed class Caller(ServerLog log, Source source, Caller? outer) : IDisposable
    {
        private volatile bool _open = true;

        public ServerLog Log => log;

        public Source Source => source;

        public bool IsOpen => _open;

        public void Dispose()
        {
            _open = false;
            Current.Value = outer;
        }
    }
}
