using CcgRpc;

namespace Quelm;

/// <summary>
/// A player's supports: four fixed places on markers of the template. Every card keeps the place that the match gave
/// it, and empty places stay empty.
/// </summary>
public sealed class SupportLane : ClientGameZoneBase
{
    public const int MaxSupportLaneSize_ = 4;

    private const float MobileCardScale = 1.5f;

    /// <summary>One marker per place.</summary>
    [Bound] public Transform?[] CardPositions = new Transform?[MaxSupportLaneSize_];

    [Bound(Optional = true)] public SceneObject? LaneSelectionPreview;

    [Bound(Optional = true)] public MeshRenderer? LaneGlowMeshRenderer;

    /// <summary>
    /// The size of a support card beside the lanes, where the row shares its corner with the mana orb and the discard
    /// pile; the card at full size shows on hover.
    /// </summary>
    [Bound] public float CardScale = 1f;

    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.SupportBoard;

    // Entry i is the card on place i, or null for an empty one; the zone's list holds the cards in the order they came.
    private readonly List<Card3D?> _places = new(MaxSupportLaneSize_);

    private BoardState? _boardStateRef;

    public override GameZoneName GameZoneName => _inspectorGameZoneName;

    public override int GetPositionCount() => MaxSupportLaneSize_;

    /// <summary>Pads the places to four.</summary>
    public void VerifyLaneSize()
    {
        while (_places.Count < MaxSupportLaneSize_)
            _places.Add(null);
    }

    public override Card3D? FindCard(int cardNetUid) => CardListSearch.Find(_places, cardNetUid);

    public override int FindIndexForCard(int cardNetUid) => CardListSearch.IndexOf(_places, cardNetUid);

    public override Vector3 FindCardPosition(int cardNetUid) => FindIndexForCard(cardNetUid) is var index and >= 0
        ? MarkerPosition(index)
        : Vector3.Zero;

    public override Vector3 FindCardPositionAtIndex(int positionIndex) =>
        positionIndex < 0 ? Vector3.Zero : MarkerPosition(positionIndex);

    public override Card3D? FindCardAtPosition(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _places.Count ? _places[positionIndex] : null;

    public override Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        VerifyLaneSize();
        _boardStateRef = boardState;
        if (clientCard == null || Cards.Count >= MaxSupportLaneSize_)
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
    public override Vector3 AddCard(Card3D? card, int positionIndex)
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
        _places[positionIndex] = card;
        if (!Cards.Contains(card))
            Cards.Add(card);
        card.CardUI.OrNull()?.SetShadowCastingActive(true);
        return MarkerPosition(positionIndex);
    }

    public override void SetAllCards(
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
            _places[place] = card;
            Cards.Add(card);
        }

        LayOut();
    }

    public override void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        for (int place = 0; place < _places.Count; place++)
        {
            if (_places[place] is { } card)
                boardState.MatchCardPool.ReturnCard(card);
            _places[place] = null;
        }

        Cards.Clear();
    }

    public override Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int place = FindIndexForCard(cardNetUid);
        return place < 0 ? null : TakeAt(place);
    }

    public override bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= _places.Count || !_places[positionIndex].IsAlive())
            return false;
        boardState.MatchCardPool.ReturnCard(TakeAt(positionIndex));
        return true;
    }

    public override void SetLaneSelectionGlowActive(bool active) =>
        ClientGameZoneUtils.SharedLaneGlowEnable(LaneGlowMeshRenderer, active);

    public override void SetViableLaneActive(bool active)
    {
        if (LaneSelectionPreview.IsAlive())
            LaneSelectionPreview.SetActive(active);
    }

    public override void SetPositionAndExtents(Vector3 position, Vector3 extents)
    {
        Transform.Position = position;
        if (BoundsDefinition.IsAlive())
            BoundsDefinition.Extents = extents;
    }

    protected override void OnUpdate() => LayOut();

    private void LayOut()
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        for (int place = 0; place < _places.Count && place < CardPositions.Length; place++)
        {
            if (!CardPositions[place].IsAlive() || _places[place] is not { } card || !card.IsAlive() || card.Animating)
                continue;
            card.Transform.Position = CardPositions[place]!.Position;
            card.Transform.LocalScale = new Vector3(mobile ? MobileCardScale : CardScale);
        }
    }

    private void Displace(int place, Card3D incoming)
    {
        int previous = _places.IndexOf(incoming);
        if (previous >= 0)
            _places[previous] = null;
        if (_places[place] is not { } resident || resident == incoming)
            return;
        int free = _places.FindIndex(card => !card.IsAlive());
        if (free >= 0)
        {
            _places[free] = resident;
            return;
        }

        Cards.Remove(resident);
        if (_boardStateRef != null)
            _boardStateRef.MatchCardPool.ReturnCard(resident);
        else
            resident.SceneObject.SetActive(false);
    }

    private Card3D TakeAt(int place)
    {
        var card = _places[place]!;
        _places[place] = null;
        Cards.Remove(card);
        // A card that leaves the row, for the hand or the discard pile, goes at its own size.
        card.ResetScale();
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
