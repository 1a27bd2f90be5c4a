using CcgRpc;

namespace Quelm;

/// <summary>The client's picture of one card: as a match's history tells it, or else as its record has it.</summary>
public sealed class ClientCard
{
    /// <summary>The attack from which a card's effects are shown in their powerful variant.</summary>
    public const int PowerfulThreshold_ = 6;

    private const int AttributeCount = (int)AttributeType.CountOf;
    private const int RareAttributeCount = (int)RareAttributeType.CountOf;
    private const int ImmunityCount = 11;

    private readonly GameConfiguration? _configuration;
    private readonly List<ClientCard> _componentCards = [];

    /// <summary>Pictures a card record, with no match ids.</summary>
    /// <param name="card">The record.</param>
    /// <param name="configuration">The tables that it belongs to; the game manager's by default.</param>
    public ClientCard(Card card, GameConfiguration? configuration = null)
    {
        _configuration = configuration;
        BaseCard = card;
        CardId = card.ResourceId.Id;
        CurrentHealth = card.GetIntegerAttribute(AttributeType.MaxHealth);
        foreach (var attribute in card.EntityAttributes)
        {
            SetAttribute(attribute.Name, attribute.AsInteger);
        }

        foreach (var rare in card.DefaultRareAttributes)
        {
            SetRareAttribute(rare.Key, rare.Value);
        }
    }

    /// <summary>Pictures a card from the server. One that is hidden from us has no <see cref="BaseCard"/>.</summary>
    /// <param name="card">The server's record.</param>
    /// <param name="configuration">Where card ids are looked up; the game manager's tables by default.</param>
    public ClientCard(HistoryCard card, GameConfiguration? configuration = null)
    {
        _configuration = configuration;
        NetUid = new CardNetUid(card.CardNetUid);
        CardId = card.CardId;
        OverrideCardId = card.OverrideCardId;
        BaseCard = FindRecord(CardId);
        OverrideCard = FindRecord(OverrideCardId);
        UpdateWithMinimalData(card);
        CreatorCardId = card.CreatorCardId;
        CurrentHealth = card.CurrentHealth;
        TotalAbilityUses = card.TotalAbilityUses;
        Silenced = card.Silenced;
        GrantsAuras = card.GrantsAuras;
        HasHealthDebuff = card.HasHealthDebuff;
        HasPowerDebuff = card.HasPowerDebuff;
        HasCostDebuff = card.HasCostDebuff;
        IsRevealed = card.IsRevealed;
        ItemTarget = new CardNetUid(card.ItemOwnerNetUid);
        Premium = card.IsPremium || BaseCard is { IsPremiumOnly: true };
        ApplyAttributes(card);
        Store(card.AffectedRareAttributeName, card.AffectedRareAttributeValue, RareAttributes, ValidRareAttributes);
        Store(
            card.BaseOverrideAttributeName,
            card.BaseOverrideAttributeValue,
            BaseOverrideAttributes,
            ValidBaseOverrideAttributes);
        _componentCards.AddRange(card.ComponentCards.Select(half => new ClientCard(half, configuration)));
        Enchantments.AddRange(card.Enchantments.Select(enchantment => new ClientEnchantment(enchantment)));
        HuntStatus.AddRange(card.HuntStates.Select(hunt =>
            new ClientHuntState((TreasureHuntType)hunt.HuntType, [.. hunt.HuntProgress], hunt.Complete)));
        HistoryHangers.AddRange(card.Hangers.Select(hanger =>
            new ClientHangerData(hanger.TitleLocKey, hanger.TextLocKey, hanger.ImageSourceReference)));
        Links.AddRange(card.Links.Select(link => new ClientLinkData(link.LinkedToCardUid)));
    }

