/*
 * Claims a daily reward from a backend that replies 503 and checks that the player gets an error
 * popup, that the claim's callback is not called and that one claim request went out. The popup is
 * awaited by stepping the host for at most five real seconds.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

public sealed class CheckInClaimFailureTests : MenuSceneTest
{
    [Fact]
    public void A_claim_that_fails_tells_the_player_and_is_not_sent_again()
    {
        using var backend = FakeBackend.Always(503, "");
        var checkIn = new DailyRewards();
        checkIn.SetEndpoints("http://backend.test:1/dailyrewards", new AuthData { token = "t" });
        bool answered = false;

        checkIn.AcceptReward(1, 0, _ => answered = true, 0, HttpLoadingType.OnlyLoading);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Windows.GetCurrentPopup() is null)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "No popup after 5 s.");
            Thread.Sleep(1);
            Host.Step();
        }

        var title = Windows.GetCurrentPopup()!.SceneObject.Find("Window/Title/Label")!.GetComponent<Label>()!;
        Assert.Equal(LocalizationManager.Instance.GetText(ErrorHandler.TitleKey), title.Text);
        Assert.False(answered);
        // Only calls to the claim path are counted, so a request to another path would not upset
        // the check.
        Assert.Single(backend.Calls, call => call.Url.EndsWith(DailyRewards.AcceptRewardPath, StringComparison.Ordinal));
        TakeErrors();
        FakeBackend.Restore();
    }
}
