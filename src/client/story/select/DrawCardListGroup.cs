/*
 * Drives the scrolling list of the lottery's pool, whose cell count is read from DrawCardManager
 * each time it is asked for. The list refills from the top on being enabled and on each window
 * refresh event. Its cells reach it through an event: each broadcasts its toggle, and the handler
 * puts that toggle in the one group.
 */
using KvBase;

namespace Quelm;

/// <summary>The lottery's pool list: a cell for each card with copies left, one of them selected at a time.</summary>
public sealed class DrawCardListGroup : LoopListController
{
    public const string CellGroupBindingEvent = "DC_DrawCardCellGroupBinding";
    public static readonly AssetPath CellTemplate = "AppBase/UI/Prefabs/Win/Misc/Item_DrawCardEntry.prefab";

    [Bound] private ToggleGroup _DrawCardToggleGroup = null!;

    /// <summary>
    /// A pool that is not there yet counts as zero cells.
    /// </summary>
    public override int GetNumberOfCells() => GlimraServices.DrawCardManager.Instance.LossDrawCardList?.Count ?? 0;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    public void HandleReFill() => List.Refill(0);

    public void HandleRefresh() => List.RefreshCells();

    protected override void Init()
    {
        base.Init();
        EventCenter.Instance.AddEventHandler(StoryDrawcardWin.WinRefreshEvent, HandleReFill);
        // A cell broadcasts its toggle once, on creation, so this must be registered before that
        // cell is created.
        EventCenter.Instance.AddEventHandler<Toggle>(CellGroupBindingEvent, HandleOnlyDrawCardGroup);
    }

    protected override void OnEnable() => HandleReFill();

    protected override void OnDestroy()
    {
        EventCenter.Instance.RemoveEventHandler(StoryDrawcardWin.WinRefreshEvent, HandleReFill);
        EventCenter.Instance.RemoveEventHandler<Toggle>(CellGroupBindingEvent, HandleOnlyDrawCardGroup);
    }

    private void HandleOnlyDrawCardGroup(Toggle toggle) => toggle.Group = _DrawCardToggleGroup;
}
