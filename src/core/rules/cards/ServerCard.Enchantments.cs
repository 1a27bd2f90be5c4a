using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

// Gaining enchantments, and swapping the record that they apply to.
public sealed partial class ServerCard
{
    /// <summary>By attribute, the enchantment that sets it to 1. Every card of every match shares these.</summary>
    private static readonly Enchantment[] FlagEnchantments =
        [.. Enumerable.Range(0, AttributeCount).Select(type => CreateEnchantment(Set, (AttributeType)type, 1))];

    /// <summary>Applied first. They outlast changes of zone, and count as the card's printed values.</summary>
    public List<EnchantmentInstance> PermanentEnchantments { get; } = [];

    /// <summary>The printed keywords and flags, as enchantments so that they can be lost one by one.</summary>
    public List<EnchantmentInstance> StartingKeywordEnchantments { get; } = [];

    /// <summary>Applied last, in order, with those that bound an attribute at the end.</summary>
    public List<EnchantmentInstance> Enchantments { get; } = [];

    /// <summary>Those of the <see cref="Enchantments"/> that auras granted.</summary>
    public AuraEnchantmentList AuraEnchantments => _auraEnchantments ??= new(this);

    private AuraEnchantmentList? _auraEnchantments;

    /// <summary>Whether the catalog's index lists the card among those that give or hold auras.</summary>
    internal bool IsAuraBearer { get; set; }

    /// <summary>Puts the card on its catalog's list of aura bearers once it gives or holds an aura.</summary>
    internal void NoteAuras()
    {
        if (!IsAuraBearer && ZoneIndex is { } index && (Auras.Count > 0 || _auraEnchantments?.Count > 0))
            index.AddAuraBearer(this);
    }

    /// <summary>Turns the record's keywords and flags into enchantments.</summary>
    /// <param name="addToList">The list to append to; a new one when absent.</param>
    /// <param name="baseCardToEnchant">When given, only attributes that this record lists too are taken.</param>
    public List<EnchantmentInstance> BuildStartingKeywordEnchantmentList(
        List<EnchantmentInstance>? addToList = null, Card? baseCardToEnchant = null)
    {
        addToList ??= [];
        if (_card is null)
            return addToList;

        foreach (var attribute in _card.EntityAttributes)
        {
            if (baseCardToEnchant is not null && !IsAlsoListedBy(baseCardToEnchant, attribute))
                continue;

            var enchantment = attribute switch
            {
                BoolAttribute { Value: true } => FlagEnchantments[(int)attribute.Name],
                IntAttribute { Value: > 0 } amount when EnchantmentUtilities.IsKeywordEnchantment(amount.Name) =>
                    CreateEnchantment(Add, amount.Name, amount.Value),
                _ => null,
            };
            if (enchantment is not null)
                addToList.Add(new EnchantmentInstance(enchantment, 1, CardId, InstanceId, this));
        }

        return addToList;
    }

    /// <summary>Only files the enchantment; it shows at the next recalculation.</summary>
    public void AddEnchantmentWithSorting(EnchantmentInstance enchantmentInstance)
    {
        var firstBound = enchantmentInstance.IsBound() ? -1 : Enchantments.FindIndex(EnchantmentQueries.IsBound);
        Enchantments.Insert(firstBound < 0 ? Enchantments.Count : firstBound, enchantmentInstance);
    }

    /// <summary>Files the enchantment and does what it does only once. The caller recalculates afterwards.</summary>
    public void AddEnchantment(
        TriggerGameState gameState, EnchantmentInstance enchantmentInstance, ServerCard? actingCard = null)
    {
        AddEnchantmentWithSorting(enchantmentInstance);
        ApplyImmediateHealth(gameState, enchantmentInstance, actingCard);
        if (enchantmentInstance.Grants(AttributeType.Taunt))
            Enchantments.RemoveAll(instance => instance.Grants(AttributeType.Cover));
        if (Has(AttributeType.DoubleMaxManaGained))
            MultiplyMaxManaGains(enchantmentInstance);
    }

