using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quelm.Server;

namespace Quelm.Tools;

// The crowd: the bots of the matches, in a process of their own. The server's side signs the players in and hands them
// over on the crowd's input; the crowd says on its output when every match has started, and what it measured once the
// play is over. It keeps its connections until its input ends, so that the server is measured with the crowd still in.
internal sealed partial class ServerBenchmark
{
    private const string StartedLine = "crowd started";
    private const string PlayedLine = "crowd played ";

    /// <summary>A signed-in player of the crowd and the deck that it plays.</summary>
    private sealed record CrowdPlayer(string Token, long UserId, long Deck);

    /// <summary>
    /// What the crowd measured: the time of each answer, what its own stepping allocated, and the time between one
    /// look at a bot's connection and the next, by which an answer can be seen late.
    /// </summary>
    private sealed record CrowdResult(List<double> Replies, double AllocatedMegabytes, double StepP99Milliseconds);

    private static async Task<IReadOnlyList<Figure>> PlayCrowdAsync(TextReader input, TextWriter output)
    {
        LogSink.Target = line => { if (line.IsFailure) Console.Error.WriteLine(line); };
        string address = await input.ReadLineAsync() ?? throw new InvalidOperationException("The crowd was given no server.");
        var players = JsonSerializer.Deserialize<List<CrowdPlayer>>(await input.ReadLineAsync() ?? "[]") ?? [];
        // No more calls at once than the server lets one address have open beside the chat.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = CrowdConnections })
        {
            BaseAddress = new Uri(address),
        };
        var bots = await Task.WhenAll(players.Select((player, index) => StartBotAsync(http, player, index)));
        try
        {
            // The bots are stepped on a thread of their own, which is where the time of each answer is taken.
            var result = await Task.Factory.StartNew(() => Play(bots, output), TaskCreationOptions.LongRunning);
            await output.WriteLineAsync(PlayedLine + JsonSerializer.Serialize(result));
            await output.FlushAsync();
            await input.ReadToEndAsync();
        }
        finally
        {
            foreach (var bot in bots)
            {
                bot.Dispose();
            }
        }

        return [];
    }

    private static CrowdResult Play(Bot[] bots, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        while (!bots.All(bot => bot.Started))
        {
            if (watch.Elapsed > Settling)
                throw new InvalidOperationException($"{bots.Count(bot => !bot.Started)} matches never started.");
            Step(bots);
        }

        output.WriteLine(StartedLine);
        output.Flush();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var steps = new List<double>();
        watch.Restart();
        while (watch.Elapsed < Playing)
        {
            var step = watch.Elapsed;
            Step(bots);
            steps.Add((watch.Elapsed - step).TotalMilliseconds);
        }

        double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (1024.0 * 1024.0);
        return new CrowdResult([.. bots.SelectMany(bot => bot.Replies)], allocated, Percentiles.Of(steps, 99));
    }

    private static void Step(Bot[] bots)
    {
        foreach (var bot in bots)
        {
            bot.Step();
        }

        Thread.Sleep(1);
    }

    /// <summary>The server's handle on the crowd's process.</summary>
    private sealed class Crowd : IDisposable
    {
        private readonly Process _process;

        private Crowd(Process process) => _process = process;

        public static Crowd Start(ProcessStartInfo start, string address, IReadOnlyList<CrowdPlayer> players)
        {
            start.RedirectStandardInput = true;
            start.RedirectStandardOutput = true;
            var process = Process.Start(start) ?? throw new InvalidOperationException("The crowd could not be started.");
            process.StandardInput.WriteLine(address);
            process.StandardInput.WriteLine(JsonSerializer.Serialize(players));
            process.StandardInput.Flush();
            return new Crowd(process);
        }

        /// <summary>Waits until every match of the crowd has started.</summary>
        public async Task StartedAsync(TimeSpan patience) => await LineAsync(StartedLine, patience);

        /// <summary>Waits for the end of the play, and gives what the crowd measured.</summary>
        public async Task<CrowdResult> PlayedAsync(TimeSpan patience) =>
            JsonSerializer.Deserialize<CrowdResult>(await LineAsync(PlayedLine, patience))
            ?? throw new InvalidOperationException("The crowd gave no figures.");

        /// <summary>Lets the crowd hang up and end.</summary>
        public async Task EndAsync()
        {
            _process.StandardInput.Close();
            await _process.WaitForExitAsync();
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }

        /// <summary>The rest of the first line of the output that begins with the text.</summary>
        private async Task<string> LineAsync(string beginning, TimeSpan patience)
        {
            using var timeout = new CancellationTokenSource(patience);
            while (await _process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (line.StartsWith(beginning, StringComparison.Ordinal))
                {
                    return line[beginning.Length..];
                }
            }

            await _process.WaitForExitAsync();
            throw new InvalidOperationException($"The crowd ended with {_process.ExitCode} before it said \"{beginning.Trim()}\".");
        }
    }

    /// <summary>
    /// How long the threads of this process have run on a core, and how long they were ready to run but waited for
    /// one, in milliseconds, as Linux counts them; null where it does not. A loaded machine shows in the wait.
    /// </summary>
    private static class CoreTimes
    {
        public static double? Ran() => Sum(0);

        public static double? Waited() => Sum(1);

        private static double? Sum(int field)
        {
            const string Tasks = "/proc/self/task";
            if (!Directory.Exists(Tasks))
            {
                return null;
            }

            double nanoseconds = 0;
            foreach (string task in Directory.EnumerateDirectories(Tasks))
            {
                try
                {
                    nanoseconds += double.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[field],
                        CultureInfo.InvariantCulture);
                }
                catch (IOException)
                {
                    // The thread ended meanwhile.
                }
            }

            return nanoseconds / 1e6;
        }
    }

    /// <summary>
    /// Where the resident memory lies, as Linux counts it: the private memory (the heaps, the stacks and the compiled
    /// code's writable view), the mapped files (the runtime and the libraries), and the shared memory (the compiled
    /// code's executable view). Nothing where Linux does not say.
    /// </summary>
    private static class MemoryShares
    {
        private static readonly (string Line, string Figure)[] Shares =
        [
            ("RssAnon:", "rss_private_mb"),
            ("RssFile:", "rss_files_mb"),
            ("RssShmem:", "rss_shared_mb"),
        ];

        public static IReadOnlyList<Figure> Read()
        {
            const string Status = "/proc/self/status";
            if (!File.Exists(Status))
            {
                return [];
            }

            var figures = new List<Figure>();
            foreach (string line in File.ReadLines(Status))
            {
                foreach (var (start, figure) in Shares)
                {
                    if (line.StartsWith(start, StringComparison.Ordinal))
                    {
                        // "RssAnon:   123456 kB"
                        double kilobytes = double.Parse(line[start.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                        figures.Add(new Figure(figure, kilobytes / 1024));
                    }
                }
            }

            return figures;
        }
    }
}
