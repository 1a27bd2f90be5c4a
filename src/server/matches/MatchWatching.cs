using GlimraServices;

namespace Quelm.Server;

/// <summary>Hands a watcher the way into a running match: from one friend's side, or from both for two friends.</summary>
public static class MatchWatching
{
    /// <summary>
    /// The answer to a request to watch that the friends have allowed: the match of the one friend, seen as that
    /// friend sees it, or the match of the two, seen from both sides.
    /// </summary>
    public static ClientSpectateRequestResult Watch(
        ServerContext server, long userId, HostedMatch match, long[] friendUserIds, string requestId, string host)
    {
        var nickname = server.Store.Read(transaction =>
            Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile).nickname) ?? "";
        // Refused with its own reason, so that the watcher is told that the player asked it to leave.
        if (match.HasSentAway(userId))
        {
            return new ClientSpectateRequestResult { resultCode = ResultCode.SpectatorSentAway };
        }

        int? seat = friendUserIds.Length == 1 ? match.SeatOf(friendUserIds[0]) : null;
        return new ClientSpectateRequestResult
        {
            requestId = requestId,
            gameReadyPlayerClient = match.ExpectWatcher(userId, nickname, requestId, seat, host, server.Matches.Port),
        };
    }

    /// <summary>
    /// Ends the watching between two players who are no longer friends: each is sent away from the match that the
    /// other plays, and from one that the other has just finished or given up, at once and for the rest of that
    /// match, as a player's own send-away does.
    /// </summary>
    public static void EndBetween(ServerContext server, long userId, long otherUserId)
    {
        foreach (var match in server.Matches.MatchesOf(otherUserId))
        {
            match.SendAway(userId);
        }

        foreach (var match in server.Matches.MatchesOf(userId))
        {
            match.SendAway(otherUserId);
        }
    }
}
