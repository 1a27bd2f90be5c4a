namespace Quelm.Server;

/// <summary>
/// The push login of an account: the hash of its push token, and the session that asked for it. The token reads
/// "user id.secret", so that the grant is found without a search.
/// </summary>
public sealed class PushGrant
{
    public const string Kind = "push";

    public string sessionHash = "";
    public string tokenHash = "";

    /// <summary>Makes a token for the session and stores only its hash.</summary>
    public static string Issue(ServerContext server, long userId, string sessionHash)
    {
        var secret = Secrets.NewToken();
        server.Store.Change(transaction =>
        {
            transaction.Put(userId, Kind, new PushGrant { sessionHash = sessionHash, tokenHash = Secrets.Hash(secret) });
            return true;
        });
        return $"{userId}.{secret}";
    }

    /// <summary>The account and session of a push token, while that session is still the account's active one.</summary>
    public static (long UserId, string SessionHash)? Check(ServerContext server, string? token)
    {
        if (token is not { Length: > 0 and <= 256 } || token.Split('.') is not [var user, var secret]
            || !long.TryParse(user, System.Globalization.NumberStyles.None, null, out var userId))
        {
            return null;
        }

        return server.Store.Read<(long, string)?>(transaction =>
        {
            if (transaction.Get<PushGrant>(userId, Kind) is not { } grant || !Secrets.SameHash(secret, grant.tokenHash)
                || transaction.FindSession(grant.sessionHash) is not { Active: true } session || session.UserId != userId)
            {
                return null;
            }

            return (userId, grant.sessionHash);
        });
    }
}
