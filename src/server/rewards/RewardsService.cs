using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The reward inbox. A pass is credited when it is claimed, once: experience, gold, gems and tickets move to the
/// profile in the same transaction that marks the pass claimed. Claimed passes leave the list.
/// </summary>
public sealed class RewardsService : IServerFeature
{
    public const int MaxClaimsPerCall = 100;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Rewards);
        routes.MapCall(server, service, "list", call => List(server, call.UserId));
        routes.MapCall(server, service, "acceptReward", call => Accept(server, call.UserId, call.Body<AcceptRewardRequest>().rewards));
        routes.MapDeveloperCall(server, service, "debugGiveRewards", call => GiveTestRewards(server, call.UserId));
    }

    public static ListRewardsResponse List(ServerContext server, long userId) => server.Store.Read(transaction =>
        new ListRewardsResponse { rewards = Pending(Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards)) });

    /// <summary>The rewards with their unclaimed passes; a reward whose passes are all claimed is left out.</summary>
    public static List<RewardDescription> Pending(RewardsDocument inbox) =>
    [
        .. inbox.rewards
            .Select(reward => new RewardDescription
            {
                rewardId = reward.rewardId,
                source = reward.source,
                rewardPasses = [.. reward.rewardPasses.Where(pass => !pass.claimed)],
            })
            .Where(reward => reward.rewardPasses.Count > 0),
    ];

    public static AcceptRewardResponse Accept(ServerContext server, long userId, List<RewardId> ids)
    {
        if (ids.Count > MaxClaimsPerCall)
        {
            return new AcceptRewardResponse { resultCode = ResultCode.BadParameters };
        }

        var reply = server.Store.Change(transaction =>
        {
            var inbox = Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards);
            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            var things = new RewardItemGrants(server, transaction, userId);
            var results = new List<AcceptRewardResult>();
            foreach (var id in ids)
            {
                var pass = inbox.rewards.Find(reward => reward.rewardId == id.rewardId)?.rewardPasses
                    .Find(candidate => candidate.rewardPassIndex == id.passIndex);

                // A pass that is unknown or already claimed gives nothing.
                if (pass is not { claimed: false })
                {
                    results.Add(new AcceptRewardResult());
                    continue;
                }

                var result = Credit(pass, profile);
                var key = RewardsDocument.PassKey(id.rewardId, id.passIndex);
                if (inbox.passItems.Remove(key, out var items))
                {
                    result.items = things.Give(items);
                }

                // A pack goes to the account's packages, and the claim names it as its one bundle.
                if (pass.bundleKey.Length > 0)
                {
                    PackagesService.Grant(transaction, userId, pass.bundleKey, result.bundleCount);
                    result.items.Add(new ItemType
                    {
                        type = RewardItemTypes.Bundle, typeId = result.bundleTypeHash, count = result.bundleCount,
                        description = pass.bundleKey,
                    });
                }

                results.Add(result);
            }

            inbox.rewards.RemoveAll(reward => reward.rewardPasses.All(pass => pass.claimed));
            ArenaService.OnRewardsClaimed(transaction, userId, inbox);
            things.Save();
            transaction.Put(userId, DocumentKind.Rewards, inbox);
            transaction.Put(userId, DocumentKind.Profile, profile);
            return new AcceptRewardResponse { results = results };
        });
        if (reply.results.Any(result => result.items.Any(item => item.type == RewardItemTypes.Bundle)))
        {
            PackagesService.NotifyChanged(server, userId);
        }

        return reply;
    }

    /// <summary>
    /// Puts a reward into an account's inbox inside a running transaction; gives its id. A pass may come with the
    /// cards, cosmetics and decks that its claim gives, by its place in the list.
    /// </summary>
    public static long Grant(StoreTransaction transaction, long userId, RewardSource source, List<RewardPassDescription> passes,
        IReadOnlyDictionary<int, List<ItemType>>? items = null)
    {
        var inbox = Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards);
        var reward = new RewardDescription { rewardId = inbox.nextRewardId++, source = source, rewardPasses = passes };
        for (var index = 0; index < passes.Count; index++)
        {
            passes[index].rewardPassIndex = index;
            if (items is not null && items.TryGetValue(index, out var given) && given.Count > 0)
            {
                inbox.passItems[RewardsDocument.PassKey(reward.rewardId, index)] = given;
            }
        }

        inbox.rewards.Add(reward);
        transaction.Put(userId, DocumentKind.Rewards, inbox);
        return reward.rewardId;
    }

    /// <summary>Whether every pass of a reward has been claimed; a reward that has left the inbox has.</summary>
    public static bool IsClaimed(RewardsDocument inbox, long rewardId) =>
        inbox.rewards.Find(reward => reward.rewardId == rewardId) is not { } reward || reward.rewardPasses.All(pass => pass.claimed);

    private static AcceptRewardResult Credit(RewardPassDescription pass, ProfileStruct profile)
    {
        pass.claimed = true;
        profile.xp = Add(profile.xp, pass.xp);
        profile.gold = Add(profile.gold, pass.gold);
        profile.gems = Add(profile.gems, pass.gems);
        profile.tickets = Add(profile.tickets, pass.tickets);
        return new AcceptRewardResult
        {
            xp = pass.xp,
            gold = pass.gold,
            gems = pass.gems,
            tickets = pass.tickets,
            bundleTypeHash = pass.bundleKey.Length > 0 ? MurmurHash3.Hash(pass.bundleKey) : 0,
            bundleCount = pass.bundleCount > 0 ? pass.bundleCount : 1,
        };
    }

    private static int Add(int total, int amount) => (int)Math.Clamp((long)total + Math.Max(amount, 0), 0, int.MaxValue);

    /// <summary>
    /// For developers: a reward of each kind that the reward screen presents, so that every one of them can be seen:
    /// gold and gems in a bag, a Strength book of Strength cards, a chest with a deck and a scroll with a title.
    /// </summary>
    private static BaseResult GiveTestRewards(ServerContext server, long userId) => server.Store.Change(transaction =>
    {
        // The book is a Strength book, so it holds Strength cards.
        var cards = server.Catalog.Cards
            .Where(card => card.AlternateOf == 0 && card.Colours.Contains(nameof(CardSubtype.Strength))).Take(3)
            .Select(card => new ItemType { type = RewardItemTypes.Card, typeId = card.TypeHash, count = 1 }).ToList();
        var deck = server.Tables.DeckInfo.Find(info => !info.IsProduction);
        var title = server.Tables.Titles.FirstOrDefault();
        Grant(transaction, userId, RewardSource.Unknown,
        [
            new RewardPassDescription { gold = 100, rewardContainerType = RewardContainer.Bag },
            new RewardPassDescription { gems = 50, rewardContainerType = RewardContainer.Bag, rarity = RewardRarity.Epic },
            new RewardPassDescription { rewardContainerType = RewardContainer.StrengthBook },
            new RewardPassDescription { rewardContainerType = RewardContainer.Box },
            new RewardPassDescription { rewardContainerType = RewardContainer.Scroll, rarity = RewardRarity.Legendary },
        ],
        new Dictionary<int, List<ItemType>>
        {
            [2] = cards,
            [3] = deck is null ? [] : [new ItemType { type = RewardItemTypes.Deck, typeId = deck.TypeNameHash, count = 1 }],
            [4] = title is null ? [] : [new ItemType { type = RewardItemTypes.Inventory, typeId = title.ResourceId.Id, count = 1 }],
        });
        return new BaseResult();
    });
}
