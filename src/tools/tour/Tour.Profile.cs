using Quelm.Server;

namespace Quelm.Tools;

// The profile: from the menu's portrait to the profile window, its titles, statistics and match history, a change of
// title, of name and of face, the attribute rewards, and back to the menu.
internal sealed partial class Tour
{
    private const string ProfileWin = "PlayerProfileWin_New/Window/Content/";
    private const string Extras = "ProfileExtrasWin/";

    /// <summary>Start-up to the menu, and the profile alone.</summary>
    [Road("profile")]
    public void RunProfile()
    {
        Start();
        VisitProfile();
        CheckQuiet();
    }

    public void VisitProfile()
    {
        OpenFromTheMenu("profile", "MainMenuWin/SafeZone/.*/Bkd_Avatar$", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        Press("profile", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        Await("profile-titles", Extras + "Panels/Titles/Content/Item_ProfileTitle$");
        PressSecond("profile-title-chosen", Extras + "Panels/Titles/Content/Item_ProfileTitle$");
        Press("profile-title-worn", Extras + "Tabs/Stats$");
        Press("profile-stats", Extras + "Tabs/History$");
        Press("profile-history", "UIPopupWindow/Window/Close$");
        Press("profile-customize", ProfileWin + "Panel_Left/Tgl_Customization$");
        Press("profile-rewards-button", ProfileWin + "Panel_Center/Section_ Profession/Btn_ViewRewardPreview$");
        Press("profile-rewards", "UIRewardPreview/Window/Tabs/Endurance$");
        Press("profile-rewards-endurance", "UIRewardPreview/Window/Close$");
        Rename("Tourist");
        EscapeTheOptionsOverTheProfile();
        Press("profile-renamed", ProfileWin + "Panel_Left/Bkd_Avatar$");
        Press("avatar-picker", "AvatarPickerWin/Window/Next$");
        Press("avatar-picker-next", "AvatarPickerWin/Window/Avatars/Slot3$", stays: true);
        Press("avatar-picker-chosen", "AvatarPickerWin/Window/Done$");
        Press("profile-new-face", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("profile-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>
    /// A name that another player bears is refused: the rename window shows why and stays open, and the next name is
    /// taken. The road's own server holds the other player.
    /// </summary>
    [Road("renametaken")]
    public void RunRenameTaken()
    {
        var account = new GlimraServices.DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _namesServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "names-server"),
            PastFirstRun = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _namesServer.ConfigUrl;
        long tourist;
        using (var player = RoadPlayer.SignIn(_namesServer, account.guid, account.loginToken))
        using (var namesake = RoadPlayer.SignIn(_namesServer, "namesake"))
        {
            tourist = player.Auth.userId;
            namesake.Rename(TakenName);
        }

        Start();
        SettleOnTheMenu();
        OpenFromTheMenu("taken", "MainMenuWin/SafeZone/.*/Bkd_Avatar$", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        Press("taken-rename-button", ProfileWin + "Panel_Left/Bkd_PlayerName_Btn/Btn_ChangeName$");
        PressTheNameField("taken-rename");
        Xdotool($"type --window {Window()} --delay 60 {TakenName}");
        AwaitTypedName(TakenName);
        Press("taken-typed", "UIChangeName/Window/Content/Btn_Change$");
        // The refusal comes up in the same place as the question, so the question is pressed once.
        Press("taken-confirm", "PopupWin/Window/Buttons/Confirm$", stays: true);
        AwaitRefusal(ResultCode.RenameErrorNameDuplicate);
        Press("taken-refused", "PopupWin/.*/Confirm$");
        PressTheNameField("taken-again");
        Xdotool($"key --window {Window()} ctrl+a");
        Xdotool($"type --window {Window()} --delay 60 Tourist");
        AwaitTypedName("Tourist");
        Press("taken-retyped", "UIChangeName/Window/Content/Btn_Change$");
        Press("taken-reconfirm", "PopupWin/Window/Buttons/Confirm$");
        Await("taken-renamed", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        string kept = _namesServer.Context.Store.Read(transaction => transaction
            .Get<GlimraServices.ProfileStruct>(tourist, DocumentKind.Profile)?.nickname ?? "");
        if (kept != "Tourist")
            throw new TourFailure($"the player is named \"{kept}\", not \"Tourist\".");

        CheckQuiet();
    }

    private const string TakenName = "Heldname";

    /// <summary>Waits for the error popup that names the code, as every language shows it in a corner.</summary>
    private void AwaitRefusal(ResultCode code)
    {
        string shown = ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            if (Look().Texts.Any(text => text.Contains("PopupWin/", StringComparison.Ordinal)
                && text.EndsWith(" " + shown, StringComparison.Ordinal)))
            {
                TakePicture("taken-refusal");
                return;
            }
        }

        TakePicture("taken-refusal-missing");
        throw new TourFailure($"no error popup said {code} ({shown}):\n" + string.Join('\n', Look().Texts) + $"\n{Tail()}");
    }

    private LocalServer? _namesServer;

    /// <summary>Clicks the second of the controls whose path matches, such as the second row of a list.</summary>
    private void PressSecond(string screen, string pattern)
    {
        var wanted = new System.Text.RegularExpressions.Regex(pattern, System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        var rows = Look().Clicks.Where(click => wanted.IsMatch(click.Path)).ToList();
        if (rows.Count < 2)
            throw new TourFailure($"the screen \"{screen}\" offered {rows.Count} of {pattern}, not two.");
        Click((rows[1].X, rows[1].Y));
        Rest(TimeSpan.FromSeconds(2));
        TakePicture(screen);
        CheckQuiet();
    }

    private void Rename(string name)
    {
        const string ChangeName = ProfileWin + "Panel_Left/Bkd_PlayerName_Btn/Btn_ChangeName$";
        Press("profile-rename-button", ChangeName);
        EscapeTheChangeOfName();
        Press("profile-rename-button-again", ChangeName);
        PressTheNameField("profile-rename");
        // A name typed over another at once after Ctrl+A, as quickly as a keyboard repeats, is taken whole.
        Xdotool($"type --window {Window()} --delay 60 Heron");
        Xdotool($"key --window {Window()} ctrl+a");
        Xdotool($"type --window {Window()} --delay 12 {name}");
        AwaitTypedName(name);
        Press("profile-rename-typed", "UIChangeName/Window/Content/Btn_Change$");
        Press("profile-rename-confirm", "PopupWin/Window/Buttons/Confirm$");
    }

    /// <summary>Escape on the change of name closes that dialog alone: the profile stays beneath it.</summary>
    private void EscapeTheChangeOfName()
    {
        Await("profile-rename-open", "UIChangeName/Window/Content/Btn_Change$");
        Xdotool($"key --window {Window()} Escape");
        var dialog = new System.Text.RegularExpressions.Regex("UIChangeName/", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        if (StillOffered(dialog) is not null)
        {
            TakePicture("profile-rename-escape-missed");
            throw new TourFailure($"Escape left the change of name up.\n{Tail()}");
        }

        Await("profile-rename-escaped", ProfileWin + "Panel_Left/Btn_TitlesStats$");
    }

    /// <summary>The options opened over the profile close on Escape, and the profile stays beneath them.</summary>
    private void EscapeTheOptionsOverTheProfile()
    {
        Press("profile-options", "MainMenuWin/.*/Core_Btn_Settings$");
        Await("profile-options-open", "OptionsWin[A-Za-z]*/Window/Close$");
        Xdotool($"key --window {Window()} Escape");
        var options = new System.Text.RegularExpressions.Regex("OptionsWin[A-Za-z]*/Window/", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        if (StillOffered(options) is not null)
        {
            TakePicture("profile-options-escape-missed");
            throw new TourFailure($"Escape left the options up over the profile.\n{Tail()}");
        }

        Await("profile-options-escaped", ProfileWin + "Panel_Left/Btn_TitlesStats$");
    }

    /// <summary>
    /// Presses the change of name's field and waits until it has the keyboard, so that the name typed next goes into
    /// it. A press that comes while the window is still opening is not taken, as none is, and is made again.
    /// </summary>
    private void PressTheNameField(string screen)
    {
        const string Field = "UIChangeName/Window/Content/Input_Name";
        const int Tries = 3;
        for (int attempt = 1; attempt <= Tries; attempt++)
        {
            Press(attempt == 1 ? screen : $"{screen}-again", Field + "$", stays: true);
            for (var clock = StartClock(); clock.Elapsed < TimeSpan.FromSeconds(10); Thread.Sleep(Poll))
            {
                if (Look().Selected.EndsWith(Field, StringComparison.Ordinal))
                    return;
            }
        }

        TakePicture(screen + "-unfocused");
        throw new TourFailure($"the name field never took the keyboard after {Tries} presses; \"{Look().Selected}\" has it.");
    }

    /// <summary>Waits for the field to read the name; a slow machine may show the keys typed a good while later.</summary>
    private void AwaitTypedName(string name)
    {
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            if (Look().Texts.Any(text => text.Contains("UIChangeName", StringComparison.Ordinal)
                && text.Contains("/Input_Name/", StringComparison.Ordinal) && text.EndsWith(" " + name, StringComparison.Ordinal)))
            {
                TakePicture("profile-rename-retyped");
                return;
            }
        }

        TakePicture("profile-rename-mistyped");
        throw new TourFailure($"The name field does not read \"{name}\" after Ctrl+A and the name typed over it:\n"
            + string.Join('\n', Look().Texts.Where(text => text.Contains("/Input_Name/", StringComparison.Ordinal))));
    }
}
