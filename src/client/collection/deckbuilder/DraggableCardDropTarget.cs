namespace Quelm;

/// <summary>A place where a dragged card may be dropped, from the sources that the layout names.</summary>
[Requires(typeof(UiRect))]
public sealed class DraggableCardDropTarget : Component, IDropHandler
{
    [Bound] public CardDragManager.DraggableSourceTypes[] ValidDragSources = [];

    private Action<int, bool, bool>? _cardDropped;

    /// <summary>Adds a listener for a drop: card id, premium, ghosted.</summary>
    public void AddCardDroppedCallback(Action<int, bool, bool> callback) => _cardDropped += callback;

    public void OnDrop(PointerEvent e)
    {
        if (_cardDropped is null || Array.IndexOf(ValidDragSources, CardDragManager.DragSourceType) < 0)
            return;

        CollectionDeckBuilderWindow.PlayCardDropAudio();
        _cardDropped(CardDragManager.DraggingCardId, CardDragManager.DraggingCardIsPremium, false);
    }
}
