/*
 * Runs the self-checks that ship with the framework and pins down what they log, since for several
 * of them the log is the main visible result. The plain checks finish within the call and are
 * captured by the Logged helper. The timer checks only schedule work, so their class derives from
 * ClientTest and steps frames until the expected lines have arrived. A separate class covers the
 * checkout helper with a real temporary file.
 */
using Mirel;
using Mirel.Test;
using Check = Mirel.Core.TestTools.Assert;

namespace Quelm;

public sealed class SelfCheckTests
{
    private static List<string> Logged(Action run)
    {
        // Capturing starts before the action and the messages are copied out before the capture is
        // disposed.
        using var log = new LogCapture();
        run();
        return [.. log.Lines.Select(line => line.Message)];
    }

    [Fact]
    public void The_cache_check_prints_the_evictions_then_the_keys_newest_first()
    {
        // Key 2 appears in both halves: it is evicted first, and is stored again later, which
        // makes it the newest.
        Assert.Equal(["Remove: 2", "Remove: 3", "Remove: 1", "2", "6", "5", "4"], Logged(TestLRU.TestLRUCache));
    }

    [Fact]
    public void The_pool_check_takes_back_the_three_of_the_fourth_type()
    {
        Assert.Equal(Enumerable.Repeat("OnRecycled PoolableFour", 3), Logged(() => Assert.True(TestLRU.Test())));
    }

    [Fact]
    public void A_failed_check_logs_its_fixed_text_and_a_passed_one_nothing()
    {
        Assert.Empty(Logged(() => Check.Check(true)));
        Assert.Equal([Check.FailureText], Logged(() => Check.Check(false)));
        Assert.Equal([Check.FailureText + " size"], Logged(() => Check.Check(false, "size")));
        Assert.Equal(["Assert Warning size"], Logged(() => Check.Warning(false, "size")));
    }

    [Fact]
    public void The_bus_check_reaches_both_listeners_in_order_and_the_queue_check_pops_in_ascending_order()
    {
        Assert.Equal(["Listener1 Hello", "Listener2 Hello"], Logged(() => Assert.True(TestEventSystem.Test())));
        // Lines up to and including the separator are skipped, and the rest are parsed as numbers,
        // because as text "10" would sort before "9".
        var popped = Logged(() => TestPriorityQueue.Test()).SkipWhile(line => line != "==============").Skip(1)
            .Select(int.Parse).ToList();
        Assert.InRange(popped.Count, 50, 99);
        Assert.Equal(popped.Order(), popped);
        // The name is passed as the failure message, so a failing check can be told from the
        // others.
        Assert.All(SelfChecks.RunAll(), check => Assert.True(check.Passed, check.Name));
    }
}

public sealed class CheckoutUtilsTests
{
    [Fact]
    public void Only_a_read_only_file_that_exists_refuses_the_checkout()
    {
        // A fresh GUID makes the path one that does not exist yet, which the first assertion
        // needs. The same path is then tried as a writable file and as a read-only one.
        var path = Path.Combine(Path.GetTempPath(), "quelm-checkout-" + Guid.NewGuid().ToString("N"));
        Assert.True(CheckoutUtils.AttemptFileCheckout(path));
        File.WriteAllText(path, "{}");
        Assert.True(CheckoutUtils.AttemptFileCheckout(path));
        File.SetAttributes(path, FileAttributes.ReadOnly);
        using var log = new LogCapture();
        try
        {
            Assert.False(CheckoutUtils.AttemptFileCheckout(path));
            Assert.Equal([$"Unable to checkout file {path}"], log.Lines.Select(line => line.Message));
        }
        finally
        {
            // Windows refuses to delete a read-only file, so the attribute is cleared first, even
            // when an assertion has failed.
            File.SetAttributes(path, FileAttributes.Normal);
            File.Delete(path);
        }
    }
}

public sealed class TimerSelfCheckTests : ClientTest
{
    [Fact]
    public void The_timer_check_runs_the_next_tick_action_and_then_the_short_timer()
    {
        using var log = new LogCapture();
        Assert.True(Mirel.Test.TestTimerManager.Test());
        RunUntil(() => log.Lines.Count >= 2);
        Assert.Equal(["Invoke Action1", "Invoke Action2"], log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void Timers_of_random_delays_print_them_in_increasing_order()
    {
        using var log = new LogCapture();
        Mirel.Test.TestTimerManager.TestTimeOrder();
        // The longest allowed delay is 10 s, so 11 s leaves room for all fifty lines.
        RunUntil(() => log.Lines.Count >= 50, timeoutSeconds: 11);
        // Parsed with the invariant culture, so the decimal point is read the same way on a
        // machine with another locale.
        var delays = log.Lines.Select(line => float.Parse(line.Message, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(delays.Order(), delays);
        Assert.All(delays, delay => Assert.InRange(delay, 0.5f, 10f));
    }

    [Fact]
    public void A_student_paused_in_its_own_print_prints_again_once_resumed_at_ten_seconds()
    {
        using var log = new LogCapture();
        Mirel.Test.TestTimerManager.TestPauseAndUnPause();
        var start = Time.Now;
        var names = new List<double>();
        RunUntil(() =>
        {
            // Each time the condition is polled, the count of printed lines is compared with the
            // times noted so far. A new line is thus stamped with the simulated time at which it
            // was first seen, which the ranges below allow for.
            if (log.Lines.Count(line => line.Message == "Student Ada") > names.Count)
                names.Add(Time.Now - start);
            return names.Count >= 2;
        }, timeoutSeconds: 12);
        Assert.InRange(names[0], 0.9, 1.2);
        // Paused inside its own firing, the timer has no time left, so the resume fires it at once.
        Assert.InRange(names[1], 10, 10.2);
        Assert.Contains(log.Lines, line => line.Message == "Invoke Action1");
    }
}
