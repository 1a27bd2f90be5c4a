namespace Quelm;

/// <summary>The detail view of one entry of the match history: the cards that its event touched.</summary>
public sealed partial class GameHistoryLogDetail : Component
{
    // TODO(matchui): the detail view itself.

    /// <summary>The sign between the source of an event and the cards that it touched.</summary>
    public enum DetailActionIconType
    {
        RightArrow = 0,
        Attack = 1,
        EquipItem = 2,
        None = 3,
    }
}
