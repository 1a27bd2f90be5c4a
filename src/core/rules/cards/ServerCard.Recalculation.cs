/*
 * Rebuilds a card's attributes, effects, auras, ability and requirements from its record, then
 * lays its permanent, starting keyword and other enchantments over them in that order.
 * RecalculateEnchantments does this silently; RecalculateEnchantmentsWithTriggers wraps it,
 * compares the attributes before and after, and reports a death and the changes. Code that edits
 * the enchantment lists must call one of them for the edit to show. CurrentHealth is not rebuilt
 * but adjusted to the new maximum, so it carries damage from one pass to the next.
 */
using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

// A card's state is never edited for good: it is rebuilt from its record and then from its enchantments.
public sealed partial class ServerCard
{
    /// <summary>The largest cost, power or health that a card can have.</summary>
    private const int StatCap = 999;

    /// <summary>
    /// Shared by all cards that have no requirements of their own, so neither object may be changed
    /// through a card.
    /// </summary>
    private static readonly AttackCardRequirements NoAttackRequirements = new();
    private static readonly StrongHintRequirements NoStrongHintRequirements = new();

    /// <summary>
    /// Set when an enchantment that is not permanent lowers the maximum health, and cleared at the
    /// start of each rebuild. It also makes a creature count as wounded.
    /// </summary>
    public bool HasHealthDebuff { get; set; }
    public bool HasPowerDebuff { get; set; }

    /// <summary>An enchantment has made the card dearer.</summary>
    public bool HasCostDebuff { get; set; }

    /// <summary>The card's own effects and granted ones. Copy the list before running any of them.</summary>
    /// <remarks>Changed only here, so that <see cref="ListensTo"/> stays in step with it.</remarks>
    public List<TriggeredEffect> TriggeredEffects { get; } = [];

    /// <summary>A bit for each trigger type that one of <see cref="TriggeredEffects"/> answers.</summary>
    private UInt128 _listenedTriggers;

    public List<Aura> Auras { get; } = [];
    public ActivatedAbility? ActivatedAbility { get; private set; }
    public AttackCardRequirements AttackRequirements { get; private set; } = NoAttackRequirements;
    public StrongHintRequirements StrongHintRequirements { get; private set; } = NoStrongHintRequirements;

    public void RecalculateEnchantments()
    {
        if (_card is null)
            return;

        // Immunity to freeze is known only once all enchantments are applied, so a pass that finds
        // freezes to remove is followed by another without them. Each repeat has removed at least
        // one instance, so the loop ends.
        do
        {
            // Read before the rebuild clears it. On a repeat it is the maximum of the pass before,
            // so a gain already added to the health is not added twice.
            var oldMaxHealth = ValueOf(AttributeType.MaxHealth);
            RebuildFromCard();
            ApplyAllEnchantments(_card);
            // The limits come before the health, which must follow the capped maximum, and the
            // wounded state comes last because it compares the two.
            ApplyLimits();
            FollowMaxHealth(oldMaxHealth);
            UpdateWounded();
        }
        while (ShakeOffFreeze());
    }

    /// <summary>Recalculates, and then reports a resulting death and every attribute that changed.</summary>
    public void RecalculateEnchantmentsWithTriggers(TriggerGameState gameState, ServerCard? actingCard = null)
    {
        // The triggers below may recalculate this card again, so the changes are worked out before any of them runs.
        Span<int> changes = stackalloc int[AttributeCount];
        // Holds the old values until the loop below turns them into differences: power going from
        // 3 to 5 leaves 2.
        Attributes.CopyTo(changes);
        var wasAlive = IsAlive;
        RecalculateEnchantments();
        for (var slot = 0; slot < AttributeCount; slot++)
            changes[slot] = Attributes[slot] - changes[slot];

        // Recorded before the attribute events run, and only for a creature that was alive until
        // this recalculation and has no killer noted yet.
        if (wasAlive && KilledByCard is null && IsDying() && IsCreature)
            RecordDeathByEnchantment(gameState, actingCard);

        for (var slot = 0; slot < AttributeCount; slot++)
        {
            if (changes[slot] != 0)
                ReportAttributeChange(gameState, (AttributeType)slot, changes[slot]);
        }

        // An item whose own keywords may just have changed passes them on, which recalculates its
        // wielder in turn.
        if (ItemTarget.IsValid())
            RefreshItemTarget(gameState);
    }

