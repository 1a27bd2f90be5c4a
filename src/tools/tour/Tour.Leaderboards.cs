using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// The end of a ranked season and the leaderboards: the rollover and its rewards, then from the menu's rankings button to the ladder, a player's deck copied into the collection, the
// class boards with their least reward, the rewards, the friends' list, the explanation, and back to the menu.
internal sealed partial class Tour
{
    private const string Boards = "RankWin/";
    private const string BoardTabs = Boards + "Window/Tabs/Viewport/Content/";

    private LocalServer? _seasonsServer;

    /// <summary>
    /// Start-up on a developer server that has just ended the account's ranked season: the rollover and the season's
    /// rewards, then the leaderboards.
    /// </summary>
    [Road("leaderboards")]
    public void RunLeaderboards()
    {
        _seasonsServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "seasons-server"),
            PastFirstRun = true,
            Developer = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _seasonsServer.ConfigUrl;
        EndSeason(_seasonsServer.Address, new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount());
        Start();
        VisitSeasonEnd();
        VisitLeaderboards();
        CheckQuiet();
    }

    /// <summary>The menu's entry shows the ended season's rollover, then the season's rewards, and the menu again.</summary>
    public void VisitSeasonEnd()
    {
        Press("season-rollover", "SeasonRolloverWin/Continue$");
        OpenRewards();
        Await("season-menu", "MainMenuWin/.*/Btn_PVE$");
    }

    public void VisitLeaderboards()
    {
        Press("leaderboards-menu", "MainMenuWin/.*/Btn_Rank$");
        // The menu's own offers may come up over the button just then: once they are closed it is pressed again.
        if (Await("leaderboards-opening", Boards + "Window/DefaultBoard/List/Content/[^/]+$", optional: true) is null)
            Press("leaderboards-menu-again", "MainMenuWin/.*/Btn_Rank$");
        Press("leaderboard-ladder", Boards + "Window/DefaultBoard/List/Content/[^/]+$", stays: true);
        Press("leaderboard-deck", Boards + "UIDeckObservation/Panel/Copy$");
        Press("leaderboard-deck-copied", "PopupWin/.*/Confirm$");
        EscapeTheDeckView();
        Press("leaderboard-ladder-again", Boards + "Window/DefaultBoard/List/Content/[^/]+$", stays: true);
        Press("leaderboard-deck-closed", Boards + "UIDeckObservation/Panel/Close$");
        Press("leaderboard-class-tab", BoardTabs + "Career$", stays: true);
        Press("leaderboard-class", BoardTabs + "CareerSubs/[^/]+$", stays: true);
        Press("leaderboard-rewards-open", Boards + "Window/Header/Rewards/Button$");
        Press("leaderboard-rewards", Boards + "RewardWin/Panel/TabBar/Tabs/EndReward$", stays: true);
        Press("leaderboard-rewards-end", Boards + "RewardWin/Veil$");
        // The class list, unfolded, pushes the collection tab down: the ladder's tab folds it again.
        Press("leaderboard-rewards-closed", BoardTabs + "Ladder$", stays: true);
        Press("leaderboard-collection-tab", BoardTabs + "Collection$", stays: true);
        Press("leaderboard-collection", Boards + "Window/Header/Switch/Friends$", stays: true);
        Press("leaderboard-friends", Boards + "Window/Header/Help$");
        Press("leaderboard-help", Boards + "ExplainWin/Veil$");
        Press("leaderboard-left", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("leaderboards-closed", "MainMenuWin/.*/Btn_Rank$");
    }

    private static void EndSeason(string address, DesktopNativeSdk.Account account)
    {
        using var http = new HttpClient();
        var signIn = Call<AuthResult>(http, address, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = account.guid, token = account.loginToken });
        var token = signIn.data?.token ?? throw new TourFailure("the developer server refused the tour's account.");
        if (Call<BaseResult>(http, address, token, "profile/debugEndSeason", new { }).resultCode != ResultCode.Ok)
            throw new TourFailure("the developer server did not end the season.");
    }

    /// <summary>Escape on a player's deck closes that view alone: the boards stay beneath it.</summary>
    private void EscapeTheDeckView()
    {
        Await("leaderboard-deck-before-escape", Boards + "UIDeckObservation/Panel/Close$");
        Xdotool($"key --window {Window()} Escape");
        var deck = new System.Text.RegularExpressions.Regex("UIDeckObservation/", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        if (StillOffered(deck) is not null)
        {
            TakePicture("leaderboard-deck-escape-missed");
            throw new TourFailure($"Escape left the player's deck up.\n{Tail()}");
        }

        Await("leaderboard-deck-escaped", Boards + "Window/DefaultBoard/List/Content/[^/]+$");
    }
}
