using CcgRpc;

namespace Quelm.Tests;

/// <summary>The special lanes of a match intro and the window that explains them.</summary>
public sealed class MatchIntroLaneTests : ClientTest
{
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
        var special = SequenceMatchIntro.FindSpecialLanes(
            [Lane(CardLaneType.Default, CardLaneType.Chapel), Lane(CardLaneType.Forge, CardLaneType.Stealth)]);

        Assert.Equal([new(CardLaneType.Chapel, true), new SequenceMatchIntro.SpecialLane(CardLaneType.Forge, false)], special);
    }

    [Fact]
    public void The_lane_rules_window_explains_each_special_lane_that_has_display_data()
    {
        var modal = SequenceMatchIntro.LaneRulesModal(
            [new(CardLaneType.Chapel, true), new SequenceMatchIntro.SpecialLane(CardLaneType.Forge, false)]);

        var section = Assert.Single(modal.RulesSections);
        Assert.Equal(("forge", false, "lane.forge"), (section.Image, section.IsImageOnLeft, section.TextKey.RawKey));
    }
}
