/*
 * Shows the mailbox and turns its buttons and events into requests to MailHttp. Enabling the
 * window registers its handlers and requests the list; the refresh event then makes HandleRefresh
 * show either the empty tip or the panel with the bulk buttons that apply. The read event opens
 * one mail in the detail window. Disabling it takes out the same handlers and the Esc entry.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The mailbox: the list of mails, the mail being read, and the buttons for all mails at once.</summary>
public sealed class MailWin : Component, UiInputController.EscHandler
{
    public const string ReadMailEvent = "MAIL_ReadMail";

    [Bound] private SceneObject m_Panel = null!;
    [Bound] private SceneObject m_Tips = null!;
    [Bound] private Button m_DeleteReadBtn = null!;
    [Bound] private Button m_ReceiveAttachBtn = null!;
    [Bound] private MailDetailWin m_DetailWin = null!;

    public event Action? OnBack;

    public MailDetailWin DetailWin => m_DetailWin;

    private static string LanguageCode => LocalizationManager.Instance.CurrentLanguageCode;

    public void DefaultState()
    {
        m_DeleteReadBtn.SceneObject.SetActive(false);
        m_ReceiveAttachBtn.SceneObject.SetActive(false);
        m_Tips.SetActive(false);
    }

    /// <summary>
    /// Starts from everything hidden, so an empty list leaves the tip on and both bulk buttons off,
    /// whatever an earlier refresh showed.
    /// </summary>
    public void HandleRefresh()
    {
        DefaultState();
        if (MailHttp.Instance.MailList.Count == 0)
        {
            m_Tips.SetActive(true);
            return;
        }

        m_Panel.SetActive(true);
        m_DeleteReadBtn.SceneObject.SetActive(MailManager.Instance.HasReadFromAll);
        m_ReceiveAttachBtn.SceneObject.SetActive(MailManager.Instance.HasAttachFromAll);
    }

    /// <summary>An unread mail opens once the backend has marked it read; any other opens at once.</summary>
    public void HandleReadMail(MailInfo mail)
    {
        if (mail.state != MailInfo.State.New)
        {
            ShowDetail(mail);
            return;
        }

        MailHttp.Instance.PostReadMail(new PostReadMailBody { mailKey = mail.mailKey }, () =>
        {
            // The reply can arrive after this window is gone, and its detail window must not be
            // touched then.
            if (!this.IsAlive())
                return;
            ShowDetail(mail);
            // The read mail has changed state at the backend, so the list is requested again.
            MailHttp.Instance.PostMailList(new PostMailBody { language = LanguageCode }, null, false);
        });
    }

    /// <summary>
    /// Both bulk requests send -1 in place of a single mail's key. Only a successful claim
    /// broadcasts the receive event, which MailState answers by opening the rewards.
    /// </summary>
    public void HandleReceiveAllAttach() => MailHttp.Instance.PostReceiveAttach(
        new PostReceiveAttachBody { mailKey = -1, language = LanguageCode },
        () => EventCenter.Instance.BroadCastEvent(MailState.ReceiveEvent));

    public void HandleRemoveAllRead() =>
        MailHttp.Instance.PostRemoveMail(new PostRemoveMailBody { mailKey = -1, language = LanguageCode }, null);

    public bool HandleEscape()
    {
        // The result is true even when nobody listens to OnBack.
        OnBack?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        // Clicks are wired here and not in OnEnable, which runs again at each showing and would
        // add the handlers twice.
        m_DeleteReadBtn.Clicked += HandleRemoveAllRead;
        m_ReceiveAttachBtn.Clicked += HandleReceiveAllAttach;
    }

    protected override void OnEnable()
    {
        DefaultState();
        m_DetailWin.SceneObject.SetActive(false);
        // Handlers are registered before the list is requested, so a refresh that follows the
        // request finds them in place. The panel stays hidden until HandleRefresh meets a list
        // with mails.
        EventCenter.Instance.AddEventHandler(MailManager.RefreshListEvent, HandleRefresh);
        EventCenter.Instance.AddEventHandler<MailInfo>(ReadMailEvent, HandleReadMail);
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        m_Panel.SetActive(false);
        PostMailList();
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(MailManager.RefreshListEvent, HandleRefresh);
        EventCenter.Instance.RemoveEventHandler<MailInfo>(ReadMailEvent, HandleReadMail);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    private static void PostMailList() =>
        MailHttp.Instance.PostMailList(new PostMailBody { language = LanguageCode }, null, true);

    private void ShowDetail(MailInfo mail)
    {
        // The detail window is filled before it becomes active, so it does not appear with the
        // previous mail's content.
        m_DetailWin.SetData(mail);
        m_DetailWin.SceneObject.SetActive(true);
        AnimationUtils.PlayFadeInAnimation(m_DetailWin.SceneObject, false, null, 0, true);
    }
}
