using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Quelm.Host.Tests;

/// <summary>
/// Plays the first turns of a match against the computer in the real game, started as a player starts it with
/// <c>--solo</c>, on a display of its own and with real X input: the mulligan, a card dragged from the hand to a lane,
/// and the end of the turn. It knows where things are drawn only from the layout of a 1280 x 720 window, and sees
/// what happened only in the screen's pixels: the end-turn button's colour, and the player's mana.
/// </summary>
public sealed class SoloMatchTests : IDisposable
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    private const int TurnsToTry = 5;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan ClickAgainAfter = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2.5);

    // Where the match screen draws its parts in a 1280 x 720 window, from its top left.
    private static readonly (int X, int Y) KeepButton = (640, 610);
    private static readonly (int X, int Y) EndTurnButton = (1203, 347);

    // Points of the two buttons' faces beside their letters, whose colour tells their state.
    private static readonly (int X, int Y) KeepFace = (560, 598);
    private static readonly (int X, int Y) EndTurnFace = (1170, 347);
    private static readonly (int X, int Y) LeftLane = (407, 343);
    private const int HandRow = 650;
    private const int HandStep = 36;
    private static readonly (int Left, int Right) HandSpan = (650, 1030);
    private static readonly (int X, int Y) EmptyBoard = (640, 510);
    private static readonly (int Left, int Top, int Right, int Bottom) ManaBox = (132, 572, 180, 618);

    private readonly string _data = Directory.CreateTempSubdirectory("quelm-solo-").FullName;
    private readonly ConcurrentQueue<string?> _output = new();
    private string _window = "";
    private (int X, int Y) _origin;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [LinuxFact]
    public void AMulliganACardPlayedToALaneAndTheEndOfTheTurn()
    {
        using var display = new VirtualDisplay(new Resolution(WindowWidth, WindowHeight), keepsScreen: true);
        using var game = StartGame();
        try
        {
            // The display ends with its last client, so nothing else may connect before the game has.
            Await(display, game, picture => IsEmber(picture, KeepFace), "the mulligan's keep button");
            FindWindow(game);
            Click(KeepButton);
            Await(display, game, picture => IsLit(picture, EndTurnFace), "the player's turn");

            bool played = false;
            for (int turn = 0; turn < TurnsToTry && !played; turn++)
            {
                played = TryToPlayACard(display, game);
                if (!played)
                    EndTurnAndAwaitTheNext(display, game);
            }

            Assert.True(played, $"No card of the hand was played in {TurnsToTry} turns.\n{Output()}");
            EndTurnAndAwaitTheNext(display, game);
            Assert.DoesNotContain("Error", Output());
        }
        finally
        {
            if (!game.HasExited)
                DesktopGame.Terminate(game);
        }

        Assert.True(game.WaitForExit(Patience), "The game did not close.");
        Assert.True(game.ExitCode == 0, $"The game ended with {game.ExitCode}.\n{Output()}");
    }

    /// <summary>
    /// While the end-turn button says that moves are left, drags from each place of the hand in turn onto the left
    /// lane, until the player's mana shows that a card was played.
    /// </summary>
    private bool TryToPlayACard(VirtualDisplay display, Process game)
    {
        if (IsGreen(Look(display), EndTurnFace))
            return false;
        for (int x = HandSpan.Left; x <= HandSpan.Right; x += HandStep)
        {
            var before = Look(display);
            Drag((x, HandRow), LeftLane);
            Thread.Sleep(Settle);
            Assert.False(game.HasExited, $"The game ended.\n{Output()}");
            if (Differs(before, Look(display), ManaBox))
                return true;

            // A card that did not go is given back, and nothing stays in hand.
            Xdotool($"mousemove --window {_window} {EmptyBoard.X} {EmptyBoard.Y} sleep 0.2 click 3 sleep 0.3");
        }

        return false;
    }

    private void EndTurnAndAwaitTheNext(VirtualDisplay display, Process game)
    {
        // A click that lands while the last move still plays out may be taken by it; a player clicks again.
        Click(EndTurnButton);
        var sinceClick = Stopwatch.StartNew();
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience && IsLit(Look(display), EndTurnFace);
             Thread.Sleep(250))
        {
            if (sinceClick.Elapsed < ClickAgainAfter)
                continue;
            Click(EndTurnButton);
            sinceClick.Restart();
        }

        Await(display, game, picture => !IsLit(picture, EndTurnFace), "the end of the player's turn");
        Await(display, game, picture => IsLit(picture, EndTurnFace), "the player's next turn");
    }

    private Process StartGame() => DesktopGame.Start(_output, "--data", _data, "--solo");

    /// <summary>Finds the game's window and where it lies on the screen, which the pixels are read by.</summary>
    private void FindWindow(Process game)
    {
        for (var clock = Stopwatch.StartNew(); _window.Length == 0; Thread.Sleep(250))
        {
            Assert.True(clock.Elapsed < Patience && !game.HasExited, $"The game showed no window.\n{Output()}");
            _window = Xdotool("search --name ^Quelm$", mayFail: true).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .FirstOrDefault() ?? "";
        }

        var geometry = Xdotool($"getwindowgeometry --shell {_window}").Split('\n')
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        Assert.Equal((WindowWidth, WindowHeight), (geometry["WIDTH"], geometry["HEIGHT"]));
        _origin = (geometry["X"], geometry["Y"]);
    }

    private void Click((int X, int Y) point) =>
        Xdotool($"mousemove --window {_window} {point.X} {point.Y} sleep 0.3 click 1 sleep 0.2");

    /// <summary>Presses, carries the pointer over several frames, rests and lets go, as a hand does.</summary>
    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        const int steps = 10;
        var moves = Enumerable.Range(1, steps).Select(step =>
            $"mousemove --window {_window} {from.X + (to.X - from.X) * step / steps} {from.Y + (to.Y - from.Y) * step / steps} sleep 0.05");
        Xdotool($"mousemove --window {_window} {from.X} {from.Y} sleep 0.5 mousedown 1 sleep 0.2 "
            + string.Join(' ', moves) + " sleep 0.4 mouseup 1 sleep 0.2");
    }

    private static string Xdotool(string arguments, bool mayFail = false)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true };
        using var tool = Process.Start(start)!;
        string output = tool.StandardOutput.ReadToEnd();
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(30)), $"xdotool {arguments} did not end.");
        Assert.True(mayFail || tool.ExitCode == 0, $"xdotool {arguments} failed.");
        return tool.ExitCode == 0 ? output : "";
    }

    private void Await(VirtualDisplay display, Process game, Func<Screen, bool> shows, string what)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience; Thread.Sleep(250))
        {
            Assert.False(game.HasExited, $"The game ended while waiting for {what}.\n{Output()}");
            if (shows(Look(display)))
                return;
        }

        // The last picture goes with the failure, since it shows what the screen showed instead.
        string path = Path.Combine(Path.GetTempPath(), $"quelm-solo-{Environment.ProcessId}.png");
        File.WriteAllBytes(path, PictureFile.EncodePng(display.TakePicture()));
        Assert.Fail($"The screen never showed {what}; it showed {path}.\n{Output()}");
    }

    private Screen Look(VirtualDisplay display)
    {
        var picture = display.TakePicture();
        return new Screen(picture.ReadPixels(), picture.Width, _origin);
    }

    /// <summary>Whether the two pictures differ anywhere within the box.</summary>
    private static bool Differs(Screen before, Screen after, (int Left, int Top, int Right, int Bottom) box)
    {
        for (int y = box.Top; y < box.Bottom; y++)
        {
            for (int x = box.Left; x < box.Right; x++)
            {
                if (before.At(x, y) != after.At(x, y))
                    return true;
            }
        }

        return false;
    }

    private static bool IsEmber(Screen screen, (int X, int Y) point) =>
        screen.At(point.X, point.Y) is var (r, g, b) && r > 200 && g is > 110 and < 200 && b < 90;

    /// <summary>
    /// Whether the end-turn button takes a press: ember while moves are left, green once none is; on the opponent's
    /// turn and during the mulligan it is dim.
    /// </summary>
    private static bool IsLit(Screen screen, (int X, int Y) point) =>
        IsGreen(screen, point) || (screen.At(point.X, point.Y) is var (r, g, b) && r > 200 && g > 130 && b < 110);

    private static bool IsGreen(Screen screen, (int X, int Y) point) =>
        screen.At(point.X, point.Y) is var (r, g, b) && g > r + 40 && g > b + 40;

    /// <summary>What the game has printed so far.</summary>
    private string Output() => string.Join('\n', _output);

    /// <summary>The screen's pixels, read at points of the game's window.</summary>
    private readonly record struct Screen(byte[] Pixels, int Width, (int X, int Y) Origin)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int at = ((y + Origin.Y) * Width + x + Origin.X) * 4;
            return (Pixels[at], Pixels[at + 1], Pixels[at + 2]);
        }
    }
}
