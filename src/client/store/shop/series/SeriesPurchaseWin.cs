using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// A staged offer: its stages as a strip of cells, the one on sale wide and selected. Any stage not yet bought can be
/// previewed; the purchase element buys the stage on sale, and after each catalog refresh the strip follows the
/// series to its next stage.
/// </summary>
public sealed class SeriesPurchaseWin : Component
{
    /// <summary>How long the glow over a stage that has just come on sale lasts at full strength, and fades.</summary>
    public const float EffectHoldSeconds = 0.6f;
    public const float EffectFadeSeconds = 1f;

    [Bound] public PurchasePickerElement PurchasePickerElement = null!;
    [Bound] private Label rewardPreviewLbl = null!;
    [Bound] private RowLayout layoutGroup = null!;
    [Bound] private UiRect viewPortRT = null!;
    [Bound] private UiRect contentRT = null!;
    [Bound(Optional = true)] private SceneObject? effect;
    [Bound] private Template _cellTemplate = null!;

    private readonly MallCellPool _poolObjectManager = new();
    private CatalogItem? _item;
    private List<SeriesPurchaseItem> _items = [];
    private int _logIndex = -1;
    private Transform? _effectHome;
    private Color _effectColor;
    private Routine? _effectFade;

    public IReadOnlyList<SeriesPurchaseItem> Items => _items;

    public CatalogItem? Item => _item;

    /// <summary>The glow that marks the stage that has just come on sale, while it shows.</summary>
    public SceneObject? Effect => effect.OrNull();

    public void SetData(CatalogItem item, bool isPlayEfx)
    {
        _item = item;
        PurchasePickerElement.SetData(item);
        PurchasePickerElement.SetForceUpdate();
        UpdateUi();
        ShowEffect(isPlayEfx);
    }

    public void UpdateUi()
    {
        if (_item?.seriesInfo is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item data");
            return;
        }

        SetElement();
    }

    public void SetElement()
    {
        if (_item?.seriesInfo is not { seriesItems: { } stages } series)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item data");
            return;
        }

        int current = series.index;
        _logIndex = current;
        if (stages.ElementAtOrDefault(current) is { } onSale)
            LocalizationUtils.SetText(rewardPreviewLbl, onSale.title);
        _items = [];
        ParkEffect();
        for (int i = contentRT.ChildCount - 1; i >= 0; i--)
            _poolObjectManager.Return(contentRT.GetChild(i).SceneObject);
        for (int idx = 0; idx < stages.Count; idx++)
        {
            if (_poolObjectManager.Request(idx)?.GetComponent<SeriesPurchaseItem>() is not { } cell)
                continue;
            cell.Transform.SetParent(contentRT, keepWorld: false);
            cell.Transform.SetAsLastSibling();
            var state = idx < current ? SeriesPurchaseItem.ItemSellState.BOUGHT
                : idx == current ? SeriesPurchaseItem.ItemSellState.AVAIABLE
                : SeriesPurchaseItem.ItemSellState.UNAVAIABLE;
            cell.SetData(stages[idx], state, idx, HandleScrollResize);
            _items.Add(cell);
        }

