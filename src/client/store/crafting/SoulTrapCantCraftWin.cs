using Quelm;

namespace GlimraServices;

/// <summary>
/// The missing cards of a deck that summoning cannot make, one cell for each place such cards come from, with the
/// cards small and a large preview of the one under the pointer.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class SoulTrapCantCraftWin : Component
{
    /// <summary>The sources in the order that puts the last one first.</summary>
    public static readonly IReadOnlyList<string> CardSource =
        ["fromduskmere.text", "collection_nightcoil_notavailable", "fromghl.text", "fromskerrow.text"];

    [Bound] private UiRect _layoutGroup = null!;
    [Bound] private Template _cellTemplate = null!;

    private readonly List<SoulTrapCantCraftCell> _pool = [];
    private DeckCard? _tooltipDeckCard;

    /// <summary>The cells in use, in the order shown.</summary>
    public IEnumerable<SoulTrapCantCraftCell> Cells =>
        _pool.Where(cell => cell.IsAlive() && cell.SceneObject.ActiveSelf);

    public void SetData(List<GhostCardInfo> ghosts)
    {
        for (int i = _pool.Count - 1; i >= 0; i--)
            _pool[i].SceneObject.SetActive(false);

        var groups = ServicesManager.TryGetInstance()?.Crafting?.GetGhostCardInfoSplitBySource(ghosts) ?? [];
        var sorted = groups.OrderByDescending(group => IndexOfSource(group.source)).ToList();
        for (int index = 0; index < sorted.Count; index++)
        {
            var cell = CellAt(index);
            if (!cell.IsAlive())
                continue;

            cell.SceneObject.SetActive(true);
            cell.Transform.SiblingIndex = index;
            cell.SetPreviewCard(_tooltipDeckCard);
            cell.SetData(sorted[index]);
        }
    }

    protected override void OnCreate()
    {
        _tooltipDeckCard = CardFactory.Instance.CloneDeckCard();
        if (!_tooltipDeckCard.IsAlive())
            return;

        _tooltipDeckCard.Transform.SetParent(Transform, keepWorld: false);
        _tooltipDeckCard.ToggleDisplay(false);
        _tooltipDeckCard.ToggleRootRaycastTarget(false);
    }

    private static int IndexOfSource(string source)
    {
        for (int i = 0; i < CardSource.Count; i++)
        {
            if (CardSource[i] == source)
                return i;
        }

        return -1;
    }

    private SoulTrapCantCraftCell? CellAt(int index)
    {
        while (_pool.Count <= index)
        {
            var made = _cellTemplate.Instantiate(_layoutGroup.Transform);
            if (made.GetComponent<SoulTrapCantCraftCell>() is not { } cell)
            {
                Log.Error("The cannot-craft cell has no SoulTrapCantCraftCell.", this);
                return null;
            }

            _pool.Add(cell);
        }

        return _pool[index];
    }
}
