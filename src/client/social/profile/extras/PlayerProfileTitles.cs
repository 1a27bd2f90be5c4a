using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The titles tab: the selected title first, then the other owned ones, then the locked titles that are not hidden.
/// </summary>
public sealed class PlayerProfileTitles : LoopListController
{
    public static readonly AssetPath CellTemplate = "AppBase/UI/Prefabs/Win/ProfileExtras/Item_ProfileTitle.prefab";
    public const string MissingCategoryLog =
        "PlayerProfileTitles.UpdateUi() failed to find titles category data using category name:{0}";

    /// <summary>The keys shown, in order; every row reads it.</summary>
    public static List<string> allTitleKeys { get; } = [];

    /// <summary>The position of the first locked title; -1 before the first fill.</summary>
    public static int lockedItemsStartIndex { get; private set; } = -1;

    static PlayerProfileTitles() => FrameLoop.OnReset(() =>
    {
        allTitleKeys.Clear();
        lockedItemsStartIndex = -1;
    });

    public override int GetNumberOfCells() => allTitleKeys.Count;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    public void RefreshCells()
    {
        if (!Fill())
            return;
        List.Refill(0);
    }

    /// <summary>Fills the shared key list from the title category; false when the inventory has none.</summary>
    public static bool Fill()
    {
        allTitleKeys.Clear();
        var data = PlayerProfileDataManager.Instance;
        if (data.GetTitleCategoryData() is not { } category)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingCategoryLog,
                PlayerProfileExtrasWin.TitleCategoryName_));
            return false;
        }

        var selected = data.GetSelectedTitleKey();
        allTitleKeys.AddRange(category.available);
        allTitleKeys.Remove(selected);
        allTitleKeys.Insert(0, selected);
        lockedItemsStartIndex = allTitleKeys.Count;
        var titles = GameManager.Instance.Config.Titles;
        allTitleKeys.AddRange(category.locked.Where(key =>
            titles.Find(title => title.ResourceId.UniqueName == key) is { Hidden: false }));
        return true;
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler(GameEventType.Service_GenericInventoryRefresh, RefreshCells);
        RefreshCells();
    }

    protected override void OnDisable() =>
        EventCenter.TryGetInstance()?.RemoveEventHandler(GameEventType.Service_GenericInventoryRefresh, RefreshCells);
}
