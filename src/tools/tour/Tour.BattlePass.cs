using System.Text.RegularExpressions;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// The quest choice and the battle pass: a quest dropped and another chosen in its place; the pass's track, a level
// bought and its reward claimed through the reward screen, the advanced pass bought, and the week tasks.
internal sealed partial class Tour
{
    private const string Pass = "BattlePassWin/";
    private const string Buy = "UIBattlePassBuy/Window/";

    private LocalServer? _passServer;

    /// <summary>
    /// Start-up on a server where the account has dropped a quest, so that the quest window first offers two in its
    /// place; then the battle pass.
    /// </summary>
    [Road("battlepass")]
    public void RunBattlePass()
    {
        _passServer = LocalServer.StartAsync(new ServerOptions { DataFolder = Path.Combine(_data, "pass-server"), PastFirstRun = true })
            .GetAwaiter().GetResult();
        _serverConfigUrl = _passServer.ConfigUrl;
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        DropAQuest(_passServer.Address, account);

        Start();
        // The day's check-in may come first.
        Press("checkin", "WeeklycheckinWin/Overlay$", optional: true);
        Press("quest-choice", "QuestChooseWin/Entries/Choice1/Entry$");
        Await("quest-chosen", "MainMenuWin/.*/Btn_BattlePass$");
        VisitBattlePass();
        CheckQuiet();
    }

    /// <summary>The pass's track; a level bought and its rewards claimed; the advanced pass bought; the week tasks.</summary>
    public void VisitBattlePass()
    {
        Press("pass-menu", "MainMenuWin/.*/Btn_BattlePass$");
        Press("pass", Pass + "Pass/Header/BuyLevel$");
        Press("pass-buy-level", Buy + "Buy$");
        Press("pass-level-bought", Pass + "Pass/ClaimAll$");
        OpenPassRewards();
        Press("pass-after-rewards", Pass + "Pass/Unlock$");
        Press("pass-buy-advanced", Buy + "Buy$");
        Press("pass-advanced", Pass + "Tabs/Week$");
        Press("pass-week", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("pass-left", "MainMenuWin/.*/Btn_PVE$");
    }

    private static void DropAQuest(string address, DesktopNativeSdk.Account account)
    {
        using var http = new HttpClient();
        var signIn = Call<AuthResult>(http, address, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = account.guid, token = account.loginToken });
        var token = signIn.data?.token ?? throw new TourFailure("the server refused the tour's account.");
        var quests = Call<QuestFetchResponse>(http, address, token, "quests/fetch", new { });
        var dropped = quests.quests.FirstOrDefault(quest => quest.isSkippable)
            ?? throw new TourFailure("the new account holds no quest that it may drop.");
        if (Call<BaseResult>(http, address, token, "quests/skip", new SkipRequest { questTypeHash = dropped.typeNameHash })
            .resultCode != ResultCode.Ok)
            throw new TourFailure("the server did not let the account drop a quest.");
    }

    /// <summary>Opens what was claimed on the reward screen, until the screen goes back to the pass.</summary>
    private void OpenPassRewards()
    {
        Await("pass-rewards", "RewardsWin/AutoOpen$");
        var steps = new Regex("RewardsWin/(AutoOpen|NewDeckWin/Window/Btn_Ok|TraitCardsWin/Window/Continue|Continue)$",
            RegexOptions.CultureInvariant);
        int picture = 0;
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            if (look.Clicks.Any(click => click.Path.EndsWith(Pass + "Pass/Unlock", StringComparison.Ordinal)))
                return;
            var next = look.Clicks.FirstOrDefault(click => steps.IsMatch(click.Path));
            if (next.Path is null)
                continue;

            Rest(TimeSpan.FromSeconds(2));
            TakePicture($"pass-rewards-{++picture}");
            Click((next.X, next.Y));
        }

        throw new TourFailure($"the reward screen never went back to the pass.\n{Tail()}");
    }
}
