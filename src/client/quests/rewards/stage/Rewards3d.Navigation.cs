/*
 * Rebuilds the gamepad links of a page from the grid's neighbours and each container's
 * selectables, then reports a default and the bottom row through OnSelectableNavigationUpdated. It
 * runs again after a layout, a click or newly placed contents, because opening swaps a container's
 * button for its cards.
 */
namespace Quelm;

// Gamepad navigation across the page's containers and what the opened ones hold.
public sealed partial class Rewards3d
{
    public void UpdateGridItemSelectableNavigation()
    {
        Selectable? defaultSelectable = null;
        List<Selectable> bottomRow = [];
        Selectable? preferred = null;
        foreach (var container in _rewardContainers)
        {
            if (!container.IsAlive() || container.GetMiddleSelectable() is not { } middle)
                continue;
            var up = Neighbour(_grid.GetUpNeighbor(container.Transform))?.GetMiddleSelectable();
            var below = Neighbour(_grid.GetDownNeighbor(container.Transform));
            var down = below?.GetMiddleSelectable();
            var leftContainer = Neighbour(_grid.GetLeftNeighbor(container.Transform));
            var rightContainer = Neighbour(_grid.GetRightNeighbor(container.Transform));
            var left = leftContainer?.GetLastSelectable();
            var right = rightContainer?.GetFirstSelectable();
            UiSelectableUtils.SetSelectableNavigation(middle, up, down, left, right);
            // The cards are chained to each other here, which also replaces the links just given
            // to the middle one.
            if (container.IsOpened())
                container.UpdateInternalSelectableNavigation(up, down, left, right);
            else
                defaultSelectable ??= middle;

            if (below is not null)
                continue;
            var all = container.GetAllSelectables();
            bottomRow.AddRange(all);
            // Visiting a bottom row A B C D from left to right, B is preferred first and C then
            // replaces it; of two, B stays; a lone container sets none.
            if (all.Count > 0 && ((leftContainer is not null && rightContainer is not null)
                    || (preferred is null && leftContainer is not null)))
                preferred = all[0];
        }

        if (preferred is not null && bottomRow.Remove(preferred))
            bottomRow.Insert(0, preferred);
        OnSelectableNavigationUpdated?.Invoke(defaultSelectable, bottomRow);
    }

    private static RewardContainer? Neighbour(Transform? item) => item?.SceneObject.GetComponent<RewardContainer>();
}
