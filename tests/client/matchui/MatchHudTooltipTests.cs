/*
 * Rests a pretend pointer on parts of the loaded match screen and on the table's lantern, then
 * reads the shared tooltip. The constructor loads the board and switches the hud on; each test
 * moves the pointer, lets simulated time pass and checks that the box is visible before it checks
 * the text.
 */
namespace Quelm.Tests;

/// <summary>What the match screen's piles and markers say when the pointer rests on them.</summary>
public sealed class MatchHudTooltipTests : ClientTest
{
    private readonly SceneObject _hud;
    private readonly PretendPlayer _player;

    public MatchHudTooltipTests()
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
        // The tooltip needs this time to open and pass an alpha of 0.9.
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
        // The lantern may appear some frames after the playmat changes, so the condition keeps
        // searching and stores what it finds.
        RunUntil(() => (lantern = Scenes.FindFirst<PlaymatInteractableRandom>()?.SceneObject) is not null);
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;

        // A world position has to be projected by the board camera before the pointer can go
        // there.
        _player.MoveTo(table.WorldToScreenPoint(lantern!.Transform.Position).XY);
        Host.RunFor(1.5);

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, "no tooltip over the lantern");
        Assert.Equal("The table's lantern. Give it a tap.", box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }
}
