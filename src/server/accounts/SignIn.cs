using System.Net;
using System.Net.Sockets;
using GlimraServices;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The account service: the sign-in with the SDK's login, the developer sign-in (only on a developer server),
/// and the first-run choice of name and avatar.
/// </summary>
public sealed class SignIn : IServerFeature
{
    public const int MaxIdLength = 128;
    public const int MaxTokenLength = 512;

    public const string SdkAccountPrefix = "sdk:";
    private const string DeveloperAccountPrefix = "dev:";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var account = ConfigDocument.ServicePath(EndpointType.Account);
        routes.MapOpenCall(server, account, "sdkLogin", (http, body) => Announced(server,
            SdkLogin(server, Read<AuthPELLANAndroidOverSeasRequest>(body), AddressOf(http))));
        routes.MapCall(server, account, "randomName", _ => RandomName(server));
        routes.MapCall(server, account, "selectAvatarAndName", call => SelectAvatarAndName(server, call));
        if (server.Options.Developer)
        {
            var developer = ConfigDocument.ServicePath(EndpointType.AuthDev);
            routes.MapOpenCall(server, developer, "", (http, body) => Announced(server,
                DeveloperLogin(server, Read<AuthDevRequest>(body), AddressOf(http))));
        }
    }

    /// <summary>
    /// Signs in with the SDK's login, making the account at its first sign-in.
    /// </summary>
    /// <param name="address">Where the sign-in came from, whose new accounts are counted; null for a caller in this
    /// process.</param>
    public static AuthResult SdkLogin(ServerContext server, AuthPELLANAndroidOverSeasRequest request, string? address = null)
    {
        if (!IsPlainId(request.userId) || request.token.Length is 0 or > MaxTokenLength)
        {
            return new AuthResult { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Change(transaction =>
        {
            var key = SdkAccountPrefix + request.userId;
            var userId = transaction.FindAccount(key, out var secretHash);
            if (userId is null)
            {
                if (!MayMakeAccount(server, address))
                {
                    return new AuthResult { resultCode = ResultCode.GlimraLoginFailed };
                }

                if (NewAccountName(server, transaction, chosen: null) is not { } name)
                {
                    return new AuthResult { resultCode = ResultCode.InternalError };
                }

                userId = transaction.AddAccount(key, Secrets.Hash(request.token), server.Clock.GetUtcNow());
                server.Accounts.Create(transaction, userId.Value, name);
            }
            else if (!Secrets.SameHash(request.token, secretHash))
            {
                return new AuthResult { resultCode = ResultCode.GlimraLoginFailed };
            }

            return Signed(server, transaction, userId.Value, request.channel, "sdk");
        });
    }

    /// <summary>Signs in a developer account; wrong keys and secrets from one address are held back.</summary>
    public static AuthResult DeveloperLogin(ServerContext server, AuthDevRequest request, string address)
    {
        var guard = Guards.GetValue(server, server => new DeveloperSignInGuard(server.Clock));
        if (!server.Options.Developer || !guard.MayTry(address))
        {
            return new AuthResult { resultCode = ResultCode.DevAuthFailed };
        }

        var result = CheckedDeveloperLogin(server, request, address);
        if (result.resultCode == ResultCode.DevAuthFailed)
        {
            guard.Wrong(address);
        }
        else if (result.resultCode == ResultCode.Ok)
        {
            guard.Right(address);
        }

        return result;
    }

    /// <summary>The wrong developer sign-ins of each running server: this feature is shared by all of them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, DeveloperSignInGuard> Guards = new();

    private static AuthResult CheckedDeveloperLogin(ServerContext server, AuthDevRequest request, string address)
    {
        if (!Secrets.SameHash(request.secretDevKey, Secrets.Hash(server.Options.DeveloperKey)))
        {
            return new AuthResult { resultCode = ResultCode.DevAuthFailed };
        }

        if (!IsPlainId(request.accountId) || request.accountSecret.Length is 0 or > MaxTokenLength)
        {
            return new AuthResult { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Change(transaction =>
        {
            // Each developer account has its own secret, set by its first sign-in; an account kept from before
            // secrets takes the first one it is signed in with.
            var key = DeveloperAccountPrefix + request.accountId;
            var userId = transaction.FindAccount(key, out var secretHash);
            if (userId is null)
            {
                if (!MayMakeAccount(server, address))
                {
                    return new AuthResult { resultCode = ResultCode.GlimraLoginFailed };
                }

                if (NewAccountName(server, transaction, request.nickname) is not { } name)
                {
                    return new AuthResult { resultCode = ResultCode.InternalError };
                }

                userId = transaction.AddAccount(key, Secrets.Hash(request.accountSecret), server.Clock.GetUtcNow());
                server.Accounts.Create(transaction, userId.Value, name);
            }
            else if (secretHash.Length == 0)
            {
                transaction.SetAccountSecret(userId.Value, Secrets.Hash(request.accountSecret));
            }
            else if (!Secrets.SameHash(request.accountSecret, secretHash))
            {
                return new AuthResult { resultCode = ResultCode.DevAuthFailed };
            }

            return Signed(server, transaction, userId.Value, request.channel, "developer");
        });
    }

    /// <summary>
    /// The name of an account about to be made: the one asked for when it may be a name and no account bears it,
    /// otherwise one that the server gives. Null, and logged, when no free name was found.
    /// </summary>
    private static string? NewAccountName(ServerContext server, StoreTransaction transaction, string? chosen)
    {
        chosen = Nicknames.Normal(chosen);
        if (chosen is not null && Nicknames.Check(chosen) == ResultCode.Ok && !transaction.IsNameTaken(chosen, exceptUserId: 0))
        {
            return chosen;
        }

        var given = Accounts.GiveNickname(transaction);
        if (given is null)
        {
            server.Log.Error("a new account was not made: every name drawn for it was taken");
        }

        return given;
    }

    /// <summary>
    /// A name for the first-run choice that no account bears as it is asked for, the asker's own name included, which
    /// the choice would refuse as unchanged. The choice checks it again when it is made.
    /// </summary>
    private static RandomNameResponse RandomName(ServerContext server) =>
        server.Store.Read(transaction => Accounts.GiveNickname(transaction)) is { } name
            ? new RandomNameResponse { name = name }
            : new RandomNameResponse { resultCode = ResultCode.InternalError };

    /// <summary>The accounts made lately by each address, on each running server.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, EventLimit> NewAccounts = new();

    /// <summary>
    /// Whether the address may make one more account now, which it is then counted for: accounts cost nothing to
    /// make, so one address that makes them by the thousand is held back.
    /// </summary>
    private static bool MayMakeAccount(ServerContext server, string? address) => address is null
        || NewAccounts.GetValue(server, server => new EventLimit(
            server.Options.MaxNewAccountsPerAddress, ServerOptions.NewAccountsWindow, server.Clock))
            .TryNote(CountedAddress(address));

    /// <summary>
    /// What new accounts are counted by: an IPv4 address whole, also when it comes as an IPv4-mapped IPv6 address; an
    /// IPv6 address by its network of 64 bits, since one client is given the whole of it.
    /// </summary>
    public static string CountedAddress(string address)
    {
        if (!IPAddress.TryParse(address, out var parsed))
        {
            return address;
        }

        if (parsed.IsIPv4MappedToIPv6)
        {
            return parsed.MapToIPv4().ToString();
        }

        if (parsed.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return parsed.ToString();
        }

        var bytes = parsed.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static string AddressOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>Once a sign-in is committed, the account's older sessions are told that they were replaced.</summary>
    private static AuthResult Announced(ServerContext server, AuthResult result)
    {
        if (result.data is { token: { Length: > 0 } token } data)
        {
            server.Push.SignedIn(data.userId, Secrets.Hash(token));
        }

        return result;
    }

    private static AuthResult Signed(
        ServerContext server, StoreTransaction transaction, long userId, string channel, string sessionType)
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        return new AuthResult
        {
            data = new AuthData
            {
                token = server.Sessions.Start(transaction, userId),
                userId = userId,
                channel = channel.Length is > 0 and <= MaxIdLength ? channel : "live",
                sessionId = Guid.NewGuid().ToString(),
                sessionType = sessionType,
                buid = userId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                nickname = profile.nickname,
                maxRefreshFailures = 3,
                secondsBetweenRefreshFailures = 1,
                allowTP = IsDeveloperAccount(server, transaction, userId),
                serverName = "local",
            },
        };
    }

    /// <summary>
    /// Whether the account has the developer permission: one made by the developer sign-in, which the operator's key
    /// guards, or one that the operator named.
    /// </summary>
    public static bool IsDeveloperAccount(ServerContext server, StoreTransaction transaction, long userId)
    {
        if (transaction.FindAccountKey(userId) is not { } key)
            return false;
        if (server.Options.Developer && key.StartsWith(DeveloperAccountPrefix, StringComparison.Ordinal))
            return true;

        var named = server.Options.DeveloperAccounts;
        if (named.Count == 0)
            return false;
        var signInId = key[(key.IndexOf(':', StringComparison.Ordinal) + 1)..];
        return named.Contains(signInId) || named.Contains(userId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static BaseResult SelectAvatarAndName(ServerContext server, ServiceCall call)
    {
        var request = call.Body<SelectAvatarAndName>();
        var name = Nicknames.Normal(request.name);
        var nameCheck = Nicknames.Check(name);
        if (nameCheck != ResultCode.Ok)
        {
            return new BaseResult { resultCode = nameCheck };
        }

        return server.Store.Change(transaction =>
        {
            if (transaction.IsNameTaken(name, call.UserId))
            {
                return new BaseResult { resultCode = ResultCode.RenameErrorNameDuplicate };
            }

            var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, call.UserId, DocumentKind.Cosmetics);
            if (!cosmetics.owned.TryGetValue(CategoryData.Avatar, out var avatars) || !avatars.Contains(request.avatarKey))
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            cosmetics.selected[CategoryData.Avatar] = request.avatarKey;
            var profile = Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile);
            profile.nickname = name;
            transaction.Put(call.UserId, DocumentKind.Cosmetics, cosmetics);
            transaction.Put(call.UserId, DocumentKind.Profile, profile);
            return new BaseResult();
        });
    }

    private static T Read<T>(string body) where T : class, new() => RequestJson.Read<T>(body);

    private static bool IsPlainId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_' or '.');
}
