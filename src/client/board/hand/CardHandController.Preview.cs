using KvBase;

namespace Quelm;

// Looking at a hand card closely, dragging it out and letting go of it.
public sealed partial class CardHandController
{
    private const string HideDoinkerMaskEvent = "B_UI_HideDoinkerMask";
    private const double DetachLimitMilliseconds = 1500;
    private const float PreviewRollDegrees = -180f;

    private static readonly Vector3 DefaultPreviewOffset = new(0f, 3f, 6.5f);

    [Bound] private float _detachScaleSpeed = 1f;
    [Bound] private float _detachScaleInc = 0.05f;
    [Bound] private Vector3 _previewOffset = DefaultPreviewOffset;

    private readonly List<Card3D> _detachedCards = [];
    private readonly List<DetachedTimer> _detachedTimers = [];
    private bool _useHalfPreview;
    private Card3D? _lastPreviewCard;
    private Card3D? _inspectionCard;
    private Card3D? _dragCard;
    private Routine? _dragScaleRoutine;

    /// <summary>A card let go of, and the time since.</summary>
    public record struct DetachedTimer(Card3D card, long startTimestamp, bool running)
    {
        public readonly double ElapsedMilliseconds => Time.Provider.GetElapsedTime(startTimestamp).TotalMilliseconds;
    }

    public Card3D? DragCard => _dragCard;

    /// <summary>Shows the inspection card over the hand card, whose own visuals hide meanwhile.</summary>
    public void PreviewCard(int cardNetUid, Card3D? inspectionCard)
    {
        if (Cards.Count == 0)
            return;
        if (BoardConductor.sInstance.IsAlive())
            ScenarioOnboardingState.Instance.OrNull()?.OnSwitchToBigHandCard(BoardConductor.sInstance.BoardState);
        EventCenter.Instance.BroadCastEvent(HideDoinkerMaskEvent);
        var style = FindStyle();
        if (style == null)
        {
            Log.Error($"No display style defined for state {_state}");
            return;
        }

        var card = FindCard(cardNetUid);
        if (card == null)
        {
            Log.Error($"Card Net UID {cardNetUid} not found in hand");
            return;
        }

        _useHalfPreview = false;
        ClearPreview();
        if (!style.allowInspection)
        {
            if (inspectionCard.IsAlive())
                inspectionCard.SceneObject.SetActive(false);
            return;
        }

        card.UpdateCardDragSettings(useMomentum: false, useAnimator: false, useCollider: true, useShadows: false);
        _lastPreviewCard = card;
        _inspectionCard = inspectionCard;
        if (inspectionCard.IsAlive())
        {
            inspectionCard.Transform.Position = card.VisualsHolder!.Transform.Position;
            inspectionCard.SceneObject.SetActive(true);
            inspectionCard.ToggleCardHandShadow(true);
        }

        card.ToggleAllVisuals(false);
    }

    public void ClearPreview()
    {
        _useHalfPreview = false;
        if (_lastPreviewCard.IsAlive())
            _lastPreviewCard.ToggleAllVisuals(true);
        _lastPreviewCard = null;
        if (_inspectionCard.IsAlive())
        {
            _inspectionCard.SceneObject.SetActive(false);
            _inspectionCard.ToggleCardHandShadow(false);
        }

        _inspectionCard = null;
    }

    public void SetHalfPreviewActive(bool active) => _useHalfPreview = active;

    public bool IsDragingCard(Card3D? card) => card.IsAlive() && card == _dragCard;

    /// <summary>Lifts a hand card out of the layout onto the dragging layer.</summary>
    public void SetDragCard(BoardState boardState, Card3D? card)
    {
        _boardStateRef = boardState;
        if (!card.IsAlive())
            return;
        if (IsOpponentHand || IsSpectating())
            ResetDetachedCards();
        _dragCard = card;
        // The layout skips the dragged card, so the preview offset of its visuals would stay and draw it away from
        // the pointer.
        if (card.VisualsHolder.IsAlive())
            card.VisualsHolder.Transform.LocalPosition = Vector3.Zero;
        card.UpdateCardDragSettings(useMomentum: true, useAnimator: true, useCollider: true, useShadows: false);
        AnimationUtils.SetLayerRecursive(card.Transform, nameof(RenderLayers.MatchDragging));
        ScenarioOnboardingState.Instance.OrNull()?.OnSetDragCard(boardState);
        if (_inspectionCard.IsAlive() && _inspectionCard.SceneObject.ActiveInHierarchy)
        {
            card.Transform.Position = _inspectionCard.Transform.Position;
            card.Transform.Rotation = _inspectionCard.Transform.Rotation;
            _dragScaleRoutine?.Stop();
            _dragScaleRoutine = Run(DragScaleInit(card, _inspectionCard.Transform.LocalScale));
        }
    }

    public void ClearDragCard()
    {
        if (!_dragCard.IsAlive())
            return;
        ResetToHandSettings(_dragCard);
        _dragCard = null;
    }

