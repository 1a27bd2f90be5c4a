/*
 * Fills the generic popup with texts and callbacks and takes it through closing. With hiding on
 * press enabled, a button press queues its callback and calls Hide, which locks the buttons and
 * animates out; EndHide then runs the queued callbacks, reports to WinManager, runs the end
 * callbacks and restores the defaults. With it disabled, a press runs its callback directly and
 * the popup stays open. Gamepad submit and cancel lead into the same paths, and _isHiding keeps a
 * second press from queuing anything during the animation.
 */
namespace Quelm;

// Texts, buttons, hiding, the progress bar and the layout of the generic popup.
public sealed partial class UIPopupWindow
{
    public void SetTitleText(string text)
    {
        bool hasTitle = !string.IsNullOrEmpty(text);
        _titleBackground.OrNull()?.SetActive(hasTitle);
        if (hasTitle)
            SetLabel(_titleText, text);
        // Only a popup with a separate untitled background swaps the two; without one, _bkgObject
        // is left as it is.
        if (_noTitleBkgObject.IsAlive())
        {
            _bkgObject.OrNull()?.SetActive(hasTitle);
            _noTitleBkgObject.SetActive(!hasTitle);
        }
    }

    public void SetTopBodyText(string text) => SetOptionalText(_genericTopBodyText, text);

    public void SetNotesBodyText(string text) => SetOptionalText(_genericNotesBodyText, text);

    /// <summary>
    /// Two labels share the body and at most one is shown. Plain text needs the plain label; where
    /// a popup lacks it, the text goes to the ordinary label instead.
    /// </summary>
    public void SetBodyText(string text, bool anchoredLeft = false, bool plainText = false)
    {
        if (!_genericBodyText.IsAlive())
        {
            Log.Error("invalid _genericBodyText", this);
            return;
        }

        var plain = _genericBodyTexttext.OrNull();
        if (string.IsNullOrEmpty(text))
        {
            _genericBodyText.SceneObject.SetActive(false);
            plain?.SceneObject.SetActive(false);
        }
        else if (plainText && plain is not null)
        {
            SetLabel(_genericBodyText, "");
            _genericBodyText.SceneObject.SetActive(false);
            // Markup in the text is shown as typed, so "<b>" stays visible instead of making the
            // text bold.
            plain.RichText = false;
            plain.Text = text;
            plain.SceneObject.SetActive(true);
        }
        else
        {
            SetLabel(_genericBodyText, text);
            _genericBodyText.SceneObject.SetActive(true);
            plain?.SceneObject.SetActive(false);
        }

        _genericBodyText.Align = anchoredLeft ? TextAlign.Left : TextAlign.Center;
        if (plain is not null)
            plain.Align = anchoredLeft ? TextAlign.Left : TextAlign.Center;
    }

    public void SetConfirmButtonText(string caption) => SetCaption(_buttonTextConfirm, caption);

    public void SetConfirmButtonTextTwo(string caption)
    {
        if (_buttonTextConfirmTwo.IsAlive())
            SetCaption(_buttonTextConfirmTwo, caption);
    }

    /// <summary>Every Cancel or No question gets the confirmation title, whatever title the caller gave.</summary>
    public void SetCancelButtonText(string caption)
    {
        var localization = LocalizationManager.Instance;
        // The match is by containment and case-sensitive: if the No text is "No", the caption "Not
        // now" matches too. A caller that wants another title must call SetTitleText after this.
        if (Contains(caption, localization.GetText(WinManager.CancelKey)) || Contains(caption, localization.GetText(NoKey)))
            SetTitleText(localization.GetText(ConfirmTitleKey));
        SetCaption(_buttonTextCancel, caption);
    }

    public void SetButtonSubTexts(string confirmSubText, string cancelSubText)
    {
        SetOptionalText(_buttonSubTextConfirm, confirmSubText);
        SetOptionalText(_buttonSubTextCancel, cancelSubText);
    }

