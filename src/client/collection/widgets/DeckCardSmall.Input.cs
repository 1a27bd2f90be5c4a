/*
 * Turns pointer, touch and gamepad events on a deck-list tile into the callbacks its owner
 * registers. A pointer press starts in OnPointerDown, which records place and time, and is judged
 * in OnPointerUp; on mobile a routine runs alongside it and reports a long press while the pointer
 * is still down. Leaving the tile or disabling it ends the hold through EndPress. Gamepad submit
 * goes straight to the press callback, while the inspect events step an index through the tile's
 * component cards. The card id and the premium and ghosted flags handed out are those last stored
 * by SetData.
 */
using Quelm.GamepadInput;

namespace Quelm;

// Pointer and gamepad input of a deck-list tile.
public sealed partial class DeckCardSmall : IPointerDownHandler, IPointerUpHandler, IPointerExitHandler,
    IDeselectHandler, ISubmitHandler, IUpdateSelectedHandler, OstrelEvents.IInspectChangeHandler
{
    /// <summary>
    /// Index into GetComponentCards of the card being inspected, or -1 while nothing is inspected.
    /// </summary>
    private int _currentInspectionIndex = -1;
    private Vector2 _pointerDownPosition;
    private Routine? _longPressTask;
    /// <summary>
    /// True only between the begin and end callbacks of a long press, so an end is reported only
    /// for a hold that began.
    /// </summary>
    private bool _isLongPressTriggered;
    private double _pointerDownStartTime;
    private bool _isClickable = true;
    private Action<int, bool, bool>? _onPressedCallback;
    private Action? _onPointerExitCallback;
    private Action<int, bool, UiRect>? _onLongPressBeginCallback;
    private Action? _onLongPressEndCallback;
    private Action<int, bool, UiRect>? _onPointerEnterCallback;
    /// <summary>
    /// The last argument is true while a card is inspected and false when inspection ends.
    /// </summary>
    private Action<int, bool, UiRect, bool>? _onInspectChangeRequested;

    public bool IsClickable => _isClickable;

    public bool IsLongPressTriggered => _isLongPressTriggered;

    public int CurrentInspectionIndex => _currentInspectionIndex;

    /// <summary>
    /// The flag is read when the pointer is released and when a long press falls due, so a change
    /// during a hold affects that hold too.
    /// </summary>
    public void ToggleClickable(bool clickable)
    {
        _isClickable = clickable;
        if (CardButton.IsAlive())
            CardButton.Interactable = clickable;
    }

    public void AddCardPressedCallback(Action<int, bool, bool> callback) => _onPressedCallback += callback;

    /// <summary>
    /// Replaces every press callback added so far, where AddCardPressedCallback keeps them.
    /// </summary>
    public void CoverCardPressedCallback(Action<int, bool, bool> callback) => _onPressedCallback = callback;

    public void AddCardHoverCallbacks(Action<int, bool, UiRect> enter, Action exit)
    {
        _onPointerEnterCallback += enter;
        _onPointerExitCallback += exit;
    }

    /// <summary>
    /// Assigns rather than adds: one owner at a time hears long presses, unlike the hover
    /// callbacks, which accumulate.
    /// </summary>
    public void AddCardLongPressCallbacks(Action<int, bool, UiRect> begin, Action end)
    {
        _onLongPressBeginCallback = begin;
        _onLongPressEndCallback = end;
    }

    public void AddInspectChangeRequestedCallback(Action<int, bool, UiRect, bool> callback) =>
        _onInspectChangeRequested += callback;

    /// <summary>Switches off the tile and all that makes it react: it then answers nothing.</summary>
    public void isAllEnableFalse()
    {
        Enabled = false;
        if (CardButton.IsAlive())
            CardButton.Enabled = false;
        if (GetComponent<DraggableCard>() is { } draggable)
            draggable.Enabled = false;
        if (GetComponent<TooltipTrigger>() is { } tooltip)
            tooltip.Enabled = false;
        if (GetComponent<OstrelButton>() is { } button)
            button.Enabled = false;
    }

    /// <summary>
    /// Passes the id of the component card under the pointer, which for a double card is a half and
    /// not the tile's own card.
    /// </summary>
    private void HandleRowEnter(int componentCardId) =>
        _onPointerEnterCallback?.Invoke(componentCardId, _isPremium, _rectTrans);

    private void HandleRowExit() => _onPointerExitCallback?.Invoke();

    public void OnPointerDown(PointerEvent e)
    {
        _pointerDownPosition = e.Position;
        _pointerDownStartTime = Time.RealNow;
        if (PlatformUtils.IsMobilePlatform())
        {
            // A second press stops the pending routine first, so two holds cannot both report.
            _longPressTask?.Stop();
            _longPressTask = Run(LongPress(_cardId));
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_isClickable)
            return;
        // Must come before StopLongPress, which clears the flag tested here.
        if (_isLongPressTriggered)
            _onLongPressEndCallback?.Invoke();
        StopLongPress();
        var up = e.Position;
        var down = _pointerDownPosition;
        _pointerDownPosition = Vector2.Zero;
        // Vertical travel above half the tile's height is no press: on a tile 40 high, moving 25
        // up or down is dropped and 15 still counts. Sideways travel is not measured.
        if (MathF.Abs(up.Y - down.Y) > _rectTrans.Rect.Height / 2)
            return;
        if (Time.RealNow - _pointerDownStartTime > PressMaxDuration_)
            return;
        _onPressedCallback?.Invoke(_cardId, _isPremium, _isGhosted);
    }

    public void OnPointerExit(PointerEvent e) => EndPress();

    /// <summary>
    /// Ends a hold without a press, telling the owner only if the long press had begun.
    /// </summary>
    private void EndPress()
    {
        if (_isLongPressTriggered)
            _onLongPressEndCallback?.Invoke();
        StopLongPress();
    }

    private void StopLongPress()
    {
        _longPressTask?.Stop();
        _longPressTask = null;
        _isLongPressTriggered = false;
    }

    private IEnumerator<Wait> LongPress(int cardId)
    {
        try
        {
            // Counts real seconds, as the press timing does with RealNow.
            yield return Wait.RealSeconds(LongPressDuration_);
            if (_isClickable)
            {
                _onLongPressBeginCallback?.Invoke(cardId, _isPremium, _rectTrans);
                _isLongPressTriggered = true;
            }
        }
        finally
        {
            _longPressTask = null;
        }
    }

    public void OnSubmit(UiEvent e)
    {
        if (SettingsManager.Instance.UseGamepad)
            _onPressedCallback?.Invoke(_cardId, _isPremium, _isGhosted);
    }

    public void OnDeselect(UiEvent e)
    {
        // A deselected tile always leaves inspection; the owner gets card id 0 and false.
        _currentInspectionIndex = -1;
        _onInspectChangeRequested?.Invoke(0, _isPremium, _rectTrans, false);
    }

    public void OnInspectChange(OstrelEvents.InspectEventData e)
    {
        // Inspection starts at the first component card, whose id is reported on entering and on
        // leaving.
        _currentInspectionIndex = e.IsInspecting ? 0 : -1;
        var components = GetComponentCards();
        if (_onInspectChangeRequested is { } callback && components.Count > 0)
            callback(components[0].ResourceId.Id, _isPremium, _rectTrans, e.IsInspecting);
    }

    public void OnUpdateSelected(UiEvent e)
    {
        if (!SettingsManager.Instance.UseGamepad || _onInspectChangeRequested is not { } callback
            || _currentInspectionIndex < 0)
            return;
        var components = GetComponentCards();
        if (components.Count < 2)
            return;
        // Any other direction gives -1, which the range check below rejects as no move. With two
        // cards, Down from 0 gives 1, while Up from 0 (-1) and Down from 1 (2) are both rejected,
        // so the index does not wrap.
        int next = GamepadInputManager.Instance.GetDirectionThisFrame(allowRepeatDelay: false) switch
        {
            Direction.Down => _currentInspectionIndex + 1,
            Direction.Up => _currentInspectionIndex - 1,
            _ => -1,
        };
        if (next < 0 || next >= components.Count)
            return;
        // The event is used only when the inspected card changes; at either end of the cards it is
        // left unused.
        e.Use();
        _currentInspectionIndex = next;
        callback(components[next].ResourceId.Id, _isPremium, _rectTrans, true);
    }
}
