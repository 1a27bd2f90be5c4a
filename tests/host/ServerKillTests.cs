/*
 * Plays a match between two accounts against the local server in its own process, kills that
 * process when the winner hears of the game's end, and starts another over the same data folder to
 * see what was kept. ServerRun owns the process and learns its address, CallAsync carries the HTTP
 * requests, and MatchSocket speaks the match's own connection. Quests and rewards are read before
 * the match, since the expected state is worked out from them. After the restart both accounts
 * sign in again, their quests and new rewards are compared, and the rewards are claimed twice.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Host.Tests;

/// <summary>
/// The game's local server as its own process, killed without warning the moment a match's end reaches a player:
/// whatever the match was worth must already be kept, since the game end goes out only after it is committed.
/// </summary>
public sealed class ServerKillTests : IDisposable
{
    /// <summary>
    /// Bounds each wait by itself, not the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Both server runs get this folder; it is the one thing that carries state from the first to
    /// the second.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quelm-kill-").FullName;
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task Killing_the_server_as_a_match_ends_loses_neither_its_rewards_nor_its_quest_progress()
    {
        Account winner, loser;
        int[] winnerProgress, loserProgress;
        HashSet<long> winnerRewardsBefore, loserRewardsBefore;
        using (var first = ServerRun.Start(_data))
        {
            var one = await SignInAsync(first, "kill-one");
            var two = await SignInAsync(first, "kill-two");
            // Who will lose is known only once the first turn begins, so both outcomes are worked
            // out for both players beforehand. A quest for wins at 0 of 3 gives 1 if won and 0 if
            // lost; one already at its required number stays there.
            var (oneWon, oneLost) = (await ExpectedProgressAsync(one, won: true), await ExpectedProgressAsync(one, won: false));
            var (twoWon, twoLost) = (await ExpectedProgressAsync(two, won: true), await ExpectedProgressAsync(two, won: false));
            // Rewards that the accounts have before the match are remembered by id, so that what
            // the match gave can be told apart later.
            var (oneBefore, twoBefore) = (new HashSet<long>((await ListAsync(one)).Select(reward => reward.rewardId)),
                new HashSet<long>((await ListAsync(two)).Select(reward => reward.rewardId)));

            // Two people meet in a casual match and keep their hands; the one whose turn comes first gives it up at
            // once, a match that was played, and the other's game ends.
            string oneRequest = await QueueAsync(one);
            string twoRequest = await QueueAsync(two);
            using var oneMatch = new MatchSocket(await AwaitMatchAsync(one, oneRequest));
            using var twoMatch = new MatchSocket(await AwaitMatchAsync(two, twoRequest));
            // Both players must have their match data before either acts: the first-turn check
            // compares against the player id that arrives with it.
            await Task.WhenAll(oneMatch.AwaitInitAsync(), twoMatch.AwaitInitAsync());
            oneMatch.KeepHand();
            twoMatch.KeepHand();
            // One connection is enough to ask: if the first turn is not this player's, it is the
            // other's.
            bool oneFirst = await oneMatch.AwaitFirstTurnAsync();
            var (loserMatch, winnerMatch) = oneFirst ? (oneMatch, twoMatch) : (twoMatch, oneMatch);
            (winner, loser) = oneFirst ? (two, one) : (one, two);
            (winnerProgress, loserProgress) = oneFirst ? (twoWon, oneLost) : (oneWon, twoLost);
            (winnerRewardsBefore, loserRewardsBefore) = oneFirst ? (twoBefore, oneBefore) : (oneBefore, twoBefore);
            // The player whose turn it is gives up, which is why the tuples above take the lost
            // figures for the one who goes first.
            loserMatch.Concede();
            await winnerMatch.AwaitGameEndAsync();
            // Nothing may come between the game end and this call. A pause would give the server
            // time to save late, and the test would pass without proving the order.
            first.Kill();
        }

        using var second = ServerRun.Start(_data);
        // An account holds the address and token of one run, so both are replaced. The same
        // sign-in id has to lead back to the same player.
        winner = await SignInAsync(second, winner.SignInId);
        loser = await SignInAsync(second, loser.SignInId);

        // Compared in sequence, so the quests must also come back in the same number and order.
        Assert.Equal(winnerProgress, (await QuestsAsync(winner)).Select(quest => quest.numAchieved));
        Assert.Equal(loserProgress, (await QuestsAsync(loser)).Select(quest => quest.numAchieved));

        var won = (await ListAsync(winner)).Where(reward => !winnerRewardsBefore.Contains(reward.rewardId)).ToList();
        var lost = (await ListAsync(loser)).Where(reward => !loserRewardsBefore.Contains(reward.rewardId)).ToList();
        // Exactly one pass may carry the xp for the result. A second would mean that the match was
        // recorded twice; none, that it was lost.
        Assert.Single(won.SelectMany(reward => reward.rewardPasses), pass => pass.xp == MatchResultRecorder.WinXp);
        Assert.Single(lost.SelectMany(reward => reward.rewardPasses), pass => pass.xp == MatchResultRecorder.LossXp);
        Assert.Contains(won, reward => reward.rewardPasses.Any(pass => pass.rewardContainerType == GlimraServices.RewardContainer.Book));

        await ClaimOnceAsync(winner, won);
        await ClaimOnceAsync(loser, lost);
    }

    /// <summary>
    /// Claims every pass of the rewards twice, as a repeat after a lost reply would: the first claim credits the
    /// profile and the collection, the second gives nothing, and the inbox no longer lists them.
    /// </summary>
    private async Task ClaimOnceAsync(Account account, List<RewardDescription> rewards)
    {
        // Claims go by pass, not by reward: a reward with two passes gives two entries with the
        // same reward id and different pass indexes.
        var ids = rewards.SelectMany(reward => reward.rewardPasses
            .Select(pass => new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex })).ToList();
        var passes = rewards.SelectMany(reward => reward.rewardPasses).ToList();
        // Profile and collection are read before the claim, so the checks are on what it adds and
        // not on fixed totals.
        var before = await ProfileAsync(account);
        string collectionBefore = await CollectionAsync(account);

        var claim = await CallAsync<AcceptRewardResponse>(account, "rewards/acceptReward", new AcceptRewardRequest { rewards = ids });
        Assert.Equal(ResultCode.Ok, claim.resultCode);
        var afterClaim = await ProfileAsync(account);
        Assert.Equal((before.xp + passes.Sum(pass => pass.xp), before.gold + passes.Sum(pass => pass.gold)),
            (afterClaim.xp, afterClaim.gold));
        string collection = await CollectionAsync(account);
        // Holds both ways: items in the reply must show in the collection, and without items the
        // collection must stay as it was.
        Assert.Equal(claim.results.Any(result => result.items.Count > 0), collection != collectionBefore);

        // Sends the very same ids. The reply must still be Ok, so that a client which never saw
        // the first answer can repeat its claim without an error.
        var again = await CallAsync<AcceptRewardResponse>(account, "rewards/acceptReward", new AcceptRewardRequest { rewards = ids });
        Assert.Equal(ResultCode.Ok, again.resultCode);
        Assert.All(again.results, result => Assert.Equal((0, 0, 0), (result.xp, result.gold, result.items.Count)));
        var afterRepeat = await ProfileAsync(account);
        Assert.Equal((afterClaim.xp, afterClaim.gold), (afterRepeat.xp, afterRepeat.gold));
        Assert.Equal(collection, await CollectionAsync(account));
        Assert.DoesNotContain(await ListAsync(account), reward => ids.Any(id => id.rewardId == reward.rewardId));
    }

    /// <summary>Each quest's progress as it should stand after one match: one more for every goal the match meets.</summary>
    private async Task<int[]> ExpectedProgressAsync(Account account, bool won) =>
    [
        .. (await QuestsAsync(account)).Select(quest => quest.numAchieved < quest.numRequired
            && (quest.mechanicType == nameof(QuestGoalType.PlayGame) || (won && quest.mechanicType == nameof(QuestGoalType.WinGame)))
                ? quest.numAchieved + 1
                : quest.numAchieved),
    ];

    private async Task<List<QuestDescription>> QuestsAsync(Account account)
    {
        var quests = (await CallAsync<QuestFetchResponse>(account, "quests/fetch")).quests;
        // Guards the test itself: without a quest that counts played games, the loser's progress
        // could match without the match having counted at all.
        Assert.Contains(quests, quest => quest.mechanicType == nameof(QuestGoalType.PlayGame));
        return quests;
    }

    private async Task<List<RewardDescription>> ListAsync(Account account) =>
        (await CallAsync<ListRewardsResponse>(account, "rewards/list")).rewards;

    private async Task<ProfileStruct> ProfileAsync(Account account) =>
        (await CallAsync<FetchProfileResponse>(account, "profile/fetch")).profile;

    /// <summary>The owned cards and the decks, in a form that two reads can be compared by.</summary>
    private async Task<string> CollectionAsync(Account account)
    {
        var inventory = (await CallAsync<InventoryListResponse>(account, "inventory/list_v2")).inventory;
        // Cards that are not owned are left out and both lists are sorted, so the order of a reply
        // makes no difference. Two regular copies of type 12 and a deck 5 read "12:2:0 deck5".
        return string.Join(' ', inventory.cardTypes.Where(card => card.numRegular + card.numPremium > 0)
            .OrderBy(card => card.typeHash).Select(card => $"{card.typeHash}:{card.numRegular}:{card.numPremium}")
            .Concat(inventory.decks.Select(deck => $"deck{deck.id}").Order(StringComparer.Ordinal)));
    }

    private async Task<Account> SignInAsync(ServerRun server, string signInId)
    {
        // Signing in has no token yet, so this account is a passing one that supplies the address
        // alone; the one returned carries the token for later calls.
        var reply = await CallAsync<AuthResult>(new Account(server.Address, signInId, null),
            "account/sdkLogin", new AuthPELLANAndroidOverSeasRequest { userId = signInId, token = "login-token" });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return new Account(server.Address, signInId, reply.data!.token);
    }

    private async Task<string> QueueAsync(Account account)
    {
        var decks = (await CallAsync<InventoryListResponse>(account, "inventory/list_v2")).inventory.decks;
        // Queueing takes two steps: the reservation hands out a request id, and the add call sends
        // it back with the deck. The id in the second reply is the one to poll with.
        var reserve = await CallAsync<ClientMatchReserveRequestResult>(account, "matching/reserve");
        var add = await CallAsync<ClientMatchRequestResult>(account, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId,
            deckId = decks.First(deck => deck.isValid).id,
            matchType = IMatchType.Multi,
            matchMode = IMatchMode.PracticeBattle,
            region = "na",
        });
        Assert.Equal(ResultCode.Ok, add.resultCode);
        return add.requestId!;
    }

    private async Task<MatchReady> AwaitMatchAsync(Account account, string requestId)
    {
        // Asks again every 100 ms. A reply without an address for the match means that it is not
        // ready yet; a result other than Ok fails at once rather than at the timeout.
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience; await Task.Delay(100))
        {
            var refresh = await CallAsync<RefreshResult>(account, "matching/refresh", new RefreshRequest { requestId = requestId });
            Assert.Equal(ResultCode.Ok, refresh.resultCode);
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
                return ready;
        }

        throw new TimeoutException("No match was found.");
    }

    private async Task<T> CallAsync<T>(Account account, string path, object? body = null) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{account.Address}/{path}")
        {
            Content = new StringContent(body is null ? "" : JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options),
                Encoding.UTF8, "application/json"),
        };
        // Left out while signing in, when there is no token.
        if (account.Token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        using var reply = await _http.SendAsync(request);
        // Checks the transport alone. The service's own result code is in the body and is left to
        // the callers.
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var result = ServiceJson.TryRead<T>(await reply.Content.ReadAsStringAsync());
        Assert.NotNull(result);
        return result;
    }

    private sealed record Account(string Address, string SignInId, string? Token);

    /// <summary>One run of the server as the game starts it, over a data folder, until it is killed or its input ends.</summary>
    private sealed class ServerRun : IDisposable
    {
        private readonly Process _process;

        private ServerRun(Process process, string address)
        {
            _process = process;
            Address = address;
        }

        public string Address { get; }

        public static ServerRun Start(string data)
        {
            // Port 0 has the system pick a free port, so runs do not collide; the server then
            // tells its address on its first line of output.
            var start = new ProcessStartInfo("dotnet",
            [
                DesktopProgram(), "local-server", "--data", Path.Combine(data, "server"),
                "--content", ServerTables.FindBuiltContent()!, "--port", "0", "--log-folder", data, "--past-first-run",
            ])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var process = Process.Start(start)!;
            // Read all along, because a full error pipe would block the server, and kept for the
            // message if it fails to start.
            var errors = new ConcurrentQueue<string?>();
            process.ErrorDataReceived += (_, line) => errors.Enqueue(line.Data);
            process.BeginErrorReadLine();
            var first = process.StandardOutput.ReadLineAsync();
            // Two ways to fail: no line within the patience, or a null line because the output
            // ended, as when the server dies at once.
            if (!first.Wait(ServerProcess.StartPatience) || first.Result is not { } url)
            {
                // No ServerRun exists yet to own the process, so it is ended and released here
                // before the exception leaves.
                process.Kill();
                process.Dispose();
                throw new ServerStartException($"The server gave no address: {string.Join('\n', errors)}");
            }

            // The printed line is the address of the configuration document. Its path is cut off
            // by length, which leaves the base that CallAsync puts before its own paths.
            return new ServerRun(process, url[..^ConfigDocument.Path.Length]);
        }

        /// <summary>Ends the process at once, with no chance to finish anything: no signal that it could catch.</summary>
        public void Kill()
        {
            _process.Kill();
            // Waits until the process is really gone, so that the next run does not open the data
            // folder while this one still has it.
            Assert.True(_process.WaitForExit(Patience), "The killed server did not end.");
        }

        public void Dispose()
        {
            // After Kill there is nothing left to stop and only the handle is released. Otherwise
            // the server gets the chance to stop by itself, and is killed if it takes longer than
            // the stop patience.
            if (!_process.HasExited)
            {
                // Its input ends, and it stops as it does when the game goes.
                _process.StandardInput.Close();
                if (!_process.WaitForExit(ServerProcess.StopPatience))
                    _process.Kill();
            }

            _process.Dispose();
        }

        private static string DesktopProgram()
        {
            // Climbs from the tests' output folder past its configuration and project folders,
            // then down into the program's folder of the same configuration: from bin/Tests/debug
            // to bin/Quelm.Desktop/debug.
            var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(own.Parent!.Parent!.FullName, "Quelm.Desktop", own.Name, "Quelm.Desktop.dll");
        }
    }

    /// <summary>A player's connection to a match, as the game makes it: the login block with the key, then frames.</summary>
    private sealed class MatchSocket(MatchReady ready) : IDisposable
    {
        /// <summary>
        /// The id of the match request serves as the key at login. The address is not null here,
        /// since AwaitMatchAsync returns a match only once it has one.
        /// </summary>
        private readonly TcpNetworkClient _client = new(ready.ip!, ready.port,
            new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "player" });

        /// <summary>
        /// Both lists only grow. A wait looks through what has come so far, so a message that
        /// arrived during an earlier wait is still found.
        /// </summary>
        private readonly List<InitClient> _inits = [];
        private readonly List<HistoryQueue> _history = [];

        public Task AwaitInitAsync() => PumpAsync(() => _inits.Count > 0, "The match never began.");

        /// <summary>Reads until the game end arrives, and returns at once.</summary>
        public Task AwaitGameEndAsync() => PumpAsync(
            () => _history.SelectMany(queue => queue.Queue).Any(item => item.Type == HistoryType.EventGameEnd),
            "The match never ended.");

        public void KeepHand() =>
            Assert.True(_client.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit }));

        /// <summary>Reads until the first turn begins; whether it is this player's.</summary>
        public async Task<bool> AwaitFirstTurnAsync()
        {
            await PumpAsync(() => FirstTurn() is not null, "No turn ever began.");
            // Needs AwaitInitAsync to have finished, as the player's own id is read from the first
            // init message.
            return FirstTurn()!.ActingPlayerInstanceId == _inits[0].PlayerInstanceId;
        }

        /// <summary>
        /// Takes the earliest turn start received, so the answer stays the same when later turns
        /// follow.
        /// </summary>
        private HistoryItem? FirstTurn() =>
            _history.SelectMany(queue => queue.Queue).FirstOrDefault(item => item.Type == HistoryType.EventTurnStart);

        public void Concede() =>
            Assert.True(_client.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede }));

        public void Dispose() => _client.Stop();

        private async Task PumpAsync(Func<bool> done, string failure)
        {
            // The condition is tested before reading, so a wait that is already met returns
            // without touching the connection. Otherwise it reads, pauses for a millisecond and
            // tests again, and fails with the caller's message once the patience is spent.
            for (var clock = Stopwatch.StartNew(); !done(); await Task.Delay(1))
            {
                Assert.True(clock.Elapsed < Patience, failure);
                _client.ExtractMessagesFromNetworkStream(_inits, _history);
            }
        }
    }
}
