/*
 * Checks that FrameLoop.Reset cancels background work, waits for it to end, drops what it posted
 * and survives its failures.
 */
namespace Quelm.Engine.Tests;

public sealed class WorkersTests : EngineTest
{
    [Fact]
    public void A_reset_cancels_the_work_and_waits_until_it_has_ended()
    {
        using var started = new ManualResetEventSlim();
        bool ended = false;
        Workers.Run(stop =>
        {
            started.Set();
            stop.WaitHandle.WaitOne();
            // Keeps the work busy after cancellation, so a reset that did not wait would find the
            // flag still false.
            Thread.Sleep(100);
            ended = true;
        });
        started.Wait();

        FrameLoop.Reset();

        Assert.True(ended);
    }

    [Fact]
    public void Asynchronous_work_is_waited_for_and_what_it_posts_at_its_end_never_runs_after_the_reset()
    {
        using var started = new ManualResetEventSlim();
        bool posted = false;
        var work = Workers.Run(async stop =>
        {
            started.Set();
            // The continuation swallows the cancellation, so the work goes on to post during the
            // reset.
            await Task.Delay(Timeout.Infinite, stop).ContinueWith(_ => { }, TaskScheduler.Default);
            MainThread.Post(() => posted = true);
        });
        started.Wait();

        FrameLoop.Reset();
        Host.Step();

        Assert.True(work.IsCompleted);
        Assert.False(posted);
    }

    [Fact]
    public void Work_that_fails_does_not_stop_a_reset()
    {
        var work = Workers.Run(_ => throw new InvalidOperationException("broken"));

        FrameLoop.Reset();

        Assert.True(work.IsFaulted);
    }
}
