namespace Quelm;

/// <summary>The happenings that a card counts, for the turn and for the match.</summary>
public enum CardJournal
{
    Drawn = 0,
    Played = 1,
    PlayedAsProphecy = 2,
    Died = 3,
    Summoned = 4,
    DamagedOpponent = 5,
    DamagedOwner = 6,
    WasDamagedFromLeftLane = 7,
    WasDamagedFromRightLane = 8,
    Healed = 9,
    Attacked = 10,
    Pilfered = 11,
    EnteredDiscard = 12,
}

/// <summary>Which of a card's two journals is read.</summary>
public enum CardJournalTimeFrame
{
    ThisTurn = 0,
    ThisGame = 1,
}
