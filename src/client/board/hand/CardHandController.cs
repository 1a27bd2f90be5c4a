using CcgRpc;

namespace Quelm;

/// <summary>
/// A player's hand, and from other templates the prophecy and betray zones: the cards lie in a row laid out by the
/// display state's style, and idle cards glide to their slots.
/// </summary>
public sealed partial class CardHandController : ClientGameZoneBase
{
    /// <summary>The hand size at which the count-dependent scale reaches the style's card scale.</summary>
    public const int MaxHandSize_ = 10;

    /// <summary>The easing rate of the per-frame movement.</summary>
    public const float LayoutAnimSpeed_ = 12f;

    private const float SnapDistance = 0.01f;
    private const float FlipDegrees = 180f;

    [Bound] public CardHandDisplayStyle[] DisplayStyles = [];

    [Bound] private CardHandDisplayState _state = CardHandDisplayState.Scaling;
    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.Hand;
    [Bound(Optional = true)] private SceneObject? _zoneSelectionHighlight;
    [Bound(Optional = true)] private MeshRenderer? _zoneSelectionMeshRenderer;

    private readonly List<Vector3> _cardPositions = [];
    private readonly List<Card3D> _mulliganCards = [];
    private readonly int _expandedColumnCount = 4;
    private BoardState? _boardStateRef;
    private CardHandDisplayStyle? _currentStyle;
    private int defultLayer;
    private bool _isMoving;

    public override GameZoneName GameZoneName => _inspectorGameZoneName;

    /// <summary>The left and right ends of the deck display, which limit the row.</summary>
    public DeckBounds? DeckDisplayBounds { get; set; }

    public CardHandDisplayState State => _state;

    /// <summary>Whether the hand of a mobile device is still moving, during which the ring does not change.</summary>
    public bool IsMobileMoving => PlatformUtils.IsMobilePlatform() && _isMoving;

    private bool IsOpponentHand => PlayerControllerType == PlayerControllerType.Opponent;

    public override Vector3 FindCardPosition(int cardNetUid) => FindCardPositionAtIndex(FindIndexForCard(cardNetUid));

    public override Vector3 FindCardPositionAtIndex(int positionIndex) =>
        positionIndex >= 0 && positionIndex < _cardPositions.Count ? _cardPositions[positionIndex] : Vector3.Zero;

    public void SetState(CardHandDisplayState state)
    {
        if (state == _state)
            return;
        _state = state;
        RefreshHandLayout(immediate: false);
    }

