/*
 * Opens the pass's buy window in two states: level purchase, where a chooser names the count, and
 * pass purchase, where the chosen reward is previewed. The pass state takes its reward from the
 * shared manager's list and selected index, so the test sets these before it sets the state.
 */
namespace Quelm.Tests;

/// <summary>The pass's buy window: the level chooser shows the count chosen and the range it runs over.</summary>
public sealed class UIBattlePassBuyTests : ClientTest
{
    public UIBattlePassBuyTests()
    {
        OpenBundles();
        LoadMainTexts();
    }

    [Fact]
    public void The_level_chooser_names_the_count_and_shows_its_range()
    {
        var root = Content.Load<Template>("AppBase/UI/Prefabs/Misc/UIBattlePassBuy")!.Instantiate();
        var window = root.GetComponent<UIBattlePassBuy>()!;
        window.SetBuyState(UIBattlePassBuy.BattlePassBuyEnum.Level);
        window.SetLevelUi(1, 4, 1);
        Host.Step();

        string Shown(string path) => root.Find("Window/Chooser/" + path)!.GetComponent<Label>()!.Text;
        Assert.Equal("1", Shown("Min"));
        Assert.Equal("4", Shown("Max"));
        Assert.Contains("1", Shown("Name"), StringComparison.Ordinal);

        // Called directly with a count inside the range of 1 to 4; the name must follow without a
        // host step.
        window.HandleLevelValueChanged(3);
        Assert.Contains("3", Shown("Name"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_pass_opens_with_its_chosen_reward_in_the_preview()
    {
        var manager = BattlePassManager.Instance;
        // The manager is shared, so its list is emptied first; otherwise index 1 could point at a
        // cell left by another test.
        manager.ShowCellList.Clear();
        manager.ShowCellList.AddRange([
            new BattlePassCellData { type = "Gold", count = 100, level = 1, isAdvancedReward = true },
            new BattlePassCellData
            {
                type = "Gem", count = 25, level = 2, isAdvancedReward = true, largeKey = "battlepass.goods.gem",
            },
        ]);
        // Indices start at zero, so 1 is the gem and the preview shows x25.
        manager.SelectCellIndex = 1;
        var root = Content.Load<Template>("AppBase/UI/Prefabs/Misc/UIBattlePassBuy")!.Instantiate();

        root.GetComponent<UIBattlePassBuy>()!.SetBuyState(UIBattlePassBuy.BattlePassBuyEnum.BattlePass);
        Host.Step();

        Assert.Equal("x25", root.Find("Window/Preview/Count")!.GetComponent<Label>()!.Text);
        Assert.NotEqual("", root.Find("Window/Preview/Label")!.GetComponent<Label>()!.Text);
    }
}
