/*
 * Checks how MatchRunner shares matches among its threads, using matches that only count their
 * steps. One match can be held inside its first step, which occupies a thread, while the test
 * watches whether the others go on. The counters are written by the runner's threads and read by
 * the test, hence the Interlocked and Volatile calls.
 */
using System.Collections.Concurrent;

namespace Quelm.Server.Tests;

public sealed class MatchRunnerTests
{
    /// <summary>
    /// An upper limit, not a delay: each wait ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_match_held_up_in_its_step_holds_up_no_other_match_and_none_is_ticked_twice_at_once()
    {
        using var release = new ManualResetEventSlim();
        var held = new CountedMatch("held") { HeldAtFirstTick = release };
        var others = Enumerable.Range(0, 5).Select(index => new CountedMatch($"other-{index}")).ToList();
        using (var runner = new MatchRunner(2, new ServerLog(), _ => { }))
        {
            runner.Start();
            runner.Add(held);
            others.ForEach(runner.Add);

            Assert.True(SpinWait.SpinUntil(() => others.All(match => match.Ticks >= 20), Patience));
            // Still 1 after the others made 20 steps each: the held match is inside its first
            // step, and no other thread has begun a second.
            Assert.Equal(1, held.Ticks);
            release.Set();
            Assert.True(SpinWait.SpinUntil(() => held.Ticks >= 20, Patience));
        }

        Assert.All([held, .. others], match => Assert.False(match.Overlapped, match.MatchId));
    }

    [Fact]
    public void A_thread_that_found_no_matches_still_takes_those_that_arrive_while_the_other_is_held_up()
    {
        // The threads start asleep; the first match to arrive wakes one of them, which holds on to it, and the rest
        // arrive at once. Whichever way the wake-ups and the passes fall, the other thread must tick them.
        for (int round = 0; round < 300; round++)
        {
            using var release = new ManualResetEventSlim();
            var held = new CountedMatch("held") { HeldAtFirstTick = release };
            var others = Enumerable.Range(0, 3).Select(index => new CountedMatch($"other-{index}")).ToList();
            using var runner = new MatchRunner(2, new ServerLog(), _ => { });
            runner.Start();
            runner.Add(held);
            others.ForEach(runner.Add);
            // Far shorter than Patience, so the held match cannot time out and free its thread in
            // time to hide a failure.
            bool ticked = SpinWait.SpinUntil(() => others.All(match => match.Ticks >= 1), TimeSpan.FromSeconds(2));
            // Released before the assertion, so a failing round does not leave a thread waiting in
            // the held step.
            release.Set();
            Assert.True(ticked, $"round {round}");
        }
    }

    [Fact]
    public void A_finished_match_is_stopped_and_forgotten_once_and_the_rest_are_stopped_with_the_runner()
    {
        var forgotten = new ConcurrentQueue<string>();
        var finishing = new CountedMatch("finishing") { Lifetime = 3 };
        var lasting = new CountedMatch("lasting");
        using (var runner = new MatchRunner(3, new ServerLog(), match => forgotten.Enqueue(match.MatchId)))
        {
            runner.Start();
            runner.Add(finishing);
            runner.Add(lasting);
            Assert.True(SpinWait.SpinUntil(() => !forgotten.IsEmpty && lasting.Ticks >= 20, Patience));
        }

        Assert.Equal(["finishing"], forgotten);
        // Its third step returned false, so there was no fourth, and it was stopped once although
        // the runner was disposed afterwards.
        Assert.Equal((3, 1), (finishing.Ticks, finishing.Stops));
        Assert.Equal(1, lasting.Stops);
    }

    /// <summary>A match that counts its steps, and notes a step begun while another is still running.</summary>
    private sealed class CountedMatch(string id) : IRunnerMatch
    {
        private int _inside;
        private int _ticks;
        private int _stops;

        public string MatchId => id;

        public int Lifetime { get; init; } = int.MaxValue;

        public ManualResetEventSlim? HeldAtFirstTick { get; init; }

        public int Ticks => Volatile.Read(ref _ticks);

        public int Stops => Volatile.Read(ref _stops);

        public bool Overlapped { get; private set; }

        /// <summary>
        /// Returns whether the match wants more steps. With Lifetime 3, steps 1 and 2 return true
        /// and step 3 returns false, since 3 &lt; 3 does not hold.
        /// </summary>
        public bool Tick()
        {
            // Increment gives the new value, so anything above 1 means that another thread is
            // still between here and the decrement.
            if (Interlocked.Increment(ref _inside) > 1)
            {
                Overlapped = true;
            }

            int tick = Interlocked.Increment(ref _ticks);
            if (tick == 1)
            {
                // Waits with _inside still raised, so a second thread stepping the held match
                // would be noticed.
                HeldAtFirstTick?.Wait(Patience);
            }

            Interlocked.Decrement(ref _inside);
            return tick < Lifetime;
        }

        public void Stop() => Interlocked.Increment(ref _stops);
    }
}
