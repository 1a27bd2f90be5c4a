namespace Quelm.Tests;

/// <summary>The friends panel as the match screen holds it: over the play log, with an icon of its own for each action.</summary>
public sealed class MatchFriendsPanelTests : ClientTest
{
    private readonly SceneObject _root;

    public MatchFriendsPanelTests()
    {
        LoadMainTexts();
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject;
    }

    [Fact]
    public void The_panel_is_drawn_after_the_play_log_and_each_action_wears_its_own_icon()
    {
        var panel = Scenes.FindFirst<MatchUI>(includeInactive: true)!.FriendsPanel;
        Assert.NotNull(panel);
        var log = _root.Find("GameHistoryLog")!;
        Assert.Equal(log.Transform.Parent, panel!.Transform.Parent);
        Assert.True(panel.Transform.SiblingIndex > log.Transform.SiblingIndex);

        string[] actions = ["AddFriend", "RemoveFriend", "BlockUser", "UnblockUser", "RefuseAll", "AcceptAll"];
        var sprites = actions.Select(action =>
            panel.SceneObject.Find("Panel/Actions/" + action + "/Icon")!.GetComponent<Image>()!.Sprite).ToList();
        Assert.All(sprites, Assert.NotNull);
        Assert.Equal(actions.Length, sprites.Distinct().Count());
    }

    [Fact]
    public void Escape_closes_an_open_panel_and_only_the_next_escape_opens_the_options()
    {
        var hud = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        var player = new PretendPlayer(Host);
        var panel = hud.FriendsPanel!;
        panel.ShowFriendsPanel();
        Host.RunFor(1);
        Assert.True(panel.IsFriendsPanelVisible());

        player.Tap(Key.Escape);
        Host.RunFor(1);
        Assert.False(panel.IsFriendsPanelVisible());
        Assert.False(hud.Options?.IsOptionsWinVisible() == true);

        player.Tap(Key.Escape);
        Host.RunFor(1);
        Assert.True(hud.Options?.IsOptionsWinVisible());
    }
}
