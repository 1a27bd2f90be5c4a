/*
 * Feeds a loop list from MailManager.ShowAttaches and refills it from the top at each
 * RefreshAttachsEvent, from its start until it is destroyed.
 */
using KvBase;

namespace Quelm;

/// <summary>The attachments of the mail being read: one cell each.</summary>
public sealed class MailAttachController : LoopListController
{
    public static readonly AssetPath CellTemplate = "AppBase/UI/Prefabs/Misc/Item_Mailbox_AttachCell.prefab";

    /// <summary>
    /// A list not yet set counts as zero cells, so a refill before then draws nothing.
    /// </summary>
    public override int GetNumberOfCells() => MailManager.Instance.ShowAttaches?.Count ?? 0;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    public void HandleRefresh() => List.Refill(0);

    protected override void OnStart() => EventCenter.Instance.AddEventHandler(MailManager.RefreshAttachsEvent, HandleRefresh);

    protected override void OnDestroy() =>
        EventCenter.Instance.RemoveEventHandler(MailManager.RefreshAttachsEvent, HandleRefresh);
}
