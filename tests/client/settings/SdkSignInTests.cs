/*
 * Follows a publisher sign-in from PellanAuth.StartProcess through the native activity to the
 * account server's answer. SdkUtils.Activity must be set first, since the set-up call goes to it;
 * the login it reports comes back through AssetCatalog and is then posted to the account endpoint.
 * One test runs the desktop activity against a real local server, while the others pair a
 * ScriptedLayer with a FakeBackend. The constructor's handler collects each error code and its
 * retry action at the same index of two lists.
 */
using GlimraServices;
using KvBase;
using Quelm.Server;

namespace Quelm;

public sealed class SdkSignInTests : ServicesTest
{
    /// <summary>
    /// The new GUID gives each test instance its own folder, so no stored account or server data
    /// carries over from another run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quelm-sdk-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<ResultCode> _errors = [];
    private readonly List<Action> _retries = [];

    public SdkSignInTests() => EventCenter.Instance.AddEventHandler<ResultCode, string, int, bool, Action>(
        GameEventType.MSG_ErrorResultCode, (code, _, _, _, retry) =>
        {
            _errors.Add(code);
            _retries.Add(retry);
        });

    public override void Dispose()
    {
        base.Dispose();
        // Only a test that starts the server or stores an account makes the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    // The client's frames run on this thread, so the server is started and stopped by waiting here.
    private static LocalServer StartServer(string folder) =>
        LocalServer.StartAsync(new ServerOptions { DataFolder = folder, Tables = new GameConfiguration().FinishLoading() }).GetAwaiter().GetResult();

    private static void Stop(LocalServer server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static PELLANAuthRequest Request(string? accountEndPoint) => new(
        ServicesManager.Instance.SafeAddComponent<PellanPlatformAuthInstance>(),
        new AuthDevSettings { AuthType = AuthType.PELLANAndroidOverSeasAsia }, null, accountEndPoint, 0, "en");

    [Fact]
    public void TheDesktopSignsInToTheRealServerWithOneStoredPrivateAccount()
    {
        var server = StartServer(Path.Combine(_folder, "server"));
        try
        {
            var sdk = new DesktopNativeSdk(Path.Combine(_folder, "profile"));
            SdkUtils.Activity = sdk;
            List<AuthData> signedIn = [];
            string account = server.Address + "/" + ConfigDocument.ServicePath(EndpointType.Account);

            PellanAuth.StartProcess(Request(account), signedIn.Add);
            AwaitReplies(() => signedIn.Count == 1);
            // A second login inside the gap would not be posted, and the wait for two sign-ins
            // would never be met.
            Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
            PellanAuth.StartProcess(Request(account), signedIn.Add);
            AwaitReplies(() => signedIn.Count == 2);

            // Both sign-ins go through the same profile folder, so an equal user id shows that the
            // stored account was used again and no second one made.
            Assert.Equal(signedIn[0].userId, signedIn[1].userId);
            Assert.NotEqual("", signedIn[0].token);
            Assert.Equal("desktop", PellanAndroidOverSeasAuthUtilities.vntrGameInfo.channel);
            // .NET supports Unix file modes only off Windows. Elsewhere the account file must be
            // readable and writable by its owner alone.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(sdk.AccountFile));

            string stored = sdk.LoadOrCreateAccount().loginToken;
            Assert.DoesNotContain(Logged, entry => entry.Message.Contains(stored, StringComparison.Ordinal));
            Assert.Empty(_errors);
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>
    /// The first row has a guid and a token but is still refused, because success must be exactly
    /// "true" in lower case. Neither row gets as far as a post to the backend.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"login","success":"True","data":{"guid":"a","loginToken":"b"}}""")]
    [InlineData("""{"type":"login","success":"false"}""")]
    public void AFailedLayerLoginEndsInTheErrorPopupWithARetry(string login)
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"data":{"token":"t"}}""");
        var layer = new ScriptedLayer(login);
        SdkUtils.Activity = layer;
        AuthData? signedIn = null;

        PellanAuth.StartProcess(Request("http://backend.test:1/account"), data => signedIn = data);
        Host.StepFrames(3);
        Assert.Equal([ResultCode.GlimraLoginFailed], _errors);
        Assert.Empty(backend.Calls);

        layer.Login = """{"type":"login","success":"true","data":{"guid":"a","loginToken":"b"}}""";
        // The retry goes back to the set-up call rather than just the post, so the layer is asked
        // twice and can give its new login.
        _retries[0]();
        Host.StepFrames(3);
        AwaitReplies(() => signedIn != null);
        Assert.Equal(2, layer.Setups);
        TakeErrors();
    }

    /// <summary>
    /// A result code of 0 is not enough: without a data record the sign-in fails with the same
    /// error as a refused one.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode":0}""", ResultCode.GlimraLoginFailed)]
    [InlineData("""{"resultCode":18}""", ResultCode.GlimraLoginFailed)]
    public void AnAnswerWithoutASignInRecordIsAnErrorWithRetry(string reply, ResultCode expected)
    {
        _ = FakeBackend.Always(200, reply);
        SdkUtils.Activity = new ScriptedLayer("""{"success":"true","data":{"guid":"a","loginToken":"b"}}""");

        PellanAuth.StartProcess(Request("http://backend.test:1/account"), _ => { });
        Host.StepFrames(3);
        AwaitReplies(() => _errors.Count == 1);

        Assert.Equal(expected, _errors[0]);
        TakeErrors();
    }

    /// <summary>
    /// The rows lie on either side of the gap: a login 1 second after the first is dropped, one 4
    /// seconds after is posted.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(4.0, 2)]
    public void LoginsCloserThanTheGapPostOnce(double secondsApart, int posts)
    {
        // The first post stays on its way until the second login has come.
        var gate = new ManualResetEventSlim();
        var backend = new FakeBackend(_ =>
        {
            // This wait must not hold up the test's own thread, which opens the gate. Once set,
            // the gate stays open, so a second post passes straight through, and the 5 seconds
            // keep a failed test from hanging.
            gate.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"resultCode":0,"data":{"token":"t"}}""");
        });
        const string login = """{"success":"true","data":{"guid":"a","loginToken":"b"}}""";
        SdkUtils.Activity = new ScriptedLayer(login);
        List<AuthData> signedIn = [];

        PellanAuth.StartProcess(Request("http://backend.test:1/account"), signedIn.Add);
        Host.StepFrames(3);
        Host.Step(secondsApart);
        // The second login is handed in directly, without another set-up, as if the layer had
        // reported twice.
        AssetCatalog.Instance.ReceivePellanAndroidOverSeasLoginInfo(login);
        gate.Set();
        AwaitReplies(() => signedIn.Count == posts);
        // The wait above ends as soon as the expected count is reached. Settling gives a surplus
        // post time to show up before the calls are counted.
        Settle();

        Assert.Equal(posts, backend.Calls.Count);
        Assert.Empty(_errors);
        TakeErrors();
    }

    [Fact]
    public void AParameterWithoutAValueIsLeftOutOfTheNativeMap()
    {
        var map = SdkUtils.CreateJavaMapFromDictainary(
            new Dictionary<string, string?> { ["a"] = "1", ["b"] = null, ["c"] = "3" });

        // Only the pair with the null value is dropped. The others keep their order, and the loss
        // is logged once.
        Assert.Equal(["a", "c"], map.Keys);
        Assert.Single(Logged, entry => entry.Message.Contains("Invalid Dictainary paramters", StringComparison.Ordinal));
    }

    /// <summary>A publisher layer that answers its set-up with a given login, on the next frames.</summary>
    private sealed class ScriptedLayer(string login) : INativeActivity
    {
        public string Login { get; set; } = login;

        public int Setups { get; private set; }

        public void Call(string method, object?[] args)
        {
            if (method != "SetupSDK")
                return;

            Setups++;
            // The login is read when the set-up is called, so changing Login afterwards affects
            // the next set-up and not an answer already on its way.
            string answer = Login;
            Routine.Start(Answer(answer));
        }

        public string? CallWithReturn(string method, object?[] args) => "";

        private static IEnumerator<Wait> Answer(string answer)
        {
            // The answer comes at least a frame later, never from inside Call, so StartProcess has
            // returned before the login arrives.
            yield return Wait.Frame;
            AssetCatalog.Instance.ReceivePellanAndroidOverSeasLoginInfo(answer);
        }
    }
}
