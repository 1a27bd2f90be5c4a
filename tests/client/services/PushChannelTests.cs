using GlimraServices;

namespace Quelm;

public sealed class PushChannelTests : ServicesTest
{
    [Fact]
    public void OnConnectTheClientLogsInWithThePushTokenAndDeliversPushesByType()
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"authToken":"push-token"}""");
        var socket = new PretendSocket();
        // The factory has to be swapped before SetEndpoints, because the channel takes its socket
        // from it; the last assertion confirms that it kept this very instance.
        PubSub.SocketFactory = _ => socket;
        List<string> delivered = [];
        PubSub.AddPushHandler("matchready", (type, payload) => delivered.Add($"{type} {payload}"));
        var channel = new PubSub();

        channel.SetEndpoints("http://backend.test:1/pubsub", "http://backend.test:1/", new AuthData { token = "bearer" });
        // Readiness comes with the endpoints and not with the connection: the socket has not been
        // opened yet at this point.
        Assert.True(channel.IsReady);
        // Raise looks a handler up by event name and throws if it is missing, so the test waits
        // until the channel has registered on the socket before it opens it.
        AwaitReplies(() => socket.Handlers.Count > 0);
        socket.Open();
        socket.Raise("push", "matchready", """{"key":"k"}""");
        socket.Raise("push", "other", "{}");

        Assert.Equal("Bearer bearer", Assert.Single(backend.Calls).Authorization);
        Assert.Equal(("message", """{"auth":"push-token","features":[]}"""), Assert.Single(socket.Emitted));
        Assert.Equal(["""matchready {"key":"k"}"""], delivered);
        // The payload went through the channel, yet its content must not turn up in the log.
        Assert.DoesNotContain(Logged, line => line.Message.Contains("\"k\""));
        Assert.Same(socket, channel.Socket);
    }

    [Fact]
    public void HandlersRunInOrderAndAreRemovedOnlyByTheirOwnId()
    {
        List<int> calls = [];
        int first = PubSub.AddPushHandler("t", (_, _) => calls.Add(1));
        PubSub.AddPushHandler("t", (_, _) => calls.Add(2));
        // Neither removal may have an effect: the first id belongs to no handler, and the second
        // is a real id given under the wrong type.
        PubSub.RemoveHandler("t", PubSub.InvalidID);
        PubSub.RemoveHandler("u", first);
        PubSub.CreatePushNotification("t", "{}");
        PubSub.RemoveHandler("t", first);
        PubSub.CallHandlers("t", "{}");
        PubSub.CallHandlers("nobody", "{}");

        // The first notification reaches both handlers in order and gives 1, 2; after the first is
        // removed, CallHandlers adds one more 2, and the type without handlers adds nothing.
        Assert.Equal([1, 2, 2], calls);
    }

    [Fact]
    public void AnObjectsHandlersGoWithIt()
    {
        int calls = 0;
        var owner = new SceneObject("Screen");
        var lifetime = PubSubHandlerLifecycleHandler.GetOrCreateComponent(owner);
        Assert.Same(lifetime, PubSubHandlerLifecycleHandler.GetOrCreateComponent(owner));
        lifetime.RegisterHandler("t", (_, _) => calls++);
        var removedEarly = lifetime.RegisterHandler("t", (_, _) => calls += 10);
        removedEarly.RemoveHandlerFromPubSub();
        PubSub.AddPushHandler("t", (_, _) => calls += 100);

        PubSub.CallHandlers("t", "");
        owner.DestroyNow();
        PubSub.CallHandlers("t", "");

        // The first call adds 1 + 100, and the second adds 100 because the owner's handler went
        // with its object. The handler removed early would have shown up as an extra 10.
        Assert.Equal(201, calls);
        Assert.Equal(PubSub.InvalidID, removedEarly.Id);
    }

    [Fact]
    public void AfterASoftRestartPushesAreAnsweredOnlyWithTheNewSignInsToken()
    {
        // Each endpoint becomes a template such as "{0}:9/Quests", whose placeholder is filled
        // with the root address; port 9 then tells service calls from the configuration fetch in
        // the fake backend.
        var document = Endpoints.AllTypes.ToDictionary(type => type.ToString(), type => "{0}:9/" + type);
        document["MaintenanceMode"] = "off";
        string config = System.Text.Json.JsonSerializer.Serialize(document);
        var backend = new FakeBackend(call => (200, call.Url.Contains(":9/") ? """{"resultCode":0}""" : config));
        PubSub.SocketFactory = _ => new PretendSocket();
        SignIn("before-restart");
        var before = ServicesManager.Instance;
        // The old manager is shut down and its object destroyed before the second sign-in. Push
        // handlers are static, so one left behind by the old services would answer a push as well,
        // with the old token.
        before.OnRebootApplication();
        before.SceneObject.DestroyNow();
        SignIn("after-restart");
        Settle();
        // Calls made by the two sign-ins are dropped, so that what is counted below was caused by
        // the pushes alone.
        backend.Calls.Clear();

        PubSub.CallHandlers(Quests.QuestsRefreshPush, "{}");
        Settle();
        var fetch = Assert.Single(backend.Calls);
        Assert.Equal(("http://127.0.0.1:9/Quests/fetch", "Bearer after-restart"), (fetch.Url, fetch.Authorization));

        foreach (string push in new[]
                 {
                     Packages.PackagesPush, Inventory.UnlockPresetDeckPush, Rewards.RewardsPush, ServerMessages.PushType,
                 })
            PubSub.CallHandlers(push, "{}");
        Settle();
        foreach (string service in new[] { "Packages", "Inventory", "Rewards", "ServerMessages" })
            Assert.Contains(backend.Calls, call => call.Url.Contains($":9/{service}/", StringComparison.Ordinal));
        Assert.All(backend.Calls, call => Assert.Equal("Bearer after-restart", call.Authorization));
    }

    [Fact]
    public void AResetPutsTheRealSocketBackForTheNextStart()
    {
        var real = PubSub.SocketFactory;
        PubSub.SocketFactory = _ => new PretendSocket();

        FrameLoop.Reset();

        Assert.Same(real, PubSub.SocketFactory);
    }

    /// <summary>Fetches the configuration and signs in with a token, as start-up does.</summary>
    private void SignIn(string token)
    {
        // The token is handed over only once the endpoints have arrived, as both are needed before
        // a service can send a request.
        var manager = ServicesManager.Instance;
        manager.FetchUrlEndPoint();
        AwaitReplies(() => manager.Endpoints != null);
        manager.SetAuthData(new AuthData { token = token });
    }

    private sealed class PretendSocket : IPushSocket
    {
        public event Action? Connected;

        public event Action<string>? Disconnected;

        public event Action<string>? Error;

        public Dictionary<string, Action<string?[]>> Handlers { get; } = [];

        public List<(string, string)> Emitted { get; } = [];

        public PushSocketState State { get; private set; } = PushSocketState.Connecting;

        /// <summary>
        /// A second registration for the same event name replaces the first instead of adding to
        /// it.
        /// </summary>
        public void On(string eventName, Action<string?[]> handler) => Handlers[eventName] = handler;

        public void Emit(string eventName, string argument) => Emitted.Add((eventName, argument));

        public void Reconnect() => State = PushSocketState.Reconnecting;

        public void Close()
        {
            // The state changes before the events are raised, so a listener that reads State sees
            // the new value.
            State = PushSocketState.Closed;
            Disconnected?.Invoke("closed");
            Error?.Invoke("none");
        }

        public void Open()
        {
            State = PushSocketState.Open;
            Connected?.Invoke();
        }

        public void Raise(string eventName, params string?[] arguments) => Handlers[eventName](arguments);
    }
}
