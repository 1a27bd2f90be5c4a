/*
 * Takes the RateBox singleton through launches, wins and restarts, and then its window through the
 * menu scene. Init sets the store page and the conditions and counts a session, SetEsstialFlag
 * marks a win, and CheckConditionsAreMet needs that mark along with every condition. The
 * statistics live in a file that a new instance reads back, which is how a restart is played out.
 * The window tests share ShowAfterAWin, which makes these calls in order and waits for the window
 * to appear.
 */
using Kitefold;

namespace Quelm.Tests;

/// <summary>The rate box's counting, its show check and its file, and the rating window's stars.</summary>
public sealed class RateBoxTests : ClientTest
{
    private static RateBox Box => RateBox.Instance;

    /// <summary>
    /// Init's own first session meets the minimum of 1, and neither a cooldown nor the network can
    /// interfere, so the win flag decides. Each call gives a new object, which a test may change
    /// freely.
    /// </summary>
    private static RateBoxConditions Ready() => new()
    {
        MinSessionCount = 1,
        PostponeCooldownInSeconds = 0,
        RequireInternetConnection = false,
    };

    [Fact]
    public void A_first_launch_counts_one_session_and_stamps_the_install_and_the_launch()
    {
        Box.Init("https://example.org/store", Ready(), null, null);

        var stats = Box.Statistics;
        Assert.Equal((1, RateBox.AppVersion), (stats.SessionsCount, stats.ApplicationVersion));
        Assert.Equal(RateBox.Time, stats.AppInstallAt);
        Assert.Equal(stats.AppInstallAt, stats.AppLaunchAt);
        Assert.True(File.Exists(RateBox.StatisticsPath));
    }

    [Fact]
    public void Only_a_win_since_the_last_save_lets_the_window_show()
    {
        Box.Init("https://example.org/store", Ready(), null, null);
        Assert.False(Box.CheckConditionsAreMet());

        Box.IncrementCustomCounter(1);
        Box.SetEsstialFlag(true);
        Assert.True(Box.CheckConditionsAreMet());

        // Saving uses up the win flag but keeps the counter, so the next showing needs another
        // win.
        Box.SaveStatistics();
        Assert.False(Box.CheckConditionsAreMet());
        Assert.Equal(1, Box.Statistics.CustomEventCount);
    }

    [Theory]
    [InlineData(nameof(RateBoxConditions.MinSessionCount))]
    [InlineData(nameof(RateBoxConditions.MinCustomEventsCount))]
    [InlineData(nameof(RateBoxConditions.DelayAfterLaunchInSeconds))]
    [InlineData(nameof(RateBoxConditions.DelayAfterInstallInSeconds))]
    public void Each_condition_holds_the_window_back(string condition)
    {
        var conditions = Ready();
        // 100 is out of reach just after a first launch, with one session, no custom events and
        // hardly any time gone. The flag is set below, so only this condition can refuse.
        typeof(RateBoxConditions).GetProperty(condition)!.SetValue(conditions, 100);
        Box.Init("https://example.org/store", conditions, null, null);
        Box.SetEsstialFlag(true);

        Assert.False(Box.CheckConditionsAreMet());
    }

    [Fact]
    public void Without_a_store_page_nothing_shows_and_the_completion_still_runs()
    {
        Box.Init(RateBox.GetStoreUrl(), Ready(), null, null);
        Box.SetEsstialFlag(true);
        int completed = 0;

        // The completion runs inside Show, with no frame stepped, and the shown time stays 0, so
        // nothing is recorded as shown.
        Box.Show("", "", "", "", "", () => completed++);

        Assert.Equal(1, completed);
        Assert.Equal(0, Box.Statistics.DialogShownAt);
    }

    [Fact]
    public void The_statistics_survive_a_restart_and_a_new_version_starts_them_afresh()
    {
        Box.Init("https://example.org/store", Ready(), null, null);
        Box.GoToRateUrl();
        // Dropping the instance leaves only the file, so the next use of Box must read the rating
        // back from it. The session count stays 1 because Init has not run again.
        RateBox.DestroyInstance();

        Assert.True(Box.Statistics.DialogIsRated);
        Assert.Equal(1, Box.Statistics.SessionsCount);

        // Init compares this with the running version. On a mismatch it clears the statistics
        // before counting, so the result is 1 and not 2.
        Box.Statistics.ApplicationVersion = "an older build";
        Box.Init("https://example.org/store", Ready(), null, null);
        Assert.False(Box.Statistics.DialogIsRated);
        Assert.Equal(1, Box.Statistics.SessionsCount);
    }

