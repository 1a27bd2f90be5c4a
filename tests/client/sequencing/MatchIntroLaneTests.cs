/*
 * Checks how a match intro picks out special lanes, turns them into rules sections and chooses its
 * greeting sound. The constructor fills the shared configuration that these lookups read, and a
 * test may add to it before calling SequenceMatchIntro. A special lane pairs a lane type with a
 * flag that is true for the left lane, and that flag later decides on which side the section's
 * picture stands.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The special lanes of a match intro and the window that explains them.</summary>
public sealed class MatchIntroLaneTests : ClientTest
{
    /// <summary>
    /// Forge and Chapel count as special because the two arena lists name them. Chapel gets no
    /// display entry here, which gives the window test a special lane without anything to show.
    /// </summary>
    public MatchIntroLaneTests()
    {
        var config = GameManager.Instance.Config;
        config.SoloArenaData.PossibleLanes = [CardLaneType.Forge];
        config.SoloArenaData.DoubleLanes = [CardLaneType.Chapel];
        config.LaneDisplays =
        [
            new LaneDisplayData { LaneType = CardLaneType.Forge, Image = "forge", TextKey = new LocalizedStringKey("lane.forge") },
        ];
    }

    private static MessageDynamicCardLane Lane(CardLaneType type, CardLaneType extra = CardLaneType.None) =>
        new() { LaneType = (int)type, ExtraLaneType = (int)extra };

    [Fact]
    public void The_special_lanes_are_taken_left_then_right_main_before_extra()
    {
        // The left lane contributes its extra type and the right lane its main type. Default and
        // Stealth are in neither configured list and drop out.
        var special = SequenceMatchIntro.FindSpecialLanes(
            [Lane(CardLaneType.Default, CardLaneType.Chapel), Lane(CardLaneType.Forge, CardLaneType.Stealth)]);

        Assert.Equal([new(CardLaneType.Chapel, true), new SequenceMatchIntro.SpecialLane(CardLaneType.Forge, false)], special);
    }

    [Fact]
    public void The_lane_rules_window_explains_each_special_lane_that_has_display_data()
    {
        var modal = SequenceMatchIntro.LaneRulesModal(
            [new(CardLaneType.Chapel, true), new SequenceMatchIntro.SpecialLane(CardLaneType.Forge, false)]);

        // Chapel has no display entry and is skipped without an error, leaving one section for
        // Forge with its picture on the right.
        var section = Assert.Single(modal.RulesSections);
        Assert.Equal(("forge", false, "lane.forge"), (section.Image, section.IsImageOnLeft, section.TextKey.RawKey));
    }

    [Fact]
    public void An_arena_scenario_window_adds_each_special_lane_whose_picture_it_does_not_show_yet()
    {
        GameManager.Instance.Config.LaneDisplays.Add(new LaneDisplayData
        {
            LaneType = CardLaneType.Chapel, Image = "chapel", TextKey = new LocalizedStringKey("lane.chapel"),
        });
        var scenarioWindow = new MatchIntroModalData
        {
            OverviewSection = new MatchIntroModalSectionData { Image = "forge", IsImageOnLeft = true },
            RulesSections = [new MatchIntroModalSectionData { Image = "intro" }],
        };

        // A picture counts as shown when both image and side match. Forge on the left is already
        // in the overview section, Chapel on the right is added once and its repeat skipped, and
        // Forge on the right is added because its side differs.
        var modal = SequenceMatchIntro.WithSpecialLaneRules(scenarioWindow,
        [
            new(CardLaneType.Forge, true), new(CardLaneType.Chapel, false), new(CardLaneType.Chapel, false),
            new SequenceMatchIntro.SpecialLane(CardLaneType.Forge, false),
        ]);

        Assert.Equal([("intro", false), ("chapel", false), ("forge", false)],
            modal.RulesSections.Select(section => (section.Image, section.IsImageOnLeft)));
        // The scenario's window must keep its single section: the added ones go into a separate
        // result, so the input can be used again.
        Assert.Single(scenarioWindow.RulesSections);
    }

    [Theory]
    [InlineData(ArenaType.Unknown, ArenaAudioTriggerType.None)]
    [InlineData(ArenaType.Solo, ArenaAudioTriggerType.None)]
    [InlineData(ArenaType.Versus, ArenaAudioTriggerType.PlayerMatchFound)]
    public void Without_an_arena_run_the_greeting_is_the_plain_one_of_its_arena(ArenaType arena,
        ArenaAudioTriggerType greeting)
    {
        // The last arena type lives in a shared settings object, so the finally block sets it back
        // to Unknown even when an assertion fails.
        SettingsManager.Instance.LastArenaType = arena;
        try
        {
            Assert.Equal(greeting, SequenceMatchIntro.GetPlayerIntroArenaAudioTrigger());
            Assert.Equal(ArenaAudioTriggerType.None,
                SequenceMatchIntro.GetIntroModalArenaAudioTrigger(null, CardLaneType.Forge, CardLaneType.None, []));
        }
        finally
        {
            SettingsManager.Instance.LastArenaType = ArenaType.Unknown;
        }
    }
}
