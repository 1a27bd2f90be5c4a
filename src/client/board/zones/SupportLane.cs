using CcgRpc;

namespace Quelm;

/// <summary>
/// A player's supports: four fixed places on markers of the template. Every card keeps the place that the match gave
/// it, and empty places stay empty.
/// </summary>
public sealed class SupportLane : Component, IClientGameZone
{
    public const int MaxSupportLaneSize_ = 4;

    private const float MobileCardScale = 1.5f;

    /// <summary>One marker per place.</summary>
    [Bound] public Transform?[] CardPositions = new Transform?[MaxSupportLaneSize_];

    [Bound(Optional = true)] public SceneObject? LaneSelectionPreview;

    [Bound(Optional = true)] public MeshRenderer? LaneGlowMeshRenderer;

    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.SupportBoard;

    // Entry i is the card on place i, or null for an empty one.
    private readonly List<Card3D?> _cards = new(MaxSupportLaneSize_);

    // The cards held, in the order they came.
    private readonly List<Card3D> _nonNullCards = [];
    private BoardState? _boardStateRef;
    private BoundsDefinition? _bounds;

    public GameZoneName GameZoneName => _inspectorGameZoneName;

    public CardLaneType LaneType { get; set; }

    public CardLaneType ExtraLaneType { get; set; }

    public PlayerControllerType PlayerControllerType { get; set; }

    public ClientGameZonePosition ClientGameZonePosition { get; set; }

    public BoundsDefinition? BoundsDefinition => _bounds;

    public Card3D[] AllCards => [.. _nonNullCards];

    public void CollectCards(List<Card3D> cards) => cards.AddRange(_nonNullCards);

    public int GetCardCount() => _nonNullCards.Count;

    public int GetPositionCount() => MaxSupportLaneSize_;

    /// <summary>Pads the places to four.</summary>
    public void VerifyLaneSize()
    {
        while (_cards.Count < MaxSupportLaneSize_)
            _cards.Add(null);
    }

    public bool ContainsCard(int cardNetUid) => FindCard(cardNetUid).IsAlive();

    public bool ContainsPoint(Vector3 point) => _bounds.IsAlive() && _bounds.Contains(point);

    public Card3D? FindCard(int cardNetUid) => CardListSearch.Find(_cards, cardNetUid);

    public int FindIndexForCard(int cardNetUid) =>
        CardListSearch.IndexOf(_cards, cardNetUid);

    public Vector3 FindCardPosition(int cardNetUid) => FindIndexForCard(cardNetUid) is var index and >= 0
        ? MarkerPosition(index)
        : Vector3.Zero;

    public Vector3 FindCardPositionAtIndex(int positionIndex) =>
        positionIndex < 0 ? Vector3.Zero : MarkerPosition(positionIndex);

    public Card3D? FindCardAtPosition(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _cards.Count ? _cards[positionIndex] : null;

    public Card3D? FindCardAtPosition(CardPosition? position) =>
        position != null && position.GameZoneName == (int)GameZoneName ? FindCardAtPosition(position.PositionIndex) : null;

    public int FindIndexAtPosition(Vector3 point) => 0;

    public Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        VerifyLaneSize();
        _boardStateRef = boardState;
        if (clientCard == null || _nonNullCards.Count >= MaxSupportLaneSize_)
            return null;
        if (positionIndex < 0 || positionIndex >= MaxSupportLaneSize_)
            return null;
        var card = boardState.MatchCardPool.GetLaneCard(GameZoneName);
        if (!card.IsAlive())
            return null;
        card.SceneObject.SetActive(true);
        clientCard.GameZoneName = GameZoneName.SupportBoard;
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        AddCard(card, positionIndex);
        return card;
    }

