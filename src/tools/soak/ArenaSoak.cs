/*
 * Run makes a temporary data folder and blocks on RunAsync, which starts one local server and
 * takes the runs through it one after another, each with an account and seed of its own.
 * OneRunAsync goes over HTTP for what a client asks for, but reads gold and plays matches straight
 * through the server's context, in the same process. A broken expectation throws SoakFailure,
 * which ends that run alone and becomes one line of the report; another kind of exception ends the
 * whole soak.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// Whole solo arena runs through the local server's services: a new account pays the fee, chooses a class and drafts,
/// then the computer plays its seat of every match, with the run's drafted deck against the slot's opponent, until the
/// run ends; its prize is claimed. Each run must charge its fee once, end completed, grant its prize once and be
/// deleted by the claim.
/// </summary>
internal static class ArenaSoak
{
    /// <summary>More matches than any run can hold: nine slots and three losses.</summary>
    private const int MaxMatchesPerRun = 16;

    /// <summary>
    /// Answers 0 when no run failed and 1 otherwise, which is also the answer for more than twenty
    /// failures, though only the first twenty are written out.
    /// </summary>
    public static int Run(int runs, int seed, TextWriter output)
    {
        string data = Directory.CreateTempSubdirectory("quelm-arena-soak-").FullName;
        try
        {
            // The server is disposed within RunAsync, so it has let go of the data folder before
            // the finally block deletes it.
            var failures = RunAsync(runs, seed, data, output).GetAwaiter().GetResult();
            foreach (var failure in failures.Take(20))
                output.WriteLine(failure);
            // A run adds at most one failure, since its first broken expectation ends it, so the
            // subtraction gives the runs that passed.
            output.WriteLine($"{runs - failures.Count} runs passed, {failures.Count} failed");
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<List<string>> RunAsync(int runs, int seed, string data, TextWriter output)
    {
        // Every run signs in a new account from this one machine.
        await using var server = await LocalServer.StartAsync(
            new ServerOptions { DataFolder = data, MaxNewAccountsPerAddress = Math.Max(runs, 1) });
        // One client serves all accounts, so the token goes on each request and not on the
        // client's default headers.
        using var http = new HttpClient();
        var failures = new List<string>();
        int wins = 0;
        for (int run = 0; run < runs; run++)
        {
            try
            {
                // A run that fails throws before the addition, so matches it had already won are
                // missing from the progress line's total.
                wins += await OneRunAsync(server, http, seed + run);
            }
            catch (SoakFailure failure)
            {
                // The label is the run's own seed: with seed 100, the eighth run is reported as
                // run 107, and Run with one run and seed 107 signs in under the same name and
                // seeds its matches alike.
                failures.Add($"run {seed + run}: {failure.Message}");
            }

            if ((run + 1) % 20 == 0)
                output.WriteLine($"{run + 1} runs, {wins} matches won");
        }

        return failures;
    }

    /// <summary>One run from the fee to the claimed prize; answers the matches won.</summary>
    private static async Task<int> OneRunAsync(LocalServer server, HttpClient http, int seed)
    {
        var context = server.Context;
        var auth = (await Call<AuthResult>(http, server, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = $"arena-soak-{seed}", token = "soak" })).data
            ?? throw new SoakFailure("the sign-in failed");
        // Gold is read from the store and not from a reply, so the checks below hold what was
        // really saved.
        int goldBefore = Profile(context, auth.userId).gold;
        var bought = await Arena(http, server, auth, ArenaService.PurchasePath,
            new PurchaseArenaRequest { arenaType = ArenaClientInstance.SoloType, currencyType = PurchaseArenaRequest.Gold });
        Expect(bought.resultCode == ResultCode.Ok, $"the fee was refused with {bought.resultCode}");
        // The fee is measured as the drop in saved gold, not taken from the reply, and must equal
        // the rule's cost exactly.
        int fee = goldBefore - Profile(context, auth.userId).gold;
        Expect(fee == ArenaRules.CostGold, $"the fee took {fee} gold");
        // The same purchase is sent again while the run is open. It must be refused and must also
        // leave the gold where the first fee left it.
        var again = await Arena(http, server, auth, ArenaService.PurchasePath,
            new PurchaseArenaRequest { arenaType = ArenaClientInstance.SoloType, currencyType = PurchaseArenaRequest.Gold });
        Expect(again.resultCode != ResultCode.Ok && Profile(context, auth.userId).gold == goldBefore - fee,
            "a second fee for the running arena was taken");

        // The purchase's reply already holds the new run with the classes it offers, so no fetch
        // is needed before choosing one.
        var instance = SoloRun(bought);
        instance = SoloRun(await Arena(http, server, auth, ArenaService.SelectClassPath,
            new SelectClassRequest { arenaType = ArenaClientInstance.SoloType, classTypeHash = instance.potentialClassTypeHashes[0] }));
        instance = await DraftAsync(http, server, auth, instance);
        Expect(instance.cardTypeHashes.Count == ArenaRules.DeckSize, $"the draft held {instance.cardTypeHashes.Count} cards");

        int won = 0;
        // Only the server's isCompleted ends the loop; the wins and losses are not counted here to
        // decide it.
        for (int match = 0; !instance.isCompleted; match++)
        {
            Expect(match < MaxMatchesPerRun, "the run never ended");
            var slot = instance.matches.First(candidate => candidate.canSelect);
            // Match seeds of different runs do not meet, since a run has fewer than 31 matches:
            // run seed 2 gives 62, 63 and on, and run seed 3 starts at 93.
            bool win = PlayMatch(context, auth, slot.orderIndex, seed * 31 + match);
            won += win ? 1 : 0;
            // The result was recorded without a reply to the client, so the run is fetched anew.
            // If that puts it back in card selection, the draft is carried on before the next
            // match; otherwise DraftAsync hands it straight back.
            instance = await DraftAsync(http, server, auth, await FetchAsync(http, server, auth));
        }

        Expect(instance.hasRewards, "the completed run has no rewards waiting");
        // Only solo arena rewards are counted, so a reward from another source does not upset the
        // check for exactly one prize.
        var rewards = (await Call<ListRewardsResponse>(http, server, auth.token, "rewards/list", null)).rewards
            .Where(reward => reward.source == RewardSource.SoloArena).ToList();
        Expect(rewards.Count == 1, $"the run granted {rewards.Count} prizes");
        // One prize may hold several passes, and each is claimed by the same reward id with its
        // own pass index.
        await Call<AcceptRewardResponse>(http, server, auth.token, "rewards/acceptReward", new AcceptRewardRequest
        {
            rewards = [.. rewards[0].rewardPasses.Select(pass => new RewardId { rewardId = rewards[0].rewardId, passIndex = pass.rewardPassIndex })],
        });
        // Arena is called directly because FetchAsync goes through SoloRun, which throws when
        // there is no run, and here having none is the right answer.
        var after = await Arena(http, server, auth, ArenaService.FetchPath, null);
        Expect(after.clientData!.instances.Count == 0, "the claimed run was not deleted");
        return won;
    }

    /// <summary>The computer plays the person's seat with the drafted deck; the end is recorded as a hosted match's.</summary>
    private static bool PlayMatch(ServerContext context, AuthData auth, int orderIndex, int seed)
    {
        var request = new ClientMatchRequest
        {
            requestId = Guid.NewGuid().ToString(),
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.SoloArena,
            arenaMatchOrderIndex = orderIndex,
        };
        // Matchmaking is asked directly, and a null person means that it refused the slot, with
        // the code saying why.
        var (person, code) = context.Matchmaking.Arena.Person(auth.userId, request, "127.0.0.1", MatchKind.SoloArena);
        if (person is null)
            throw new SoakFailure($"the match of slot {orderIndex} was refused with {code}");
        var computer = context.Matchmaking.Arena.SoloComputer(person, orderIndex);
        // Both seats are played by the computer. The decks go by seat, the drafted one first, so
        // seat 0 is the account's, and a win by it is the account's win.
        var match = new ComputerMatch(context.Tables, 0, seed, [SeatPlayer.Computer, SeatPlayer.Computer],
            ArenaRules.DifficultyOf(orderIndex), check: false, listen: false, decks: [person.Description, computer.Description]);
        var outcome = match.Play();
        Expect(outcome.Failure is null, $"the match of slot {orderIndex} failed: {outcome.Failure}");
        bool won = outcome.WinnerSeat == 0;
        // Recording is what moves the run on: without it the next fetch would not know of this
        // match. Each outcome gets a fresh id.
        bool recorded = context.MatchResults.Record(new Server.MatchOutcome(Guid.NewGuid().ToString("N"), MatchKind.SoloArena,
            [new MatchPlayerOutcome(auth.userId, won, computer.Nickname, person.Colours, computer.Colours, orderIndex)]));
        Expect(recorded, "the match was not recorded");
        return won;
    }

    /// <summary>
    /// Picks the last card offered until the server leaves the card selection phase, and returns
    /// the run as the last reply gave it.
    /// </summary>
    private static async Task<ArenaClientInstance> DraftAsync(HttpClient http, LocalServer server, AuthData auth,
        ArenaClientInstance instance)
    {
        for (int pick = 0; instance.phase == ArenaPhase.CardSelection; pick++)
        {
            // The limit allows one pick more than the deck holds, so a draft of full length passes
            // and one that never leaves the phase is stopped.
            Expect(pick <= ArenaRules.DeckSize, "the draft never ended");
            instance = SoloRun(await Arena(http, server, auth, ArenaService.SelectCardPath,
                new SelectCardRequest { arenaType = ArenaClientInstance.SoloType, cardTypeHash = instance.cardSelectionTypeHashes[^1] }));
        }

        return instance;
    }

    private static async Task<ArenaClientInstance> FetchAsync(HttpClient http, LocalServer server, AuthData auth) =>
        SoloRun(await Arena(http, server, auth, ArenaService.FetchPath, null));

    /// <summary>
    /// Turns an arena reply into its solo run, failing the soak run when the call was refused or no
    /// such run is in it.
    /// </summary>
    private static ArenaClientInstance SoloRun(FetchArenaIntancesResult reply)
    {
        Expect(reply.resultCode == ResultCode.Ok, $"the arena refused a call with {reply.resultCode}");
        return reply.clientData?.instances.SingleOrDefault(run => run.arenaType == ArenaClientInstance.SoloType)
            ?? throw new SoakFailure("the reply held no solo run");
    }

    private static ProfileStruct Profile(ServerContext context, long userId) =>
        context.Store.Read(transaction => Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile));

    private static Task<FetchArenaIntancesResult> Arena(HttpClient http, LocalServer server, AuthData auth, string path,
        object? body) => Call<FetchArenaIntancesResult>(http, server, auth.token, "arena/" + path, body);

    /// <summary>
    /// Posts the body as JSON, or an empty text when it is null, and reads the reply as T. The HTTP
    /// status is not looked at; callers judge by the reply's own fields.
    /// </summary>
    private static async Task<T> Call<T>(HttpClient http, LocalServer server, string? token, string path, object? body)
        where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Address}/{path}")
        {
            Content = new StringContent(body is null ? "" : JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options),
                Encoding.UTF8, "application/json"),
        };
        // Only the sign-in comes without a token, since its reply is what supplies one.
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return JsonSerializer.Deserialize<T>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)
            ?? throw new SoakFailure($"{path} answered nothing");
    }

    private static void Expect(bool holds, string failure)
    {
        if (!holds)
            throw new SoakFailure(failure);
    }

    /// <summary>
    /// A type of its own lets RunAsync catch broken expectations without swallowing other errors.
    /// </summary>
    private sealed class SoakFailure(string message) : Exception(message);
}
