namespace Quelm;

/// <summary>The seats that an override applies to.</summary>
[Flags]
public enum PlayerSlotMask
{
    FirstPlayer = 1,
    SecondPlayer = 2,
    BothPlayers = FirstPlayer | SecondPlayer,
    Human = 4,
    Ai = 8,
}
