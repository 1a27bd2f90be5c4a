/*
 * Works out, without any request, what can be trapped, what a deck's missing cards cost and which
 * of them spare copies can cover. The extras report is stored in SoulTrapExtrasReport, while the
 * ghost card methods return new lists or reports and leave their input untouched.
 * GetGhostCardsWithNeedCraft and GetGhostCardsCanUpgradeWithPreium split the same demand in two:
 * both merge the entries per card and use up spare copies in the same order, so a change to one
 * must be made in the other. Card types are looked up by hash through Find, and unknown ones are
 * left out of the results.
 */
using Quelm;

namespace GlimraServices;

public sealed partial class Crafting
{
    private const string InvalidDeck = "Invalid deck info.";
    private const string InvalidTypeHash = "Invalid card typehash {0}";

    /// <summary>Counts every copy above its card's limit, each finish on its own, into the report.</summary>
    public void GenerateSoulTrapExtrasReport()
    {
        // Without a loaded inventory the previous report stays as it was.
        if (Manager?.Inventory?.CardTypeLookup is not { } lookup)
            return;

        var report = new SoulTrapExtrasReportStruct();
        foreach (var cardType in lookup.Values)
        {
            // The comparison comes first because the counts are unsigned and a plain subtraction
            // would wrap below zero. With a limit of 3, 5 regular and 4 premium copies give 2 and
            // 1 extras, so 3 copies are added to the report, each finish at its own price.
            uint regular = cardType.numRegular > cardType.MaxCopies ? cardType.numRegular - cardType.MaxCopies : 0;
            uint premium = cardType.numPremium > cardType.MaxCopies ? cardType.numPremium - cardType.MaxCopies : 0;
            int gems = (int)regular * cardType.SellPriceGems + (int)premium * cardType.PremiumSellPriceGems;
            report.Add(cardType.CardRarity, (int)(regular + premium), gems);
        }

        SoulTrapExtrasReport = report;
    }

    /// <summary>What summoning the craftable ghosts would cost.</summary>
    public SoulTrapExtrasReportStruct GenerateGhostCardsUpgradeReport(List<GhostCardInfo>? ghosts)
    {
        var report = new SoulTrapExtrasReportStruct();
        foreach (var ghost in ghosts ?? [])
        {
            // The lookup runs first, so an unknown hash is logged even for an entry that would be
            // skipped anyway.
            if (Find(ghost.typeHash) is not { } cardType || !ghost.canCraft || ghost.amount < 1)
                continue;

            int cost = ghost.amount * (ghost.isPremium ? cardType.PremiumPurchasePriceGems : cardType.PurchasePriceGems);
            report.Add(cardType.CardRarity, ghost.amount, cost);
        }

        return report;
    }

    /// <summary>One entry per card type, in order of first appearance.</summary>
    public static List<GhostMergedCardInfo> MergeGhostCardInfo(List<GhostCardInfo>? ghosts)
    {
        List<GhostMergedCardInfo> merged = [];
        foreach (var ghost in ghosts ?? [])
        {
            // The first entry of a type settles canCraft; later ones only add to the counts.
            // Entries of 2 regular, 1 premium and 1 regular copies of one card become a single
            // entry with 3 regular and 1 premium.
            if (merged.Find(entry => entry.typeHash == ghost.typeHash) is not { } entry)
            {
                entry = new GhostMergedCardInfo { typeHash = ghost.typeHash, canCraft = ghost.canCraft };
                merged.Add(entry);
            }

            if (ghost.isPremium)
                entry.numPremium += ghost.amount;
            else
                entry.numRegular += ghost.amount;
        }

        return merged;
    }

    /// <summary>What the deck still lacks once the player's spare premium copies stand in.</summary>
    public List<GhostCardInfo> GetGhostCardsWithNeedCraft(List<GhostCardInfo>? ghosts)
    {
        if (ghosts is null)
            return LogInvalidDeck();

        List<GhostCardInfo> need = [];
        foreach (var entry in MergeGhostCardInfo(ghosts))
        {
            if (Find(entry.typeHash) is not { } cardType)
                continue;

            // Spare copies of the alternates serve the premium demand first, and only the rest
            // helps with the regular one. With 3 premium and 2 regular missing, 1 spare and 1
            // unused premium copy of the card itself, 2 premium and 1 regular are still needed.
            int spare = SpareAlternatePremiums(cardType);
            if (entry.numPremium > 0)
            {
                if (entry.numPremium > spare)
                {
                    need.Add(new GhostCardInfo(entry.typeHash, true, entry.numPremium - spare, entry.canCraft));
                    spare = 0;
                }
                else
                {
                    spare -= entry.numPremium;
                }
            }

            // The card's own unused premium copies count towards the regular demand only.
            int own = (int)cardType.NumPremiumUnusedInDeck;
            if (entry.numRegular > 0 && entry.numRegular > spare + own)
                need.Add(new GhostCardInfo(entry.typeHash, false, entry.numRegular - spare - own, entry.canCraft));
        }

        return need;
    }

