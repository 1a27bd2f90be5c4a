namespace Quelm;

// Hover, focus, the halves of a double card, the click and the gamepad.
public sealed partial class PackOpenCardButton
{
    private static MenuCardHangersManager? Hangers => MenuCardHangersManager.Instance;

    public void FocusCard(int halfIndex, bool showHangers)
    {
        _isFocused = true;
        if (!_card.IsAlive() || _card.ClientCard?.BaseCard is null)
        {
            Logger.LogWarning("PackOpenCardButton.FocusCard() Card data is null");
            return;
        }

        if (MoveOnMouseOver)
        {
            Animate(true);
            PlayMouseOverFx(true);
        }

        if (_card.IsFlipped())
            return;
        if (IsHangerSource && showHangers)
            Hangers?.ShowCardHangers(_card, halfIndex, false);
        UpdateComponentCardsFocusState(halfIndex);
    }

    /// <summary>Grows the card to its hover size, or back to its own.</summary>
    public void Animate(bool forward)
    {
        Transform.StopTweens();
        var tween = Transform.TweenScale(forward ? scaleAmount : Vector3.One, GrowSeconds).Ease(Ease.OutBack);
        if (!forward)
            tween.OnStart(() => _isFocused = false);
    }

    public void PlayMouseOverFx(bool isActive)
    {
        if (!_card.IsAlive())
            return;
        _card.ToggleGlowType(CardVisualGlowType.PackOpenRevealHover, isActive);
        if (!isActive)
            _card.PlayHintFx(false);
        else if (_card.IsFlipped())
            _card.PlayHintFx(true);
        var sound = _card.ClientCard?.BaseCard?.Rarity == CardRarity.Legendary ? LegendaryHoverSound : PackMouseOverSound_;
        if (isActive)
            AudioPlaybackManager.PlayFxSfxAudio(sound.Value);
        else
            AudioPlaybackManager.StopEvent(sound.Value);
    }

    /// <summary>0 focuses the top half, 1 the bottom half, anything else neither.</summary>
    public void UpdateComponentCardsFocusState(int halfIndex)
    {
        if (!_card.IsAlive())
            return;
        _card.SetFocusTopCard(halfIndex == 0);
        _card.SetFocusBottomCard(halfIndex == 1);
    }

    public void HandleOnMouseEnter(int halfIndex)
    {
        onMouseEnter?.Invoke(_card, halfIndex);
        FocusCard(halfIndex, true);
    }

    public void HandleOnMouseExit(int halfIndex)
    {
        onMouseExit?.Invoke(_card);
        if (MoveOnMouseOver)
        {
            Animate(false);
            PlayMouseOverFx(false);
        }

        UpdateComponentCardsFocusState(-1);
        if (IsHangerSource)
            Hangers?.HideCardHangers();
    }

    public void HandleOnInspectChangeRequested(bool wantInspect)
    {
        onInspectChangeRequested?.Invoke(_currentInspectionIndex, wantInspect);
        if (!_card.IsAlive() || _card.IsFlipped())
            return;
        if (IsHangerSource)
        {
            if (wantInspect)
                Hangers?.ShowCardHangers(_card, _currentInspectionIndex, true);
            else
                Hangers?.HideCardHangers();
        }

        UpdateComponentCardsFocusState(_currentInspectionIndex);
    }

    /// <summary>Gives the lower half of a double card its detector once its face shows, and drops it after.</summary>
    public void UpdateHoverDetectors()
    {
        if (!_card.IsAlive() || _card.IsFlipped())
            return;
        if (_card.GetDoubleCardBottomCollider() is { } bottom)
        {
            if (_hoverDetectors.Count >= 2 && _hoverDetectors[^1].IsAlive())
                return;
            var detector = AddDetector(bottom.SceneObject, 1);
            if (_hoverDetectors.Count >= 2)
                _hoverDetectors[^1] = detector;
            else
                _hoverDetectors.Add(detector);
        }
        else if (_hoverDetectors.Count > 1)
        {
            _hoverDetectors.RemoveAt(_hoverDetectors.Count - 1);
        }
    }

