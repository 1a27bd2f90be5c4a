using CcgRpc;
using GlimraServices;

namespace Quelm.Server;

/// <summary>Makes the seats of a match: a person's from the account, the computer's from the opponent tables.</summary>
public sealed class MatchSetup(ServerContext server)
{
    /// <summary>The resource id of the default avatar card, whose unique name is "Avatar".</summary>
    public static readonly int DefaultAvatarCardId = new UniqueResourceId("Avatar").Id;

    /// <summary>
    /// The person's seat with the chosen deck, or the code that refuses it. When the match hands them a deck of its
    /// own, no deck of theirs is needed and the seat's stays empty.
    /// </summary>
    public (MatchSeat? Seat, ResultCode Code) PersonSeat(long userId, ClientMatchRequest request, string host,
        bool deckGiven = false)
    {
        return server.Store.Read(transaction =>
        {
            var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
            var deck = inventory.decks.Find(each => each.id == request.deckId);
            // A ready-made deck is played as it stands: its cards are lent for the match, owned or not.
            var preset = deck is null && !deckGiven ? server.Presets.Find(request.deckId) : null;
            if (deck is null && !deckGiven && preset is not { isLocked: false })
            {
                return (null, ResultCode.MatchDeckNotFound);
            }

            if (preset is { isValid: false })
            {
                return ((MatchSeat?)null, ResultCode.MatchDeckInvalid);
            }

            if (deck is not null && !deckGiven && (!deck.isValid || !DeckRules.IsValid(deck, inventory, server.Catalog)))
            {
                return ((MatchSeat?)null, ResultCode.MatchDeckInvalid);
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (MatchPools.KindOf(request.matchType, request.matchMode) == MatchKind.Ranked
                && SeasonRollover.IsPending(server, transaction, userId, profile))
            {
                return ((MatchSeat?)null, ResultCode.SeasonRolloverRequired);
            }

            var cards = new List<(int Card, bool Premium)>();
            foreach (var line in preset?.cards ?? [])
            {
                cards.AddRange(Enumerable.Repeat((line.typeHash, false), (int)line.numRegular));
                cards.AddRange(Enumerable.Repeat((line.typeHash, true), (int)line.numPremium));
            }

            // A deck may hold ghosts of cards the player lacks; only the copies they own are played.
            foreach (var line in deckGiven || deck is null ? [] : deck.cards)
            {
                var (regular, premium) = DeckRules.OwnedCopies(line, inventory);
                cards.AddRange(Enumerable.Repeat((line.typeHash, false), (int)regular));
                cards.AddRange(Enumerable.Repeat((line.typeHash, true), (int)premium));
            }

            return (Seat(transaction, userId, request, host, cards), ResultCode.Ok);
        });
    }

    /// <summary>A person's seat with the given cards, wearing the account's name, cosmetics and rank.</summary>
    public MatchSeat Seat(StoreTransaction transaction, long userId, ClientMatchRequest request, string host,
        IEnumerable<(int Card, bool Premium)> cards)
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        var cosmetics = Accounts.Load<CosmeticsDocument>(transaction, userId, DocumentKind.Cosmetics);
        var description = new PlayerDescription { PlayerName = profile.nickname, AvatarCardId = AvatarCard() };
        foreach (var (card, premium) in cards)
        {
            AddCopies(description, card, 1, premium);
        }

        foreach (var slot in (string[])[CategoryData.Avatar, CategoryData.Title, CategoryData.CardBack])
        {
            if (cosmetics.selected.TryGetValue(slot, out var chosen) && chosen.Length > 0)
            {
                description.InventoryTypes.Add(slot);
                description.InventoryValues.Add(chosen);
            }
        }

        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        return new MatchSeat
        {
            UserId = userId,
            Key = request.requestId!,
            Description = description,
            Retry = Retry(request),
            Rank = rating?.rank ?? RankedLadder.LowestRank,
            LegendRank = Math.Max(profile.legendRank, 0),
            AllowCheats = SignIn.IsDeveloperAccount(server, transaction, userId),
            AvatarName = cosmetics.selected.GetValueOrDefault(CategoryData.Avatar, ""),
            Colours = Colours(description),
            Host = host,
        };
    }

    /// <summary>
    /// The computer for a practice match: a hand-built deck of the difficulty, or, where the tables have none, the
    /// person's own deck.
    /// </summary>
    public MatchSeat PracticeComputer(MatchSeat person, IAiDifficulty difficulty)
    {
        var level = difficulty switch
        {
            IAiDifficulty.Adept => DeckDifficulty.Hard,
            IAiDifficulty.Expert => DeckDifficulty.Hardest,
            _ => DeckDifficulty.Normal,
        };
        var deck = server.Tables.PickRandomPracticeDeck(level, NewRandom());
        return CustomDeckComputer(person, deck, level, deck?.ResourceId.UniqueName);
    }

