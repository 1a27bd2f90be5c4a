namespace Quelm;

/// <summary>How hard a computer opponent's deck is.</summary>
public enum DeckDifficulty
{
    Normal,
    Hard,
    Hardest,
}