    public void SetSecretText(string text)
    {
        if (!_secretLabel.IsAlive())
            return;
        SetLabel(_secretLabel, text);
        _secretLabel.SceneObject.SetActive(true);
    }

    public void SetConfirmButtonEnabled(bool enabled)
    {
        _buttonConfirm.Enabled = enabled;
        // The second confirm button follows the first only in the cost layout; otherwise its state
        // is left alone.
        if (_IsCost && _buttonConfirmTwo.IsAlive())
            _buttonConfirmTwo.Enabled = enabled;
    }

    public void SetConfirmButtonIntractive(bool interactable)
    {
        _buttonConfirm.Interactable = interactable;
        if (_IsCost && _buttonConfirmTwo.IsAlive())
            _buttonConfirmTwo.Interactable = interactable;
    }

    /// <summary>
    /// EndHide drops this and the other four callbacks set below, so they must be set again for
    /// each showing.
    /// </summary>
    public void SetConfirmCallback(Action? callback) => _onConfirmCallback = callback;

    public void SetCancelCallback(Action? callback) => _onCancelCallback = callback;

    public void SetHideCallback(Action? callback) => _onHideCallback = callback;

    public void SetBeginHideCallback(Action? callback) => _onBeginHideCallback = callback;

    /// <summary>
    /// Runs after WinManager has been told of the close, and only when a confirm press closed the
    /// popup; the ordinary confirm callback runs before that.
    /// </summary>
    public void SetEndHideConfirmCallback(Action? callback) => _onEndConfirmCallback = callback;

    /// <summary>
    /// Lasts for one showing: EndHide sets it back to true.
    /// </summary>
    public void SetHideOnButtonPress(bool hide) => _hideOnButtonPress = hide;

    public void SetHideImmediate(bool immediate) => _hideImmediate = immediate;

    /// <summary>Starts, or restarts, the bar that runs down over the duration and then calls back.</summary>
    public void StartProgressOstrel(float seconds, Action? onComplete)
    {
        // Stopping the old run keeps two bars from writing the same fill, and the old completion
        // callback is then not called.
        _progressTask?.Stop();
        _progressTask = Run(RunProgress(seconds, onComplete));
    }

    public void SetProgress(float fraction)
    {
        _progressContainer.OrNull()?.SetActive(true);
        _genericImage.OrNull()?.SceneObject.SetActive(false);
        if (_progressImage.IsAlive())
            _progressImage.FillAmount = Maths.Clamp01(fraction);
    }

    public float Progress => _progressImage.IsAlive() ? _progressImage.FillAmount : 0;

    /// <summary>
    /// Links follow the buttons' visibility at the time of the call, so call it again after showing
    /// or hiding one. Cancel sits left of confirm, and a null neighbour ends movement that way.
    /// </summary>
    public void UpdateButtonNavigation(Selectable? aboveConfirm, Selectable? aboveCancel)
    {
        var confirm = VisibleConfirm();
        if (IsShown(_buttonCancel))
        {
            _buttonCancel.Navigation = NavigationMode.Explicit;
            _buttonCancel.NeighbourUp = aboveCancel;
            _buttonCancel.NeighbourRight = confirm;
            _buttonCancel.NeighbourLeft = _buttonCancel.NeighbourDown = null;
        }

        if (confirm is not null)
        {
            confirm.Navigation = NavigationMode.Explicit;
            confirm.NeighbourUp = aboveConfirm;
            confirm.NeighbourLeft = IsShown(_buttonCancel) ? _buttonCancel : null;
            confirm.NeighbourRight = confirm.NeighbourDown = null;
        }
    }

    public Button? GetLeftMostButton() =>
        IsShown(_buttonCancel) ? _buttonCancel
        : IsShown(_buttonConfirm) ? _buttonConfirm
        : IsShown(_buttonConfirmTwo) ? _buttonConfirmTwo
        : null;

