namespace Quelm;

// Why a gesture on the board was refused, as bits of one mask.
public partial class ErrorMessageController
{
    [Flags]
    public enum InputErrorType
    {
        IET_None = 0,
        IET_CannotAttackCover = 1 << 0,
        IET_Frozen = 1 << 1,
        IET_CannotAttackAvatar = 1 << 2,
        IET_CannotAttackOtherLane = 1 << 3,
        IET_MustAttackTaunts = 1 << 4,
        IET_MustAttackTauntOtherLane = 1 << 5,
        IET_ZeroAttack = 1 << 6,
        IET_FirstTurnNoAttack = 1 << 7,
        IET_OutOfAttacks = 1 << 8,
        IET_CannotAttackThis = 1 << 9,
        IET_CannotAttackSpecial = 1 << 10,
        IET_NotEnoughMana = 1 << 11,
        IET_NoAbilityUses = 1 << 12,
        IET_NotValidTarget = 1 << 13,
        IET_GenericCannotPlayCard = 1 << 14,
        IET_NoMorePlaysAllowed = 1 << 15,
        IET_CannotAttackImmune = 1 << 16,
        IET_Training = 1 << 17,
        IET_ServerDisplayMessage = 1 << 19,
    }
}
