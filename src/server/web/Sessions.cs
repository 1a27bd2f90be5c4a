using Microsoft.AspNetCore.Http;

namespace Quelm.Server;

/// <summary>Finds the account of a bearer token. Tokens are looked up by their hash; the token itself is never kept.</summary>
public sealed class Sessions(AccountStore store)
{
    private const string Scheme = "Bearer ";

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

        return store.Read(transaction => transaction.FindSession(Secrets.Hash(token))) switch
        {
            { Active: true } session => new Check(session.UserId, ResultCode.Ok),
            { Active: false } => new Check(null, ResultCode.LoggedInElsewhere),
            null => new Check(null, ResultCode.Unauthorized),
        };
    }

    /// <summary>Starts a session for an account and gives its token, which is shown to nobody but the caller.</summary>
    public string Start(StoreTransaction transaction, long userId)
    {
        var token = Secrets.NewToken();
        transaction.StartSession(userId, Secrets.Hash(token));
        return token;
    }
}
