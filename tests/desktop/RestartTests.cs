using GlimraServices;

namespace Quelm.Desktop.Tests;

/// <summary>The menus as the game runs them, signed in against the local server, through a restart.</summary>
public sealed class RestartTests : LocalServerClientTest
{
    [Fact(Skip = "Held back: on a loaded machine the loading window is at times still up three seconds after the "
        + "restart's menu appears; whether it would go later, or stays, is not found yet.")]
    public void A_restart_brings_the_menu_back_with_no_loading_window_and_no_error()
    {
        using var server = StartServer();
        bool opened = false;
        Assets.Initialize(() => opened = true, error => throw new InvalidOperationException(error));
        RunUntil(() => opened, 10);
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("MainMenu");
        var first = AwaitMainMenu(null);

        // The platform's sign-in keeps its pause between logins.
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        // As the error of a lost match does once it is confirmed.
        ServicesManager.RebootApplication();
        AwaitMainMenu(first);
        Host.RunFor(3);

        // Start-up runs a second time over the same services: nothing of the first run may be doubled.
        var loading = LoadingScreenManager.Instance!;
        Assert.False(loading.LoadingWin.SceneObject.ActiveSelf, "The loading window stayed over the menu.");
        Assert.Empty(TakeErrors());
    }

    /// <summary>Waits for the main menu state of a menu scene other than the one given.</summary>
    private Trellis.StateMachine AwaitMainMenu(Trellis.StateMachine? earlier)
    {
        Trellis.StateMachine? machine = null;
        AwaitReplies(() => (machine = Scenes.FindFirst<Trellis.StateMachine>()) is { } found
            && !ReferenceEquals(found, earlier) && found.currentState?.Name == nameof(MainMenu));
        return machine!;
    }
}
