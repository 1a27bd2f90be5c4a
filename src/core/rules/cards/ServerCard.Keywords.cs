/*
 * Answers from the card's current attributes whether it can be attacked, aimed at or hurt, and
 * puts cover, ward, freeze and silence on it. The questions change nothing. The actions edit the
 * enchantment lists and then recalculate, because the attributes that the questions read are
 * rebuilt from those lists. Quests and the silence trigger come after the recalculation, so that
 * they meet the finished state.
 */
namespace Quelm;

// Cover, ward, freeze and silence, and what may target or hurt the card.
public sealed partial class ServerCard
{
    private static readonly RareAttributeType[] SilencedRareAttributes =
        [RareAttributeType.TargetWeightBonus, RareAttributeType.DiesOnExactDamage, RareAttributeType.Crowned];

    public bool Silenced { get; set; }

    /// <summary>
    /// Taunt cancels cover: a card with both counts as a guard and can be attacked. AddCover
    /// refuses a guard, but Taunt may also arrive after the cover.
    /// </summary>
    public bool ProtectedByCover() => Has(AttributeType.Cover) && !Has(AttributeType.Taunt);

    /// <summary>Whether the card is a guard.</summary>
    public bool MustBeAttackedFirst() => Has(AttributeType.Taunt);

    public bool CanIgnoreMustBeAttackedFirst() => Has(AttributeType.IgnoreTaunt);

    public bool GuardsBothLanes() => Has(AttributeType.GuardsBothLanes);

    public bool CanCardCounterAttack() => !Has(AttributeType.CannotCounterattack);

    /// <summary>Gives cover, unless the card is a guard or immune to it.</summary>
    public void AddCover(
        bool expireAtStartOfTurn, TriggerGameState gameState, ServerCard? actingCard, bool onTransform = false)
    {
        if (Has(AttributeType.ImmuneToCover) || Has(AttributeType.Taunt))
            return;

        // Must be read before Enchant, after which the card has cover and the quest would not be
        // counted. Renewed cover and cover carried through a transformation do not count.
        var isNewCover = !onTransform && !Has(AttributeType.Cover);
        var cover = EnchantmentUtilities.CreateCoverEnchantment(expireAtStartOfTurn);
        Enchant(gameState, CreateInstance(cover), actingCard);
        if (isNewCover)
            CountQuest(gameState, QuestGoalType.CoverCount, actingCard ?? this);
    }

    public void RemoveCover(TriggerGameState gameState)
    {
        if (!Has(AttributeType.Cover))
            return;

        // Removes whole instances, so anything else that they gave goes too. The Cover attribute
        // itself changes only with the recalculation that follows.
        Enchantments.RemoveAll(instance => instance.SwitchesOn(AttributeType.Cover));
        RecalculateEnchantmentsWithTriggers(gameState);
    }

    public void AddWard(TriggerGameState gameState, ServerCard? actingCard) =>
        Enchant(gameState, CreateInstance(FlagEnchantments[(int)AttributeType.Ward], actingCard), actingCard);

    public void Freeze(
        bool permanentFreeze,
        TriggerGameState gameState,
        ServerCard? actingCard,
        EnchantmentUtilities.FreezeType freezeType = EnchantmentUtilities.FreezeType.Normal)
    {
        var freeze = EnchantmentUtilities.CreateFreezeEnchantment(permanentFreeze, freezeType);
        // Immunity is not tested here. The recalculation strips freezes from a card that has
        // ImmuneToFreeze.
        Enchant(gameState, CreateInstance(freeze, actingCard), actingCard);
        CountQuest(gameState, QuestGoalType.FreezeCount, actingCard);
    }

    /// <summary>Takes away the card's text, its enchantments and its items. Other cards' auras stay.</summary>
    public void Silence(TriggerGameState gameState, ServerCard? actingCard)
    {
        if (Has(AttributeType.ImmuneToSilence))
            return;

        // Set before the recalculation, which then leaves out the record's own effects, auras,
        // ability and requirements.
        Silenced = true;
        StartingKeywordEnchantments.Clear();
        // An enchantment stays only if it is listed as an aura's and comes from another card.
        Enchantments.RemoveAll(instance => instance.SourceId == InstanceId || !AuraEnchantments.Contains(instance));
        PermanentEnchantments.RemoveAll(IsLostToSilence);
        DiscardItemsToSilence(gameState, actingCard);
        RemoveLinks(gameState.CardCatalog, LinkBreakReasons.Silenced, gameState.Log);
        RecalculateEnchantmentsWithTriggers(gameState, actingCard);
        // The recalculation does not rebuild these rare attributes, so they are set to 0 one by
        // one.
        foreach (var type in SilencedRareAttributes)
            SetRareAttribute(type, 0);

        Broadcast(gameState, EffectTriggerType.WhenCardIsSilenced, actingCard);
        CountQuest(gameState, QuestGoalType.SilenceCount, actingCard);
    }

