/*
 * Runs a card's bookkeeping when a turn starts or ends and drops enchantments whose time is up.
 * The turn methods name an occasion to CullExpiredEnchantments, which puts the starting keywords
 * and the ordinary enchantments through Expires. If either list lost an entry, the card is
 * recalculated and then logged; otherwise its values stay as they are.
 */
using CcgRpc;

namespace Quelm;

// Turn boundaries, and enchantments running out. Permanent enchantments never do.
public sealed partial class ServerCard
{
    /// <summary>Called for every card when either player's turn starts.</summary>
    public void OnStartTurn(PlayerUniqueId activePlayerNetId, TriggerGameState gameState)
    {
        NumTurns++;
        ClearTurnJournal();
        if (OwnerNetId == activePlayerNetId)
            CullExpiredEnchantments(CullEnchantmentReason.StartOfTurn, gameState);
        // Runs for both players' cards, because an enchantment's source may belong to the other
        // player; Expires checks whose turn it is.
        CullExpiredEnchantments(CullEnchantmentReason.StartOfSourcesTurn, gameState);
    }

    /// <summary>Called for every card when either player's turn ends.</summary>
    public void OnEndTurn(PlayerUniqueId activePlayerNetId, TriggerGameState gameState)
    {
        // Must come before the reset of ActionCountThisTurn below, which would make every card
        // look idle. A sleeping card keeps these enchantments.
        if (OwnerNetId == activePlayerNetId && ActionCountThisTurn < 1 && !IsSleeping())
            CullExpiredEnchantments(CullEnchantmentReason.EndOfTurnAfterNotAttacking, gameState);
        CullExpiredEnchantments(CullEnchantmentReason.EndOfTurn, gameState);
        ActionCountThisTurn = AbilityUseCountThisTurn = 0;
    }

    /// <summary>Removes what expires on this occasion and, if anything did, recalculates and logs it.</summary>
    public void CullExpiredEnchantments(CullEnchantmentReason cullReason, TriggerGameState gameState)
    {
        // Both lists are culled before either result is tested, so turn limits in the second list
        // are counted even when a keyword has expired.
        var keywords = CullEnchantmentList(gameState, cullReason, StartingKeywordEnchantments);
        var others = CullEnchantmentList(gameState, cullReason, Enchantments);
        if (keywords is null && others is null)
            return;

        // Recalculating first lets the log entry take the card's state without the expired
        // enchantments.
        RecalculateEnchantmentsWithTriggers(gameState);
        LogExpiredEnchantments(gameState);
    }

    /// <summary>Removes what expires from one list and returns it, last first; null when nothing does.</summary>
    public static List<EnchantmentInstance>? CullEnchantmentList(
        TriggerGameState gameState, CullEnchantmentReason cullReason, List<EnchantmentInstance> enchantmentList)
    {
        List<EnchantmentInstance>? cullRecord = null;
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (var i = enchantmentList.Count - 1; i >= 0; i--)
        {
            if (Expires(enchantmentList[i], cullReason, gameState))
                RemoveEnchantmentFromList(enchantmentList, i, ref cullRecord);
        }

        return cullRecord;
    }

    /// <summary>
    /// Creates the record on the first removal, so null keeps meaning that nothing expired. The
    /// card's values stay stale until the caller recalculates.
    /// </summary>
    public static void RemoveEnchantmentFromList(
        List<EnchantmentInstance> enchantmentList, int indexToRemove, ref List<EnchantmentInstance>? cullRecord)
    {
        (cullRecord ??= []).Add(enchantmentList[indexToRemove]);
        enchantmentList.RemoveAt(indexToRemove);
    }

    public void LogExpiredEnchantments(TriggerGameState gameState) =>
        gameState.Log?.AddInstant(new HistoryItem
        {
            Type = HistoryType.ActionEnchantmentsExpired,
            AssetHash = NoAssetHash,
            ActingPlayerInstanceId = OwnerNetId.Id,
            AffectedCardsArray = { HistoryCreate_FullStateCard(gameState.CardCatalog) },
        });

    /// <summary>
    /// For EndOfTurn this also changes the instance, so ask only once per turn end. Both players'
    /// turn ends count: with MaxTurns 2, the first raises NumTurnsActive to 1 and the second to 2,
    /// which expires it. MaxTurns 0 means no limit. An enchantment bound to its source's turn stays
    /// if the source cannot be found.
    /// </summary>
    private static bool Expires(EnchantmentInstance instance, CullEnchantmentReason reason, TriggerGameState gameState)
    {
        var enchantment = instance.Enchantment;
        return reason switch
        {
            CullEnchantmentReason.StartOfTurn => enchantment.ExpiresAtStartOfTurn,
            CullEnchantmentReason.EndOfTurn => enchantment.ExpiresAtEndOfTurn || AgeByOneTurn(instance),
            CullEnchantmentReason.EndOfFight => enchantment.ExpiresAtEndOfFight,
            CullEnchantmentReason.OnAttack => enchantment.ExpiresOnAttack,
            CullEnchantmentReason.OnIncomingDamage => enchantment.ExpiresOnIncomingDamage,
            CullEnchantmentReason.EndOfProphecy => enchantment.ExpiresAtEndOfProphecy,
            CullEnchantmentReason.EndOfTurnAfterNotAttacking => enchantment.ExpiresAtEndOfTurnAfterNotAttacking,
            CullEnchantmentReason.StartOfSourcesTurn =>
                enchantment.ExpiresAtStartOfSourcesTurn
                && gameState.CardCatalog.FindDynamicCard(instance.SourceId) is { } source
                && gameState.OwnerOf(source) is { IsMyTurn: true },
            _ => false,
        };
    }

    /// <summary>Counts a turn against an enchantment with a turn limit, and tells whether that was its last.</summary>
    private static bool AgeByOneTurn(EnchantmentInstance instance) =>
        instance.Enchantment.MaxTurns != 0 && ++instance.NumTurnsActive >= instance.Enchantment.MaxTurns;
}
