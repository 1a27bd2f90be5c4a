namespace Quelm;

// Attributes, subtypes and the order among cards.
public sealed partial class ServerCard
{
    private const int AttributeCount = (int)AttributeType.CountOf;

    private const int ColorCount = CardSubtype.Endurance - CardSubtype.Strength + 1;

    /// <summary>The values by <see cref="AttributeType"/>. Each recalculation rebuilds them.</summary>
    public int[] Attributes { get; } = new int[AttributeCount];

    /// <summary>Which of the <see cref="Attributes"/> the card has at all.</summary>
    public bool[] ValidAttributes { get; } = new bool[AttributeCount];

    public Dictionary<RareAttributeType, int> RareAttributes { get; } = [];

    /// <summary>The printed numbers that permanent enchantments have changed.</summary>
    public Dictionary<AttributeType, int> BaseOverrideAttributes { get; } = [];

    public List<CardSubtype> AddedCreatureSubtypes { get; } = [];

    /// <summary>When not empty, these stand in place of the card's own colours.</summary>
    public List<CardSubtype> NewColorSubtypes { get; } = [];

    public CardAttributeQueryResult QueryAttribute(AttributeType type) =>
        (uint)type < AttributeCount ? new(Attributes[(int)type], ValidAttributes[(int)type]) : default;

    public CardAttributeQueryResult QueryAttribute(RareAttributeType type) =>
        RareAttributes.TryGetValue(type, out var value) ? new(value, true) : default;

    /// <summary>Stores a value until the next recalculation. Lasting changes are enchantments.</summary>
    public void SetAttribute(AttributeType type, int value)
    {
        if (type == AttributeType.MaxHealth && IsPresent(AttributeType.MaxHealthCeiling))
            value = Math.Min(value, ValueOf(AttributeType.MaxHealthCeiling));
        Store(type, Math.Max(value, 0));
    }

    public void SetRareAttribute(RareAttributeType type, int value) => RareAttributes[type] = value;

    /// <summary>Goes back to the record's defaults, keeping only the choice that the card was built with.</summary>
    public void ResetRareAttributes()
    {
        var choice = QueryAttribute(RareAttributeType.FabricateChoice);
        RareAttributes.Clear();
        if (choice is { HasAttribute: true, Value: >= 0 })
            RareAttributes[RareAttributeType.FabricateChoice] = choice.Value;
        if (_card is null)
            return;

        foreach (var entry in _card.DefaultRareAttributes)
            RareAttributes.TryAdd(entry.Key, entry.Value);
    }

    public bool HasSubtype(CardSubtype subtype)
    {
        if (_card is null)
            return false;
        if (SubtypeUtils.IsCreatureSubtype(subtype) && IsOfEveryRace())
            return true;
        if (SubtypeUtils.IsColorSubtype(subtype) && NewColorSubtypes.Count > 0)
            return SubtypeUtils.Holds(NewColorSubtypes, subtype);

        return _card.HasSubtype(subtype) || SubtypeUtils.Holds(AddedCreatureSubtypes, subtype);
    }

    /// <summary>A creature's races, granted ones first; a race may be listed twice.</summary>
    public List<CardSubtype> GatherCreatureSubtypes()
    {
        if (_card?.HasSubtype(CardSubtype.Creature) != true)
            return [];

        return IsOfEveryRace()
            ? [CardSubtype.All_Creature_Types]
            : [.. AddedCreatureSubtypes, .. PrintedSubtypes().Where(SubtypeUtils.IsCreatureSubtype)];
    }

    /// <summary>The card's colours.</summary>
    public List<CardSubtype> GatherAttributeSubtypes() =>
        NewColorSubtypes.Count > 0 ? NewColorSubtypes : [.. PrintedSubtypes().Where(SubtypeUtils.IsColorSubtype)];

    /// <summary>Orders by colour, printed cost, name and order of play. Negative puts this card first.</summary>
    public int DetermineSortOrder(ServerCard otherCard)
    {
        if (InstanceId == otherCard.InstanceId)
            return 0;

        var order = FindColorCode() - otherCard.FindColorCode();
        if (order == 0)
            order = FindPrintedCost() - otherCard.FindPrintedCost();
        if (order == 0)
            order = string.CompareOrdinal(GetCardName(), otherCard.GetCardName());
        return order != 0 ? order : OrderOfPlayIndex - otherCard.OrderOfPlayIndex;
    }

    private bool IsOfEveryRace() => !Silenced && HasSubtype(CardSubtype.All_Creature_Types);

    private IEnumerable<CardSubtype> PrintedSubtypes() => (_card?.Subtypes ?? []).Concat(_definition?.Subtypes ?? []);

    private int FindPrintedCost() => _card?.GetIntegerAttribute(AttributeType.ManaCost) ?? 0;

    /// <summary>The card's colours as the digits of one number; a card without any sorts last.</summary>
    private int FindColorCode()
    {
        int? code = null;
        for (var color = 0; color < ColorCount; color++)
        {
            if (HasSubtype(CardSubtype.Strength + color))
                code = color + (ColorCount * (code ?? 0));
        }

        return code ?? int.MaxValue;
    }

    private int ValueOf(AttributeType type) => Attributes[(int)type];

    private bool Has(AttributeType type) => Attributes[(int)type] > 0;

    private bool IsPresent(AttributeType type) => ValidAttributes[(int)type];

    private void Store(AttributeType type, int value)
    {
        Attributes[(int)type] = value;
        ValidAttributes[(int)type] = true;
    }
}
