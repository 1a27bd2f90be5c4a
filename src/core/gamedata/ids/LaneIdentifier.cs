namespace Quelm;

/// <summary>One lane on one player's side of a board zone.</summary>
public readonly record struct LaneIdentifier(GameZoneName ZoneName, PlayerUniqueId ZonePlayer, int LaneIndex)
{
    // TODO(rules): take the index from the match card's invalid position index.
    public static LaneIdentifier GetInvalid() => new(GameZoneName.None, PlayerUniqueId.GetInvalid(), -1);

    public bool IsValid() => ZoneName != GameZoneName.None;
}
