using Microsoft.AspNetCore.Http;

namespace Quelm.Server;

/// <summary>
/// Finds the account of a bearer token. Tokens are looked up by their hash; the token itself is never kept. A session
/// that goes unused for its lifetime has expired, and each use renews it.
/// </summary>
public sealed class Sessions(AccountStore store, TimeProvider clock, TimeSpan lifetime)
{
    private const string Scheme = "Bearer ";

    /// <summary>How long a session's last use may be out of date, which spares a write at every call.</summary>
    private readonly long _renewAfterSeconds = Math.Clamp((long)lifetime.TotalSeconds / 10, 0, 60);

    /// <summary>The outcome of checking a token: the account, or why there is none.</summary>
    public readonly record struct Check(long? UserId, ResultCode Refusal);

    public Check Authenticate(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return new Check(null, ResultCode.Unauthorized);
        }

        return Authenticate(header[Scheme.Length..].Trim());
    }

    public Check Authenticate(string token)
    {
        if (token.Length is 0 or > 512)
        {
            return new Check(null, ResultCode.Unauthorized);
        }

        var hash = Secrets.Hash(token);
        switch (store.Read(transaction => transaction.FindSession(hash)))
        {
            case null:
                return new Check(null, ResultCode.Unauthorized);
            case { Active: false }:
                return new Check(null, ResultCode.LoggedInElsewhere);
            case var (userId, _, usedUtc):
                long now = clock.GetUtcNow().ToUnixTimeSeconds();
                if (now - usedUtc > (long)lifetime.TotalSeconds)
                {
                    return new Check(null, ResultCode.Unauthorized);
                }

                if (now - usedUtc > _renewAfterSeconds)
                {
                    store.Change(transaction =>
                    {
                        transaction.RenewSession(hash, now);
                        return 0;
                    });
                }

                return new Check(userId, ResultCode.Ok);
        }
    }

    /// <summary>Starts a session for an account and gives its token, which is shown to nobody but the caller.</summary>
    public string Start(StoreTransaction transaction, long userId)
    {
        var token = Secrets.NewToken();
        transaction.StartSession(userId, Secrets.Hash(token), clock.GetUtcNow().ToUnixTimeSeconds());
        return token;
    }
}
