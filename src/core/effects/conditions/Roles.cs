namespace Quelm;

/// <summary>The part that a card plays in the running effect.</summary>
public enum CardRole
{
    /// <summary>The card whose effect it is.</summary>
    Self = 0,

    /// <summary>The card that caused the event.</summary>
    Inciter = 1,

    /// <summary>The card that the player targeted.</summary>
    DecisionTarget = 2,
    EventTarget = 3,

    /// <summary>The card picked in a custom choice.</summary>
    CustomUITarget = 4,
}

/// <summary>The part that a player plays in the running effect.</summary>
public enum PlayerRole
{
    Self = 0,
    Inciter = 1,
    EventTarget = 2,
    DecisionTarget = 3,
    Opponent = 4,
}

/// <summary>The part that a lane plays in the running effect.</summary>
public enum LaneRole
{
    Self = 0,
    DecisionTarget = 1,
}