    /// <summary>
    /// Filters without merging, so one card can still appear in several entries.
    /// </summary>
    public List<GhostCardInfo> GetGhostCardsCanCraft(List<GhostCardInfo>? ghosts) => ghosts is null
        ? LogInvalidDeck()
        : [.. ghosts.Where(ghost => Find(ghost.typeHash) != null && ghost.amount > 0 && ghost.canCraft)];

    /// <summary>The ghost entries that the player's spare premium copies can cover.</summary>
    public List<GhostCardInfo> GetGhostCardsCanUpgradeWithPreium(List<GhostCardInfo>? ghosts)
    {
        if (ghosts is null)
            return LogInvalidDeck();

        List<GhostCardInfo> covered = [];
        foreach (var entry in MergeGhostCardInfo(ghosts))
        {
            if (Find(entry.typeHash) is not { } cardType)
                continue;

            int spare = SpareAlternatePremiums(cardType);
            if (entry.numPremium > 0)
            {
                // The counterpart of the needed amount: with 3 premium and 2 regular missing, 1
                // spare and 1 own unused copy, this covers 1 premium and 1 regular, exactly what
                // GetGhostCardsWithNeedCraft leaves out.
                int used = Math.Min(entry.numPremium, spare);
                if (spare > 0)
                    covered.Add(new GhostCardInfo(entry.typeHash, true, used, entry.canCraft));

                spare -= used;
            }

            int available = spare + (int)cardType.NumPremiumUnusedInDeck;
            if (entry.numRegular > 0 && available != 0)
                covered.Add(new GhostCardInfo(entry.typeHash, false, Math.Min(entry.numRegular, available),
                    entry.canCraft));
        }

        return covered;
    }

    /// <summary>
    /// A null list is an ordinary empty result here, and unknown hashes are dropped without a log
    /// entry, unlike in the methods above.
    /// </summary>
    public List<GhostCardInfo> GetCantCraftList(List<GhostCardInfo>? ghosts) =>
        ghosts is null ? [] : [.. ghosts.Where(ghost => Find(ghost.typeHash, log: false) is { } && !ghost.canCraft)];

    /// <summary>Groups the entries by the source text key of their cards, in order of first appearance.</summary>
    public List<GhostCardInfoSplitBySource> GetGhostCardInfoSplitBySource(List<GhostCardInfo>? ghosts)
    {
        List<GhostCardInfoSplitBySource> groups = [];
        foreach (var ghost in ghosts ?? [])
        {
            if (Find(ghost.typeHash) is null)
                continue;

            // Cards that GameManager does not find share one fallback key. Keys are compared by
            // ordinal, so two that differ only in case form two groups.
            string source = GameManager.Instance.GetCard(ghost.typeHash)?.SourceString.RawKey ?? "";
            if (groups.Find(group => string.Equals(group.source, source, StringComparison.Ordinal)) is not { } found)
            {
                found = new GhostCardInfoSplitBySource { source = source };
                groups.Add(found);
            }

            found.ghostCards.Add(ghost);
        }

        return groups;
    }

    /// <summary>
    /// Adds up the alternates only; the card's own unused premium copies are not included, and
    /// callers add them where they count.
    /// </summary>
    private static int SpareAlternatePremiums(Inventory.CardType cardType) =>
        cardType.alternates.Sum(alternate => (int)alternate.NumPremiumUnusedInDeck);

    private static List<GhostCardInfo> LogInvalidDeck()
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, InvalidDeck);
        return [];
    }

    /// <summary>
    /// Also gives null while the inventory is not loaded, in which case each lookup misses and is
    /// logged unless log is false.
    /// </summary>
    private static Inventory.CardType? Find(int typeHash, bool log = true)
    {
        var cardType = Manager?.Inventory?.CardTypeLookup?.GetValueOrDefault(typeHash);
        if (cardType is null && log)
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, InvalidTypeHash, typeHash);

        return cardType;
    }
}
