using OptionSet = Quelm.OptionsData.OptionSet;

namespace Quelm.Tests;

/// <summary>The options menu and its concede question opened over a training hint's mask, in the match scene.</summary>
public sealed class OptionsOverTrainingHintTests : ClientTest
{
    private readonly PretendPlayer _player;

    public OptionsOverTrainingHintTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LoadMainTexts();
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive() && WinManager.Instance is not null);
        _player = new PretendPlayer(Host);
        Host.Step();
    }

    [Fact]
    public void The_options_and_the_concede_question_stand_over_the_hints_mask_and_lifted_cards_and_take_the_click()
    {
        // A staged lesson: the screen darkened all round, and a card lifted over the darkness.
        DoinkerArrowManager.Instance!.ShowFocus(MaskStyle.Circle, 0.7f, 1f, Vector2.Zero);
        Host.RunFor(1);
        int conceded = 0;
        var options = new OptionsController { OnUserConcedeMatch = () => conceded++ };
        options.ToggleWindow(OptionsData.GetOptionSet(OptionSet.MATCH_OPTIONS));
        RunUntil(() => options.IsActive && options.IsOptionsWinVisible());
        Host.RunFor(1);
        AssertDrawnOverTheHints(options.Window!.SceneObject);
        var concede = options.Window.Entries.Single(entry => entry.Name == "Concede").GetComponent<Button>()!;
        Assert.True(PretendPlayer.CanReach(concede));

        _player.Click(concede);
        RunUntil(() => Windows.GetCurrentPopup() is { IsHiding: false });
        Host.RunFor(1);
        var popup = Windows.GetCurrentPopup()!;
        AssertDrawnOverTheHints(popup.SceneObject);
        var confirm = popup.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!;
        Assert.True(PretendPlayer.CanReach(confirm));
        _player.Click(confirm);
        Host.RunFor(1);
        Assert.Equal(1, conceded);
        Assert.True(GameNetworkManager.Instance.IsConcedingMatch());
    }

    private static WinManager Windows => WinManager.Instance!;

    // Every part of a window is drawn by a camera that comes after those of the hint's lifted cards and of its mask.
    private static void AssertDrawnOverTheHints(SceneObject window)
    {
        var mask = DoinkerArrowManager.Instance!.SceneObject;
        float hints = new[] { RenderLayers.MainDoinkerTop, RenderLayers.OrthDoinkerTop, DrawnOn(mask) }
            .Max(layer => Camera.TopmostFor(layer)!.Depth);
        foreach (var part in window.GetComponentsInChildren<Graphic>())
            Assert.True(Camera.TopmostFor(DrawnOn(part.SceneObject))!.Depth > hints, $"{part.SceneObject.Name} is under the hint");
    }

    // The layer that an object is drawn on: its own, or that of the nearest canvas above it that names one.
    private static int DrawnOn(SceneObject part)
    {
        if (part.Layer != Layers.Default)
            return part.Layer;
        for (var node = part.Transform.Parent; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<Canvas>() is not null && node.SceneObject.Layer != Layers.Default)
                return node.SceneObject.Layer;
        }

        return Layers.Default;
    }
}
