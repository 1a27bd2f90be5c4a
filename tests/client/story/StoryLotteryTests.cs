/*
 * Checks the lottery at three levels: DrawCardManager merging a player's state into a configured
 * pool, the two time helpers, and the lottery window built from its template. Pool makes the
 * configured half and State the player's half; they meet by campaign id and by the hash of a
 * card's name. OpenWindow sets up pool, state and profile in that order before it shows the
 * window. The constructor sets the server clock, and the window tests place the last draw relative
 * to it through Now.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The story lottery on the client: its merged pool, its clock, and the lottery window's offers and timer.</summary>
public sealed class StoryLotteryTests : ClientTest
{
    private const int CampaignA = 111;
    private const string WindowPath = "AppBase/UI/Prefabs/Win/Misc/Story_Drawcard.prefab";

    public StoryLotteryTests() => TimeManager.Instance.SetServerTime(1_800_000_000_000.0, 0);

    /// <summary>
    /// Five cards in all, three of first and two of second, with two free draws 3600 seconds apart
    /// and a single draw at 100 crowns.
    /// </summary>
    private static DrawCardInfo Pool(int id) => new()
    {
        Id = id,
        TotalFreeTimes = 2,
        FreeIntervalTime = 3600,
        OneCostNum = 100,
        SixCostNum = 500,
        TokenToCoinNum = 25,
        Cards = [new DrawCard { UniqueName = "first", Num = 3 }, new DrawCard { UniqueName = "second", Num = 2 }],
    };

    /// <summary>
    /// Only first gets a record, so second counts as not drawn unless a test adds it. last is in
    /// Unix seconds; the cast to int holds for this clock, as 1,800,000,000 is below 2,147,483,647.
    /// </summary>
    private static DrawCardDetail State(int id, int firstDrawn = 0, int tokens = 0, int used = 0, long last = 0) => new()
    {
        campaignTypeHash = id,
        remainToken = tokens,
        lotteryTimes = used,
        lastLotteryTime = (int)last,
        cards = [new DrawRewardCard { cardTypeHash = MurmurHash3.Hash("first"), numLottery = firstDrawn }],
    };

    [Fact]
    public void A_state_of_a_campaign_without_a_lottery_leaves_the_current_pool_as_it_was()
    {
        GameManager.Instance.Config.DrawCardList = [Pool(CampaignA)];
        var lottery = new DrawCardManager();
        lottery.UpdataDrawCardData(State(CampaignA, firstDrawn: 3, tokens: 4));

        // No pool has the id 999, so neither its nine tokens nor its zero draws may reach the
        // current pool.
        lottery.UpdataDrawCardData(State(999, firstDrawn: 0, tokens: 9));

        Assert.Equal(CampaignA, lottery.CorrectDrawCardInfo!.Id);
        // Five cards less the three drawn leave two, and the four tokens are still those of the
        // first state.
        Assert.Equal((5, 2, 3, 4), (lottery.GetDrawCardInfoNumber(), lottery.SurplusDrawCardHaveCount(),
            lottery.GetDrawCardHaveCount(), lottery.CorrectDrawCardInfo.remainToken));
        Assert.Equal(["second"], lottery.LossDrawCardList!.Select(card => card.UniqueName));
    }

    [Fact]
    public void A_local_time_becomes_the_same_unix_seconds_whatever_the_offset_from_utc()
    {
        var instant = new DateTimeOffset(2026, 7, 1, 12, 30, 15, TimeSpan.Zero);
        // LocalDateTime has the kind Local and UtcDateTime below the kind Utc, so the two checks
        // cover both kinds; reading one as the other would shift the stamp by the machine's
        // offset.
        Assert.Equal(instant.ToUnixTimeSeconds(), DrawCardManager.DateTimeToStamp(instant.LocalDateTime));
        var winter = new DateTimeOffset(2026, 1, 15, 3, 0, 0, TimeSpan.Zero);
        Assert.Equal(winter.ToUnixTimeSeconds(), DrawCardManager.DateTimeToStamp(winter.UtcDateTime));
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5, hence 01:02:05. 3600 is the first value with an hours field, and
    /// 360000 shows that hours run on past 24 instead of turning into days.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(2600, "43:20")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(360000, "100:00:00")]
    public void The_free_draw_clock_shows_hours_only_from_an_hour_up(long wait, string shown) =>
        Assert.Equal(shown, StoryDrawcardWin.FormatWait(wait));

    /// <summary>
    /// The pool allows two free draws, so one used still leaves a free one and two used leave none;
    /// after that the tokens decide between token and crown mode.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, StoryDrawcardWin.FreeMode)]
    [InlineData(2, 3, 100, StoryDrawcardWin.TokenMode)]
    [InlineData(2, 0, 80, StoryDrawcardWin.CrownMode)]
    public void The_single_draw_offers_the_free_draw_then_a_candle_then_crowns(int used, int tokens, int crowns, int mode)
    {
        // The last draw lies 4000 seconds back, beyond the interval of 3600, so the clock does not
        // hold up the free draw and only the number used can.
        var win = OpenWindow(State(CampaignA, tokens: tokens, used: used, last: Now - 4000), crowns);

        Assert.Equal(mode, win.campaignTokenType);
        Assert.Equal(mode != StoryDrawcardWin.FreeMode, Shown(win, "Window/Layout_Currency/Lbl_Price_Gold"));
        Assert.Equal(mode == StoryDrawcardWin.FreeMode, Shown(win, "Window/Layout_Currency/Lbl_txt"));
        // Eighty crowns cannot pay a draw of a hundred.
        Assert.Equal(crowns >= 100, Button(win, "Window/Btn_one").Interactable);
        // The rows have at most 100 crowns against a SixCostNum of 500, and at most three tokens,
        // so the larger draw is out of reach in all of them.
        Assert.False(Button(win, "Window/Btn_more").Interactable);
    }

    [Fact]
    public void An_empty_pool_with_candles_offers_the_exchange_in_place_of_the_draw()
    {
        // With all three of first drawn here and both of second added below, the pool of five is
        // empty while four tokens remain.
        var state = State(CampaignA, firstDrawn: 3, tokens: 4, used: 2);
        state.cards.Add(new DrawRewardCard { cardTypeHash = MurmurHash3.Hash("second"), numLottery = 2 });

        var win = OpenWindow(state, 1000);

        Assert.True(Shown(win, "Window/Btn_exchange"));
        Assert.False(Shown(win, "Window/Btn_one"));
        Assert.Equal("-4", win.SceneObject.Find("Window/Layout_Currency/Lbl_Price_Gold")!.GetComponent<Label>()!.Text);
        Assert.True(Shown(win, "Window/Panel_Left/Lbl_RewardPreview"));
    }

    [Fact]
    public void The_free_draw_clock_counts_down_and_stops_once_the_draw_is_due()
    {
        // 3600 less the 3597 seconds gone leaves three, shown as 00:03. One of two free draws is
        // used, so there is still one to wait for.
        var win = OpenWindow(State(CampaignA, used: 1, last: Now - 3597), 0);
        var tips = win.SceneObject.Find("Window/Lbl_tips")!.GetComponent<Label>()!;
        Assert.True(win.IsCountingDown);
        Assert.EndsWith(" 00:03", tips.Text, StringComparison.Ordinal);

        // The draw falls due three seconds after the old Now, so five seconds on is past it. The
        // clock is set in milliseconds, hence the factor of 1000.
        TimeManager.Instance.SetServerTime((Now + 5) * 1000.0, 0);
        RunUntil(() => !win.IsCountingDown, 3);
        // Three more seconds give a clock that had kept ticking the time to fetch again and leave
        // a second error.
        Host.RunFor(3);

        // The due draw is fetched once, not once a second: with no service here, one fetch fails after its retries.
        Assert.False(win.IsCountingDown);
        Assert.Single(TakeErrors(), error => error == GlimraServices.Campaign.DrawCardErrorLog);
    }

    private static long Now => (long)TimeManager.Instance.GetServerTimeInSec();

    private StoryDrawcardWin OpenWindow(DrawCardDetail state, int crowns)
    {
        LoadMainTexts();
        // The pool has to be in the config before the state is merged, because a state without a
        // pool changes nothing.
        GameManager.Instance.Config.DrawCardList = [Pool(CampaignA)];
        DrawCardManager.Instance.UpdataDrawCardData(state);
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { crownCoin = crowns } };
        var win = Content.Load<Template>(WindowPath)!.Instantiate().GetComponent<StoryDrawcardWin>()!;
        win.changeCampaignId = CampaignA;
        win.Show();
        return win;
    }

    private static bool Shown(StoryDrawcardWin win, string path) => win.SceneObject.Find(path)!.ActiveSelf;

    private static Button Button(StoryDrawcardWin win, string path) => win.SceneObject.Find(path)!.GetComponent<Button>()!;
}
