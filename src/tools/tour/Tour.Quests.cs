using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A new player's quests, as the player meets them: the trail marks on the menu followed to where the first match is
// played; a quest dropped in the quest window and another taken in the choice window; then a practice match won and
// its reward containers opened one by one.
internal sealed partial class Tour
{
    private const string QuestsWin = "QuestWin/";
    private const string ChooseWin = "QuestChooseWin/";

    /// <summary>The controls that go on after a match, up to the reward screen.</summary>
    private static readonly Regex MatchEndWindows = new(
        "/(EndGameWin|QuestWin|LevelUp|ResultWin|PopupWin|UICommTips)[^/]*/.*(Background|Continue|Confirm|ClickAnywhere|Btn_Ok)$",
        RegexOptions.CultureInvariant);

    /// <summary>A finished quest shown large after a match: a click on it goes on, as one on the screen around it.</summary>
    private static readonly Regex FinishedQuestRow = new(
        "/QuestWin[^/]*/List/Entries/QuestEntryExpanded$", RegexOptions.CultureInvariant);

    /// <summary>The reward screen's own windows over an opened container, and its way on once a page is shown.</summary>
    private static readonly Regex RewardSteps = new(
        "RewardsWin/(NewDeckWin/Window/Btn_Ok|TraitCardsWin/Window/Continue|Continue)$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Start-up on a server that names the tour's account a developer, so that the match's debug window can end the
    /// match in the player's favour; the trail, the quest window and its choice, and a won match's rewards.
    /// </summary>
    [Road("quests")]
    public void RunQuests()
    {
        StartDeveloperServer("quests-server");
        Start();
        SettleOnTheMenu();
        FollowTheTrail();
        DropAndChooseAQuest();
        WinAPracticeMatch();
        OpenTheWonContainers();
        SettleOnTheMenu();
        TakePicture("quests-trail-gone");
        CheckQuiet();
    }

    /// <summary>
    /// The menu marks the solo, versus and quest buttons for the first match; the versus button leads to its mode
    /// select, where casual and ranked play are marked, and casual play to its deck pick.
    /// </summary>
    private void FollowTheTrail()
    {
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("quests-trail-menu");
        OpenFromTheMenu("quests-trail", "MainMenuWin/.*/Btn_PVP$", "PVPChooseWin/Window/Modes/List/Casual$");
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("quests-trail-versus");
        Press("quests-trail-casual", "PVPChooseWin/Window/Modes/List/Casual$");
        Press("quests-trail-deck-pick", "PlayWin/Window/Bottom/Back$");
        Await("quests-trail-versus-again", "PVPChooseWin/Window/Modes/List/Casual$");
        Press("quests-trail-left", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("quests-trail-back", "MainMenuWin/.*/Btn_Task$");
    }

    /// <summary>
    /// The quest window from the menu; a quest dropped with its remove button and the confirmation; the choice window
    /// offers two others, one is taken, and the quest window lists it. One quest may be dropped a day, so no quest
    /// offers its skip button after that.
    /// </summary>
    private void DropAndChooseAQuest()
    {
        OpenFromTheMenu("quests-window", "MainMenuWin/.*/Btn_Task$", QuestsWin + ".*/Skip$");
        int goButtons = ButtonsShown("/Jump");
        Press("quests-skip", QuestsWin + ".*/Skip$");
        Press("quests-skip-confirm", "PopupWin/.*/Confirm$");
        Expect("quests-choice", ChooseWin + "Entries/Choice1/Entry$");
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("quests-choice-shown");
        Press("quests-choose", ChooseWin + "Entries/Choice0/Entry$");
        Expect("quests-chosen", QuestsWin + "Background$");
        // The chosen quest animates in, and the list comes up under the pointer that rests where the choice was: no
        // entry there is enlarged, and every quest keeps its Go button; the day's drop is used, so none can be skipped.
        Rest(TimeSpan.FromSeconds(2.5));
        TakePicture("quests-chosen-listed");
        if (ButtonsShown("/Jump") < goButtons || ButtonsShown("/Skip") > 0)
        {
            throw new TourFailure($"quests-chosen-listed: {goButtons} Go buttons before, now {ButtonsShown("/Jump")}; "
                + $"{ButtonsShown("/Skip")} quests can still be skipped after the day's drop.");
        }

        RestThePointer();
        Press("quests-closed", QuestsWin + "Background$");
        Await("quests-back", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>A practice match against the novice computer, ended in the player's favour from the debug window.</summary>
    private void WinAPracticeMatch()
    {
        OpenFromTheMenu("quests-solo", "MainMenuWin/.*/Btn_PVE$", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("quests-practice", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("quests-novice", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("quests-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("quests-deck-chosen", "PlayWin/Window/Bottom/Play$");
        Press("quests-mulligan", "MulliganWin/Keep$");
        Await("quests-board", "MatchUI/EndTurn$");
        Xdotool($"keydown --window {Window()} Control_L keydown --window {Window()} d sleep 0.3 "
            + $"keyup --window {Window()} d keyup --window {Window()} Control_L");
        Rest(TimeSpan.FromSeconds(2));
        PressGui("quests-debug-tab", "D E B U G");
        PressGui("quests-basic-cheats", "+ Basic Cheats");
        PressGui("quests-force-win", "Force Win");
    }

    /// <summary>
    /// Through the match's end and its changed quests to the reward screen, where each container is opened by a click
    /// of its own and what it held is seen, page by page, until the screen leaves.
    /// </summary>
    private void OpenTheWonContainers()
    {
        int picture = 0;
        int opened = 0;
        bool rewardsSeen = false;
        string? lastPressed = null;
        for (var clock = StartClock(); clock.Elapsed < Patience * 3; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            bool onRewards = look.Clicks.Any(click => click.Path.Contains("RewardsWin/", StringComparison.Ordinal))
                || look.Places.Any(place => place.Path.StartsWith("reward/", StringComparison.Ordinal));
            rewardsSeen |= onRewards;
            if (rewardsSeen && !onRewards && look.Clicks.Any(click => click.Path.EndsWith("/Btn_PVE", StringComparison.Ordinal)
                    || click.Path.EndsWith("PlayWin/Window/Bottom/Back", StringComparison.Ordinal)))
            {
                if (opened == 0)
                    throw new TourFailure("the reward screen left before a container was opened.");
                if (look.Clicks.FirstOrDefault(click => click.Path.EndsWith("PlayWin/Window/Bottom/Back", StringComparison.Ordinal))
                    is { Path: not null } back)
                {
                    TakePicture("quests-after-rewards");
                    Click((back.X, back.Y));
                    Await("quests-solo-again", "PVEChooseWin/Window/Modes/List/Practice$");
                    Press("quests-solo-left", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
                    Await("quests-menu-again", "MainMenuWin/.*/Btn_PVE$");
                }

                return;
            }

            if (onRewards)
            {
                // A closed container, once the page has dropped (the auto-open button comes with it), is opened by itself.
                if (look.Places.FirstOrDefault(place => place.Path.StartsWith("reward/", StringComparison.Ordinal))
                        is { Path: not null } container
                    && look.Clicks.Any(click => click.Path.EndsWith("RewardsWin/AutoOpen", StringComparison.Ordinal)))
                {
                    Rest(TimeSpan.FromSeconds(1));
                    TakePicture($"quests-rewards-{++picture}-closed");
                    Click((container.X, container.Y));
                    opened++;
                    // It opens, and what it held settles.
                    Rest(TimeSpan.FromSeconds(4));
                    TakePicture($"quests-rewards-{++picture}-opened");
                    continue;
                }

                if (look.Clicks.FirstOrDefault(click => RewardSteps.IsMatch(click.Path)) is { Path: not null } step)
                {
                    Rest(TimeSpan.FromSeconds(2));
                    TakePicture($"quests-rewards-{++picture}-{step.Path[(step.Path.LastIndexOf('/') + 1)..]}");
                    Click((step.X, step.Y));
                    Rest(TimeSpan.FromSeconds(1.5));
                }

                continue;
            }

            var next = look.Clicks.Where(click => MatchEndWindows.IsMatch(click.Path) || FinishedQuestRow.IsMatch(click.Path))
                .OrderBy(click => FinishedQuestRow.IsMatch(click.Path) ? 0
                    : click.Path.EndsWith("/Background", StringComparison.Ordinal) ? 1 : 2)
                .FirstOrDefault();
            if (next.Path is null)
                continue;
            Rest(TimeSpan.FromSeconds(1.5));
            string shown = next.Path + string.Concat(look.Texts.Where(text => text.Contains("Win/", StringComparison.Ordinal)));
            if (shown != lastPressed)
                TakePicture($"quests-end-{++picture}");
            lastPressed = shown;
            Click((next.X, next.Y));
            RestThePointer();
            Rest(TimeSpan.FromSeconds(1));
        }

        TakePicture("quests-rewards-stuck");
        throw new TourFailure("the won match's rewards never went back to the menu. The screen offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path))
            + "\n" + string.Join('\n', Look().Places.Select(place => place.Path)) + $"\n{Tail()}");
    }

    /// <summary>The buttons of the quest window whose path ends so, that a click would reach.</summary>
    private int ButtonsShown(string ending) =>
        Look().Clicks.Count(click => click.Path.Contains(QuestsWin, StringComparison.Ordinal)
            && click.Path.EndsWith(ending, StringComparison.Ordinal));

    /// <summary>
    /// Moves the pointer to the window's right edge, where nothing is, as a player takes the hand off after a click: a
    /// quest that the pointer moves onto opens large over the list and hides its buttons.
    /// </summary>
    private void RestThePointer()
    {
        var (width, height) = Look().Size;
        Xdotool($"mousemove --window {Window()} {width - 6} {height / 2}");
    }

    /// <summary>Waits for a control as <see cref="Await"/> does, but leaves every window that is up as it is.</summary>
    private void Expect(string screen, string pattern)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.Any(click => wanted.IsMatch(click.Path)))
                return;
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" never offered {pattern}. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }
}