    /// <summary>Sets the printed numbers. Keywords and flags come from the starting enchantments.</summary>
    public void RebuildAttributesFromCard()
    {
        Array.Clear(Attributes);
        Array.Clear(ValidAttributes);
        if (_card is null)
            return;

        foreach (var attribute in _card.EntityAttributes)
        {
            // A silenced card whose record sets its attacks per turn gets 1, whatever number is
            // printed. Keyword numbers are skipped because the starting enchantments supply them,
            // and an added one would otherwise count twice.
            if (Silenced && attribute.Name == AttributeType.NumAttacksPerTurn)
                Store(attribute.Name, 1);
            else if (attribute is IntAttribute number && !EnchantmentUtilities.IsKeywordEnchantment(number.Name))
                Store(number.Name, number.Value);
        }
    }

    /// <summary>Whether one of the card's effects answers events of this type.</summary>
    public bool ListensTo(EffectTriggerType type) => (_listenedTriggers & TriggerBit(type)) != 0;

    public void RebuildEffectsFromCard()
    {
        // The definition's effects come first and remain under silence; only those of the record
        // are dropped.
        Rebuild(TriggeredEffects, _definition?.TriggeredEffects, UnsilencedRecord?.TriggeredEffects);
        UInt128 listened = 0;
        foreach (var effect in TriggeredEffects)
            listened |= TriggerBit(effect.TriggerType);
        SetListenedTriggers(listened);
    }

    public void RebuildAurasFromCard()
    {
        Rebuild(Auras, _definition?.Auras, UnsilencedRecord?.Auras);
        NoteAuras();
    }

    public void RebuildActivatedAbilityFromCard() =>
        ActivatedAbility = UnsilencedRecord?.ActivatedAbility.IsValidAbility() == true ? _card?.ActivatedAbility : null;

    public void RebuildSpecialRequirementsFromCard()
    {
        AttackRequirements = UnsilencedRecord?.AttackRequirements ?? NoAttackRequirements;
        StrongHintRequirements = UnsilencedRecord?.StrongHintRequirements ?? NoStrongHintRequirements;
    }

    /// <summary>
    /// Adds to the lists that a rebuild has just filled, so a second call for the same instance
    /// without a rebuild would double what it grants. Stacks multiply attribute changes only;
    /// effects and auras are granted once.
    /// </summary>
    public void ApplyEnchantmentEffects(EnchantmentInstance enchantmentInstance, bool permanent)
    {
        ModifyAttributeFromEnchantment(enchantmentInstance, enchantmentInstance.Stacks, permanent);

        var enchantment = enchantmentInstance.Enchantment;
        TriggeredEffects.AddRange(enchantment.GrantedEffects);
        var listened = _listenedTriggers;
        foreach (var effect in enchantment.GrantedEffects)
            listened |= TriggerBit(effect.TriggerType);
        SetListenedTriggers(listened);
        if (enchantment.GrantedAuras.Count > 0)
        {
            Auras.AddRange(enchantment.GrantedAuras);
            NoteAuras();
        }

        AddedCreatureSubtypes.AddRange(enchantment.AddedCreatureSubtypes);
        // Colours replace those of earlier enchantments, while the creature subtypes above add up.
        if (enchantment.NewColorSubtypes.Count > 0)
            Rebuild(NewColorSubtypes, enchantment.NewColorSubtypes, null);
    }

