namespace Quelm;

/// <summary>The rules that many cards share, found by <see cref="Card.Definition"/>.</summary>
public sealed class CardDefinition : Entity
{
    public string Name = "";
    public DeckType AllowedDeck;
    public GameZoneName ZoneLookupBoard;
    public GameZoneName ZoneLookupDeck;
    public GameZoneName ZoneLookupCemetery;
    public GameZoneName ZoneLookupHand;
    public List<CardSubtype> Subtypes = [];
    public List<TriggeredEffect> TriggeredEffects = [];
    public List<Aura> Auras = [];

    /// <summary>The zone that such a card uses for one kind of zone.</summary>
    public GameZoneName FindZoneName(GameZoneType zoneType) => zoneType switch
    {
        GameZoneType.Board => ZoneLookupBoard,
        GameZoneType.Deck => ZoneLookupDeck,
        GameZoneType.Cemetery => ZoneLookupCemetery,
        GameZoneType.Hand => ZoneLookupHand,
        GameZoneType.Purgatory => GameZoneName.RemoveFromGame,
        GameZoneType.View => GameZoneName.View,
        GameZoneType.Prophecy => GameZoneName.Prophecy,
        GameZoneType.Deathrattle => GameZoneName.Deathrattle,
        GameZoneType.Betray => GameZoneName.Betray,
        _ => GameZoneName.None,
    };
}