    /// <summary>Stores the position as the slot of the card, when its index has one.</summary>
    public void SetCardPosition(int cardNetUid, Vector3 position)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index >= 0 && index < _cardPositions.Count)
            _cardPositions[index] = position;
    }

    /// <summary>Appends one slot when there are fewer slots than cards.</summary>
    public void AddNewPosition()
    {
        if (_cardPositions.Count < Cards.Count)
            _cardPositions.Add(Vector3.Zero);
    }

    public override Card3D? AddCard(BoardState boardState, ClientCard? clientCard, int positionIndex)
    {
        _boardStateRef = boardState;
        return clientCard == null ? null : AddPooledCard(boardState, clientCard, positionIndex);
    }

    public override Vector3 AddCard(Card3D? card, int positionIndex)
    {
        if (!card.IsAlive())
            return Transform.Position;
        int index = Math.Clamp(positionIndex, 0, Cards.Count);
        if (GameZoneName == GameZoneName.Prophecy)
            card.ProphecyActive = true;
        card.UpdateCardDragSettings(useMomentum: false, useAnimator: true, useCollider: true, useShadows: false);
        Cards.Insert(index, card);
        AddNewPosition();
        RefreshHandLayout(immediate: false);
        return FindCardPositionAtIndex(index);
    }

    /// <summary>Adds a card of the mulligan row, which takes part in the row but is not moved by the layout.</summary>
    public void AddCardMulligan(Card3D? card, int positionIndex)
    {
        if (!card.IsAlive())
            return;
        _mulliganCards.Add(card);
        Cards.Insert(Math.Clamp(positionIndex, 0, Cards.Count), card);
        AddNewPosition();
        RefreshHandLayout(immediate: false);
    }

    public void ClearMulliganCards() => _mulliganCards.Clear();

    public bool IsMulliganCard(Card3D? card) => card.IsAlive() && _mulliganCards.Contains(card);

    /// <summary>
    /// Replaces the hand's content. During the mulligan the cards are matched by net uid: those that stay keep their
    /// objects, which the mulligan row holds, and only those that leave go back to the pool.
    /// </summary>
    public override void SetAllCards(
        BoardState boardState, IReadOnlyList<ClientCard?> clientCards, bool duringMulligan, bool fullStateUpdate)
    {
        _boardStateRef = boardState;
        if (duringMulligan && Cards.Count == clientCards.Count && SameCards(clientCards))
            return;
        List<Card3D> kept = duringMulligan ? TakeStayingCards(boardState, clientCards) : [];
        List<Card3D> keptMulligan = [.. kept.Where(_mulliganCards.Contains)];
        ClearAllCards(boardState, duringMulligan: false);
        _mulliganCards.AddRange(keptMulligan);
        foreach (var clientCard in clientCards)
        {
            var card = kept.Find(staying => clientCard != null && staying.NetUid == clientCard.NetUid)
                ?? boardState.MatchCardPool.GetLaneCard(GameZoneName);
            if (!card.IsAlive())
                continue;
            kept.Remove(card);
            BindForHand(boardState, card, clientCard);
            Cards.Add(card);
            AddNewPosition();
        }

        RefreshHandLayout(immediate: true);
    }

    public override void ClearAllCards(BoardState boardState, bool duringMulligan)
    {
        if (duringMulligan)
            return;
        // The pool hands these objects out again, bound to other cards: none may stay dragged, let go or previewed.
        ClearPreview();
        foreach (var card in Cards)
        {
            Release(card, shadows: false);
            boardState.MatchCardPool.ReturnCard(card);
        }

        _dragCard = null;
        Cards.Clear();
        _cardPositions.Clear();
        _detachedCards.Clear();
        _detachedTimers.Clear();
        _mulliganCards.Clear();
    }

    public override Card3D? RemoveAndGetCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index < 0)
            return null;
        var card = Cards[index];
        Release(card, shadows: false);
        Cards.RemoveAt(index);
        RefreshHandLayout(immediate: false);
        return card;
    }

    public override bool RemoveAndRecycleCard(BoardState boardState, int cardNetUid)
    {
        int index = FindIndexForCard(cardNetUid);
        if (index < 0)
            return false;
        RecycleAt(boardState, index);
        return true;
    }

    public override bool RemoveAndRecycleCardAt(BoardState boardState, int positionIndex)
    {
        if (positionIndex < 0 || positionIndex >= Cards.Count)
            return false;
        if (!Cards[positionIndex].IsAlive())
        {
            Cards.RemoveAt(positionIndex);
            return false;
        }

        RecycleAt(boardState, positionIndex);
        return true;
    }

    public override void SetLaneSelectionGlowActive(bool active) =>
        ClientGameZoneUtils.SharedLaneGlowEnable(_zoneSelectionMeshRenderer, active);

    public override void SetViableLaneActive(bool active)
    {
        if (_zoneSelectionHighlight.IsAlive())
            _zoneSelectionHighlight.SetActive(active);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        defultLayer = Layers.FromName(AnimationUtils.DefaultLayer);
        if (!PlatformUtils.IsMobileLayout())
            _previewOffset = DefaultPreviewOffset;
    }

    protected override void OnUpdate()
    {
        _isMoving = false;
        UpdateDetachTimers();
        if (_currentStyle == null || _currentStyle.State != _state)
            _currentStyle = FindStyle();
        if (_currentStyle == null)
            return;
        float step = Time.Delta * LayoutAnimSpeed_;
        for (int index = 0; index < Cards.Count; index++)
        {
            var card = Cards[index];
            if (card.IsAlive() && card.Animating && _boardStateRef != null
                && card.ClientCard?.BaseCard?.HasSubtype(CardSubtype.Double) != true)
                _boardStateRef.MatchFxTracker.RequestCardAnimationControl(card.NetUid);

            if (!card.IsAlive() || card.Animating || card == _dragCard || _detachedCards.Contains(card)
                || _mulliganCards.Contains(card))
                continue;
            if (index >= _cardPositions.Count)
                return;
            card.Transform.LocalScale = _currentStyle.CardScale;
            MoveVisualsHolder(card, step);
            GlideToSlot(card, _cardPositions[index], step);
            if (GameZoneName != GameZoneName.Betray)
                Turn(card, _currentStyle);
        }
    }

    private bool SameCards(IReadOnlyList<ClientCard?> clientCards) =>
        clientCards.All(clientCard => clientCard != null && ContainsCard(clientCard.NetUid.Id));

    // The cards of the mulligan row that the new hand names again; the others go back to the pool.
    private List<Card3D> TakeStayingCards(BoardState boardState, IReadOnlyList<ClientCard?> clientCards)
    {
        var uids = clientCards.Where(card => card != null).Select(card => card!.NetUid).ToHashSet();
        List<Card3D> staying = [.. Cards.Where(card => uids.Contains(card.NetUid))];
        Cards.RemoveAll(staying.Contains);
        return staying;
    }

    private void BindForHand(BoardState boardState, Card3D card, ClientCard? clientCard)
    {
        if (GameZoneName == GameZoneName.Prophecy)
            card.ProphecyActive = true;
        bool hidden = IsOpponentHand && GameZoneName == GameZoneName.Hand && clientCard is not { IsRevealed: true };
        card.SetLayoutStyle(hidden ? CardVisualLayoutType.BackShowing : CardVisualLayoutType.Default);
        if (clientCard != null)
        {
            clientCard.GameZoneName = GameZoneName;
            card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        }
        card.SceneObject.SetActive(true);
        card.RefreshStatusVisuals();
        card.UpdateCardDragSettings(useMomentum: false, useAnimator: true, useCollider: true, useShadows: false);
    }

    // Undoes the drag and detach states, which a card leaving the hand must not keep.
    private void Release(Card3D card, bool shadows)
    {
        if (card == _dragCard)
        {
            ResetToHandSettings(card);
            _dragCard = null;
        }

        int detached = _detachedCards.IndexOf(card);
        if (detached >= 0)
        {
            _detachedCards.RemoveAt(detached);
            _detachedTimers.RemoveAll(timer => timer.card == card);
            card.SceneObject.SetActive(true);
        }

        if (GameZoneName == GameZoneName.Prophecy)
            card.ProphecyActive = false;
        // The preview offset of the visuals belongs to the hand: a card that leaves it is drawn where it is.
        if (card.VisualsHolder.IsAlive())
            card.VisualsHolder.Transform.LocalPosition = Vector3.Zero;
        card.UpdateCardDragSettings(useMomentum: false, useAnimator: true, useCollider: true, useShadows: shadows);
    }

    private void RecycleAt(BoardState boardState, int index)
    {
        var card = Cards[index];
        Release(card, shadows: true);
        Cards.RemoveAt(index);
        boardState.MatchCardPool.ReturnCard(card);
        RefreshHandLayout(immediate: true);
    }

    private void GlideToSlot(Card3D card, Vector3 slot, float step)
    {
        if (Vector3.Distance(card.Transform.Position, slot) > SnapDistance)
        {
            _isMoving = true;
            card.Transform.Position = Maths.Lerp(card.Transform.Position, slot, step);
        }
        else
        {
            card.Transform.Position = slot;
        }
    }

    private void Turn(Card3D card, CardHandDisplayStyle style)
    {
        float roll = style.CardRotationZ + (IsOpponentHand ? FlipDegrees : 0f);
        bool revealed = IsOpponentHand && card.ClientCard is { IsRevealed: true };
        float tilt = style.CardRotationX + (revealed ? FlipDegrees : 0f);
        card.Transform.LocalEulerAngles = Vector3.Zero;
        card.Transform.Rotation = Quaternion.Euler(new Vector3(tilt, 0f, roll));
    }

    private CardHandDisplayStyle? FindStyle() => Array.Find(DisplayStyles, style => style.State == _state);
}
