using System.Collections.Concurrent;
using GlimraServices;

namespace Quelm.Tests;

/// <summary>
/// The menu scene with the built tables, a signed-in player whose services answer from a stand-in backend, and a
/// "MainMenu" state to leave for, as after a match.
/// </summary>
public abstract class AfterMatchTest : MenuSceneTest
{
    protected const string Root = "http://backend.test:1/";

    protected AfterMatchTest()
    {
        var tables = Routine.Start(GameManager.Instance.Initialize());
        AwaitReplies(() => !tables.IsRunning, 30);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // The main menu and the first-run flow are stood in for: these tests end where the main menu begins.
        Machine.Transform.Find("MainMenu")?.SceneObject.DestroyNow();
        Scenes.FindFirst<MenuOnboardingProgress>()?.SceneObject.DestroyNow();
        Scenes.FindFirst<MainMenuWin>()?.SceneObject.DestroyNow();
        var menu = new SceneObject("MainMenu");
        menu.Transform.SetParent(Machine.Transform, keepWorld: false);
        menu.AddComponent<PlayState>();
        Machine.InitializeStates();
        Backend = new FakeBackend(Answer);
        var services = ServicesManager.Instance;
        var auth = new AuthData { token = "t" };
        (services.Rewards = new Rewards()).SetEndpoints(Root + "rewards", auth);
        (services.Quests = new Quests()).SetEndpoints(Root + "quests", auth);
        (services.Profile = new Profile()).SetEndpoints(Root + "profile", auth);
        foreach (var field in typeof(ServicesManager).GetFields())
        {
            if (field.GetValue(services) is ServiceClient client and not Rewards and not Quests and not Profile)
                client.SetEndpoints(Root + field.Name.ToLowerInvariant(), auth);
        }

        MatchHttp.Instance.SetEndpoints(Root + "matching", auth);
        BattlePassHttp.Instance.SetEndPoints(Root + "battlepass", auth);
    }

    protected FakeBackend Backend { get; }

    /// <summary>Replies by service and call, such as "rewards/list"; a call not listed gets a bare success.</summary>
    protected ConcurrentDictionary<string, string> Replies { get; } = new();

    protected IEnumerable<string> CallsTo => Backend.Calls.Select(call => new Uri(call.Url).AbsolutePath.TrimStart('/'));

    protected SettingsManager Settings => SettingsManager.Instance;

    public override void Dispose()
    {
        FakeBackend.Restore();
        base.Dispose();
    }

    protected static string Json<T>(T value) => System.Text.Json.JsonSerializer.Serialize(value, ServiceJson.Options);

    /// <summary>Steps frames until a condition holds, giving the backend's threads real time between them.</summary>
    protected void AwaitReplies(Func<bool> condition, double realSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                Assert.Fail($"Still waiting after {realSeconds} s, in {Machine.currentState?.Name}, popups {Windows.PopupCount}; calls: "
                    + string.Join(", ", Backend?.Calls.Select(call => call.Url) ?? []));
            }

            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// Steps frames until a condition holds, letting scene time pass no faster than real time: for a wait on replies
    /// that the game also times, as it does a match request, which the quick frames of <see cref="AwaitReplies"/>
    /// would let time out on a slow machine before the backend's threads have answered.
    /// </summary>
    protected void AwaitRepliesInRealTime(Func<bool> condition, double realSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var stepped = TimeSpan.Zero;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
                Assert.Fail($"Still waiting after {realSeconds} s, in {Machine.currentState?.Name}, popups {Windows.PopupCount}; calls: "
                    + string.Join(", ", Backend?.Calls.Select(call => call.Url) ?? []));

            Thread.Sleep(1);
            var now = clock.Elapsed;
            Host.Step(Math.Min((now - stepped).TotalSeconds, HeadlessHost.FrameSeconds));
            stepped = now;
        }
    }

    /// <summary>Runs scene time forward while the backend answers in real time.</summary>
    protected void Pass(double seconds)
    {
        for (double passed = 0; passed < seconds; passed += 0.05)
        {
            Thread.Sleep(1);
            Host.RunFor(0.05);
        }
    }

    protected T Shown<T>() where T : Component
    {
        T? found = null;
        AwaitReplies(() => (found = Scenes.FindFirst<T>()) is { SceneObject.ActiveInHierarchy: true });
        return found!;
    }

    private (int, string) Answer(FakeBackend.Call call)
    {
        string path = new Uri(call.Url).AbsolutePath.TrimStart('/');
        return (200, Replies.TryGetValue(path, out var reply) ? reply : """{"resultCode":0}""");
    }
}
