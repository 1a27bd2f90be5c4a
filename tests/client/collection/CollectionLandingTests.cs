/*
 * Builds the collection's landing window from its real prefab and calls UpdateUi on its pack
 * summary directly, with hand-made pack groups. One test repeats and then empties the summary to
 * show that nothing piles up; the other fills it while the window is hidden.
 */
namespace Quelm;

public sealed class CollectionLandingTests : ClientTest
{
    private const string WindowPath = "AppBase/UI/Prefabs/Win/Misc/CollectionLandingWin_Desktop";

    [Fact]
    public void The_pack_summary_is_rebuilt_from_scratch_each_time()
    {
        LoadMainTexts();
        var window = Content.Load<Template>(WindowPath)!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<CollectionLandingWin>()!;
        List<CardPackGroup> groups = [new() { Key = "dusk", Count = 2 }, new() { Key = "legendary", Count = 1 }];

        // Called twice with the same groups, so rows left over from the first call would show as
        // extra items below.
        window.PackSummary.UpdateUi(groups, 2, 1);
        window.PackSummary.UpdateUi(groups, 2, 1);
        Host.Step();

        Assert.Equal(["x2", "x1"], window.PackSummary.Items.Select(item => item.CountText.Text));
        var container = window.SceneObject.Find("Summary/Items")!.Transform;
        // Two rows plus one child that belongs to the container itself, which is also why an empty
        // summary leaves 1 and not 0.
        Assert.Equal(3, container.ChildCount);
        Assert.Equal("x2", window.SceneObject.Find("Summary/Regular/Count")!.GetComponent<Label>()!.Text);
        Assert.Equal("x1", window.SceneObject.Find("Summary/Legendary/Count")!.GetComponent<Label>()!.Text);

        window.PackSummary.UpdateUi([], 0, 0);
        Assert.Empty(window.PackSummary.Items);
        Assert.Equal(1, container.ChildCount);

        // These pack kinds have no icons in the empty pack table; only the counts matter here.
        TakeErrors();
    }

    /// <summary>The window is filled while it is still hidden: the pack icons come once it shows.</summary>
    [Fact]
    public void Pack_icons_asked_for_before_the_window_shows_come_when_it_does()
    {
        LoadMainTexts();
        var window = Content.Load<Template>(WindowPath)!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<CollectionLandingWin>()!;
        // Must come before UpdateUi, since the point is an icon that is asked for while its window
        // is inactive.
        window.SceneObject.SetActive(false);

        window.PackSummary.UpdateUi([new() { Key = "cardpack_core", Count = 6 }], 6, 0);
        window.SceneObject.SetActive(true);

        var icon = window.PackSummary.Items.Single().PackIcon;
        // The icon arrives some frames later, so the test waits for it instead of checking at
        // once.
        RunUntil(() => icon.Sprite is not null);
    }
}
