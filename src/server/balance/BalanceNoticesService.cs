using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The notices of the server-messages service: the balance changes of the server's table that came out after the
/// account began and that it has not yet marked seen. Each lists its cards by their type hash, as the client knows
/// them.
/// </summary>
public sealed class BalanceNoticesService : IServerFeature
{
    public const string FileName = "balance.json";
    public const string DocumentName = "serverMessages";
    public const string BalanceSubType = "Balance";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var notices = server.Options.BalanceNotices ??
            BalanceNotice.Load(ServerDataFiles.Find(server.Options.ContentFolder, FileName));
        var service = ConfigDocument.ServicePath(EndpointType.ServerMessages);
        foreach (var path in (string[])["fetch", "poll"])
        {
            routes.MapCall(server, service, path, call => Fetch(server, notices, call.UserId, call.Query("lang")));
        }

        routes.MapCall(server, service, "setSeen", call => new BaseResult
        {
            resultCode = SetSeen(server, notices, call.UserId, call.Body<ServerMessagesSetSeenRequest>().messageId),
        });
    }

    public static ServerMessagesFetchResponse Fetch(ServerContext server, IReadOnlyList<BalanceNotice> notices,
        long userId, string language) => server.Store.Change(transaction =>
    {
        var document = Start(transaction, userId, server.Clock);
        var pending = notices.Where(notice => notice.time >= document.since && !document.seen.Contains(notice.id));
        return new ServerMessagesFetchResponse { messages = [.. pending.Select(notice => Describe(server, notice, language))] };
    });

    public static ResultCode SetSeen(ServerContext server, IReadOnlyList<BalanceNotice> notices, long userId,
        long messageId) => server.Store.Change(transaction =>
    {
        if (notices.All(notice => notice.id != messageId))
            return ResultCode.BadParameters;
        var document = Start(transaction, userId, server.Clock);
        if (!document.seen.Contains(messageId))
            document.seen.Add(messageId);
        transaction.Put(userId, DocumentName, document);
        return ResultCode.Ok;
    });

    /// <summary>The account's document; its first read sets when the account began to hear of changes.</summary>
    private static ServerMessagesDocument Start(StoreTransaction transaction, long userId, TimeProvider clock)
    {
        if (transaction.Get<ServerMessagesDocument>(userId, DocumentName) is { } known)
            return known;
        var document = new ServerMessagesDocument { since = clock.GetUtcNow().ToUnixTimeSeconds() };
        transaction.Put(userId, DocumentName, document);
        return document;
    }

    private static ServerMessageDataRaw Describe(ServerContext server, BalanceNotice notice, string language) => new()
    {
        id = notice.id,
        messageUrgency = notice.urgency,
        messageType = "popup",
        subType = BalanceSubType,
        title = BalanceNotice.In(notice.title, language),
        message = BalanceNotice.In(notice.message, language),
        createdTime = (int)Math.Clamp(notice.time, 0, int.MaxValue),
        balanceChange = new BalanceChangeRaw { changes = [.. Changes(server, notice)] },
    };

    // A card that the tables lack is left out: the client could show nothing for it.
    private static IEnumerable<BalanceChangeEntryRaw> Changes(ServerContext server, BalanceNotice notice)
    {
        foreach (var changed in notice.cards)
        {
            if (server.Tables.AllCards.FirstOrDefault(card => card.ResourceId.UniqueName == changed.card) is not { } card)
                continue;
            yield return new BalanceChangeEntryRaw
            {
                cardTypeHash = card.ResourceId.Id,
                balanceType = changed.balanceType,
                balanceAreas = [.. changed.areas],
            };
        }
    }
}

/// <summary>What an account knows of the notices: since when it hears of them, and which it has seen.</summary>
public sealed class ServerMessagesDocument
{
    /// <summary>Unix seconds of the account's first fetch.</summary>
    public long since;

    public List<long> seen = [];
}
