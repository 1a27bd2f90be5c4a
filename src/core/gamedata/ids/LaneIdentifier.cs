namespace Quelm;

/// <summary>One lane on one player's side of a board zone.</summary>
public readonly record struct LaneIdentifier(GameZoneName ZoneName, PlayerUniqueId ZonePlayer, int LaneIndex)
{
    public static LaneIdentifier GetInvalid() =>
        new(GameZoneName.None, PlayerUniqueId.GetInvalid(), ServerCard.InvalidPositionIndex);

    public bool IsValid() => ZoneName != GameZoneName.None;
}
