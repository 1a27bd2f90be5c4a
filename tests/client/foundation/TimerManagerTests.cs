/*
 * Checks the timer manager by setting timers, stepping simulated time and counting how often their
 * callbacks run. Most tests share one handle, which SetTimer updates by reference, and the Count
 * callback, which raises _fired. The cases cover first delays, catching up, replacement from
 * inside a callback, pausing, reused slots and a very large clock value.
 */
using Mirel;

namespace Quelm.Tests;

public class TimerManagerTests : ClientTest
{
    private TimerHandle _handle;
    private int _fired;

    private static TimerManager Timers => GamePlayable.Timers;

    /// <summary>
    /// With a period of 1, a first delay of -1 means one full period: a loop run for 3.5 s fires at
    /// 1, 2 and 3. A first delay of 0 adds a firing at the start, making 4, and 2.25 fires at 2.25
    /// and 3.25.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0.2, 0)]
    [InlineData(false, -1, 5, 1)]
    [InlineData(true, -1, 3.5, 3)]
    [InlineData(true, 0, 3.5, 4)]
    [InlineData(true, 2.25f, 3.5, 2)]
    public void A_timer_fires_after_its_first_delay_and_then_once_a_period(
        bool loop, float firstDelay, double seconds, int expected)
    {
        Timers.SetTimer(ref _handle, Count, 1, loop, firstDelay);

        Host.RunFor(seconds);

        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void A_looping_timer_catches_up_after_a_long_frame_and_survives_its_exceptions()
    {
        Timers.SetTimer(ref _handle, () => throw new InvalidOperationException($"{++_fired}"), 0.1f, inbLoop: true);
        Host.Step();

        // A frame of 0.32 s holds three whole periods of 0.1 s, so three exceptions are expected
        // from this one step.
        Host.Step(0.32);

        Assert.Equal(3, TakeErrors().Count);
    }

    [Fact]
    public void A_callback_may_replace_its_own_timer()
    {
        // If the loop outlived its replacement, it would restart the one-second timer each 0.01 s
        // and Count would never run.
        Timers.SetTimer(ref _handle, () => Timers.SetTimer(ref _handle, Count, 1), 0.01f, inbLoop: true);

        Host.RunFor(5);

        Assert.Equal(1, _fired);
    }

    [Fact]
    public void A_paused_timer_keeps_the_time_it_had_left()
    {
        Timers.SetTimer(ref _handle, Count, 1);
        Host.RunFor(0.6);
        // Paused with 0.4 s left: 0.3 s after the resume is too early, 0.5 s is enough.
        Timers.PauseTimer(_handle);
        Host.RunFor(5);
        Timers.UnPauseTimer(_handle);

        Host.RunFor(0.3);
        Assert.Equal(0, _fired);
        Host.RunFor(0.2);
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_timer_that_took_its_slot()
    {
        Timers.SetTimer(ref _handle, () => Assert.Fail("cleared"), 1);
        // The copy is taken before ClearTimer, which gets the handle by reference.
        var stale = _handle;
        Timers.ClearTimer(ref _handle);
        Host.Step();
        Timers.SetTimer(ref _handle, Count, 1);
        Assert.Equal(stale.GetIndex(), _handle.GetIndex());

        Timers.ClearTimer(ref stale);
        Host.RunFor(2);

        Assert.Equal(1, _fired);
    }

    [Fact]
    public void The_clock_still_counts_single_frames_after_weeks()
    {
        // One step of 0.3 s at this scale moves the clock by 3,000,000 s, almost 35 days.
        // Single-precision numbers of that size are 0.25 apart, too coarse for a period of 0.1 s.
        Time.Scale = 10_000_000;
        Host.Step(0.3);
        Time.Scale = 1;
        Timers.SetTimer(ref _handle, Count, 0.1f, inbLoop: true);

        Host.RunFor(1.05);

        Assert.Equal(10, _fired);
    }

    private void Count() => _fired++;
}