    /// <summary>Makes a copy that shares no list or table with the original.</summary>
    public ClientCard(ClientCard other)
    {
        _configuration = other._configuration;
        NetUid = other.NetUid;
        CardId = other.CardId;
        OverrideCardId = other.OverrideCardId;
        BaseCard = other.BaseCard;
        OverrideCard = other.OverrideCard;
        OwnerNetId = other.OwnerNetId;
        GameZoneName = other.GameZoneName;
        CreatorCardId = other.CreatorCardId;
        CurrentHealth = other.CurrentHealth;
        TotalAbilityUses = other.TotalAbilityUses;
        Silenced = other.Silenced;
        GrantsAuras = other.GrantsAuras;
        HasHealthDebuff = other.HasHealthDebuff;
        HasPowerDebuff = other.HasPowerDebuff;
        HasCostDebuff = other.HasCostDebuff;
        IsRevealed = other.IsRevealed;
        ItemTarget = other.ItemTarget;
        Premium = other.Premium;
        other.Attributes.CopyTo(Attributes, 0);
        other.ValidAttributes.CopyTo(ValidAttributes, 0);
        other.RareAttributes.CopyTo(RareAttributes, 0);
        other.ValidRareAttributes.CopyTo(ValidRareAttributes, 0);
        other.BaseOverrideAttributes.CopyTo(BaseOverrideAttributes, 0);
        other.ValidBaseOverrideAttributes.CopyTo(ValidBaseOverrideAttributes, 0);
        _componentCards.AddRange(other._componentCards.Select(half => new ClientCard(half)));
        Enchantments.AddRange(other.Enchantments.Select(enchantment => enchantment.Copy()));
        HuntStatus.AddRange(other.HuntStatus.Select(hunt => hunt with { HuntSuccesses = [.. hunt.HuntSuccesses] }));
        HistoryHangers.AddRange(other.HistoryHangers);
        Links.AddRange(other.Links);
    }

    /// <summary>Invalid outside a match.</summary>
    public CardNetUid NetUid { get; }

    public int CardId { get; }

    /// <summary>The card that a transformed card shows; 0 when it shows its own.</summary>
    public int OverrideCardId { get; }

    public Card? BaseCard { get; }

    public Card? OverrideCard { get; }

    public PlayerUniqueId OwnerNetId { get; set; }

    public GameZoneName GameZoneName { get; set; }

    /// <summary>The card whose effect created this one, or 0.</summary>
    public int CreatorCardId { get; }

    public int CurrentHealth { get; set; }

    public int TotalAbilityUses { get; }

    public bool Silenced { get; }

    public bool GrantsAuras { get; }

    public bool HasHealthDebuff { get; }

    public bool HasPowerDebuff { get; }

    public bool HasCostDebuff { get; }

    public bool IsRevealed { get; set; }

    /// <summary>For an item, the creature that carries it.</summary>
    public CardNetUid ItemTarget { get; set; }

    public bool Premium { get; set; }

    public int[] Attributes { get; } = new int[AttributeCount];

    public bool[] ValidAttributes { get; } = new bool[AttributeCount];

    public int[] RareAttributes { get; } = new int[RareAttributeCount];

    public bool[] ValidRareAttributes { get; } = new bool[RareAttributeCount];

    /// <summary>Base values that replace the record's.</summary>
    public int[] BaseOverrideAttributes { get; } = new int[AttributeCount];

    public bool[] ValidBaseOverrideAttributes { get; } = new bool[AttributeCount];

    public List<ClientEnchantment> Enchantments { get; } = [];

    public List<ClientHuntState> HuntStatus { get; } = [];

    public List<ClientHangerData> HistoryHangers { get; } = [];

    public List<ClientLinkData> Links { get; } = [];

    private GameConfiguration Configuration => _configuration ?? GameManager.Instance.Config;

    /// <summary>Whether this is a card of a running match.</summary>
    public bool IsEntity() => NetUid.IsValid();

    public bool HasAttribute(AttributeType type) => Read(ValidAttributes, (int)type);

    public int GetAttributeValue(AttributeType type) => Read(Attributes, (int)type);

    public void SetAttribute(AttributeType type, int value) => Store((int)type, value, Attributes, ValidAttributes);

    public int GetRareAttributeValue(RareAttributeType type) => Read(RareAttributes, (int)type);

    public void SetRareAttribute(RareAttributeType type, int value) =>
        Store((int)type, value, RareAttributes, ValidRareAttributes);

    /// <summary>The value before any passing enchantment.</summary>
    public int GetBaseAttributeValue(AttributeType type) => Read(ValidBaseOverrideAttributes, (int)type)
        ? BaseOverrideAttributes[(int)type]
        : BaseCard?.GetIntegerAttribute(type) ?? 0;

    public bool IsPowerful() => GetAttributeValue(AttributeType.Attack) >= PowerfulThreshold_;

    public bool HasAnyImmunity() => Attributes.Skip((int)AttributeType.Immune).Take(ImmunityCount).Sum() > 0;

    public bool HasAttackRequirements() =>
        GetAttributeValue(AttributeType.CannotAttack) > 0
        || (BaseCard?.AttackRequirements is { } needs
            && needs.CardRequirements.Count + needs.PlayerRequirements.Count + needs.LaneRequirements.Count > 0);

