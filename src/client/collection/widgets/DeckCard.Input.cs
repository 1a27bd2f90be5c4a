/*
 * Turns pointer, touch and gamepad events into the widget's hover, press, tap and press-stop
 * callbacks, and keeps glow, hangers and double-card focus matched to them. With touch, HandleDown
 * starts a timed long press that HandleClick or HandleExit cancels; once it has fired, the click
 * that follows is ignored. With a gamepad, selection gives glow and hover, and inspection then
 * steps through the card's parts by index. The input areas' ids, assigned with the card data, tell
 * which half an event belongs to.
 */
using Quelm.GamepadInput;

namespace Quelm;

// Pointer, touch and gamepad input, inspection, and the keyword hangers beside the widget.
public sealed partial class DeckCard : ISelectHandler, IDeselectHandler, ISubmitHandler, IUpdateSelectedHandler,
    OstrelEvents.IInspectChangeHandler
{
    private Routine? _longPressTask;
    private bool _isPointerOverCard;
    /// <summary>
    /// Set when a long press fires and cleared on exit, not on release, so that the click arriving
    /// after the release can still see it and stay silent.
    /// </summary>
    private bool _isLongPressTriggered;
    private double _pointerDownStartTime;
    private Selectable? _selectable;

    public bool IsLongPressTriggered => _isLongPressTriggered;

    public int CurrentInspectionIndex => _currentInspectionIndex;

    /// <summary>The widget's gamepad-focus control, added on first use.</summary>
    public Selectable GetDefaultSelectable() =>
        _selectable.IsAlive() ? _selectable : _selectable = GetComponent<Selectable>() ?? SceneObject.AddComponent<Selectable>();

    /// <summary>Inspects one part of the card: the whole card, or one half of a double card.</summary>
    public void InspectComponentCard(int componentIndex, bool instantHangers)
    {
        // The index is checked against the number of areas only, not against whether the area is
        // active. The current inspection index is not changed here; the callers set it first.
        if (componentIndex < 0 || componentIndex >= _inputDetectors.Length)
        {
            Logger.LogError("DeckCard.InspectComponentCard() invalid index:" + componentIndex);
            return;
        }

        int id = _inputDetectors[componentIndex].CardId;
        if (!DisableHangers && !IsShowingBack())
            ShowHangers(id, instantHangers);
        // The half is focused even when hangers are disabled or a card back is showing.
        UpdateDoubleCardDisplay(id);
    }

    /// <summary>Hides the hangers and ends the half focus of a double card.</summary>
    public void StopInspection()
    {
        HideHangers();
        UpdateDoubleCardDisplay(0);
    }

    private void HandleEnter(PointerEvent e, int cardId)
    {
        if (!_isInteractable)
            return;
        _isPointerOverCard = true;
        if (_glowOnHover)
            ToggleGlow(true);
        if (!DisableHangers && !IsShowingBack())
            ShowHangers(cardId, instant: false);
        // The first id is the widget's own card and the second that of the area under the pointer;
        // they can differ on a double card.
        OnHover?.Invoke(_cardId, cardId, _isPremium);
        UpdateDoubleCardDisplay(cardId);
    }

    private void HandleExit(PointerEvent e)
    {
        if (!_isInteractable)
            return;
        _isPointerOverCard = false;
        // The flag is read before it is reset, since it decides below whether a finger sliding off
        // the card must end a long press that has already fired.
        bool fired = _isLongPressTriggered;
        StopLongPress();
        _isLongPressTriggered = false;
        ToggleGlow(false);
        HideHangers();
        if (fired && ControlSettings.UseTouchInput)
            OnPressStop?.Invoke();
        UpdateDoubleCardDisplay(0);
    }

    private void HandleDown(PointerEvent e, int cardId)
    {
        if (!_isInteractable || !ControlSettings.UseTouchInput)
            return;
        _pointerDownStartTime = Time.RealNow;
        // A timer still running from an earlier touch is stopped first, so that only one can fire.
        StopLongPress();
        _longPressTask = Run(LongPress(cardId));
        UpdateDoubleCardDisplay(cardId);
    }

    private void HandleUp(PointerEvent e)
    {
        if (!_isInteractable || !ControlSettings.UseTouchInput)
            return;
        // A tap is judged by the time held alone and is reported in addition to the click, which
        // HandleClick handles separately.
        if (Time.RealNow - _pointerDownStartTime < TapMaxHoldDuration_)
            OnTap?.Invoke(this, false);
        if (_isLongPressTriggered)
        {
            OnPressStop?.Invoke();
            UpdateDoubleCardDisplay(0);
        }
    }

    private void HandleClick(PointerEvent e, int cardId)
    {
        // Without this check, letting go after a long press would also count as an ordinary press.
        if (!_isInteractable || _isLongPressTriggered)
            return;
        StopLongPress();
        _isLongPressTriggered = false;
        if (OnPress is { } press)
        {
            // The pressed id is stored before the call, so it is already current while the handler
            // runs. Without a handler it stays as it was.
            _pressedCardId = cardId;
            press(this, e.Button == MouseButton.Right);
        }

        UpdateDoubleCardDisplay(cardId);
    }

    private IEnumerator<Wait> LongPress(int cardId)
    {
        try
        {
            yield return Wait.RealSeconds(LongPressDuration_);
            // A finger that has left the card no longer counts, even if the time has run out.
            if (_isPointerOverCard)
            {
                _pressedCardId = cardId;
                // The true argument is the same one a right click sends, so handlers treat a long
                // press as the secondary action. The triggered flag is raised only after they
                // return.
                OnPress?.Invoke(this, true);
                _isLongPressTriggered = true;
            }
        }
        finally
        {
            _longPressTask = null;
        }
    }

    private void StopLongPress()
    {
        _longPressTask?.Stop();
        _longPressTask = null;
    }

    public void OnSelect(UiEvent e)
    {
        // Selection glows whatever the hover setting, and no hangers appear until OnInspectChange
        // reports that inspection has begun.
        ToggleGlow(true);
        OnHover?.Invoke(_cardId, _inputDetectors.Length > 0 ? _inputDetectors[0].CardId : 0, _isPremium);
    }

    public void OnDeselect(UiEvent e)
    {
        ToggleGlow(false);
        // An index of -1 means that nothing is being inspected, which makes OnUpdateSelected
        // ignore directions.
        _currentInspectionIndex = -1;
        StopInspection();
    }

    public void OnSubmit(UiEvent e) => OnPress?.Invoke(this, false);

    public void OnInspectChange(OstrelEvents.InspectEventData e)
    {
        _currentInspectionIndex = e.IsInspecting ? 0 : -1;
        if (e.IsInspecting)
            InspectComponentCard(0, instantHangers: true);
        else
            StopInspection();
    }

    public void OnUpdateSelected(UiEvent e)
    {
        if (!SettingsManager.Instance.UseGamepad || _currentInspectionIndex < 0)
            return;
        // No direction gives -1, and so does Up from part 0; both are rejected below. With two
        // areas, Down moves from 0 to 1, and a further Down gives 2 and is refused, so the steps
        // do not wrap round.
        int next = GamepadInputManager.Instance.GetDirectionThisFrame(allowRepeatDelay: false) switch
        {
            Direction.Down => _currentInspectionIndex + 1,
            Direction.Up => _currentInspectionIndex - 1,
            _ => -1,
        };
        if (next < 0 || next >= _inputDetectors.Length || !_inputDetectors[next].SceneObject.ActiveSelf)
            return;
        // The event is used up only when the step is accepted; a refused direction is left for
        // others to handle.
        e.Use();
        _currentInspectionIndex = next;
        InspectComponentCard(next, instantHangers: true);
    }

    private bool IsShowingBack() => _card3d.IsAlive() && _card3d.IsFlipped();

    /// <summary>Focuses the half of a double card whose input area has the id; any other id clears the focus.</summary>
    private void UpdateDoubleCardDisplay(int cardId)
    {
        if (!_card3d.IsAlive())
            return;
        // The test for 0 matters because the first area holds id 0 while a card back is shown, and
        // clearing the focus would otherwise select the top half. A single card's own id matches
        // here too, and if both halves share an id the top one wins.
        if (cardId != 0 && _inputDetectors.Length > 0 && cardId == _inputDetectors[0].CardId)
            _card3d.SetFocusTopCard(true);
        else if (cardId != 0 && _inputDetectors.Length > 1 && cardId == _inputDetectors[1].CardId)
            _card3d.SetFocusBottomCard(true);
        else
        {
            _card3d.SetFocusTopCard(false);
            _card3d.SetFocusBottomCard(false);
        }
    }

    private void ToggleGlow(bool on)
    {
        // At most one of the two glows is lit. A legendary card falls back to the ordinary glow
        // when the widget has no legendary one, and switching off clears both, whichever was lit.
        bool legendary = on && DeckCardGlowLegendary.IsAlive()
            && _card3d.OrNull()?.ClientCard?.BaseCard?.Rarity == CardRarity.Legendary;
        DeckCardGlow.SceneObject.SetActive(on && !legendary);
        DeckCardGlowLegendary.OrNull()?.SceneObject.SetActive(legendary);
        DeckCardFocusFrame.OrNull()?.SetActive(on);
    }

    public bool IsGlowShown => DeckCardGlow.SceneObject.ActiveSelf
        || (DeckCardGlowLegendary.IsAlive() && DeckCardGlowLegendary.SceneObject.ActiveSelf);

    private void ShowHangers(int cardId, bool instant)
    {
        MenuCardHangersManager.Instance?.ShowCardHangers(cardId, RectTransform, instant);
    }

    private static void HideHangers()
    {
        MenuCardHangersManager.Instance?.HideCardHangers();
    }
}
