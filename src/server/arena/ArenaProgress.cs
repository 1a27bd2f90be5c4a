using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// What an arena match does to its run, and how a run ends: its rank and its prize, a container in the reward
/// inbox. Everything here runs inside the transaction that records the match or the resign.
/// </summary>
public static class ArenaProgress
{
    /// <summary>Gold of every finished run, and gold for each win.</summary>
    public const int BaseGold = 40;
    public const int GoldPerWin = 30;

    /// <summary>A card pack for every so many wins, beside the one that every run earns.</summary>
    public const int WinsPerExtraPack = 3;
    public const string PrizePack = "cardpack_core";

    /// <summary>Counts an arena match for the person's run. A match of a slot that is not open counts nothing.</summary>
    public static void RecordMatch(StoreTransaction transaction, ServerContext server, long userId, MatchKind kind,
        int orderIndex, bool won)
    {
        var arena = ArenaService.Load(transaction, userId);
        var type = kind == MatchKind.SoloArena ? ArenaClientInstance.SoloType : ArenaClientInstance.VersusType;
        if (arena.Find(type) is not { instance: { isCompleted: false, phase: ArenaPhase.MatchSelection } } run)
        {
            return;
        }

        var instance = run.instance;
        var slot = run.IsSolo
            ? instance.matches.Find(match => match.orderIndex == orderIndex)
            : instance.matches.FirstOrDefault();
        if (slot is null || !slot.canSelect)
        {
            return;
        }

        if (won)
        {
            slot.wins++;
        }
        else
        {
            slot.losses++;
        }

        Totals(instance, out int wins, out int losses);
        if (losses >= ArenaRules.LossesAllowed)
        {
            Finish(transaction, userId, run);
        }
        else if (!run.IsSolo)
        {
            if (wins >= ArenaRules.VersusWinsToComplete)
            {
                Finish(transaction, userId, run);
            }
        }
        else if (won && SoloWin(server, run, slot))
        {
            Finish(transaction, userId, run);
        }

        transaction.Put(userId, ArenaDocument.Kind, arena);
    }

    /// <summary>Ends a run: rates it, puts its prize in the inbox, and closes every slot.</summary>
    public static void Finish(StoreTransaction transaction, long userId, ArenaRun run)
    {
        var instance = run.instance;
        Totals(instance, out int wins, out int losses);
        instance.isCompleted = true;
        instance.phase = ArenaPhase.MatchSelection;
        instance.cardSelectionTypeHashes = [];
        run.picksOwed = 0;
        foreach (var match in instance.matches)
        {
            match.canSelect = false;
            match.completed = match.completed || match.wins > 0;
        }

        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        var mode = run.IsSolo ? ProfileRating.SoloArena : ProfileRating.VersusArena;
        if (profile.ratings.Find(rating => rating.ratingMode == mode) is not { } entry)
        {
            entry = new ProfileRating
            {
                ratingMode = mode, rank = ArenaRules.WorstRank, rankSeen = ArenaRules.WorstRank,
            };
            profile.ratings.Add(entry);
        }

        entry.rank = Math.Min(entry.rank, ArenaRules.RankEarned(run.IsSolo, wins));
        entry.wins += wins;
        entry.losses += losses;
        transaction.Put(userId, DocumentKind.Profile, profile);
        run.rewardId = RewardsService.Grant(transaction, userId,
            run.IsSolo ? RewardSource.SoloArena : RewardSource.VersusArena, [Prize(wins)]);
    }

    /// <summary>The prize of a run with so many wins: gold and packs in one container, finer with more wins.</summary>
    public static RewardPassDescription Prize(int wins) => new()
    {
        gold = BaseGold + GoldPerWin * wins,
        bundleKey = PrizePack,
        bundleCount = 1 + wins / WinsPerExtraPack,
        rewardContainerType = RewardContainer.Box,
        rarity = wins switch
        {
            >= 7 => RewardRarity.Legendary,
            >= 5 => RewardRarity.Epic,
            >= 3 => RewardRarity.Rare,
            _ => RewardRarity.Common,
        },
    };

    /// <summary>
    /// A solo win closes its slot; beating the boss ends the run, any other win earns a prize pick and, once every
    /// opponent is beaten, opens the boss.
    /// </summary>
    /// <returns>Whether the boss was beaten, which ends the run.</returns>
    private static bool SoloWin(ServerContext server, ArenaRun run, ArenaClientMatch slot)
    {
        var instance = run.instance;
        slot.completed = true;
        slot.canSelect = false;
        var boss = instance.matches.Find(match => match.orderIndex == instance.matches.Count - 1);
        if (slot == boss)
        {
            return true;
        }

        if (boss is not null && instance.matches.Where(match => match != boss).All(match => match.wins > 0))
        {
            boss.canSelect = true;
        }

        run.picksOwed = ArenaRules.PrizePicksAfterWin;
        instance.phase = ArenaPhase.CardSelection;
        instance.cardSelectionTypeHashes = new ArenaRules(server).DrawChoices(run);
        return false;
    }

    private static void Totals(ArenaClientInstance instance, out int wins, out int losses)
    {
        wins = instance.matches.Sum(match => match.wins);
        losses = instance.matches.Sum(match => match.losses);
    }
}
