using Quelm;

namespace GlimraServices;

/// <summary>Fetches the notices that the backend addresses to the player, and marks them seen.</summary>
public sealed class ServerMessages : ServiceClient
{
    public const string PushType = "servermessage";
    public const string RefreshedPush = "server_messages_refresh";
    public const string SetSeenPath = "setSeen";

    private HttpAgent? m_RequestAgent;
    private HttpAgent? m_SetSeenAgent;
    private int _pushHandlerId = PubSub.InvalidID;
    private readonly HashSet<long> _seenInFlight = [];

    /// <summary>The pending notices; null before the first fetch.</summary>
    public List<ServerMessageData>? Messages { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.ServerMessages;

    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        if (_pushHandlerId != PubSub.InvalidID)
            RemovePushHandler(PushType, _pushHandlerId);

        _pushHandlerId = AddPushHandler(PushType, HandleMessagePush);
    }

    public string GetUrlPath() =>
        $"fetch?lang={ServicesManager.TryGetInstance()?.CurrentLanguage ?? LanguageCode.en}";

    public HttpNode CreateLoginHttpNode() =>
        new(HTTPUtils.FormUrl(m_EndPoint, GetUrlPath()), m_AuthToken, HttpMethods.Get) { OnSuccess = OnFetched };

    public void RefreshData()
    {
        m_RequestAgent?.Interrupt();
        m_RequestAgent = HttpAgent.Get(m_EndPoint, GetUrlPath(), m_AuthToken);
        m_RequestAgent.OnSuccess = OnFetched;
        m_RequestAgent.Send();
    }

    public void HandleMessagePush(string type, string? payload)
    {
        if (type != PushType)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "received unexpected type for handlemessagespush");
            return;
        }

        RefreshData();
    }

    /// <summary>Whether a set-seen of the message is on its way.</summary>
    public bool IsSettingSeen(long messageId) => _seenInFlight.Contains(messageId);

    /// <summary>
    /// Marks a message seen, with one request per message: a second call while the first is on its way sends nothing
    /// and calls neither callback.
    /// </summary>
    public void SetSeen(long messageId, Action<ResultCode, string>? onSuccess, Action<ResultCode>? onFailure)
    {
        if (!_seenInFlight.Add(messageId))
            return;

        m_SetSeenAgent = HttpAgent.Post(
            new ServerMessagesSetSeenRequest { messageId = messageId }, m_EndPoint, SetSeenPath, m_AuthToken);
        m_SetSeenAgent.OnSuccess = (code, body) =>
        {
            _seenInFlight.Remove(messageId);
            Drop(messageId);
            onSuccess?.Invoke(code, body);
        };
        m_SetSeenAgent.OnFailure = code =>
        {
            _seenInFlight.Remove(messageId);
            onFailure?.Invoke(code);
        };
        m_SetSeenAgent.Send();
    }

    /// <summary>Forgets a message here without telling the backend, which sends it again with the next fetch.</summary>
    public void Drop(long messageId) => Messages?.RemoveAll(message => message.id == messageId);

    public override void OnRebootApplication()
    {
        if (m_RequestAgent is { } agent && agent.IsRunning())
        {
            agent.Interrupt();
            Messages = null;
        }

        m_SetSeenAgent?.Interrupt();
        m_SetSeenAgent = null;
        _seenInFlight.Clear();
    }

    private void OnFetched(ResultCode code, string body)
    {
        if (code != ResultCode.Ok ||
            !JsonReply.TryRead<ServerMessagesFetchResponse>(body, out var reply, out _))
            return;

        Messages = [.. (reply!.messages ?? []).Select(ServerMessageData.From)];
        PubSub.CreatePushNotification(RefreshedPush, "{}");
    }
}
