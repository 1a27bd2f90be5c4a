/*
 * Registers push handlers with PubSub and keeps a record of each, so that OnDestroy can remove
 * them together. GetOrCreateComponent gives an owner one component for its handlers.
 * RegisterHandler then adds a handler and returns its record, through which the caller can remove
 * it earlier.
 */
using GlimraServices;

namespace Quelm;

/// <summary>Ties push handlers to the life of one scene object: they are removed when it is destroyed.</summary>
public sealed class PubSubHandlerLifecycleHandler : Component
{
    private readonly List<PubSubHandlerData> _registeredHandlers = [];

    public static PubSubHandlerLifecycleHandler GetOrCreateComponent(SceneObject owner) =>
        owner.GetComponent<PubSubHandlerLifecycleHandler>() ?? owner.AddComponent<PubSubHandlerLifecycleHandler>();

    public PubSubHandlerData RegisterHandler(string type, Action<string, string?> callback)
    {
        var record = new PubSubHandlerData(type, callback);
        record.AddHandlerToPubSub();
        _registeredHandlers.Add(record);
        return record;
    }

    protected override void OnDestroy()
    {
        foreach (var record in _registeredHandlers)
            record.RemoveHandlerFromPubSub();
    }

    /// <summary>One registered handler; its id is -1 while it is not registered.</summary>
    public sealed class PubSubHandlerData(string type, Action<string, string?> callback)
    {
        public int Id { get; private set; } = GlimraServices.PubSub.InvalidID;

        public string Type { get; } = type;

        public Action<string, string?> Callback { get; } = callback;

        /// <summary>
        /// Overwrites Id unchecked, so a second call must follow RemoveHandlerFromPubSub; otherwise
        /// the former id is lost and this record can't remove that handler.
        /// </summary>
        public void AddHandlerToPubSub() => Id = GlimraServices.PubSub.AddPushHandler(Type, Callback);

        public void RemoveHandlerFromPubSub()
        {
            // Makes a repeated removal do nothing, so OnDestroy passes over a record whose handler
            // the caller has already removed.
            if (Id == GlimraServices.PubSub.InvalidID)
                return;

            GlimraServices.PubSub.RemoveHandler(Type, Id);
            Id = GlimraServices.PubSub.InvalidID;
        }
    }
}
