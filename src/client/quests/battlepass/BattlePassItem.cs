/*
 * Fills one row of reward cells from a level record and the player's progress. UpdateCell looks
 * the record up in BattlePassManager by list position and marks the row as part of the track,
 * while a direct call to SetData leaves it a showcase. SetData sets the masks and has Bind fill
 * the cells and number them, from zero up on the track (for levels from 1) and from -10 down in
 * the showcase.
 */
namespace Quelm;

/// <summary>One level of the battle pass: its common and advanced rewards, on the track or as the showcase.</summary>
public sealed class BattlePassItem : Component, ILoopListCell
{
    public const int CellsPerLevel = 10;
    public const int AdvancedOffset = 2;
    public static readonly TextKey LevelKey = "BP.levelx";

    [Bound] private Label _levelLabel = null!;
    [Bound] private SceneObject? _mask;
    [Bound] private SceneObject? _advancedMask;
    [Bound] private List<BattlePassCell> _commonCells = [];
    [Bound] private List<BattlePassCell> _advancedCells = [];

    private bool _isLoop;

    public int Level { get; private set; }

    public IReadOnlyList<BattlePassCell> CommonCells => _commonCells;

    public IReadOnlyList<BattlePassCell> AdvancedCells => _advancedCells;

    public bool IsMasked => _mask.IsAlive() && _mask!.ActiveSelf;

    public bool IsAdvancedMasked => _advancedMask.IsAlive() && _advancedMask!.ActiveSelf;

    public void UpdateCell(int index)
    {
        // Set before SetData, whose numbering reads it. Nothing sets it back, so the row keeps
        // track numbers from then on.
        _isLoop = true;
        var items = BattlePassManager.Instance.BattlePassItemList;
        if (index >= 0 && index < items.Count)
            SetData(items[index]);
    }

    public void SetData(BattlePassItemData itemData)
    {
        Level = itemData.level;
        LocalizationUtils.SetKey(_levelLabel, LevelKey, Level);
        var manager = BattlePassManager.Instance;
        int player = manager.CurrnetDetail?.level ?? 0;
        bool advanced = manager.CurrnetDetail?.isAdvancedRole == true;
        // The two conditions exclude each other: a level not yet reached shows only the first
        // mask, a reached one only the second, and that only without the advanced pass.
        _mask.OrNull()?.SetActive(player < Level);
        _advancedMask.OrNull()?.SetActive(player >= Level && !advanced);
        // On the track, level 3 gives its common cells 20 and 21 and its advanced cells 22
        // onwards; in the showcase they get -10, -11 and -12 downwards.
        Bind(_commonCells, itemData.commonList, i => _isLoop ? (Level - 1) * CellsPerLevel + i : -10 - i);
        Bind(_advancedCells, itemData.advancedList,
            i => _isLoop ? (Level - 1) * CellsPerLevel + AdvancedOffset + i : -10 - AdvancedOffset - i);
    }

    /// <summary>Selects a cell by its place: 0 and 1 the common cells, 2 to 5 the advanced ones.</summary>
    public void SetSelectState(int index)
    {
        var cell = index switch
        {
            0 or 1 when index < _commonCells.Count => _commonCells[index],
            >= AdvancedOffset and <= 5 when index - AdvancedOffset < _advancedCells.Count => _advancedCells[index - AdvancedOffset],
            _ => null,
        };
        if (cell.IsAlive() && cell!.SceneObject.ActiveSelf)
            cell.SetSelectState();
    }

    protected override void OnCreate()
    {
        foreach (var cell in _commonCells.Concat(_advancedCells))
            cell.SceneObject.SetActive(false);
    }

    private static void Bind(List<BattlePassCell> cells, List<BattlePassCellData> rewards, Func<int, int> indexOf)
    {
        // Runs over the cells, so rewards beyond the last cell are not drawn, and cells without a
        // reward are hidden but still numbered.
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (i < rewards.Count)
            {
                cell.SceneObject.SetActive(true);
                cell.SetData(rewards[i]);
            }
            else
            {
                cell.StopAllRoutines();
                cell.SceneObject.SetActive(false);
            }

            cell.SetCellIndex(indexOf(i));
            cell.ClearChoose(false);
        }
    }
}
