namespace Quelm.Tests;

/// <summary>The menu scene as it comes back after a match, when the game has loaded once already.</summary>
public sealed class MenuReturnTests : ClientTest
{
    [Fact]
    public void The_menus_camera_draws_over_the_3d_scenes_once_the_menu_is_back()
    {
        LoadMainTexts();
        SettingsManager.Instance.HasGameLoaded = true;
        Scenes.Load("MainMenu");
        RunUntil(() => Scenes.FindFirst<Trellis.StateMachine>()?.currentState?.Name is { } name
            && name != nameof(InitializationState));

        // The story map and the pack table draw under the menu, which must not wipe them.
        Assert.False(Scenes.Find("/CameraUI")!.GetComponent<Camera>()!.Clears);
        // The test's tables name no menu music.
        Assert.All(TakeErrors(), error => Assert.Contains("playlist", error, StringComparison.Ordinal));
    }
}