    /// <summary>Starts hiding: the buttons stop answering and the popup animates out. A second call meanwhile is ignored.</summary>
    public void Hide()
    {
        if (_isHiding)
            return;
        _isHiding = true;
        AudioPlaybackManager.PlayGenericEvent(CloseEventName_, true, null);
        _onBeginHideCallback?.Invoke();
        // Queued after the confirm or cancel callback, which the press added before calling Hide,
        // so it runs second.
        if (_onHideCallback is { } onHide)
            _callbacksToFire.Add(onHide);
        ToggleInteractability(false);
        AnimationUtils.PlayStandardOutAnimation(SceneObject, _hideImmediate, EndHide, 0, true);
        _secretLabel.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The set callbacks are cleared before the queued ones run, so a queued callback can set new
    /// ones for the next showing without losing them here.
    /// </summary>
    private void EndHide()
    {
        (_onConfirmCallback, _onEndConfirmCallback, _onCancelCallback) = (null, null, null);
        (_onBeginHideCallback, _onHideCallback, _ignoresEscape) = (null, null, null);
        // Copied and cleared first, so a callback that queues another does not change the list
        // being walked. _isHiding is still true meanwhile, so a call to Hide from one of them is
        // ignored.
        var queued = _callbacksToFire.ToList();
        _callbacksToFire.Clear();
        queued.ForEach(callback => Log.Guard(callback, this));
        _isHiding = false;
        SetInFront(false);
        WinManager.Instance?.OnPopupClose(this);
        var ending = _endCallbacksToFire.ToList();
        _endCallbacksToFire.Clear();
        ending.ForEach(callback => Log.Guard(callback, this));
        _hideOnButtonPress = true;
        _hideImmediate = false;
        SetButtonSubTexts("", "");
    }

    private void OnConfirmPressed()
    {
        if (!_hideOnButtonPress)
        {
            _onConfirmCallback?.Invoke();
            return;
        }

        // Checked before queuing: a press during the animation would otherwise add the callback a
        // second time.
        if (_isHiding)
            return;
        if (_onConfirmCallback is { } confirm)
            _callbacksToFire.Add(confirm);
        if (_onEndConfirmCallback is { } endConfirm)
            _endCallbacksToFire.Add(endConfirm);
        Hide();
    }

    private void OnCancelPressed()
    {
        if (!_hideOnButtonPress)
        {
            _onCancelCallback?.Invoke();
            return;
        }

        if (_isHiding)
            return;
        if (_onCancelCallback is { } cancel)
            _callbacksToFire.Add(cancel);
        Hide();
    }

    private void OnBackgroundPressed()
    {
        // Closing this way goes straight to Hide: the begin-hide and hide callbacks run, but
        // neither confirm nor cancel.
        if (_clickingBackgroundTriggersHide)
            Hide();
    }

    private void OnBodyPressed()
    {
        if (_clickBodyTriggerHide)
            Hide();
    }

    private void OnGamepadSubmit(UiEvent e)
    {
        // Marked used even when no button answers, so that handlers checking Used do not act on it
        // as well.
        e.Use();
        Submit();
    }

    /// <summary>Acts as the confirm button when one is shown and answers.</summary>
    public void Submit()
    {
        if (!_keysConfirm && Button.IsKeySubmit())
            return;
        if (VisibleConfirm() is { IsInteractable: true } confirm && confirm.SceneObject.ActiveInHierarchy)
            OnConfirmPressed();
    }

    private void OnGamepadCancel(UiEvent e)
    {
        e.Use();
        // Only the first usable way out is taken, and only the cancel button's branch runs the
        // cancel callback. With none usable the popup stays open.
        if (IsUsable(_buttonCancel))
            OnCancelPressed();
        else if (IsUsable(_buttonClose))
            Hide();
        else if (_clickingBackgroundTriggersHide && _background.IsInteractable)
            Hide();
        else if (_clickBodyTriggerHide && _body.IsAlive() && _body.IsInteractable)
            Hide();
    }

    /// <summary>
    /// Hide calls this with false and EndHide does not undo it, so showing the popup again needs a
    /// call with true.
    /// </summary>
    private void ToggleInteractability(bool interactable)
    {
        _buttonClose.Interactable = interactable;
        _buttonConfirm.Interactable = interactable;
        _buttonCancel.Interactable = interactable;
        _background.Interactable = interactable;
        if (_body.IsAlive())
            _body.Interactable = interactable;
        if (_IsCost && _buttonConfirmTwo.IsAlive())
            _buttonConfirmTwo.Interactable = interactable;
    }

    private void SetActiveContentContainer(UiRect container, SceneObject? content)
    {
        var other = container == _genericContentContainer ? _loadedContentContainer : _genericContentContainer;
        container.SceneObject.SetActive(true);
        other.SceneObject.SetActive(false);
        // Without a sizer on the window nothing is rescaled, whether content is given or not.
        if (_window.GetComponent<MobileUiSizer>() is not { } windowSizer)
            return;

        if (content is null)
        {
            windowSizer.UpdateScale();
            foreach (var sizer in _window.SceneObject.GetComponentsInChildren<MobileUiSizer>(includeInactive: true))
            {
                // The window was scaled just above, and sizers inside the loaded container are
                // left to their own content.
                if (sizer != windowSizer && !sizer.Transform.IsChildOf(_loadedContentContainer.Transform))
                    sizer.UpdateScale();
            }

            return;
        }

        PopupSizerOverrideSettings.ApplyToPopup(_window.SceneObject, content);
    }

    private void StartLayoutRefresh()
    {
        _layoutTask?.Stop();
        if (SceneObject.ActiveInHierarchy)
            _layoutTask = Run(ForceLayoutUpdate());
    }

    private IEnumerator<Wait> ForceLayoutUpdate()
    {
        // Waits until the frame's text and visibility changes are made, so that they are measured
        // together.
        yield return Wait.EndOfFrame;
        foreach (var group in new[] { _genericContentLayoutGroup, _loadedContentLayoutGroup })
        {
            if (group.IsAlive())
            {
                group.Enabled = false;
                group.Enabled = true;
            }
        }

        UiLayout.RebuildNow(_loadedContentContainer);
        UiLayout.RebuildNow(_contentContainer);
        // The window comes last, so its size builds on contents already rebuilt.
        UiLayout.RebuildNow(_window);
    }

    private IEnumerator<Wait> RunProgress(float seconds, Action? onComplete)
    {
        double start = Time.Now;
        // The fill is the share of time left: 4 seconds into 10 it is 0.6. A duration of zero or
        // less skips the loop, and so the division, and completes at once.
        while (Time.Now - start < seconds)
        {
            SetProgress(1 - (float)((Time.Now - start) / seconds));
            yield return Wait.EndOfFrame;
        }

        onComplete?.Invoke();
    }

    private Button? VisibleConfirm() =>
        IsShown(_buttonConfirm) ? _buttonConfirm : IsShown(_buttonConfirmTwo) ? _buttonConfirmTwo : null;

    /// <summary>
    /// Looks at the button's own switch only, so links can be set up while the popup itself is
    /// inactive; IsUsable also needs the parents active and the button interactable.
    /// </summary>
    private static bool IsShown(Button? button) => button.IsAlive() && button.SceneObject.ActiveSelf;

    private static bool IsUsable(Button? button) =>
        button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.IsInteractable;

    private static void SetOptionalText(Label? label, string text)
    {
        if (!label.IsAlive())
            return;
        bool hasText = !string.IsNullOrEmpty(text);
        label.SceneObject.SetActive(hasText);
        if (hasText)
            SetLabel(label, text);
    }

    /// <summary>Shows a ready text, through the label's localized component when it has one.</summary>
    private static void SetLabel(Label label, string text)
    {
        if (LocalizationUtils.GetLocalizeScript(label) is not null)
            LocalizationUtils.SetText(label, text);
        else
            label.Text = text;
    }

    /// <summary>
    /// Every string contains the empty one, so without the length check an empty localized text
    /// would match any caption.
    /// </summary>
    private static bool Contains(string caption, string text) =>
        text.Length > 0 && caption.Contains(text, StringComparison.Ordinal);
}