    [Fact]
    public void An_unreadable_file_gives_fresh_statistics()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RateBox.StatisticsPath)!);
        // The text breaks off before its closing tags and has a word where the count belongs. It
        // is written before the test first uses Box, which then starts from 0 without throwing.
        File.WriteAllText(RateBox.StatisticsPath, "<RateBoxStatistics><SessionsCount>many");

        Assert.Equal(0, Box.Statistics.SessionsCount);
    }

    /// <summary>
    /// 0.5 hours is 1800 seconds. 0.0001 hours is 0.36 seconds and rounds up to 1, so a tiny delay
    /// does not vanish, while 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1800)]
    [InlineData(0.0001f, 1)]
    [InlineData(0, 0)]
    public void Delays_in_hours_become_whole_seconds_rounded_up(float hours, int seconds) =>
        Assert.Equal(seconds, RateBoxSetting.ToSeconds(hours));

    [Fact]
    public void Keys_the_settings_file_leaves_out_keep_their_defaults()
    {
        // A title of spaces alone counts as none and becomes null, whereas a key left out, such as
        // the title's, keeps its default text. Both delays default to 7200 seconds, or two hours.
        var setting = RateBoxSetting.Read("""{ "minSessionCount": 2, "rejectButton": "  " }""")!;
        var conditions = setting.Conditions();

        Assert.Equal((2, 7200, 7200, true), (conditions.MinSessionCount, conditions.DelayAfterLaunchInSeconds,
            conditions.PostponeCooldownInSeconds, conditions.RequireInternetConnection));
        Assert.Null(setting.Texts().RejectButtonTitle);
        Assert.Equal("Like the game?", setting.Texts().Title);
    }
}

/// <summary>The rating window in the menu scene.</summary>
public sealed class EvaluationWinTests : MenuSceneTest
{
    /// <summary>
    /// Init comes first, then the win flag, then Show, which shows nothing unless the conditions
    /// hold. The window does not have to exist when Show returns, so frames run until it is found.
    /// </summary>
    private EvaluationWin ShowAfterAWin(Action completion)
    {
        LocalizationManager.Instance.LoadTextData();
        Loading.LoadingWin.SceneObject.SetActive(false);
        RateBox.Instance.Init("https://example.org/store",
            new RateBoxConditions { PostponeCooldownInSeconds = 0, RequireInternetConnection = false }, null, null);
        RateBox.Instance.SetEsstialFlag(true);
        RateBox.Instance.Show("", "", "", "", "", completion);
        RunUntil(() => Scenes.FindFirst<EvaluationWin>() is not null);
        Settle();
        return Scenes.FindFirst<EvaluationWin>()!;
    }

    [Fact]
    public void Three_stars_thank_the_player_and_start_the_count_again()
    {
        int completed = 0;
        var win = ShowAfterAWin(() => completed++);
        Assert.False(win.IsConfirmEnabled);

        // Stars are numbered from zero, so Star2 is the third. Confirm stays disabled until one is
        // chosen.
        Player.Click(win.SceneObject.Find("Window/Stars/Star2")!.GetComponent<Button>()!);
        Assert.Equal(2, win.StarNumber);
        Assert.True(win.IsConfirmEnabled);
        Player.Click(win.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();

        // The count falls from 1 to 0 and the player is not marked as rated, so the window may
        // come again later. The completion waits until the thanks popup is confirmed too.
        Assert.Equal(0, RateBox.Instance.Statistics.SessionsCount);
        Assert.False(RateBox.Instance.Statistics.DialogIsRated);
        Assert.Equal(0, completed);
        var thanks = Windows.GetCurrentPopup()!;
        Player.Click(thanks.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Four_stars_go_to_the_store_page_for_good()
    {
        int completed = 0;
        var win = ShowAfterAWin(() => completed++);

        Player.Click(win.SceneObject.Find("Window/Stars/Star3")!.GetComponent<Button>()!);
        Player.Click(win.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();

        Assert.Equal(1, completed);
        Assert.True(RateBox.Instance.Statistics.DialogIsRated);
        // With a new win marked, the missing flag cannot be what refuses: the rating itself holds
        // the window back.
        RateBox.Instance.SetEsstialFlag(true);
        Assert.False(RateBox.Instance.CheckConditionsAreMet());
    }
}
