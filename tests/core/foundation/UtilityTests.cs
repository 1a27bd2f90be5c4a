/*
 * Tests small helpers for hashing, random numbers, enum parsing, time, logging and background
 * jobs. Random tests use fixed seeds, so their draws repeat from run to run, and the logging and
 * job tests read their output through LogCapture.
 */
using System.Text;
using Mirel;
using QZ;

namespace Quelm.Tests;

public class UtilityTests
{
    [Theory]
    [InlineData("Avatar", 0x4B5D7FA7u)]
    [InlineData("out_of_cards_a6m40gk", 0xD1D9E24Fu)]
    public void Names_hash_to_the_ids_that_are_fixed_in_code(string name, uint id) =>
        Assert.Equal((int)id, MurmurHash3.Hash(name));

    [Fact]
    public void A_stream_is_hashed_from_its_position_like_the_same_text()
    {
        // Two bytes per letter make 602 bytes, which is no multiple of four, so the bytes left
        // over after the last full block are covered too.
        string text = new('é', 301);
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes("xx" + text)) { Position = 2 };

        Assert.Equal(MurmurHash3.Hash(text), MurmurHash3.Hash(stream));
    }

    /// <summary>
    /// Reversed bounds such as 5 and 2 give the lower argument back, here 5. The last row ends at
    /// int.MaxValue, where adding 1 to include the bound would overflow.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(5, 2, new[] { 5 })]
    [InlineData(-1, 1, new[] { -1, 0, 1 })]
    [InlineData(int.MaxValue - 1, int.MaxValue, new[] { int.MaxValue - 1, int.MaxValue })]
    public void Random_ranges_include_both_bounds(int min, int max, int[] expected)
    {
        var random = new RandomIntegerGenerator(1);

        Assert.Equal(expected, Enumerable.Range(0, 100).Select(_ => random.GenerateInRange(min, max)).Distinct().Order());
    }

    [Fact]
    public void A_shuffle_reaches_every_order()
    {
        var random = new RandomIntegerGenerator(1);
        var orders = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            List<char> letters = ['a', 'b', 'c'];
            letters.Shuffle(random);
            orders.Add(string.Concat(letters));
        }

        // Three letters have 3 * 2 * 1 = 6 orders, and every round starts again from a, b, c.
        Assert.Equal(6, orders.Count);
    }

    /// <summary>
    /// The text 5 is Friday's numeric value, which Enum.Parse would accept; here it falls back to
    /// Monday like a wrong case or an empty text.
    /// </summary>
    [Theory]
    [InlineData("Friday", DayOfWeek.Friday)]
    [InlineData("friday", DayOfWeek.Monday)]
    [InlineData("5", DayOfWeek.Monday)]
    [InlineData("", DayOfWeek.Monday)]
    public void Only_an_exact_name_parses_to_an_enum(string text, DayOfWeek expected) =>
        Assert.Equal(expected, text.ToEnum(DayOfWeek.Monday));

    [Fact]
    public void A_zoned_time_converts_back_to_the_same_instant()
    {
        var zoned = TimeUtils.STimeFormUnix(60, 8);

        Assert.Equal(new DateTime(1970, 1, 1, 8, 1, 0), zoned);
        // Both sides end in the machine's local time, so the comparison holds in whatever zone the
        // test runs.
        Assert.Equal(TimeUtils.MSTimeToLocal(60_000), TimeUtils.MSTimeToLocal(zoned, 8));
    }

    [Theory]
    [InlineData(LoggerLevel.NoLogging, null)]
    [InlineData(LoggerLevel.Fata, LogChannel.Error)]
    [InlineData(LoggerLevel.Warning, LogChannel.Warning)]
    [InlineData(LoggerLevel.Log, LogChannel.Information)]
    [InlineData(LoggerLevel.Verbose, null)]
    public void Levels_choose_the_channel(LoggerLevel level, LogChannel? expected)
    {
        using var log = new LogCapture();

        Mirel.Logger.LogFormat(level, "{0}", 1);

        // The cast to a nullable channel makes an empty log give null instead of the enum's zero
        // value; more than one line would throw.
        Assert.Equal(expected, log.Lines.Select(line => (LogChannel?)line.Channel).SingleOrDefault());
    }

    [Fact]
    public void Jobs_run_in_order_and_outlive_a_failing_one()
    {
        using var log = new LogCapture();
        using var jobs = new JobManager(0);
        using var gate = new ManualResetEventSlim();
        var ran = new List<string?>();

        // Holds up the worker so that HasOpenJobs is certain to be true below, however fast the
        // thread runs.
        jobs.Enqueue(gate.Wait);
        jobs.Enqueue(() => throw new InvalidOperationException("broken"));
        jobs.Enqueue(() => ran.Add(Thread.CurrentThread.Name));
        Assert.True(jobs.HasOpenJobs);
        gate.Set();

        Assert.True(SpinWait.SpinUntil(() => !jobs.HasOpenJobs, TimeSpan.FromSeconds(30)));
        // The name shows that the job ran on the worker, and that the exception before it did not
        // end that thread.
        Assert.Equal(["JobThread_0"], ran);
        Assert.StartsWith("Job Exception (thread 0)", Assert.Single(log.Errors));
    }
}
