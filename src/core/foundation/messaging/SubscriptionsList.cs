/*
 * Keeps the callbacks of one message type in a DelegateList, behind an interface without T, so
 * that PubSub can hold lists of different types in one dictionary and clear them together.
 */
namespace Mirel;

/// <summary>The subscribers of one message type, seen without that type.</summary>
public interface IHandleSubscriptionsList
{
    /// <summary>
    /// A message of a value type is boxed to pass through here.
    /// </summary>
    void Handle(object message);

    void Clear();
}

public sealed class SubscriptionsList<T> : IHandleSubscriptionsList, IDisposable
{
    private readonly DelegateList<T> m_DelegateList = DelegateList<T>.CreateWithGlobalCache();

    public void Add(Action<T> callback) => m_DelegateList.Add(callback);

    public void Remove(Action<T> callback) => m_DelegateList.Remove(callback);

    public bool Contains(Action<T> callback) => m_DelegateList.Contains(callback);

    public void Handle(object message) => m_DelegateList.Handle(message);

    public void Clear() => m_DelegateList.Clear();

    public void Dispose() => Clear();
}
