namespace Quelm;

/// <summary>How the match began for the local player: who goes first, and the cards of the mulligan.</summary>
public sealed class MatchIntroSettings
{
    /// <summary>Whether the local player takes the first turn.</summary>
    public bool IsPlayerFirst;

    /// <summary>The local player's opening cards, in the order dealt.</summary>
    public List<Card3D> CardsForMulligan = [];

    /// <summary>For each card sent back, the slot that it held in the mulligan view; -1 when the view held none.</summary>
    public List<int> CardsForRedraw = [];

    /// <summary>Forgets the cards shown for the mulligan.</summary>
    public void CompleteMulliganPhase() => CardsForMulligan.Clear();
}
