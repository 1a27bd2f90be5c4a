/*
 * Shows a one-line explanation in the tips panel and measures that its box and its text both start
 * at the top of the scroll area.
 */
namespace Quelm.Tests;

/// <summary>The pass's explanation panel, as its template lays it out.</summary>
public sealed class PassTipsLayoutTests : MenuSceneTest
{
    [Fact]
    public void A_short_explanation_begins_at_the_top_of_its_scroll_area_with_no_gap_above_it()
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Misc/BattlePassTips")!;
        var tips = template.Instantiate(Windows.GetDynamicUiRoot()).GetComponent<UICommonTipsLeaderboard>()!;

        tips.Show("How it works", "Every level of the pass gives a reward.");
        Host.StepFrames(2);
        // The corners and text bounds below are results of layout, so it is flushed before they
        // are read.
        UiLayout.Flush();

        var label = tips.SceneObject.Find("Panel/Text/Content/Label")!.GetComponent<Label>()!;
        // Y grows upwards, so the largest corner value is the top edge.
        float viewTop = tips.SceneObject.Find("Panel/Text")!.GetComponent<UiRect>()!.GetWorldCorners().Max(c => c.Y);
        float boxTop = label.UiRect.GetWorldCorners().Max(c => c.Y);
        Assert.InRange(viewTop - boxTop, -1f, 1f);
        float gap = label.UiRect.Rect.YMax - label.Layout.Bounds.YMax;
        Assert.True(gap < label.FontSize, $"the text begins {gap} below the top of its box");
    }
}
