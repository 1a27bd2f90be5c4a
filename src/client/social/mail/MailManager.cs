/*
 * Condenses a mail list into two flags for the mailbox's bulk buttons and holds the attachments of
 * the mail on display. Init takes the list and raises the event on which MailWin reads the flags
 * again. The flags are a snapshot: a mail that changes state later does not move them until Init
 * runs again.
 */
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>What the mail window derives from the mail list, and the attachments of the mail on display.</summary>
public sealed class MailManager : Singleton<MailManager>
{
    public const string RefreshListEvent = "MAIL_RefreshList";
    public const string RefreshAttachsEvent = "MAIL_RefreshAttachs";

    public bool HasReadFromAll { get; private set; }

    public bool HasAttachFromAll { get; private set; }

    public List<GlimraServices.Attach> ShowAttaches { get; private set; } = [];

    /// <summary>The mail on display has nothing left to claim.</summary>
    public bool IsReceivedFromShow { get; private set; }

    public void Init(List<GlimraServices.MailInfo> mails)
    {
        // Both flags are set before the broadcast, because MailWin.HandleRefresh reads them when
        // it handles the event.
        HasReadFromAll = mails.Exists(mail => mail.state == GlimraServices.MailInfo.State.Read);
        HasAttachFromAll = mails.Exists(IsUnReceive);
        EventCenter.Instance.BroadCastEvent(RefreshListEvent);
    }

    /// <summary>
    /// A New mail with 0 rewards to display gives false, while ReadNotReceive counts without a look
    /// at the attachments.
    /// </summary>
    public static bool IsUnReceive(GlimraServices.MailInfo mail) => mail.state switch
    {
        GlimraServices.MailInfo.State.New => mail.attachs.DisplayRewards.Count > 0,
        GlimraServices.MailInfo.State.ReadNotReceive => true,
        _ => false,
    };

    public void SetShowAttaches(List<GlimraServices.Attach> attaches)
    {
        ShowAttaches = attaches;
        EventCenter.Instance.BroadCastEvent(RefreshAttachsEvent);
    }

    public void SetIsReceived(bool received) => IsReceivedFromShow = received;

    /// <summary>
    /// Searches MailHttp's own list, not the one given to Init; null when no mail has the key.
    /// </summary>
    public GlimraServices.MailInfo? GetMailInfo(long mailKey) =>
        GlimraServices.MailHttp.Instance.MailList.Find(mail => mail.mailKey == mailKey);
}
