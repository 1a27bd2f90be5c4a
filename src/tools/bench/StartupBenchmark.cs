using System.Globalization;
using System.Text.RegularExpressions;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// The real game on a display of its own: how long a second start takes to a menu that takes clicks, and how much
/// memory the game holds after two and after ten practice matches, played with the pointer.
/// </summary>
internal sealed partial class StartupBenchmark() : Benchmark("startup", "Start-up to the menu, and memory over ten matches.")
{
    private const int FewMatches = 2;
    private const int ManyMatches = 10;
    private const double MenuLimit = 5;
    private const double MemoryLimit = 500;
    private const double GrowthLimit = 10;

    public override IReadOnlyList<Figure> Run()
    {
        var data = Directory.CreateTempSubdirectory("quelm-bench-startup-");
        try
        {
            using var tour = new Tour(null, new Resolution(1280, 800), null, data.FullName);

            // The first start makes the account, the profile and the caches that every later start finds.
            tour.Start();
            tour.AwaitMenu();
            tour.Stop();

            tour.Start();
            double menuSeconds = tour.AwaitMenu();
            Console.Error.WriteLine($"The menu took clicks {menuSeconds:0.000} s after the second start.");
            Console.Error.WriteLine($"At the menu the game holds {ResidentMegabytes(tour.Game.Id):0} MB: {Breakdown(tour.Game.Id)}.");
            ReportSteps(data.FullName);
            double afterFew = 0;
            for (int match = 1; match <= ManyMatches; match++)
            {
                tour.PlayPractice(fromTheMenu: match == 1);
                if (match == FewMatches)
                    afterFew = ResidentMegabytes(tour.Game.Id);
                Console.Error.WriteLine($"After match {match} the game holds {ResidentMegabytes(tour.Game.Id):0} MB: {Breakdown(tour.Game.Id)}.");
            }

            double afterMany = ResidentMegabytes(tour.Game.Id);
            return
            [
                new Figure("menu_seconds", menuSeconds, MenuLimit),
                new Figure("rss_mb", afterMany, MemoryLimit),
                new Figure("rss_mb_after_two", afterFew),
                new Figure("rss_growth_percent", (afterMany - afterFew) / afterFew * 100, GrowthLimit),
            ];
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>How long each step behind the splash window took, as the game's log tells it.</summary>
    private static void ReportSteps(string data)
    {
        string log = Path.Combine(data, "profiles", "default", "outLog.txt");
        if (!File.Exists(log))
            return;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (StepEnd().Match(line) is { Success: true } step)
                Console.Error.WriteLine($"  {step.Groups["step"].Value,-36} {step.Groups["seconds"].Value} s");
        }
    }

    [GeneratedRegex(@" End (?<step>.+), timeEnded:[0-9.]+, Length:(?<seconds>[0-9.]+(?:E[-+]?[0-9]+)?)$", RegexOptions.CultureInvariant)]
    private static partial Regex StepEnd();

    /// <summary>
    /// Where the memory lies: the C heap (where a software renderer keeps textures), other anonymous memory (the
    /// collector's heap among it) and mapped files.
    /// </summary>
    private static string Breakdown(int process)
    {
        const double KilobytesPerMegabyte = 1024;
        var kilobytes = new Dictionary<string, double>();
        string region = "";
        foreach (string line in File.ReadLines($"/proc/{process}/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                region = fields.Length < 6 ? "anonymous"
                    : fields[5] == "[heap]" ? "C heap"
                    : fields[5].StartsWith("/memfd:", StringComparison.Ordinal) ? "compiled code"
                    : fields[5].StartsWith('/') ? "files" : "anonymous";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kilobytes[region] = kilobytes.GetValueOrDefault(region)
                    + double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }

        return string.Join(", ", kilobytes.OrderByDescending(pair => pair.Value)
            .Select(pair => $"{pair.Key} {pair.Value / KilobytesPerMegabyte:0}"));
    }

    /// <summary>The memory that a process holds in RAM, from the system's own account of it.</summary>
    private static double ResidentMegabytes(int process)
    {
        const double KilobytesPerMegabyte = 1024;
        string line = File.ReadLines($"/proc/{process}/status").First(line => line.StartsWith("VmRSS:", StringComparison.Ordinal));
        return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture)
            / KilobytesPerMegabyte;
    }
}
