namespace Quelm;

/// <summary>The rules' own picture of one card in a match: what it is, whose it is and where it lies.</summary>
public sealed partial class ServerCard
{
    /// <summary>A lane index or an index in a lane that names no place.</summary>
    public const int InvalidPositionIndex = -1;

    /// <summary>When on, effects reveal no hidden cards.</summary>
    public static readonly bool DisableRevealTech_ = false;

    private readonly GameConfiguration _configuration;
    private readonly Card? _originalCard;
    private CardDefinition? _definition;
    private Card? _card;

    public ServerCard(
        GameConfiguration configuration,
        CardInstanceId instanceId,
        int cardId,
        PlayerUniqueId ownerNetworkId,
        int creatorCardId,
        GameZone currentZone,
        CardLaneType currentLaneType,
        CardLaneType currentExtraLaneType,
        int currentLaneIndex,
        CardNetUid cardNetUid,
        IEnumerable<EnchantmentInstance>? permanentEnchantments)
    {
        _configuration = configuration;
        InstanceId = instanceId;
        NetUid = cardNetUid;
        OrderOfPlayIndex = cardNetUid.Id;
        CardId = cardId;
        OwnerNetId = OriginalOwnerNetId = ownerNetworkId;
        CreatorCardId = creatorCardId;
        PreviousGameZoneType = currentZone.ZoneType;
        EnterZone(currentZone);
        ChangeLane(currentLaneType, currentExtraLaneType, currentLaneIndex);
        if (permanentEnchantments is not null)
            PermanentEnchantments.AddRange(permanentEnchantments);

        ShowRecord(cardId);
        _originalCard = _card;
        Premium = _card?.IsPremiumOnly ?? false;
        if (_card is not null)
            ResetInstanceProperties();
    }

    private GameZoneType _currentGameZoneType;

    public CardInstanceId InstanceId { get; set; }

    /// <summary>The card as the clients know it. It is renewed when the card leaves a hidden zone.</summary>
    public CardNetUid NetUid { get; set; }

    /// <summary>Grows with each change of zone type, so a card that arrived later has a larger one.</summary>
    public int OrderOfPlayIndex { get; set; }

    public int CardId { get; set; }
    public PlayerUniqueId OwnerNetId { get; set; }
    public PlayerUniqueId OriginalOwnerNetId { get; set; }
    public int CreatorCardId { get; set; }
    public GameZoneType CurrentGameZoneType
    {
        get => _currentGameZoneType;
        set
        {
            var before = _currentGameZoneType;
            _currentGameZoneType = value;
            if (before != value)
                ZoneIndex?.Moved(this, before, value);
        }
    }

    /// <summary>The index of the catalog that holds the card, which hears of each change of zone type.</summary>
    internal CardZoneIndex? ZoneIndex { get; set; }
    public GameZoneName CurrentGameZoneName { get; set; }
    public CardLaneType CurrentLaneType { get; set; }
    public CardLaneType CurrentExtraLaneType { get; set; }
    public int CurrentLaneIndex { get; set; }

    /// <summary>The lane the card last had on the board, which a dead card still remembers.</summary>
    public int BoardLaneIndex { get; set; }

    public GameZoneType PreviousGameZoneType { get; set; }

    /// <summary>For a copy in the discard pile, the card that it stands for.</summary>
    public CardInstanceId PreviousInstanceId { get; set; }

    public bool IsInDynamicZone
    {
        get => _isInDynamicZone;
        set
        {
            if (_isInDynamicZone == value)
                return;

            _isInDynamicZone = value;
            ZoneIndex?.DynamicChanged(this, value);
        }
    }

    private bool _isInDynamicZone;
    public bool IsToken { get; set; }
    public bool StartedInDeck { get; set; }
    public bool Premium { get; set; }

    /// <summary>The turn starts, of either player, that the card has seen in its zone.</summary>
    public int NumTurns { get; set; }

    /// <summary>The attacks made this turn.</summary>
    public int ActionCountThisTurn { get; set; }

    public int AbilityUseCountThisTurn { get; set; }

    /// <summary>The ability uses that count against the card's limit.</summary>
    public int TotalAbilityUse { get; set; }

