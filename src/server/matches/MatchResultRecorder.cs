using System.Runtime.ExceptionServices;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Turns a match's end into each player's gains. Experience travels in a pass without container, credited when it
/// is claimed; attribute experience counts at once, for each order of the deck, and a win earns more than a loss.
/// </summary>
public sealed class MatchResultRecorder(ServerContext server) : IMatchResults
{
    public const int WinXp = 30;
    public const int LossXp = 10;
    public const int WinGold = 10;
    public const int ColourXpPerWin = 20;
    public const int ColourXpPerLoss = 10;
    public const int WinCardCount = 3;
    public const string FirstWinDeck = "deck_ferrymans_lot";

    private readonly System.Collections.Concurrent.ConcurrentQueue<WaitingOutcome> _waiting = new();
    private readonly Lock _recording = new();

    public bool Record(MatchOutcome outcome)
    {
        if (outcome.MatchId.Length is 0 or > 128)
        {
            return false;
        }

        var waiting = new WaitingOutcome(outcome);
        _waiting.Enqueue(waiting);
        lock (_recording)
        {
            if (!waiting.Done)
            {
                RecordWaiting();
            }
        }

        waiting.Failure?.Throw();
        return waiting.Recorded;
    }

    /// <summary>Records every outcome that waits, together.</summary>
    private void RecordWaiting()
    {
        var batch = new List<WaitingOutcome>();
        while (_waiting.TryDequeue(out var waiting))
        {
            batch.Add(waiting);
        }

        var results = RecordTogether([.. batch.Select(waiting => waiting.Outcome)]);
        for (int i = 0; i < batch.Count; i++)
        {
            (batch[i].Recorded, batch[i].Failure) = results[i];
            batch[i].Done = true;
        }
    }

    /// <summary>
    /// Records the outcomes in one transaction: matches that end together share one commit, and each waits for it.
    /// An outcome that fails is undone alone; a commit that fails fails them all, since none of them was kept.
    /// </summary>
    internal (bool Recorded, ExceptionDispatchInfo? Failure)[] RecordTogether(IReadOnlyList<MatchOutcome> outcomes)
    {
        var results = new (bool Recorded, ExceptionDispatchInfo? Failure)[outcomes.Count];
        try
        {
            server.Store.Change(transaction =>
            {
                for (int i = 0; i < outcomes.Count; i++)
                {
                    var outcome = outcomes[i];
                    transaction.TryPart(part => RecordIn(part, outcome), out results[i].Recorded, out var failure);
                    results[i].Failure = failure is null ? null : ExceptionDispatchInfo.Capture(failure);
                }

                return true;
            });
        }
        catch (Exception error)
        {
            Array.Fill(results, (false, ExceptionDispatchInfo.Capture(error)));
        }

        return results;
    }

    private bool RecordIn(StoreTransaction transaction, MatchOutcome outcome)
    {
        if (!transaction.FinishMatch(outcome.MatchId))
        {
            return false;
        }

        foreach (var player in outcome.Players)
        {
            if (transaction.Get<ProfileStruct>(player.UserId, DocumentKind.Profile) is not { } profile)
            {
                continue;
            }

            if (outcome.Kind == MatchKind.Ranked)
            {
                RankedLadder.Apply(profile, player.Won, server.Tables.RankConfig);
            }
            else if (outcome.Kind is MatchKind.SoloArena or MatchKind.VersusArena)
            {
                // Before the profile is written, since a run that ends here rates the profile too.
                transaction.Put(player.UserId, DocumentKind.Profile, profile);
                ArenaProgress.RecordMatch(transaction, server, player.UserId, outcome.Kind, player.ArenaOrderIndex,
                    player.Won);
                profile = Accounts.Load<ProfileStruct>(transaction, player.UserId, DocumentKind.Profile);
            }

            if (outcome.Kind != MatchKind.Practice)
            {
                SeasonRollover.CountMatch(server, transaction, player.UserId, outcome.Kind == MatchKind.Ranked,
                    player.Won, player.Colours);
            }

            var colourXp = ColourExperience(profile, player);
            transaction.Put(player.UserId, DocumentKind.Profile, profile);
            var gold = player.Won ? WinGold : 0;
            gold += DailyWins.Count(transaction, player.UserId, player.Won && outcome.Kind != MatchKind.Practice,
                gold, server);
            RewardsService.Grant(transaction, player.UserId, RewardSource.Game,
            [
                new RewardPassDescription
                {
                    xp = player.Won ? WinXp : LossXp,
                    gold = gold,
                    colorExp = colourXp,
                    rewardContainerType = RewardContainer.None,
                },
            ]);
            if (player.Won)
            {
                GrantWinContainers(transaction, player.UserId, outcome.MatchId);
            }

            if (player.Event is { } battle)
            {
                EventBattles.RecordMatch(transaction, server, player.UserId, battle, player.Won);
            }

            if (player.Won && player.Story is { } story)
            {
                StoryMatches.CompleteOnWin(transaction, server.Tables, player.UserId, story);
            }

            // A scenario may keep its matches out of the quests, the pass's week tasks among them, as the
            // training matches do, and so does a match that the player gave up before playing it; experience and
            // gold are earned all the same.
            var scenario = player.Story is { } played ? server.Tables.FindScenario(played.ScenarioId) : null;
            if (player.CountsForQuests)
            {
                QuestsService.CountMatch(transaction, player.UserId, player.Won, server, scenario);
                if (QuestsService.Advances(scenario, nameof(QuestType.BattlePass)))
                {
                    BattlePassService.CountMatch(transaction, server, player.UserId, player.Won);
                }
            }

            StatsService.CountMatch(transaction, player.UserId, Entry(outcome, player), player.Won);
        }

        return true;
    }

