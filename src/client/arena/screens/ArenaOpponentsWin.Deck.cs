using System.Numerics;
using Quelm.Engine;

namespace Quelm;

// The deck view: it slides in from the side by its own width, and back out.
public sealed partial class ArenaOpponentsWin
{
    /// <summary>Whether a slide is still delayed or running, during which the toggle does not move the view.</summary>
    public bool IsDeckSliding => _deckContainerTween is { Status: TweenStatus.Delayed or TweenStatus.Running };

    private Vector2 HiddenPosition => _deckContainer is { } container
        ? new Vector2(container.Size.X, container.AnchoredPosition.Y)
        : Vector2.Zero;

    private Vector2 ShownPosition => _deckContainer is { } container
        ? new Vector2(0, container.AnchoredPosition.Y)
        : Vector2.Zero;

    /// <summary>Puts the view at its hidden place at once and the toggle off, without a sound.</summary>
    private void SetDeckHidden()
    {
        _deckContainerTween?.Stop();
        _deckContainerTween = null;
        if (_deckContainer is { } container)
            container.AnchoredPosition = HiddenPosition;
        _deckCardsInputBlocker?.SetActive(false);
        _deckCardsOverview?.SetGamepadForceSelection(false);
        _toggleDeckTooltipTrigger?.SetLocKeys([ViewDeckKey]);
        _toggleDeckToggle?.SetWithoutNotify(false);
    }

    private void OnDeckToggleChanged(bool isOn)
    {
        if (IsDeckSliding)
        {
            // The view is still on its way: the toggle goes back to where the view is heading.
            _toggleDeckToggle?.SetWithoutNotify(!isOn);
            return;
        }

        if (_deckContainer is not { } container)
            return;
        _deckCardsInputBlocker?.SetActive(true);
        if (isOn)
        {
            AudioPlaybackManager.PlayFxSfxAudio(DeckOpenSound);
            _deckContainerTween = container.TweenAnchoredPosition(ShownPosition, _deckCardAnimateSeconds)
                .OnComplete(OnSlideComplete);
            _toggleDeckTooltipTrigger?.SetLocKeys([CloseDeckKey]);
            if (EventSystem.Current is { } events)
                _selectedObjectBeforeShowingDeck = events.Selected;
            _deckCardsOverview?.SetGamepadForceSelection(true);
        }
        else
        {
            AudioPlaybackManager.PlayFxSfxAudio(DeckCloseSound);
            _deckContainerTween = container.TweenAnchoredPosition(HiddenPosition, _deckCardAnimateSeconds)
                .OnComplete(OnSlideComplete);
            _toggleDeckTooltipTrigger?.SetLocKeys([ViewDeckKey]);
            _deckCardsOverview?.SetGamepadForceSelection(false);
            _ostrelWindow.SetSelectedSceneObject(_selectedObjectBeforeShowingDeck);
        }
    }

    private void OnSlideComplete() => _deckCardsInputBlocker?.SetActive(false);
}