    /// <summary>Adds the bonus that the owner's avatar grants whenever a card gains power or health.</summary>
    public void HandleBonusBuffs(EnchantmentInstance instance, ServerCardCatalog cardCatalog)
    {
        var avatar = cardCatalog.GetFirstMatchingCard(card => card.IsAvatar, OwnerNetId, GameZoneName.AvatarBoard);
        var amount = avatar?.ValueOf(AttributeType.BuffAmplificationTracker) ?? 0;
        if (amount < 1)
            return;

        var bonus = new Enchantment();
        if (Raises(instance, AttributeType.MaxHealth, CurrentHealth))
            bonus.AttributeModifications.Add(new(Add, AttributeType.MaxHealth, amount));
        if (Raises(instance, AttributeType.Attack, ValueOf(AttributeType.Attack)))
            bonus.AttributeModifications.Add(new(Add, AttributeType.Attack, amount));
        if (bonus.AttributeModifications.Count == 0)
            return;

        EnchantmentUtilities.CopyExpirationFlags(instance.Enchantment, bonus);
        AddEnchantmentWithSorting(new EnchantmentInstance(bonus, 1, 0, instance.SourceId, this));
    }

    /// <summary>Raises an avatar's maximum mana. The caller recalculates afterwards.</summary>
    public void AddMaxManaBuff(TriggerGameState gameState, int amount) =>
        AddEnchantment(gameState, CreateInstance(CreateEnchantment(Add, AttributeType.MaxMana, amount)));

    public void CopyMechanicsIconsToEnchantment(Enchantment enchant)
    {
        if (_card is not null)
            enchant.MechanicsEntries.AddRange(_card.MechanicsEntries.Where(entry => entry.DisplayIcon));
    }

    /// <summary>Becomes another card in place, keeping what has been done to it.</summary>
    public void ChangeCard(int newCardId)
    {
        CardId = newCardId;
        PermanentEnchantments.RemoveAll(instance => instance.Enchantment.PermanentExpiresOnChange);
        ShowRecord(newCardId);
    }

    /// <summary>Shows and plays as another record while <see cref="CardId"/> stays.</summary>
    public void OverrideCardType(int cardId)
    {
        if (cardId != 0)
            ShowRecord(cardId);
    }

    private static Enchantment CreateEnchantment(
        EnchantmentAttributeModificationType kind, AttributeType attribute, int value) =>
        new() { AttributeModifications = { new EnchantmentAttributeModification(kind, attribute, value) } };

    private static bool Raises(EnchantmentInstance instance, AttributeType attribute, int current) =>
        instance.Enchantment.AttributeModifications.Exists(modification =>
            modification.AttributeName == attribute
            && modification.Value > (modification.ModificationType == Set ? current : 0));

    private EnchantmentInstance CreateInstance(Enchantment enchantment, ServerCard? source = null) =>
        new(enchantment, 1, source?.CardId ?? 0, this);

    private void ShowRecord(int cardId)
    {
        _card = _configuration.FindCardById(cardId);
        _definition = _card?.SharedDefinition;
        ResetRareAttributes();
        ResetHuntStatus();
        StartingKeywordEnchantments.Clear();
        BuildStartingKeywordEnchantmentList(StartingKeywordEnchantments);
        RecalculateEnchantments();
    }

    private bool IsAlsoListedBy(Card record, Attribute attribute)
    {
        var counterpart = record.EntityAttributes.Find(other => other.Name == attribute.Name);
        if (counterpart is not null && counterpart.GetType() != attribute.GetType())
        {
            Logger.LogError(
                $"EntityAttribs not matching between {GetCardName()} and {record.Name} (attrib {attribute.Name})");
        }

        return counterpart is not null;
    }

    /// <summary>Lost health is taken at once; gained health comes with the recalculation's larger maximum.</summary>
    private void ApplyImmediateHealth(TriggerGameState gameState, EnchantmentInstance instance, ServerCard? actingCard)
    {
        if (instance.Stacks < 1 || !IsAlive || !IsCreature)
            return;

        foreach (var modification in instance.Enchantment.AttributeModifications)
        {
            if (modification is { AttributeName: AttributeType.MaxHealth, ModificationType: Add, Value: < 0 })
                CurrentHealth += modification.Value * instance.Stacks;
            else if (modification is { AttributeName: AttributeType.MaxHealth, ModificationType: Set })
                CurrentHealth = modification.Value;
        }

        CurrentHealth = Math.Max(CurrentHealth, 0);
        if (actingCard is not null && IsDying())
            RecordDeathByEnchantment(gameState, actingCard);
    }

    private void MultiplyMaxManaGains(EnchantmentInstance instance)
    {
        var doublings = ValueOf(AttributeType.DoubleMaxManaGained);
        foreach (var modification in instance.Enchantment.AttributeModifications)
        {
            if (modification is not { AttributeName: AttributeType.MaxMana, ModificationType: Add, Value: > 0 })
                continue;

            var gain = modification.Value;
            var extra = CreateEnchantment(Add, AttributeType.MaxMana, (gain << doublings) - gain);
            AddEnchantmentWithSorting(CreateInstance(extra));
        }
    }
}
