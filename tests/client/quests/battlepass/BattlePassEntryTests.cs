/*
 * Enters the battle pass over a backend that replies 503 and checks that a popup tells the player
 * and that the logged errors name the service. The request finishes in its own time, so the test
 * steps the host until the popup is there or five real seconds have gone.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The pass's fetch on entering its screen, over a backend that does not answer it.</summary>
public sealed class BattlePassEntryTests : MenuSceneTest
{
    [Fact]
    public void A_failed_fetch_of_the_pass_tells_the_player_instead_of_leaving_the_screen_empty()
    {
        using var backend = FakeBackend.Always(503, "");
        var pass = BattlePassHttp.Instance;
        pass.SetEndPoints("http://backend.test:1/battlepass", new AuthData { token = "t" });
        bool stored = false;

        // Either callback would set the flag, so false at the end means neither ran.
        pass.Enter(() => stored = true, () => stored = true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Windows.GetCurrentPopup() is null)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "No popup after 5 s.");
            Thread.Sleep(1);
            Host.Step();
        }

        var title = Windows.GetCurrentPopup()!.SceneObject.Find("Window/Title/Label")!.GetComponent<Label>()!;
        Assert.Equal(LocalizationManager.Instance.GetText(LoadingNode.TimeOutTitleKey), title.Text);
        Assert.False(stored);
        Assert.All(TakeErrors(), error => Assert.Contains("BattlePass server request error", error, StringComparison.Ordinal));
        FakeBackend.Restore();
    }
}
