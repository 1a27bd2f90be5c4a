/*
 * Keeps a card's health and decides when it is dying and must leave the board. ModifyCurrentHealth
 * bounds each change, records the killer, logs the death and counts quest progress, while Kill
 * only sets a mark and leaves the health alone. Both lead to IsDying, which ShouldBeDiscarded
 * reads for cards on the board. Neither method moves the card itself.
 */
using CcgRpc;

namespace Quelm;

// Damage, healing and death.
public sealed partial class ServerCard
{
    /// <summary>
    /// The setter checks nothing; the bounds are applied by ModifyCurrentHealth.
    /// </summary>
    public int CurrentHealth { get; set; }

    /// <summary>The card has been destroyed and waits to leave play.</summary>
    public bool MarkedForDeath { get; set; }

    public ServerCard? KilledByCard { get; set; }
    public ServerCard? LastDamagedByCard { get; set; }

    /// <summary>
    /// Not the opposite of IsDying: an immortal creature at 0 health, unmarked, is neither alive
    /// nor dying.
    /// </summary>
    private bool IsAlive => CurrentHealth > 0 && !MarkedForDeath;

    /// <summary>Damages or heals the card, and returns the change that was really made.</summary>
    public int ModifyCurrentHealth(
        int modification,
        ServerCard? actingCard,
        TriggerGameState gameState,
        bool allowHealingOnDying = false,
        bool allowOverkill = false,
        bool combatDamage = false)
    {
        // A dying card takes no further change, except with allowOverkill or when healed with
        // allowHealingOnDying.
        if (IsDying() && !allowOverkill && !(modification > 0 && allowHealingOnDying))
            return 0;
        if (modification < 0)
            LastDamagedByCard = actingCard;

        // With health 3 and a maximum of 5, healing 4 gives 5 and a change of 2; on a creature,
        // damage 5 gives 0 and a change of -3.
        var health = ClampHealth(CurrentHealth + modification);
        if (modification > 0 && Has(AttributeType.NoHealing))
        {
            // The trigger fires only if healing would have raised the health, so a card already at
            // its maximum sets off nothing.
            if (health > CurrentHealth)
                FireHealingBlockedTrigger(gameState);
            return 0;
        }

        // Testing for exactly 0 is enough, since ClampHealth turns negative health into 0 for all
        // but avatars.
        if (health == 0 && !IsAvatar && !Has(AttributeType.Immortal))
        {
            KilledByCard = actingCard;
            LogDeath(gameState.Log, gameState.CardCatalog, actingCard);
        }

        var change = health - CurrentHealth;
        CurrentHealth = health;
        if (!IsDying())
        {
            // A card healed back from 0 forgets its killer. One marked for death is still dying
            // and keeps it.
            KilledByCard = null;
            UpdateWounded();
        }

        // Counts the bounded change, so damage beyond the remaining health earns no quest
        // progress.
        if (actingCard is not null)
            CountHealthChange(gameState, actingCard, change, combatDamage);
        return change;
    }

    /// <summary>Tells each card whose aura keeps this one from healing that it has done so.</summary>
    public void FireHealingBlockedTrigger(TriggerGameState gameState)
    {
        // FindAll copies the matches, so effects set off by the broadcast may alter the aura list
        // during the loop.
        foreach (var aura in AuraEnchantments.FindAll(instance => instance.Grants(AttributeType.NoHealing)))
        {
            if (gameState.CardCatalog.FindDynamicCard(aura.SourceId) is { } source)
                Broadcast(gameState, EffectTriggerType.WhenCardHealingIsBlocked, source);
        }
    }

    /// <summary>
    /// Cards that are neither creatures nor avatars can die only by being marked.
    /// </summary>
    public bool IsDyingFromHealthLoss() =>
        CurrentHealth <= 0 && !Has(AttributeType.Immortal) && (IsCreature || IsAvatar);

    /// <summary>
    /// The mark counts even on an immortal card, though Kill refuses to set it on one.
    /// </summary>
    public bool IsDying() => MarkedForDeath || IsDyingFromHealthLoss();

    /// <summary>Marks the card for death. False when it is dying already or cannot be destroyed.</summary>
    public bool Kill(HistoryLog? log, ServerCardCatalog cardCatalog, ServerCard? actingCard)
    {
        if (IsDying() || Has(AttributeType.Immortal) || Has(AttributeType.Indestructible))
            return false;

        MarkedForDeath = true;
        KilledByCard = actingCard;
        LogDeath(log, cardCatalog, actingCard);
        return true;
    }

