namespace Quelm;

/// <summary>
/// When a triggered effect runs. Every value above <see cref="EndOfActiveQueue"/> waits in the pending list, which is
/// taken smallest value first.
/// </summary>
public enum TriggerSortOrder
{
    /// <summary>At once, inside whatever raised the event.</summary>
    Instant = 0,

    /// <summary>After the effects that are already waiting their turn.</summary>
    EndOfActiveQueue = 1,

    GameRules_MarkForDeath = 10_000_000,
    GameRules = 20_000_000,
    Mana = 100_000_000,
    NewObject = 200_000_000,
    NewObject_Draw = 210_000_000,
    Move = 300_000_000,
    StateChange = 400_000_000,
    StateChange_Buff = 410_000_000,
    StateChange_Heal = 420_000_000,
    StateChange_Debuff = 430_000_000,
    StateChange_Damage = 440_000_000,
    Removal_Steal = 500_000_000,
    Removal_Discard = 510_000_000,
    Removal_Kill = 520_000_000,
    NonTriggered = 999_999_999,
}
