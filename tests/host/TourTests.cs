using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quelm.Host.Tests;

/// <summary>
/// The tour's roads, as a developer takes them: the real game in a window of its own for each road, driven with the
/// pointer from start-up through one part of the game, failing on any logged error or text key on screen. The roads
/// run side by side, a few at a time, each a game, a server and a screen of its own.
/// </summary>
public sealed class TourTests(ITestOutputHelper log)
{
    /// <summary>
    /// Each road's game draws every pixel with the processor: with its server and the tour, a road keeps about two
    /// cores busy, as the store road's 280 s of processor time in 140 s shows, and holds about a gigabyte. A road for
    /// each three cores, and for each two gigabytes, leaves room for the rest of the tests, which run meanwhile and
    /// are done long before the roads.
    /// </summary>
    private static readonly int Lanes = Math.Clamp(
        Math.Min(Environment.ProcessorCount / 3, (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (2L << 30))), 2, 5);

    /// <summary>A road's waits on its game last longer where the game runs slow, so a slow machine's roads do too.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(30);

    /// <summary>The roads that take longest, started first so that no lane is left with one of them at the end.</summary>
    private static readonly string[] Longest =
        ["training", "claims", "responseloss", "story", "devpanel", "match", "soloarena", "splitmenu", "soloarenaboss"];

    /// <summary>The pictures that a road must take, beyond one at least.</summary>
    private static readonly Dictionary<string, Func<string, bool>[]> Expected = new(StringComparer.Ordinal)
    {
        ["match"] =
        [
            name => name.EndsWith("-menu.png", StringComparison.Ordinal),
            name => name.EndsWith("-mulligan.png", StringComparison.Ordinal),
            name => name.EndsWith("-practice-end-1-EndGameWin.png", StringComparison.Ordinal),
            name => name.EndsWith("-solo-again.png", StringComparison.Ordinal),
            name => name.Contains("-ranked-end-", StringComparison.Ordinal)
                && name.EndsWith("-RankedResultWin.png", StringComparison.Ordinal),
        ],
    };

    [LinuxFact]
    public void EveryRoadIsTakenToItsEndAndKeepsAPictureOfEveryScreen()
    {
        var (code, output, errors) = Tools(TimeSpan.FromMinutes(2), "tour", "--roads");
        Assert.True(code == 0, errors);
        var roads = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("match", roads);

        var failures = new ConcurrentBag<string>();
        var took = new ConcurrentBag<(string Road, TimeSpan Time)>();
        var ordered = roads.OrderBy(road => Array.IndexOf(Longest, road) is var rank and >= 0 ? rank : Longest.Length);
        var oneAtATime = Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(oneAtATime, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, road =>
        {
            var clock = Stopwatch.StartNew();
            if (Take(road) is { } failure)
                failures.Add(failure);
            took.Add((road, clock.Elapsed));
        });
        log.WriteLine($"{roads.Length} roads, {Lanes} at a time; the longest first:");
        foreach (var (road, time) in took.OrderByDescending(taken => taken.Time))
            log.WriteLine($"{time.TotalSeconds,6:0} s  {road}");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    /// <summary>Takes one road; what went wrong on it, or null.</summary>
    private static string? Take(string road)
    {
        string pictures = Directory.CreateTempSubdirectory($"quelm-tour-test-{road}-").FullName;
        var (code, output, errors) = Tools(Patience, "tour", pictures, "--no-build", "--only", road);
        // The pictures of a road that failed are kept, to be looked at.
        if (code != 0)
            return $"The tour of {road} failed; its pictures are in {pictures}.\n{errors}\n{output}";
        var taken = Directory.GetFiles(pictures, "*.png").Select(name => Path.GetFileName(name)!).ToList();
        Directory.Delete(pictures, recursive: true);
        if (taken.Count == 0)
            return $"The tour of {road} took no picture.";
        var missing = Expected.GetValueOrDefault(road, []).Count(wanted => !taken.Any(wanted));
        return missing == 0 ? null : $"The tour of {road} missed {missing} of the pictures it must take.";
    }

    /// <summary>Runs the tools' program, built beside these tests in the same configuration.</summary>
    private static (int Code, string Output, string Errors) Tools(TimeSpan patience, params string[] arguments)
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
            return (-1, output.Result, $"{string.Join(' ', arguments)} did not end in {patience}.");
        }

        return (tools.ExitCode, output.Result, errors.Result);
    }
}