    public void OnMouseUp()
    {
        if (onClick is null || EventSystemUtilities.IsPointerOverUi())
            return;
        if (IsHangerSource)
            Hangers?.HideCardHangers();
        onClick.Invoke();
    }

    public void OnSubmit(UiEvent e) => onClick?.Invoke();

    public void OnSelect(UiEvent e)
    {
        onSelected?.Invoke(_card, _currentInspectionIndex);
        FocusCard(_currentInspectionIndex, false);
    }

    public void OnDeselect(UiEvent e)
    {
        _currentInspectionIndex = -1;
        HandleOnInspectChangeRequested(false);
        HandleOnMouseExit(-1);
    }

    public void OnInspectChange(OstrelEvents.InspectEventData e)
    {
        _currentInspectionIndex = e.IsInspecting ? 0 : -1;
        HandleOnInspectChangeRequested(e.IsInspecting);
    }

    public void OnUpdateSelected(UiEvent e)
    {
        if (!SettingsManager.Instance.UseGamepad || _currentInspectionIndex < 0)
            return;
        int step = Input.WasPressed(GamepadButton.DPadDown) ? 1 : Input.WasPressed(GamepadButton.DPadUp) ? -1 : 0;
        int next = _currentInspectionIndex + step;
        if (step == 0 || next < 0 || next >= _hoverDetectors.Count || !_hoverDetectors[next].IsAlive()
            || !_hoverDetectors[next]!.SceneObject.ActiveInHierarchy)
            return;
        _currentInspectionIndex = next;
        e.Use();
        HandleOnInspectChangeRequested(true);
    }

    public void OnCancel(UiEvent e)
    {
        if (SettingsManager.Instance.UseGamepad && WinManager.Instance?.GetForegroundWindow() is { } window
            && Transform.IsChildOf(window.Transform))
            window.OnCancel(e);
    }

    protected override void OnUpdate()
    {
        UpdateHoverDetectors();
        if (_isFocused)
            return;
        _bobPhase += Time.Delta;
        SetBobOffset(BobOffset(_bobPhase));
    }

    /// <summary>
    /// The bob's offset from the card's resting place: a slow swing about it as wide as steps of <c>_animDistance</c>
    /// a frame at sixty frames a second carry, taken as a whole so that it never builds up, whatever the frame rate or
    /// the hover does.
    /// </summary>
    public float BobOffset(float phase)
    {
        float offset = MathF.Sin(phase) * _animDistance * BobFramesPerSecond;
        return Reverse ? -offset : offset;
    }

    /// <summary>
    /// Puts the card back on its resting place at its own size, as a card that nothing holds, and starts the bob there
    /// again: a card whose collider was switched off under the pointer never heard the pointer leave.
    /// </summary>
    public void Rest()
    {
        Transform.StopTweens();
        Transform.LocalScale = Vector3.One;
        _isFocused = false;
        SetBobOffset(0);
        _bobPhase = 0;
    }

    private void SetBobOffset(float offset)
    {
        Transform.LocalPosition += new Vector3(0, 0, offset - _bobOffset);
        _bobOffset = offset;
    }

    private IEnumerator<Wait> AttachOwnDetector()
    {
        while (_card.IsAlive() && _card.GetCollider() is null)
            yield return Wait.Frame;
        if (_card.IsAlive() && _card.GetCollider() is { } collider)
            _hoverDetectors.Insert(0, AddDetector(collider.SceneObject, 0));
    }

    private PackOpenCardHoverDetector AddDetector(SceneObject target, int index)
    {
        var detector = target.AddComponent<PackOpenCardHoverDetector>();
        detector.Index = index;
        detector.onMouseEnter += HandleOnMouseEnter;
        detector.onMouseExit += HandleOnMouseExit;
        return detector;
    }
}
