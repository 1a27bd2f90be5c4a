/*
 * Checks which main menu layout applies: the stored choice, or an Override that wins until the
 * player stores one. Both are static, so each test sets what it relies on, and the effect is read
 * from MainMenuNavManager.
 */
namespace Quelm.Tests;

public sealed class MenuLayoutSettingTests : ClientTest
{
    [Fact]
    public void The_layout_is_classic_until_split_is_stored_and_then_reads_back_after_a_reload()
    {
        MenuLayoutSetting.Override = null;
        Assert.Equal(MenuLayoutSetting.Layout.Classic, MenuLayoutSetting.Current);

        MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Split);
        Assert.True(MainMenuNavManager.IsMainMenuNavPrototype);
        // Saved before the reset, so that the value has to come back from storage.
        StoredSettings.Save();
        FrameLoop.Reset();

        Assert.Equal(MenuLayoutSetting.Layout.Split, MenuLayoutSetting.Stored);
        MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Classic);
        Assert.False(MainMenuNavManager.IsMainMenuNavPrototype);
        Assert.Equal(MenuLayoutSetting.Layout.Classic, MenuLayoutSetting.Stored);
    }

    [Fact]
    public void The_command_line_layout_wins_for_the_run_until_the_player_chooses_and_an_unknown_value_is_classic()
    {
        // 7 names no layout and is read as Classic.
        StoredSettings.SetInt(MenuLayoutSetting.Key, 7);
        Assert.Equal(MenuLayoutSetting.Layout.Classic, MenuLayoutSetting.Stored);

        MenuLayoutSetting.Override = MenuLayoutSetting.Layout.Split;
        // Apply carries the override to the menu without storing it.
        MenuLayoutSetting.Apply();
        Assert.True(MainMenuNavManager.IsMainMenuNavPrototype);

        MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Classic);
        // Storing a choice drops the override, which would otherwise hide it.
        Assert.Null(MenuLayoutSetting.Override);
        Assert.False(MainMenuNavManager.IsMainMenuNavPrototype);
    }
}
