/*
 * Plays stages into two of the menu's tutorial trackers and checks which count as done and what
 * reaches the backend. The constructor must install the profile and the fake backend first,
 * because completing a tutorial sends a request through them. The backend's callback adds each
 * posted flag to _flags, so a test waits with AwaitReplies before it reads that list.
 */
using GlimraServices;
using Flag = GlimraServices.OnboardingProgressType;
using FirstBuy = Quelm.MenuOnboardingProgress.FirstBuyCardOpenTutorialProgress.StageType;
using Novice = Quelm.MenuOnboardingProgress.DeckBuilderNoviceTutorialProgress.StageType;

namespace Quelm;

/// <summary>The menu tutorials' stages: done only in order, and their flag stored once the last is done.</summary>
public sealed class TutorialStageTrackerTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    private readonly List<long> _flags = [];

    public TutorialStageTrackerTests()
    {
        var profile = new Profile { ProfileDescription = new ProfileStruct() };
        profile.SetEndpoints(Root + "profile", new AuthData { token = "t" });
        ServicesManager.Instance.Profile = profile;
        _ = new FakeBackend(call =>
        {
            var flag = System.Text.Json.JsonSerializer.Deserialize<SetOnboardingProgressRequest>(call.Body, ServiceJson.Options)!;
            lock (_flags)
                _flags.Add(flag.progressType);
            return (200, """{"resultCode":0}""");
        });
    }

    [Fact]
    public void A_stage_out_of_order_is_ignored_and_the_last_stores_the_flag_once()
    {
        var tracker = new MenuOnboardingProgress.FirstBuyCardOpenTutorialProgress();

        tracker.OnStageAction(FirstBuy.Back2MainMenuState, null, true);
        Assert.False(tracker.IsStageComplete(FirstBuy.Back2MainMenuState));
        // Count only ends the enum and is no stage. GetValues returns the values in ascending
        // order, which is the order the tracker demands.
        foreach (var stage in Enum.GetValues<FirstBuy>().Where(stage => stage != FirstBuy.Count))
            tracker.OnStageAction(stage, null, true);
        // Waits for the first flag only; the comparison with a one-element list then catches a
        // second.
        AwaitReplies(() => _flags.Count > 0);

        Assert.True(tracker.IsComplete());
        Assert.Equal([(long)Flag.IsFirstOpenPackTutorialComplete], _flags);
    }

    [Fact]
    public void An_undone_stage_blocks_the_next_until_it_is_done_again()
    {
        var tracker = new MenuOnboardingProgress.FirstBuyCardOpenTutorialProgress();
        tracker.OnStageAction(FirstBuy.BuyPackState, null, true);
        tracker.OnStageAction(FirstBuy.BuyPackState, null, false);

        tracker.OnStageAction(FirstBuy.Back2MainMenuState, null, true);

        Assert.False(tracker.IsStageComplete(FirstBuy.Back2MainMenuState));
        // Skipping does not mark this tracker's stages as done, whereas the novice tracker below
        // is complete after SkipAll.
        tracker.SkipAll();
        Assert.False(tracker.IsStageComplete(FirstBuy.BuyPackState));
    }

    [Fact]
    public void The_skippable_first_stage_of_the_novice_deck_builder_counts_as_done_for_the_next()
    {
        var tracker = new MenuOnboardingProgress.DeckBuilderNoviceTutorialProgress();

        // SeeCollection lets the next stage start although it is not complete itself, while
        // AddCardToDeck stays blocked.
        Assert.True(tracker.ArePreviousStagesComplete(Novice.ActivateDeckEditor));
        Assert.False(tracker.IsStageComplete(Novice.SeeCollection));
        Assert.False(tracker.ArePreviousStagesComplete(Novice.AddCardToDeck));
        tracker.SkipAll();
        Assert.True(tracker.IsComplete());
        tracker.Reset();
        Assert.False(tracker.IsComplete());
    }
}
