/*
 * Maps event names to delegates in two independent tables: one chains many handlers per name, the
 * other holds a single handler that a later one replaces. The static methods use the single table
 * of the shared instance, and the instance methods for adding, removing and raising use the
 * chained one. The public overloads only fix the delegate type; Add, Remove, SetSingle and Find do
 * the work and compare that type exactly. A name used in one table is unknown to the other, so a
 * handler must be added and raised through the same family.
 */
namespace KvBase;

/// <summary>
/// The event bus by which screens talk without knowing each other. The first handler of a name fixes its signature,
/// and handlers and raises of another signature are silently ignored. A handler's exception reaches the raiser.
/// </summary>
public sealed class EventCenter : KVSingleton<EventCenter>
{
    /// <summary>
    /// A null value is a name whose handlers were all removed. It accepts a handler of any
    /// signature again.
    /// </summary>
    private readonly Dictionary<string, Delegate?> m_eventTable = [];
    /// <summary>
    /// Only Clear empties this table, so the signature that a name's first handler fixed holds
    /// until then.
    /// </summary>
    private readonly Dictionary<string, Delegate?> m_singleEventTable = [];

    /// <summary>Sets the one handler of a name, in place of any earlier one.</summary>
    public static void AddSEventHandler(string name, Action handler) => Instance.SetSingle(name, handler);

    public static void AddSEventHandler<T1>(string name, Action<T1> handler) => Instance.SetSingle(name, handler);

    public static void AddSEventHandler<T1, T2>(string name, Action<T1, T2> handler) =>
        Instance.SetSingle(name, handler);

    public static void AddSEventHandler<T1, T2, T3>(string name, Action<T1, T2, T3> handler) =>
        Instance.SetSingle(name, handler);

