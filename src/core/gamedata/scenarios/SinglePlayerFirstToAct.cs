namespace Quelm;

/// <summary>Who takes the first turn against the computer.</summary>
public enum SinglePlayerFirstToAct
{
    Random,
    HumanPlayer,
    AiPlayer,
}
