/*
 * Decides when a pointer drag becomes a card drag and passes it on to CardDragManager. OnBeginDrag
 * clears the summed movement, OnDrag adds to it and asks MayStartCardDrag until a drag starts, and
 * OnEndDrag or disabling resets the state. The same pointer events are handed to the surrounding
 * scroll list, if one was set. CardDragManager holds the dragged card, which is why
 * IsRaycastLocationValid reacts to a drag begun by any widget.
 */
namespace Quelm;

/// <summary>
/// Turns a pointer drag on a card widget or deck-list tile into a card drag. Inside a scroll list a mostly sideways
/// pull drags the card and a vertical pull scrolls the list.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class DraggableCard : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IHitFilter
{
    private const float VerticalFailFraction = 0.5f;
    private const float HorizontalStartDivisor = 7f;

    private UiRect _rectTrans = null!;
    private bool _isDraggable = true;
    private bool _isDragging;
    private bool _failedStartDragVerticalTest;
    private bool _isShowCardModel = true;
    private ScrollView? _ancestorScrollRect;
    /// <summary>
    /// A signed sum since the drag began, so moving back towards the start reduces it again.
    /// </summary>
    private Vector2 _dragPointerDelta;

    public bool IsDraggable => _isDraggable;

    /// <summary>
    /// Switching this off also keeps begin and move events from the scroll list, but the end of a
    /// drag is still handled.
    /// </summary>
    public void ToggleDragability(bool draggable) => _isDraggable = draggable;

    public void ToogleIsShowCardModel(bool show) => _isShowCardModel = show;

    public void SetAncestorScrollRect(ScrollView? scroll) => _ancestorScrollRect = scroll;

    public void OnBeginDrag(PointerEvent e)
    {
        if (!_isDraggable)
            return;

        _dragPointerDelta = Vector2.Zero;
        _ancestorScrollRect.OrNull()?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_isDraggable)
            return;

        _dragPointerDelta += e.Delta;
        // The event that starts the drag does not continue it; ContinueDrag begins with the next
        // one.
        if (_isDragging)
            CardDragManager.ContinueDrag(e);
        else if (MayStartCardDrag())
            StartCardDrag();

        _ancestorScrollRect.OrNull()?.OnDrag(e);
    }

    public void OnEndDrag(PointerEvent e)
    {
        // Runs even when the widget is no longer draggable, so a drag begun before the switch
        // still ends.
        ResetState();
        CardDragManager.EndDrag();

        _ancestorScrollRect.OrNull()?.OnEndDrag(e);
    }

    /// <summary>While any card is dragged, widgets let the pointer through to the drop target beneath.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera) => !CardDragManager.IsDragging;

    protected override void OnCreate() => _rectTrans = GetComponent<UiRect>()!;

    protected override void OnDisable()
    {
        ResetState();
        // The id is the one given to StartDrag, which lets the manager tell whether the disabled
        // widget is the drag's source.
        CardDragManager.OnDraggableCardDisabled(SceneObject.InstanceId);
    }

    private bool MayStartCardDrag()
    {
        // Without a window manager the comparison with null is false, so only an actual open popup
        // blocks the drag.
        if (!_isShowCardModel || WinManager.Instance?.PopupCount > 0)
            return false;

        if (!_ancestorScrollRect.IsAlive())
            return true;

        if (_failedStartDragVerticalTest)
            return false;

        var size = _rectTrans.Rect.Size;
        // Tested before the sideways pull, so scrolling wins when both limits are reached
        // together, and the failure holds until the state is reset. For a tile 140 wide and 40
        // high, 20 up or down rules the card drag out, while 140 / 7 = 20 sideways starts it.
        if (MathF.Abs(_dragPointerDelta.Y) >= size.Y * VerticalFailFraction)
        {
            _failedStartDragVerticalTest = true;
            return false;
        }

        return MathF.Abs(_dragPointerDelta.X) >= size.X / HorizontalStartDivisor;
    }

    private void StartCardDrag()
    {
        // The widget's kind decides the source, which drop targets compare with their
        // ValidDragSources; a DeckCard is preferred over a DeckCardSmall, and id 0 means neither
        // gave a card.
        var (cardId, isPremium, source) = GetComponent<DeckCard>() is { } card
            ? (card.GetCardId(), card.IsPremium(), CardDragManager.DraggableSourceTypes.CollectionPane)
            : GetComponent<DeckCardSmall>() is { } tile
                ? (tile.GetCardId(), tile.IsPremium(), CardDragManager.DraggableSourceTypes.DeckCardPane)
                : (0, false, CardDragManager.DraggableSourceTypes.Invalid);
        if (cardId == 0)
        {
            Log.Error(" failed to find a valid card id from game object", this);
            return;
        }

        _isDragging = true;
        _failedStartDragVerticalTest = false;
        CardDragManager.StartDrag(cardId, isPremium, SceneObject.InstanceId, source);
    }

    private void ResetState()
    {
        _dragPointerDelta = Vector2.Zero;
        _isDragging = false;
        _failedStartDragVerticalTest = false;
    }
}