    public void ModifyAttributeFromEnchantment(EnchantmentInstance enchantmentInstance, int numStacks, bool permanent)
    {
        if (numStacks < 1)
            return;

        foreach (var modification in enchantmentInstance.Enchantment.AttributeModifications)
        {
            if (!permanent && IsImmuneTo(modification))
                continue;

            var attribute = modification.AttributeName;
            var old = ValueOf(attribute);
            // Each step is held at 0 or above, so order matters: power 2 with -5 and then +1 ends
            // at 1, but with +1 first it ends at 0.
            var value = (int)Math.Clamp(Modify(old, modification, enchantmentInstance, numStacks), 0, int.MaxValue);
            Store(attribute, value);
            if (permanent)
                continue;

            // Judged step by step, not by the total: +3 followed by -1 still marks a debuff. A
            // reset clears the marks made so far, and a later enchantment can set them again.
            HasHealthDebuff |= value < old && attribute == AttributeType.MaxHealth;
            HasPowerDebuff |= value < old && attribute == AttributeType.Attack;
            if (enchantmentInstance.Enchantment.ResetWoundedState)
                HasHealthDebuff = HasPowerDebuff = false;
        }
    }

    private Card? UnsilencedRecord => Silenced ? null : _card;

    /// <summary>
    /// The type's number is the bit's position. A UInt128 shift uses the count modulo 128, so
    /// numbers must stay below 128 or two types would share a bit.
    /// </summary>
    private static UInt128 TriggerBit(EffectTriggerType type) => UInt128.One << (int)type;

    private void SetListenedTriggers(UInt128 listened)
    {
        var before = _listenedTriggers;
        if (before == listened)
            return;

        _listenedTriggers = listened;
        // The index gets both masks so that it can tell which types were gained and lost. A card
        // without an index has nobody to tell.
        ZoneIndex?.ListenersChanged(before, listened);
    }

    /// <summary>What the card listens to, for the catalog that takes it in.</summary>
    internal UInt128 ListenedTriggers => _listenedTriggers;

    private static void Rebuild<T>(List<T> list, List<T>? first, List<T>? second)
    {
        list.Clear();
        if (first is not null)
            list.AddRange(first);
        if (second is not null)
            list.AddRange(second);
    }

    /// <summary>
    /// Multiply works on the value stored with the instance, not on the running one, so stacks add
    /// up: from 6 with 4 stored, doubling gives 10, and two stacks give 14. With nothing stored it
    /// changes nothing. The stacks are a long so that large products do not overflow before the
    /// caller clamps them.
    /// </summary>
    private static long Modify(
        int old, EnchantmentAttributeModification modification, EnchantmentInstance instance, long stacks)
    {
        var value = modification.Value;
        return modification.ModificationType switch
        {
            Add => old + (stacks * value),
            Multiply => old + (stacks * FindStoredValue(instance, modification.AttributeName) * (value - 1)),
            Max => Math.Max(value, old),
            Min => Math.Min(value, old),
            ModifySet => instance.ApplyModifySet(modification, old),
            _ => value,
        };
    }

    private static int FindStoredValue(EnchantmentInstance instance, AttributeType attribute) =>
        instance.HasAttributeValue(attribute) ? instance.GetAttributeValue(attribute) : 0;

    private static bool IsKindOfFreeze(AttributeType attribute) =>
        attribute is AttributeType.Freeze or AttributeType.PermFreeze
            or AttributeType.IceFreeze or AttributeType.WebFreeze or AttributeType.BoneFreeze;

    /// <summary>
    /// Max and Min still apply to a card that is immune to cost changes.
    /// </summary>
    private bool IsImmuneTo(EnchantmentAttributeModification modification) =>
        modification is { AttributeName: AttributeType.ManaCost, ModificationType: not (Max or Min) }
        && QueryAttribute(RareAttributeType.ImmuneToCostModifications).Value > 0;

    private void RebuildFromCard()
    {
        HasHealthDebuff = HasPowerDebuff = false;
        RebuildAttributesFromCard();
        RebuildEffectsFromCard();
        RebuildAurasFromCard();
        RebuildActivatedAbilityFromCard();
        RebuildSpecialRequirementsFromCard();
        AddedCreatureSubtypes.Clear();
        NewColorSubtypes.Clear();
    }

