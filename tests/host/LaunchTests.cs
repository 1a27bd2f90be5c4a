/*
 * Starts the desktop program on a virtual X display, waits for its title to show, closes it
 * through its window or by a signal, and checks that it ended well. The program's two output
 * streams fill a shared queue while the test polls the screen, so a failure can quote what was
 * printed. Profile and log live in a temporary folder, deleted after the test.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quelm.Host.Tests;

/// <summary>Runs the game itself, as a player would start it, on a display of its own.</summary>
public sealed class LaunchTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _data = Directory.CreateTempSubdirectory("quelm-launch-").FullName;
    private readonly ConcurrentQueue<string?> _output = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [LinuxTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameShowsItsTitleWritesItsLogAndClosesCleanly(bool byItsWindow)
    {
        // Declared before the game, so that disposal, which runs in reverse, releases the game's
        // handle while the display still stands.
        using var display = new VirtualDisplay(new Resolution(1280, 720), keepsScreen: true);
        using var game = StartGame();

        var picture = WaitForPicture(display, game);
        if (!picture.HasTitle)
        {
            Assert.Fail($"The screen shows {picture.Colours} colours and no title.\n{Output()}");
        }

        if (byItsWindow)
            Assert.Equal(1, display.CloseWindows("Quelm"));
        else
            DesktopGame.Terminate(game);

        Assert.True(game.WaitForExit(Patience), "The game did not close.");
        Assert.True(game.ExitCode == 0, $"The game ended with {game.ExitCode}.\n{Output()}");
        Assert.True(File.Exists(Path.Combine(_data, "profiles", "default", "outLog.txt")), "No log was written.");
        Assert.DoesNotContain("Error", Output());
    }

    private Process StartGame() => DesktopGame.Start(_output, "--data", _data);

    /// <summary>What the game has printed so far.</summary>
    private string Output() => string.Join('\n', _output);

    /// <summary>Waits until the screen shows more than a plain fill, and gives what it shows then.</summary>
    private static ScreenLook WaitForPicture(VirtualDisplay display, Process game)
    {
        var look = new ScreenLook(0, false);
        // Title, timeout or an early exit of the game ends the loop. The last look is returned
        // even without a title, so the failure message can give its colour count.
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience && !game.HasExited; Thread.Sleep(250))
        {
            look = ScreenLook.Of(display.TakePicture());
            if (look.HasTitle)
                break;
        }

        return look;
    }

    /// <param name="Colours">How many colours a grid of samples found.</param>
    /// <param name="HasTitle">Whether gold letters stand on a backdrop of many shades.</param>
    private readonly record struct ScreenLook(int Colours, bool HasTitle)
    {
        private const int Step = 8;
        private const int LeastColours = 64;

        public static ScreenLook Of(Texture picture)
        {
            var pixels = picture.ReadPixels();
            var colours = new HashSet<int>();
            var gold = 0;
            for (var y = 0; y < picture.Height; y += Step)
            {
                for (var x = 0; x < picture.Width; x += Step)
                {
                    // Four bytes a pixel, row after row: at x = 8, y = 8 and a width of 1280 this
                    // is (10240 + 8) * 4 = 40992.
                    var at = (y * picture.Width + x) * 4;
                    var (r, g, b) = (pixels[at], pixels[at + 1], pixels[at + 2]);
                    colours.Add(r << 16 | g << 8 | b);
                    // White fails on its blue, so pale pixels do not pass for gold.
                    if (r > 200 && g > 170 && b < 170)
                        gold++;
                }
            }

            return new ScreenLook(colours.Count, colours.Count >= LeastColours && gold > 0);
        }
    }
}
