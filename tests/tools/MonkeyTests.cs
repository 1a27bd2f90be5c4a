using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools.Tests;

/// <summary>
/// The monkey, as <c>./tool soak --monkey</c> runs it: the real game in a window of its own, driven at random, going
/// home every 30 s. Its own checks are tried on faults that the game plants on purpose.
/// </summary>
[Collection(MonkeyCollection.Name)]
public sealed class MonkeyTests
{
    public static TheoryData<string, string[]> PlantedFaults => new()
    {
        { "StuckWindow", ["there was no way home", "PopupWin"] },
        { "LogError", ["the game logged an error: A fault planted in the log"] },
        { "Purse", ["the main menu shows", "but the server holds"] },
    };

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void APlantedFaultFailsTheRunAndNamesWhatWentWrong(string plant, string[] said)
    {
        // The run plays on until the game has brought the fault about, which a busy machine puts off.
        var (code, output) = MonkeyProgram.Run(TimeSpan.FromMinutes(12), "--monkey", "30", "--seed", "5", "--plant", plant);

        Assert.True(code == 1, output);
        // The whole output is the message, since it says what failed instead, and on which screen.
        Assert.True(said.All(words => output.Contains(words, StringComparison.Ordinal)), output);
        Assert.Contains("The monkey failed with seed 5", output, StringComparison.Ordinal);
        Assert.Contains(Monkey.ReplayFileName, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A window that only quitting the game leaves, met on the way home after a few quiet inputs, fails the run
    /// naming the screen it was met on, though the game that starts again shows the menu.
    /// </summary>
    [Fact]
    public void AWayHomeThatHadToQuitTheGameFailsTheRun()
    {
        string file = Path.GetTempFileName();
        try
        {
            // Inputs that change nothing, for long enough that the window has come over the menu when they end.
            MonkeyInput.WriteFile(file, ["quiet inputs"], [.. Enumerable.Repeat(
                new MonkeyInput { Kind = MonkeyInputKind.Key, Text = "shift", Pause = 5, Width = 1280, Height = 800 }, 8)]);

            var (code, output) = MonkeyProgram.Run(TimeSpan.FromMinutes(12), "--monkey", "0", "--seed", "5",
                "--plant", "QuitOnly", "--replay", file);

            Assert.True(code == 1, output);
            Assert.Contains("there was no way home (at the end) from MainMenu PopupWin but to quit the game", output,
                StringComparison.Ordinal);
            // What held the player is named as it stood before the step that quit, not as the new start shows it.
            // The window's own controls are among those it offered, whatever a slow frame listed beside them.
            Assert.True(Regex.IsMatch(output, @"Before the last step, MainMenu PopupWin offered:(\n  .*)*?\n  [^\n]*PopupWin/"),
                output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AReplayFileGivesBackTheInputsItKeptInAWindowOfAnotherSize()
    {
        string file = Path.GetTempFileName();
        try
        {
            MonkeyInput[] inputs =
            [
                new() { Kind = MonkeyInputKind.Drag, X = 100, Y = 200, ToX = 640, ToY = 400, Width = 1280, Height = 800, Screen = "MainMenu -" },
                new() { Kind = MonkeyInputKind.Type, Text = "Fire 🔥 Deck é \"/\" 日本語", Pause = 0.05, Home = true },
                new() { Kind = MonkeyInputKind.Resize, X = 1024, Y = 600, Width = 1280, Height = 800 },
            ];
            MonkeyInput.WriteFile(file, ["a note"], inputs);

            var read = MonkeyInput.ReadFile(file);

            Assert.Equal(inputs, read);
            Assert.Equal(new MonkeyInput { Kind = MonkeyInputKind.Drag, X = 50, Y = 100, ToX = 320, ToY = 200, Width = 640, Height = 400,
                Screen = "MainMenu -" }, read[0].In((640, 400)));
            Assert.Equal(read[2], read[2].In((640, 400)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}

/// <summary>When the monkey counts a screen as one that no click can reach.</summary>
public sealed class ReachableScreenTests
{
    [Theory]
    // The story's deck pick, a sub-state of its own, stands over the chapter select that the game names in front.
    [InlineData("StoryState PlayWin", "click 640 600 Canvas/PlayWin/Window/Bottom/Play", true)]
    [InlineData("StoryState -", "click 640 600 Canvas/PlayWin/Window/Bottom/Play", false)]
    [InlineData("StoryState -", "click 640 300 Canvas/ChapterSelectWin/Chapters/First", true)]
    [InlineData("StoryState PlayWin", "", false)]
    public void ClicksReachTheWindowInFrontOrTheOneItsStateShows(string state, string click, bool reachable)
    {
        var page = Tour.LookoutPage.Parse(
            [$"state StateMachine {state}", "window ChapterSelectWin", .. click.Length > 0 ? [click] : Array.Empty<string>()]);

        Assert.Equal(reachable, Monkey.ClicksReachTheScreen(page));
    }
}

/// <summary>When the monkey's way home gives up: on a screen it cannot leave, not on a long way through many screens.</summary>
public sealed class WayHomeStepsTests
{
    [Fact]
    public void TenStepsInARowWithoutANewScreenSpendTheWayAndANewScreenStartsTheCountAgain()
    {
        var steps = new WayHomeSteps("VXGameBoard -");
        foreach (string screen in (string[])["VXGameBoard -", "VXGameBoard OptionsWinMobile", "VXGameBoard PopupWin",
            "EndGameState EndGameWin", "EndGameState EndGameWin", "EndGameState QuestWin"])
            steps.Took(screen);
        for (int step = 1; step < WayHomeSteps.InARowAtMost; step++)
            steps.Took(step % 2 == 0 ? "EndGameState QuestWin" : "EndGameState EndGameWin");

        Assert.False(steps.Spent);
        steps.Took("EndGameState QuestWin");
        Assert.True(steps.Spent);
    }

    [Fact]
    public void AWayOfEverNewScreensEndsAtItsLimitAndStepsThatDoNotCountAreNotCounted()
    {
        var steps = new WayHomeSteps("start");
        for (int step = 1; step < WayHomeSteps.AtMost; step++)
            steps.Took($"screen {step}");
        for (int step = 0; step < 2 * WayHomeSteps.AtMost; step++)
            steps.Took("a window of the menu's own", counts: false);

        Assert.False(steps.Spent);
        steps.Took("one more");
        Assert.True(steps.Spent);
    }
}

/// <summary>
/// Three minutes of the monkey on a fixed seed, once past the first run and once from the very first start, one
/// after the other.
/// </summary>
[Collection(MonkeyCollection.Name)]
public sealed class MonkeyRunTests
{
    [Fact]
    public void ThreeMinutesAtRandomFindNothingWrongPastTheFirstRunAndFromTheFirstStart()
    {
        string[][] runs = [["--seed", "1"], ["--seed", "2", "--first-run"]];
        // Three minutes of play, with start-up and the ways home around them, which a busy machine draws out.
        var results = runs.Select(run => MonkeyProgram.Run(TimeSpan.FromMinutes(12), ["--monkey", "180", .. run],
            keepsAFailure: true)).ToList();

        Assert.All(results, result =>
        {
            Assert.True(result.Code == 0, result.Output);
            Assert.Contains("Ways home:", result.Output, StringComparison.Ordinal);
        });
    }
}

/// <summary>
/// The monkey's games, one at a time: a slow frame is one of its faults, so its games do not share the machine with
/// each other on top of the rest of the tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MonkeyCollection
{
    public const string Name = "Monkey";
}

/// <summary>The tools' program, built beside these tests in the same configuration, run as the monkey.</summary>
internal static class MonkeyProgram
{
    public static (int Code, string Output) Run(TimeSpan patience, params string[] arguments) =>
        Run(patience, arguments, keepsAFailure: false);

    /// <param name="keepsAFailure">
    /// Whether a run that fails where none was planted keeps its pictures, logs and last inputs, and says where.
    /// </param>
    public static (int Code, string Output) Run(TimeSpan patience, string[] arguments, bool keepsAFailure)
    {
        bool failed = false;
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string program = Path.Combine(own.Parent!.Parent!.FullName, "Quelm.Tools", own.Name, "Quelm.Tools.dll");
        string kept = Directory.CreateTempSubdirectory("quelm-monkey-test-").FullName;
        var start = new ProcessStartInfo("dotnet", [program, "soak", .. arguments, "--no-build", "--out", kept])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            using var tools = Process.Start(start)!;
            var output = tools.StandardOutput.ReadToEndAsync();
            var errors = tools.StandardError.ReadToEndAsync();
            if (!tools.WaitForExit(patience))
            {
                tools.Kill(entireProcessTree: true);
                failed = keepsAFailure;
                return (-1, $"{string.Join(' ', arguments)} did not end in {patience}.\n{output.Result}{Kept(failed, kept)}");
            }

            failed = keepsAFailure && tools.ExitCode != 0;
            return (tools.ExitCode, output.Result + errors.Result + Kept(failed, kept));
        }
        finally
        {
            if (!failed)
                Directory.Delete(kept, recursive: true);
        }
    }

    private static string Kept(bool failed, string folder) =>
        failed ? $"\nThe run's pictures, logs and last inputs are kept in {folder}.\n" : "";
}
