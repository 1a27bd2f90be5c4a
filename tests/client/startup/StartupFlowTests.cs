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
        RunUntil(() => Scenes.FindFirst<InitializationState>(includeInactive: true) != null, 30);

        Assert.Contains("/updates/versionMD5", _server.Requests);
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
        Assert.Equal(EAssetUpdateState.NoUpdate, startup.UpdateState);
    }

    [Theory]
    [InlineData("https://quelm.example/news", true)]
    [InlineData("http://127.0.0.1/notes", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("notes.txt", false)]
    public void A_notice_opens_only_web_addresses(string url, bool opens) =>
        Assert.Equal(opens, ServerMessagesHandler.IsOpenableUrl(url));

    private T WaitFor<T>() where T : Component
    {
        RunUntil(() => Scenes.FindFirst<T>() != null);
        return Scenes.FindFirst<T>()!;
    }
}
