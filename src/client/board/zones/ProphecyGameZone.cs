/*
 * Holds its cards in list order but gives the same marker as the position of each, so callers aim
 * at one point whatever the index. OnUpdate spreads the cards slightly in height every frame,
 * which is why adding and removing compute no positions. ProphecyActive is set on each way in and
 * cleared on each way out, through TakeAt or ClearAllCards, so that a card does not carry the mark
 * to another zone or back into the pool.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// A zone that shows its cards as one stack on a single marker, the last card on top, each marked as a prophecy card.
/// </summary>
public sealed class ProphecyGameZone : ClientGameZoneBase
{
    private const float StackStep = 0.01f;

    [Bound] private Transform _cardPosition = null!;
    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.Prophecy;

    public override GameZoneName GameZoneName => _inspectorGameZoneName;

    /// <summary>
    /// Read anew at each use, so the stack follows a marker that moves; without a live marker the
    /// zone's own position serves.
    /// </summary>
    private Vector3 Marker => _cardPosition.IsAlive() ? _cardPosition.Position : Transform.Position;

    public override Vector3 FindCardPosition(int cardNetUid) => ContainsCard(cardNetUid) ? Marker : Vector3.Zero;

    public override Vector3 FindCardPositionAtIndex(int positionIndex) =>
        FindCardAtPosition(positionIndex).IsAlive() ? Marker : Vector3.Zero;

    /// <summary>
    /// Unlike a lane, the zone sets no capacity of its own; only an empty pool or a null client
    /// card prevents the addition.
    /// </summary>
    public override Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex) =>
        clientCard == null ? null : AddPooledCard(boardState, clientCard, positionIndex);

    public override Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (!card.IsAlive())
            return Marker;
        card.ProphecyActive = true;
        Cards.Insert(InsertionIndex(positionIndex), card);
        card.CardUI.OrNull()?.SetShadowCastingActive(true);
        return Marker;
    }

    public override void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        ClearAllCards(boardState, duringMulligan);
        foreach (var clientCard in clientCards)
        {
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName);
            if (!card.IsAlive())
                continue;
            card.ProphecyActive = true;
            card.CardUI.OrNull()?.SetShadowCastingActive(true);
            card.SceneObject.SetActive(true);
            // Without a client card the pooled card still joins the stack, marked but unbound.
            if (clientCard != null)
            {
                clientCard.GameZoneName = GameZoneName;
                card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            }
            Cards.Add(card);
        }
    }

    public override void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        foreach (var card in Cards)
        {
            // Cleared before the return, since the pool may hand the card out again for another
            // use.
            card.ProphecyActive = false;
            boardState.MatchCardPool.ReturnCard(card);
        }

        Cards.Clear();
    }

    public override Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        return index < 0 ? null : TakeAt(index);
    }

    public override bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= Cards.Count)
            return false;
        var card = TakeAt(positionIndex);
        // TakeAt has already removed the entry, so a dead card is gone from the list even though
        // the result is false.
        if (!card.IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    protected override void OnUpdate()
    {
        var marker = Marker;
        int count = Cards.Count;
        for (int index = 0; index < count; index++)
        {
            var card = Cards[index];
            // The last card lies highest, one step below the marker: of three cards, index 0 is
            // 0.03 below it and index 2 is 0.01 below. Animating cards are left to whatever moves
            // them.
            if (card.IsAlive() && !card.Animating)
                card.Transform.Position = marker with { Y = marker.Y - (count - index) * StackStep };
        }
    }

    /// <summary>
    /// Expects a valid index, which both callers check first. The card may be dead, so callers test
    /// it before using it.
    /// </summary>
    private Card3D TakeAt(int index)
    {
        var card = Cards[index];
        Cards.RemoveAt(index);
        if (card.IsAlive())
            card.ProphecyActive = false;
        return card;
    }
}
