namespace Quelm;

/// <summary>The rows of the board on show, on a loop list; scrolling near the end asks for the next page.</summary>
public sealed class RankScrollController : LoopListController
{
    /// <summary>Rows left below the last one in view at which the next page is asked for.</summary>
    public const int PagingMargin = 29;

    [Bound] public RankSelfItem SelfRank = null!;
    [Bound] public string templateName = RankWin.CommonRowTemplate;

    /// <summary>The folder of the row templates, which are named by their file.</summary>
    public const string RowFolder = "AppBase/UI/Prefabs/Misc/";

    public override int GetNumberOfCells() => RankManager.GetInstance().GetCurrentData()?.RankList.Count ?? 0;

    public override string GetTemplateNameAtIndex(int index) => templateName;

    public void SetTemplateName(string name) => templateName = name;

    public void RefreshData(string rowTemplate)
    {
        templateName = rowTemplate;
        List.Refill(0);
        SelfRank.UpdateUI();
    }

    public override void OnScroll()
    {
        if (GetNumberOfCells() - List.LastIndex <= PagingMargin && List.LastIndex >= 0)
            RankManager.GetInstance().RequestNextPage();
    }

    protected override SceneObject? FindTemplate(string name) => base.FindTemplate(RowFolder + name + ".prefab");
}
