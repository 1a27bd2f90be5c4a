using System.Collections.Concurrent;

namespace Quelm.Server;

/// <summary>
/// The accounts that committed changes have written documents of some kinds for, since they were last taken: what a
/// view kept of many accounts reads again, in place of all of them.
/// </summary>
public sealed class ChangedAccounts
{
    private readonly HashSet<string> _kinds;
    private readonly ConcurrentDictionary<long, byte> _changed = new();

    /// <summary>Notes from now on the accounts whose documents of the kinds are written.</summary>
    public ChangedAccounts(AccountStore store, params string[] kinds)
    {
        _kinds = [.. kinds];
        store.Committed += Note;
    }

    /// <summary>
    /// The accounts changed since the last call, each once. A change that commits meanwhile is noted again, so a
    /// reading begun after this call sees at least what was committed before it.
    /// </summary>
    public List<long> Take()
    {
        var taken = new List<long>();
        foreach (var userId in _changed.Keys)
        {
            if (_changed.TryRemove(userId, out _))
            {
                taken.Add(userId);
            }
        }

        return taken;
    }

    private void Note(IReadOnlyCollection<(long UserId, string Kind)> written)
    {
        foreach (var (userId, kind) in written)
        {
            if (_kinds.Contains(kind))
            {
                _changed.TryAdd(userId, 0);
            }
        }
    }
}
