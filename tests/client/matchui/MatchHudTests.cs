namespace Quelm.Tests;

/// <summary>The match screen as built: what its piles and markers say, and how its end-turn button looks.</summary>
public sealed class MatchHudTests : ClientTest
{
    private readonly SceneObject _hud;
    private readonly PretendPlayer _player;

    public MatchHudTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _hud = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Find("MatchUI")!;
        _hud.SetActive(true);
        _player = new PretendPlayer(Host);
        Host.Step();
    }

    [Theory]
    [InlineData("MyPanel/Graveyard", "Your Discard Pile")]
    [InlineData("UrPanel/Graveyard", "Opponent's Discard Pile")]
    [InlineData("OpponentTurn", "Their Turn")]
    public void Resting_on_a_pile_or_marker_names_it(string path, string text)
    {
        _player.Hover(_hud.Find(path)!.GetComponent<UiRect>()!);
        Host.RunFor(1.5);

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, $"no tooltip over {path}");
        Assert.Equal(text, box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Resting_on_the_tables_lantern_says_what_it_is()
    {
        Scenes.FindFirst<PlaymatSelector>()!.ChangePlaymat(PlaymatType.Original);
        SceneObject? lantern = null;
        RunUntil(() => (lantern = Scenes.FindFirst<PlaymatInteractableRandom>()?.SceneObject) is not null);
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;

        _player.MoveTo(table.WorldToScreenPoint(lantern!.Transform.Position).XY);
        Host.RunFor(1.5);

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, "no tooltip over the lantern");
        Assert.Equal("The table's lantern. Give it a tap.", box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(EndTurnButtonState.EndTurnButton_Enabled, true)]
    [InlineData(EndTurnButtonState.EndTurnButton_NoMoreMoves, true)]
    [InlineData(EndTurnButtonState.EndTurnButton_Disabled, false)]
    public void The_end_turn_button_glows_only_while_it_can_be_pressed(EndTurnButtonState state, bool glows)
    {
        var screen = _hud.GetComponent<MatchUI>()!;
        screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Enabled);
        screen.SetEndTurnButtonState(state);
        Host.RunFor(0.5);

        var glow = _hud.Find("EndTurn/Glow")!.GetComponent<Image>()!;
        Assert.Equal(glows, glow.Tint.A > 0.05f);
    }
}