    /// <summary>The subtypes of the definition and of the record, as the enchantments have changed them.</summary>
    public List<CardSubtype> GetCardSubtypes()
    {
        List<CardSubtype> subtypes = [];
        GetCardSubtypes(subtypes);
        return subtypes;
    }

    /// <summary>Appends the subtypes to a list that the caller keeps, as a face drawn anew at each page does.</summary>
    public void GetCardSubtypes(List<CardSubtype> subtypes)
    {
        if (BaseCard?.SharedDefinition?.Subtypes is { } shared)
            subtypes.AddRange(shared);
        if (BaseCard?.Subtypes is { } own)
            subtypes.AddRange(own);
        foreach (var enchantment in Enchantments)
        {
            subtypes.AddRange(enchantment.AdditionalCreatureSubtypes);
            if (enchantment.NewColorSubtypes.Count > 0)
            {
                for (var color = CardSubtype.Strength; color <= CardSubtype.Neutral; color++)
                {
                    subtypes.Remove(color);
                }

                subtypes.AddRange(enchantment.NewColorSubtypes);
            }
        }
    }

    /// <summary>For a colour, the last enchantment that changes colours decides alone.</summary>
    public bool HasCardSubtype(CardSubtype subtype)
    {
        if (BaseCard == null)
        {
            return false;
        }

        // Loops rather than predicates: a face asks this many times for every card that it draws.
        if (subtype is >= CardSubtype.Strength and <= CardSubtype.Neutral)
        {
            for (int i = Enchantments.Count - 1; i >= 0; i--)
            {
                if (Enchantments[i].NewColorSubtypes.Count > 0)
                    return Enchantments[i].NewColorSubtypes.Contains(subtype);
            }
        }

        if (BaseCard.HasSubtype(subtype))
            return true;
        foreach (var enchantment in Enchantments)
        {
            if (enchantment.AdditionalCreatureSubtypes.Contains(subtype))
                return true;
        }

        return false;
    }

    /// <summary>The card's own visual effect for an action, if it has one.</summary>
    public CardFxDefinition? GetFxDefinitionOverride(CardFxAction fxAction)
    {
        var relation = (OverrideCard ?? BaseCard)?.CardFxRelations.Find(candidate => candidate.FXAction == fxAction);
        return relation == null
            ? null
            : Configuration.CardFxDefinitions.Find(definition =>
                string.Equals(definition.Name, relation.CardFxDefinition, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Whether the server has sent the halves of this double card.</summary>
    public bool HasComponentCards() => _componentCards.Count > 0;

    public ClientCard? GetComponentCard(int index)
    {
        if (index < 0 || index >= _componentCards.Count)
        {
            Logger.LogError($"Requested component card index is out of range: {index}");
            return null;
        }

        return _componentCards[index];
    }

    public ClientCard? GetComponentCardByBaseCardId(int id) =>
        _componentCards.Find(half => half.BaseCard?.ResourceId.Id == id);

    public ClientCard? GetComponentCardByNetUid(CardNetUid id) => _componentCards.Find(half => half.NetUid == id);

    /// <summary>Takes the owner and the zone from the record's position, if it has one, and nothing else.</summary>
    public void UpdateWithMinimalData(HistoryCard historyCard)
    {
        if (historyCard.CurrentPosition is { } position)
        {
            OwnerNetId = new PlayerUniqueId(position.OwningPlayerUid);
            GameZoneName = (GameZoneName)position.GameZoneName;
        }
    }

    /// <summary>Sets each attribute that the record carries.</summary>
    public void ApplyAttributes(HistoryCard historyCard) =>
        Store(historyCard.AffectedAttributeName, historyCard.AffectedAttributeValue, Attributes, ValidAttributes);

    private static T? Read<T>(T[] table, int code) => (uint)code < table.Length ? table[code] : default;

    private static void Store(IList<int> codes, IList<int> values, int[] table, bool[] present)
    {
        for (int i = 0, count = WireLists.CountPairs(codes, values); i < count; i++)
        {
            Store(codes[i], values[i], table, present);
        }
    }

    private static void Store(int code, int value, int[] table, bool[] present)
    {
        if (WireLists.CheckCode(code, table.Length))
        {
            table[code] = value;
            present[code] = true;
        }
    }

    private Card? FindRecord(int cardId) => cardId == 0 ? null : Configuration.FindCardById(cardId);
}