    public int NumTimesActivated { get; set; }
    public bool IsResolvingBetray { get; set; }
    public bool IsPreparingBetray { get; set; }
    public bool AttackWasCancelled { get; set; }
    public bool Sacrificed { get; set; }

    /// <summary>Everyone sees the card, even in a zone that would hide it.</summary>
    public bool IsRevealed { get; set; }

    /// <summary>The card took another's place in a hand, so its arrival was no draw.</summary>
    public bool TransformedInHand { get; set; }

    /// <summary>The record that the card shows now.</summary>
    public Card? Record => _card;

    /// <summary>The definition of the record that the card shows now.</summary>
    public CardDefinition? Definition => _definition;

    private bool IsCreature => HasSubtype(CardSubtype.Creature);
    private bool IsAvatar => HasSubtype(CardSubtype.Avatar);
    private bool IsOnBoard => CurrentGameZoneType == GameZoneType.Board;

    public void SetOrderOfPlay(int index) => OrderOfPlayIndex = index;

    public void ClearOrderOfPlay() => OrderOfPlayIndex = 0;

    public void ResetNumTurns() => NumTurns = 0;

    public void IncrementActionCount() => ActionCountThisTurn++;

    public void IncrementActivationCount() => NumTimesActivated++;

    public void IncrementAbilityUseCount()
    {
        AbilityUseCountThisTurn++;
        if (!Has(AttributeType.UnlimitedUses))
            TotalAbilityUse++;
    }

    /// <summary>Makes the card as good as new: alive, unused and at full health.</summary>
    public void ResetInstanceProperties()
    {
        MarkedForDeath = Silenced = AttackWasCancelled = Sacrificed = false;
        KilledByCard = null;
        TotalAbilityUse = NumTimesActivated = ActionCountThisTurn = AbilityUseCountThisTurn = 0;
        CurrentHealth = FindFullHealth();
        UpdateWounded();
    }

    public string GetCardName() => _card?.Name ?? "Unknown";

    public UniqueResourceId GetCardResourceId() => _card?.ResourceId ?? UniqueResourceId.GetInvalid();

    /// <summary>Whether the card shows another record than the one it was made from.</summary>
    public bool IsCardOverridden() => _card is not null && _originalCard is not null && _card != _originalCard;

    public int GetNumTriggeredEffectsOnDefinition() => _definition?.TriggeredEffects.Count ?? 0;

    /// <summary>The zone that this card uses for a type of zone; an item's board is not a creature's.</summary>
    public GameZoneName FindGameZoneName(GameZoneType zoneType) =>
        _definition?.FindZoneName(zoneType) ?? GameZoneName.None;

    public bool CanAffordCard(int availableMana) => availableMana >= ValueOf(AttributeType.ManaCost);

    /// <summary>Whether this is a creature that has only just arrived and has no Charge.</summary>
    public bool IsSleeping() => NumTurns == 0 && !Has(AttributeType.Charge) && IsCreature;

    public bool CardMeetsBasicAttackCriteria(bool ignoreSleeping = false) =>
        Has(AttributeType.Attack)
        && !Has(AttributeType.Freeze)
        && !Has(AttributeType.CannotAttack)
        && (ignoreSleeping || !IsSleeping())
        && (IsCreature || IsAvatar);

    public bool CanCardAttack(bool ignoreSleeping = false) =>
        !HasConsumedAllActionsForThisTurn() && CardMeetsBasicAttackCriteria(ignoreSleeping);

    public bool HasConsumedAllActionsForThisTurn() => ActionCountThisTurn >= ValueOf(AttributeType.NumAttacksPerTurn);

    public bool HasPotentialActivatedAbility() => IsOnBoard && ActivatedAbility?.IsValidAbility() == true;

    public bool HasConsumedAllAbilityUsesForThisTurn() =>
        !HasPotentialActivatedAbility() || AbilityUseCountThisTurn >= ValueOf(AttributeType.AbilityUsesPerTurn);

    private int FindFullHealth()
    {
        if (QueryAttribute(AttributeType.MaxHealth) is { HasAttribute: true } maximum)
            return maximum.Value;

        return ValueOf(Has(AttributeType.Durability) ? AttributeType.Durability : AttributeType.StartingHealth);
    }
}
