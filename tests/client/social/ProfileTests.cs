/*
 * Tests the signed-in player's services against a fake backend: onboarding flags, the seen rank,
 * presence with its keep-alive, and counters, along with the pure rules for experience and text
 * keys. Calls are answered asynchronously, so a test starts one, pumps with AwaitReplies until its
 * callback or a recorded call shows up, and then asserts.
 */
using GlimraServices;

namespace Quelm;

public sealed class ProfileTests : ServicesTest
{
    private const string Root = "http://backend.test:1/profile";

    /// <summary>
    /// Fills the description by hand, so that flags can be read without a fetch; the endpoint and
    /// token matter to the tests that post.
    /// </summary>
    private static Profile SignedIn(long flags)
    {
        var profile = new Profile { ProfileDescription = new ProfileStruct { onboardingProgressFlags = flags } };
        profile.SetEndpoints(Root, new AuthData { token = "t" });
        return profile;
    }

    /// <summary>
    /// The first three rows read as set from an empty mask. A C# shift of a long uses the low six
    /// bits of its count, so flag 64 lands on bit 0, which mask 1 has set.
    /// </summary>
    [Theory]
    [InlineData(OnboardingProgressType.IsPackOpenTutorialComplete, 0L, true)]
    [InlineData(OnboardingProgressType.IsShopTutorialComplete, 0L, true)]
    [InlineData(OnboardingProgressType.HasSeenSoulTrapExtras, 0L, true)]
    [InlineData(OnboardingProgressType.HasUnlockedSoloArena, 0L, false)]
    [InlineData(OnboardingProgressType.HasUnlockedMenu, 1L << 5, true)]
    [InlineData((OnboardingProgressType)64, 1L, true)]
    [InlineData(OnboardingProgressType.None, 1L, true)]
    public void FlagsReadTheirBitAndSevenAreAlwaysSet(OnboardingProgressType flag, long mask, bool expected)
    {
        Assert.Equal(expected, SignedIn(mask).HasOnboardingProgress(flag));
        // Without a description even an always-set flag reads as unset.
        Assert.False(new Profile().HasOnboardingProgress(OnboardingProgressType.IsShopTutorialComplete));
    }

    [Fact]
    public void AFlagIsSentEvenWhileASetSeenIsPending()
    {
        // Holds back the setSeen reply; the five-second limit keeps a failed test from blocking
        // the backend for good.
        var gate = new ManualResetEventSlim();
        var backend = new FakeBackend(call =>
        {
            if (call.Url.EndsWith("/setSeen", StringComparison.Ordinal))
                gate.Wait(TimeSpan.FromSeconds(5));

            return (200, """{"resultCode":0}""");
        });
        var profile = SignedIn(0);
        // The rank seen starts at 33, away from the current 30, so the last assert shows that
        // SetSeen copied both rank and stars.
        profile.ProfileDescription!.ratings.Add(new ProfileRating { rank = 30, rankStars = 2, rankSeen = 33 });
        List<BaseResult> replies = [];

        profile.SetSeen(replies.Add);
        profile.SetOnboardingProgress(OnboardingProgressType.HasSeenMainMenu, replies.Add);
        profile.SetOnboardingProgress(OnboardingProgressType.HasUnlockedMenu, replies.Add);
        // Both flag replies must come while the gate is shut; queued behind setSeen, they would
        // wait for it.
        AwaitReplies(() => replies.Count == 2);
        gate.Set();
        AwaitReplies(() => replies.Count == 3);

        Assert.Equal(2, backend.Calls.Count(call => call.Url.EndsWith("/setOnboardingProgress", StringComparison.Ordinal)));
        Assert.True(profile.HasOnboardingProgress(OnboardingProgressType.HasSeenMainMenu));
        Assert.True(profile.HasOnboardingProgress(OnboardingProgressType.HasUnlockedMenu));
        Assert.Equal((30, 2), (profile.ProfileDescription.ratings[0].rankSeen, profile.ProfileDescription.ratings[0].rankStarsSeen));
    }

