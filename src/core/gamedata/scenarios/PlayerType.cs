namespace Quelm;

/// <summary>Who sits in a seat.</summary>
public enum PlayerType
{
    Normal,
    AiOpponent,
    All,
}
