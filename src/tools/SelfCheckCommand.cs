/*
 * Runs each of the framework's self-checks under its own log capture and prints the outcome with
 * the messages logged meanwhile. A failed check doesn't stop the rest; the exit code is 1 if one
 * or more failed.
 */
using System.CommandLine;
using Mirel.Test;

namespace Quelm.Tools;

/// <summary>Runs the framework's self-checks and prints, for each, what it checks, whether it passed and what it logged.</summary>
internal sealed class SelfCheckCommand : Command
{
    public SelfCheckCommand() : base("selfcheck", "Runs the framework self-checks: message bus, priority queue, sparse array, LRU cache and LRU pool.")
    {
        SetAction(_ =>
        {
            var failed = 0;
            foreach (var check in SelfChecks.All)
            {
                bool passed;
                List<string> logged;
                using (var log = new LogCapture())
                {
                    passed = check.Run();
                    // Copied into a list while the capture is still open, since the messages are
                    // printed after it is disposed.
                    logged = [.. log.Lines.Select(line => line.Message)];
                }

                failed += passed ? 0 : 1;
                Console.WriteLine($"{(passed ? "ok" : "FAILED")}  {check.Name}: {check.Checks}");
                Console.WriteLine(logged.Count == 0 ? "    logged nothing" : "    logged: " + string.Join(", ", logged));
            }

            return failed == 0 ? 0 : 1;
        });
    }
}
