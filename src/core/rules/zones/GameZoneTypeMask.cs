namespace Quelm;

/// <summary>A set of zone types. The empty set matches no zone.</summary>
public struct GameZoneTypeMask(GameZoneType bits)
{
    public GameZoneType Bits = bits;
}