    /// <summary>
    /// Places the card; a card already on that place moves to a free one, since it may still be in play. Only when no
    /// place is free does it go back to the pool.
    /// </summary>
    public Vector3 AddCard(Card3D? card, int positionIndex)
    {
        VerifyLaneSize();
        if (!card.IsAlive())
            return Transform.Position;
        if (positionIndex < 0 || positionIndex >= MaxSupportLaneSize_)
        {
            Log.Error($"Invalid position {positionIndex} for support card");
            return MarkerPosition(positionIndex);
        }

        Displace(positionIndex, card);
        _cards[positionIndex] = card;
        if (!_nonNullCards.Contains(card))
            _nonNullCards.Add(card);
        card.CardUI.OrNull()?.SetShadowCastingActive(true);
        return MarkerPosition(positionIndex);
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
        VerifyLaneSize();
        _boardStateRef = boardState;
        ClearAllCards(boardState, duringMulligan);
        for (int place = 0; place < Math.Min(MaxSupportLaneSize_, clientCards.Count); place++)
        {
            if (clientCards[place] is not { } clientCard)
                continue;
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName);
            if (!card.IsAlive())
                continue;
            card.CardUI.OrNull()?.SetShadowCastingActive(true);
            card.SceneObject.SetActive(true);
            clientCard.GameZoneName = GameZoneName.SupportBoard;
            card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
            _cards[place] = card;
            _nonNullCards.Add(card);
        }

        LayOut();
    }

    public void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        for (int place = 0; place < _cards.Count; place++)
        {
            if (_cards[place] is { } card)
                boardState.MatchCardPool.ReturnCard(card);
            _cards[place] = null;
        }

        _nonNullCards.Clear();
    }

    public Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int place = FindIndexForCard(cardNetUid);
        return place < 0 ? null : TakeAt(place);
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
        if (positionIndex < 0 || positionIndex >= _cards.Count || !_cards[positionIndex].IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(TakeAt(positionIndex));
        return true;
    }

    public void SetLaneSelectionGlowActive(bool active) =>
        ClientGameZoneUtils.SharedLaneGlowEnable(LaneGlowMeshRenderer, active);

    public void SetViableLaneActive(bool active)
    {
        if (LaneSelectionPreview.IsAlive())
            LaneSelectionPreview.SetActive(active);
    }

    public void SetPositionAndExtents(Vector3 position, Vector3 extents)
    {
        Transform.Position = position;
        if (_bounds.IsAlive())
            _bounds.Extents = extents;
    }

    protected override void OnCreate() => _bounds = GetComponent<BoundsDefinition>();

    protected override void OnUpdate() => LayOut();

    private void LayOut()
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        for (int place = 0; place < _cards.Count && place < CardPositions.Length; place++)
        {
            if (!CardPositions[place].IsAlive() || _cards[place] is not { } card || !card.IsAlive() || card.Animating)
                continue;
            card.Transform.Position = CardPositions[place]!.Position;
            if (mobile)
                card.Transform.LocalScale = new Vector3(MobileCardScale);
        }
    }

    private void Displace(int place, Card3D incoming)
    {
        int previous = _cards.IndexOf(incoming);
        if (previous >= 0)
            _cards[previous] = null;
        if (_cards[place] is not { } resident || resident == incoming)
            return;
        int free = _cards.FindIndex(card => !card.IsAlive());
        if (free >= 0)
        {
            _cards[free] = resident;
            return;
        }

        _nonNullCards.Remove(resident);
        if (_boardStateRef != null)
            _boardStateRef.MatchCardPool.ReturnCard(resident);
        else
            resident.SceneObject.SetActive(false);
    }

    private Card3D TakeAt(int place)
    {
        var card = _cards[place]!;
        _cards[place] = null;
        _nonNullCards.Remove(card);
        return card;
    }

    private Vector3 MarkerPosition(int positionIndex)
    {
        int place = Math.Clamp(positionIndex, 0, MaxSupportLaneSize_ - 1);
        return place < CardPositions.Length && CardPositions[place].IsAlive()
            ? CardPositions[place]!.Position
            : Transform.Position;
    }
}
