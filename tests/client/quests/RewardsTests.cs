/*
 * Checks the rewards service against a fake backend: claims go out one behind another, an abort
 * fails the queued ones, and the wait for match rewards ends by push or by timeout. A gate blocks
 * the backend's reply, so a test can look at the queue while a claim is in flight and then let the
 * reply through. A last theory covers the rule by which a quest counts as changed.
 */
using GlimraServices;

namespace Quelm;

public sealed class RewardsTests : ServicesTest
{
    private static Rewards SignedIn()
    {
        var rewards = new Rewards();
        rewards.SetEndpoints("http://backend.test:1/rewards", new AuthData { token = "t" });
        return rewards;
    }

    [Fact]
    public void ClaimsGoOutOneAtATimeInOrder()
    {
        var gate = new ManualResetEventSlim();
        var backend = new FakeBackend(_ =>
        {
            gate.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"resultCode":0,"results":[{"gold":5}]}""");
        });
        var rewards = SignedIn();
        List<int> answered = [];

        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so the callbacks need a copy of
            // their own; without it each would add 3.
            int claim = i;
            rewards.AcceptReward([new RewardId { rewardId = claim }], results =>
            {
                Assert.Equal(5, results![0].gold);
                answered.Add(claim);
            });
        }

        Settle();
        // Three claims have been made, yet one call has gone out while its reply is held back.
        Assert.Single(backend.Calls);
        gate.Set();
        AwaitReplies(() => answered.Count == 3);

        Assert.Equal([0, 1, 2], answered);
        // Takes the single character after the rewardId key, which is enough for ids 0 to 2.
        Assert.Equal(["0", "1", "2"], backend.Calls.Select(call => call.Body.Split("\"rewardId\":")[1][..1]));
    }

    [Fact]
    public void AnAbortAnswersQueuedClaimsAsFailed()
    {
        var gate = new ManualResetEventSlim();
        _ = new FakeBackend(_ =>
        {
            gate.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"resultCode":0}""");
        });
        var rewards = SignedIn();
        List<AcceptRewardResult[]?> answers = [];
        // This claim is first in line, so its answer is left out of the list; the two behind it
        // are still queued and get null from the abort.
        rewards.AcceptReward([new RewardId()], _ => { });
        rewards.AcceptReward([new RewardId()], answers.Add);
        rewards.AcceptReward([new RewardId()], answers.Add);

        rewards.Abort();
        gate.Set();

        Assert.Equal([null, null], answers);
    }

    [Fact]
    public void TheMatchRewardWaitEndsWithThePushOfItsMatchOrAfterFiveSeconds()
    {
        _ = FakeBackend.Always(200, """{"resultCode":0,"rewards":[]}""");
        var rewards = SignedIn();
        rewards.Init();
        Assert.False(rewards.WaitingOnMatchRewards());

        rewards.SetCurrentMatchIdForRewards("m2");
        // A push for m1 must not end the wait for m2.
        PubSub.CallHandlers(Rewards.MatchRewardsPush, """{"receivedRewards":true,"matchId":"m1"}""");
        Assert.True(rewards.WaitingOnMatchRewards());
        PubSub.CallHandlers(Rewards.MatchRewardsPush, """{"receivedRewards":true,"matchId":"m2"}""");
        AwaitReplies(() => !rewards.WaitingOnMatchRewards());
        Assert.Empty(rewards.RewardDescriptions!);

        rewards.SetCurrentMatchIdForRewards("m3");
        Assert.True(rewards.WaitingOnMatchRewards());
        // With no push for m3, six seconds of host time carry the wait past its five-second limit.
        Host.RunFor(6);
        Assert.False(rewards.WaitingOnMatchRewards());
    }

    /// <summary>
    /// With -1 as seen, 0 achieved is no change because nothing has moved, while 2 achieved is one.
    /// From 0 upwards a lag is enough, so 0 against 1 is a change and 2 against 2 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 2, true)]
    [InlineData(2, 2, false)]
    public void AQuestHasChangedWhenItsSeenProgressLagsAndItWasSeenOrMoved(int seen, int achieved, bool changed) =>
        Assert.Equal(changed, Quests.HasChangedSinceSeen(new QuestDescription
        {
            numAchievedSeen = seen, numAchieved = achieved,
        }));
}
