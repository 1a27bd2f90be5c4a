using GlimraServices;

namespace Quelm.Server;

/// <summary>Makes accounts and reads their documents.</summary>
public sealed class Accounts(ServerContext server)
{
    /// <summary>The decks, and their cards, that every new account owns.</summary>
    public const int StarterDeckCount = 5;

    /// <summary>Every onboarding flag, which an account past the first run starts with.</summary>
    public const long PastOnboardingFlags = 1125899906842622;

    public const int RankedStartRank = 36;

    /// <summary>Gives the document, or a new one when the account has none yet.</summary>
    public static T Load<T>(StoreTransaction transaction, long userId, string kind) where T : class, new() =>
        transaction.Get<T>(userId, kind) ?? new T();

    /// <summary>Writes the documents of a new account.</summary>
    public void Create(StoreTransaction transaction, long userId, string nickname)
    {
        bool pastFirstRun = server.Options.PastFirstRun;
        var profile = NewProfile(userId, nickname, pastFirstRun ? PastOnboardingFlags : 0);
        CraftingService.GrantNewAccount(profile, server.Tables.Crafting);
        ShopService.GrantNewAccount(profile, server.Tables.Shop);
        transaction.Put(userId, DocumentKind.Profile, profile);
        transaction.Put(userId, DocumentKind.Cosmetics, NewCosmetics());
        transaction.Put(userId, DocumentKind.Inventory, NewInventory(transaction));
        transaction.Put(userId, DocumentKind.Rewards, new RewardsDocument());
        transaction.Put(userId, DocumentKind.Stats, new StatsDocument());
        transaction.Put(userId, DocumentKind.Campaigns,
            pastFirstRun ? CampaignProgress.PastTraining() : CampaignProgress.BeforeTraining());
        transaction.Put(userId, DocumentKind.Packages, PackagesService.NewAccountPackages(server.Tables));
        transaction.Put(userId, MailService.Document, MailService.NewAccountMail(transaction, server.Clock));
        var quests = new QuestsDocument { quests = [DailyQuests.FirstMatch.Describe()] };
        DailyQuests.Roll(quests, server);
        transaction.Put(userId, DocumentKind.Quests, quests);
    }

    /// <summary>A name made of two words and a number, for an account that has not chosen one.</summary>
    public static string GenerateNickname()
    {
        string[] first = ["Amber", "Brisk", "Cinder", "Dusk", "Ember", "Frost", "Gale", "Hollow", "Ivory", "Jade"];
        string[] second = ["Fox", "Heron", "Lynx", "Otter", "Raven", "Stag", "Wren", "Badger", "Falcon", "Hare"];
        var random = Random.Shared;
        return $"{first[random.Next(first.Length)]}{second[random.Next(second.Length)]}{random.Next(100, 1000)}";
    }

    private static ProfileStruct NewProfile(long userId, string nickname, long onboardingFlags) => new()
    {
        nickname = nickname,
        userId = userId,
        level = 1,
        onboardingProgressFlags = onboardingFlags,
        legendRank = -1,
        ratings = [NewRating(ProfileRating.RankedPvP)],
        maxRatings = [NewRating(ProfileRating.RankedPvP)],
        colorLevels = [.. SubtypeUtils.Colors.Where(colour => colour != CardSubtype.Neutral)
            .Select(colour => new ColorLevel { colorType = colour.ToString(), level = 1 })],
        seasonRollover = new SeasonRollOverStruct { status = RolloverStatus.None },
    };

    private static ProfileRating NewRating(string mode) => new()
    {
        ratingMode = mode,
        rank = RankedStartRank,
        rankSeen = RankedStartRank,
    };

    private CosmeticsDocument NewCosmetics()
    {
        var cosmetics = new CosmeticsDocument();
        var avatars = server.Tables.AvatarCollection.Avatars;
        if (avatars.Count > 0)
        {
            var avatar = avatars[Random.Shared.Next(avatars.Count)].ResourceId.UniqueName;
            cosmetics.owned[CategoryData.Avatar] = [.. avatars.Select(data => data.ResourceId.UniqueName)];
            cosmetics.selected[CategoryData.Avatar] = avatar;
        }

        var backs = server.Tables.CardSharedGraphics.CardBackDataList.Where(back => back.Production).ToList();
        if (backs.Count > 0)
        {
            var first = CardSharedGraphics.GetCardBackKey(backs[0].Type);
            cosmetics.owned[CategoryData.CardBack] = [first];
            cosmetics.selected[CategoryData.CardBack] = first;
        }

        // The common titles are every player's from the start, so that there is a title to wear and to change.
        List<string> titles = [.. server.Tables.Titles.Where(title => title.Rarity == CardRarity.Common && !title.Hidden)
            .Select(title => title.ResourceId.UniqueName)];
        cosmetics.owned[CategoryData.Title] = titles;
        cosmetics.selected[CategoryData.Title] = titles.FirstOrDefault() ?? "";
        return cosmetics;
    }

    private InventoryDocument NewInventory(StoreTransaction transaction)
    {
        var inventory = new InventoryDocument();
        foreach (var starter in server.Tables.DeckInfo.Where(deck => deck.IsProduction).Take(StarterDeckCount))
        {
            var deck = new DeckLoadable
            {
                id = DeckIds.Next(transaction),
                displayName = starter.DisplayNameLocKey.Length > 0 ? starter.DisplayNameLocKey : starter.DisplayName,
                artTypeHash = starter.ArtTypeHash,
                deckTypeHash = starter.TypeNameHash,
                hasBeenSeen = false,
            };
            foreach (var line in starter.Cards)
            {
                var card = server.Catalog.Find(line.Id) ?? FindByName(line.TypeName);
                if (card is null || line.Count <= 0)
                {
                    continue;
                }

                var given = line.NumToGive >= 0 ? line.NumToGive : line.Count;
                inventory.Get(card.TypeHash).numRegular += (uint)given;
                deck.cards.Add(new DeckCardLoadable { typeHash = card.TypeHash, numRegular = (uint)line.Count });
            }

            inventory.decks.Add(deck);
        }

        StartingCollection.Add(inventory, server.Catalog);
        foreach (var deck in inventory.decks)
        {
            deck.isValid = DeckRules.IsValid(deck, inventory, server.Catalog);
        }

        return inventory;
    }

    private CatalogCard? FindByName(string typeName) =>
        server.Tables.FindCardByUniqueName(typeName) is { } card ? server.Catalog.Find(card.ResourceId.Id) : null;
}
