using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>
/// The presenter of the backend's notices in the menu scene, over a stand-in backend whose mark-seen replies wait until
/// the test lets them through, as a busy backend's do.
/// </summary>
public sealed class ServerMessagesHandlerTests : MenuSceneTest
{
    private const string Root = "http://backend.test:1/";

    private readonly ManualResetEventSlim _seenMayLand = new();
    private readonly ServerMessages _client = new();
    private readonly ServerMessagesHandler _handler;

    public ServerMessagesHandlerTests()
    {
        _ = new FakeBackend(call =>
        {
            if (call.Url.EndsWith(ServerMessages.SetSeenPath, StringComparison.Ordinal))
                _seenMayLand.Wait(TimeSpan.FromSeconds(20));
            return (200, call.Url.Contains("fetch", StringComparison.Ordinal) ? Notices() : """{"resultCode":0}""");
        });
        _client.SetEndpoints(Root + "servermessages", new AuthData { token = "t" });
        ServicesManager.Instance.ServerMessages = _client;
        // Before the intro film, a polled notice is only marked seen, without being shown.
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { nickname = "Wren" } };
        _handler = ServerMessagesHandler.Instance;
    }

    public override void Dispose()
    {
        _seenMayLand.Set();
        FakeBackend.Restore();
        base.Dispose();
    }

    private static string Notices() => System.Text.Json.JsonSerializer.Serialize(new ServerMessagesFetchResponse
    {
        messages = [new ServerMessageDataRaw { id = 7, messageUrgency = "poll", messageType = "popup", title = "Notice" }],
    }, ServiceJson.Options);

    private void AwaitReplies(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "Still waiting after 10 s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// The menu asks for the notices while the polling's mark-seen of the one on top is still on its way: the menu
    /// is answered once that has landed, so that its entry goes on to the windows that follow.
    /// </summary>
    [Fact]
    public void A_caller_who_asks_while_the_top_notice_is_being_marked_seen_is_answered_once_it_has_landed()
    {
        _client.RefreshData();
        AwaitReplies(() => _client.Messages is { Count: 1 });
        _handler.BeginPolling();
        AwaitReplies(() => _client.IsSettingSeen(7));

        var answers = new List<string>();
        _handler.HandleServerMessages(answers.Add);
        Host.RunFor(0.5);
        Assert.Empty(answers);

        _seenMayLand.Set();
        AwaitReplies(() => answers.Count > 0);
        Host.RunFor(0.5);
        Assert.Equal([""], answers);
        Assert.Empty(_client.Messages!);
        Assert.Equal(0, Windows.PopupCount);
    }
}