    /// <summary>
    /// Damage without an acting card passes even on an Immune card, since each immunity here is
    /// judged against a source.
    /// </summary>
    public bool CanTakeDamageFromCard(ServerCard? actingCard) =>
        actingCard is null
        || !(Has(AttributeType.Immune)
            || IsImmuneToActionDamageOf(actingCard)
            || IsImmuneToSupportDamageOf(actingCard)
            || IsImmuneToEnemy(actingCard));

    /// <summary>Whether a card may aim effects at this one. Pure damage may not go where it does nothing.</summary>
    public bool CanBeExplicitlyTargetedByCard(
        ServerCard opponentCard, IReadOnlyList<Effect>? effects, bool isDamageOnlySpell = false)
    {
        if (IsImmuneToEnemy(opponentCard))
            return false;
        if (Has(AttributeType.ImmuneToEnemyActionTargeting) && IsEnemyOfSubtype(opponentCard, CardSubtype.Spell))
            return false;
        if (effects is null)
            return true;

        // The support immunity looks at the effect list alone, while the two tests below also
        // accept the caller's isDamageOnlySpell. A list of damage plus another card action is not
        // lone damage, so without that flag it may be aimed at an Immune card.
        var isLoneDamage = IsLoneDamage(effects);
        if (isLoneDamage && IsImmuneToSupportDamageOf(opponentCard))
            return false;

        var isDamageOnly = isLoneDamage || isDamageOnlySpell;
        return !(isDamageOnly && (Has(AttributeType.Immune) || IsImmuneToActionDamageOf(opponentCard)));
    }

    public bool CanBeExplicitlyTargetedByOpponentAttack(ServerCard? attackingCard)
    {
        if (ProtectedByCover() || Has(AttributeType.Untouchable) || !(IsCreature || IsAvatar))
            return false;

        // Without an attacker the answer is whether the card can be attacked in general. The wound
        // immunity is tested again here because IsImmuneToEnemy applies it only between different
        // owners.
        return attackingCard is null
            || !(IsImmuneToEnemy(attackingCard)
                || IsImmuneToWoundsOf(attackingCard)
                || (attackingCard.Has(AttributeType.CanOnlyAttackCreatures) && !IsCreature));
    }

    /// <summary>
    /// Matches exactly one effect with no player actions and a single card action, Damage. Two
    /// damage effects do not match.
    /// </summary>
    private static bool IsLoneDamage(IReadOnlyList<Effect> effects) =>
        effects is [{ PlayerActions: [], CardActions: [{ Action: CardActions.Damage }] }];

    /// <summary>Silence spares a permanent enchantment that is part of the card's cost, power or health.</summary>
    private static bool IsLostToSilence(EnchantmentInstance permanent)
    {
        // Without attribute modifications, an enchantment is lost only if it grants effects or
        // auras. With them, one that touches cost, power or health stays whole, including what it
        // grants.
        var enchantment = permanent.Enchantment;
        if (enchantment.AttributeModifications.Count == 0)
            return enchantment.GrantedEffects.Count > 0 || enchantment.GrantedAuras.Count > 0;

        return !permanent.Modifies(AttributeType.ManaCost)
            && !permanent.Modifies(AttributeType.Attack)
            && !permanent.Modifies(AttributeType.MaxHealth);
    }

    private void Enchant(TriggerGameState gameState, EnchantmentInstance instance, ServerCard? actingCard)
    {
        AddEnchantment(gameState, instance, actingCard);
        RecalculateEnchantmentsWithTriggers(gameState, actingCard);
    }

    private void DiscardItemsToSilence(TriggerGameState gameState, ServerCard? actingCard)
    {
        var items = gameState.CardCatalog.GatherAttachedItems(this);
        // Detached before the discard, or a recalculation of the item during it would reach
        // RefreshItemTarget and lend its keywords to the silenced card again.
        foreach (var item in items)
            item.ItemTarget = CardInstanceId.GetInvalid();
        gameState.OwnerOf(actingCard)?.AddToMatchStat(PlayerMatchStatType.WeaponsSilenced, items.Count);
        DiscardUtilities.DiscardCards(gameState, items);
    }

    private bool IsImmuneToActionDamageOf(ServerCard card) =>
        Has(AttributeType.ImmuneToActionDamage) && card.HasSubtype(CardSubtype.Spell);

    private bool IsImmuneToSupportDamageOf(ServerCard card) =>
        Has(AttributeType.ImmuneToSupportDamage) && card.HasSubtype(CardSubtype.Support);

    private bool IsImmuneToWoundsOf(ServerCard card) =>
        Has(AttributeType.ImmuneToWounded) && card.Has(AttributeType.Wounded);

    private bool IsImmuneToEnemy(ServerCard card) =>
        (Has(AttributeType.ImmuneToEnemyDragons) && IsEnemyOfSubtype(card, CardSubtype.Dragon))
        || (Has(AttributeType.ImmuneToEnemySkyCreatures) && IsEnemyOfSubtype(card, CardSubtype.SkyCreature))
        || (card.OwnerNetId != OwnerNetId && IsImmuneToWoundsOf(card));

    private bool IsEnemyOfSubtype(ServerCard card, CardSubtype subtype) =>
        card.OwnerNetId != OwnerNetId && card.HasSubtype(subtype);
}
