/*
 * Fills one cell of the lottery's pool list and turns a click on it into a selection. SetData
 * takes the entry at the cell's index from the pool held by DrawCardManager and hands the card to
 * the small card view. A press on that view switches the toggle on, and HandleToggle then
 * broadcasts the card's id. At creation the cell also broadcasts its toggle, so that
 * DrawCardListGroup can add it to the shared group.
 */
using KvBase;

namespace Quelm;

/// <summary>A card of the lottery's pool with its copies left; choosing it shows it large in the lottery window.</summary>
public sealed class DrawCardEntry : Component, ILoopListCell
{
    [Bound] private DeckCardSmall _deckCardSmall = null!;
    [Bound] private SceneObject _selectImage = null!;
    [Bound] private Toggle _toggle = null!;

    private int _idx;
    private int _cardId;

    public int CardId => _cardId;

    public void UpdateCell(int index) => SetData(index);

    public void SetData(int idx)
    {
        _idx = idx;
        // A missing pool or an index past its end, such as 3 in a pool of 3, leaves the cell as it
        // was.
        if (GlimraServices.DrawCardManager.Instance.LossDrawCardList is not { } left || idx >= left.Count)
            return;

        var entry = left[idx];
        _selectImage.SetActive(entry.isActive);
        if (GameManager.Instance.GetCardByUniqueName(entry.UniqueName) is not { } card)
            return;

        _cardId = card.ResourceId.Id;
        UpdateDeckCard(card, entry.numLottery);
    }

    protected override void OnCreate()
    {
        _toggle.ValueChanged += HandleToggle;
        EventCenter.Instance.BroadCastEvent(DrawCardListGroup.CellGroupBindingEvent, _toggle);
    }

    private void UpdateDeckCard(Card card, int copiesLeft)
    {
        _deckCardSmall.SetData(card, copiesLeft, false, false, null, false);
        if (_deckCardSmall.CardButton.OrNull() is { } button)
            button.Interactable = false;
        _deckCardSmall.CoverCardPressedCallback(HandleCardSmallPressed);
        if (_deckCardSmall.GetComponent<DraggableCard>() is { } drag)
            drag.Enabled = false;
    }

    private void HandleCardSmallPressed(int cardId, bool premium, bool rightClick) => _toggle.IsOn = true;

    private void HandleToggle(bool on)
    {
        _selectImage.SetActive(on);
        // Switching off, as when another toggle of the group is chosen, changes the highlight but
        // sends no event.
        if (on)
            EventCenter.Instance.BroadCastEvent(StoryDrawcardWin.ChoiseModelEvent, _cardId);
    }
}
