using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The mailbox's list: one cell for each mail, refilled from the top whenever the list changes.</summary>
public sealed class MailCellController : LoopListController
{
    public static readonly AssetPath CellTemplate = "AppBase/UI/Prefabs/Misc/Item_Mailbox_Cell.prefab";

    public override int GetNumberOfCells() => MailHttp.Instance.MailList.Count;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    public void HandleRefresh() => List.Refill(0);

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler(MailManager.RefreshListEvent, HandleRefresh);
        HandleRefresh();
    }

    protected override void OnDisable() => EventCenter.Instance.RemoveEventHandler(MailManager.RefreshListEvent, HandleRefresh);
}
