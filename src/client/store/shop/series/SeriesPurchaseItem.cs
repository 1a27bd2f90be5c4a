/*
 * Shows one stage of a series and lets the player choose it for preview. SeriesPurchaseWin fills
 * the cell through SetData and passes a handler; a click widens the cell and calls that handler,
 * which narrows the cell chosen before. Being chosen is separate from the sell state: the stage on
 * sale starts out chosen, and a stage still to come can be chosen by a click.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>One stage of a series in the strip: bought, on sale (wide and selected) or still to come.</summary>
public sealed class SeriesPurchaseItem : Component, IPointerClickHandler
{
    /// <summary>
    /// The narrow width, for a cell that is not chosen, whatever its sell state.
    /// </summary>
    public const int AVAIABLE_WIDTH = 148;
    /// <summary>
    /// The wide width, for the chosen cell.
    /// </summary>
    public const int UNAVAIABLE_WIDTH = 249;
    public static readonly TextKey StageKey = "Mall.Series.Purchase.Stage";
    public static readonly TextKey MultipleKey = "Mall.Series.Purchase.Mulit";

    public enum ItemSellState
    {
        BOUGHT = 0,
        AVAIABLE = 1,
        UNAVAIABLE = 2,
    }

    [Bound] private Label stageLbl = null!;
    [Bound] private Label countLbl = null!;
    [Bound] private SceneObject boughtImage = null!;
    [Bound] private SceneObject selectImage = null!;
    [Bound] private Image image = null!;

    private CatalogItem.SeriesItem? _item;
    private ItemSellState _state;
    private float _itemWidth = AVAIABLE_WIDTH;
    private Action<int>? _resizeHandler;
    private bool _bChosen;
    private int _index;
    private Routine? _imageTask;

    public string Title { get; private set; } = "";

    public string ImageUrl { get; private set; } = "";

    public int Index => _index;

    public bool IsChosen => _bChosen;

    public void SetData(CatalogItem.SeriesItem? item, ItemSellState state, int index, Action<int> resizeHandler)
    {
        if (item is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid item data");
            return;
        }

        // The same stage in the same state and place keeps its current choice and image, which
        // avoids loading the sprite again.
        if (ReferenceEquals(item, _item) && state == _state && index == _index)
            return;

        _index = index;
        SetChosenState(false);
        SetChosenState(state == ItemSellState.AVAIABLE);
        (_item, _state, _resizeHandler) = (item, state, resizeHandler);
        _itemWidth = state == ItemSellState.AVAIABLE ? UNAVAIABLE_WIDTH : AVAIABLE_WIDTH;
        Title = item.title;
        ImageUrl = item.bigImageUrl;
        // The index counts from 0 and the label from 1, so index 0 shows as stage 1.
        LocalizationUtils.SetKey(stageLbl, StageKey, index + 1);
        LocalizationUtils.SetKey(countLbl, MultipleKey, item.bottomMultiple);
        boughtImage.SetActive(state == ItemSellState.BOUGHT);
        selectImage.SetActive(state == ItemSellState.AVAIABLE);
        ApplyWidth();
        // Stops the load for the stage shown before, or its sprite could arrive late and cover the
        // new one.
        _imageTask?.Stop();
        _imageTask = Run(StoreImageUtils.LoadSpriteTaskWithUrl(item.image, image));
    }

    /// <summary>The selected cell is wide and framed.</summary>
    public void SetChosenState(bool bChosen)
    {
        _bChosen = bChosen;
        _itemWidth = bChosen ? UNAVAIABLE_WIDTH : AVAIABLE_WIDTH;
        selectImage.SetActive(bChosen);
        ApplyWidth();
    }

    public ItemSellState GetState() => _state;

    /// <summary>
    /// The window adds up these widths to place the strip, so they have to match what ApplyWidth
    /// sets.
    /// </summary>
    public float GetItemWidth() => _itemWidth;

    public void UpdateCell(int idx)
    {
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        if (_state == ItemSellState.BOUGHT || _bChosen)
            return;
        // The cell widens before the handler runs, because the handler rebuilds the strip's layout
        // and needs the new width.
        SetChosenState(true);
        _resizeHandler?.Invoke(_index);
    }

    protected override void OnDisable()
    {
        // Drops a preview when the cell is hidden: only the stage on sale is chosen at the next
        // opening.
        SetChosenState(false);
        if (_state == ItemSellState.AVAIABLE)
            SetChosenState(true);
    }

    /// <summary>
    /// The layout element tells the parent row how much room to give, and the rect takes the width
    /// at once.
    /// </summary>
    private void ApplyWidth()
    {
        if (GetComponent<LayoutElement>() is { } layout)
            layout.PreferredWidth = _itemWidth;
        ((UiRect)Transform).SetSize(Axis.Horizontal, _itemWidth);
    }
}
