using GlimraServices;
using Quelm.Server;

namespace Quelm.Desktop.Tests;

/// <summary>Start-up whose sign-in fetches fail: the question to reconnect, over everything that start-up shows.</summary>
public sealed class StartupFetchFailureTests : LocalServerClientTest
{
    public override void Dispose()
    {
        SimulatedResponseLoss.Request(0);
        base.Dispose();
    }

    [Fact]
    public void Lost_fetches_and_a_lost_sign_in_ask_in_front_of_the_splash_and_answered_once_replies_come_reach_the_menu()
    {
        // A server of the test's own, on which the game's account is a developer.
        string profile = Path.Combine(Data, "profile");
        var account = new DesktopNativeSdk(profile).LoadOrCreateAccount();
        using var server = new ServerInProcess(new ServerOptions
        {
            DataFolder = Path.Combine(Data, "server"),
            ContentFolder = ServerTables.FindBuiltContent(),
            DeveloperAccounts = [account.guid],
            PastFirstRun = true,
        });
        ServicesLaunch.ConfigUrl = server.Local.ConfigUrl;
        SdkUtils.Activity = new DesktopNativeSdk(profile);
        // Every reply after the developer's sign-in is lost, the first fetches' tries with them.
        SimulatedResponseLoss.Request(100);
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("MainMenu");

        var reconnect = AwaitFrontButton(InitializationState.ReconnectKey);
        // What the menus' own fetches log of their lost replies, side by side with the sign-in's.
        Assert.All(TakeErrors(), error => Assert.Matches(LostReplyError, error));

        // Start-up runs again, and its sign-in loses its reply too. The platform's sign-in keeps its pause between
        // logins, which each answer here waits out.
        var player = new PretendPlayer(Host);
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        player.Click(reconnect);
        var retry = AwaitFrontButton(ErrorHandler.RetryKey);
        Assert.All(TakeErrors(), error => Assert.Matches(LostReplyError, error));

        SimulatedResponseLoss.Request(0);
        SimulatedResponseLoss.Apply();
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        player.Click(retry);
        AwaitReplies(() => Scenes.FindFirst<Trellis.StateMachine>()?.currentState?.Name == nameof(MainMenu));
        Assert.False(WinManager.Instance!.GetCurrentPopup() is { IsInFront: true });
        var errors = TakeErrors();
        Assert.True(errors.Count == 0, string.Join('\n', errors));
    }

    private const string LostReplyError = "ClientHttpErrorBadRequest|^Friends服务器(friend|block|applyFriend)信息出错！$";

    /// <summary>Waits for start-up's popup with a button of the given text, and checks that it is what a click meets.</summary>
    private Button AwaitFrontButton(TextKey caption)
    {
        string text = LocalizationManager.Instance.GetText(caption);
        Button? button = null;
        AwaitReplies(() => (button = WinManager.Instance?.GetCurrentPopup()?.GetLeftMostButton()) is not null
            && button.GetComponentInChildren<Label>()?.Text == text);
        Host.RunFor(1);
        Assert.True(Scenes.FindFirst<SplashWin>()!.SceneObject.ActiveInHierarchy);
        Assert.True(WinManager.Instance!.GetCurrentPopup()!.IsInFront);
        Assert.True(PretendPlayer.CanReach(button!), $"The splash or the loading window covers \"{text}\".");
        return button!;
    }

    /// <summary>The local server in this process, stopped at the end of the test.</summary>
    private sealed class ServerInProcess(ServerOptions options) : IDisposable
    {
        public LocalServer Local { get; } = LocalServer.StartAsync(options).GetAwaiter().GetResult();

        public void Dispose() => Local.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
