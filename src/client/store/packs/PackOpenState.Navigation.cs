/*
 * Rebuilds the gamepad links from what is on the table now, so it has to be called again when
 * packs or cards appear or leave. UpdateSelectableNavigation gathers the active packs and, if
 * asked, the dealt cards, and LinkBuyPacksButton joins them to each other and to the buy button.
 * The per-kind buttons are linked last, over the result of that pass.
 */
namespace Quelm;

// Gamepad navigation between the packs, the revealed cards, the buy-packs button and the per-kind buttons.
public sealed partial class PackOpenState
{
    public void UpdateSelectableNavigation(bool selectFirst, bool includeCards)
    {
        var selectables = new List<Selectable?>();
        SceneObject? firstPack = null;
        SceneObject? firstCard = null;
        foreach (var pack in _visiblePacks.Where(pack => pack.IsAlive() && pack.SceneObject.ActiveInHierarchy))
        {
            var selectable = pack.GetSelectable();
            firstPack ??= selectable.SceneObject;
            selectables.Add(selectable);
        }

        // The caller's flag is needed besides AreCardsVisible, because cards flying away still
        // count as visible while their timeline runs.
        if (includeCards && AreCardsVisible() && _cardsInPack > 0)
        {
            foreach (var card in _packOpen3d.Cards.Take(_cardsInPack))
            {
                if (card.GetComponent<PackOpenCardButton>() is not { } button)
                    continue;
                var selectable = button.GetSelectable();
                firstCard ??= selectable.SceneObject;
                selectables.Add(selectable);
            }
        }

        LinkBuyPacksButton(selectables);
        // Comes after LinkBuyPacksButton, so that a pack's right link ends on its own button
        // instead of the neighbour or buy button that pass gave it. Index i must mean the same
        // pack here and in the window.
        for (int i = 0; i < _visiblePacks.Count; i++)
        {
            var pack = _visiblePacks[i];
            if (!pack.IsAlive() || !pack.SceneObject.ActiveInHierarchy
                || _packOpenWin.GetInteractableMassOpenButton(i) is not { } button)
                continue;
            UiSelectableUtils.UpdateSelectableNavigationRight(pack.GetSelectable(), button);
            UiSelectableUtils.SetSelectableNavigation(button, null, null, pack.GetSelectable(), null);
        }

        if (selectFirst && _packOpenWin.OstrelWindow is { } window)
        {
            // A pack takes the focus before a card does; a card gets it when no active pack is
            // left.
            if (firstPack is not null)
                window.SetSelectedSceneObject(firstPack);
            else if (firstCard is not null)
                window.SetSelectedSceneObject(firstCard);
        }
    }

    private void LinkBuyPacksButton(List<Selectable?> selectables)
    {
        var buy = _packOpenWin.GetInteractableBuyPacksBtn();
        bool linked = false;
        foreach (var selectable in selectables)
        {
            if (selectable is null)
                continue;
            UiSelectableUtils.Determine3dSelectableNavigation(selectable, selectables, false);
            if (buy is null)
                continue;
            // Nothing lies below, so down leads to the buy button. The way back goes to the first
            // such item, then moves to one that also has no right neighbour. For a bottom row A,
            // B, C it is set at A, left alone at B and ends at C.
            if (selectable.NeighbourDown is null)
            {
                UiSelectableUtils.UpdateSelectableNavigationDown(selectable, buy);
                if (selectable.NeighbourRight is null)
                {
                    UiSelectableUtils.UpdateSelectableNavigationRight(selectable, buy);
                    UiSelectableUtils.SetSelectableNavigation(buy, selectable, null, selectable, null);
                }
                else if (!linked)
                {
                    UiSelectableUtils.SetSelectableNavigation(buy, selectable, null, selectable, null);
                }

                linked = true;
            }
            else if (selectable.NeighbourRight is null)
            {
                // The right end of a higher row can reach the button too, but the button's way
                // back stays with the bottom row, so linked is not set.
                UiSelectableUtils.UpdateSelectableNavigationRight(selectable, buy);
            }
        }

        // With no item leading down to it, the button has no way back to offer, so its navigation
        // is turned off.
        if (buy is not null && !linked)
            UiSelectableUtils.DisableNavigation(buy, true);
    }
}
