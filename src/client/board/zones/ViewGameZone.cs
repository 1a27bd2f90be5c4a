using CcgRpc;

namespace Quelm;

/// <summary>
/// Where a player's cards are shown for viewing: one stack on the zone's anchor, later cards above earlier ones.
/// Cards that rest are drawn towards the anchor a little every frame; those that a sequence moves are left alone.
/// </summary>
public sealed class ViewGameZone : ClientGameZoneBase
{
    /// <summary>How far each card of the stack lies below the next, and how near counts as arrived.</summary>
    public const float StackStep = 0.01f;

    private const float FollowRate = 10f;

    [Bound] private Transform _cardPosition = null!;
    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.View;

    public override GameZoneName GameZoneName => _inspectorGameZoneName;

    private Vector3 Anchor => _cardPosition.IsAlive() ? _cardPosition.Position : Transform.Position;

    public override Vector3 FindCardPosition(int cardNetUid) => ContainsCard(cardNetUid) ? Anchor : Vector3.Zero;

    public override Vector3 FindCardPositionAtIndex(int positionIndex) =>
        FindCardAtPosition(positionIndex).IsAlive() ? Anchor : Vector3.Zero;

    public override Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index < 0)
            return null;
        var card = Cards[index];
        Cards.RemoveAt(index);
        return card;
    }

    public override bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= Cards.Count)
            return false;
        var card = Cards[positionIndex];
        Cards.RemoveAt(positionIndex);
        if (!card.IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    public override Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        if (clientCard == null)
            return null;
        var card = TakeBoundCard(boardState, clientCard, moveClientCard: true);
        if (card == null)
            return null;
        AddCard(card, positionIndex);
        return card;
    }

    public override Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
            Cards.Insert(InsertionIndex(positionIndex), card);

        return Anchor;
    }

    /// <summary>Shows the given cards in place of those shown; their zone names stay as they are.</summary>
    public override void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        ClearAllCards(boardState, duringMulligan);
        foreach (var clientCard in clientCards)
        {
            if (clientCard != null && TakeBoundCard(boardState, clientCard, moveClientCard: false) is { } card)
                Cards.Add(card);
        }
    }

    public override void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        foreach (var card in Cards)
            boardState.MatchCardPool.ReturnCard(card);
        Cards.Clear();
    }

    protected override void OnUpdate()
    {
        var anchor = Anchor;
        float anchorPitch = _cardPosition.IsAlive() ? _cardPosition.EulerAngles.X : Transform.EulerAngles.X;
        float step = Time.Delta * FollowRate;
        int count = Cards.Count;
        for (int index = 0; index < count; index++)
        {
            var card = Cards[index];
            if (!card.IsAlive() || card.Animating || card.Attacking)
                continue;
            var target = anchor with { Y = anchor.Y - (count - index) * StackStep };
            var transform = card.Transform;
            if (Vector3.Distance(transform.Position, target) > StackStep)
                transform.Position = Maths.Lerp(transform.Position, target, step);
            if (transform.LocalEulerAngles.Length() > StackStep)
            {
                var own = transform.EulerAngles;
                var upright = Quaternion.Euler(anchorPitch, own.Y, own.Z);
                transform.Rotation = Maths.Slerp(transform.Rotation, upright, step);
            }
        }
    }

    // A pooled card, shown and bound to the client card; null when the pool has none.
    private Card3D? TakeBoundCard(BoardState boardState, ClientCard clientCard, bool moveClientCard)
    {
        var card = boardState.MatchCardPool.GetLaneCard(GameZoneName);
        if (!card.IsAlive())
            return null;
        card.SceneObject.SetActive(true);
        if (moveClientCard)
            clientCard.GameZoneName = GameZoneName;
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        return card;
    }
}
