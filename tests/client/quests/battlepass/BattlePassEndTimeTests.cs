namespace Quelm.Tests;

/// <summary>The count-downs in the heads of the pass's track and of its weeks.</summary>
public sealed class BattlePassEndTimeTests : ClientTest
{
    public static TheoryData<string> Heads => ["Pass/Header/EndTime", "Week/Header/EndTime"];

    [Theory]
    [MemberData(nameof(Heads))]
    public void A_count_down_shows_its_text_without_an_error(string path)
    {
        OpenBundles();
        LoadMainTexts();
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/BattlePassWin")!.Instantiate(Spawn<Canvas>().Transform);
        // Shown as when its tab is chosen and a time has come: the window hides both until then.
        window.Find(path.Split('/')[0])!.SetActive(true);
        var label = window.Find(path)!.GetComponent<Label>()!;
        label.SceneObject.SetActive(true);

        LocalizationUtils.SetText(label, "2d 4h");

        Assert.Equal("2d 4h", label.Text);
        Assert.Empty(TakeErrors());
    }
}