    /// <summary>
    /// The computer playing a hand-built deck at a difficulty, under the given name; where the deck has no list of
    /// that difficulty, the person's own deck under a made-up name. It wears the given persona, or else one of those
    /// that may present the deck.
    /// </summary>
    public MatchSeat CustomDeckComputer(MatchSeat person, CustomDeck? deck, DeckDifficulty level, string? name,
        AiOpponent? persona = null)
    {
        var random = NewRandom();
        var description = new PlayerDescription { AvatarCardId = person.Description.AvatarCardId };
        if (deck?.Decks.Find(preset => preset.Difficulty == level) is { } preset)
        {
            foreach (var line in preset.Cards)
            {
                AddCopies(description, line.Id, line.Count, premium: false);
            }

            description.PlayerName = name ?? deck.ResourceId.UniqueName;
            if (persona is null)
            {
                CustomDeckUtilities.SetAIAvatarData(server.Tables, description, random, deck);
            }
        }
        else
        {
            CopyDeck(person.Description, description);
            description.PlayerName = Accounts.GenerateNickname();
        }

        if (persona is not null)
        {
            description.AiOpponentId = persona.ResourceId.Id;
            description.InventoryTypes.Add(CustomDeckUtilities.AvatarInventoryType);
            description.InventoryValues.Add(persona.ResourceId.UniqueName);
        }

        return Computer(description, level, humanPacing: false);
    }

    /// <summary>
    /// The computer that stands in for a person nobody was found for: a deck for the person's rank, a made-up name
    /// and the pauses of a person.
    /// </summary>
    public MatchSeat StandInComputer(MatchSeat person)
    {
        var random = NewRandom();
        var description = new PlayerDescription
        {
            AvatarCardId = person.Description.AvatarCardId,
            PlayerName = Accounts.GenerateNickname(),
        };
        var deck = server.Tables.BotDecks.Count > 0 ? server.Tables.PickRandomRankBotDeck(person.Rank, random) : null;
        foreach (var line in deck?.cards ?? [])
        {
            if (server.Tables.FindCardByUniqueName(line.Typename) is { } card)
            {
                AddCopies(description, card.ResourceId.Id, line.Count, premium: false);
            }
        }

        if (description.Deck.Count == 0)
        {
            CopyDeck(person.Description, description);
        }

        BotDeckUtilities.SetAIAvatarData(server.Tables, description, random, deck);
        if (!description.InventoryTypes.Contains(CategoryData.Avatar) && server.Tables.AvatarCollection.Avatars is
            { Count: > 0 } avatars)
        {
            // Without bot avatars in the tables, it wears one of the avatars that people wear.
            description.InventoryTypes.Add(CategoryData.Avatar);
            description.InventoryValues.Add(avatars[random.GenerateInRange(0, avatars.Count - 1)].ResourceId.UniqueName);
        }

        return Computer(description, DeckDifficulty.Hard, humanPacing: true);
    }

    private MatchSeat Computer(PlayerDescription description, DeckDifficulty level, bool humanPacing)
    {
        int avatar = description.InventoryTypes.IndexOf(CategoryData.Avatar);
        return new MatchSeat
        {
            Description = description,
            Difficulty = level,
            HumanPacing = humanPacing,
            AvatarName = avatar >= 0 ? description.InventoryValues[avatar] : "",
            Colours = Colours(description),
        };
    }

    private static RetryInfo Retry(ClientMatchRequest request) => new()
    {
        MatchType = (int)request.matchType,
        MatchMode = (int)request.matchMode,
        AiDifficulty = (int)request.aiDifficulty,
        DeckId = (int)Math.Clamp(request.deckId, int.MinValue, int.MaxValue),
        PlayerDeckId = request.deckId,
        Region = request.region ?? "",
        MatchSeed = request.matchSeed,
        ArenaMatchOrderIndex = request.arenaMatchOrderIndex,
        FriendBuid = request.friendUserId,
        // A rematch of a story match asks for the same chapter event and scenario again.
        CampaignMatchInfo = request.matchMode == IMatchMode.Campaign
            ? new CampaignMatchInfo
            {
                ChapterEventId = request.campaignData.chapterEventId,
                IsMastery = request.campaignData.isMastery,
                ScenarioName = request.campaignData.scenarioName ?? "",
                IntroChoice = (int)request.campaignData.introChoice,
            }
            : null,
    };

    private static void AddCopies(PlayerDescription description, int cardId, int count, bool premium)
    {
        for (int copy = 0; copy < count; copy++)
        {
            description.Deck.Add(cardId);
            description.Premium.Add(premium);
        }
    }

    private static void CopyDeck(PlayerDescription from, PlayerDescription to)
    {
        to.Deck.AddRange(from.Deck);
        to.Premium.AddRange(from.Deck.Select(_ => false));
    }

    private List<string> Colours(PlayerDescription description) =>
        [.. description.Deck.Distinct().SelectMany(id => server.Catalog.Find(id)?.Colours ?? []).Distinct()];

    /// <summary>
    /// The avatar card that every player's side is led by, which holds its health and maximum mana: the default one,
    /// or, in tables without it, the first that there is.
    /// </summary>
    private int AvatarCard() => Simulation.IsValidAvatarCard(server.Tables, DefaultAvatarCardId)
        ? DefaultAvatarCardId
        : server.Tables.AllCards.FirstOrDefault(card => Simulation.IsValidAvatarCard(server.Tables, card.ResourceId.Id))
            ?.ResourceId.Id ?? 0;

    private static RandomIntegerGenerator NewRandom() =>
        new(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
}
