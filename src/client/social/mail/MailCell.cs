/*
 * Draws one row of the mailbox from MailHttp's list and reports a press on it. UpdateCell looks
 * the mail up by index, SettingsData draws it and remembers it, and Open broadcasts the remembered
 * mail for the mail window to act on. The same cell can be given another mail later, so what a
 * press opens follows the last mail drawn.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>One mail in the mailbox's list: its envelope, title, opening words and age. A press opens it.</summary>
public sealed class MailCell : Component, ILoopListCell
{
    public static readonly TextKey DaysKey = "Mail.Date.And.Time.Of.Posting.show.01";
    public static readonly TextKey HoursKey = "Mail.Date.And.Time.Of.Posting.show.02";
    public static readonly TextKey MinutesKey = "Mail.Date.And.Time.Of.Posting.show.03";
    public static readonly TextKey SecondsKey = "Mail.Date.And.Time.Of.Posting.show.04";

    [Bound] private Image m_Icon = null!;
    [Bound] private SceneObject m_AttachIcon = null!;
    [Bound] private Sprite m_OpenIcon = null!;
    [Bound] private Sprite m_CloseIcon = null!;
    [Bound] private Label m_TitleLbl = null!;
    [Bound] private Label m_IntroLbl = null!;
    [Bound] private Label m_TimeLbl = null!;
    [Bound] private Button m_BackGround = null!;
    [Bound] private Button m_ReadBtn = null!;
    [Bound] private SceneObject m_mask = null!;

    private MailInfo? m_MailInfo;

    public void UpdateCell(int index)
    {
        var mails = MailHttp.Instance.MailList;
        // The list may have shrunk since the cell was laid out; an index beyond it leaves the cell
        // as it was.
        if (index >= 0 && index < mails.Count)
            SettingsData(mails[index]);
    }

    public void SettingsData(MailInfo mail)
    {
        // Kept so that Open sends the mail now drawn, without looking it up again by an index that
        // may have shifted.
        m_MailInfo = mail;
        // Envelope and mask change separately: New is closed and unmasked, ReadNotReceive is open
        // but unmasked, and only Read is both open and masked.
        switch (mail.state)
        {
            case MailInfo.State.New:
                m_Icon.Sprite = m_CloseIcon;
                m_mask.SetActive(false);
                break;
            case MailInfo.State.ReadNotReceive:
                m_Icon.Sprite = m_OpenIcon;
                m_mask.SetActive(false);
                break;
            case MailInfo.State.Read:
                m_Icon.Sprite = m_OpenIcon;
                m_mask.SetActive(true);
                break;
        }

        m_AttachIcon.SetActive(MailManager.IsUnReceive(mail));
        LocalizationUtils.SetText(m_TitleLbl, LocalizationUtils.ProgressKeyText(mail.title));
        LocalizationUtils.SetText(m_IntroLbl, LocalizationUtils.ProgressKeyText(mail.content));
        ProgressTime(mail.receiveTime);
    }

    /// <summary>The mail's age in the largest whole unit: days, hours, minutes, or seconds, at least one.</summary>
    public static (TextKey Key, long Amount) AgeOf(TimeSpan age)
    {
        // Takes the absolute value, so a receive time on the other side of the present still gives
        // a positive amount.
        age = age.Duration();
        // The comparisons are strict and the casts cut off the fraction: 36 hours gives 1 day, but
        // exactly 24 hours is not more than one day and gives 24 hours. Likewise 90 seconds gives
        // 1 minute, while exactly 60 stays 60 seconds.
        if (age.TotalDays > 1)
            return (DaysKey, (long)age.TotalDays);
        if (age.TotalHours > 1)
            return (HoursKey, (long)age.TotalHours);
        if (age.TotalMinutes > 1)
            return (MinutesKey, (long)age.TotalMinutes);
        // An age under one second would be cut to 0, so it is raised to 1.
        return (SecondsKey, Math.Max(1, (long)age.TotalSeconds));
    }

    protected override void OnCreate()
    {
        // Wired once at creation rather than in SettingsData, which runs again for each mail drawn
        // and would add the handler repeatedly.
        m_BackGround.Clicked += Open;
        m_ReadBtn.Clicked += Open;
    }

    private void ProgressTime(double receiveTime)
    {
        var (key, amount) = AgeOf(TimeManager.Instance.SServerOffset(receiveTime, TimeManager.TimeOffsetType.None, null));
        LocalizationUtils.SetKey(m_TimeLbl, key.Value, amount);
    }

    private void Open()
    {
        if (m_MailInfo is { } mail)
            EventCenter.Instance.BroadCastEvent(MailWin.ReadMailEvent, mail);
    }
}
