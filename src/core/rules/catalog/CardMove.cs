namespace Quelm;

/// <summary>A card and where it set out from, noted before a transfer to raise its triggers afterwards.</summary>
internal readonly record struct CardMove(
    ServerCard Card, PlayerUniqueId FromOwner, GameZoneName FromName, GameZoneType FromType, int FromLaneIndex)
{
    public CardMove(ServerCard card)
        : this(card, card.OwnerNetId, card.CurrentGameZoneName, card.CurrentGameZoneType, card.CurrentLaneIndex)
    {
    }

    public bool ChangedOwner => Card.OwnerNetId != FromOwner;

    public bool ChangedZone => ChangedOwner || Card.CurrentGameZoneName != FromName;

    public bool ChangedLane => Card.CurrentGameZoneName == FromName && Card.CurrentLaneIndex != FromLaneIndex;

    public bool Left(GameZoneType type) => FromType == type && Card.CurrentGameZoneType != type;
}
