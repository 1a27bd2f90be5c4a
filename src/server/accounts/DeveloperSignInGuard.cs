using System.Collections.Concurrent;

namespace Quelm.Server;

/// <summary>
/// Holds back wrong developer sign-ins by address: after a few, each further try must wait a while after the last
/// wrong one, twice as long each time, and a try that does not wait is refused unchecked; after many tries that were
/// wrong or refused, the address is refused for the rest of the window, right key or not. A right sign-in forgets the
/// address's wrong ones.
/// </summary>
public sealed class DeveloperSignInGuard(TimeProvider clock)
{
    /// <summary>Wrong sign-ins that an address may make at full speed.</summary>
    public const int FreeWrongTries = 3;

    /// <summary>Wrong sign-ins within <see cref="Window"/> after which the address is refused.</summary>
    public const int MaxWrongTries = 20;

    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);

    /// <summary>The wait after the last of the free wrong tries; it doubles with each further one.</summary>
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(1);

    private readonly EventLimit _wrong = new(MaxWrongTries, Window, clock);
    private readonly ConcurrentDictionary<string, DateTimeOffset> _nextTry = new();

    /// <summary>Whether a sign-in from the address may be checked now; a try that may not counts against it.</summary>
    public bool MayTry(string address)
    {
        if (!_wrong.IsFull(address) && (!_nextTry.TryGetValue(address, out var next) || clock.GetUtcNow() >= next))
        {
            return true;
        }

        _wrong.Note(address);
        return false;
    }

    public void Wrong(string address)
    {
        _wrong.Note(address);
        int past = _wrong.Count(address) - FreeWrongTries;
        if (past >= 0)
        {
            var wait = FirstWait * Math.Pow(2, Math.Min(past, 10));
            _nextTry[address] = clock.GetUtcNow() + (wait < LongestWait ? wait : LongestWait);
        }
    }

    public void Right(string address)
    {
        _wrong.Clear(address);
        _nextTry.TryRemove(address, out _);
    }
}
