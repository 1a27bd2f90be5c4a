/*
 * Checks the ranked ladder from its config table up to the result window that animates a change of
 * rank. Some tests call the table, the label helpers or a single constellation directly. The
 * window tests put a profile in ServicesManager first, or keep the one already there, then show
 * the window, wait for its callback, and let time pass before reading its state. A rating holds
 * both the current rank and stars and those last seen; the difference between them is what the
 * window plays.
 */
using GlimraServices;
using KvBase;

namespace Quelm.Tests;

/// <summary>The ladder table, the rank labels, and the constellations' stars as the result window moves them.</summary>
public sealed class RankedResultTests : AfterMatchTest
{
    private static RankConfig Ladder => GameManager.Instance.Config.RankConfig;

    [Fact]
    public void The_ladder_has_a_row_for_every_rank_and_one_star_count_per_constellation()
    {
        // Rank ids run from 0 to 36 and equal the row's index, so a rank can index the table
        // directly, as Ladder.Data[36] does further down.
        Assert.Equal(37, Ladder.Data.Count);
        Assert.All(Ladder.Data, row => Assert.Equal(Ladder.Data.IndexOf(row), row.RankId));
        // Rank 0 is the only row in constellation 0, so the checks below skip it.
        Assert.Equal([0], Ladder.Data.Where(row => row.Constellation == 0).Select(row => row.RankId));
        Assert.Equal(Enumerable.Range(1, 12), Ladder.Data.Skip(1).Select(row => row.Constellation).Distinct().Order());
        // Ranks that share a constellation must agree on their star count, since one sign is drawn
        // for all of them.
        Assert.All(Ladder.Data.Skip(1).GroupBy(row => row.Constellation),
            group => Assert.Single(group.Select(row => row.StarsPerRank).Distinct()));
        // Compares the part after the first underscore. No name may contain another, or a search
        // by partial name could match two signs.
        var names = MainMenuRankItem.DefaultConstellationNames.Select(name => name.Split('_')[1]).ToList();
        Assert.DoesNotContain(names, name => names.Any(other => other != name && other.Contains(name)));
    }

    [Fact]
    public void A_rank_outside_the_ladder_is_shown_as_its_nearest_rank_and_logged()
    {
        // 90 is treated as rank 36, in constellation 12, and -4 as rank 0. Each lookup logs one
        // warning, which makes two.
        Assert.Equal(12, Ladder.GetConstellation(90));
        Assert.Equal(0, Ladder.GetConstellation(-4));
        Assert.Equal(2, Logged.Count(entry => entry.Kind == LogKind.Warning && entry.Message.Contains("outside the ladder")));
    }

    /// <summary>
    /// The legend position matters at rank 0. There, -1 means no position and leaves the bare word,
    /// or a single space in the short form, while position 0 gives a dash in words but #0 without
    /// them.
    /// </summary>
    [Theory]
    [InlineData(12, -1, "The Harp I", "12")]
    [InlineData(0, -1, "Legend", " ")]
    [InlineData(0, 0, "Legend -", "#0")]
    [InlineData(0, 7, "Legend 7", "#7")]
    public void Rank_labels_follow_the_rank_and_the_legend_position(int rank, int legend, string words, string noWords)
    {
        var label = NewLabel();
        RankedResultWin.SetRankLabel(label, rank, legend);
        Assert.Equal(words, label.Text);
        RankedResultWin.SetRankLabelNoWords(label, rank, legend);
        Assert.Equal(noWords, label.Text);
    }

    [Theory]
    [InlineData(LocalizedLanguage.en_US, "The season's reward card is revealed on December 29.")]
    [InlineData(LocalizedLanguage.ko_KR, "시즌 보상 카드는 12월 29일에 공개됩니다")]
    [InlineData(LocalizedLanguage.ja_JP, "シーズン報酬のカードは12月29日に公開されます")]
    [InlineData(LocalizedLanguage.zh_CN, "本赛季的奖励卡将于12月29日揭晓")]
    [InlineData(LocalizedLanguage.zh_HK, "本賽季的獎勵卡將於12月29日揭曉")]
    public void The_reveal_day_stands_where_each_language_puts_a_date(LocalizedLanguage language, string sentence)
    {
        LoadMainTexts(language);
        // The date is of Local kind, so a conversion to local time would not move the day on a
        // machine in another time zone.
        Assert.Equal(sentence, SeasonRewardWin.RevealDateText(new DateTime(2026, 12, 29, 9, 0, 0, DateTimeKind.Local)));
    }

