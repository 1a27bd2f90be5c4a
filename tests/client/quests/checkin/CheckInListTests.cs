/*
 * Counts how often a refresh of the daily rewards raises the red-dot event: once for a list that
 * arrives, not at all for a failed request.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

public sealed class CheckInListTests : ServicesTest
{
    [Theory]
    [InlineData(200, """{"resultCode":0,"rewards":[{"dailyRewardId":1,"acceptState":0}]}""", 1)]
    [InlineData(500, "", 0)]
    public void The_menus_red_dot_is_redrawn_after_every_list_that_arrives(int status, string body, int redraws)
    {
        using var backend = FakeBackend.Always(status, body);
        int redrawn = 0;
        EventCenter.Instance.AddEventHandler(DailyRewardsWin.RedPointEvent, () => redrawn++);
        var checkIn = new DailyRewards();
        checkIn.SetEndpoints("http://backend.test:1/dailyrewards", new AuthData { token = "t" });

        bool answered = false;
        // Both callbacks set the flag, so the wait can end for the failed case too.
        checkIn.Refresh(() => answered = true, () => answered = true);
        AwaitReplies(() => answered);
        if (status != 200)
            TakeErrors();

        Assert.Equal(redraws, redrawn);
        // The same number serves here because the list that arrives holds one reward, and a
        // missing list counts as 0.
        Assert.Equal(redraws, checkIn.RewardDescriptions?.Count ?? 0);
    }
}
