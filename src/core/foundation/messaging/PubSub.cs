/*
 * Delivers each message to the callbacks subscribed under the type it is published as, keeping one
 * SubscriptionsList per type. Subscribe creates that list on first use, and Unsubscribe and
 * Publish do nothing when there is none. All three reach it through Find, so they meet only when
 * they name the same T.
 */
namespace Mirel;

public interface IPublishToSubscribers
{
    void Subscribe<T>(Action<T> callback) where T : notnull;

    void Unsubscribe<T>(Action<T> callback) where T : notnull;

    void Publish<T>(T message) where T : notnull;
}

/// <summary>Routes messages by the type that the publisher names, never by their run-time type.</summary>
public sealed class PubSub : IPublishToSubscribers
{
    private readonly Dictionary<Type, IHandleSubscriptionsList> _subscribers = [];

    public void Subscribe<T>(Action<T> callback) where T : notnull
    {
        if (Find<T>() is not { } list)
            _subscribers[typeof(T)] = list = new SubscriptionsList<T>();

        if (list.Contains(callback))
            Logger.LogFormat(LoggerLevel.Error, "重复添加Action<{0}>，请检查代码", typeof(T).FullName);
        else
            list.Add(callback);
    }

    public void Unsubscribe<T>(Action<T> callback) where T : notnull => Find<T>()?.Remove(callback);

    public void Publish<T>(T message) where T : notnull => Find<T>()?.Handle(message);

    public void Clear()
    {
        foreach (var list in _subscribers.Values)
            list.Clear();

        _subscribers.Clear();
    }

    /// <summary>
    /// The cast holds because Subscribe is the only writer of entries, and it stores a
    /// SubscriptionsList&lt;T&gt; under typeof(T).
    /// </summary>
    private SubscriptionsList<T>? Find<T>() => (SubscriptionsList<T>?)_subscribers.GetValueOrDefault(typeof(T));
}
