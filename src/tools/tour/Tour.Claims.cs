using System.Text.RegularExpressions;
using GlimraServices;

namespace Quelm.Tools;

// Everything claimed stays claimed: a given reward, match rewards, a pass level reward, the pass's claim-all and a week
// task, an event reward, check-in days with make-ups and a gift code are claimed in the window; then the game and the
// server are stopped and started again on the same data, and the screens and the server show the same holdings, with
// nothing granted twice.
internal sealed partial class Tour
{
    private const string ClaimsServerFolder = "claims-server";
    private const int MatchesForTheWeekTask = 3;

    /// <summary>What the screens show of the account: one line a value, after the place it was read.</summary>
    private readonly record struct Shown(IReadOnlyList<string> Lines)
    {
        public string? Value(string place) =>
            Lines.FirstOrDefault(line => line.StartsWith(place + ": ", StringComparison.Ordinal))?[(place.Length + 2)..];
    }

    [Road("claims")]
    public void RunClaims()
    {
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        StartDeveloperServer(ClaimsServerFolder);
        var fresh = AccountHoldings.Read(ServerAddress(), account);
        GiveTestRewards(ServerAddress(), account);

        Start();
        Press("claims-rewards-offer", "PopupWin/.*/Confirm$");
        OpenRewards();
        SettleOnTheMenu();
        PlayForTheWeekTask();
        ClaimFromThePass();
        // The check-in moves the server's clock two days on, which may begin a new cycle of an event: its claims
        // come after, in the cycle that the restarted server runs too.
        VisitCheckIn();
        VisitEvents();
        VisitGiftCodes();
        var shown = ReadTheScreens("claims-held");
        CheckQuiet();
        Stop();

        var held = AccountHoldings.Read(ServerAddress(), account);
        ExpectClaimed(fresh, held);
        ExpectShown(shown, held, "before the restart");

        StopDeveloperServer();
        StartDeveloperServer(ClaimsServerFolder);
        // The clock that the check-in moved belongs to the server that ran; the new one is moved as far.
        MoveServerClock(_clockMoved, remember: false);
        held.ExpectSame(AccountHoldings.Read(ServerAddress(), account), "Across the server's restart");

        Start();
        var shownAgain = ReadTheScreens("claims-restarted");
        ExpectSameScreens(shown, shownAgain);
        OpenGiftCodes("claims-restarted-giftcodes");
        Redeem("claims-restarted-giftcode-used", GiftCode);
        Press("claims-restarted-giftcode-refused", "PopupWin/.*/Confirm$");
        Press("claims-restarted-giftcodes-close", "UIExchangeCode/Window/Close$");
        Press("claims-restarted-options-close", "OptionsWin[A-Za-z]*/Window/Close$");
        Await("claims-restarted-menu", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
        Stop();
        held.ExpectSame(AccountHoldings.Read(ServerAddress(), account), "After the game's restart and a used code sent again");
    }

    private string ServerAddress() => _developerServer?.Address ?? throw new TourFailure("the road's server is not running.");

    /// <summary>Practice matches conceded at once, each with its match reward, until the week's first task is done.</summary>
    private void PlayForTheWeekTask()
    {
        PlayPractice(fromTheMenu: true);
        for (int match = 1; match < MatchesForTheWeekTask; match++)
            PlayPractice(fromTheMenu: false);
        Press("claims-deck-pick-back", "PlayWin/Window/Bottom/Back$");
        Press("claims-solo-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", optional: true);
        SettleOnTheMenu();
    }

    /// <summary>
    /// A level bought and its common reward claimed by itself; the advanced pass bought and its rewards claimed all at
    /// once; the week task that the matches finished claimed.
    /// </summary>
    private void ClaimFromThePass()
    {
        OpenFromTheMenu("claims-pass", "MainMenuWin/.*/Btn_BattlePass$", Pass + "Pass/Header/BuyLevel$");
        Press("claims-pass-buy-level", Pass + "Pass/Header/BuyLevel$");
        // The pass's guide or its press block may take the first press: it is pressed again.
        if (Await("claims-pass-buy-shown", Buy + "Buy$", optional: true) is null)
            Press("claims-pass-buy-level-again", Pass + "Pass/Header/BuyLevel$");
        Press("claims-pass-level-bought", Buy + "Buy$");
        ClickLevelReward("claims-pass-level-reward", 1);
        OpenRewards(new Regex(Pass + "Pass/Unlock$", RegexOptions.CultureInvariant));
        Press("claims-pass-unlock", Pass + "Pass/Unlock$");
        Press("claims-pass-advanced-bought", Buy + "Buy$");
        Press("claims-pass-claim-all", Pass + "Pass/ClaimAll$");
        OpenRewards(new Regex(Pass + "Tabs/Week$", RegexOptions.CultureInvariant));
        Press("claims-pass-week", Pass + "Tabs/Week$");
        PressLabelled("claims-pass-week-task", Pass + "Week/Tasks/Content/[^/]+/Action$", PassText("BP.claim"));
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("claims-pass-week-task-claimed");
        Press("claims-pass-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("claims-pass-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>Clicks the first common reward of a level on the pass's track, found by the level's own label.</summary>
    private void ClickLevelReward(string screen, int level)
    {
        Await(screen, Pass + "Pass/Track/View/Content/[^/]+/Common/Cell0$");
        var label = new Regex($"^(.*{Pass}Pass/Track/View/Content/[^/]+)/Level \\D*{level}\\D*$", RegexOptions.CultureInvariant);
        var item = Look().Texts.Select(text => label.Match(text)).FirstOrDefault(match => match.Success)
            ?? throw new TourFailure($"{screen}: the track shows no level {level}.");
        string cell = item.Groups[1].Value + "/Common/Cell0";
        var click = Look().Clicks.FirstOrDefault(candidate => candidate.Path == cell);
        if (click.Path is null)
            throw new TourFailure($"{screen}: the reward of level {level} takes no click.");
        Click((click.X, click.Y));
    }

    /// <summary>Waits for a control whose label shows a text, and clicks it.</summary>
    private void PressLabelled(string screen, string pattern, string label)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            var match = look.Clicks.FirstOrDefault(click => wanted.IsMatch(click.Path)
                && look.Texts.Contains($"{click.Path}/Label {label}", StringComparer.Ordinal));
            if (match.Path is null)
                continue;
            Rest(TimeSpan.FromSeconds(1));
            TakePicture(screen);
            Click((match.X, match.Y));
            return;
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" showed no {pattern} labelled \"{label}\".");
    }

    /// <summary>A text of the battle pass in the tour's language.</summary>
    private string PassText(string key)
    {
        string suffix = _language is null or "en" ? "" : "." + _language;
        string file = Path.Combine(Quelm.Builder.ContentCommand.FindContentFolder(), "text", $"battlepass{suffix}.json");
        using var texts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return texts.RootElement.GetProperty(key).GetString() ?? throw new TourFailure($"{file} has no {key}.");
    }

    /// <summary>
    /// Reads what the account holds where a player sees it: the purse and the pass badge on the menu, the check-in
    /// week, the pass's level and week tasks, the first page of Strength cards in the collection and the titles.
    /// </summary>
    private Shown ReadTheScreens(string leg)
    {
        List<string> lines = [];
        SettleOnTheMenu();
        TakePicture(leg + "-menu");
        Read(lines, "menu", "(Item_Currency_[A-Za-z]+)/Frame/Lbl[A-Za-z_]*", "(Btn_BattlePass/Coat/Level)");

        OpenFromTheMenu(leg + "-checkin", "MainMenuWin/.*/Btn_Weekly$", "WeeklycheckinWin/Core_Btn_Modal_Close$");
        Read(lines, "check-in", "Panel_Checkin/(Item_Checkin\\d/(Bkd_Status/Lbl_Status|Lbl_Name))");
        Press(leg + "-checkin-close", "WeeklycheckinWin/Core_Btn_Modal_Close$");

        OpenFromTheMenu(leg + "-pass", "MainMenuWin/.*/Btn_BattlePass$", Pass + "Tabs/Week$");
        Read(lines, "pass", "BattlePassWin/(Pass/Header/[^ ]*(Level|Exp/Count))");
        Press(leg + "-pass-week", Pass + "Tabs/Week$");
        Rest(TimeSpan.FromSeconds(2));
        Read(lines, "pass week", "BattlePassWin/Week/Tasks/Content/[^/]+/((Description|Progress/Count|Action/Label)[^ ]*)");
        TakePicture(leg + "-pass-week-read");
        Press(leg + "-pass-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");

        EnterCollection(leg + "-collection");
        Press(leg + "-collection-strength", Cards + "Tabs/Strength$", stays: true);
        Rest(TimeSpan.FromSeconds(3));
        Read(lines, "collection", "Panel_Collection/Cards/Holder/([^ ]*/Owned/Count)");
        TakePicture(leg + "-collection-read");
        Press(leg + "-collection-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);

        OpenFromTheMenu(leg + "-profile", "MainMenuWin/SafeZone/.*/Bkd_Avatar$", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        Press(leg + "-profile-titles", ProfileWin + "Panel_Left/Btn_TitlesStats$");
        Await(leg + "-titles", Extras + "Panels/Titles/Content/Item_ProfileTitle$");
        Read(lines, "titles", "ProfileExtrasWin/Panels/Titles/Content/([^ ]+)");
        Press(leg + "-titles-close", "UIPopupWindow/Window/Close$");
        Press(leg + "-profile-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await(leg + "-menu-again", "MainMenuWin/.*/Btn_PVE$");
        return new Shown(lines);
    }

    /// <summary>Adds the shown texts whose paths match, each after the part of its path that the pattern captures.</summary>
    private void Read(List<string> lines, string screen, params string[] patterns)
    {
        var texts = Look().Texts;
        foreach (string pattern in patterns)
        {
            var wanted = new Regex($"{pattern} (.*)$", RegexOptions.CultureInvariant);
            var found = texts.Select(text => wanted.Match(text)).Where(match => match.Success)
                .Select(match => $"{screen} {match.Groups[1].Value}: {match.Groups[^1].Value}").ToList();
            if (found.Count == 0)
                throw new TourFailure($"the {screen} showed nothing that matches {pattern}.");
            lines.AddRange(found);
        }
    }

    /// <summary>Fails unless each kind of claim has reached the account.</summary>
    private static void ExpectClaimed(AccountHoldings fresh, AccountHoldings held)
    {
        List<string> missing = [];
        if (held.Gold <= fresh.Gold)
            missing.Add($"gold stayed at {held.Gold}");
        if (held.Gems <= fresh.Gems)
            missing.Add($"gems stayed at {held.Gems}");
        if (held.Cards <= fresh.Cards)
            missing.Add($"the collection stayed at {held.Cards} cards");
        if (held.PassLevel < 1)
            missing.Add("the pass has no level");
        if (TitlesOf(held) is not { } titles || titles == CategoryData.Title + ": none")
            missing.Add("no title is owned");
        if (!held.Holds("inbox: 0 passes waiting"))
            missing.Add("rewards still wait in the inbox");
        if (!held.Lines.Any(line => line.StartsWith("pass common reward 1.0: rewarded", StringComparison.Ordinal)))
            missing.Add("level 1's common reward is not claimed");
        if (!held.Lines.Any(line => line.StartsWith("pass advanced reward 1.", StringComparison.Ordinal)
                && line.EndsWith(": rewarded", StringComparison.Ordinal)))
            missing.Add("no advanced reward of level 1 is claimed");
        if (!held.Lines.Any(line => line.StartsWith("week task ", StringComparison.Ordinal)
                && line.EndsWith(" rewarded", StringComparison.Ordinal)))
            missing.Add("no week task is claimed");
        if (!held.Lines.Any(line => line.StartsWith("event ", StringComparison.Ordinal)
                && line.EndsWith($"state {OperationalTask.Claimed}", StringComparison.Ordinal)))
            missing.Add("no event task is claimed");
        if (held.Lines.FirstOrDefault(line => line.StartsWith("check-in: ", StringComparison.Ordinal)) is not { } week
            || week.Split(nameof(DailyRewardDescription.AcceptRewardState.HAD_ACCEPT)).Length - 1 < 2)
            missing.Add("fewer than two check-in days are claimed");
        if (missing.Count > 0)
            throw new TourFailure("not everything claimed reached the account: " + string.Join("; ", missing)
                + $".\nThe account holds:\n{held}");
    }

    private static string? TitlesOf(AccountHoldings holdings) =>
        holdings.Lines.FirstOrDefault(line => line.StartsWith(CategoryData.Title + ": ", StringComparison.Ordinal));

    /// <summary>Fails unless the menu's purse and the pass badge show what the server holds.</summary>
    private static void ExpectShown(Shown shown, AccountHoldings held, string when)
    {
        (string Place, int Held)[] values =
        [
            ("menu Item_Currency_Gold", held.Gold),
            ("menu Item_Currency_Soulstones", held.Gems),
            ("menu Item_Currency_Coin", held.CrownCoins),
            ("menu Item_Currency_Packs", held.Packs),
            ("menu Btn_BattlePass/Coat/Level", held.PassLevel),
        ];
        var wrong = values.Where(value => shown.Value(value.Place) != value.Held.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Select(value => $"{value.Place} shows {shown.Value(value.Place) ?? "nothing"}, the server holds {value.Held}")
            .ToList();
        if (wrong.Count > 0)
            throw new TourFailure($"{when} the menu and the server disagree: " + string.Join("; ", wrong));
    }

    /// <summary>Fails unless the screens show the same texts in the same order, as many times each.</summary>
    private static void ExpectSameScreens(Shown before, Shown after)
    {
        if (before.Lines.SequenceEqual(after.Lines, StringComparer.Ordinal))
            return;
        throw new TourFailure("after the restart the screens show other holdings.\nBefore:\n  "
            + string.Join("\n  ", before.Lines) + "\nAfter:\n  " + string.Join("\n  ", after.Lines));
    }
}
