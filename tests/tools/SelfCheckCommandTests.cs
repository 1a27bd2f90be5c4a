/*
 * Runs the self-check command in process and catches what it prints. The output is then held
 * against the list in SelfChecks.All, entry by entry. Inserting or reordering a check there moves
 * the lines, so the fixed indexes asserted last must follow.
 */
using Mirel.Test;

namespace Quelm.Tools.Tests;

/// <summary>The command writes to the process's console, which no other test may write to meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}

[Collection(ConsoleCollection.Name)]
public sealed class SelfCheckCommandTests
{
    [Fact]
    public void Each_check_is_reported_with_what_it_exercises_and_beside_what_it_logged()
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = new SelfCheckCommand().Parse([]).Invoke();
        }
        finally
        {
            // Put back even when the command throws, or later tests would write into this buffer.
            Console.SetOut(console);
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd()).ToList();
        Assert.Equal(0, code);
        // Each check prints two lines, its result at 2 * i and its log at 2 * i + 1, so lines[7]
        // belongs to the check at index 3.
        Assert.Equal(2 * SelfChecks.All.Count, lines.Count);
        for (int i = 0; i < SelfChecks.All.Count; i++)
            Assert.Equal($"ok  {SelfChecks.All[i].Name}: {SelfChecks.All[i].Checks}", lines[2 * i]);
        Assert.Equal("    logged: Listener1 Hello, Listener2 Hello", lines[1]);
        Assert.Equal("    logged nothing", lines[5]);
        Assert.Equal("    logged: Remove: 2, Remove: 3, Remove: 1, 2, 6, 5, 4", lines[7]);
        Assert.Equal("    logged: " + string.Join(", ", Enumerable.Repeat("OnRecycled PoolableFour", 3)), lines[9]);
    }
}
