namespace Quelm;

/// <summary>How far a player has come with the opening hand.</summary>
public enum PlayerMulliganState
{
    Mulligan_Draw = 0,
    Mulligan_Redraw = 1,
    Mulligan_Complete = 2,
}
