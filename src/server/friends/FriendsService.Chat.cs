using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Private chat between friends. A message is plain text, relayed as data to the friend's push connections and
/// never back to its writer; the reply carries the text as it was accepted. A friend who blocked the writer never
/// receives it, though the writer is told it was sent. An account that sends faster than anyone types is refused for a
/// moment, so that a flood cannot slow everyone's chat.
/// </summary>
public sealed partial class FriendsService
{
    public const string PrivateChatPush = "privateChat";
    public const string RenameChatPush = "renameChat";

    /// <summary>The longest message, weighed as the chat input weighs it: a letter, digit or underscore 1, any other 2.</summary>
    public const int MaxChatWeight = 80;

    /// <summary>Messages that one account may send within <see cref="ChatWindow"/>; more are refused until it passes.</summary>
    public const int MaxChatMessages = 20;

    public static readonly TimeSpan ChatWindow = TimeSpan.FromSeconds(10);

    /// <summary>The messages sent lately on each running server: this feature is shared by all of them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, EventLimit> ChatSent = new();

    private void MapChat(IEndpointRouteBuilder routes, ServerContext server, string service) =>
        routes.MapCall(server, service, "privateChat", call => PrivateChat(server, call.UserId, call.Body<OutgoingMessage>()));

    public static resultOutGoingMsg PrivateChat(ServerContext server, long userId, OutgoingMessage message)
    {
        var text = message.msg ?? "";
        var check = CheckChatText(text);
        if (check != ResultCode.Ok)
        {
            return new resultOutGoingMsg { resultCode = check };
        }

        var sent = ChatSent.GetValue(server, server => new EventLimit(MaxChatMessages, ChatWindow, server.Clock));
        if (!sent.TryNote(userId.ToString()))
        {
            return new resultOutGoingMsg { resultCode = ResultCode.BadParameters };
        }

        var target = message.targetUserId;
        var (friends, blocked) = server.Store.Read(transaction =>
            (AreFriends(transaction, userId, target), HasBlocked(transaction, target, userId)));
        if (!friends)
        {
            return new resultOutGoingMsg { resultCode = ResultCode.FriendErrorNotFriend };
        }

        if (!blocked)
        {
            server.Push.Push(target, PrivateChatPush,
                JsonSerializer.Serialize(new IncomingMessage { source = userId, msg = text }, ServiceJson.Options));
        }

        return new resultOutGoingMsg { realMsg = text };
    }

    /// <summary>Tells each friend who has not blocked the player that the player took another name.</summary>
    public static void AnnounceRename(ServerContext server, long userId, string oldName, string newName)
    {
        var friends = server.Store.Read(transaction => Lists(transaction, userId).friends
            .Where(friend => !HasBlocked(transaction, friend, userId)).ToList());
        var payload = JsonSerializer.Serialize(
            new IncomingRenameMessage { source = userId, oldName = oldName, newName = newName }, ServiceJson.Options);
        foreach (var friend in friends)
        {
            server.Push.Push(friend, RenameChatPush, payload);
        }
    }

    /// <summary>
    /// A message must hold something a reader can see, nothing that draws as nothing (the rule of names) and no
    /// more than the input allows.
    /// </summary>
    public static ResultCode CheckChatText(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || Nicknames.HasHiddenCharacters(text))
        {
            return ResultCode.BadParameters;
        }

        var weight = 0;
        foreach (var letter in text)
        {
            weight += char.IsAsciiLetterOrDigit(letter) || letter == '_' ? 1 : 2;
            if (weight > MaxChatWeight)
            {
                return ResultCode.ChatWordLengthLimit;
            }
        }

        return ResultCode.Ok;
    }
}
