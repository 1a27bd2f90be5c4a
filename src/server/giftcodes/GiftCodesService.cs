using System.Collections.Concurrent;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Redeems gift codes from the server's table. An account uses a code, or a code of its group, once; what it gives
/// goes to the reward inbox in the same transaction that marks it used. Wrong guesses are limited per account.
/// </summary>
public sealed class GiftCodesService : IServerFeature
{
    public const string UsedDocument = "giftCodes";
    public const string UsesDocument = "giftCodeUses";
    public const string FileName = "giftcodes.json";

    /// <summary>Wrong codes that an account may send within <see cref="GuessWindow"/> before all are refused.</summary>
    public const int MaxWrongGuesses = 5;

    public static readonly TimeSpan GuessWindow = TimeSpan.FromMinutes(10);

    /// <summary>The server-wide document of how often each code was used is kept under no account.</summary>
    private const long ServerWide = 0;

    private readonly ConcurrentDictionary<long, Queue<DateTimeOffset>> _wrongGuesses = new();

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var codes = server.Options.GiftCodes ?? GiftCodeDefinition.Load(server.Options.GiftCodesFile ?? DefaultFile(server));
        var service = ConfigDocument.ServicePath(EndpointType.GiftCodes);
        routes.MapCall(server, service, "fetchOpenStatus", _ => new ExchangeIsOpen { isOpen = codes.Count > 0 });
        routes.MapCall(server, service, "useGiftCode",
            call => new BaseResult { resultCode = Use(server, codes, call.UserId, call.Body<DoExchangeReqData>().giftCode) });
    }

    private static string? DefaultFile(ServerContext server) => ServerDataFiles.Find(server.Options.ContentFolder, FileName);

    public ResultCode Use(ServerContext server, IReadOnlyList<GiftCodeDefinition> codes, long userId, string typed)
    {
        var now = server.Clock.GetUtcNow();
        if (TooManyGuesses(userId, now))
        {
            return ResultCode.GiftCodeInvalid;
        }

        var wanted = GiftCodeDefinition.Normalise(typed);
        var code = wanted.Length == 0 ? null : codes.FirstOrDefault(candidate => GiftCodeDefinition.Normalise(candidate.code) == wanted);
        if (code is null)
        {
            CountWrongGuess(userId, now);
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

            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (profile.level < code.minLevel)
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

    private bool TooManyGuesses(long userId, DateTimeOffset now)
    {
        if (!_wrongGuesses.TryGetValue(userId, out var guesses))
        {
            return false;
        }

        lock (guesses)
        {
            while (guesses.Count > 0 && now - guesses.Peek() >= GuessWindow)
            {
                guesses.Dequeue();
            }

            return guesses.Count >= MaxWrongGuesses;
        }
    }

    private void CountWrongGuess(long userId, DateTimeOffset now)
    {
        var guesses = _wrongGuesses.GetOrAdd(userId, _ => new Queue<DateTimeOffset>());
        lock (guesses)
        {
            guesses.Enqueue(now);
        }
    }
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
