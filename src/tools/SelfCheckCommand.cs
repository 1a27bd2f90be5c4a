using System.CommandLine;
using Mirel.Test;

namespace Quelm.Tools;

/// <summary>Runs the framework's self-checks and prints what each checks and what it logged.</summary>
internal sealed class SelfCheckCommand : Command
{
    public SelfCheckCommand() : base("selfcheck", "Runs the framework self-checks: message bus, priority queue, sparse array, LRU cache and LRU pool.")
    {
        SetAction(_ =>
        {
            using var log = new LogCapture();
            var results = SelfChecks.RunAll();
            foreach (var line in log.Lines)
                Console.WriteLine("  " + line.Message);
            foreach (var (name, passed) in results)
                Console.WriteLine($"{(passed ? "ok" : "FAILED")}  {name}");
            return results.All(result => result.Passed) ? 0 : 1;
        });
    }
}