    /// <summary>An outcome on its way into the database, and what came of it once done.</summary>
    private sealed class WaitingOutcome(MatchOutcome outcome)
    {
        public readonly MatchOutcome Outcome = outcome;
        public bool Recorded;
        public ExceptionDispatchInfo? Failure;
        public bool Done;
    }

    /// <summary>
    /// A win brings a book of cards, drawn by the match's own seed so that a repeat draws the same; the first win
    /// also brings a deck in a chest.
    /// </summary>
    private void GrantWinContainers(StoreTransaction transaction, long userId, string matchId)
    {
        var commons = server.Catalog.Cards.Where(card => card.AlternateOf == 0 && card.Card.Rarity == CardRarity.Common).ToList();
        if (commons.Count > 0)
        {
            var draw = new RandomIntegerGenerator(MurmurHash3.Hash(matchId) ^ userId.GetHashCode());
            var cards = Enumerable.Range(0, WinCardCount)
                .Select(_ => commons[draw.GenerateInRange(0, commons.Count - 1)].TypeHash)
                .GroupBy(hash => hash)
                .Select(group => new ItemType { type = RewardItemTypes.Card, typeId = group.Key, count = group.Count() })
                .ToList();
            RewardsService.Grant(transaction, userId, RewardSource.Game,
                [new RewardPassDescription { rewardContainerType = RewardContainer.Book, rarity = RewardRarity.Common }],
                new Dictionary<int, List<ItemType>> { [0] = cards });
        }

        var inbox = Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards);
        if (inbox.firstWinDeckGranted || server.Tables.DeckInfo.Find(deck => deck.TypeName == FirstWinDeck) is not { } deck)
        {
            return;
        }

        inbox.firstWinDeckGranted = true;
        transaction.Put(userId, DocumentKind.Rewards, inbox);
        RewardsService.Grant(transaction, userId, RewardSource.Game,
            [new RewardPassDescription { rewardContainerType = RewardContainer.Box, rarity = RewardRarity.Epic }],
            new Dictionary<int, List<ItemType>>
            {
                [0] = [new ItemType { type = RewardItemTypes.Deck, typeId = deck.TypeNameHash, count = 1 }],
            });
    }

    private List<ColorExp> ColourExperience(ProfileStruct profile, MatchPlayerOutcome player)
    {
        var gained = new List<ColorExp>();
        var colours = player.Colours.Where(colour => colour != nameof(CardSubtype.Neutral)).Distinct().ToList();
        foreach (var colour in colours)
        {
            if (profile.colorLevels.Find(level => level.colorType == colour) is not { } level)
            {
                continue;
            }

            var amount = player.Won ? ColourXpPerWin : ColourXpPerLoss;
            gained.Add(new ColorExp { colorSubType = colour, colorExp = amount });
            level.exp += amount;
            var levels = server.Tables.Reward.AttrLevelData.XpLevels;
            while (level.level - 1 < levels.Count && levels[level.level - 1].MaxExp > 0 && level.exp >= levels[level.level - 1].MaxExp)
            {
                level.exp -= levels[level.level - 1].MaxExp;
                level.level++;
            }
        }

        return gained;
    }

    /// <summary>
    /// The history line of one side, in the words that the profile's list reads: "win", "loss" or "draw", and the
    /// mode and type of the match as the game names them.
    /// </summary>
    internal static MatchEntry Entry(MatchOutcome outcome, MatchPlayerOutcome player) => new()
    {
        matchType = outcome.IsChallenge ? nameof(MatchType.Challenge)
            : outcome.Kind == MatchKind.Casual ? nameof(MatchType.Multi)
            : outcome.Kind == MatchKind.Ranked ? "Rank"
            : nameof(MatchType.Solo),
        matchMode = outcome.IsChallenge ? nameof(MatchMode.VersusBattle) : outcome.Kind switch
        {
            MatchKind.Ranked => nameof(MatchMode.VersusBattle),
            MatchKind.Story => nameof(MatchMode.Campaign),
            MatchKind.SoloArena => nameof(MatchMode.SoloArena),
            MatchKind.VersusArena => nameof(MatchMode.VersusArena),
            MatchKind.EventBattle => nameof(MatchMode.EventBattle),
            _ => nameof(MatchMode.PracticeBattle),
        },
        opponentNickname = player.OpponentNickname,
        deckColors = string.Join(",", player.Colours),
        opponentDeckColors = string.Join(",", player.OpponentColours),
        result = player.Won ? "win" : player.Drawn ? "draw" : "loss",
    };
}
