/*
 * Fills a server with accounts, then measures in a fixed order: settled memory, profile calls in
 * the quiet, single searches, and last the flood, so that the earlier figures are free of its
 * load. During the flood the searching tasks, the profile asker and the memory sampler run side by
 * side until one shared timer stops them. Run first sees to it that the process has the server's
 * runtime settings, and owns the data folder that RunAsync's server writes to.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// The friend search on a server of many accounts: one search at a time, then eight threads searching without pause,
/// each search by another account, while another player asks for a profile now and then as the profile window does.
/// The server runs in this process, so that its memory is this process's.
/// </summary>
internal sealed class SearchBenchmark() : Benchmark("search", "The friend search among 10,000 accounts, unless told.")
{
    private const int UsualAccounts = 10_000;
    private const int SearchingThreads = 8;
    private const int SingleSearches = 30;
    private static readonly TimeSpan Flooding = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ProfileEvery = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan MemoryEvery = TimeSpan.FromMilliseconds(100);

    /// <summary>The start of a generated name that about a tenth of the accounts share.</summary>
    private const string CommonStart = "Amber";

    /// <summary>
    /// Must be at least 31: the single searches use accounts 1 to 30, while account 0 asks for the
    /// profiles.
    /// </summary>
    private readonly Option<int> _accounts = new("--accounts")
    {
        Description = "How many accounts the server holds.",
        DefaultValueFactory = _ => UsualAccounts,
    };

    public override IReadOnlyList<Option> Options => [_accounts];

    public override IReadOnlyList<Figure> Run()
    {
        // If any of the settings is missing from the environment, the benchmark is run again with
        // them and this process exits with that run's code, so nothing below is measured here.
        // Only presence is checked, not the value.
        if (ServerProcess.RuntimeSettings.Any(setting => Environment.GetEnvironmentVariable(setting.Key) is null))
        {
            Environment.Exit(ServerBenchmark.RunAgainUnderServerSettings());
        }

        var folder = Directory.CreateTempSubdirectory("quelm-bench-search-");
        try
        {
            // RunAsync has disposed its server by the time it returns, so the folder is deleted
            // only after that.
            return RunAsync(folder.FullName, Parsed?.GetValue(_accounts) ?? UsualAccounts).GetAwaiter().GetResult();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task<IReadOnlyList<Figure>> RunAsync(string folder, int count)
    {
        LogSink.Target = line => { if (line.IsFailure) Console.Error.WriteLine(line); };
        await using var server = await LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = folder,
            Tables = ServerTables.Load(null),
            PastFirstRun = true,
        });
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };

        var making = Stopwatch.StartNew();
        // ToArray makes the lazy sequence run here, one sign-in after another, inside the time
        // that the stopwatch takes.
        var accounts = Enumerable.Range(0, count).Select(index => SignIn.SdkLogin(server.Context,
            new AuthPELLANAndroidOverSeasRequest { userId = $"bench-search-{index}", token = Guid.NewGuid().ToString() }).data!)
            .ToArray();
        double makingSeconds = making.Elapsed.TotalSeconds;
        var watched = accounts[^1];

        // Garbage from making the accounts is collected first, so that it weighs less on the
        // settled figure.
        GC.Collect();
        double settledMegabytes = Megabytes();
        var quietProfiles = new List<double>();
        for (int i = 0; i < SingleSearches; i++)
        {
            // The same asker and the same profile as during the flood, so that the two medians can
            // be compared.
            quietProfiles.Add(await TimeAsync(() => AskProfile(http, accounts[0], watched)));
        }

        var single = new List<double>();
        for (int i = 0; i < SingleSearches; i++)
        {
            single.Add(await TimeAsync(() => Search(http, accounts[i + 1], CommonStart)));
        }

        // The 20 seconds start here. The loops only look at the token between calls, so a request
        // under way at the end is still finished and counted.
        using var stop = new CancellationTokenSource(Flooding);
        int searches = 0;
        int refused = 0;
        int next = 0;
        var flood = Enumerable.Range(0, SearchingThreads).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // The shared counter gives each search its own number across the threads, and the
                // remainder wraps it: with 10,000 accounts the first search is by account 1 and
                // the 10,000th by account 0.
                var searcher = accounts[Interlocked.Increment(ref next) % accounts.Length];
                if (await Search(http, searcher, CommonStart))
                    Interlocked.Increment(ref searches);
                else
                    Interlocked.Increment(ref refused);
            }
        })).ToArray();
        var profiles = new ConcurrentBag<double>();
        var asking = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                profiles.Add(await TimeAsync(() => AskProfile(http, accounts[0], watched)));
                // The pause follows the answer, so an answer that takes 30 ms makes a round of
                // about 80 ms.
                await Task.Delay(ProfileEvery);
            }
        });
        // Starts from the settled figure, so the peak is never below it. A spike shorter than the
        // 100 ms between samples can be missed.
        double peakMegabytes = settledMegabytes;
        var flooded = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested)
        {
            peakMegabytes = Math.Max(peakMegabytes, Megabytes());
            await Task.Delay(MemoryEvery);
        }

        // An exception from any of the tasks comes out here. The time is read only after the last
        // calls have ended, because their searches are in the counts: 20,500 searches in 20.5 s
        // make 1,000 a second.
        await Task.WhenAll([.. flood, asking]);
        double seconds = flooded.Elapsed.TotalSeconds;

        return
        [
            new Figure("accounts", count),
            new Figure("accounts_made_s", makingSeconds),
            new Figure("search_p50_ms", Percentiles.Of(single, 50)),
            new Figure("search_max_ms", single.Max()),
            new Figure("flood_searches_per_s", searches / seconds),
            new Figure("flood_refused_per_s", refused / seconds),
            new Figure("memory_settled_mb", settledMegabytes),
            new Figure("memory_flood_peak_mb", peakMegabytes),
            new Figure("profile_quiet_p50_ms", Percentiles.Of(quietProfiles, 50)),
            new Figure("profile_flood_p50_ms", Percentiles.Of(profiles, 50)),
            new Figure("profile_flood_max_ms", profiles.IsEmpty ? 0 : profiles.Max()),
        ];
    }

    /// <summary>Whether the search was answered; a search that a limit refused is not.</summary>
    private static async Task<bool> Search(HttpClient http, AuthData searcher, string name)
    {
        try
        {
            var reply = await ServerBenchmark.CallAsync<SearchResponse>(http, searcher, "friends/findUserByName",
                new SearchUserBody { userName = name });
            // An answer without a single result counts as false as well.
            return reply.results.Count > 0;
        }
        catch (InvalidOperationException)
        {
            // CallAsync's InvalidOperationException is taken for a refusal; any other exception
            // goes on to the caller and ends the benchmark.
            return false;
        }
    }

    /// <summary>
    /// The result is there only to fit TimeAsync. Nothing is caught, so a failed call ends the
    /// benchmark.
    /// </summary>
    private static async Task<bool> AskProfile(HttpClient http, AuthData asker, AuthData other)
    {
        await ServerBenchmark.CallAsync<ProfileForBuidResponse>(http, asker, "profile/getProfileByUserId",
            new GetProfileForUserIdRequest { targetUserId = other.userId });
        return true;
    }

    /// <summary>
    /// Drops the call's answer and keeps its time; a call that throws gives no time.
    /// </summary>
    private static async Task<double> TimeAsync(Func<Task<bool>> call)
    {
        long started = Stopwatch.GetTimestamp();
        await call();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// The working set of the whole process, server and searching clients together. A new Process
    /// is taken for each reading because an existing one keeps the values it has already read.
    /// </summary>
    private static double Megabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }
}
