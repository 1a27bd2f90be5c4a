namespace Quelm;

/// <summary>What the end-turn button offers.</summary>
public enum EndTurnButtonState
{
    EndTurnButton_Disabled = 0,
    EndTurnButton_Enabled = 1,
    EndTurnButton_NoMoreMoves = 2,
}
