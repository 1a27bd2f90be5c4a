/*
 * Reads an account's state from the server over HTTP and turns it into lines of text that two
 * readings can be compared by. Read signs in first, because the later calls carry the token that
 * this yields, then asks for one area after another and builds the lines and a few plain numbers.
 * All requests go through Call, which throws a TourFailure on any result code but Ok, so a reading
 * is either whole or not made. ExpectSame then sets one reading against a later one and names the
 * lines that differ.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;

namespace Quelm.Tools;

/// <summary>
/// What an account holds, as the server's own calls tell it: the purse, the packs, the collection, the decks, the
/// cosmetics, the inbox, the battle pass with its week tasks, the check-in week and the events' tasks. Signing in
/// sets a running game aside, so it is read while the game is stopped.
/// </summary>
internal sealed class AccountHoldings
{
    /// <summary>
    /// Private, so that a reading comes from Read alone, which sets the numbers below along with
    /// the lines.
    /// </summary>
    private AccountHoldings(IReadOnlyList<string> lines) => Lines = lines;

    /// <summary>One line a holding, in a fixed order, so that two readings compare line by line.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>
    /// The numbers repeat figures from the same replies as the lines, for callers that need to
    /// reckon with them. ExpectSame does not look at them: what it should notice has to be in a
    /// line.
    /// </summary>
    public int Gold { get; private init; }
    public int Gems { get; private init; }
    public int CrownCoins { get; private init; }
    public int Packs { get; private init; }
    /// <summary>
    /// Zero when the server answers without a battle pass.
    /// </summary>
    public int PassLevel { get; private init; }
    /// <summary>
    /// Regular and premium copies together, summed as long so that the total cannot overflow an
    /// int.
    /// </summary>
    public long Cards { get; private init; }

    public static AccountHoldings Read(string address, DesktopNativeSdk.Account account)
    {
        using var http = new HttpClient();
        // The one call without a token, since it is the call that fetches it.
        var signIn = Call<AuthResult>(http, address, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = account.guid, token = account.loginToken });
        // Call has already refused any result code but Ok; this catches an Ok answer that carries
        // no token.
        var token = signIn.data?.token ?? throw new TourFailure("the server refused the tour's account.");
        // Binds the client, the address and the token for the calls below, and so has to come
        // after the sign-in.
        T Ask<T>(string path, object body) where T : BaseResult => Call<T>(http, address, token, path, body);

        var profile = Ask<FetchProfileResponse>("profile/fetch", new { }).profile;
        var packages = Ask<ListPackagesResponse>("packages/list", new { }).packageInfos;
        var inventory = Ask<InventoryListResponse>("inventory/list_v2", new { }).inventory;
        var cosmetics = Ask<GenericInventoryFetchResponse>("genericinventory/fetch", new { }).categories;
        var inbox = Ask<ListRewardsResponse>("rewards/list", new { }).rewards;
        var pass = Ask<ListBattlePassResponse>("battlepass/battlePassList", new { }).battlePassDetail;
        var tasks = Ask<WeekTaskResponse>("battlepass/fetchQuest", new { }).list;
        var week = Ask<DailyRewardsListResponse>("dailyrewards/list", new { }).rewards;
        // The language is fixed because the events' names go into the lines: names in another
        // language would show up as changed holdings.
        var events = Ask<OperationalInfoResponse>("activity/fetch", new OperationalLanguage { language = "en" }).result;

        // Leaves out cards listed with no copies, so an entry of 0 + 0 and a missing entry read
        // the same.
        var owned = inventory.cardTypes.Where(card => card.numRegular + card.numPremium > 0).ToList();
        // Names that are joined into one line are sorted, so a new order from the server is no
        // difference. The check-in states keep the server's order, as the place in the line is all
        // that tells the days apart. Rewards of the pass that are still locked are left out, so
        // one that unlocks appears as a new line. The inbox gives just the number of passes, not
        // what they hold.
        List<string> lines =
        [
            $"purse: gold {profile.gold}, gems {profile.gems}, crown coins {profile.crownCoin}, tickets {profile.tickets}",
            $"profile: level {profile.level}, experience {profile.xp}",
            "packs: " + Joined(packages.Where(package => package.numRemaining > 0)
                .Select(package => $"{package.bundleKey} x{package.numRemaining}")),
            $"cards: {owned.Sum(card => (long)card.numRegular + card.numPremium)} copies of {owned.Count} kinds",
            .. owned.Select(card => $"card {card.typeName}: {card.numRegular} + {card.numPremium} premium"),
            "decks: " + Joined(inventory.decks.Select(deck => deck.displayName)),
            .. cosmetics.OrderBy(category => category.category, StringComparer.Ordinal)
                .Select(category => $"{category.category}: " + Joined(category.available)),
            $"inbox: {inbox.Sum(reward => reward.rewardPasses.Count)} passes waiting",
            pass is null ? "pass: none"
                : $"pass: level {pass.level}, experience {pass.exp}, advanced {pass.isAdvancedRole}",
            .. (pass is null ? [] : pass.commanRewardState.Select(state => ("common", state))
                .Concat(pass.advancedRewardState.Select(state => ("advanced", state)))
                .Where(reward => reward.state.rewardState != RewardStateEnum.locked)
                .Select(reward => $"pass {reward.Item1} reward {reward.state.level}.{reward.state.index}: {reward.state.rewardState}")),
            .. tasks.Select(task => $"week task {task.questId}: {task.numAchieved}/{task.numRequired} {task.state}"),
            "check-in: " + string.Join(", ", week.Select(day => day.acceptState.ToString())),
        ];
        // Sorted by hash to keep the order of the lines fixed; each event costs one more request
        // for its tasks.
        foreach (var activity in events.OrderBy(activity => activity.activityHash))
        {
            var detail = Ask<OperationalActInfoResponse>("activity/fetchActivity",
                new OperationalActRequest { activityHash = activity.activityHash, language = "en" }).result;
            // An event without details adds no lines.
            lines.AddRange(detail?.tasks.Select(task => $"event {activity.name} task {task.taskId}: state {task.taskState}") ?? []);
        }

        // Packs may sum the whole list, since packages with none remaining add nothing.
        return new AccountHoldings(lines)
        {
            Gold = profile.gold,
            Gems = profile.gems,
            CrownCoins = profile.crownCoin,
            Packs = packages.Sum(package => package.numRemaining),
            PassLevel = pass?.level ?? 0,
            Cards = owned.Sum(card => (long)card.numRegular + card.numPremium),
        };
    }

    /// <summary>Whether a line of the readings is exactly as given.</summary>
    public bool Holds(string line) => Lines.Contains(line, StringComparer.Ordinal);

    /// <summary>Fails unless another reading holds just the same, naming what differs.</summary>
    public void ExpectSame(AccountHoldings other, string when)
    {
        // This reading is the earlier one and the other the later. Except compares by content and
        // not by position, so a moved line is no difference. A changed value counts on both sides:
        // gold going from 100 to 150 puts the old purse line under Before and the new one under
        // After.
        var lost = Lines.Except(other.Lines, StringComparer.Ordinal).ToList();
        var gained = other.Lines.Except(Lines, StringComparer.Ordinal).ToList();
        if (lost.Count > 0 || gained.Count > 0)
            throw new TourFailure($"{when} the account's holdings changed.\nBefore:\n  " + string.Join("\n  ", lost)
                + "\nAfter:\n  " + string.Join("\n  ", gained));
    }

    public override string ToString() => string.Join('\n', Lines);

    /// <summary>
    /// Sorts by ordinal value, so the culture of the machine does not matter: b and a give "a, b".
    /// An empty list gives "none", so that the line still shows that there was nothing.
    /// </summary>
    private static string Joined(IEnumerable<string> items) =>
        string.Join(", ", items.Order(StringComparer.Ordinal)) is { Length: > 0 } text ? text : "none";

    /// <summary>
    /// Posts the body as JSON, waits for the reply and answers it only if its result code is Ok.
    /// The path is put into the failures, which tells the many calls of Read apart.
    /// </summary>
    private static T Call<T>(HttpClient http, string address, string? token, string path, object body) where T : BaseResult
    {
        // The body is declared as object, so its runtime type is named for the serializer; this
        // lets empty anonymous objects and the typed requests share one parameter.
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{address}/{path}")
        {
            Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options), Encoding.UTF8,
                "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = http.Send(request);
        // Blocks until the text is there, which keeps Read synchronous and its calls strictly one
        // after another.
        var text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // A reply of JSON null ends here as a TourFailure; text that is not JSON throws a
        // JsonException from the deserializer instead.
        var result = JsonSerializer.Deserialize<T>(text, ServiceJson.Options) ?? throw new TourFailure($"{path} answered nothing.");
        // The code inside the reply decides whether the call succeeded, not the HTTP status.
        if (result.resultCode != ResultCode.Ok)
            throw new TourFailure($"{path} answered {result.resultCode}.");
        return result;
    }
}
