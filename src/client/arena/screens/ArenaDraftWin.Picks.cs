using System.Numerics;
using GlimraServices;
using Mirel;

namespace Quelm;

// A pick and its answer, the completion after the last pick, and the cost graph's slide.
public sealed partial class ArenaDraftWin
{
    public static readonly SoundName GraphOpenSound = "ui_reward_deckopen";
    public static readonly SoundName GraphCloseSound = "Db_selectbuilderswitch";

    /// <summary>Whether the graph's slide is still delayed or running, during which its toggle moves nothing.</summary>
    public bool IsDoziduvWidgetSliding => _doziduvWidgetTween is { Status: TweenStatus.Delayed or TweenStatus.Running };

    private void HandlePress(DeckCard widget, bool rightClick)
    {
        if (!SettingsManager.Instance.UseTouchInput && !rightClick)
            Pick(widget, PressTime());
    }

    private void HandleTap(DeckCard widget, bool rightClick)
    {
        if (SettingsManager.Instance.UseTouchInput && !rightClick)
            Pick(widget, Time.RealNow);
    }

    /// <summary>
    /// When the press that picks happened: a click's own press, which a slow frame may show later than it was made,
    /// or now for a press of another kind.
    /// </summary>
    private static double PressTime() => Input.WasReleased(MouseButton.Left) || Input.WasPressed(MouseButton.Left)
        ? Input.PressTime(MouseButton.Left)
        : Time.RealNow;

    /// <summary>
    /// Whether the choices on show came in so shortly before the press that it is the second half of a quick double
    /// click on the offer before them, which took the first half: the player had not seen these yet.
    /// </summary>
    private bool AreChoicesTooNew(double pressTime) => pressTime - _choicesShownAt < NewChoicesGuardSeconds;

    private void Pick(DeckCard widget, double pressTime)
    {
        if (!_cardChoiceContainer.SceneObject.ActiveSelf || AreChoicesTooNew(pressTime))
            return;
        MenuCardHangersManager.Instance?.HideCardHangers();
        _cardChoiceContainer.SceneObject.SetActive(false);
        _lastDraftedCard = widget.GetDefaultSelectable().OrNull()?.SceneObject;
        int cardId = widget.GetCardId();
        if (ServicesManager.TryGetInstance()?.Arena is not { } arena)
        {
            OnPickAnswered(cardId, false);
            return;
        }

        arena.SelectCard(ArenaTypeString(_arenaType), cardId, success => OnPickAnswered(cardId, success));
    }

    private void OnPickAnswered(int cardId, bool success)
    {
        if (!this.IsAlive())
            return;
        if (success)
        {
            GetDraftStateAndUpdateUI(true);
            return;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Error, "ArenaDraftWin: Select card[{0}] failure.", cardId);
        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(DraftErrorTitleKey), text.GetText(DraftErrorMessageKey), "",
            UIPopupWindow.NoImageSet_, "", "", true, true, null, null, null);
        OnDraftError?.Invoke();
    }

    private void FinishDraft()
    {
        _cardChoiceContainer.SceneObject.SetActive(false);
        _finishing?.Stop();
        _finishing = Run(FinishDraftSteps());
    }

    private IEnumerator<Wait> FinishDraftSteps()
    {
        yield return Wait.Seconds(LastPickHideDelay_);
        if (LoadingScreenManager.Instance is { } loading)
        {
            loading.Blackout(CompleteDraft);
            yield break;
        }

        CompleteDraft();
    }

    private void CompleteDraft()
    {
        Hide();
        OnDraftComplete?.Invoke(_arenaType);
    }

    /// <summary>Closes the graph by code, at once and without a sound.</summary>
    private void ForceHideDoziduvWidget()
    {
        if (_doziduvWidgetToggle is not { } toggle)
            return;
        _isForceHidingDoziduvWidget = true;
        _doziduvWidgetTween?.Stop();
        _doziduvWidgetTween = null;
        if (_doziduvWidgetRectTrans is { } rect)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0 };
        _toggleBkdImage.SetActive(true);
        toggle.IsOn = false;
        _isForceHidingDoziduvWidget = false;
    }

    private void OnDoziduvToggleChanged(bool open)
    {
        if (_isForceHidingDoziduvWidget)
            return;
        if (IsDoziduvWidgetSliding)
        {
            // The graph is still on its way: the toggle goes back to where the graph is heading.
            _doziduvWidgetToggle?.SetWithoutNotify(!open);
            return;
        }

        if (_doziduvWidgetRectTrans is not { } rect)
            return;
        _toggleBkdImage.SetActive(!open);
        AudioPlaybackManager.PlayFxSfxAudio(open ? GraphOpenSound : GraphCloseSound);
        var to = new Vector2(rect.AnchoredPosition.X, open ? rect.Size.Y : 0);
        _doziduvWidgetTween = rect.TweenAnchoredPosition(to, _doziduvWidgetAnimateSeconds);
    }
}
