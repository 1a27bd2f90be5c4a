using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The mailbox: from the menu's mail button to the new account's welcome letter, read, its gift claimed and presented on
// the reward screen, deleted once read, and back to the menu.
internal sealed partial class Tour
{
    private const string Mailbox = "MailWin/";

    private static readonly Regex MailList = new(Mailbox + "Window/Panel/Content/[^/]+/Read$", RegexOptions.CultureInvariant);

    private const string MailServerFolder = "mail-server";

    /// <summary>
    /// Start-up to the menu and the mailbox, on a server of its own; then the game and the server are stopped and
    /// started again on the same data, and the letter's gold is still in the menu's purse.
    /// </summary>
    [Road("mail")]
    public void RunMail()
    {
        StartDeveloperServer(MailServerFolder);
        Start();
        VisitMail();
        CheckQuiet();

        Stop();
        StopDeveloperServer();
        StartDeveloperServer(MailServerFolder);
        Start();
        SettleOnTheMenu();
        TakePicture("mail-restarted-menu");
        // The mailbox is empty now, and the letter's gold stays in the purse above it.
        Press("mail-restarted", "MainMenuWin/.*/Btn_Mailbox$");
        Rest(TimeSpan.FromSeconds(2));
        Press("mail-restarted-empty", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("mail-restarted-left", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
    }

    /// <summary>Reads the welcome letter, claims its gift through the reward screen, deletes it, and goes back to the menu.</summary>
    public void VisitMail()
    {
        Press("mail-menu", "MainMenuWin/.*/Btn_Mailbox$");
        // The menu may offer the day's check-in just then, over the button: it is closed and the button pressed again.
        if (Await("mail-opening", MailList.ToString(), optional: true) is null)
        {
            Press("mail-checkin", "WeeklycheckinWin/Core_Btn_Modal_Close$", optional: true);
            Press("mail-menu-again", "MainMenuWin/.*/Btn_Mailbox$");
        }

        Press("mail", MailList.ToString());
        Press("mail-letter", Mailbox + "Detail/Window/Progress$");
        OpenRewards(MailList);
        Press("mail-claimed", Mailbox + "Window/Buttons/DeleteRead$");
        Press("mail-emptied", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("mail-left", "MainMenuWin/.*/Btn_PVE$");
    }
}
