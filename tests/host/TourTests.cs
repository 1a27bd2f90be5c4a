using System.Diagnostics;

namespace Quelm.Host.Tests;

/// <summary>
/// The tour of the road, as a developer runs it: the real game in a window of its own, driven with the pointer from
/// start-up through a practice match and back, then a ranked match to its result on the ladder, failing on any logged
/// error or text key on screen.
/// </summary>
public sealed class TourTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(25);

    private readonly string _pictures = Directory.CreateTempSubdirectory("quelm-tour-test-").FullName;

    public void Dispose() => Directory.Delete(_pictures, recursive: true);

    [LinuxFact]
    public void TheTourGoesTheWholeRoadAndKeepsAPictureOfEveryScreen()
    {
        var start = new ProcessStartInfo("dotnet", [ToolsProgram(), "tour", _pictures, "--no-build"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var tour = Process.Start(start)!;
        var output = tour.StandardOutput.ReadToEndAsync();
        var errors = tour.StandardError.ReadToEndAsync();
        if (!tour.WaitForExit(Patience))
        {
            tour.Kill(entireProcessTree: true);
            Assert.Fail("The tour did not end.");
        }

        Assert.True(tour.ExitCode == 0, $"The tour failed.\n{errors.Result}\n{output.Result}");
        var pictures = Directory.GetFiles(_pictures, "*.png").Select(Path.GetFileName).ToList();
        Assert.Contains(pictures, name => name!.EndsWith("-menu.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name!.EndsWith("-mulligan.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name!.EndsWith("-practice-end-1-EndGameWin.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name!.EndsWith("-solo-again.png", StringComparison.Ordinal));
        Assert.Contains(pictures, name => name!.Contains("-ranked-end-", StringComparison.Ordinal)
            && name.EndsWith("-RankedResultWin.png", StringComparison.Ordinal));
    }

    /// <summary>The tools' program, built beside these tests in the same configuration.</summary>
    private static string ToolsProgram()
    {
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(own.Parent!.Parent!.FullName, "Quelm.Tools", own.Name, "Quelm.Tools.dll");
    }
}
