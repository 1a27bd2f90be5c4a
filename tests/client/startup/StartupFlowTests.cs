using GlimraServices;

namespace Quelm.Tests;

/// <summary>The start-up scene from the built content, as far as the menu scene.</summary>
public sealed class StartupFlowTests : ClientTest
{
    private readonly FileServer _server = new();

    public StartupFlowTests() =>
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), _server.Root + "/config");

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Without_a_network_the_notice_offers_a_retry_that_works_once_it_is_back()
    {
        Host.Platform.Reachability = Reachability.NotReachable;
        Scenes.Load(OrvaneGameInstance.StartupScene);
        var startup = WaitFor<GameStartup>();
        Host.Step();

        Assert.True(startup.Notice.IsShown);
        Assert.True(startup.Notice.IsConfirmShown);
        Assert.Empty(_server.Requests);

        // Still offline: the notice comes back a second later, rather than leaving a screen without buttons.
        startup.Notice.OnClickConfirm();
        Assert.False(startup.Notice.IsShown);
        Host.RunFor(1.1);
        Assert.True(startup.Notice.IsShown);

        Host.Platform.Reachability = Reachability.LocalNetwork;
        startup.Notice.OnClickConfirm();
        AwaitCheck(() => Scenes.FindFirst<InitializationState>(includeInactive: true) != null);

        Assert.Contains("/updates/versionMD5", _server.Requests);
    }

    [Fact]
    public void A_silent_content_server_leaves_the_window_running_until_it_gives_up()
    {
        _server.Silent = true;
        Scenes.Load(OrvaneGameInstance.StartupScene);
        var startup = WaitFor<GameStartup>();
        AwaitCheck(() => _server.Requests.Contains("/updates/versionMD5"));

        // Frames go on while the request waits: the check is still under way, not given up inside a frozen frame.
        Host.RunFor(1);
        Assert.Equal(EAssetUpdateState.StartDownloadVersionMD5, startup.UpdateState);

        _server.Dispose();
        AwaitCheck(() => startup.UpdateState == EAssetUpdateState.NoUpdate);
    }

    [Fact]
    public void A_server_list_that_does_not_answer_asks_to_retry_and_the_retry_checks_again()
    {
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), "http://127.0.0.1:1/config");
        Scenes.Load(OrvaneGameInstance.StartupScene);
        var startup = WaitFor<GameStartup>();

        startup.OnAssetUpdateStateChange(EAssetUpdateState.NoUpdate);
        Assert.False(startup.Notice.IsShown);

        startup.DownloadServerListComplete(false);
        Assert.True(startup.Notice.IsShown);
        Assert.Equal(LocalizationManager.Instance.GetText(StartupNotice.NoInternetKey), startup.Notice.Content);

        startup.Notice.OnClickConfirm();
        Assert.NotEqual(EAssetUpdateState.NoUpdate, startup.UpdateState);
        AwaitCheck(() => startup.UpdateState == EAssetUpdateState.NoUpdate);
    }

    [Theory]
    [InlineData("https://quelm.example/news", true)]
    [InlineData("http://127.0.0.1/notes", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("notes.txt", false)]
    public void A_notice_opens_only_web_addresses(string url, bool opens) =>
        Assert.Equal(opens, ServerMessagesHandler.IsOpenableUrl(url));

    /// <summary>
    /// Steps frames until a condition holds. The version check fetches on a worker, which takes real time, so the
    /// limit is in real time too.
    /// </summary>
    private void AwaitCheck(Func<bool> condition)
    {
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); !condition(); Thread.Sleep(2))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "The version check never got there.");
            Host.Step();
        }
    }

    private T WaitFor<T>() where T : Component
    {
        RunUntil(() => Scenes.FindFirst<T>() != null);
        return Scenes.FindFirst<T>()!;
    }
}
