namespace Quelm;

/// <summary>The cards in each role of the running effect. Any role may be empty.</summary>
public readonly record struct CardConditionalArguments(
    ServerCardCatalog? CardCatalog,
    ServerCard? SelfCard,
    ServerCard? InciterCard,
    ServerCard? EventTargetCard,
    ServerCard? DecisionTargetCard,
    ServerCard? CustomUITargetCard,
    LaneIdentifier LaneDecision,
    int DamageValue = 0)
{
    /// <summary>The arguments of a test that no decision has preceded.</summary>
    public CardConditionalArguments(
        ServerCardCatalog? cardCatalog,
        ServerCard? selfCard,
        ServerCard? inciterCard = null,
        ServerCard? eventTargetCard = null)
        : this(cardCatalog, selfCard, inciterCard, eventTargetCard, null, null, LaneIdentifier.GetInvalid())
    {
    }

    public ServerCard? GetEventRoleCard(CardRole role) => role switch
    {
        CardRole.Self => SelfCard,
        CardRole.Inciter => InciterCard,
        CardRole.DecisionTarget => DecisionTargetCard,
        CardRole.EventTarget => EventTargetCard,
        CardRole.CustomUITarget => CustomUITargetCard,
        _ => null,
    };
}

/// <summary>The players in each role of the running effect. Any role may be empty.</summary>
public readonly record struct PlayerConditionalArguments(
    ServerCardCatalog? CardCatalog,
    PlayerState? SelfPlayerState,
    PlayerState? InciterPlayerState,
    PlayerState? EventTargetPlayerState,
    PlayerState? DecisionTargetPlayerState,
    PlayerState? OpponentPlayerState)
{
    /// <summary>The arguments of a test that no event has caused.</summary>
    public PlayerConditionalArguments(ServerCardCatalog? cardCatalog, PlayerState? self, PlayerState? opponent)
        : this(cardCatalog, self, null, null, null, opponent)
    {
    }

    public PlayerState? GetEventRolePlayerState(PlayerRole role) => role switch
    {
        PlayerRole.Self => SelfPlayerState,
        PlayerRole.Inciter => InciterPlayerState,
        PlayerRole.EventTarget => EventTargetPlayerState,
        PlayerRole.DecisionTarget => DecisionTargetPlayerState,
        PlayerRole.Opponent => OpponentPlayerState,
        _ => null,
    };

    /// <summary>The player whose role has the same name as the card role.</summary>
    public PlayerState? GetEventRolePlayerState(CardRole role) => role switch
    {
        CardRole.Self => SelfPlayerState,
        CardRole.Inciter => InciterPlayerState,
        CardRole.DecisionTarget => DecisionTargetPlayerState,
        CardRole.EventTarget => EventTargetPlayerState,
        _ => null,
    };
}

/// <summary>The lane under test and the lane that the player chose.</summary>
public readonly record struct LaneConditionalArguments(
    ServerCardCatalog? CardCatalog, LaneIdentifier SelfLane, LaneIdentifier DecisionLane)
{
    public LaneIdentifier GetEventRoleLaneState(LaneRole role) => role switch
    {
        LaneRole.Self => SelfLane,
        LaneRole.DecisionTarget => DecisionLane,
        _ => LaneIdentifier.GetInvalid(),
    };
}

/// <summary>The numbers that the event carries, and the lane that fired a lane trigger.</summary>
public readonly record struct TriggerConditionalArguments(
    int TriggerValue,
    AttributeType TriggerAttribute,
    int ActingLaneIndex = TriggerConditionalArguments.NoLane,
    int ActingLaneType = TriggerConditionalArguments.NoLane)
{
    public const int NoLane = -1;

    /// <summary>The arguments of a test that no event has caused.</summary>
    public static TriggerConditionalArguments None => new(0, AttributeType.None);
}

/// <summary>Where one list of player requirements reports its results. The default value reports nothing.</summary>
public readonly struct PlayerConditionalLog(HistoryLog? log, ServerCard? actingCard)
{
    public HistoryLog? HistoryLog { get; } = log;

    public ServerCard? ActingCard { get; } = actingCard;

    /// <summary>The subtypes that have passed a creature test so far.</summary>
    public List<CardSubtype>? TestSuccessSubtypes { get; } = [];
}
