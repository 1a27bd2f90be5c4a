using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// A practice match played by a developer account: Control+D shows the debug window over the board, which opens.
internal sealed partial class Tour
{
    private LocalServer? _devServer;

    /// <summary>Start-up on a server that names the tour's account a developer, and the debug window in a practice match.</summary>
    [Road("devmatch")]
    public void RunDevMatch()
    {
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _devServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "developer-server"),
            PastFirstRun = true,
            DeveloperAccounts = [account.guid],
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _devServer.ConfigUrl;

        Start();
        SettleOnTheMenu();
        Press("menu", "MainMenuWin/.*/Btn_PVE$");
        Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        Press("mulligan", "MulliganWin/Keep$");
        Await("board", "MatchUI/EndTurn$");

        Xdotool($"keydown --window {Window()} Control_L keydown --window {Window()} d sleep 0.3 "
            + $"keyup --window {Window()} d keyup --window {Window()} Control_L");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        TakePicture("debug-tab");
        var (width, height) = Look().Size;
        // The tab lies at the left edge of the window's 1024 x 768 canvas.
        Click((15 * width / 1024, 175 * height / 768));
        Thread.Sleep(TimeSpan.FromSeconds(2));
        TakePicture("debug-window");
        CheckQuiet();
    }
}
