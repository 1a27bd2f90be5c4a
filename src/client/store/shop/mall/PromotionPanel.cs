/*
 * Fills the promotion grid with pooled cells whenever the panel is enabled or the shop refresh
 * event arrives. Both routes end in SetElement, which reads the tagged offers, sorts them, returns
 * the old cells and requests new ones. A routine then decides at the end of the frame whether the
 * grid needs to scroll. OnCreate has to run first, as it stores the pool that the refill uses.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>The mall's promotion tab: the offers tagged "Promotion" in a grid, those that can be bought now first.</summary>
public sealed class PromotionPanel : Component
{
    public const string TAG = MallTypeConstant.TAB_PROMOTION;

    [Bound] private ScrollView _scrollView = null!;
    [Bound] private UiRect _layout = null!;
    [Bound] private Template _cellTemplate = null!;

    private readonly List<MallPromotionItem> _itemList = [];
    private MallCellPool _poolObjectManager = null!;
    private Routine? _layoutTask;

    public IReadOnlyList<MallPromotionItem> Items => _itemList;

    public void Init() => SetElement();

    public void SetElement()
    {
        var items = ServicesManager.TryGetInstance()?.Shop?.GetCatalogItemsByTags([TAG]);
        MallUtil.SortItems(ref items, MallUtil.SortType.ITEMSTATE);
        ReturnCells();
        for (int i = 0; i < (items?.Count ?? 0); i++)
        {
            var item = items![i];
            // An offer that neither gold nor crowns can buy gets a log line and no cell, so Items
            // can be shorter than the catalog list.
            if (!item.isCanBuyByGold() && !item.isCanBuyByCrown())
            {
                Mirel.Logger.LogFormat(LoggerLevel.Warning, "Shop item {0} is unavailable", item.itemKey);
                continue;
            }

            if (MallPoolManager.Instance.GetMallPromotionItem(i) is not { } cell)
                continue;
            cell.Transform.SetParent(_layout, keepWorld: false);
            cell.SetData(item);
            _itemList.Add(cell);
        }

        // A refresh can refill the grid before the last routine has run; stopping it leaves one
        // measurement, for the newest cells.
        _layoutTask?.Stop();
        _layoutTask = Run(FitScrolling());
    }

    public void HandlerOnShopItemRefresh(ResultCode resultCode) => SetElement();

    protected override void OnCreate()
    {
        _poolObjectManager = MallPoolManager.Instance.PromotionPool;
        _poolObjectManager.Template ??= _cellTemplate;
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandlerOnShopItemRefresh);
        Init();
    }

    protected override void OnDisable() =>
        EventCenter.Instance.RemoveEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandlerOnShopItemRefresh);

    /// <summary>The cells of the last fill go back to the pool, so that the list holds only the cells shown.</summary>
    private void ReturnCells()
    {
        // Goes from the last child down, so that a child leaving _layout does not shift those
        // still to visit.
        for (int i = _layout.ChildCount - 1; i >= 0; i--)
            _poolObjectManager.Return(_layout.GetChild(i).SceneObject);
        _itemList.Clear();
    }

    private IEnumerator<Wait> FitScrolling()
    {
        // The new cells have no final layout until the frame ends, so the height is read only
        // after this wait and a forced rebuild.
        yield return Wait.EndOfFrame;
        UiLayout.RebuildNow(_layout);
        _scrollView.Vertical = _layout.Rect.Height > ((UiRect)_scrollView.Transform).Rect.Height;
    }
}
