namespace Mirel;

/// <summary>The typed message bus. Delivery is synchronous, in subscription order, on the main thread.</summary>
public sealed class MessageSystem : Singleton<MessageSystem>
{
    private readonly PubSub m_PubSub = new();

    public void Subscribe<T>(Action<T> callback) where T : notnull => m_PubSub.Subscribe(callback);

    public void Unsubscribe<T>(Action<T> callback) where T : notnull => m_PubSub.Unsubscribe(callback);

    public void Publish<T>(T message) where T : notnull => m_PubSub.Publish(message);

    public override void OnInstanceDestroy() => m_PubSub.Clear();
}
