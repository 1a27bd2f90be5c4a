using System.Diagnostics;

namespace Quelm.Host.Tests;

/// <summary>
/// One road of the tour, as a developer takes it: the real game in a window of its own, driven with the pointer from
/// start-up through one part of the game, failing on any logged error or text key on screen. Each road is a class of
/// its own, so that the roads run side by side.
/// </summary>
public abstract class TourRoadTests(string road)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(15);

    /// <summary>How many roads are taken at once: each is a game, a server and a screen of its own.</summary>
    private static readonly SemaphoreSlim Lanes = new(4);

    public string Road { get; } = road;

    [LinuxFact]
    public void TheRoadIsTakenToItsEndAndKeepsAPictureOfEveryScreen()
    {
        string pictures = Directory.CreateTempSubdirectory("quelm-tour-test-").FullName;
        Lanes.Wait();
        try
        {
            var (code, output, errors) = Tools(Patience, "tour", pictures, "--no-build", "--only", Road);
            Assert.True(code == 0, $"The tour of {Road} failed.\n{errors}\n{output}");
            var taken = Directory.GetFiles(pictures, "*.png").Select(name => Path.GetFileName(name)!).ToList();
            Assert.NotEmpty(taken);
            Expect(taken);
        }
        finally
        {
            Lanes.Release();
            Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>The pictures that only this road takes.</summary>
    protected virtual void Expect(IReadOnlyList<string> pictures)
    {
    }

    /// <summary>Runs the tools' program, built beside these tests in the same configuration.</summary>
    internal static (int Code, string Output, string Errors) Tools(TimeSpan patience, params string[] arguments)
    {
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string program = Path.Combine(own.Parent!.Parent!.FullName, "Quelm.Tools", own.Name, "Quelm.Tools.dll");
        var start = new ProcessStartInfo("dotnet", [program, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var tools = Process.Start(start)!;
        var output = tools.StandardOutput.ReadToEndAsync();
        var errors = tools.StandardError.ReadToEndAsync();
        if (!tools.WaitForExit(patience))
        {
            tools.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', arguments)} did not end.");
        }

        return (tools.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>Every road of the tour has its test here, and every test here is a road of the tour.</summary>
public sealed class TourRoadListTests
{
    [Fact]
    public void EveryRoadIsTested()
    {
        var (code, output, errors) = TourRoadTests.Tools(TimeSpan.FromMinutes(2), "tour", "--roads");
        Assert.True(code == 0, errors);
        var roads = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Order();
        var tested = typeof(TourRoadTests).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(TourRoadTests)) && !type.IsAbstract)
            .Select(type => ((TourRoadTests)Activator.CreateInstance(type)!).Road)
            .Order();
        Assert.Equal(roads, tested);
    }
}

/// <summary>A preset deck's window, then a practice match conceded and a ranked match to its result on the ladder.</summary>
public sealed class MatchTourTests() : TourRoadTests("match")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-menu.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-mulligan.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-practice-end-1-EndGameWin.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-solo-again.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.Contains("-ranked-end-", StringComparison.Ordinal)
            && name.EndsWith("-RankedResultWin.png", StringComparison.Ordinal));
    }
}

public sealed class CollectionTourTests() : TourRoadTests("collection");

public sealed class DeckBuilderTourTests() : TourRoadTests("deckbuilder");

public sealed class CraftingTourTests() : TourRoadTests("crafting");

public sealed class PacksTourTests() : TourRoadTests("packs");

public sealed class StoreTourTests() : TourRoadTests("store");

public sealed class MailTourTests() : TourRoadTests("mail");

public sealed class RewardsTourTests() : TourRoadTests("rewards");

public sealed class BattlePassTourTests() : TourRoadTests("battlepass");

public sealed class EventsTourTests() : TourRoadTests("events");

public sealed class SoloTourTests() : TourRoadTests("solo");

/// <summary>The opening film of a new player's first start, watched to its end, and on a second new start skipped.</summary>
public sealed class FilmsTourTests() : TourRoadTests("films")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-film-caption.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-film-watched.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-film-skipped.png", StringComparison.Ordinal));
    }
}

/// <summary>The story picker and the puzzle picker from the solo window, and the story's selects and chest.</summary>
public sealed class StorySelectTourTests() : TourRoadTests("storyselect")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-story-picker.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-puzzle-picker.png", StringComparison.Ordinal));
    }
}

public sealed class LeaderboardsTourTests() : TourRoadTests("leaderboards");

/// <summary>The profile with its extras and rewards, a change of title, of name and of face.</summary>
public sealed class ProfileTourTests() : TourRoadTests("profile")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-profile.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-profile-title-worn.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-avatar-picker.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-profile-new-face.png", StringComparison.Ordinal));
    }
}

public sealed class VersusArenaTourTests() : TourRoadTests("versusarena")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        foreach (string screen in (string[])["-versusarena-classes.png", "-versusarena-draft-1.png", "-versusarena-run.png",
                     "-versusarena-deck.png"])
            Assert.Contains(pictures, name => name.EndsWith(screen, StringComparison.Ordinal));
    }
}

public sealed class SoloArenaTourTests() : TourRoadTests("soloarena")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-soloarena-fee.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-soloarena-after-loss.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.Contains("-soloarena-resigned-end-", StringComparison.Ordinal));
    }
}

/// <summary>A story campaign's act list, a chapter's map with its dialogues, and its match lost and offered again.</summary>
public sealed class StoryTourTests() : TourRoadTests("story")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-story-acts.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-story-chapter-intro.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-story-end-1-EndGameWin.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-story-retry.png", StringComparison.Ordinal));
    }
}

/// <summary>A chapter's map with its coins, a coin's dialogue with a choice and its answer, and the next coin.</summary>
public sealed class StoryMapTourTests() : TourRoadTests("storymap")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-storymap-coins.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-storymap-answer.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-storymap-next-coin.png", StringComparison.Ordinal));
    }
}
public sealed class SplitMenuTourTests() : TourRoadTests("splitmenu");

/// <summary>A practice match played with a pad: the mulligan, the cursor and a selection on the board.</summary>
public sealed class GamepadTourTests() : TourRoadTests("gamepad")
{
    protected override void Expect(IReadOnlyList<string> pictures)
    {
        Assert.Contains(pictures, name => name.EndsWith("-gamepad-mulligan.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name.EndsWith("-gamepad-turn-1-selection.png", StringComparison.Ordinal));
    }
}

public sealed class DevMatchTourTests() : TourRoadTests("devmatch");
public sealed class GamepadMenusTourTests() : TourRoadTests("gamepadmenus");
