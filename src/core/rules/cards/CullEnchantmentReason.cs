namespace Quelm;

/// <summary>The occasions on which enchantments expire.</summary>
public enum CullEnchantmentReason
{
    StartOfTurn = 0,
    EndOfTurn = 1,
    EndOfFight = 2,
    OnAttack = 3,
    OnIncomingDamage = 4,
    EndOfProphecy = 5,
    EndOfTurnAfterNotAttacking = 6,
    StartOfSourcesTurn = 7,
}
