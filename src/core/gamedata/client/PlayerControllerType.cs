namespace Quelm;

/// <summary>A side of the board as the local client sees it: its own or the other player's.</summary>
public enum PlayerControllerType
{
    Player = 0,
    Opponent = 1,
    Count = 2,
}
