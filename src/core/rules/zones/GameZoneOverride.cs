namespace Quelm;

/// <summary>The zones whose lanes a scenario replaces for some of its seats.</summary>
public sealed class GameZoneOverrideList
{
    public PlayerSlotMask SlotMask;
    public List<GameZoneOverride> ZoneList = [];
}

/// <summary>The lanes that one zone has in place of its usual ones.</summary>
public sealed class GameZoneOverride
{
    public GameZoneName ZoneToOverride;
    public List<LaneOverride> LaneOverrides = [];
}

/// <summary>One replacement lane, and the cards that start in it.</summary>
public sealed class LaneOverride
{
    public ICardLane? Lane;
    public List<DeckCardInfo> StartingCards = [];
}
