/*
 * Rebuilds a row of pack icons from the given groups and writes the two totals. UpdateUi clones a
 * hidden template item once per group and queues the icon paths; LoadPendingIcons starts the loads
 * at once if the object is active, or else when OnEnable runs. An entry leaves the queue when its
 * load reports back.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The player's unopened packs: how many regular and legendary ones, and one small icon per kind with its count.</summary>
public sealed class CollectionLandingPackSummary : Component
{
    public const string CountTextFormat_ = "x{0}";

    [Bound] private Transform _itemContainer = null!;
    [Bound] private Label _regularCountText = null!;
    [Bound] private Label _legendaryCountText = null!;
    [Bound(Optional = true)] private PackSummaryItem? _itemTemplate;

    private readonly List<PackSummaryItem> _items = [];

    // Icons still to be shown: the window is filled before it shows, and a load starts only on a shown object.
    private readonly List<(PackSummaryItem Item, string Path)> _pendingIcons = [];

    public IReadOnlyList<PackSummaryItem> Items => _items;

    public void UpdateUi(List<CardPackGroup> groups, int regularCount, int legendaryCount)
    {
        // Without a bound template, the container's first child serves as one, provided it carries
        // a PackSummaryItem. It is then remembered for later calls.
        if (!_itemTemplate.IsAlive() && _itemContainer.ChildCount > 0 &&
            _itemContainer.GetChild(0).SceneObject.GetComponent<PackSummaryItem>() is { } first)
        {
            _itemTemplate = first;
        }

        _itemTemplate.OrNull()?.SceneObject.SetActive(false);
        // Removes the former items but spares the template. The copy of the list keeps the loop
        // valid while children are destroyed.
        foreach (var child in _itemContainer.Children.ToList())
        {
            if (!_itemTemplate.IsAlive() || child != _itemTemplate!.Transform)
                child.SceneObject.DestroyNow();
        }

        _items.Clear();
        _pendingIcons.Clear();
        _regularCountText.Text = Count(regularCount);
        _legendaryCountText.Text = Count(legendaryCount);
        if (!_itemTemplate.IsAlive())
            return;

        foreach (var group in groups)
        {
            var item = _itemTemplate!.Clone(_itemContainer);
            // The template was hidden above, so its clone has to be switched on.
            item.SceneObject.SetActive(true);
            item.CountText.Text = Count(group.Count);
            _items.Add(item);
            string path = PackAssetData.GetPackSmallIconPath(group.Key);
            if (path.Length > 0)
                _pendingIcons.Add((item, path));
        }

        LoadPendingIcons();
    }

    protected override void OnEnable() => LoadPendingIcons();

    private void LoadPendingIcons()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        // Iterates over a copy because the callback removes entries from the queue, possibly
        // before the loop has ended.
        foreach (var (item, path) in _pendingIcons.ToList())
        {
            Run(UIResourceManager.LoadImageSprite(path, sprite =>
            {
                // Removed even when no sprite came, so a failed load isn't repeated on the next
                // enable. The item may have been destroyed by a newer UpdateUi while loading,
                // hence the check that it is alive.
                _pendingIcons.Remove((item, path));
                if (item.IsAlive() && sprite is not null)
                    item.PackIcon.Sprite = sprite;
            }, "png"));
        }
    }

    private static string Count(int count) =>
        string.Format(CultureInfo.InvariantCulture, CountTextFormat_, count);
}
