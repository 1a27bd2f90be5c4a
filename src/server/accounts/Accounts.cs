using System.Globalization;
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

    /// <summary>The words of which the names that the server gives are made: one of the first, one of the second.</summary>
    public static readonly string[] FirstNameWords =
        ["Amber", "Brisk", "Cinder", "Dusk", "Ember", "Frost", "Gale", "Hollow", "Ivory", "Jade"];

    public static readonly string[] SecondNameWords =
        ["Fox", "Heron", "Lynx", "Otter", "Raven", "Stag", "Wren", "Badger", "Falcon", "Hare"];

    /// <summary>
    /// The longest name that the server gives: what the name field of the client holds of letters and digits, so
    /// that a player can type a given name again.
    /// </summary>
    public const int MaxGivenNameLength = 16;

    /// <summary>The digits of the number in a given name, at first; more come when names of that many are taken.</summary>
    public const int GivenNameDigits = 3;

    /// <summary>How many names are drawn with a number of each length before the number grows by a digit.</summary>
    public const int DrawsPerDigitCount = 8;

    /// <summary>How many digits the number may grow to: the most that the shortest two words leave room for.</summary>
    private static readonly int MostDigits =
        MaxGivenNameLength - FirstNameWords.Min(word => word.Length) - SecondNameWords.Min(word => word.Length);

    /// <summary>A name made of two words and a number, for an account that has not chosen one.</summary>
    public static string GenerateNickname() => GenerateNickname(Random.Shared, GivenNameDigits);

    /// <summary>
    /// A name made of two words and a number of about that many digits, fewer where the two words leave no room for
    /// them.
    /// </summary>
    public static string GenerateNickname(Random random, int digits)
    {
        var words = FirstNameWords[random.Next(FirstNameWords.Length)] + SecondNameWords[random.Next(SecondNameWords.Length)];
        digits = Math.Clamp(digits, 1, MaxGivenNameLength - words.Length);
        long lowest = (long)Math.Pow(10, digits - 1);
        return words + random.NextInt64(lowest, lowest * 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A name that no account bears, drawn as <see cref="GenerateNickname()" /> draws, for an account that has not
    /// chosen one. Where the names drawn are taken, the number grows a digit at a time, so that a server whose names of
    /// three digits are all taken still gives one. Null only when every draw, up to the longest number, was taken.
    /// Called inside the change that gives the name, which no other change runs beside, so that two accounts made at
    /// once never draw the same free name.
    /// </summary>
    public static string? GiveNickname(StoreTransaction transaction)
    {
        for (int digits = GivenNameDigits; digits <= MostDigits; digits++)
        {
            for (int draw = 0; draw < DrawsPerDigitCount; draw++)
            {
                var name = GenerateNickname(Random.Shared, digits);
                if (!transaction.IsNameTaken(name, exceptUserId: 0))
                {
                    return name;
                }
            }
        }

        return null;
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
