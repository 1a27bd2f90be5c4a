/*
 * Plays announcer events through the static ArenaVOManager and reads back what sounds. The
 * constructor puts a small table of voice records into the game's config and registers a sound
 * group for each line, so a test can tell from the group's name which record answered. Most tests
 * raise an event, move time on with Host where length matters, and compare Playing() and
 * IsAudioPlaying(). xUnit builds a new instance for each case, so the table is set afresh and a
 * test may change it. ArenaVOState is covered too, for the count of prophecies in a match.
 */
namespace Quelm.Tests;

/// <summary>The arena announcer: which record answers an event, which of its lines plays, and how long it plays.</summary>
public sealed class ArenaVOManagerTests : SoundFixture
{
    /// <summary>
    /// These ids are computed from the same names that Record passes to Reference, which is what
    /// lets a lookup by id meet its record.
    /// </summary>
    private static readonly int ClassX = new UniqueResourceId("class_x").Id;
    private static readonly int ClassY = new UniqueResourceId("class_y").Id;
    private static readonly int Boss = new UniqueResourceId("scenario_boss").Id;
    private static readonly int Special = new UniqueResourceId("scenario_special").Id;

    public ArenaVOManagerTests()
    {
        // The order matters: "pay_empty" stands before "pay" so that a lookup has to step over a
        // record with no lines. "rank_open" stands before "rank_4" in the same way, so a lookup
        // for rank 4 that accepted an open rank would play the wrong line.
        GameManager.Instance.Config.SoloArenaData.VOData =
        [
            Record("pay_empty", ArenaAudioTriggerType.PayEntryCost, classId: "class_x"),
            Record("pay", ArenaAudioTriggerType.PayEntryCost, classId: "class_y", rank: 3, lines: ["pay"]),
            Record("inspect_x", ArenaAudioTriggerType.InspectClassChoice, classId: "class_x", lines: ["inspect_x"]),
            Record("inspect_y", ArenaAudioTriggerType.InspectClassChoice, classId: "class_y", lines: ["inspect_y"]),
            Record("rank_open", ArenaAudioTriggerType.RankUpgrade, lines: ["rank_open"]),
            Record("rank_4", ArenaAudioTriggerType.RankUpgrade, rank: 4, lines: ["rank_4"]),
            Record("lane", ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly, lane: CardLaneType.Forge,
                lines: ["lane_forge"]),
            Record("boss", ArenaAudioTriggerType.MatchIntroBoss_SoloOnly, scenario: "scenario_boss", lines: ["boss"]),
            Record("special", ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly, scenario: "scenario_special",
                lines: ["special"]),
            Record("prophecy1", ArenaAudioTriggerType.MatchPlayerEvent_Prophecy1, lines: ["prophecy1"]),
            Record("prophecy2", ArenaAudioTriggerType.MatchPlayerEvent_Prophecy2, lines: ["prophecy2"]),
            Record("prophecy3", ArenaAudioTriggerType.MatchPlayerEvent_Prophecy3, lines: ["prophecy3"]),
            Record("win", ArenaAudioTriggerType.EnterPlayScreenAfterWin, lines: ["win"]),
            Record("loss", ArenaAudioTriggerType.EnterPlayScreenAfterLoss, lines: ["loss"]),
        ];
        foreach (string name in new[] { "pay", "inspect_x", "inspect_y", "rank_open", "rank_4", "lane_forge", "boss",
                     "special", "prophecy1", "prophecy2", "prophecy3", "loss" })
            Group(name);
        // Two seconds is long enough for "win" to be still sounding after 1.5 seconds, when the
        // lines of default length are over.
        Group("win", seconds: 2);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the group that must
    /// sound, with "" for silence. "pay" names class_y and rank 3 yet answers a request that gives
    /// neither, while rank 5 gets silence because "rank_open" does not stand in for a rank that was
    /// asked for.
    /// </summary>
    public static TheoryData<string, Action, string> Lookups => new()
    {
        { "an open trigger skips the empty record and takes the next whatever it names",
            () => ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.PayEntryCost), "pay" },
        { "a class", () => ArenaVOManager.OnArenaClassInspected(ClassY), "inspect_y" },
        { "a class without a record", () => ArenaVOManager.OnArenaClassInspected(12345), "" },
        { "a rank", () => ArenaVOManager.OnArenaRankUpgrade(4), "rank_4" },
        { "a rank whose only record leaves the rank open", () => ArenaVOManager.OnArenaRankUpgrade(5), "" },
        { "a lane", () => ArenaVOManager.OnMatchIntroSpecialLane(CardLaneType.Forge), "lane_forge" },
        { "another lane", () => ArenaVOManager.OnMatchIntroSpecialLane(CardLaneType.Mire), "" },
        { "the boss", () => ArenaVOManager.OnMatchIntroBoss(Boss), "boss" },
        { "a special scenario asked for as the boss", () => ArenaVOManager.OnMatchIntroBoss(Special), "" },
        { "a special scenario", () => ArenaVOManager.OnMatchIntroSpecialScenario(Special), "special" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_named_value_finds_only_the_records_that_name_it(string what, Action trigger, string played)
    {
        // The row is only a delegate until here, so the lookup runs after the constructor has
        // filled the table.
        trigger();

        Assert.True(Playing() == played, what);
        // The manager's own flag has to agree with the voices: true for a row that names a line,
        // false for a silent one.
        Assert.Equal(played.Length > 0, ArenaVOManager.IsAudioPlaying());
    }

    [Fact]
    public void The_data_checks_of_the_match_intro_ask_the_same_lookups()
    {
        Assert.True(ArenaVOManager.AudioDataExistsForBossScenario(Boss));
        Assert.False(ArenaVOManager.AudioDataExistsForBossScenario(Special));
        Assert.True(ArenaVOManager.AudioDataExistsForSpecialScenario(Special));
        Assert.True(ArenaVOManager.AudioDataExistsForLaneType(CardLaneType.Forge));
        Assert.False(ArenaVOManager.AudioDataExistsForLaneType(CardLaneType.Stealth));
        // Asking whether a record exists must not start its line, though it goes by the same match
        // as the event.
        Assert.Equal("", Playing());
    }

    /// <summary>
    /// The table has a record for each of these triggers except
    /// MatchBegin_FirstMatchRank_VersusOnly, and "rank_open" even leaves its rank at 0. Silence
    /// therefore comes from the check on the trigger and not from a lack of records.
    /// </summary>
    [Theory]
    [InlineData(ArenaAudioTriggerType.InspectClassChoice, "ArenaClass")]
    [InlineData(ArenaAudioTriggerType.RankUpgrade, "RankValue")]
    [InlineData(ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly, "RankValue")]
    [InlineData(ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly, "LaneType")]
    [InlineData(ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly, "Scenario")]
    [InlineData(ArenaAudioTriggerType.MatchIntroBoss_SoloOnly, "Scenario")]
    public void A_trigger_that_needs_a_value_warns_when_sent_without_one_and_plays_nothing(
        ArenaAudioTriggerType trigger, string needs)
    {
        ArenaVOManager.OnEventTriggered(trigger);

        Assert.Equal("", Playing());
        Assert.False(ArenaVOManager.IsAudioPlaying());
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Message.Contains(
            $"ArenaVOManager.OnEventTriggered() triggerType({trigger}) requires {needs} data"));
    }

    /// <summary>
    /// Weights 1 and 3 give running totals 1 and 4: draw 0 is below 1 and takes "a", while draws 1
    /// and 3 are below 4 and take "b". Weights 2, 0, 2 give totals 2, 2, 4, so draw 2 passes "b",
    /// whose weight of zero adds nothing, and takes "c".
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 0, "a")]
    [InlineData(new[] { 1, 3 }, 1, "b")]
    [InlineData(new[] { 1, 3 }, 3, "b")]
    [InlineData(new[] { 2, 0, 2 }, 2, "c")]
    public void A_line_is_the_first_whose_running_total_of_weights_passes_the_draw(int[] weights, int draw, string line)
    {
        int? drawnBelow = null;
        // The delegate replaces the random draw and records the bound it is given, which makes the
        // choice repeatable.
        string chosen = ArenaVOManager.GetAudioName(Lines(weights), below =>
        {
            drawnBelow = below;
            return draw;
        });

        // The bound has to be the sum of the weights, 4 in the first three rows, since a draw at
        // or above the last total would match no line.
        Assert.Equal((line, weights.Sum()), (chosen, drawnBelow));
    }

    /// <summary>
    /// The delegate throws when called, so a passing case proves that no number was drawn. With a
    /// sum of zero there is no range to draw from, and with one line there is nothing to choose.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 7 })]
    public void Weights_that_add_to_nothing_and_a_single_line_take_the_first_line_without_a_draw(int[] weights) =>
        Assert.Equal("a", ArenaVOManager.GetAudioName(Lines(weights), _ => throw new InvalidOperationException()));

    [Fact]
    public void A_line_plays_until_its_end_and_a_stop_ends_it_at_once()
    {
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        Host.RunFor(1.5);
        Assert.True(ArenaVOManager.IsAudioPlaying());
        // This makes 2.5 seconds in all, past the two-second end of "win".
        Host.RunFor(1);
        Assert.False(ArenaVOManager.IsAudioPlaying());

        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        // No time passes between the event and the stop, so the line cannot have ended by itself.
        ArenaVOManager.StopCurrentAudio();
        Assert.False(ArenaVOManager.IsAudioPlaying());
        Assert.Equal("", Playing());
    }

    [Fact]
    public void A_new_line_stops_the_old_one_and_plays_to_its_own_end()
    {
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        Host.Step();
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterLoss);
        Host.RunFor(0.5);

        Assert.Equal(("loss", true), (Playing(), ArenaVOManager.IsAudioPlaying()));
        // "loss" has now had 1.5 seconds and is over, while "win" would still be inside its two
        // seconds. Silence here shows that the manager follows the newer line.
        Host.RunFor(1);
        Assert.False(ArenaVOManager.IsAudioPlaying());
    }

    [Fact]
    public void A_line_stopped_while_it_loads_ends_late_and_leaves_the_line_that_replaced_it_playing()
    {
        const string slow = "slow Audio Loader [en_US]";
        // The line is published as an asset of a content pack, so that its group has to be loaded
        // before it can sound.
        Publish("ContentPack000/Audio/ArenaVO/Prefabs/en_US/" + slow);
        EndTextLoad();
        GameManager.Instance.Config.SoloArenaData.VOData.Add(
            Record("slow", ArenaAudioTriggerType.EnterPlayScreenResign, lines: [slow]));

        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenResign);
        // The second event comes before any time has passed, while the first line is still
        // loading.
        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterLoss);
        Host.RunFor(0.5);

        // The load runs to its end although its line was stopped, and the group it brings must
        // neither sound nor clear the state of "loss".
        Assert.NotNull(Sound.FindGroup(slow));
        Assert.Equal(("loss", true), (Playing(), ArenaVOManager.IsAudioPlaying()));
    }

    [Fact]
    public void The_first_three_prophecies_of_a_match_each_have_their_line_once_and_a_new_match_starts_again()
    {
        // The count of prophecies lives in this object, so one instance stands for one match.
        var match = new ArenaVOState();
        List<string> heard = [];
        for (int prophecy = 0; prophecy < 4; prophecy++)
        {
            match.OnPlayerProphecyPlayed();
            heard.Add(Playing());
            // Each line needs to be over before the next prophecy, or the fourth, which has no
            // line, would still read "prophecy3".
            Host.RunFor(1.5);
        }

        new ArenaVOState().OnPlayerProphecyPlayed();

        Assert.Equal(["prophecy1", "prophecy2", "prophecy3", ""], heard);
        Assert.Equal("prophecy1", Playing());
    }

    [Fact]
    public void Without_voice_data_nothing_plays()
    {
        GameManager.Instance.Config.SoloArenaData.VOData = [];

        ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.EnterPlayScreenAfterWin);
        new ArenaVOState().OnPlayerProphecyPlayed();

        Assert.Equal(("", false), (Playing(), ArenaVOManager.IsAudioPlaying()));
    }

    /// <summary>
    /// Gives the names of the sounding groups, each once and joined by commas, or "" in silence.
    /// Two lines at once would read "win,loss" and fail a comparison with one name, so a leftover
    /// line is caught as well.
    /// </summary>
    private static string Playing() =>
        string.Join(",", Sound.PlayingVoices.Select(voice => voice.Group?.GroupName).Distinct());

    /// <summary>
    /// Names the lines by position, "a", "b", "c", so the expected letter tells which weight was
    /// chosen.
    /// </summary>
    private static List<ArenaWeightedVOAudio> Lines(int[] weights) =>
    [
        .. weights.Select((weight, index) => new ArenaWeightedVOAudio
        {
            AudioName = ((char)('a' + index)).ToString(), Weight = weight,
        }),
    ];

    /// <summary>
    /// An argument left out keeps its field open: 0 for class, scenario and rank, None for the
    /// lane. Without lines the record gets an empty list, not null, and each line given has weight
    /// 1.
    /// </summary>
    private static ArenaVOData Record(string id, ArenaAudioTriggerType trigger, string classId = "",
        string scenario = "", int rank = 0, CardLaneType lane = CardLaneType.None, string[]? lines = null) => new()
    {
        ResourceId = new UniqueResourceId(id),
        TriggerType = trigger,
        ArenaClass = Reference(classId),
        Scenario = Reference(scenario),
        RankValue = rank,
        LaneType = lane,
        WeightedAudio = [.. (lines ?? []).Select(name => new ArenaWeightedVOAudio { AudioName = name, Weight = 1 })],
    };

    /// <summary>
    /// An empty name becomes id 0, the value that stands for no class or scenario.
    /// </summary>
    private static UniqueResourceReference Reference(string name) =>
        new() { resourceId = name.Length == 0 ? 0 : new UniqueResourceId(name).Id };
}
