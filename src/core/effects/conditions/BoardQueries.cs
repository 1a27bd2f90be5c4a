namespace Quelm;

/// <summary>Questions about the board that several conditions ask. None of them allocates.</summary>
public static class BoardQueries
{
    /// <summary>Counts the match's cards that pass a test. The state spares the test a closure.</summary>
    public static int CountCards<TState>(
        this ServerCardCatalog catalog, TState state, Func<ServerCard, TState, bool> test)
    {
        var count = 0;
        foreach (var card in catalog.Cards)
            count += test(card, state) ? 1 : 0;
        return count;
    }

    /// <summary>Counts one player's cards in a lane or, given no owner, both players'.</summary>
    public static int CountCardsInLane(
        this ServerCardCatalog catalog, GameZoneName zone, int laneIndex, PlayerUniqueId? owner = null) =>
        catalog.CountCards((zone, laneIndex, owner), static (card, lane) =>
            card.IsInLane(lane.zone, lane.laneIndex) && (lane.owner is null || card.OwnerNetId == lane.owner));

    /// <summary>Whether the type is the creature lane's main type or its extra one.</summary>
    public static bool CreatureLaneHasType(
        this ServerCardCatalog catalog, PlayerUniqueId owner, int laneIndex, CardLaneType type) =>
        catalog.QueryCreatureBoardLaneType(owner, laneIndex) == type
        || catalog.QueryCreatureBoardExtraLaneType(owner, laneIndex) == type;

    public static bool IsInLane(this ServerCard card, GameZoneName zone, int laneIndex) =>
        card.CurrentGameZoneName == zone && card.CurrentLaneIndex == laneIndex;

    public static bool IsInLaneOfType(this ServerCard card, CardLaneType type) =>
        card.CurrentLaneType == type || card.CurrentExtraLaneType == type;

    public static bool IsInZone(this ServerCard card, GameZoneTypeMask mask) =>
        GameZone.IsTypeInMask(card.CurrentGameZoneType, mask);

    /// <summary>Whether the card is a gatehouse that stands on the other side of the board from a player.</summary>
    public static bool IsGatehouseAgainst(this ServerCard card, PlayerUniqueId player) =>
        card.CurrentGameZoneName == GameZoneName.CreatureBoard
        && card.OwnerNetId != player
        && card.HasSubtype(CardSubtype.Gatehouse);

    /// <summary>Counts the entries of a list that pass a test; an entry listed twice counts twice.</summary>
    internal static int CountWhere<TItem, TState>(this List<TItem> items, TState state, Func<TItem, TState, bool> test)
    {
        var count = 0;
        foreach (var item in items)
            count += test(item, state) ? 1 : 0;
        return count;
    }
}
