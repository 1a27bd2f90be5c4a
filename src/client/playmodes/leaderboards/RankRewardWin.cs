/*
 * Lists a board's rewards by rank range in pooled cells. ShowWindow stores the board id and
 * activates the window; OnEnable then calls Fill, which shows the end rewards alone for the
 * collection board or sets up the two tabs for others. Tab changes go through OnToggleChange,
 * which fetches the matching list and passes it to SetData. The window listens for escape only
 * while enabled.
 */
namespace Quelm;

/// <summary>
/// What a board pays out by rank range: before the season's end and at its end, in two tabs, or only the season-end
/// rewards for the collection board without tabs.
/// </summary>
public sealed class RankRewardWin : Component, UiInputController.EscHandler
{
    public const int TAB_PreReward = 0;
    public const int TAB_EndReward = 1;
    public const int CollectionBoard = 301;

    [Bound] private Button _overlay = null!;
    [Bound] public SceneObject CellTemplate = null!;
    [Bound] public Transform CellParent = null!;
    [Bound] public TabGroup Toggles = null!;
    [Bound] public ScrollView Scroll = null!;

    private int _leaderboardId;
    private readonly List<RankRewardCell> _CellPool = [];

    public int LeaderboardId => _leaderboardId;

    public IReadOnlyList<RankRewardCell> Cells => _CellPool;

    public void ShowWindow(int leaderboardId)
    {
        _leaderboardId = leaderboardId;
        Scroll.VerticalPosition = 1;
        // Activating a hidden window runs OnEnable, which fills it, so Fill is called here only if
        // it was already open. The id is stored first because Fill reads it in both cases.
        var wasShown = SceneObject.ActiveSelf;
        SceneObject.SetActive(true);
        if (wasShown)
            Fill();
    }

    public void SetData(List<LeaderboardRewardCellConfig>? cells)
    {
        // Hiding the whole pool first means that going from five ranges to three leaves the last
        // two cells hidden. It also makes a null list show as empty.
        foreach (var pooled in _CellPool)
            pooled.SceneObject.SetActive(false);
        if (cells is null)
            return;
        for (var k = 0; k < cells.Count; k++)
        {
            RankRewardCell cell;
            if (k < _CellPool.Count)
            {
                cell = _CellPool[k];
            }
            else
            {
                // The pool grows only when a list is longer than any before it, and its cells are
                // never destroyed here.
                var made = CellTemplate.Clone(CellParent);
                made.Transform.LocalScale = System.Numerics.Vector3.One;
                made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                cell = made.GetComponent<RankRewardCell>()!;
                _CellPool.Add(cell);
            }

            cell.SceneObject.SetActive(true);
            cell.SetData(cells[k]);
        }
    }

    public void OnToggleChange(int tab) => SetData(tab switch
    {
        TAB_PreReward => RankManager.GetInstance().GetPreReward(_leaderboardId),
        TAB_EndReward => RankManager.GetInstance().GetEndReward(_leaderboardId),
        _ => null,
    });

    public bool HandleEscape()
    {
        HandleOnOverlayClick();
        return true;
    }

    public void HandleOnOverlayClick() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        _overlay.Clicked += HandleOnOverlayClick;
        CellTemplate.SetActive(false);
    }

    protected override void OnEnable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        Fill();
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        Toggles.OnTabSelected -= OnToggleChange;
    }

    private void Fill()
    {
        // Zero means no board has been chosen yet, as when the window is enabled before ShowWindow
        // was called.
        if (_leaderboardId == 0)
            return;
        // Fill can run several times while enabled, so the handler is removed before it is added
        // again; otherwise one tab change would fill the list more than once.
        Toggles.OnTabSelected -= OnToggleChange;
        var tabBar = Toggles.Transform.Parent?.SceneObject;
        if (_leaderboardId == CollectionBoard)
        {
            tabBar?.SetActive(false);
            SetData(RankManager.GetInstance().GetEndReward(CollectionBoard));
            return;
        }

        tabBar?.SetActive(true);
        Toggles.OnTabSelected += OnToggleChange;
        Toggles.setActiveIndex(TAB_PreReward);
        // Called directly so that the list is filled even if setting the index raises no selection
        // event.
        OnToggleChange(TAB_PreReward);
    }
}
