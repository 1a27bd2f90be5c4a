using System.Runtime;
using System.Runtime.InteropServices;
using Quelm;
using Quelm.Desktop;
using Quelm.Engine;
using Quelm.Host;
using Quelm.Server;

// What the game starts gets the environment that the player gave, whatever the package's launcher added for the game.
PlayersEnvironment.Restore();
return LaunchOptions.Command(Play).Parse(args).Invoke();

static int Play(LaunchOptions options)
{
    AppDomain.CurrentDomain.UnhandledException += (_, error) => ReportCrash(options, error.ExceptionObject);
    using var profile = ProfileLock.TryTake(options.ProfileFolder);
    if (profile is null)
    {
        Console.Error.WriteLine($"Quelm is already running on the profile \"{options.Profile}\" in {options.DataFolder}. "
            + "Close that game first, or start this one with another --profile.");
        return 1;
    }

    // Each start notes what the runtime compiled on its way, and has the last start's list compiled in advance on
    // other cores; the runtime passes over what the list names of assemblies that have changed since.
    ProfileOptimization.SetProfileRoot(options.ProfileFolder);
    ProfileOptimization.StartProfile(LocalServerCommand.StartupCompilations);

    var platform = new PlatformInfo { DataFolder = options.ProfileFolder };

    // The server starts while the window is made; the window shows only once the server has given its address.
    var starting = Task.Run(() => StartServer(options, platform.ContentFolder));
    // So do the shapes of the sign-in's records, which the main thread would otherwise work out as the replies come.
    _ = LoginReplies.Prepare();

    // Hidden until the stored settings, which need the profile, say how it is shown.
    using var host = new DesktopHost("Quelm", platform, hidden: true) { FrameRateCap = options.FrameRate };
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseCleanly);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseCleanly);

    FrameLoop.Start(host);
    if (options.Language is { } language)
    {
        StoredSettings.SetInt(SettingsManager.CurrentLanguageKey, (int)language);
        StoredSettings.Save();
    }

    var (size, fullScreen) = SettingsManager.ReadStoredDisplay();
    GameLauncher.PrepareFirstScenes();
    if (!starting.IsCompleted)
        GameLauncher.PrepareMenuScene();
    using var server = starting.Result;
    if (options.ServerConfigUrl is null && server is null)
        return 1;
    host.ShowWindow(size, fullScreen);

    if (options.LookoutFile is { } lookout)
        Lookout.Start(lookout);
    GlimraServices.CrashReportOffer.Install();
    if (options.CrashAfter is { } seconds)
        CrashLater(seconds);
    if (options.PlantedFault is { } fault)
        PlantedFault.Plant(fault);
    GlimraServices.ServicesLaunch.ConfigUrl = options.ServerConfigUrl ?? server!.ConfigUrl;
    GlimraServices.ServicesLaunch.DeveloperSignIn = options.DeveloperSignIn;
    SimulatedResponseLoss.Request(options.LoseResponses, options.LossSeed);
    SoloMatch.Requested = options.Solo;
    InitializationState.PastFirstRun = options.PastFirstRun;
    MenuLayoutSetting.Override = options.SplitMenu ? MenuLayoutSetting.Layout.Split : null;
    MenuLayoutSetting.Apply();
    Scenes.Load(GameLauncher.FirstScene);
    if (Environment.GetEnvironmentVariable("QUELM_GUI_SAMPLE") == "1")
        ShowGuiSample();
    FrameLoop.Run();
    return 0;

    // A second signal is left to end the process, in case the game hangs.
    void CloseCleanly(PosixSignalContext signal)
    {
        signal.Cancel = !host.IsCloseRequested;
        host.IsCloseRequested = true;
    }
}

// For developers: a page of every control of the tools' GUI over the game, to see it in the real window.
static void ShowGuiSample()
{
    var sample = new SceneObject("[GuiSample]");
    sample.MakePersistent();
    sample.AddComponent<GuiSample>();
}

// An error that nothing caught ends the game: it leaves a report, which the next start offers to show.
static void ReportCrash(LaunchOptions options, object error)
{
    try
    {
        var exception = error as Exception ?? new InvalidOperationException(error.ToString());
        var folder = Path.Combine(options.ProfileFolder, GlimraServices.CrashReports.FolderName);
        var path = GlimraServices.CrashReports.Write(folder, exception, DateTimeOffset.UtcNow);
        Console.Error.WriteLine($"Quelm stopped on an error. The report is in {path}");
    }
    catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Quelm stopped on an error, and its report could not be written: {exception.Message}");
    }
}

// A crash on purpose, off the main thread, whose errors the frame loop would otherwise catch and log.
static void CrashLater(double seconds) => new Thread(() =>
{
    Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, seconds)));
    throw new InvalidOperationException($"A crash asked for by --crash-after {seconds}");
}) { IsBackground = true, Name = "Crash on request" }.Start();

// The game's own server, with the tables of the game's own content, unless another was named. It has the developer
// sign-in only when the game asks for it.
static ServerProcess? StartServer(LaunchOptions options, string contentFolder)
{
    if (options.ServerConfigUrl is not null)
        return null;

    try
    {
        var server = ServerProcess.Start(port =>
            LocalServerCommand.StartInfo(options.ServerFolder, contentFolder, options.DeveloperSignIn, port,
                options.ProfileFolder, options.NewDatabase, options.PastFirstRun));
        server.Notice += line => Quelm.Logger.LogWarning(line);
        server.ConfigUrlChanged += url => GlimraServices.ServicesLaunch.ConfigUrl = url;
        return server;
    }
    catch (ServerStartException exception)
    {
        Console.Error.WriteLine(exception.Message);
        return null;
    }
}
