using GlimraServices;
using Microsoft.AspNetCore.Routing;
using State = GlimraServices.DailyRewardDescription.AcceptRewardState;
using Visibility = GlimraServices.DailyRewardDescription.PreRewardedVisibiliyType;

namespace Quelm.Server;

/// <summary>
/// The seven-day check-in. Each day of the week from Monday may be claimed once: today's for free, a missed one of
/// this week for gold. Every day of the week before today that was not claimed counts as missed, also one that ended
/// before the account was made: a day is claimed, today's, missed or still to come. A claim that reaches the server
/// after its day ended is refused with the day-change code.
/// </summary>
public sealed class DailyRewardsService : IServerFeature
{
    public const string DocumentName = "dailyRewards";
    public const int MakeUpCost = 50;
    public const string GoldKey = "Gold";
    public const string CrownCoinKey = "CrownCoin";
    public const string CardKey = "SingleCard";

    /// <summary>What each day gives, Monday first.</summary>
    public static readonly IReadOnlyList<CheckInDay> Week =
    [
        new(GoldKey, 100, Visibility.Visible),
        new(GoldKey, 150, Visibility.Visible),
        new(CrownCoinKey, 20, Visibility.Visible),
        new(GoldKey, 200, Visibility.Visible),
        new(CardKey, 1, Visibility.MysteryCard),
        new(GoldKey, 250, Visibility.Visible),
        new(CrownCoinKey, 50, Visibility.Mystery),
    ];

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.DailyRewards);
        routes.MapCall(server, service, "list", call => List(server, call.UserId));
        routes.MapCall(server, service, "acceptReward",
            call => Accept(server, call.UserId, call.Body<DailyRewardRequest>()));
        if (server.Options.Developer && server.Clock is MovableClock clock)
        {
            routes.MapCall(server, service, "debugMoveClock", call => MoveClock(server, clock, call.Body<MoveClockRequest>()));
        }
    }

    public static CheckInWeek Now(ServerContext server) =>
        CheckInWeek.At(server.Clock.GetUtcNow(), ServerDay.Zone, server.Options.DayRolloverOffset);

    public static DailyRewardsListResponse List(ServerContext server, long userId) => server.Store.Read(transaction =>
    {
        var week = Now(server);
        return new DailyRewardsListResponse
        {
            rewards = Entries(week, Claimed(transaction, userId, week)),
        };
    });

    public static List<DailyRewardDescription> Entries(CheckInWeek week, CheckInDocument claimed) =>
    [
        .. Week.Select((day, index) => new DailyRewardDescription
        {
            dailyRewardId = index + 1,
            scheduleKey = week.Key,
            preRewardedVisibility = day.Visibility,
            displayKey = day.Kind,
            amount = day.Amount,
            delivered = claimed.days.Contains(index),
            deliveredToday = index == week.Today && claimed.days.Contains(index),
            acceptState = StateOf(index, week.Today, claimed.days.Contains(index)),
            replaceCost = MakeUpCost,
            endTime = (int)week.EndOf(index),
        }),
    ];

    public static State StateOf(int index, int today, bool claimed) => claimed ? State.HAD_ACCEPT
        : index == today ? State.CAN_ACCEPT
        : index < today ? State.CAN_REPLACE
        : State.CANT_ACCEPT;

    public static DailyRewardAcceptResponse Accept(ServerContext server, long userId, DailyRewardRequest request) =>
        server.Store.Change(transaction =>
        {
            var week = Now(server);
            if (request.days != week.Today)
            {
                return new DailyRewardAcceptResponse { resultCode = ResultCode.DailyRewardsCrossDay };
            }

            var index = request.dailyRewardId - 1;
            if (index < 0 || index >= Week.Count || index > week.Today)
            {
                return new DailyRewardAcceptResponse { resultCode = ResultCode.BadParameters };
            }

            var claimed = Claimed(transaction, userId, week);

            // A repeat of a claim whose reply was lost: the day stands claimed, and nothing is given again.
            if (claimed.days.Contains(index))
            {
                return new DailyRewardAcceptResponse { result = new DailyRewardAcceptResult() };
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (index < week.Today)
            {
                if (profile.gold < MakeUpCost)
                {
                    return new DailyRewardAcceptResponse { resultCode = ResultCode.BadParameters };
                }

                profile.gold -= MakeUpCost;
            }

            var result = Give(server, transaction, userId, profile, Week[index]);
            claimed.days.Add(index);
            transaction.Put(userId, DocumentKind.Profile, profile);
            transaction.Put(userId, DocumentName, claimed);
            return new DailyRewardAcceptResponse { result = result };
        });

    private static CheckInDocument Claimed(StoreTransaction transaction, long userId, CheckInWeek week)
    {
        var document = Accounts.Load<CheckInDocument>(transaction, userId, DocumentName);
        return document.week == week.Key ? document : new CheckInDocument { week = week.Key };
    }

    private static DailyRewardAcceptResult Give(ServerContext server, StoreTransaction transaction, long userId,
        ProfileStruct profile, CheckInDay day)
    {
        var result = new DailyRewardAcceptResult();
        switch (day.Kind)
        {
            case GoldKey:
                profile.gold = Add(profile.gold, day.Amount);
                result.gold = day.Amount;
                break;
            case CrownCoinKey:
                // The day's icon shows crown coins, so they go to the crown-coin purse, not to the soul gems.
                profile.crownCoin = Add(profile.crownCoin, day.Amount);
                break;
            case CardKey:
                var cards = server.Catalog.Cards.Where(card => card.AlternateOf == 0).ToList();
                if (cards.Count == 0)
                {
                    break;
                }

                var card = cards[Random.Shared.Next(cards.Count)];
                var grants = new RewardItemGrants(server, transaction, userId);
                var given = grants.Give([new ItemType { type = RewardItemTypes.Card, typeId = card.TypeHash, count = day.Amount }]);
                grants.Save();
                result.items = [.. given.Select(item => new DailyRewardItem { type = item.type, typeId = item.typeId, count = item.count })];
                break;
        }

        return result;
    }

    private static int Add(int purse, int amount) => (int)Math.Min(int.MaxValue, (long)purse + amount);

    private static MoveClockResponse MoveClock(ServerContext server, MovableClock clock, MoveClockRequest request)
    {
        clock.Move(TimeSpan.FromSeconds(Math.Clamp(request.seconds, -366L * 86400, 366L * 86400)));
        server.Log.Info($"the clock was moved by {request.seconds} s to {clock.GetUtcNow():u}");
        return new MoveClockResponse { serverTimeStamp = clock.GetUtcNow().ToUnixTimeMilliseconds() };
    }
}

/// <summary>What one day of the check-in gives: a kind of goods named as the common icons name it, and an amount.</summary>
public sealed record CheckInDay(string Kind, int Amount, Visibility Visibility);

/// <summary>The days of the current week that an account has claimed.</summary>
public sealed class CheckInDocument
{
    public string week = "";
    public List<int> days = [];
}