    private void ApplyAllEnchantments(Card record)
    {
        foreach (var instance in PermanentEnchantments)
            ApplyEnchantmentEffects(instance, permanent: true);
        NoteBaseOverrides(record);

        // Taken after the permanent enchantments, which belong to the base: a printed 3 made 4 for
        // good is no debuff, but a further +1 is. Unlike the health and power marks, this compares
        // the end result, so +2 and -2 cancel out.
        var baseCost = ValueOf(AttributeType.ManaCost);
        foreach (var instance in StartingKeywordEnchantments)
            ApplyEnchantmentEffects(instance, permanent: false);
        foreach (var instance in Enchantments)
            ApplyEnchantmentEffects(instance, permanent: false);
        HasCostDebuff = baseCost < ValueOf(AttributeType.ManaCost);
    }

    /// <summary>
    /// Has to run between the permanent enchantments and the others, so that it records the new
    /// base and not passing changes. A printed 3 with a permanent +2 is noted as 5.
    /// </summary>
    private void NoteBaseOverrides(Card record)
    {
        BaseOverrideAttributes.Clear();
        if (PermanentEnchantments.Count == 0)
            return;

        foreach (var attribute in record.EntityAttributes)
        {
            if (attribute is IntAttribute printed && printed.Value != ValueOf(printed.Name))
                BaseOverrideAttributes[printed.Name] = ValueOf(printed.Name);
        }
    }

    private void ApplyLimits()
    {
        Limit(AttributeType.Attack, StatCap);
        Limit(AttributeType.ManaCost, StatCap);
        Limit(AttributeType.MaxHealth, StatCap);
        // The presence check matters: a ceiling that was never set would read as 0 and cut the
        // maximum down to that.
        if (IsPresent(AttributeType.MaxHealthCeiling))
            Limit(AttributeType.MaxHealth, ValueOf(AttributeType.MaxHealthCeiling));
    }

    private void Limit(AttributeType type, int limit) => Attributes[(int)type] = Math.Min(ValueOf(type), limit);

    /// <summary>A larger maximum adds as much health; a smaller one only cuts off what lies above it.</summary>
    private void FollowMaxHealth(int oldMaxHealth)
    {
        // From 3 of 5, a maximum of 7 gives 5 of 7, a maximum of 4 leaves 3, and a maximum of 2
        // cuts the health to 2.
        var maxHealth = ValueOf(AttributeType.MaxHealth);
        if (IsPresent(AttributeType.MaxHealth) && maxHealth != oldMaxHealth)
            CurrentHealth = Math.Min(CurrentHealth + Math.Max(maxHealth - oldMaxHealth, 0), maxHealth);
    }

    private void UpdateWounded()
    {
        if (IsCreature)
            Store(AttributeType.Wounded, HasHealthDebuff || CurrentHealth < ValueOf(AttributeType.MaxHealth) ? 1 : 0);
    }

    /// <summary>Removes the freezes of a card that is immune to them, and tells whether there were any.</summary>
    private bool ShakeOffFreeze()
    {
        if (!Has(AttributeType.ImmuneToFreeze) || !Has(AttributeType.Freeze))
            return false;

        var freezes = Enchantments.FindAll(instance => instance.SwitchesOn(AttributeType.Freeze));
        foreach (var freeze in freezes)
        {
            // A freeze that carries anything else is logged as an error, yet it is still removed
            // whole.
            if (freeze.Enchantment.AttributeModifications.Find(m => !IsKindOfFreeze(m.AttributeName)) is { } other)
            {
                Logger.LogError(
                    "Freeze enchantment also contains another attribute mod, which is not allowed: "
                    + other.AttributeName);
            }

            // Removed from both lists, so that AuraEnchantments does not keep an instance the card
            // no longer has.
            AuraEnchantments.Remove(freeze);
            Enchantments.Remove(freeze);
        }

        // Tells what was removed, not whether the card is still frozen. A freeze from another list
        // would stay on, and repeating for it would never end.
        return freezes.Count > 0;
    }

    private void ReportAttributeChange(TriggerGameState gameState, AttributeType attribute, int change)
    {
        var changed = new TriggerEvent(
            EffectTriggerType.WhenCardAttributeChanges, this, this, gameState.Players, change, attribute);
        ServerEffectUtilities.TriggerEffectEvent(gameState, changed);
    }
}