        PurchasePickerElement.SetCloseAfterPurchase(current == stages.Count - 1);
        UpdateContentPosition();
    }

    /// <summary>Scrolls the strip so that the stage on sale is in the middle, without leaving a gap at either end.</summary>
    public void UpdateContentPosition()
    {
        if (_item?.seriesInfo is not { } series)
            return;
        var padding = layoutGroup.Padding;
        float spacing = layoutGroup.Spacing;
        float width = viewPortRT.Rect.Width;
        float centre = padding.Left;
        for (int i = 0; i < _items.Count && i < series.index; i++)
            centre += _items[i].GetItemWidth() + spacing;
        if (_items.ElementAtOrDefault(series.index) is { } onSale)
            centre += onSale.GetItemWidth() / 2;
        float end = padding.Left + _items.Sum(cell => cell.GetItemWidth() + spacing) + padding.Right;
        float x = (width / 2) - centre;
        if (x > 0)
            x = 0;
        else if (end - centre < width / 2)
            x = width - end;
        contentRT.AnchoredPosition = new Vector2(x, 0);
    }

    public void HandleScrollResize(int idx)
    {
        if (_items.ElementAtOrDefault(_logIndex) is { } previous && _logIndex != idx)
            previous.SetChosenState(false);
        _logIndex = idx;
        UiLayout.RebuildNow(contentRT);
        if (_items.ElementAtOrDefault(idx) is not { } chosen)
            return;
        LocalizationUtils.SetText(rewardPreviewLbl, chosen.Title);
        PurchasePickerElement.SetPreviewImage(chosen.ImageUrl, idx != _item?.seriesInfo?.index);
    }

    public void HandleOnItemInvalidated(PurchasePickerElement element) =>
        AnimationUtils.PlayStandardOutAnimation(element, false);

    /// <summary>Follows the series to its next stage; a series that left the catalog closes the window.</summary>
    public void HandleOnPurchaseRefresh(ResultCode resultCode)
    {
        if (_item?.seriesInfo is not { } shown)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item info");
            return;
        }

        var next = ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog?.items
            .Find(item => item.seriesInfo?.seriesName == shown.seriesName);
        if (next is null)
        {
            if (resultCode == ResultCode.Ok)
                AnimationUtils.PlayStandardOutAnimation(this, false);
            return;
        }

        if (next.seriesInfo!.index != ShownStageIndex())
            SetData(next, true);
    }

    /// <summary>The stage that the strip shows on sale; the offer itself already holds the catalog's newest.</summary>
    private int ShownStageIndex() =>
        _items.FindIndex(cell => cell.GetState() == SeriesPurchaseItem.ItemSellState.AVAIABLE);

    /// <summary>
    /// The glow goes round the cell of the stage on sale, which it follows as the strip scrolls, and fades away.
    /// </summary>
    private void ShowEffect(bool play)
    {
        ParkEffect();
        if (!play || !effect.IsAlive() || _items.ElementAtOrDefault(_item?.seriesInfo?.index ?? -1) is not { } onSale)
            return;
        effect.Transform.SetParent(onSale.Transform, keepWorld: false);
        effect.Transform.SetAsLastSibling();
        effect.SetActive(true);
        if (SceneObject.ActiveInHierarchy)
            _effectFade = Run(FadeEffect());
    }

    private IEnumerator<Wait> FadeEffect()
    {
        yield return Wait.Seconds(EffectHoldSeconds);
        if (effect?.GetComponent<Graphic>() is not { } glow)
            yield break;
        for (float shown = 0; shown < EffectFadeSeconds; shown += Time.Delta)
        {
            glow.Color = _effectColor with { A = _effectColor.A * (1 - (shown / EffectFadeSeconds)) };
            yield return Wait.Frame;
        }

        ParkEffect();
    }

    /// <summary>Hides the glow under the window itself, so that it never goes to the pool with a cell.</summary>
    private void ParkEffect()
    {
        _effectFade?.Stop();
        _effectFade = null;
        if (!effect.IsAlive())
            return;
        effect.SetActive(false);
        if (_effectHome is not null && effect.Transform.Parent != _effectHome)
            effect.Transform.SetParent(_effectHome, keepWorld: false);
        if (effect.GetComponent<Graphic>() is { } glow)
            glow.Color = _effectColor;
    }

    protected override void OnCreate()
    {
        _poolObjectManager.Template = _cellTemplate;
        _effectHome = effect.OrNull()?.Transform.Parent;
        _effectColor = effect.OrNull()?.GetComponent<Graphic>()?.Color ?? Color.White;
        PurchasePickerElement.OnItemInvalidated += HandleOnItemInvalidated;
    }

    protected override void OnEnable() =>
        EventCenter.Instance.AddEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandleOnPurchaseRefresh);

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<ResultCode>(GameEventType.MALL_PURCHASE_SHOP_REFRESH,
            HandleOnPurchaseRefresh);
        _logIndex = _item?.seriesInfo?.index ?? -1;
        ParkEffect();
    }
}
