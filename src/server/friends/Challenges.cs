using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Friend challenges and watching a friend's match. The challenger's match request asks the friend ("request");
/// the friend's answers are relayed as they come; the friend's own challenge back pairs the two. Each push names
/// its sender, and none reaches a player who blocked the sender.
/// </summary>
public static class Challenges
{
    public const string PushType = "challenge";
    public const string Request = "request";

    private static readonly HashSet<string> Answers =
    [
        ClientChallengeRequest.Accept, ClientChallengeRequest.Decline, ClientChallengeRequest.Busy,
        ClientChallengeRequest.Locked, ClientChallengeRequest.Cancel,
    ];

    /// <summary>The payload of a "challenge" push.</summary>
    public sealed class Message
    {
        public long userId;
        public string type = "";
    }

    /// <summary>
    /// Why the player may not challenge the friend, or null when the challenge may go out. A block either way stops
    /// it: a friend whom the player blocked could not take up the challenge, so it is never sent.
    /// </summary>
    public static ResultCode? Refusal(ServerContext server, long userId, long friendUserId)
    {
        var allowed = server.Store.Read(transaction => FriendsService.AreFriends(transaction, userId, friendUserId)
            && !FriendsService.HasBlocked(transaction, friendUserId, userId)
            && !FriendsService.HasBlocked(transaction, userId, friendUserId));
        if (!allowed)
        {
            return ResultCode.FriendErrorNotFriend;
        }

        return server.Matches.RunningMatchOf(friendUserId) is not null ? ResultCode.ChallengeFriendInMatch : null;
    }

    /// <summary>Relays an answer to a challenge to the friend it names.</summary>
    public static BaseResult Respond(ServerContext server, long userId, long friendUserId, string? type)
    {
        if (type is null || !Answers.Contains(type))
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var friends = server.Store.Read(transaction => FriendsService.AreFriends(transaction, userId, friendUserId));
        if (!friends)
        {
            return new BaseResult { resultCode = ResultCode.FriendErrorNotFriend };
        }

        Push(server, userId, friendUserId, type);
        return new BaseResult();
    }

    /// <summary>Sends a "challenge" push from one friend to another, unless the receiver blocked the sender.</summary>
    public static void Push(ServerContext server, long fromUserId, long toUserId, string type)
    {
        var reaches = server.Store.Read(transaction => FriendsService.AreFriends(transaction, fromUserId, toUserId)
            && !FriendsService.HasBlocked(transaction, toUserId, fromUserId));
        if (reaches)
        {
            server.Push.Push(toUserId, PushType, ServiceJson.Write(new Message { userId = fromUserId, type = type }));
        }
    }

    /// <summary>
    /// Watching the match of one friend, or of two friends playing each other. Each must be a friend who allows
    /// watching, is not asking to be left alone, and is in a match, the two being the two players of one match, and
    /// the watcher must not play in it; the watcher asks with a request id of its own and is told where the match runs.
    /// </summary>
    public static ClientSpectateRequestResult Spectate(
        ServerContext server, long userId, long[] friendUserIds, string? requestId, string host)
    {
        foreach (var friend in friendUserIds)
        {
            var isFriend = server.Store.Read(transaction => FriendsService.AreFriends(transaction, userId, friend)
                && !FriendsService.HasBlocked(transaction, friend, userId));
            if (!isFriend)
            {
                return new ClientSpectateRequestResult { resultCode = ResultCode.FriendErrorNotFriend };
            }

            if (FriendsService.PresenceOf(server, friend) is not { noSpectate: false, noDisturb: false }
                || server.Matches.RunningMatchOf(friend) is null)
            {
                return new ClientSpectateRequestResult { resultCode = ResultCode.BadParameters };
            }
        }

        // Both sides are shown only to a friend of both players, named apart; and nobody watches a match it plays.
        var match = server.Matches.RunningMatchOf(friendUserIds[0]);
        bool bothPlayers = friendUserIds.Length != 2
            || (friendUserIds[0] != friendUserIds[1] && match is not null && match.SeatOf(friendUserIds[1]) >= 0);
        if (!bothPlayers || match is null || match.SeatOf(userId) >= 0)
        {
            return new ClientSpectateRequestResult { resultCode = ResultCode.BadParameters };
        }

        if (!server.Matchmaking.IsReservedBy(userId, requestId))
        {
            return new ClientSpectateRequestResult { resultCode = ResultCode.MatchFailedReservationFetch };
        }

        return MatchWatching.Watch(server, userId, match, friendUserIds, requestId!, host);
    }
}