    /// <summary>Lets go of the dragged card to play it: it coasts, and waits for the match's answer.</summary>
    public void DetachDragCard()
    {
        if (!_dragCard.IsAlive())
            return;
        var card = _dragCard;
        ResetDragScale(card);
        if (IsOpponentHand)
        {
            card.UpdateCardDragSettings(useMomentum: true, useAnimator: false, useCollider: false, useShadows: false);
        }
        else
        {
            card.UpdateCardDragSettings(useMomentum: true, useAnimator: false, useCollider: false, useShadows: true);
            GetComponent<CardMomentum>()?.SetCoast();
            foreach (var earlier in _detachedCards)
                earlier.SceneObject.SetActive(false);
            _detachedTimers.Clear();
        }

        AnimationUtils.SetLayerRecursive(card.Transform, AnimationUtils.DefaultLayer);
        _detachedCards.Add(card);
        _detachedTimers.Add(new DetachedTimer(card, Time.Provider.GetTimestamp(), running: true));
        _dragCard = null;
    }

    public void AddDetachedCard(Card3D? card)
    {
        if (!card.IsAlive())
            return;
        _detachedCards.Add(card);
        _detachedTimers.Add(new DetachedTimer(card, Time.Provider.GetTimestamp(), running: true));
    }

    /// <summary>Puts every card let go of back to hand settings; the turn end calls this.</summary>
    public void ResetDetachedCards()
    {
        foreach (var card in _detachedCards)
            ResetToHandSettings(card);
        _detachedCards.Clear();
        _detachedTimers.Clear();
    }

    public void UpdateDetachTimers()
    {
        bool returnsToHand = IsOpponentHand || IsSpectating();
        for (int index = _detachedTimers.Count - 1; index >= 0; index--)
        {
            var timer = _detachedTimers[index];
            if (!timer.running || timer.ElapsedMilliseconds <= DetachLimitMilliseconds)
                continue;
            _detachedTimers[index] = timer with { running = false };
            if (returnsToHand)
            {
                ResetToHandSettings(timer.card);
                _detachedCards.Remove(timer.card);
                _detachedTimers.RemoveAt(index);
            }
            else if (timer.card.IsAlive())
            {
                timer.card.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Wake-time scale, momentum and animator off, collider on, no shadows, shown, on the default layer.</summary>
    public void ResetToHandSettings(Card3D? card)
    {
        if (!card.IsAlive())
            return;
        card.ResetScale();
        card.UpdateCardDragSettings(useMomentum: false, useAnimator: false, useCollider: true, useShadows: false);
        card.SceneObject.SetActive(true);
        card.Animating = false;
        card.SceneObject.SetLayerRecursively(defultLayer);
    }

    public void ResetDragScale(Card3D? card)
    {
        _dragScaleRoutine?.Stop();
        _dragScaleRoutine = null;
        if (card.IsAlive())
            card.ResetScale();
    }

    /// <summary>Shrinks the card from the inspection size to its own over about twenty frames.</summary>
    public IEnumerator<Wait> DragScaleInit(Card3D card, Vector3 startScale)
    {
        var ownScale = card.Transform.LocalScale;
        card.Transform.LocalScale = startScale;
        float t = 0f;
        float step = _detachScaleSpeed * _detachScaleInc;
        while (card.IsAlive())
        {
            card.Transform.LocalScale = Maths.Lerp(card.Transform.LocalScale, ownScale, t);
            if (t >= 1f)
                break;
            t += step;
            yield return Wait.Frame;
        }

        yield return Wait.Frame;
    }

    // The visuals of a previewed card move out by the preview offset; a half preview keeps half its depth.
    private void MoveVisualsHolder(Card3D card, float step)
    {
        var half = _previewOffset with { Z = _previewOffset.Z / 2f };
        var target = card.UseHalfHandPreview ? half : Vector3.Zero;
        if (card == _lastPreviewCard && FindStyle() is { allowInspection: true } && GameZoneName != GameZoneName.Prophecy)
        {
            if (_inspectionCard.IsAlive())
            {
                _inspectionCard.SceneObject.SetActive(!_useHalfPreview);
                _inspectionCard.Transform.Position = card.VisualsHolder!.Transform.Position;
            }

            card.ToggleAllVisuals(_useHalfPreview);
            target = _useHalfPreview ? half : _previewOffset;
        }

        if (!card.VisualsHolder.IsAlive())
            return;
        var holder = card.VisualsHolder.Transform;
        if (Vector3.Distance(holder.LocalPosition, target) > SnapDistance)
        {
            holder.LocalPosition = Maths.Lerp(holder.LocalPosition, target, step);
            holder.LocalEulerAngles = new Vector3(0f, 0f, PreviewRollDegrees);
        }
        else
        {
            holder.LocalPosition = target;
        }
    }

    private static bool IsSpectating() => GameNetworkManager.TryGetInstance()?.IsSpectating() == true;
}
