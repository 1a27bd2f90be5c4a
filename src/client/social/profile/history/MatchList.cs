/*
 * Requests the match history on each enable and supplies the rows of the loop list. Refresh
 * answers through GetDataList, which takes over the service's list and refills the rows, or
 * through GetDataError. Presses on rows come in through HandleOnMatchClicked and go out as this
 * list's own event, without saying which match was pressed.
 */
using GlimraServices;
using Record = GlimraServices.MatchEntry;

namespace Quelm;

/// <summary>The player's latest matches, one row each, fetched afresh each time the list is shown.</summary>
public sealed class MatchList : LoopListController
{
    public enum MatchHistoryPanelPos
    {
        StartRight = 0,
        SceondPanelRight = 1,
    }

    public static readonly AssetPath ProfileRowTemplate = "AppBase/UI/Prefabs/Win/MatchHistory/Item_MatchHistory.prefab";
    public static readonly AssetPath ExtrasRowTemplate =
        "AppBase/UI/Prefabs/Win/MatchHistory/MatchEntry_ProfileExtras.prefab";
    public static readonly TextKey HistoryEmptyKey = "UI.Match.HistoryEmpty";

    [Bound(Optional = true)] private LocalizedUiText? m_EmptyTip;
    [Bound] private MatchHistoryPanelPos panelType;

    private List<Record> currentList = [];

    /// <summary>Raised when any row is pressed.</summary>
    public event Action? OnMatchClicked;

    public IReadOnlyList<Record> CurrentList => currentList;

    public override int GetNumberOfCells() => currentList.Count;

    /// <summary>
    /// Any panel position other than StartRight uses the extras row.
    /// </summary>
    public override string GetTemplateNameAtIndex(int index) =>
        (panelType == MatchHistoryPanelPos.StartRight ? ProfileRowTemplate : ExtrasRowTemplate).Value;

    public void HandleOnMatchClicked() => OnMatchClicked?.Invoke();

    public void GetDataList()
    {
        // The refresh can answer after this component has been destroyed.
        if (!this.IsAlive())
            return;
        // Assigned before Refill, because GetNumberOfCells counts this list.
        currentList = ServicesManager.TryGetInstance()?.Stats?.MatchHistory ?? [];
        List.Refill(0);
        if (!m_EmptyTip.IsAlive())
            return;
        m_EmptyTip.SceneObject.SetActive(currentList.Count == 0);
        if (currentList.Count == 0)
            m_EmptyTip.SetKey(HistoryEmptyKey);
    }

    /// <summary>
    /// A failed refresh shows the same tip as an empty history and leaves currentList unchanged.
    /// </summary>
    public void GetDataError()
    {
        if (!m_EmptyTip.IsAlive())
            return;
        m_EmptyTip.SetKey(HistoryEmptyKey);
        m_EmptyTip.SceneObject.SetActive(true);
    }

    protected override void OnEnable() => ServicesManager.TryGetInstance()?.Stats?.Refresh(GetDataList, GetDataError);

    protected override void OnDisable() => StopAllRoutines();
}
