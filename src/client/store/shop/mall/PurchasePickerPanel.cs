/*
 * Builds the pack tab from the catalog: SetTagTab matches the enabled filters to toggles by object
 * name, updateTagTab turns on the one at _selectedTagIndex, and ShowFilter hands its tag to
 * SetElement, which refills the grid. Enabling the panel and the shop refresh event start at
 * SetTagTab, a toggle click enters at HandleFilterToggleChange, and the arrows enter at Step. The
 * grid mixes cells of two pools, and each must go back to its own. OnCreate has to run before the
 * first fill, as it collects the toggles and gives the pools their templates.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// The mall's pack tab: a row of set filters with arrows that step through them, and a grid of the selected set's
/// offers. A staged offer among them shows in a promotion cell.
/// </summary>
public sealed class PurchasePickerPanel : Component
{
    /// <summary>
    /// SetTagTab passes this list to the shop. A new filter needs an entry here, a toggle under
    /// _tabGroup whose object bears exactly the same name, and a case in GetLocKeyForFilter for its
    /// label.
    /// </summary>
    public static readonly string[] TAGS =
    [
        MallTypeConstant.FILTER_KESSARI, MallTypeConstant.FILTER_CORE, MallTypeConstant.FILTER_HJORVIK,
        MallTypeConstant.FILTER_ASHKARRA, MallTypeConstant.FILTER_PACTFALL, MallTypeConstant.FILTER_MULTI,
    ];

    [Bound] private UiRect _purchasePickerPanelRT = null!;
    [Bound] private UiRect _tabPanelRT = null!;
    [Bound] private UiRect _commodityPanelRT = null!;
    [Bound] private ScrollView _scrollView = null!;
    [Bound] private UiRect _layout = null!;
    [Bound] private SceneObject _tabRow = null!;
    [Bound] private ToggleGroup _tabGroup = null!;
    [Bound] private Label _tabName = null!;
    [Bound] private Button _leftButton = null!;
    [Bound] private Button _rightButton = null!;
    [Bound] private Template _cellTemplate = null!;
    [Bound] private Template _seriesCellTemplate = null!;

    private readonly List<Component> _itemList = [];
    /// <summary>
    /// Holds the toggles found in OnCreate, hidden ones included, while _enableTagTabs holds those
    /// that the last SetTagTab showed, in the order of _enableTags.
    /// </summary>
    private readonly List<Toggle> _tagTabs = [];
    private readonly List<Toggle> _enableTagTabs = [];
    private List<string> _enableTags = [];
    /// <summary>
    /// Kept while the panel is disabled, so that the next opening starts from the same position,
    /// clamped to the tabs that exist then.
    /// </summary>
    private int _selectedTagIndex;
    private string _tag = "";
    private MallCellPool _poolObjectManager = null!;
    private Routine? _layoutTask;

    public IReadOnlyList<Component> Items => _itemList;

    public IReadOnlyList<string> EnabledTags => _enableTags;

    public string SelectedTag => _tag;

    /// <summary>The set name's text key of a pack filter; empty for none.</summary>
    public static string GetLocKeyForFilter(string? filter) => filter switch
    {
        "Core" => "set.1.name",
        "Nightcoil" => "set.2.name",
        "Hjorvik" => "set.3.name",
        "Gearholt" => "set.4.name",
        "Ashkarra" => "set.5.name",
        "Mazeholm" => "set.6.name",
        "Pactfall" => "set.7.name",
        "Kessari" => "set.8.name",
        "Puzzle" => "story.puzzles.name",
        "Multi" => "set.998.name",
        _ => "",
    };

    public void Init() => SetTagTab();

    public void SetTagTab()
    {
        _enableTags = ServicesManager.TryGetInstance()?.Shop?.getEnableTags(TAGS) ?? [];
        _enableTagTabs.Clear();
        // All toggles are hidden first, so that a filter which has left the catalog since the last
        // refresh loses its tab.
        _tagTabs.ForEach(toggle => toggle.SceneObject.SetActive(false));
        foreach (var filter in _enableTags)
        {
            if (_tagTabs.Find(toggle => toggle.SceneObject.Name == filter) is { } toggle)
            {
                toggle.SceneObject.SetActive(true);
                _enableTagTabs.Add(toggle);
            }
            else
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error,
                    "Could not find a filter button for the store category:" + filter);
            }
        }

        // With fewer than two tabs there is nothing to step through, so the row and arrows go and
        // the grid takes the row's height as well.
        bool tabs = _enableTagTabs.Count >= 2;
        _leftButton.SceneObject.SetActive(tabs);
        _rightButton.SceneObject.SetActive(tabs);
        _tabRow.SetActive(tabs);
        float height = _purchasePickerPanelRT.Rect.Height - (tabs ? _tabPanelRT.Rect.Height : 0);
        _commodityPanelRT.SetSize(Axis.Vertical, height);
        // The catalog may have shrunk: index 4 with three tabs left becomes 2. The inner Max keeps
        // the upper bound at 0 when there are no tabs, as Math.Clamp throws if the maximum is
        // below the minimum.
        _selectedTagIndex = Math.Clamp(_selectedTagIndex, 0, Math.Max(_enableTagTabs.Count - 1, 0));
        updateTagTab();
    }

    public void updateTagTab()
    {
        for (int i = 0; i < _enableTagTabs.Count; i++)
        {
            var toggle = _enableTagTabs[i];
            bool selected = _enableTags.IndexOf(toggle.SceneObject.Name) == _selectedTagIndex;
            // Set silently, as the handler is called by hand just below; a notification as well
            // would fill the grid twice.
            toggle.SetWithoutNotify(selected);
            // The handler looks for the first toggle that is on. Those before this one have
            // already been turned off by the loop, so it finds this one even if a later toggle is
            // still on.
            if (selected)
                HandleFilterToggleChange(true);
        }

        // One set alone has no tab row, but its offers still show.
        if (_enableTagTabs.Count == 0 && _enableTags.Count > 0)
            ShowFilter(_enableTags[0], 0);
    }

    public void HandleFilterToggleChange(bool isOn)
    {
        // Every toggle reports here, also the one being turned off; only the one turned on may
        // refill the grid.
        if (!isOn)
            return;
        int index = _enableTagTabs.FindIndex(toggle => toggle.IsOn);
        if (index >= 0)
            ShowFilter(_enableTagTabs[index].SceneObject.Name, index);
    }

    public void SetElement(string tag)
    {
        // An empty tag leaves the shown offers and SelectedTag as they were.
        if (string.IsNullOrEmpty(tag))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid pack filter");
            return;
        }

        _tag = tag;
        var items = ServicesManager.TryGetInstance()?.Shop?.GetCatalogItemsByTag(tag) ?? [];
        for (int i = _layout.ChildCount - 1; i >= 0; i--)
            ReturnCell(_layout.GetChild(i).SceneObject);
        _itemList.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The second tag picks the kind of cell: a series gets a promotion cell, anything else
            // a card cell. SetData below and ReturnCell have to tell the same two kinds apart.
            Component? cell = MallUtil.GetSecondTag(item.tags) == MallTypeConstant.CONTENT_SERIES
                ? MallPoolManager.Instance.GetMallPromotionItem(i)
                : MallPoolManager.Instance.GetMallCardItem(i);
            if (cell is null)
                continue;
            cell.Transform.SetParent(_layout, keepWorld: false);
            if (cell is MallPromotionItem promotion)
                promotion.SetData(item);
            else
                ((MallCardItem)cell).SetData(item);
            _itemList.Add(cell);
        }

        _layoutTask?.Stop();
        _layoutTask = Run(FitScrolling());
    }

    public void OnLeftButtonClick() => Step(-1);

    public void OnRightButtonClick() => Step(1);

    public void HandlerOnShopItemRefresh(ResultCode resultCode) => SetTagTab();

    protected override void OnCreate()
    {
        _poolObjectManager = MallPoolManager.Instance.CardPool;
        _poolObjectManager.Template ??= _cellTemplate;
        // PromotionPanel uses this pool too, so the template is set only if the pool has none yet;
        // the panel created first provides it.
        MallPoolManager.Instance.PromotionPool.Template ??= _seriesCellTemplate;
        // Inactive toggles have to be included, or a filter hidden at creation could never be
        // matched when its set comes on sale.
        _tagTabs.AddRange(_tabGroup.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true));
        foreach (var toggle in _tagTabs)
        {
            toggle.ValueChanged += HandleFilterToggleChange;
            // A toggle whose name has no text key keeps the label that it already has.
            if (GetLocKeyForFilter(toggle.SceneObject.Name) is { Length: > 0 } key &&
                toggle.SceneObject.GetComponentInChildren<Label>() is { } label)
                LocalizationUtils.SetKey(label, key);
        }
        _leftButton.Clicked += OnLeftButtonClick;
        _rightButton.Clicked += OnRightButtonClick;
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

    private void ShowFilter(string filter, int index)
    {
        LocalizationUtils.SetKey(_tabName, GetLocKeyForFilter(filter));
        _selectedTagIndex = index;
        SetElement(filter);
    }

    private void Step(int by)
    {
        if (_enableTags.Count == 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid enable Tags");
            return;
        }

        // At least 1, so that without any toggle both arrows leave the index at 0.
        int count = Math.Max(_enableTagTabs.Count, 1);
        // The arrows wrap round: with three tabs, left from 0 goes to 2 and right from 2 goes to
        // 0.
        _selectedTagIndex = by < 0
            ? _selectedTagIndex <= 0 ? count - 1 : _selectedTagIndex - 1
            : _selectedTagIndex >= count - 1 ? 0 : _selectedTagIndex + 1;
        updateTagTab();
    }

    /// <summary>
    /// Tells the owning pool by the component on the cell, since _layout holds both kinds and a
    /// cell in the wrong pool would later be handed out as the other kind.
    /// </summary>
    private void ReturnCell(SceneObject cell)
    {
        if (cell.GetComponent<MallPromotionItem>() is not null)
            MallPoolManager.Instance.PromotionPool.Return(cell);
        else
            _poolObjectManager.Return(cell);
    }

    private IEnumerator<Wait> FitScrolling()
    {
        // The cells are measured after the frame's end and a rebuild, as their sizes are not
        // settled right after the fill.
        yield return Wait.EndOfFrame;
        UiLayout.RebuildNow(_layout);
        _scrollView.Vertical = _layout.Rect.Height > ((UiRect)_scrollView.Transform).Rect.Height;
        if (MenuOnboardingProgress.Instance is { } onboarding)
        {
            // Onboarding gets the cells only here, once they have been laid out, and gets them
            // again after each fill.
            var cells = new List<SceneObject>(_itemList.Count);
            foreach (var cell in _itemList)
                cells.Add(cell.SceneObject);
            onboarding.OnInShopState(cells);
        }
    }
}
