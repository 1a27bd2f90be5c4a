/*
 * Sends private messages one at a time over HTTP, takes incoming ones and rename notices from push
 * handlers, and files both as chat lines. Init must run for pushes to arrive. Outgoing lines are
 * filed only once the reply is Ok; incoming ones go through AddFromFriend, which may reread the
 * friend list first. Both paths end in AddToChatHistory, which puts one shared Message into the
 * recent history and the friend's own. Readers compare a history's NewestId with the id they last
 * saw to notice new lines.
 */
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// Private text chat with friends: messages go out through "privateChat" and come in by push. Conversations live
/// in memory only, one history per friend and one of recent messages over all friends.
/// </summary>
public sealed partial class Chat : ServiceClient
{
    public const string PrivateChatPath = "privateChat";
    public const string PrivateChatPush = "privateChat";
    public const string RenameChatPush = "renameChat";
    public const string FriendListRefreshEvent = "FE_FriendListRefresh";
    public static readonly TextKey RenameKey = "palyer.rename.chat.friend";

    private readonly ChatHistory _recent = new();
    private readonly Dictionary<long, ChatHistory> _history = [];
    private readonly Dictionary<long, float> _recentChatTimestamps = [];
    /// <summary>
    /// Sends made while _messageRequest is set, in order; each reply starts at most one of them.
    /// </summary>
    private readonly Queue<(OutgoingMessage Message, Action<BaseResult>? Callback)> _waiting = new();
    private HttpRequest? _messageRequest;
    private int _nextMessageId;
    private long _historyUserId;

    public enum MessageType
    {
        Outgoing = 0,
        Incoming = 1,
    }

    public ChatHistory RecentMessages => _recent;

    /// <summary>The real time, in seconds since start, of the last message with each friend.</summary>
    public IReadOnlyDictionary<long, float> RecentChatTimestamps => _recentChatTimestamps;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Chat;

    public void Init()
    {
        AddPushHandler(PrivateChatPush, ReceiveChatMessage);
        AddPushHandler(RenameChatPush, RenameChatMessage);
    }

    /// <summary>Conversations belong to one account: a sign-in into another one starts them afresh.</summary>
    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        // Null auth data or the same user id keeps the conversations, so a renewed sign-in to one
        // account loses nothing.
        base.SetEndpoints(endPoint, authData);
        if (authData is null || authData.userId == _historyUserId)
            return;

