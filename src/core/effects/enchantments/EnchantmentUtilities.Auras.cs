namespace Quelm;

public static partial class EnchantmentUtilities
{
    /// <summary>
    /// Grants and withdraws aura enchantments until every card has just those that reach it, then raises
    /// <see cref="EffectTriggerType.WhenAuraRecalculationEnds"/>. True when a card changed.
    /// </summary>
    public static bool RecalculateAuras(TriggerGameState gameState, PlayerState? currentPlayer)
    {
        var changed = SettleAuras(gameState);
        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new TriggerEvent(EffectTriggerType.WhenAuraRecalculationEnds, currentPlayer));
        return changed;
    }

    /// <summary>
    /// Applies a lane type's auras to the player's creatures in one lane. An instance that a card keeps is taken out of
    /// <paramref name="auraEnchantmentsToRemove"/>; a card that gains one is noted in the other three collections.
    /// </summary>
    public static void TestLaneAuras(
        TriggerGameState gameState,
        CardLaneType laneType,
        int laneIndex,
        PlayerState player,
        TriggerConditionalArguments triggerArguments,
        Dictionary<CardInstanceId, List<EnchantmentInstance>> auraEnchantmentsToRemove,
        Dictionary<CardInstanceId, ServerCard> affectedCardDictionary,
        List<CardInstanceId> buffList,
        List<CardInstanceId> debuffList) =>
        new AuraPass(gameState, auraEnchantmentsToRemove, affectedCardDictionary, buffList, debuffList)
            .ApplyLaneAuras(laneType, laneIndex, player, triggerArguments);

    private static bool SettleAuras(in TriggerGameState gameState)
    {
        var catalog = gameState.CardCatalog;
        var lists = catalog.LendAuraPassLists();
        try
        {
            var pass = new AuraPass(gameState, lists.Unclaimed, lists.Affected, lists.Buffed, lists.Debuffed);
            pass.UpdateEnchantments();
            if (pass.Affected.Count == 0)
                return false;

            // What one aura changes may bring a card into reach of another. The depth limit ends a seesaw.
            catalog.DebugIncAuraStack(pass.Affected);
            try
            {
                pass.RecalculateAffectedCards();
                SettleAuras(gameState);
            }
            finally
            {
                catalog.DebugDecAuraStack();
            }

            return true;
        }
        finally
        {
            catalog.GiveBack(lists);
        }
    }
}
