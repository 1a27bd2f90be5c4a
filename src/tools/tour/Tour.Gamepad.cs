using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A practice match played with a gamepad: the pad is plugged in on the board, keeps the hand, plays the cards and
// ends the turns, and is pulled out again, after which the mouse concedes.
internal sealed partial class Tour
{
    /// <summary>How often a wait for the game's next frames looks, which is more often than it writes a page.</summary>
    private static readonly TimeSpan ShortPoll = TimeSpan.FromSeconds(0.05);

    private bool _padFeed;

    private string PadFile => Path.Combine(_data, "pad.txt");

    /// <summary>Start-up to the menu, a practice match played by the pad, and back to the deck pick.</summary>
    [Road("gamepad")]
    public void RunGamepad()
    {
        _padFeed = true;
        File.WriteAllText(PadFile, "");
        Start();
        SettleOnTheMenu();
        Press("menu", "MainMenuWin/.*/Btn_PVE$");
        Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayByPad();
        FollowTheMatchEnd("gamepad");
        CheckQuiet();
    }

    private void PlayByPad()
    {
        Await("gamepad-mulligan", "MulliganWin/Keep$");
        Pad("connect");
        // The first press hands the board to the pad, which then rests on a card of the hand.
        PadTap("LeftStick");
        var first = AwaitPad("gamepad-takes-over", pad => pad is { Context: "Forced_Mulligan", Card: not 0 });
        PadTap("DPadRight");
        AwaitPad("gamepad-mulligan-cursor", pad => pad.Context == "Forced_Mulligan" && pad.Card != first.Card);
        TakePicture("gamepad-mulligan");
        PadTap("North");
        AwaitGone("gamepad-kept", "MulliganWin/Keep$");
        for (int turn = 1; turn <= TurnsBeforeConceding; turn++)
        {
            Await($"gamepad-turn-{turn}", "MatchUI/EndTurn$");
            AwaitPad($"gamepad-turn-{turn}-ready", pad => pad.Ready);
            PadTap("DPadRight");
            TakePicture($"gamepad-turn-{turn}-cursor");
            PadTap("South");
            AwaitPad($"gamepad-turn-{turn}-selection", pad => pad.Ready);
            TakePicture($"gamepad-turn-{turn}-selection");
            PadTap("South");
            AwaitPad($"gamepad-turn-{turn}-played", pad => pad.Ready);
            CheckQuiet();
            PadTap("East");
            PadTap("North");
            AwaitGone($"gamepad-turn-{turn}-ended", "MatchUI/EndTurn$");
        }

        Pad("disconnect");
        const string Concede = "OptionsWin[A-Za-z]*/Window/List/Concede$";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Press("gamepad-options", "MatchUI/Options$", stays: true);
            if (Await("gamepad-options-shown", Concede, optional: true) is not null)
                break;
        }

        Press("gamepad-options-open", Concede);
        Press("gamepad-concede", "PopupWin/.*/Confirm$");
    }

    private void Pad(string line) => File.AppendAllText(PadFile, line + "\n");

    /// <summary>Presses a button of the pad and lets it go, as a thumb does, each once the game has shown the last.</summary>
    private void PadTap(string button)
    {
        Pad($"down {button}");
        AwaitInputShown();
        Pad($"up {button}");
        AwaitInputShown();
    }

    /// <summary>What the lookout says of the pad on the board: the choice in progress, its card, and whether a move may be made.</summary>
    private readonly record struct PadState(string Context, long Card, bool Ready)
    {
        public static PadState? Parse(string line) => line.Split(' ') is [var context, var card, var ready]
            && long.TryParse(card, NumberStyles.None, CultureInfo.InvariantCulture, out long uid)
                ? new PadState(context, uid, ready == "ready")
                : null;
    }

    /// <summary>Waits until the pad drives the board as wanted, and gives what it then shows.</summary>
    private PadState AwaitPad(string screen, Func<PadState, bool> wanted)
    {
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (PadState.Parse(Look().Pad) is { } pad && wanted(pad))
                return pad;
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the pad never came to \"{screen}\"; the board showed \"{Look().Pad}\".\n{Tail()}");
    }

    /// <summary>Waits until a control whose path matches is no longer offered.</summary>
    private void AwaitGone(string screen, string pattern)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (!Look().Clicks.Any(click => wanted.IsMatch(click.Path)))
                return;
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" still offered {pattern}; the pad showed \"{Look().Pad}\".\n{Tail()}");
    }

    /// <summary>
    /// Waits until the game has begun a frame after this moment and shown all the input that it had been given by
    /// then: a page written after now ends a frame that may have begun before, so a page of a later frame is needed.
    /// </summary>
    private void AwaitInputShown()
    {
        var now = DateTime.Now;
        long? laterThan = null;
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(ShortPoll))
        {
            CheckQuiet();
            var page = Look();
            if (laterThan is null)
            {
                if (Game.StartTime.AddSeconds(page.Uptime) > now)
                    laterThan = page.Frame;
            }
            else if (page.Frame > laterThan && !page.InputPending)
            {
                return;
            }
        }

        throw new TourFailure($"the game showed no frame after the pad's input.\n{Tail()}");
    }
}
