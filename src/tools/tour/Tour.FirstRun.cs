namespace Quelm.Tools;

// A new player's first run: the offer to skip the training, declined, which leads to the first training match; then,
// as another new player, the offer taken, the intro film, the avatar and name, and the menu.
internal sealed partial class Tour
{
    private const string SkipOffer = "UIGuide_Ask/Window/Buttons/";
    // Until the story has unlocked every menu, the solo button stands beside its pointer, above the menu.
    private const string FirstRunMenu = "(MainMenuWin/.*|widget_TutorialForcePlay)/Btn_PVE$";
    private const string ClosedMenu = "widget_TutorialForcePlay/Panel$";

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
        CheckQuiet();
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
        Await("menu-solo-modes", "PVEChooseWin/Window/Modes/List/Story$");
    }

    /// <summary>From the training's end or its skip: the intro film, the avatar and name, and the menu.</summary>
    private void FollowTheFirstRunToTheMenu()
    {
        // A tap on the film shows its skip button.
        var film = Await("intro-film", "CinematicPlayer/Film/Tap$");
        Rest(TimeSpan.FromSeconds(4));
        TakePicture("intro-film-playing");
        Click(film!.Value);
        Press("intro-film-skip", "CinematicPlayer/Skip$");
        Press("avatar-pick", "AvatarPickerWin/Window/Avatars/Slot3$", stays: true);
        Press("avatar-chosen", "AvatarPickerWin/Window/Done$");
        Press("name-chosen", "AvatarPickerWin/Confirm/Window/Done$");
        Await("menu-reached", FirstRunMenu);
    }
}
