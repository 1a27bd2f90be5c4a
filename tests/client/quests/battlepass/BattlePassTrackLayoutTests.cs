/*
 * Lays out the pass window at four screen shapes and measures, relative to the dynamic UI root,
 * that the reward track shows a whole number of levels and stops before the showcase.
 */
namespace Quelm.Tests;

/// <summary>The pass's reward track beside its showcase, as the window's template lays them out at several shapes.</summary>
public sealed class BattlePassTrackLayoutTests : MenuSceneTest
{
    private const float Pitch = 220 + 16;

    public static TheoryData<int, int> Shapes => new() { { 1440, 900 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_track_shows_whole_levels_and_ends_before_the_showcase_and_its_glow(int width, int height)
    {
        var root = Windows.GetDynamicUiRoot();
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/BattlePassWin")!.Instantiate(root);
        window.Find("Pass")!.SetActive(true);

        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        Host.Step();

        Rect RectOf(string path) => window.Find(path)!.GetComponent<UiRect>()!.RectIn(root);
        var view = RectOf("Pass/Track/View");
        // The last level in view has no gap after it, so one gap is added before dividing: three
        // levels take 3 * 220 + 2 * 16 = 692, and (692 + 16) / 236 = 3.
        var levels = (view.Size.X + 16) / Pitch;
        Assert.True(levels >= 3, $"{levels} levels in view at {width}x{height}");
        Assert.Equal(MathF.Round(levels), levels, 0.01f);
        Assert.Equal(RectOf("Pass/Track").XMin, view.XMin, 0.01f);
        foreach (var part in new[] { "Pass/Showcase/Glow", "Pass/Showcase/Item" })
            Assert.True(view.XMax <= RectOf(part).XMin, $"the track runs under {part} at {width}x{height}");
        TakeErrors();
    }
}
