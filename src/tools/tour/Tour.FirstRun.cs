using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A new player's first run: the offer to skip the training, declined, which leads to the first training match; then,
// as another new player, the offer taken, the intro film, the avatar and name, and the menu.
internal sealed partial class Tour
{
    private const string SkipOffer = "UIGuide_Ask/Window/Buttons/";
    // Until the story has unlocked every menu, the solo button stands beside its pointer, above the menu.
    private const string FirstRunMenu = "(MainMenuWin/.*|widget_TutorialForcePlay)/Btn_PVE$";
    private const string ClosedMenu = "widget_TutorialForcePlay/Panel$";
    private const string SoloStory = "PVEChooseWin/Window/Modes/List/Story$";

    /// <summary>The first run of two new players: one who plays the training, and one who skips it.</summary>
    [Road("firstrun")]
    public void RunFirstRun()
    {
        _firstRun = true;
        Start();
        Press("skip-offer", SkipOffer + "Play$");
        // The first training match, which deals no mulligan: its board.
        Await("training-1", "MatchUI/EndTurn$");
        Stop();
        ForgetThePlayer();
        Start();
        Press("skip-offer-again", SkipOffer + "Skip$");
        FollowTheFirstRunToTheMenu();
        PressTheClosedMenu();
        CopyAReadyDeckBeforeDecksOpen();
        EscapeTheStoryPickerAtOnce();
        CheckQuiet();
    }

    /// <summary>
    /// Escape as soon as the story picker comes in, before its hint points at the first story: the solo choice comes
    /// back and stays, with no story left lifted over it, and Escape once more is the menu, still pointing at solo.
    /// </summary>
    private void EscapeTheStoryPickerAtOnce()
    {
        Click(Await("solo-story", SoloStory)!.Value);
        // A slow frame may bring the picker and its hint in together; the hint then covers every story but the first,
        // and the picker is known only as the window in front.
        static bool pickerIn(LookoutPage page) =>
            page.Window == "StoryPickerWin"
            || page.Clicks.Any(click => click.Path.Contains("StoryPickerWin/", StringComparison.Ordinal));
        for (var clock = StartClock(); !pickerIn(Look()); Thread.Sleep(TimeSpan.FromSeconds(0.05)))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure($"the story picker did not come in.\n{Tail()}");
        }

        Xdotool($"key --window {Window()} Escape");
        Await("solo-after-picker-escape", SoloStory);
        // Longer than the hint waits for the picker, and than the solo choice's fade.
        Rest(TimeSpan.FromSeconds(3));
        var offered = Look().Clicks;
        if (!offered.Any(click => click.Path.EndsWith(SoloStory[..^1], StringComparison.Ordinal))
            || offered.Any(click => click.Path.Contains("widget_TutorialForcePlay/", StringComparison.Ordinal)))
        {
            TakePicture("solo-after-picker-escape-lost");
            throw new TourFailure("Escape as the story picker came in did not leave the solo choice open. It offered:\n"
                + string.Join('\n', offered.Select(click => click.Path)) + $"\n{Tail()}");
        }

        TakePicture("solo-after-picker-escape");
        Xdotool($"key --window {Window()} Escape");
        Await("menu-after-solo-escape", FirstRunMenu);
    }

    /// <summary>
    /// Until the story opens the whole menu, a press beside the solo button is refused: its box shakes and says what
    /// opens the rest, and the solo button, still pointed at, leads on.
    /// </summary>
    private void PressTheClosedMenu()
    {
        Press("menu-closed-press", ClosedMenu, stays: true);
        Rest(TimeSpan.FromSeconds(0.1));
        TakePicture("menu-closed-refused");
        Await("menu-still-pointing", FirstRunMenu);
        Press("menu-solo", FirstRunMenu);
        Await("menu-solo-modes", SoloStory);
    }

    /// <summary>
    /// Before decks open, a ready deck's Copy says when it opens, in the notice that has a close button, where a copy
    /// made says so in one without; and the road goes back to the solo choice.
    /// </summary>
    private void CopyAReadyDeckBeforeDecksOpen()
    {
        Press("closed-copy-practice", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("closed-copy-difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("closed-copy-ready", "PlayWin/Window/Body/Tabs/Preset$", stays: true);
        Press("closed-copy-deck", "PlayWin/Window/Body/Pages/PresetFrame/.*/UIDeckTile$", stays: true);
        Press("closed-copy-details", "PlayWin/Window/Bottom/Edit$");
        Press("closed-copy-pressed", "UIDeckPreset/Window/Copy$", stays: true);
        Await("closed-copy-says-when", "PopupWin/.*/Close$");
        Press("closed-copy-ok", "PopupWin/.*/Confirm$");
        Press("closed-copy-details-back", "UIDeckPreset/Window/Back$");
        Press("closed-copy-pick-back", "PlayWin/Window/Bottom/Back$");
        Press("closed-copy-solo-again", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", optional: true);
        Press("closed-copy-menu", FirstRunMenu);
        Await("closed-copy-solo", SoloStory);
    }

    /// <summary>From the training's end or its skip: the intro film, the avatar and name, and the menu.</summary>
    private void FollowTheFirstRunToTheMenu()
    {
        // A tap on the film shows its skip button.
        Click(AwaitFilm("intro-film", "CinematicPlayer/Film/Tap$", TimeSpan.FromSeconds(3)));
        Press("intro-film-skip", "CinematicPlayer/Skip$");
        Press("avatar-pick", "AvatarPickerWin/Window/Avatars/Slot3$", stays: true);
        RefuseANameOfSpaces();
        Press("avatar-chosen", "AvatarPickerWin/Window/Done$");
        Press("name-chosen", "AvatarPickerWin/Confirm/Window/Done$");
        Await("menu-reached", FirstRunMenu);
    }

    /// <summary>
    /// A name of only spaces is refused once: the notice's OK goes back to the emptied field, with no confirmation
    /// left behind it to refuse the same blank name again.
    /// </summary>
    private void RefuseANameOfSpaces()
    {
        const string Confirm = "AvatarPickerWin/Confirm/Window/Done$";
        Press("name-field", "AvatarPickerWin/Window/Name/Input$", stays: true);
        Xdotool($"type --window {Window()} --delay 60 \"   \"");
        Press("name-spaces", "AvatarPickerWin/Window/Done$");
        Press("name-spaces-confirmed", Confirm);
        Press("name-spaces-refused", "PopupWin/.*/Confirm$");
        var confirm = new Regex(Confirm, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < TimeSpan.FromSeconds(3); Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.Any(click => confirm.IsMatch(click.Path)))
            {
                TakePicture("name-spaces-asked-again");
                throw new TourFailure("a name of only spaces, once refused, was offered for confirmation again.");
            }
        }

        TakePicture("name-spaces-back-to-the-field");
    }
}
