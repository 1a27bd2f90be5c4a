using System.Globalization;
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>A compact cell of the mall: title, description, picture and its gold and crown-coin prices.</summary>
public sealed class MallCardItem : Component
{
    [Bound] private Label _titleLbl = null!;
    [Bound] private Label _descriptionLbl = null!;
    [Bound] private Label _goldLbl = null!;
    [Bound] private Label _crownLbl = null!;
    [Bound] private Image _image = null!;
    [Bound] private SceneObject _gold = null!;
    [Bound] private SceneObject _crownCoin = null!;
    [Bound] private Button _cardItemBtn = null!;
    [Bound] private LabelWidget _labelWidget = null!;
    [Bound] private bool _detailsView;

    private CatalogItem? _itemData;
    private Routine? _imageTask;

    public void SetData(CatalogItem itemData)
    {
        _itemData = itemData;
        UpdateUi();
    }

    public CatalogItem? GetData() => _itemData;

    public void UpdateCell(int itemIdx)
    {
    }

    public void UpdateUi()
    {
        if (_itemData is not { } item)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item data");
            return;
        }

        LocalizationUtils.SetText(_titleLbl, _detailsView ? item.detailsTitle : item.summaryTitle);
        LocalizationUtils.SetText(_descriptionLbl, _detailsView ? item.detailsDescription : item.summaryDescription);
        _labelWidget.SetDiscountDelegate(() => item.promotionInfo?.discount ?? 0);
        _labelWidget.SetSaleTagDelegate(() => item.showLabel);
        _labelWidget.UpdateSaleTag();
        _gold.SetActive(item.isCanBuyByGold());
        _goldLbl.Text = item.priceGold.ToString(CultureInfo.InvariantCulture);
        _crownCoin.SetActive(item.isCanBuyByCrown());
        _crownLbl.Text = item.priceCrownCoin.ToString(CultureInfo.InvariantCulture);
        _imageTask?.Stop();
        _imageTask = Run(StoreImageUtils.LoadSpriteTask(item, _image));
    }

    public void OnPromotionItemClick()
    {
        if (_itemData is { } item)
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CLICK, item.itemKey);
    }

    protected override void OnCreate() => _cardItemBtn.Clicked += OnPromotionItemClick;
}
