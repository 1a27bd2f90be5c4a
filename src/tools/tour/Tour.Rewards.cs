using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// The reward screen: a server that names the tour's account a developer gives the account one reward of each kind before the game first signs in;
// the menu offers them, and the screen opens every container and shows what each held.
internal sealed partial class Tour
{
    private LocalServer? _rewardsServer;

    /// <summary>Start-up on a server that has rewards waiting for the tour's developer account, and the reward screen to its end.</summary>
    [Road("rewards")]
    public void RunRewards()
    {
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _rewardsServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "rewards-server"),
            PastFirstRun = true,
            DeveloperAccounts = [account.guid],
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _rewardsServer.ConfigUrl;
        GiveTestRewards(_rewardsServer.Address, account);

        Start();
        Press("rewards-offer", "PopupWin/.*/Confirm$");
        OpenRewards();
        Await("menu-after-rewards", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
    }

    /// <summary>
    /// Opens every container of each page at once, closes what they open, and goes on page by page, until the menu is
    /// back, or the screen that <paramref name="backAt"/> names; gives the steps of the screen that were pressed.
    /// </summary>
    private HashSet<string> OpenRewards(Regex? backAt = null)
    {
        HashSet<string> pressed = [];
        Await("rewards", "RewardsWin/AutoOpen$");
        var steps = new Regex(
            "RewardsWin/(AutoOpen|NewDeckWin/Window/Btn_Ok|TraitCardsWin/Window/Continue|Continue)$");
        int picture = 0;
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            // Back at the menu, which may show the quests or an offer over itself first.
            if (look.Clicks.Any(click => backAt?.IsMatch(click.Path) ?? (click.Path.EndsWith("/Btn_PVE", StringComparison.Ordinal)
                    || QuestWindow.IsMatch(click.Path) || OfferWindow.IsMatch(click.Path))))
                return pressed;
            var next = look.Clicks.Where(click => steps.IsMatch(click.Path))
                .OrderBy(click => click.Path.EndsWith("/Continue", StringComparison.Ordinal)
                    && !click.Path.Contains("TraitCardsWin", StringComparison.Ordinal) ? 1 : 0)
                .FirstOrDefault();
            if (next.Path is null)
                continue;

            // What the containers held counts up and settles before it is kept.
            Rest(TimeSpan.FromSeconds(2.5));
            TakePicture($"rewards-{++picture}");
            pressed.Add(steps.Match(next.Path).Groups[1].Value);
            Click((next.X, next.Y));
            Rest(TimeSpan.FromSeconds(1.5));
        }

        TakePicture("rewards-stuck");
        throw new TourFailure("the reward screen never went back to the menu. The screen offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }

    private static void GiveTestRewards(string address, DesktopNativeSdk.Account account)
    {
        using var http = new HttpClient();
        var signIn = Call<AuthResult>(http, address, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = account.guid, token = account.loginToken });
        var token = signIn.data?.token ?? throw new TourFailure("the developer server refused the tour's account.");
        if (Call<BaseResult>(http, address, token, "rewards/debugGiveRewards", new { }).resultCode != ResultCode.Ok)
            throw new TourFailure("the developer server gave no rewards.");
    }

    private static T Call<T>(HttpClient http, string address, string? token, string path, object body) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{address}/{path}")
        {
            Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options), Encoding.UTF8,
                "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = http.Send(request);
        var text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return JsonSerializer.Deserialize<T>(text, ServiceJson.Options) ?? throw new TourFailure($"{path} answered nothing.");
    }
}
