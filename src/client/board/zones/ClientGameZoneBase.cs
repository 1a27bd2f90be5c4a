using CcgRpc;

namespace Quelm;

/// <summary>
/// What the zones of the board that hold their cards in a list share: their place on the board and bounds, the
/// lookups of the list, and the steps that every zone takes alike when a card arrives or is recycled.
/// </summary>
public abstract class ClientGameZoneBase : Component, IClientGameZone
{
    public abstract GameZoneName GameZoneName { get; }

    public CardLaneType LaneType { get; set; }

    public CardLaneType ExtraLaneType { get; set; }

    public PlayerControllerType PlayerControllerType { get; set; }

    public ClientGameZonePosition ClientGameZonePosition { get; set; }

    public BoundsDefinition? BoundsDefinition { get; private set; }

    public Card3D[] AllCards => [.. Cards];

    /// <summary>The cards the zone holds, in its order.</summary>
    protected List<Card3D> Cards { get; } = [];

    public void CollectCards(List<Card3D> cards) => cards.AddRange(Cards);

    public int GetCardCount() => Cards.Count;

    public virtual int GetPositionCount() => Cards.Count;

    public bool ContainsCard(int cardNetUid) => FindCard(cardNetUid).IsAlive();

    public bool ContainsPoint(Vector3 point) => BoundsDefinition.IsAlive() && BoundsDefinition.Contains(point);

    public virtual Card3D? FindCard(int cardNetUid) => CardListSearch.Find(Cards, cardNetUid);

    public virtual int FindIndexForCard(int cardNetUid) => CardListSearch.IndexOf(Cards, cardNetUid);

    public abstract Vector3 FindCardPosition(int cardNetUid);

    public abstract Vector3 FindCardPositionAtIndex(int positionIndex);

    public virtual Card3D? FindCardAtPosition(int positionIndex) =>
        positionIndex >= 0 && positionIndex < Cards.Count ? Cards[positionIndex] : null;

    public Card3D? FindCardAtPosition(CardPosition? position) =>
        position != null && position.GameZoneName == (int)GameZoneName
            ? FindCardAtPosition(position.PositionIndex)
            : null;

    public virtual int FindIndexAtPosition(Vector3 point) => 0;

    public abstract Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex);

    public abstract Vector3 AddCard(Card3D? card, int positionIndex);

    public Vector3 AddCardAnimating(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
            card.Animating = true;
        return AddCard(card, positionIndex);
    }

    public abstract void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate);

    public abstract void ClearAllCards(BoardState boardState, bool duringMulligan);

    public abstract Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid);

    public virtual bool RemoveAndRecycleCard(BoardState boardState, int cardNetUid)
    {
        var card = RemoveAndGetCard(boardState, cardNetUid);
        if (card == null)
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    public abstract bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex);

    public virtual void SetLaneSelectionGlowActive(bool active) { }

    public virtual void SetViableLaneActive(bool active) { }

    public virtual void SetPositionAndExtents(Vector3 position, Vector3 extents) { }

    protected override void OnCreate() => BoundsDefinition = GetComponent<BoundsDefinition>();

    /// <summary>
    /// Takes a pooled card for the zone, binds the client card to it and adds it; none when the pool has none.
    /// </summary>
    protected Card3D? AddPooledCard(BoardState boardState, ClientCard clientCard, int positionIndex)
    {
        var card = ClientGameZoneUtils.TakeBoundCard(boardState, GameZoneName, clientCard);
        if (card is null)
            return null;
        AddCard(card, positionIndex);
        return card;
    }

    /// <summary>Where a card added at the index goes: the end for no particular place or one past it.</summary>
    protected int InsertionIndex(int positionIndex) =>
        positionIndex == IClientGameZone.InvalidPositionIndex || positionIndex >= Cards.Count
            ? Cards.Count
            : Math.Clamp(positionIndex, 0, Cards.Count);
}
