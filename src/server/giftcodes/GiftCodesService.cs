using System.Runtime.CompilerServices;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Redeems gift codes from the server's table. An account uses a code, or a code of its group, once; what it gives
/// goes to the reward inbox in the same transaction that marks it used. Wrong guesses are limited per account, per
/// address, since new accounts cost nothing, and across all accounts: once the whole server has had its fill, only
/// accounts and addresses that have not guessed wrong lately may still try, so that players redeem while guessers wait.
/// </summary>
public sealed class GiftCodesService : IServerFeature
{
    public const string UsedDocument = "giftCodes";
    public const string UsesDocument = "giftCodeUses";
    public const string FileName = "giftcodes.json";

    /// <summary>Wrong codes that an account may send within <see cref="GuessWindow"/> before all are refused.</summary>
    public const int MaxWrongGuesses = 5;

    /// <summary>Wrong codes that one address may send within <see cref="GuessWindow"/>, whatever its accounts.</summary>
    public const int MaxWrongGuessesPerAddress = 20;

    /// <summary>Wrong codes that the whole server takes within <see cref="GuessWindow"/> from those who guessed wrong.</summary>
    public const int MaxWrongGuessesEverywhere = 200;

    public static readonly TimeSpan GuessWindow = TimeSpan.FromMinutes(10);

    private const string Everywhere = "*";

    /// <summary>The server-wide document of how often each code was used is kept under no account.</summary>
    private const long ServerWide = 0;

    /// <summary>The wrong guesses of each running server: the service itself is shared by all of them.</summary>
    private static readonly ConditionalWeakTable<ServerContext, Guesses> GuessesByServer = new();

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var codes = server.Options.GiftCodes ?? GiftCodeDefinition.Load(server.Options.GiftCodesFile ?? DefaultFile(server));
        var service = ConfigDocument.ServicePath(EndpointType.GiftCodes);
        routes.MapCall(server, service, "fetchOpenStatus", _ => new ExchangeIsOpen { isOpen = codes.Count > 0 });
        routes.MapCall(server, service, "useGiftCode",
            call => new BaseResult
            {
                resultCode = Use(server, codes, call.UserId, Address(call), call.Body<DoExchangeReqData>().giftCode),
            });
    }

    private static string? DefaultFile(ServerContext server) => ServerDataFiles.Find(server.Options.ContentFolder, FileName);

    public ResultCode Use(
        ServerContext server, IReadOnlyList<GiftCodeDefinition> codes, long userId, string address, string typed)
    {
        var now = server.Clock.GetUtcNow();
        var guesses = GuessesByServer.GetValue(server, server => new Guesses(server.Clock));
        if (guesses.TooMany(userId.ToString(), address))
        {
            return ResultCode.GiftCodeInvalid;
        }

        var wanted = GiftCodeDefinition.Normalise(typed);
        var code = wanted.Length == 0 ? null : codes.FirstOrDefault(candidate => GiftCodeDefinition.Normalise(candidate.code) == wanted);
        if (code is null)
        {
            guesses.Note(userId.ToString(), address);
            return ResultCode.GiftCodeInvalid;
        }

        var seconds = now.ToUnixTimeSeconds();
        if ((code.startTime > 0 && seconds < code.startTime) || (code.endTime > 0 && seconds >= code.endTime))
        {
            return ResultCode.GiftCodeInvalidTime;
        }

        return server.Store.Change(transaction =>
        {
            var used = Accounts.Load<UsedGiftCodesDocument>(transaction, userId, UsedDocument);
            if (used.groups.Contains(code.Group))
            {
                return ResultCode.GiftCodeUsedSameType;
            }

            // The stored level is not kept: the level follows the experience, as every screen shows it.
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (Experience.LevelOf(profile.xp) < code.minLevel)
            {
                return ResultCode.GiftCodeInvalidLevel;
            }

            var uses = Accounts.Load<GiftCodeUsesDocument>(transaction, ServerWide, UsesDocument);
            var key = GiftCodeDefinition.Normalise(code.code);
            var count = uses.counts.GetValueOrDefault(key);
            if (code.uses > 0 && count >= code.uses)
            {
                return ResultCode.GiftCodeUseLimit;
            }

            uses.counts[key] = count + 1;
            used.groups.Add(code.Group);
            RewardsService.Grant(transaction, userId, RewardSource.GiftCode, Passes(code));
            transaction.Put(ServerWide, UsesDocument, uses);
            transaction.Put(userId, UsedDocument, used);
            return ResultCode.Ok;
        });
    }

    private static List<RewardPassDescription> Passes(GiftCodeDefinition code)
    {
        var passes = new List<RewardPassDescription>();
        if (code.gold > 0 || code.gems > 0 || code.tickets > 0)
        {
            passes.Add(new RewardPassDescription
            {
                gold = code.gold, gems = code.gems, tickets = code.tickets, rewardContainerType = RewardContainer.Bag,
            });
        }

        if (code.bundleKey.Length > 0)
        {
            passes.Add(new RewardPassDescription
            {
                bundleKey = code.bundleKey,
                bundleCount = Math.Max(1, code.bundleCount),
                rewardContainerType = RewardContainer.Box,
            });
        }

        return passes;
    }

    private sealed class Guesses(TimeProvider clock)
    {
        private readonly EventLimit _byAccount = new(MaxWrongGuesses, GuessWindow, clock);
        private readonly EventLimit _byAddress = new(MaxWrongGuessesPerAddress, GuessWindow, clock);
        private readonly EventLimit _everywhere = new(MaxWrongGuessesEverywhere, GuessWindow, clock);

        public bool TooMany(string account, string address) =>
            _byAccount.IsFull(account) || _byAddress.IsFull(address)
            || (_everywhere.IsFull(Everywhere) && (_byAccount.Count(account) > 0 || _byAddress.Count(address) > 0));

        public void Note(string account, string address)
        {
            _byAccount.Note(account);
            _byAddress.Note(address);
            _everywhere.Note(Everywhere);
        }
    }

    /// <summary>The address that the call came from; every call of one machine shares it.</summary>
    private static string Address(ServiceCall call) => call.Http.Connection.RemoteIpAddress?.ToString() ?? "";
}

/// <summary>The code groups that an account has redeemed.</summary>
public sealed class UsedGiftCodesDocument
{
    public HashSet<string> groups = [];
}

/// <summary>How many accounts have redeemed each code.</summary>
public sealed class GiftCodeUsesDocument
{
    public Dictionary<string, int> counts = [];
}
