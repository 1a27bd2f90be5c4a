using CcgRpc;

namespace Quelm;

/// <summary>
/// Where a player's cards are shown for viewing: one stack on the zone's anchor, later cards above earlier ones.
/// Cards that rest are drawn towards the anchor a little every frame; those that a sequence moves are left alone.
/// </summary>
public sealed class ViewGameZone : Component, IClientGameZone
{
    /// <summary>How far each card of the stack lies below the next, and how near counts as arrived.</summary>
    public const float StackStep = 0.01f;

    private const float FollowRate = 10f;

    [Bound] private Transform _cardPosition = null!;
    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.View;

    private readonly List<Card3D> _cards = [];
    private BoundsDefinition? _bounds;
    private PlayerControllerType _playerControllerType;
    private ClientGameZonePosition _clientGameZonePosition;

    // Kept for the interface; the view zone itself has no lane type.
    private CardLaneType _laneType;
    private CardLaneType _extraLaneType;

    public GameZoneName GameZoneName => _inspectorGameZoneName;

    public CardLaneType LaneType
    {
        get => _laneType;
        set => _laneType = value;
    }

    public CardLaneType ExtraLaneType
    {
        get => _extraLaneType;
        set => _extraLaneType = value;
    }

    public PlayerControllerType PlayerControllerType
    {
        get => _playerControllerType;
        set => _playerControllerType = value;
    }

    public ClientGameZonePosition ClientGameZonePosition
    {
        get => _clientGameZonePosition;
        set => _clientGameZonePosition = value;
    }

    public BoundsDefinition? BoundsDefinition => _bounds;

    public Card3D[] AllCards => [.. _cards];

    public void CollectCards(List<Card3D> cards) => cards.AddRange(_cards);

    private Vector3 Anchor => _cardPosition.IsAlive() ? _cardPosition.Position : Transform.Position;

    public int GetCardCount() => _cards.Count;

    public int GetPositionCount() => _cards.Count;

    public bool ContainsCard(int cardNetUid) => FindCard(cardNetUid) != null;

    public bool ContainsPoint(Vector3 point) => _bounds.IsAlive() && _bounds.Contains(point);

    public Card3D? FindCard(int cardNetUid) => CardListSearch.Find(_cards, cardNetUid);

    public Vector3 FindCardPosition(int cardNetUid) => ContainsCard(cardNetUid) ? Anchor : Vector3.Zero;

    public Vector3 FindCardPositionAtIndex(int positionIndex) =>
        FindCardAtPosition(positionIndex).IsAlive() ? Anchor : Vector3.Zero;

    public Card3D? FindCardAtPosition(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _cards.Count ? _cards[positionIndex] : null;

    public Card3D? FindCardAtPosition(CardPosition? position) =>
        position != null && position.GameZoneName == (int)GameZoneName
            ? FindCardAtPosition(position.PositionIndex)
            : null;

    public int FindIndexForCard(int cardNetUid) =>
        CardListSearch.IndexOf(_cards, cardNetUid);

    public int FindIndexAtPosition(Vector3 point) => 0;

    public Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index < 0)
            return null;
        var card = _cards[index];
        _cards.RemoveAt(index);
        return card;
    }

    public bool RemoveAndRecycleCard(BoardState boardState, int cardNetUid)
    {
        var card = RemoveAndGetCard(boardState, cardNetUid);
        if (card == null)
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    public bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= _cards.Count)
            return false;
        var card = _cards[positionIndex];
        _cards.RemoveAt(positionIndex);
        if (!card.IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    public Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        if (clientCard == null)
            return null;
        var card = TakeBoundCard(boardState, clientCard, moveClientCard: true);
        if (card == null)
            return null;
        AddCard(card, positionIndex);
        return card;
    }

    public Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
        {
            int index = positionIndex == IClientGameZone.InvalidPositionIndex || positionIndex >= _cards.Count
                ? _cards.Count
                : Math.Clamp(positionIndex, 0, _cards.Count);
            _cards.Insert(index, card);
        }

        return Anchor;
    }

    public Vector3 AddCardAnimating(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
            card.Animating = true;
        return AddCard(card, positionIndex);
    }

    /// <summary>Shows the given cards in place of those shown; their zone names stay as they are.</summary>
    public void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        ClearAllCards(boardState, duringMulligan);
        foreach (var clientCard in clientCards)
        {
            if (clientCard != null && TakeBoundCard(boardState, clientCard, moveClientCard: false) is { } card)
                _cards.Add(card);
        }
    }

    public void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        foreach (var card in _cards)
            boardState.MatchCardPool.ReturnCard(card);
        _cards.Clear();
    }

    public void SetLaneSelectionGlowActive(bool active) { }

    public void SetViableLaneActive(bool active) { }

    public void SetPositionAndExtents(Vector3 position, Vector3 extents) { }

    protected override void OnCreate() => _bounds = GetComponent<BoundsDefinition>();

    protected override void OnUpdate()
    {
        var anchor = Anchor;
        float anchorPitch = _cardPosition.IsAlive() ? _cardPosition.EulerAngles.X : Transform.EulerAngles.X;
        float step = Time.Delta * FollowRate;
        int count = _cards.Count;
        for (int index = 0; index < count; index++)
        {
            var card = _cards[index];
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