    /// <summary>
    /// Negative stars are shifted up by two, so -2 becomes 0 and -1 becomes 1. A seen count of 0
    /// beside -1 stars ends at 1, not 2, so nothing is left to animate. With positive stars there
    /// is no shift, and a seen count of -1 simply becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(-2, -1, 0, 1)]
    [InlineData(2, -1, 2, 0)]
    [InlineData(3, 3, 3, 3)]
    public void A_constellation_takes_vorrel_stars_as_two_extra_points(int stars, int seen, int shownStars, int shownSeen)
    {
        var (constellation, pool) = Constellation(points: 6);
        constellation.SetData(stars, seen, pool);
        Assert.Equal((shownStars, shownSeen), (constellation.Stars, constellation.StarsSeen));
    }

    [Fact]
    public void Stars_past_the_last_point_of_a_constellation_are_shown_as_its_last_star_and_logged()
    {
        // Four points have the indices 0 to 3, so 9 and 7 both come down to 3. Being equal, they
        // start no animation, and the warning still names the values that were passed in.
        var (constellation, pool) = Constellation(points: 4);
        constellation.SetData(9, 7, pool);
        Assert.Equal((3, 3), (constellation.Stars, constellation.StarsSeen));
        Assert.False(constellation.IsAnimating);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Warning && entry.Message.Contains("Stars 9 (seen 7)"));
    }

    [Fact]
    public void Stars_already_seen_draw_at_once_and_two_new_ones_fill_one_by_one()
    {
        var (constellation, pool) = Constellation(points: 6);
        int gained = 0;
        // The event is raised once for each star that fills during an animation, so the counter
        // shows how far it has come.
        EventCenter.Instance.AddEventHandler(GameEventType.RANK_GainOneStar, () => gained++);

        // With equal counts there is nothing to play: the sign is drawn at once and no star counts
        // as gained. Index 3 is the last star reached and the one marked Active.
        constellation.SetData(3, 3, pool);
        Assert.False(constellation.IsAnimating);
        Assert.Equal(0, gained);
        Assert.Equal(RankedConstellationStar.StarState.Active, pool[3].State);

        // Going from one seen star to three fills the stars at index 2 and index 3, one after the
        // other.
        constellation.SetData(3, 1, pool);
        // The times add up: nothing is gained by 0.7 seconds, one star by 2.4 and both by 4.0. A
        // change to the animation's pace has to keep within these marks.
        Host.RunFor(0.7);
        Assert.Equal(0, gained);
        Host.RunFor(1.7);
        Assert.Equal(1, gained);
        Host.RunFor(1.6);
        Assert.Equal(2, gained);
        Assert.False(constellation.IsAnimating);
        // Only the newest star stays Active; those before it, including the starting point at
        // index 0, fall back to Enabled.
        Assert.Equal(
            [RankedConstellationStar.StarState.Enabled, RankedConstellationStar.StarState.Enabled,
                RankedConstellationStar.StarState.Enabled, RankedConstellationStar.StarState.Active],
            pool.Take(4).Select(star => star.State));
    }

    [Fact]
    public void A_promotion_passes_the_old_sign_then_draws_the_new_one_from_nothing()
    {
        // Rank 34 (three stars) at two seen stars, to rank 33 at one: two stars in all, so a bonus.
        var profile = new ProfileStruct
        {
            ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 33, rankStars = 1, rankSeen = 34, rankStarsSeen = 2 }],
        };
        // The profile has to be in place before the window is shown, because the window takes the
        // change to play from it.
        ServicesManager.Instance.Profile!.ProfileDescription = profile;
        RankedResultWin? window = null;
        // The window arrives through a callback, so the test runs frames until the variable is set
        // before it uses the window.
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.END_GAME);
        });
        RunUntil(() => window is not null);

        // Rank 34 lies in constellation 12 and rank 33 in 11. After 1.5 seconds the old sign is
        // still being filled, by 4.5 the new one is active, and by 7.5 its single star has been
        // drawn.
        Host.RunFor(1.5);
        Assert.Same(window!.AnimatedConstellation, ConstellationOf(window, 12));
        Assert.True(window.isBouns);
        Host.RunFor(3);
        Assert.Same(window.ActiveConstellation, ConstellationOf(window, 11));
        Host.RunFor(3);
        // Stars and seen stars are equal once the animation has caught up.
        Assert.Equal((1, 1), (window.AnimatedConstellation!.Stars, window.AnimatedConstellation.StarsSeen));
        Assert.Equal(LocalizationManager.Instance.GetText("ranked.title.constellation33"),
            window.Transform.Find("Title/Name/Label")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.True(window.isShowStreakTip);
    }

    [Fact]
    public void Entering_the_vorrel_empties_the_sign_and_moves_the_vorrel_in()
    {
        // The rank stays at 20 while the stars drop from 0 to -1, and it is the negative count
        // that brings in the vorrel.
        ServicesManager.Instance.Profile!.ProfileDescription = new ProfileStruct
        {
            ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 20, rankStars = -1, rankSeen = 20, rankStarsSeen = 0 }],
        };
        RankedResultWin? window = null;
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.END_GAME);
        });
        RunUntil(() => window is not null);
        Host.RunFor(4);

        Assert.Equal(RankedResultWin.VorrelMode.BIG_VORREL, window!.CurrentVorrelMode);
        Assert.Equal("Vorrel", window.AnimatedConstellation!.SceneObject.Name);
        // The -1 is shown as 1 after the shift by two, and the seen count has caught up with it.
        Assert.Equal((1, 1), (window.AnimatedConstellation.Stars, window.AnimatedConstellation.StarsSeen));
    }

    [Fact]
    public void A_new_players_sign_draws_as_many_stars_as_its_text_names_and_the_sign_number_of_the_rank_badge()
    {
        // No stars are set, so both counts are 0 and the sign shows just its start and the stars
        // still to earn.
        ServicesManager.Instance.Profile!.ProfileDescription = new ProfileStruct
        {
            ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 36, rankSeen = 36 }],
        };
        RankedResultWin? window = null;
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.END_GAME);
        });
        RunUntil(() => window is not null);
        Host.RunFor(3);

        // The trail's first point is where the climb starts, drawn as a ring: only the stars to earn look like stars.
        var marks = window!.Transform.Find("Sky/Stars")!.GetComponentsInChildren<RankedConstellationStar>()
            .Where(mark => mark.SceneObject.ActiveInHierarchy).ToArray();
        // A star to earn is told from the starting ring by the sprite of its Off child, whose name
        // ends in StarOff.
        int stars = marks.Count(mark => mark.Transform.Find("Off")!.SceneObject.GetComponent<Image>()!.Sprite!.Name
            .EndsWith("StarOff", StringComparison.Ordinal));
        // One more mark than there are stars, for the starting point.
        Assert.Equal(Ladder.Data[36].StarsPerRank + 1, marks.Length);
        Assert.Equal(Ladder.Data[36].StarsPerRank, stars);
        string text = window.Transform.Find("Describe")!.SceneObject.GetComponent<Label>()!.Text;
        Assert.Contains($"Light its {stars} stars", text, StringComparison.Ordinal);
        // The profile's badge shows the number of the sign: the text names it beside the rank.
        Assert.Contains($"Rank 36, in sign {Ladder.GetConstellation(36)},", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// 90000 seconds is 25 hours and reads as tomorrow; 200000 is a little over 2.3 days and reads
    /// as 2 days. At 3600 the label is a running clock, so "counts down" is a marker for the test
    /// and not an expected text, and the first string of that row is not compared.
    /// </summary>
    [Theory]
    [InlineData(90000, "Season ends tomorrow", "Season ends tomorrow")]
    [InlineData(200000, "Season ends in 2 days", "Season ends in 2 days")]
    [InlineData(3600, "Season ends in 0?:??:??", "counts down")]
    public void From_the_profile_the_window_counts_the_season_down_and_plays_no_change(int seconds, string first,
        string second)
    {
        var rating = new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 20, rankStars = 2, rankSeen = 22 };
        var season = new SeasonRollOverStruct { secondsUntilEnd = seconds };
        // Stamps the moment from which the remaining seconds are counted, so it must be called
        // before the window reads the season.
        season.SetTimeCreated();
        ServicesManager.Instance.Profile!.ProfileDescription = new ProfileStruct { ratings = [rating], seasonRollover = season };
        RankedResultWin? window = null;
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.PROFILE);
        });
        RunUntil(() => window is not null);
        var timer = window!.Transform.Find("Profile/Timer")!.SceneObject.GetComponent<Label>()!;

        string shown = timer.Text;
        // Slightly more than a second, enough for a clock to show a different time while the texts
        // in days stay as they were.
        Pass(1.1);
        if (second == "counts down")
        {
            // The hour may be 00 or 01, since the label can be read either at the full hour or
            // just after it has begun to fall.
            Assert.Matches(@"^Season ends in 0[01]:[0-5]\d:[0-5]\d$", shown);
            Assert.NotEqual(shown, timer.Text);
        }
        else
        {
            Assert.Equal(first, shown);
            Assert.Equal(second, timer.Text);
        }

        // The rating began with rank 22 and no stars seen. Opening from the profile marks the
        // current rank and stars as seen on this same object, so no change is left to play.
        Assert.Equal((20, 2), (rating.rankSeen, rating.rankStarsSeen));
    }

    [Fact]
    public void Escape_closes_the_result_and_tells_the_profile_service_the_change_was_seen()
    {
        RankedResultWin? window = null;
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.END_GAME);
        });
        RunUntil(() => window is not null);
        Pass(1);

        Player.Tap(Key.Escape);
        // The window counts as finished as soon as the key is pressed, but its removal and the
        // call to the service come later, so the next line waits for both.
        Assert.True(window!.IsFinished);
        AwaitReplies(() => !window.IsAlive() && CallsTo.Contains("profile/setSeen"));
        Assert.Null(Windows.FindWindow(RankedResultWin.WindowName));
    }

    [Fact]
    public void A_revealed_season_reward_has_its_large_card_ready_until_the_window_closes()
    {
        var card = GameManager.Instance.Config.AllCards.First(candidate => !candidate.IsPremiumOnly);
        // A pending card hash is what makes the reward a revealed one: the small card then shows
        // that card and the Unknown placeholder is hidden.
        var season = new SeasonRollOverStruct
        {
            status = RolloverStatus.Soon,
            pendingCardTypeHash = card.ResourceId.Id,
            pendingCardCount = 2,
            secondsUntilEnd = 500000,
        };
        ServicesManager.Instance.Profile!.ProfileDescription = new ProfileStruct { seasonRollover = season };
        RankedResultWin? window = null;
        Windows.ShowWindow(RankedResultWin.Path, shown =>
        {
            window = shown.GetComponent<RankedResultWin>();
            window!.ShowWindow(RankedResultWin.DisplayMode.PROFILE);
        });
        RunUntil(() => window is not null);
        Pass(1.5);
        var small = window!.Transform.Find("Profile/Reward/Card")!.SceneObject.GetComponent<DeckCardSmall>()!;
        Assert.Equal(card.ResourceId.Id, small.GetCardId());
        Assert.False(window.Transform.Find("Profile/Reward/Unknown")!.SceneObject.ActiveSelf);

        // The large card already exists at this point but stays inactive until a tooltip asks for
        // it.
        Assert.False(window.TooltipDeckCard!.SceneObject.ActiveSelf);
        window.ShowTooltipDeckCard(card.ResourceId.Id, false);
        Assert.True(window.TooltipDeckCard.SceneObject.ActiveSelf);
        window.HideTooltipDeckCard();
        Assert.False(window.TooltipDeckCard.SceneObject.ActiveSelf);

        // Once closing has begun, a late request for the tooltip must be ignored, or the large
        // card would appear over a window that is going away.
        window.HandleOnCloseBtn();
        window.ShowTooltipDeckCard(card.ResourceId.Id, false);
        Assert.False(window.TooltipDeckCard.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The signs are children of Sky named C followed by the constellation number, such as C12.
    /// </summary>
    private static RankedConstellation ConstellationOf(RankedResultWin window, int constellation) =>
        window.Transform.Find($"Sky/C{constellation}")!.SceneObject.GetComponent<RankedConstellation>()!;

    private Label NewLabel()
    {
        var holder = new SceneObject("Label");
        holder.Transform.SetParent(Windows.GetDynamicUiRoot(), keepWorld: false);
        var label = holder.AddComponent<Label>();
        holder.AddComponent<LocalizedUiText>();
        return label;
    }

    /// <summary>
    /// Builds a constellation without the result window, together with the stars that SetData will
    /// place. Callers must pass that pool to SetData, where its index matches the star number.
    /// </summary>
    private (RankedConstellation, RankedConstellationStar[]) Constellation(int points)
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Win/Misc/RankedConstellation")!;
        var root = template.Instantiate(Windows.GetDynamicUiRoot());
        var trail = root.Transform.Find("Trail")!;
        // Points are added but never removed, so a number below the template's own count leaves
        // the trail as long as it was.
        while (trail.ChildCount < points)
            new SceneObject("P").Transform.SetParent(trail, keepWorld: false);
        var star = Content.Load<Template>("AppBase/UI/Prefabs/Win/Misc/RankedStar")!;
        var pool = Enumerable.Range(0, points)
            .Select(_ => star.Instantiate(Windows.GetDynamicUiRoot()).GetComponent<RankedConstellationStar>()!).ToArray();
        return (root.GetComponent<RankedConstellation>()!, pool);
    }
}
