/*
 * Measures how often DebugHttpResponseStrategy declares a finished request lost. Finished produces
 * one real, completed request through a fake backend, Strategy builds the component with a fixed
 * random seed, and LostShare asks it about that same request thousands of times. The tests compare
 * the resulting share with the configured one, for all addresses or for a list of them.
 */
using GlimraServices;
using Quelm.Engine;

namespace Quelm;

public sealed class SimulatedLossTests : ServicesTest
{
    /// <summary>
    /// With this many draws the standard deviation at a share of 0.5 is about 0.008, so the
    /// tolerance of 0.03 leaves ample room.
    /// </summary>
    private const int Draws = 4000;

    private HttpRequest Finished(string path, int status)
    {
        using var backend = FakeBackend.Always(status, "{\"resultCode\":0}");
        var request = new HttpRequest($"http://backend.test/{path}", HttpMethods.Post).Send();
        AwaitReplies(() => request.IsDone);
        FakeBackend.Restore();
        return request;
    }

    private static DebugHttpResponseStrategy Strategy(float share, bool allUrl, params DebugHttpResponseStrategy.UrlContext[] urls)
    {
        var strategy = new SceneObject("loss").AddComponent<DebugHttpResponseStrategy>();
        strategy.m_LossPercent = share;
        strategy.m_AllUrl = allUrl;
        strategy.m_urlList = [.. urls];
        // The fixed seed makes the draws, and so the measured shares, the same on each run.
        strategy.m_RandomObj = new Random(7);
        return strategy;
    }

    private static double LostShare(DebugHttpResponseStrategy strategy, HttpRequest request) =>
        Enumerable.Range(0, Draws).Count(_ => strategy.IsLost(request)) / (double)Draws;

    /// <summary>
    /// A negative share behaves like zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.25f, 0.25)]
    [InlineData(0.5f, 0.5)]
    [InlineData(1f, 1.0)]
    [InlineData(-1f, 0.0)]
    public void Every_address_loses_the_chosen_share_of_its_successful_replies(float share, double expected)
    {
        var ok = Finished("inventory/list_v2", 200);
        Assert.InRange(LostShare(Strategy(share, allUrl: true), ok), expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void A_failed_reply_is_never_lost_and_keeps_its_own_failure()
    {
        var failed = Finished("inventory/list_v2", 500);
        // Even at a share of 1 a reply with status 500 isn't lost, so the caller sees the real
        // error.
        Assert.Equal(0, LostShare(Strategy(1f, allUrl: true), failed));
    }

    [Fact]
    public void The_first_matching_address_decides_and_an_entry_without_a_share_is_skipped()
    {
        var ok = Finished("campaigns/list", 200);
        var first = new DebugHttpResponseStrategy.UrlContext { url = "campaigns", lossPercent = 0.5f, m_Override = true };
        var second = new DebugHttpResponseStrategy.UrlContext { url = "list", lossPercent = 1f, m_Override = true };
        var skipped = new DebugHttpResponseStrategy.UrlContext { url = "campaigns" };
        var other = new DebugHttpResponseStrategy.UrlContext { url = "^http://elsewhere", lossPercent = 1f, m_Override = true };

        // Both entries match the address; a result near 0.5 and not 1 shows that the earlier one
        // decides.
        Assert.InRange(LostShare(Strategy(0f, false, first, second), ok), 0.47, 0.53);
        // The first entry matches too, but without m_Override it is passed over and the second
        // one's share of 1 applies.
        Assert.Equal(1, LostShare(Strategy(0f, false, skipped, second), ok));
        // With allUrl off, an address that matches no entry loses nothing, although the general
        // share is 1.
        Assert.Equal(0, LostShare(Strategy(1f, false, other), ok));
    }
}
