/*
 * Instantiates the enlarged quest entry under the menu's UI root, turns on its finished mark and
 * checks from world corners that the mark lies inside the reward box and is centred in it from
 * left to right.
 */
namespace Quelm.Tests;

/// <summary>Where the enlarged quest entry puts the mark of a finished quest.</summary>
public sealed class QuestEntryLayoutTests : MenuSceneTest
{
    [Fact]
    public void The_finished_mark_takes_the_place_of_the_reward_it_replaces_inside_the_reward_box()
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Win/Misc/QuestEntryExpanded")!;
        var entry = template.Instantiate(Windows.GetDynamicUiRoot());
        var done = entry.Find("Completion/Done")!;
        done.SetActive(true);
        Host.Step();

        (float Left, float Bottom, float Right, float Top) Box(SceneObject part)
        {
            // Taking the least and greatest of the corners makes the box independent of the order
            // in which they are listed.
            var corners = part.GetComponent<UiRect>()!.GetWorldCorners();
            return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }

        var mark = Box(done);
        var well = Box(entry.Find("Reward")!);
        Assert.True(mark.Left >= well.Left && mark.Right <= well.Right && mark.Bottom >= well.Bottom && mark.Top <= well.Top,
            $"the mark {mark} lies inside the reward box {well}");
        // The centres may differ by one unit; the height of the mark is bound only by the check
        // above.
        Assert.InRange((mark.Left + mark.Right) / 2, (well.Left + well.Right) / 2 - 1, (well.Left + well.Right) / 2 + 1);
    }
}
