namespace Quelm;

/// <summary>One kind of zone of one player.</summary>
public readonly record struct GameZoneId(PlayerUniqueId OwnerUniqueId, GameZoneType GameZoneType);
