using CcgRpc;

namespace Quelm;

/// <summary>A zone that shows its cards as one stack on a single marker, each marked as a prophecy card.</summary>
public sealed class ProphecyGameZone : Component, IClientGameZone
{
    private const float StackStep = 0.01f;

    [Bound] private Transform _cardPosition = null!;
    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.Prophecy;

    // The last card lies on top.
    private readonly List<Card3D> _cards = [];
    private BoundsDefinition? _bounds;

    public GameZoneName GameZoneName => _inspectorGameZoneName;

    public CardLaneType LaneType { get; set; }

    public CardLaneType ExtraLaneType { get; set; }

    public PlayerControllerType PlayerControllerType { get; set; }

    public ClientGameZonePosition ClientGameZonePosition { get; set; }

    public BoundsDefinition? BoundsDefinition => _bounds;

    public Card3D[] AllCards => [.. _cards];

    public void CollectCards(List<Card3D> cards) => cards.AddRange(_cards);

    private Vector3 Marker => _cardPosition.IsAlive() ? _cardPosition.Position : Transform.Position;

    public int GetCardCount() => _cards.Count;

    public int GetPositionCount() => GetCardCount();

    public bool ContainsCard(int cardNetUid) => FindCard(cardNetUid).IsAlive();

    public bool ContainsPoint(Vector3 point) => _bounds.IsAlive() && _bounds.Contains(point);

    public Card3D? FindCard(int cardNetUid) => CardListSearch.Find(_cards, cardNetUid);

    public int FindIndexForCard(int cardNetUid) =>
        CardListSearch.IndexOf(_cards, cardNetUid);

    public Vector3 FindCardPosition(int cardNetUid) => ContainsCard(cardNetUid) ? Marker : Vector3.Zero;

    public Vector3 FindCardPositionAtIndex(int positionIndex) =>
        FindCardAtPosition(positionIndex).IsAlive() ? Marker : Vector3.Zero;

    public Card3D? FindCardAtPosition(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _cards.Count ? _cards[positionIndex] : null;

    public Card3D? FindCardAtPosition(CardPosition? position) =>
        position != null && position.GameZoneName == (int)GameZoneName ? FindCardAtPosition(position.PositionIndex) : null;

    public int FindIndexAtPosition(Vector3 point) => 0;

    public Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        if (clientCard == null)
            return null;
        var card = ClientGameZoneUtils.TakeBoundCard(boardState, GameZoneName, clientCard);
        if (card is null)
            return null;
        AddCard(card, positionIndex);
        return card;
    }

    public Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (!card.IsAlive())
            return Marker;
        card.ProphecyActive = true;
        int index = positionIndex == IClientGameZone.InvalidPositionIndex || positionIndex >= _cards.Count
            ? _cards.Count
            : Math.Clamp(positionIndex, 0, _cards.Count);
        _cards.Insert(index, card);
        card.CardUI.OrNull()?.SetShadowCastingActive(true);
        return Marker;
    }

    public Vector3 AddCardAnimating(Card3D? card, int positionIndex)
    {
        if (card.IsAlive())
            card.Animating = true;
        return AddCard(card, positionIndex);
    }

    public void SetAllCards(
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
            if (clientCard != null)
            {
                clientCard.GameZoneName = GameZoneName;
                card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            }
            _cards.Add(card);
        }
    }

    public void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        foreach (var card in _cards)
        {
            card.ProphecyActive = false;
            boardState.MatchCardPool.ReturnCard(card);
        }

        _cards.Clear();
    }

    public Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        return index < 0 ? null : TakeAt(index);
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
        var card = TakeAt(positionIndex);
        if (!card.IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(card);
        return true;
    }

    public void SetLaneSelectionGlowActive(bool active) { }

    public void SetViableLaneActive(bool active) { }

    public void SetPositionAndExtents(Vector3 position, Vector3 extents) { }

    protected override void OnCreate() => _bounds = GetComponent<BoundsDefinition>();

    protected override void OnUpdate()
    {
        var marker = Marker;
        int count = _cards.Count;
        for (int index = 0; index < count; index++)
        {
            var card = _cards[index];
            if (card.IsAlive() && !card.Animating)
                card.Transform.Position = marker with { Y = marker.Y - (count - index) * StackStep };
        }
    }

    private Card3D TakeAt(int index)
    {
        var card = _cards[index];
        _cards.RemoveAt(index);
        if (card.IsAlive())
            card.ProphecyActive = false;
        return card;
    }
}
