using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// What every cell of the mall shows of its offer, whatever its kind: its title and description, in the summary's or
/// the details' words, its sale tag and its picture; and what a click on it asks.
/// </summary>
public abstract class MallItemCell : Component
{
    [Bound] private Label _titleLbl = null!;
    [Bound] private Label _descriptionLbl = null!;
    [Bound] private Image _image = null!;
    [Bound] private LabelWidget _labelWidget = null!;
    [Bound] private bool _detailsView;

    private Routine? _imageTask;

    protected CatalogItem? ItemData { get; private set; }

    public void SetData(CatalogItem itemData)
    {
        ItemData = itemData;
        UpdateUi();
    }

    public CatalogItem? GetData() => ItemData;

    public void UpdateCell(int itemIdx)
    {
    }

    public void UpdateUi()
    {
        if (ItemData is not { } item)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item data");
            return;
        }

        _labelWidget.SetDiscountDelegate(() => item.promotionInfo?.discount ?? 0);
        _labelWidget.SetSaleTagDelegate(() => item.showLabel);
        _labelWidget.UpdateSaleTag();
        LocalizationUtils.SetText(_titleLbl, _detailsView ? item.detailsTitle : item.summaryTitle);
        LocalizationUtils.SetText(_descriptionLbl, _detailsView ? item.detailsDescription : item.summaryDescription);
        _imageTask?.Stop();
        _imageTask = Run(StoreImageUtils.LoadSpriteTask(item, _image));
        ShowOffer(item);
    }

    /// <summary>Asks the mall to open the offer, if it can be bought now.</summary>
    public void OnPromotionItemClick()
    {
        if (ItemData is { } item && CanOpen(item))
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CLICK, item.itemKey);
    }

    /// <summary>Shows what this kind of cell adds: its prices, limits and timers.</summary>
    protected abstract void ShowOffer(CatalogItem item);

    protected virtual bool CanOpen(CatalogItem item) => true;
}
