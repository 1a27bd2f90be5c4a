namespace Quelm;

/// <summary>Refuses an input of a tutorial match until a requirement is met.</summary>
public sealed class ClientRestrictionData
{
    public DoinkerClientEventType EventType;
    public ClientRestrictionRequirement RequirementType;

    /// <summary>The turn that it applies to; below 1 for every turn.</summary>
    public int TurnCount;

    /// <summary>A card id, a hint id or an amount of mana, as the requirement needs.</summary>
    public int param;

    /// <summary>The id of the only card that may be attacked; 0 for any.</summary>
    public int param_add;

    public UniqueResourceReference DoinkerToShow = new();
}

/// <summary>When a restricted input is allowed.</summary>
public enum ClientRestrictionRequirement
{
    None,
    HandExhausted,
    BoardAttacksExhausted,
    OnlyAttackCreature,
    OnlyAttackAvatar,
    OnlyPlayToRightBoard,
    OnlyNoDoinerId,
    OnlyNoRingCanUse,
    OnlyManaMoreThenParam,
}
