/*
 * Checks what SettingsManager remembers about the last match and how it is cleared, along with the
 * training rewards, daily click times, time stamps, name patterns and quitting that it also
 * handles. Everything goes through the SettingsManager.Instance singleton, so tests that depend on
 * a field write it first. The retry test reaches the settings indirectly, through the option set
 * that MatchUI picks.
 */
using GlimraServices;
using Mirel;

namespace Quelm.Tests;

public sealed class LastMatchTests : ClientTest
{
    private static SettingsManager Settings => SettingsManager.Instance;

    /// <summary>
    /// Playing the same match again is offered in the match's options only for a story match: practice, ranked and
    /// casual versus, the arenas and a friend's challenge offer none.
    /// </summary>
    [Theory]
    [InlineData(IMatchType.Solo, IMatchMode.Campaign, true)]
    [InlineData(IMatchType.Solo, IMatchMode.PracticeBattle, false)]
    [InlineData(IMatchType.Multi, IMatchMode.VersusBattle, false)]
    [InlineData(IMatchType.Multi, IMatchMode.PracticeBattle, false)]
    [InlineData(IMatchType.Solo, IMatchMode.SoloArena, false)]
    [InlineData(IMatchType.Multi, IMatchMode.VersusArena, false)]
    [InlineData(IMatchType.Challenge, IMatchMode.VersusBattle, false)]
    public void OnlyAStoryMatchOffersToBePlayedAgain(IMatchType type, IMatchMode mode, bool retry)
    {
        (Settings.LastRetryMatchRequestData.MatchType, Settings.LastRetryMatchRequestData.MatchMode) = (type, mode);

        // MatchOptionSet takes no arguments; the type and mode reach it through the request data
        // written above.
        var options = OptionsData.GetOptionSet(MatchUI.MatchOptionSet());

        Assert.Equal(retry, options.Contains(OptionsData.Option.Retry));
        // Concede is expected in every row, so a missing Retry cannot come from an empty set.
        Assert.Contains(OptionsData.Option.Concede, options);
    }

    [Fact]
    public void ClearingTheLastDataKeepsTheDeckAndEventOfTheRequest()
    {
        // The assertions read this same reference after the clear, so the request has to be reset
        // in place. The values differ from the cleared ones, so a field that was skipped would
        // show.
        var request = Settings.LastRetryMatchRequestData;
        (request.DeckId, request.EventId, request.MatchType, request.MatchMode) = (42, 7, IMatchType.Multi, IMatchMode.Campaign);
        (request.IsRetryRequested, request.Region, request.FriendBuid) = (true, "eu", 99);
        request.CampaignData.scenarioName = "Ford";
        request.CampaignData.introChoice = IUserCampaignChoice.Second;
        Settings.LastMatchCampaignDesc.ChapterId = new UniqueResourceId("chapter_3");
        Settings.LastArenaType = ArenaType.Versus;

        Settings.ClearAllLastData();

        // The deck and event survive, while the type falls back to Solo and the mode to None.
        Assert.Equal((42L, 7L, IMatchType.Solo, IMatchMode.None), (request.DeckId, request.EventId, request.MatchType,
            request.MatchMode));
        Assert.Equal((false, "", 0L), (request.IsRetryRequested, request.Region, request.FriendBuid));
        Assert.Equal(("", IUserCampaignChoice.None), (request.CampaignData.scenarioName, request.CampaignData.introChoice));
        Assert.True(Settings.LastMatchCampaignDesc.ChapterId.IsInvalid());
        Assert.Equal(ArenaType.Unknown, Settings.LastArenaType);
    }

    [Fact]
    public void AClaimedTrainingChapterStaysClaimed()
    {
        // Chapter 5 is added unclaimed, 6 claimed, then 5 is raised to claimed in its old place.
        // The last two calls try to lower them and are ignored, leaving one entry per chapter in
        // order of first mention.
        Settings.SetNewbieTrainClaimRewardStatue(5, false);
        Settings.SetNewbieTrainClaimRewardStatue(6, true);
        Settings.SetNewbieTrainClaimRewardStatue(5, true);
        Settings.SetNewbieTrainClaimRewardStatue(5, false);
        Settings.SetNewbieTrainClaimRewardStatue(6, false);

        Assert.Equal([(5, true), (6, true)],
            Settings.trainRewardStatusList.Select(entry => (entry.chapterId, entry.rewardStatus)));
    }

    /// <summary>
    /// The times 0.5 and 0.9 count as unset although they are not zero. With both set, 200 against
    /// 100 passes and 100 against 200 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5, 100, false)]
    [InlineData(200, 0.9, false)]
    [InlineData(200, 100, true)]
    [InlineData(100, 200, false)]
    public void TheDailyClickCountsOnlyWhenBothTimesAreSetAndTheClickCameLater(double click, double end, bool later)
    {
        (Settings.LastClickTime, Settings.TodaySignEndTime) = (click, end);

        Assert.Equal(later, Settings.LastClickMoreFourInMorning(0));
    }

    [Fact]
    public void ATimeStampCountsSecondsFromTheLocalStartOf1970()
    {
        var zone = Time.Provider.LocalTimeZone;
        // The epoch is moved into the zone of Time.Provider, so the result does not depend on the
        // zone of the machine.
        var epoch = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, zone);

        // One day is 86,400 seconds, and the extra 1.9 add only 1: fractions are cut off, not
        // rounded.
        Assert.Equal(86_401, SettingsManager.DateTimeToStamp(epoch.AddDays(1).AddSeconds(1.9)));
    }

    [Fact]
    public void TheNameCheckPatternsAreFilledOnceAtStartInOrder()
    {
        // The exact count would reveal a second filling, which would double the list.
        Assert.Equal(7, Settings.patterns.Count);
        Assert.Equal([@"[\s]", "[0-9]", "[a-z]"], Settings.patterns.Take(3));
    }

    [Fact]
    public void QuittingWithoutAPopupAsksTheWatchdogToEndTheGame()
    {
        var confirmed = 0;
        // Subscribed before the call, since the message is sent while the call runs.
        MessageSystem.Instance.Subscribe<ConfirmQuitApplicationMsg>(_ => confirmed++);

        Settings.ShowQuitConfirmationPopup();

        // With no popup to ask through, the confirmation is sent once, the quit is requested and
        // the reason is logged.
        Assert.Equal(1, confirmed);
        Assert.True(Application.IsQuitRequested);
        Assert.Contains(Logged, entry => entry.Message == "Exit Application Immediately: PopupWin Not Available");
    }
}