        _historyUserId = authData.userId;
        // Emptied in place, so a holder of RecentMessages keeps a live object; a friend's
        // ChatHistory fetched earlier is detached instead, because the dictionary forgets it.
        _recent.Clear();
        _history.Clear();
        _recentChatTimestamps.Clear();
    }

    public override void OnRebootApplication()
    {
        (m_EndPoint, m_AuthToken) = (null, null);
        // Only sending stops here; the histories stay until SetEndpoints sees another user id.
        Abort();
    }

    /// <summary>Sends a message; one sent while another is on its way waits for it, and then goes out.</summary>
    public void SendChatMessage(OutgoingMessage message, Action<BaseResult>? callback)
    {
        // A message without a target is dropped with a warning, and its callback is not called.
        if (message.targetUserId == 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "SendChatMessage called with an invalid toBuid");
            return;
        }

        if (_messageRequest != null)
        {
            _waiting.Enqueue((message, callback));
            return;
        }

        _messageRequest = HTTPUtils.Post<OutgoingMessage, resultOutGoingMsg>(message, m_EndPoint, PrivateChatPath,
            m_AuthToken, reply =>
            {
                // Cleared before the callback so that a message sent from inside it goes out at
                // once. With B waiting behind A, a C sent from A's callback overtakes B, and B
                // leaves after C's reply.
                _messageRequest = null;
                callback?.Invoke(reply);
                // The history takes the text the reply returns, not the one typed. The callback
                // has already run, so it could not yet find this line there.
                if (reply.resultCode == ResultCode.Ok)
                    AddToChatHistory(MessageType.Outgoing, message.targetUserId, reply.realMsg);
                else
                    EventCenter.Instance.BroadCastEvent(GameEventType.MSG_ErrorResultCode, reply.resultCode,
                        reply.endpoint, 0, false, (Action)(() => { }));

                // The callback may have started a request of its own; without the null check a
                // waiting message would be taken out only to be queued again at the back.
                if (_messageRequest == null && _waiting.TryDequeue(out var next))
                    SendChatMessage(next.Message, next.Callback);
            });
    }

    /// <summary>
    /// Null until a first line has been filed with that friend, and for id 0.
    /// </summary>
    public ChatHistory? FindChatHistory(long friendUserId) =>
        friendUserId == 0 ? null : _history.GetValueOrDefault(friendUserId);

    /// <summary>
    /// The friend's own history keeps the line.
    /// </summary>
    public void RemoveFromRecent(int messageId) => _recent.Remove(messageId);

    /// <summary>Aborts the send on its way; the messages waiting behind it are dropped unsent.</summary>
    public void Abort()
    {
        // Callbacks of the waiting messages are discarded with them and not called.
        _messageRequest?.Abort();
        _messageRequest = null;
        _waiting.Clear();
    }

    public void ReceiveChatMessage(string type, string? payload)
    {
        if (type != PrivateChatPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "received unexpected type for chatmessage");
            return;
        }

        if (!JsonReply.TryRead<IncomingMessage>(payload, out var incoming, out _))
            return;

        AddFromFriend(incoming!.source, incoming.msg);
    }

    public void RenameChatMessage(string type, string? payload)
    {
        if (type != RenameChatPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "rename unexpected type for chatmessage");
            return;
        }

        // The friend list is read first because AddToChatHistory takes the writer's name from it.
        // The payload is parsed only afterwards, so an unreadable one still refreshes the list but
        // adds no line.
        ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() =>
        {
            EventCenter.Instance.BroadCastEvent(FriendListRefreshEvent);
            if (!JsonReply.TryRead<IncomingRenameMessage>(payload, out var rename, out _))
                return;

            string text = string.Format(LocalizationManager.Instance.GetText(RenameKey), rename!.oldName,
                rename.newName);
            AddFromFriend(rename.source, text);
        }, 0, HttpLoadingType.NoLoading);
    }

    /// <summary>Adds a line to the friend's history and the recent one; unknown writers and blocked friends drop it.</summary>
    public void AddToChatHistory(MessageType direction, long friendUserId, string text)
    {
        var friends = ServicesManager.TryGetInstance()?.Friends;
        string? name;
        if (direction == MessageType.Incoming)
        {
            name = friends?.FriendList?.Find(friend => friend.userId == friendUserId)?.userName;
            if (!string.IsNullOrEmpty(name) && friends?.Blocked?.Exists(user => user.userId == friendUserId) == true)
                return;
        }
        else
        {
            var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
            // An outgoing line is filed with an empty name when no profile is loaded, but a loaded
            // profile without a nickname gives null, which drops the line below.
            name = profile is null ? "" : string.IsNullOrEmpty(profile.nickname) ? null : profile.nickname;
        }

        if (string.IsNullOrEmpty(name) && direction == MessageType.Incoming || name is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Chat Message: failed to find username for {0}. MessageType: {1}",
                friendUserId, direction);
            return;
        }

        // Ids skip 0, which is what an empty history holds as NewestId: after -1 comes 1. The
        // counter runs on across accounts.
        _nextMessageId = _nextMessageId == -1 ? 1 : _nextMessageId + 1;
        var message = new Message
        {
            Id = _nextMessageId, Type = direction, Username = name, Text = text, FriendBuid = friendUserId,
        };
        _recent.Add(message);
        // Stamped for both directions, so the latest contact counts whoever wrote.
        _recentChatTimestamps[friendUserId] = (float)Time.RealNow;
        if (!_history.TryGetValue(friendUserId, out var history))
            _history[friendUserId] = history = new ChatHistory();

        history.Add(message);
    }

    private void AddFromFriend(long source, string text)
    {
        var friends = ServicesManager.TryGetInstance()?.Friends;
        // Without a friends service there is nothing to reread, so the line goes straight on and
        // is dropped there for want of a name.
        if (friends?.FriendList?.Exists(friend => friend.userId == source) == true || friends is null)
        {
            AddToChatHistory(MessageType.Incoming, source, text);
            return;
        }

        // A writer missing from the list may be a new friend: the list is read once more, and the
        // name lookup after it decides whether the line is kept.
        friends.FriendsRequest(() => AddToChatHistory(MessageType.Incoming, source, text), 0, HttpLoadingType.NoLoading);
    }

    /// <summary>One chat line, shared by the recent history and the friend's.</summary>
    public sealed class Message
    {
        public int Id;
        public MessageType Type;
        public string Username = "";
        public string Text = "";
        public long FriendBuid;
    }

    /// <summary>The last 50 lines, oldest first, and whether any came since the last acknowledgement.</summary>
    public sealed class ChatHistory
    {
        public const int MaxSize_ = 50;

        /// <summary>
        /// Id of the last line added; Remove leaves it alone, so a removed line can still count as
        /// unacknowledged.
        /// </summary>
        public int NewestId;
        public List<Message> Messages = [];
        private int _acknowledgedId;

        public void Add(Message message)
        {
            NewestId = message.Id;
            Messages.Add(message);
            // One line comes in per call, so dropping one is enough: the 51st pushes out the
            // first.
            if (Messages.Count > MaxSize_)
                Messages.RemoveAt(0);
        }

        public void Remove(int messageId) => Messages.RemoveAll(message => message.Id == messageId);

        public void Acknowledge() => _acknowledgedId = NewestId;

        public bool HasUnacknowledgedMessages() => NewestId != _acknowledgedId;

        internal void Clear()
        {
            // Both ids return to 0 together, so a cleared history reports nothing unacknowledged.
            Messages.Clear();
            (NewestId, _acknowledgedId) = (0, 0);
        }
    }
}
