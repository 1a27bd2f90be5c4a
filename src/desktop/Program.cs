using System.Runtime.InteropServices;
using Quelm;
using Quelm.Desktop;
using Quelm.Engine;
using Quelm.Host;

return LaunchOptions.Command(Play).Parse(args).Invoke();

static int Play(LaunchOptions options)
{
    using var host = new DesktopHost("Quelm", new PlatformInfo { DataFolder = options.ProfileFolder });
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseCleanly);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseCleanly);

    FrameLoop.Start(host);
    GlimraServices.ServicesLaunch.ConfigUrl = options.ServerConfigUrl;
    GlimraServices.ServicesLaunch.DeveloperSignIn = options.DeveloperSignIn;
    Scenes.Load(GameLauncher.FirstScene);
    FrameLoop.Run();
    return 0;

    // A second signal is left to end the process, in case the game hangs.
    void CloseCleanly(PosixSignalContext signal)
    {
        signal.Cancel = !host.IsCloseRequested;
        host.IsCloseRequested = true;
    }
}
