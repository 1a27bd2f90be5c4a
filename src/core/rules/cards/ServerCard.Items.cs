namespace Quelm;

// An item lends its stats and keywords to its wielder, as enchantments whose source it is.
public sealed partial class ServerCard
{
    /// <summary>For an item, the creature that wields it.</summary>
    public CardInstanceId ItemTarget { get; set; }

    /// <summary>Attaches this item. The caller recalculates the creature afterwards.</summary>
    public void SetItemTarget(ServerCard targetCard, ServerCardCatalog cardCatalog)
    {
        if (EnchantmentUtilities.CreateBasicItemEnchantment(this) is not { } stats)
            return;

        ItemTarget = targetCard.InstanceId;
        var statsInstance = Lend(stats, targetCard);
        AddItemEnchantmentsToTarget(
            targetCard,
            BuildStartingKeywordEnchantmentList(null, targetCard._card),
            EnchantmentUtilities.GetKeywordsOnCard(this));
        targetCard.HandleBonusBuffs(statsInstance, cardCatalog);
    }

    /// <summary>Gives the wielder the enchantments, and each keyword that none of them covers.</summary>
    public void AddItemEnchantmentsToTarget(
        ServerCard targetCard, List<EnchantmentInstance> newEnchantments, List<AttributeType> keywords)
    {
        foreach (var instance in newEnchantments)
            targetCard.AddEnchantmentWithSorting(instance);

        foreach (var keyword in keywords)
        {
            if (newEnchantments.Exists(instance => instance.Modifies(keyword)))
                continue;

            var enchantment = EnchantmentUtilities.IsIntegerKeywordEnchantment(keyword)
                ? CreateEnchantment(EnchantmentAttributeModificationType.Add, keyword, ValueOf(keyword))
                : FlagEnchantments[(int)keyword];
            Lend(enchantment, targetCard);
        }
    }

    /// <summary>Passes on to the wielder the keywords that this item has and it has not yet been lent.</summary>
    public void RefreshItemTarget(TriggerGameState gameState)
    {
        if (gameState.CardCatalog.FindDynamicCard(ItemTarget) is not { } wielder)
            return;

        var lent = wielder.Enchantments.FindAll(instance => instance.SourceId == InstanceId);
        var newEnchantments = BuildStartingKeywordEnchantmentList(null, wielder._card);
        var keywords = EnchantmentUtilities.GetKeywordsOnCard(this);
        newEnchantments.RemoveAll(instance => IsLent(instance.Enchantment.AttributeModifications[0].AttributeName));
        keywords.RemoveAll(IsLent);

        AddItemEnchantmentsToTarget(wielder, newEnchantments, keywords);
        wielder.RecalculateEnchantmentsWithTriggers(gameState, this);

        bool IsLent(AttributeType attribute) => lent.Exists(instance => instance.Modifies(attribute));
    }

    /// <summary>Detaches this item, and takes back all that it lent.</summary>
    public void RemoveItemTarget(TriggerGameState gameState, ServerCard? actingCard, bool skipRecalcAndLogging = false)
    {
        var wielder = gameState.CardCatalog.FindDynamicCard(ItemTarget);

        // Detached first, or a trigger that recalculates the item would lend its keywords again.
        ItemTarget = CardInstanceId.GetInvalid();
        if (wielder is null)
            return;

        wielder.Enchantments.RemoveAll(instance => instance.SourceId == InstanceId);
        if (skipRecalcAndLogging)
            return;

        wielder.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
        HistoryLoggingUtilities.LogFullCardRefresh(gameState.Log, gameState.CardCatalog, wielder, false);
    }

    private EnchantmentInstance Lend(Enchantment enchantment, ServerCard wielder)
    {
        var instance = new EnchantmentInstance(enchantment, 1, CardId, InstanceId, wielder);
        wielder.AddEnchantmentWithSorting(instance);
        return instance;
    }
}
