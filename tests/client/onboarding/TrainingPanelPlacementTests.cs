namespace Quelm.Tests;

/// <summary>Where the training text of a scripted match stands on the match screen, at several shapes.</summary>
public sealed class TrainingPanelPlacementTests : ClientTest
{
    // How far towards the opponent the frame around the lanes reaches, and where the opponent's hand cards begin.
    private const float LanesEdge = 3.5f;
    private const float OpponentHandNearEdge = 5.95f;

    private readonly SceneObject _root;

    public TrainingPanelPlacementTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject;
        _root.Find("MatchUI")!.SetActive(true);
        _root.Find("MatchUI/Training/Panel")!.SetActive(true);
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 800 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_training_text_stands_between_the_opponents_hand_and_the_lanes(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        Host.Step();
        var panel = _root.Find("MatchUI/Training/Panel")!.GetComponent<UiRect>()!.RectIn(_root.Transform);

        float lanes = CanvasHeightOf(LanesEdge);
        float hand = CanvasHeightOf(OpponentHandNearEdge);
        Assert.True(panel.YMin >= lanes && panel.YMax <= hand,
            $"the text at {panel} at {width}x{height} leaves the strip from {lanes} to {hand}");
        foreach (var part in new[] { "UrPanel/Mana", "UrPanel/Names", "UrPanel/Graveyard", "Options" })
        {
            var other = _root.Find("MatchUI/" + part)!.GetComponent<UiRect>()!.RectIn(_root.Transform);
            Assert.False(panel.Overlaps(other), $"the text covers {part} at {width}x{height}");
        }
    }

    // How high on the canvas a row of the table shows, by the camera that draws the table.
    private float CanvasHeightOf(float depth)
    {
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
        var ui = Scenes.Find("[UI]/UICamera")!.GetComponent<Camera>()!;
        var screen = table.WorldToScreenPoint(new Vector3(-6, 0, depth));
        Assert.True(_root.GetComponent<UiRect>()!.TryScreenToLocal(new Vector2(screen.X, screen.Y), ui, out var local));
        return local.Y;
    }
}
