using System.Diagnostics;
using GlimraServices;
using Mirel;
using Plugins.Tessant;
using Quelm.Engine;
using Quelm.Host;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// What the benchmarks of menu screens share: the client brought to the menu scene where start-up hands over to it,
/// and an account of the local server signed in with no service client set yet.
/// </summary>
internal static class MenuSceneBench
{
    private const double PatienceSeconds = 60;

    /// <summary>Loads the menu scene with its state machine stopped, its splash and loading cover gone.</summary>
    public static Trellis.StateMachine Enter(HeadlessHost host, GameConfiguration tables)
    {
        GamePlayable.InitGameInstance<GameInstance>();
        GameManager.Instance.Config = tables;
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        Await(host, () => ready.HasValue, "the content bundles");
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LocalizationManager.Instance.LoadTextData();
        Await(host, () => !LocalizationManager.Instance.IsLoading, "the texts");

        // A new profile's first start would show the opening film first.
        StoredSettings.SetInt(InitializationState.OpeningFilmKey, InitializationState.OpeningFilmStarted);
        Scenes.Load("MainMenu");
        Await(host, () => WinManager.Instance is not null && LoadingScreenManager.Instance is not null, "the menu scene");
        var machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        // The bench begins where start-up has handed over to the menu.
        machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        LoadingScreenManager.Instance!.LoadingWin.SceneObject.SetActive(false);
        return machine;
    }

    /// <summary>
    /// The crowded board's 95th-percentile frame in milliseconds, which a menu scene's frames are set against; 1 where
    /// QUELM_BENCH_NO_BOARD asks to skip the board.
    /// </summary>
    public static double BoardFrameP95() => Environment.GetEnvironmentVariable("QUELM_BENCH_NO_BOARD") is null
        ? new BoardBenchmark().Run().First(figure => figure.Name == "frame_p95_ms").Value
        : 1;

    /// <summary>
    /// Measures against a local server of its own, whose data lives in a fresh folder that is deleted afterwards. Only
    /// failures are logged, to the error stream.
    /// </summary>
    public static T WithServer<T>(string name, Func<LocalServer, T> measure, int? packSeed = null)
    {
        var folder = Directory.CreateTempSubdirectory($"quelm-bench-{name}-");
        try
        {
            LogSink.Target = line => { if (line.IsFailure) Console.Error.WriteLine(line); };
            var server = LocalServer.StartAsync(new ServerOptions
            {
                DataFolder = folder.FullName, Tables = ServerTables.Load(null), PackSeed = packSeed,
            }).GetAwaiter().GetResult();
            try
            {
                return measure(server);
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Signs an account in on the server, and empties the services so that a bench sets only the ones it uses.</summary>
    public static (ServicesManager Services, AuthData Auth) SignIn(LocalServer server, string userId)
    {
        var auth = Quelm.Server.SignIn.SdkLogin(server.Context, new AuthPELLANAndroidOverSeasRequest
        {
            userId = userId, token = Guid.NewGuid().ToString(),
        }).data!;
        var services = ServicesManager.Instance;
        foreach (var field in typeof(ServicesManager).GetFields().Where(field => field.FieldType.IsAssignableTo(typeof(ServiceClient))))
            field.SetValue(services, null);
        return (services, auth);
    }

    /// <summary>Steps the host until the condition holds, a minute at most.</summary>
    public static void Await(HeadlessHost host, Func<bool> condition, string what) => Until(() =>
    {
        Thread.Sleep(1);
        host.Step();
    }, condition, what);

    /// <summary>Runs the frame until the condition holds, a minute at most.</summary>
    public static void Until(Action frame, Func<bool> condition, string what)
    {
        for (var clock = Stopwatch.StartNew(); !condition(); frame())
        {
            if (clock.Elapsed.TotalSeconds > PatienceSeconds)
                throw new InvalidOperationException($"Still waiting for {what}.");
        }
    }

    /// <summary>One frame stepped and drawn; its milliseconds, logic and drawing, join the frames where measured.</summary>
    public static void DrawFrame(HeadlessHost host, Photographer photographer, List<double> frames, bool measure = true)
    {
        // The server answers in real time, while the frames run on the host's own clock.
        Thread.Sleep(1);
        long start = Stopwatch.GetTimestamp();
        host.Step();
        photographer.Draw();
        if (measure)
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
