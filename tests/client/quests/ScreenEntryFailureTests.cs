/*
 * Opens the battle pass or the operational events against a backend that replies 503, and checks
 * that a popup with the error title and the HTTP error name comes up. Both branches set the same
 * flag from their callbacks, so one set of checks serves both. The reply does not arrive within
 * the call, so the test polls until the popup appears.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The fetches that open the pass and the events, over a backend that does not answer them.</summary>
public sealed class ScreenEntryFailureTests : MenuSceneTest
{
    public static TheoryData<string> Screens => ["pass", "events"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_failed_fetch_on_opening_tells_the_player_instead_of_showing_nothing(string screen)
    {
        using var backend = FakeBackend.Always(503, "");
        bool answered = false;
        if (screen == "pass")
        {
            var pass = BattlePassHttp.Instance;
            pass.SetEndPoints("http://backend.test:1/battlepass", new AuthData { token = "t" });
            // Both callbacks set the flag, so a false value at the end shows that neither was
            // called.
            pass.Enter(() => answered = true, () => answered = true);
        }
        else
        {
            var events = new Operational();
            events.SetEndpoints("http://backend.test:1/operational", new AuthData { token = "t" });
            events.Enter("en", 2, () => answered = true);
        }

        // The limit runs on real time, not host time. Each round sleeps a millisecond to give the
        // request time and then steps the host once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Windows.GetCurrentPopup() is null)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "No popup after 5 s.");
            Thread.Sleep(1);
            Host.Step();
        }

        var popup = Windows.GetCurrentPopup()!.SceneObject;
        var title = popup.Find("Window/Title/Label")!.GetComponent<Label>()!;
        Assert.Equal(LocalizationManager.Instance.GetText(ErrorHandler.TitleKey), title.Text);
        Assert.Contains(popup.GetComponentsInChildren<Label>(includeInactive: false), label => label.Text.Contains(nameof(ResultCode.HTTPError), StringComparison.Ordinal));
        Assert.False(answered);
        // The services' own lines for a failed call, each naming the code it failed with.
        Assert.All(TakeErrors(), error => Assert.Contains("server request error", error, StringComparison.Ordinal));
        FakeBackend.Restore();
    }
}
