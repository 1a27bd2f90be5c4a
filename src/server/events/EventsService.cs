using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The limited-time events. The standing event is a tester's feature for now: an account without the developer flag
/// fetches no event, and every call that acts on one refuses it with Unauthorized and changes nothing.
/// </summary>
public sealed class EventsService : IServerFeature
{
    /// <summary>A deck type hash that no event offers, which the test panel sends to see the refusal.</summary>
    public const int InvalidExplicitDeck = 323;

    public const int MaxPageSize = 100;

    /// <summary>The event's board on each running server: this feature is shared by all of them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContext, EventStandings> Kept = new();

    public const string FetchPath = "fetch";
    public const string PurchasePath = "purchase";
    public const string SelectExplicitDeckPath = "selectExplicitDeck";
    public const string FinalizePath = "finalizeEvent";
    public const string LeaderboardPath = "getEventLeaderboard";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Events);
        routes.MapCall(server, service, FetchPath, call => Fetch(server, call.UserId));
        routes.MapDeveloperCall(server, service, PurchasePath,
            call => Purchase(server, call.UserId, call.Body<PurchaseEventRunRequest>()));
        routes.MapDeveloperCall(server, service, SelectExplicitDeckPath,
            call => SelectExplicitDeck(server, call.UserId, call.Body<SelectExplicitDeckRequest>()));
        routes.MapDeveloperCall(server, service, FinalizePath,
            call => Finalize(server, call.UserId, call.Body<FinalizeEventRequest>()));
        routes.MapDeveloperCall(server, service, LeaderboardPath,
            call => Leaderboard(server, call.UserId, call.Body<GetEventLeaderboardRequest>()));
    }

    public static ListEventsResponse Fetch(ServerContext server, long userId)
    {
        if (!DeveloperRoutes.IsDeveloper(server, userId))
            return new ListEventsResponse();

        return server.Store.Read(transaction => new ListEventsResponse
        {
            eventDescription = StandingEvent.Describe(server, Load(transaction, userId)),
        });
    }

    private static EventStandings Standings(ServerContext server) =>
        Kept.GetValue(server, server => new EventStandings(server));

    private static bool SameRecord(EventStandings.Entry entry, EventStandings.Entry other) =>
        entry.Wins == other.Wins && entry.Losses == other.Losses;

    private static EventDocument Load(StoreTransaction transaction, long userId)
    {
        var account = Accounts.Load<EventDocument>(transaction, userId, EventDocument.Kind);
        return account.eventId == StandingEvent.EventId ? account : new EventDocument { eventId = StandingEvent.EventId };
    }

    /// <summary>Buys the next run for its tickets, while the last one is finished and runs are left.</summary>
    private static BaseResult Purchase(ServerContext server, long userId, PurchaseEventRunRequest request)
    {
        if (request.eventId != StandingEvent.EventId)
            return new PurchaseEventResult { resultCode = ResultCode.BadParameters };

        return server.Store.Change<BaseResult>(transaction =>
        {
            var account = Load(transaction, userId);
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (account.HasIncompleteRun || account.runs.Count >= StandingEvent.MaxAllowedRuns ||
                profile.crownCoin < StandingEvent.CostPerRunTickets)
                return new PurchaseEventResult { resultCode = ResultCode.ShopFailedPurchase };

            profile.crownCoin -= StandingEvent.CostPerRunTickets;
            account.runs.Add(new EventDescriptionStruct.UserRun
            {
                runIndex = account.runs.Count,
                createTime = (int)server.Clock.GetUtcNow().ToUnixTimeSeconds(),
            });
            transaction.Put(userId, DocumentKind.Profile, profile);
            transaction.Put(userId, EventDocument.Kind, account);
            return new PurchaseEventResult();
        });
    }

    /// <summary>Takes one of the event's own decks; any other hash is refused.</summary>
    private static BaseResult SelectExplicitDeck(ServerContext server, long userId, SelectExplicitDeckRequest request)
    {
        if (request.eventId != StandingEvent.EventId || request.deckTypeHash == InvalidExplicitDeck ||
            !StandingEvent.ExplicitDecks(server).Contains(request.deckTypeHash))
            return new BaseResult { resultCode = ResultCode.BadParameters };

        return server.Store.Change(transaction =>
        {
            var account = Load(transaction, userId);
            account.explicitDeckTypeHashSelected = request.deckTypeHash;
            transaction.Put(userId, EventDocument.Kind, account);
            return new BaseResult();
        });
    }

    /// <summary>Ends the account's event once it is ready, and pays the row of the reward table that its wins reach.</summary>
    private static BaseResult Finalize(ServerContext server, long userId, FinalizeEventRequest request)
    {
        if (request.eventId != StandingEvent.EventId)
            return new BaseResult { resultCode = ResultCode.BadParameters };

        return server.Store.Change(transaction =>
        {
            var account = Load(transaction, userId);
            if (!StandingEvent.IsReadyToFinalize(account))
                return new BaseResult { resultCode = ResultCode.BadParameters };

            var row = StandingEvent.RewardFor(StandingEvent.Describe(server, account), account.TotalWins);
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            profile.gold += row.numGold;
            profile.gems += row.numGems;
            profile.crownCoin += row.numTickets;
            account.finalized = true;
            transaction.Put(userId, DocumentKind.Profile, profile);
            transaction.Put(userId, EventDocument.Kind, account);
            return new BaseResult();
        });
    }

    /// <summary>
    /// A page of the event's standings, most wins first and fewer losses breaking a tie; equal records share a rank.
    /// Pages count from 0; the user's page is -1 while the account has no run.
    /// </summary>
    private static BaseResult Leaderboard(ServerContext server, long userId, GetEventLeaderboardRequest request)
    {
        if (request.eventId != StandingEvent.EventId || request.page < 0 || request.pageSize is < 1 or > MaxPageSize)
            return new GetEventLeaderboardResponse { resultCode = ResultCode.BadParameters };

        return Standings(server).Read(board =>
        {
            var entries = new List<GetEventLeaderboardResponse.Entry>();
            long size = request.pageSize;
            if (request.page <= board.Count / size)
            {
                long rank = 0;
                for (var place = (int)(request.page * size); place < Math.Min((request.page + 1) * size, board.Count); place++)
                {
                    var entry = board.At(place);
                    rank = entries.Count > 0 && SameRecord(entry, board.At(place - 1)) ? rank : board.FirstPlaceOf(entry) + 1;
                    entries.Add(new GetEventLeaderboardResponse.Entry { nickname = entry.Nickname, rank = rank });
                }
            }

            var own = board.PlaceOf(userId);
            return new GetEventLeaderboardResponse
            {
                eventId = StandingEvent.EventId,
                totalPages = (board.Count + size - 1) / size,
                userPage = own < 0 ? -1 : own / size,
                list = entries,
            };
        });
    }
}
