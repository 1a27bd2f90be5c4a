/*
 * Shows one mail and carries out its single action. SetData only stores the mail and OnEnable
 * draws it through Refresh, so the mail has to be set before the window is enabled, or Refresh
 * called afterwards. Refresh also hands the claim state and the attachments to MailManager, where
 * the attachment cells read them. HandleProgress goes by that shared state to remove the mail or
 * claim from it, and then closes the window.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// One mail read in full, with its attachments and the button that claims them or deletes the mail. While it is open,
/// escape closes it as its close button does, and the mailbox stays.
/// </summary>
public sealed class MailDetailWin : Component, UiInputController.EscHandler
{
    public static readonly TextKey SenderKey = "Mail.Addresser.Show";
    public static readonly TextKey TimeKey = "Mail.Date.And.Time.Of.Posting";
    public static readonly TextKey ReceiveKey = "Mail.Button.Receive.Award";
    public static readonly TextKey DeleteKey = "Mail.Button.Delete";

    [Bound] private Button m_BackGroundBtn = null!;
    [Bound] private Button m_CloseBtn = null!;
    [Bound] private Label m_TitleLbl = null!;
    [Bound] private Label m_SenderLbl = null!;
    [Bound] private Label m_TimeLbl = null!;
    [Bound] private Label m_ContentLbl = null!;
    [Bound] private SceneObject m_RewardPanel = null!;
    [Bound] private Button m_ProgressBtn = null!;
    [Bound] private Label m_BtnLbl = null!;
    [Bound] private SceneObject m_BkgRed = null!;
    [Bound] private SceneObject m_BkgBlue = null!;

    /// <summary>
    /// Null until SetData is called; Refresh and HandleProgress then do nothing.
    /// </summary>
    private MailInfo? m_Info;

    public MailInfo? Info => m_Info;

    public void SetData(MailInfo mail) => m_Info = mail;

    public void Refresh()
    {
        if (m_Info is not { } mail)
            return;

        LocalizationUtils.SetText(m_TitleLbl, LocalizationUtils.ProgressKeyText(mail.title));
        LocalizationUtils.SetText(m_ContentLbl, LocalizationUtils.ProgressKeyText(mail.content));
        LocalizationUtils.SetKey(m_SenderLbl, SenderKey.Value, LocalizationUtils.ProgressKeyText(mail.sender));
        // The time is in seconds and may have a fraction: GetTime multiplies by 1000 before it
        // cuts to whole milliseconds, so 1.5 becomes 1500.
        LocalizationUtils.SetKey(m_TimeLbl, TimeKey.Value, GetTime(mail.receiveTime));

        // This one answer decides the button's label, its background and the state given to
        // MailManager, which keeps what the button says in step with what it does.
        bool claimable = MailManager.IsUnReceive(mail);
        LocalizationUtils.SetKey(m_BtnLbl, (claimable ? ReceiveKey : DeleteKey).Value);
        // Set before the attachments are handed over below, because each cell reads the claim
        // state for its mask when it is drawn.
        MailManager.Instance.SetIsReceived(!claimable);
        m_BkgBlue.SetActive(claimable);
        m_BkgRed.SetActive(!claimable);

        // A mail without rewards hides the panel and leaves before SetShowAttaches; the button has
        // been set up by then, so such a mail can still be handled.
        if (mail.attachs.DisplayRewards.Count == 0)
        {
            m_RewardPanel.SetActive(false);
            return;
        }

        m_RewardPanel.SetActive(true);
        MailManager.Instance.SetShowAttaches(mail.attachs.DisplayRewards);
    }

    /// <summary>Claims what the mail holds, or deletes it when nothing is left to claim.</summary>
    public void HandleProgress()
    {
        if (m_Info is not { } mail)
            return;

        string language = LocalizationManager.Instance.CurrentLanguageCode;
        // Reads the state that Refresh left in MailManager instead of asking about the mail again,
        // so Refresh must have run for this mail first.
        if (MailManager.Instance.IsReceivedFromShow)
        {
            MailHttp.Instance.PostRemoveMail(new PostRemoveMailBody { mailKey = mail.mailKey, language = language }, null);
        }
        else
        {
            // The event goes out only after the claim's follow-up request has brought the new
            // reward list, not as soon as the claim is sent.
            MailHttp.Instance.PostReceiveAttach(new PostReceiveAttachBody { mailKey = mail.mailKey, language = language },
                () => EventCenter.Instance.BroadCastEvent(MailState.ReceiveEvent));
        }

        // Closes without waiting for the reply; the requests belong to MailHttp and do not need
        // this window.
        Close();
    }

    /// <summary>Unix seconds as the local date and time.</summary>
    public static string GetTime(double receiveTime) =>
        DateTimeOffset.FromUnixTimeMilliseconds((long)(receiveTime * 1000)).ToLocalTime()
            .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public void Close() => AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0, true, false);

    protected override void OnCreate()
    {
        m_BackGroundBtn.Clicked += Close;
        m_CloseBtn.Clicked += Close;
        m_ProgressBtn.Clicked += HandleProgress;
        // Both backgrounds start hidden; Refresh then shows exactly one of them.
        m_BkgRed.SetActive(false);
        m_BkgBlue.SetActive(false);
    }

    public bool HandleEscape()
    {
        Close();
        return true;
    }

    protected override void OnEnable()
    {
        Refresh();
        // Checked first so that enabling the window again cannot list it twice; OnDisable makes
        // only one Remove call.
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
