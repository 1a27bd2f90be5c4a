/*
 * Answers the pointer events of the card fan by showing one large preview card beside the card
 * pointed at. Entering or selecting a card calls ShowPreviewCard, which creates the preview on
 * first need and afterwards reuses it with new contents. Leaving a card only hides it, and an
 * inspect request needs it to be visible already. A click on the group opens the attribute-card
 * popup, but only for attribute books.
 */
using GlimraServices;
using Mirel;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

// The large preview of a card that the player points at in an opened container, and the attribute-book popup.
public sealed partial class RewardsWin
{
    private const string InspectWithoutPreview = "RewardsWin.HandleOnCardInspectRequestChanged() how did we get an inspect request before _previewCard was created, should have been made when card was selected";
    private const string InspectWithInactivePreview = "RewardsWin.HandleOnCardInspectRequestChanged() how did we get an inspect request before with inactive _previewCard, that's the anchor for the hangers to show on?";

    public void HandleOnCardGroupClick(ContainerType containerType, List<Card3D> cards)
    {
        if (RewardCardGrid.IsAttributeBook(containerType))
            ShowTraitCardsRewardWin(containerType, cards);
    }

    public void HandleOnCardEnter(Card3D card, int index)
    {
        ShowPreviewCard(card, index);
        // ShowPreviewCard can end without a preview when the factory returns none, hence the null
        // check.
        _previewCard.OrNull()?.InspectComponentCard(index, false);
    }

    public void HandleOnCardSelected(Card3D card, int index) => ShowPreviewCard(card, index);

    public void HandleOnCardExit(Card3D card)
    {
        if (!_previewCard.IsAlive())
            return;
        _previewCard.SetPackOpenGlowState(false);
        // Deactivated, not destroyed, so that the next card can use the same preview.
        _previewCard.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    public void HandleOnCardInspectRequestChanged(int index, bool wantsInspection)
    {
        if (!_previewCard.IsAlive())
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, InspectWithoutPreview);
            return;
        }

        // Only starting an inspection needs a visible preview; stopping one is still passed on
        // after HandleOnCardExit has hidden it.
        if (wantsInspection && !_previewCard.SceneObject.ActiveInHierarchy)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, InspectWithInactivePreview);
            return;
        }

        if (wantsInspection)
            _previewCard.InspectComponentCard(index, true);
        else
            _previewCard.StopInspection();
    }

    /// <summary>The card a preview shows: a double card's half when the index names one, else the card itself.</summary>
    public static Card? PreviewedCard(Card? baseCard, int componentIndex)
    {
        // For a double card with two references, index 0 or 1 picks that half, while -1 or 2 gives
        // the whole card. A half that the game data does not know also falls back to the whole
        // card, and a null card stays null.
        if (baseCard is not null && baseCard.HasSubtype(CardSubtype.Double) && componentIndex >= 0
            && componentIndex < baseCard.DoubleCardReferences.Count)
            return GameManager.Instance.GetCard(baseCard.DoubleCardReferences[componentIndex].resourceId) ?? baseCard;
        return baseCard;
    }

    private void ShowPreviewCard(Card3D card, int index)
    {
        // ShowTraitCardsRewardWin switches this holder off, so it has to be switched on again
        // before a preview can be seen.
        _previewCardHolder.SceneObject.SetActive(true);
        if (!_previewCard.IsAlive())
        {
            _previewCard = CardFactory.Instance.CloneDeckCard();
            if (_previewCard is null)
                return;
            _previewCard.Transform.SetParent(_previewCardHolder, keepWorld: false);
            // Set once at creation, because the preview is only looked at.
            _previewCard.ToggleInteractability(false);
        }

        _previewCard.SceneObject.SetActive(true);
        var shown = PreviewedCard(card.ClientCard?.BaseCard, index);
        DeckCardContextHandler.SetContext(_previewCard, shown, null, card.ClientCard?.Premium == true, true);
        // The preview lies over the fan; a collider of its own card would take the pointer from the card it shows.
        foreach (var collider in _previewCard.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;
        _previewCard.SetPackOpenGlowState(true);
        // Placed at each showing, since the one preview moves from card to card. A widget without
        // a rectangle stays where its holder puts it.
        if (_previewCard.GetComponent<UiRect>() is { } rect)
            AnchorAt(rect, card.Transform.Position);
    }
}
