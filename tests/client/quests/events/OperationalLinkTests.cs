using GlimraServices;

namespace Quelm.Tests;

/// <summary>A task's web link: reported, opened and rewarded only where a browser takes it.</summary>
public sealed class OperationalLinkTests : MenuSceneTest
{
    private const string Link = "http://backend.test:1/activity/notice";

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_visit_is_reported_and_rewarded_only_when_a_browser_opened_the_page(bool browser, bool openOnly)
    {
        // The list that follows a report is refused, so that nothing is kept for later tests.
        var backend = new FakeBackend(call =>
            (200, call.Url.EndsWith("/fetch", StringComparison.Ordinal) ? "{\"resultCode\":1}" : "{\"resultCode\":0}"));
        var events = new Operational();
        events.SetEndpoints("http://backend.test:1/operational", new AuthData { token = "t" });
        ServicesManager.Instance.Operational = events;
        Host.CanOpenUrls = browser;
        bool rewarded = false;

        OperationalTasks.FollowLink(Link, openOnly, () => rewarded = true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 0.5 || (browser && !openOnly && !rewarded && clock.Elapsed.TotalSeconds < 5))
        {
            Thread.Sleep(5);
            Host.Step();
        }

        FakeBackend.Restore();
        Assert.Equal(browser && !openOnly, rewarded);
        Assert.Equal(browser ? [Link] : [], Host.OpenedUrls);
        Assert.Equal(browser && !openOnly, backend.Calls.Any(call => call.Url.EndsWith("/clickUrl", StringComparison.Ordinal)));
        var popup = Windows.GetCurrentPopup();
        if (browser)
        {
            Assert.True(popup is null || !popup.SceneObject.ActiveInHierarchy);
            return;
        }

        // The player is told, with the address to visit by other means.
        Assert.Contains(popup!.GetComponentsInChildren<Label>(), label => label.Text.Contains(Link, StringComparison.Ordinal));
    }
}
