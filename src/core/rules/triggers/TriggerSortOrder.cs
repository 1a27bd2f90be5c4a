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
    Buff = 100_000_000,
    Heal = 200_000_000,
    Debuff = 300_000_000,
    Damage = 400_000_000,
    Destroy = 500_000_000,
    Move = 600_000_000,
    Summon = 700_000_000,
    Draw = 800_000_000,
    Choice = 900_000_000,
    NonTriggered = 999_999_999,
}