    public static void AddSEventHandler<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) =>
        Instance.SetSingle(name, handler);

    public static void BroadCastSEvent(string name) => Find<Action>(Instance.m_singleEventTable, name)?.Invoke();

    /// <summary>
    /// T1 is inferred from the declared type of the argument, not its runtime type: raising with a
    /// string variable looks for Action&lt;string&gt; and does not reach a handler stored as
    /// Action&lt;object&gt;.
    /// </summary>
    public static void BroadCastSEvent<T1>(string name, T1 arg1) =>
        Find<Action<T1>>(Instance.m_singleEventTable, name)?.Invoke(arg1);

    public static void BroadCastSEvent<T1, T2>(string name, T1 arg1, T2 arg2) =>
        Find<Action<T1, T2>>(Instance.m_singleEventTable, name)?.Invoke(arg1, arg2);

    public static void BroadCastSEvent<T1, T2, T3>(string name, T1 arg1, T2 arg2, T3 arg3) =>
        Find<Action<T1, T2, T3>>(Instance.m_singleEventTable, name)?.Invoke(arg1, arg2, arg3);

    public static void BroadCastSEvent<T1, T2, T3, T4>(string name, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Find<Action<T1, T2, T3, T4>>(Instance.m_singleEventTable, name)?.Invoke(arg1, arg2, arg3, arg4);

    /// <summary>
    /// Adding the same handler twice makes it run twice per raise, and each removal takes away one
    /// of the two.
    /// </summary>
    public void AddEventHandler(string name, Action handler) => Add(name, handler);

    public void AddEventHandler<T1>(string name, Action<T1> handler) => Add(name, handler);

    public void AddEventHandler<T1, T2>(string name, Action<T1, T2> handler) => Add(name, handler);

    public void AddEventHandler<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Add(name, handler);

    public void AddEventHandler<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) => Add(name, handler);

    public void AddEventHandler<T1, T2, T3, T4, T5>(string name, Action<T1, T2, T3, T4, T5> handler) =>
        Add(name, handler);

    /// <summary>
    /// The handler must equal the one added, with the same method and target. A lambda written out
    /// again at the call is generally another delegate, so keep the one that was added.
    /// </summary>
    public void RemoveEventHandler(string name, Action handler) => Remove(name, handler);

    public void RemoveEventHandler<T1>(string name, Action<T1> handler) => Remove(name, handler);

    public void RemoveEventHandler<T1, T2>(string name, Action<T1, T2> handler) => Remove(name, handler);

    public void RemoveEventHandler<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Remove(name, handler);

    public void RemoveEventHandler<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) =>
        Remove(name, handler);

    public void RemoveEventHandler<T1, T2, T3, T4, T5>(string name, Action<T1, T2, T3, T4, T5> handler) =>
        Remove(name, handler);

    /// <summary>
    /// Runs the handlers in the order they were added. Delegates are immutable, so a handler that
    /// adds or removes others during the raise affects only later raises. An exception keeps the
    /// remaining handlers from running.
    /// </summary>
    public void BroadCastEvent(string name) => Find<Action>(m_eventTable, name)?.Invoke();

    public void BroadCastEvent<T1>(string name, T1 arg1) => Find<Action<T1>>(m_eventTable, name)?.Invoke(arg1);

    public void BroadCastEvent<T1, T2>(string name, T1 arg1, T2 arg2) =>
        Find<Action<T1, T2>>(m_eventTable, name)?.Invoke(arg1, arg2);

    public void BroadCastEvent<T1, T2, T3>(string name, T1 arg1, T2 arg2, T3 arg3) =>
        Find<Action<T1, T2, T3>>(m_eventTable, name)?.Invoke(arg1, arg2, arg3);

    public void BroadCastEvent<T1, T2, T3, T4>(string name, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Find<Action<T1, T2, T3, T4>>(m_eventTable, name)?.Invoke(arg1, arg2, arg3, arg4);

    public void BroadCastEvent<T1, T2, T3, T4, T5>(string name, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        Find<Action<T1, T2, T3, T4, T5>>(m_eventTable, name)?.Invoke(arg1, arg2, arg3, arg4, arg5);

    /// <summary>
    /// Drops the signature along with the handlers, so the next handler added may have another one.
    /// </summary>
    public void ClearEventHandler(string name) => m_eventTable.Remove(name);

    /// <summary>
    /// Leaves the single handlers in place, unlike Clear.
    /// </summary>
    public void ClearAllEvents() => m_eventTable.Clear();

    public void Clear()
    {
        m_eventTable.Clear();
        m_singleEventTable.Clear();
    }

    /// <summary>
    /// The exact type is compared because a cast alone follows delegate variance: an
    /// Action&lt;object&gt; would pass as an Action&lt;string&gt;. An unknown name, an emptied one
    /// and another signature all give null, which callers skip.
    /// </summary>
    private static THandler? Find<THandler>(Dictionary<string, Delegate?> table, string name) where THandler : Delegate =>
        table.GetValueOrDefault(name) is { } stored && stored.GetType() == typeof(THandler) ? (THandler)stored : null;

    private static bool Fits(Delegate? stored, Delegate handler) =>
        stored == null || stored.GetType() == handler.GetType();

    private void Add(string name, Delegate handler)
    {
        var stored = m_eventTable.GetValueOrDefault(name);
        // Delegate.Combine throws on delegates of different types, so the check turns a mismatch
        // into no change. With nothing stored, the result is the handler itself.
        if (Fits(stored, handler))
            m_eventTable[name] = Delegate.Combine(stored, handler);
    }

    private void Remove(string name, Delegate handler)
    {
        // Removing the last handler gives null, which is stored under the name rather than
        // deleting the entry. A handler that is not in the chain leaves it as it was.
        if (m_eventTable.TryGetValue(name, out var stored) && Fits(stored, handler))
            m_eventTable[name] = Delegate.Remove(stored, handler);
    }

    private void SetSingle(string name, Delegate handler)
    {
        // Even a replacement must have the signature of the handler it replaces; otherwise the
        // earlier one stays.
        if (Fits(m_singleEventTable.GetValueOrDefault(name), handler))
            m_singleEventTable[name] = handler;
    }
}
