/*
 * Covers the start of a session: fetching the endpoint configuration, signing in as a developer,
 * and the disconnect after idling. Each step is a component added to ServicesManager and started
 * with StartProcess, which reports through a callback on success or through an error event that
 * carries a retry action. Replies come from FakeBackend while AwaitReplies runs the client until a
 * condition holds. What the player would enter comes either from a handler set on the manager or
 * from clicks and typing in the login box.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

public sealed class ServicesSessionTests : ServicesTest
{
    private const string Config = "http://backend.test:7350/config";

    [Fact]
    public void TheConfigurationFillsEveryEndpointFromTheRootBeforeThePort()
    {
        var document = Endpoints.AllTypes.ToDictionary(type => type.ToString(), type => "{0}:9/" + type);
        document["MaintenanceMode"] = "off";
        _ = FakeBackend.Always(200, System.Text.Json.JsonSerializer.Serialize(document));
        Endpoints? table = null;

        ServicesManager.Instance.SafeAddComponent<FetchConfig>().StartProcess(Config, filled => table = filled);
        AwaitReplies(() => table != null);

        Assert.Equal("http://backend.test:9/Inventory", table!.Get(EndpointType.Inventory));
        // An address without a port gives an empty root, not the host.
        Assert.Equal("", FetchConfig.RootUrl("http://backend.test/config"));
    }

    /// <summary>
    /// The three failures differ in kind: a bad status counts as a failed fetch, while a document
    /// lacking endpoints and a body that isn't JSON both count as missing data.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", ResultCode.FailedConfigFetch)]
    [InlineData(200, """{"AuthDev":"{0}"}""", ResultCode.MissingConfigData)]
    [InlineData(200, "not json", ResultCode.MissingConfigData)]
    public void AFailedFetchOffersARetry(int status, string body, ResultCode expected)
    {
        var backend = FakeBackend.Always(status, body);
        List<(ResultCode Code, int Delay, bool Retry)> errors = [];
        Action? retry = null;
        EventCenter.Instance.AddEventHandler<ResultCode, string, int, bool, Action>(GameEventType.MSG_ErrorResultCode,
            (code, _, delay, showRetry, action) =>
            {
                errors.Add((code, delay, showRetry));
                retry = action;
            });

        ServicesManager.Instance.SafeAddComponent<FetchConfig>().StartProcess(Config, _ => { });
        AwaitReplies(() => errors.Count == 1);
        // Invoking the action from the event runs the fetch again, which fails the same way and
        // raises the second error.
        retry!();
        AwaitReplies(() => errors.Count == 2);

        Assert.Equal((expected, 3, true), errors[0]);
        // A lower bound is enough here, since the test fixes that the retry reached the backend
        // and not how many requests one attempt makes.
        Assert.True(backend.Calls.Count >= 2);
        TakeErrors();
    }

    [Fact]
    public void AnOverrideFileNamesTheServerUnlessItIsNotAnHttpAddress()
    {
        // The upper-case scheme is what disqualifies this address, so the fetch goes to the one
        // passed to StartProcess instead.
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), "HTTP://wrong:1/x");
        var backend = FakeBackend.Always(500, "");
        ServicesManager.Instance.SafeAddComponent<FetchConfig>().StartProcess(Config, _ => { });
        // The first request must have gone out before the file is rewritten, or the first process
        // might read the second address.
        AwaitReplies(() => !backend.Calls.IsEmpty);
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), "http://other.test:2/c");
        ServicesManager.Instance.SafeAddComponent<FetchConfig>().StartProcess(Config, _ => { });
        AwaitReplies(() => backend.Calls.Count == 2);

        Assert.Equal([Config, "http://other.test:2/c"], backend.Calls.Select(call => call.Url));
    }

    [Fact]
    public void TheIdleDisconnectIsReportedOnceUntilThereIsInput()
    {
        var manager = ServicesManager.Instance;
        List<DisconnectReason> reasons = [];
        manager.SetHandlers(null, null, null, null, (_, reason, _) => reasons.Add(reason));

        // One ordinary frame runs first, so that the idle time is measured from a running session.
        Host.Step();
        Host.Step(ServicesManager.IdleDisconnectSeconds + 1);
        // Further idle frames must not repeat the report.
        Host.StepFrames(5);
        Assert.Equal([DisconnectReason.IdleDisconnect], reasons);

        // Mouse movement counts as input and arms the report again; the frame after it lets the
        // manager notice the movement before the next long pause, which brings the total to two.
        InputFeed.MoveMouse(new Vector2(10, 10));
        Host.Step();
        Host.Step(ServicesManager.IdleDisconnectSeconds + 1);
        Host.Step();
        Assert.Equal(2, reasons.Count);
    }

    [Fact]
    public void ADevSignInThatSaysYesWithoutARecordIsAnErrorWithRetry()
    {
        // The reply claims success but has no data record, so there is no token to sign in with.
        _ = FakeBackend.Always(200, """{"resultCode":0}""");
        List<ResultCode> errors = [];
        EventCenter.Instance.AddEventHandler<ResultCode, string, int, bool, Action>(GameEventType.MSG_ErrorResultCode,
            (code, _, _, _, _) => errors.Add(code));
        var manager = ServicesManager.Instance;
        // The third handler stands in for the login box and answers at once with a name and
        // password.
        manager.SetHandlers(null, null, (_, _, answer) => answer(new UsernameAndPassword("tester", "hidden")), null,
            null);
        var settings = new AuthDevSettings { AuthType = AuthType.Dev_UsernamePassword };

        manager.SafeAddComponent<DevUsernameAuth>().StartProcess(settings, null, "http://backend.test:1/dev", _ => { });
        AwaitReplies(() => errors.Count == 1);

        Assert.Equal(ResultCode.GlimraLoginFailed, errors[0]);
        // The name is stored even though the sign-in failed, so it doesn't depend on a successful
        // reply.
        Assert.Equal("tester", StoredSettings.GetString(DevUsernameAuth.UsernameSetting));
    }

    [Fact]
    public void TheDevSignInSendsTheNameButNeverThePassword()
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"data":{"token":"t","nickname":"n"}}""");
        var manager = ServicesManager.Instance;
        manager.SetHandlers(null, null, (_, _, answer) => answer(new UsernameAndPassword("tester", "hidden")), null,
            null);
        AuthData? signedIn = null;

        manager.SafeAddComponent<DevUsernameAuth>().StartProcess(
            new AuthDevSettings(), null, "http://backend.test:1/dev", data => signedIn = data);
        AwaitReplies(() => signedIn != null);

        var call = Assert.Single(backend.Calls);
        // The address was given without a trailing slash; the sign-in appends one.
        Assert.Equal("http://backend.test:1/dev/", call.Url);
        Assert.Contains("\"accountId\":\"tester\"", call.Body);
        Assert.Contains("\"channel\":\"live\"", call.Body);
        Assert.DoesNotContain("hidden", call.Body);
    }

    [Fact]
    public void BeforeTheMenuTheDevSignInAsksInABoxOnTheScreen()
    {
        var backend = FakeBackend.Always(200, """{"resultCode":0,"data":{"token":"t","nickname":"n"}}""");
        // At that point only the built-in texts of the sign-in are read.
        OpenBundles();
        // The box takes its texts from localization, so a language has to be set before it is
        // drawn and its description compared.
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        // No login handler is set on the manager here, which is why the sign-in falls back to its
        // own box.
        var manager = ServicesManager.Instance;
        AuthData? signedIn = null;
        manager.SafeAddComponent<DevUsernameAuth>().StartProcess(
            new AuthDevSettings(), null, "http://backend.test:1/dev", data => signedIn = data);
        // The box shows up once a frame has run.
        Host.Step();
        Assert.True(DefaultLoginHandler.IsActive);
        Assert.Equal("Sign in", DefaultLoginHandler.Description);

        var player = new PretendPlayer(Host);
        // A click gives a field the focus, and the typing that follows goes there; hence name and
        // password are each clicked first.
        player.Click(OnScreen(DefaultLoginHandler.UsernameRect));
        player.Type("tester");
        player.Click(OnScreen(DefaultLoginHandler.PasswordRect));
        player.Type("hidden");
        player.Click(OnScreen(DefaultLoginHandler.OkayRect));
        AwaitReplies(() => signedIn != null);

        Assert.False(DefaultLoginHandler.IsActive);
        var call = Assert.Single(backend.Calls);
        Assert.Contains("\"accountId\":\"tester\"", call.Body);
        Assert.DoesNotContain("hidden", call.Body);
    }

    /// <summary>The screen point, from the bottom left, at the middle of a rectangle of the login box.</summary>
    private static Vector2 OnScreen(Rect rect)
    {
        // The box is laid out in its own units from the top left, so Scale first turns the centre
        // into screen pixels.
        var centre = Vector2.Transform(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2),
            DefaultLoginHandler.Scale);
        // Screen points count from the bottom, so the height is flipped: on a screen 720 high, a
        // centre 200 from the top becomes 520.
        return new Vector2(centre.X, Screen.Height - centre.Y);
    }
}