    /// <summary>
    /// The last number is the level's whole span, not what is left of it: a total of 24 is still
    /// level 1 with 24 gained, and the span stays 25. At 25 the level becomes 2 and the gain starts
    /// from 0. Level 51 has a span of 0, so code that divides by the span must allow for that.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 25)]
    [InlineData(24, 1, 24, 25)]
    [InlineData(25, 2, 0, 45)]
    [InlineData(945, 10, 0, 180)]
    [InlineData(23125, 51, 0, 0)]
    public void ExperienceGivesLevelAndProgress(int total, int level, int into, int toGo) =>
        Assert.Equal(new ProfileUtils.CalculatedXpData(level, into, toGo), ProfileUtils.CalculateXpData(total));

    [Fact]
    public void TheKeepAlivePostsTheWantedStateAndAChangeOnlyOnce()
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"serverTimeStamp":1700000000000,"serverTimeZone":0}""");
        var presence = new Presence();
        presence.SetEndpoints("http://backend.test:1/friends", new AuthData { token = "t" });

        presence.SetPresence(UserPresence.online);
        presence.SetPresence(UserPresence.online);
        presence.SetMatchId("m-1");
        AwaitReplies(() => presence.CurrentState.presense == (int)UserPresence.online);
        // Three calls lead to one post: the repeated state is dropped, and the match id waits for
        // the keep-alive.
        Assert.Single(backend.Calls);

        Host.RunFor(Presence.KeepAliveSeconds + 1);
        AwaitReplies(() => backend.Calls.Count == 2);

        var keepAlive = ServiceJson.TryRead<PresenceBody>(backend.Calls.Last().Body)!;
        Assert.Equal(((int)UserPresence.online, "m-1"), (keepAlive.presense, keepAlive.matchId));
        // The server clock is set from the presence reply, whose time stamp counts Unix
        // milliseconds.
        Assert.Equal(2023, TimeManager.Instance.GetCurrentServerTime().Year);
    }

    [Theory]
    [InlineData(25, "")]
    [InlineData(21, "observingamatch")]
    [InlineData(40, "offline")]
    [InlineData(-1, "offline")]
    public void StatusesHaveTextKeySuffixes(int status, string suffix) =>
        Assert.Equal(suffix, Presence.GetUserPresenceLocKeySuffix(status));

    [Fact]
    public void SuffixesMapBackToTheFirstStatusIgnoringCase()
    {
        // Case is ignored here, and an unknown suffix falls back to offline instead of throwing.
        Assert.Equal(UserPresence.observingaversusmatch, Presence.FindUserPresenceFromSuffix("OBSERVINGAMATCH"));
        Assert.Equal(UserPresence.offline, Presence.FindUserPresenceFromSuffix("nowhere"));
        Assert.False(Presence.CanBeSentChallenge(new PresenceState { presense = 1, noDisturb = true }));
        Assert.False(Presence.CanAcceptChallenge(PresenceState.ConstructInvalid()));
    }

    [Theory]
    [InlineData("wins", "Wins")]
    [InlineData("games_played", "GamesPlayed")]
    [InlineData("ranked_games_won", "RankedGamesWon")]
    public void CounterNamesBecomeOneWordPerPart(string key, string name) =>
        Assert.Equal(name, ProfileGeneralStatsCell.StatName(key));

    [Fact]
    public void AStatsFetchKeepsTheReplysOrderAndARefusalKeepsTheOldCounters()
    {
        // The backend's lambda captures this variable, so assigning it later changes the next
        // answer.
        string reply = """{"resultCode":0,"stats":[{"category":"wins","value":3},{"category":"games","value":5}]}""";
        _ = new FakeBackend(_ => (200, reply));
        var stats = new Stats();
        stats.SetEndpoints("http://backend.test:1/stats", new AuthData { token = "t" });
        int successes = 0;

        stats.Refresh(() => successes++, null);
        AwaitReplies(() => successes == 1);
        reply = """{"resultCode":5}""";
        stats.Refresh(() => successes++, null);
        // A refusal never calls the success callback, so there is no condition to await; settling
        // gives a wrong success time to show up.
        Settle();

        Assert.Equal(["wins", "games"], stats.StatsLookup!.Keys);
        // The reply has no matchHistory, and the list is then empty, not null.
        Assert.Empty(stats.MatchHistory!);
        Assert.Equal(1, successes);
    }

    /// <summary>
    /// Reads a posted body back; the field names have to match the JSON keys, spelling included.
    /// </summary>
    private sealed class PresenceBody
    {
        public int presense;
        public string matchId = "";
    }
}