    /// <summary>Whether the card must leave the board: it is dying, used up, or an item without a wielder.</summary>
    public bool ShouldBeDiscarded(ServerCardCatalog cardCatalog)
    {
        if (!IsOnBoard)
            return false;
        if (IsDying())
            return true;
        if (HasSubtype(CardSubtype.Item) && cardCatalog.FindServerCard(ItemTarget) is not { IsOnBoard: true })
            return true;

        // A limit of 0 counts as no limit. With 2 uses allowed, the card goes once TotalAbilityUse
        // reaches 2.
        return Has(AttributeType.TotalUsesAllowed)
            && TotalAbilityUse >= ValueOf(AttributeType.TotalUsesAllowed)
            && !Has(AttributeType.UnlimitedUses);
    }

    /// <summary>
    /// Avatars may go below 0; other cards stop there. Without a MaxHealth attribute only StatCap
    /// bounds the top, but a present maximum of 0 does apply.
    /// </summary>
    private int ClampHealth(int health)
    {
        if (health < 0 && !IsAvatar)
            return 0;

        if (IsPresent(AttributeType.MaxHealth))
            health = Math.Min(health, ValueOf(AttributeType.MaxHealth));
        return Math.Min(health, StatCap);
    }

    /// <summary>
    /// A change of 0 counts nothing. Damage arrives negative and is negated, so -3 counts as 3.
    /// </summary>
    private void CountHealthChange(TriggerGameState gameState, ServerCard actingCard, int change, bool combatDamage)
    {
        if (change > 0)
        {
            CountQuest(gameState, QuestGoalType.HealValue, actingCard, change);
            CountQuest(gameState, QuestGoalType.HealCount, actingCard);
            if (IsAvatar)
                gameState.OwnerOf(this)?.AddToMatchStat(PlayerMatchStatType.HealthRecovered, change);
        }
        else if (change < 0)
        {
            ActiveQuestUtilities.ExecuteDamageCountQuestEvent(gameState, actingCard, this, -change);
            CountQuest(gameState, QuestGoalType.DamageValue, actingCard, -change);
            if (!combatDamage)
                CountQuest(gameState, QuestGoalType.NonCombatDamageValue, actingCard, -change);
        }
    }

    /// <summary>
    /// Serves health lost to an enchantment, which bypasses ModifyCurrentHealth. The killer is
    /// stored before the slay trigger so that its effects can read it. That trigger needs another
    /// card as killer, its owner's turn, and a victim that is no avatar.
    /// </summary>
    private void RecordDeathByEnchantment(TriggerGameState gameState, ServerCard? killer)
    {
        KilledByCard = killer;
        if (killer is not null && killer != this && !IsAvatar && gameState.OwnerOf(killer) is { IsMyTurn: true })
        {
            ServerEffectUtilities.TriggerSlay(gameState, killer, this);
        }

        LogDeath(gameState.Log, gameState.CardCatalog, killer);
    }

    /// <summary>
    /// Does nothing without a log; an unknown killer is written as 0.
    /// </summary>
    private void LogDeath(HistoryLog? log, ServerCardCatalog cardCatalog, ServerCard? killer) =>
        log?.AddInstant(new HistoryItem
        {
            Type = HistoryType.ActionLogCardDeath,
            AssetHash = NoAssetHash,
            ActorCardNetUid = killer?.NetUid.Id ?? 0,
            AffectedCardsArray = { HistoryCreate_MinimalCard(cardCatalog) },
        });

    /// <summary>Broadcasts an event whose target is this card.</summary>
    private void Broadcast(TriggerGameState gameState, EffectTriggerType type, ServerCard? inciter) =>
        ServerEffectUtilities.TriggerEffectEvent(gameState, new TriggerEvent(type, inciter, this, gameState.Players));

    /// <summary>Counts quest progress for something that was done to this card.</summary>
    private void CountQuest(TriggerGameState gameState, QuestGoalType goal, ServerCard? actingCard, int amount = 1) =>
        ActiveQuestUtilities.ExecuteCardQuestEvent(goal, gameState, actingCard, this, amount);
}
