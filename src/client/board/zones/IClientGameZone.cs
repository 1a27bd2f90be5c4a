using CcgRpc;

namespace Quelm;

/// <summary>
/// A place on the match board where cards lie. Zones never destroy a card: it leaves to its caller or back to the
/// match card pool, and new cards come only from that pool.
/// </summary>
public interface IClientGameZone
{
    /// <summary>The position index that means no particular place: append.</summary>
    public const int InvalidPositionIndex = -1;

    GameZoneName GameZoneName { get; }

    CardLaneType LaneType { get; set; }

    CardLaneType ExtraLaneType { get; set; }

    PlayerControllerType PlayerControllerType { get; set; }

    ClientGameZonePosition ClientGameZonePosition { get; set; }

    BoundsDefinition? BoundsDefinition { get; }

    /// <summary>A copy of the zone's cards.</summary>
    Card3D[] AllCards { get; }

    /// <summary>Adds the zone's cards, in the order of <see cref="AllCards"/>, to a list, without a copy between.</summary>
    void CollectCards(List<Card3D> cards) => cards.AddRange(AllCards);

    Transform Transform { get; }

    int GetCardCount();

    int GetPositionCount();

    bool ContainsCard(int cardNetUid);

    bool ContainsPoint(Vector3 point);

    Card3D? FindCard(int cardNetUid);

    /// <summary>Zero when the zone lacks the card.</summary>
    Vector3 FindCardPosition(int cardNetUid);

    /// <summary>Zero outside the zone's places.</summary>
    Vector3 FindCardPositionAtIndex(int positionIndex);

    Card3D? FindCardAtPosition(int positionIndex);

    /// <summary>The card at the message's index, when the message names this zone.</summary>
    Card3D? FindCardAtPosition(CardPosition? position);

    /// <summary>-1 when the zone lacks the card.</summary>
    int FindIndexForCard(int cardNetUid);

    /// <summary>Where a card dropped at the point would be inserted.</summary>
    int FindIndexAtPosition(Vector3 point);

    Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid);

    bool RemoveAndRecycleCard(BoardState boardState, int cardNetUid);

    bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex);

    /// <summary>Takes a pooled card, binds the client card to it and adds it; null when none can be added.</summary>
    Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex);

    /// <summary>Adds an existing card, and gives the position that it is to reach.</summary>
    Vector3 AddCard(Card3D? card, int positionIndex);

    /// <summary>As <see cref="AddCard(Card3D?, int)"/>, for a card that a sequence moves there.</summary>
    Vector3 AddCardAnimating(Card3D? card, int positionIndex);

    void SetAllCards(BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate);

    void ClearAllCards(BoardState boardState, bool duringMulligan);

    void SetLaneSelectionGlowActive(bool active);

    void SetViableLaneActive(bool active);

    void SetPositionAndExtents(Vector3 position, Vector3 extents);
}
