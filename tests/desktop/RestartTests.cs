using GlimraServices;

namespace Quelm.Desktop.Tests;

/// <summary>The menus as the game runs them, signed in against the local server, through a restart.</summary>
public sealed class RestartTests : LocalServerClientTest
{
    [Fact]
    public void A_restart_brings_the_menu_back_with_no_loading_window_and_no_error()
    {
        using var server = StartServer();
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("MainMenu");
        var first = AwaitMainMenu(null);

        // The platform's sign-in keeps its pause between logins.
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        // As the error of a lost match does once it is confirmed.
        ServicesManager.RebootApplication();
        AwaitMainMenu(first);

        // Start-up runs a second time over the same services: nothing of the first run may be doubled. The menu's
        // own requests still hold the loading window for as long as the server takes to answer them, and no longer.
        var loading = LoadingScreenManager.Instance!;
        AwaitReplies(() => !loading.LoadingWin.SceneObject.ActiveSelf);
        Host.RunFor(1);
        Assert.False(loading.LoadingWin.SceneObject.ActiveSelf, "The loading window came back over the menu.");
        var errors = TakeErrors();
        Assert.True(errors.Count == 0, string.Join('\n', errors));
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
