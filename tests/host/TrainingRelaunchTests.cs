/*
 * Checks that a training win is already stored in the campaign progress by the time the match
 * connection delivers the game end. One local server serves several accounts at once, and each
 * account goes through the trainings in order: it reads its progress, queues the scenario, polls
 * until the match is ready, plays it and reads its progress again. The service calls go over HTTP
 * with the token from sign-in, while the match itself runs over a TCP connection held by the
 * nested player. That player learns the cards from the history it receives and answers each
 * command list with the next move of the lesson that fits.
 */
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
/// New accounts play the three training matches on the local server, over the match connection, each move the one
/// that the lesson forces. The first run chooses its next step from the campaign progress, so a win that the progress
/// does not yet hold when the game end arrives starts the same training again.
/// </summary>
public sealed class TrainingRelaunchTests : IDisposable
{
    private const int Accounts = 3;
    /// <summary>
    /// Ids are compared as signed ints. A hex literal above 0x7fffffff is a uint in C#, so those
    /// ids need the unchecked cast, which wraps them to negative values; this one fits as it
    /// stands.
    /// </summary>
    private const int OnboardingCampaign = 0x32000712;
    private const int TrainingAct = unchecked((int)0xa6fa6820);
    /// <summary>
    /// Limits each wait for a match and each match played separately, so a whole run may last
    /// longer than this.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>The trainings in the first run's order: chapter, chapter event and scenario.</summary>
    private static readonly (int Chapter, int Event, string Scenario)[] Trainings =
    [
        (0x6719d5ea, 0x2bed7c72, "training_match1_5xcab718"),
        (unchecked((int)0xe91f4af6), unchecked((int)0x9220d543), "training_match2_2jba0vof"),
        (unchecked((int)0xf556ae65), 0x657ec517, "training_match3_mhca43e9"),
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("quelm-relaunch-").FullName;
    private readonly HttpClient _http = new();

    /// <summary>
    /// The test method has already disposed the server when this runs, so the data folder is
    /// deleted only after its user has stopped.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task Each_training_win_is_in_the_campaign_progress_when_its_game_end_arrives()
    {
        await using var server = await LocalServer.StartAsync(new ServerOptions { DataFolder = _data });
        // The accounts play at the same time on one server and share the HTTP client, so nothing
        // of one account may be kept in fields of this class. WhenAll waits for all of them even
        // if one fails early.
        await Task.WhenAll(Enumerable.Range(0, Accounts).Select(account => PlayTheTrainingsAsync(server, account)));
    }

    private async Task PlayTheTrainingsAsync(LocalServer server, int account)
    {
        var token = await SignInAsync(server, $"relaunch-{account}");
        foreach (var (chapter, chapterEvent, scenario) in Trainings)
        {
            // Guards the starting point: a new account must be offered the first training, and
            // after each win the progress must point to exactly the next one.
            Assert.Equal(scenario, NextTraining(server, await ProgressAsync(server, token)));
            string request = await QueueAsync(server, token, chapterEvent, scenario);
            var ready = await AwaitMatchAsync(server, token, request);
            var lesson = server.Context.Tables.Scenarios.Single(each => each.ResourceId.UniqueName == scenario);
            // PlayToTheEnd blocks its thread with sleeps, so it runs on the pool and the other
            // accounts keep moving. It returns on the game end event, and only the closing of the
            // connection comes before the progress is read again.
            using (var match = new LessonPlayer(ready, lesson))
                await Task.Run(match.PlayToTheEnd);

            // The game's progress check, at the earliest the game could make it.
            string? next = NextTraining(server, await ProgressAsync(server, token));
            // After the last training the expected value is null, which passes here too.
            Assert.True(next != scenario, $"account {account} would start {scenario} a second time: its win was not in "
                + "the campaign progress when the game end arrived");
        }
    }

    /// <summary>
    /// The scenario of the first training whose chapter the progress does not hold complete, as the first run picks it.
    /// </summary>
    private static string? NextTraining(LocalServer server, List<IUserCampaignData> progress)
    {
        var act = server.Context.Tables.Campaigns.Single(campaign => campaign.ResourceId.Id == OnboardingCampaign)
            .Acts.Single(each => each.ResourceId.Id == TrainingAct);
        foreach (var (chapterId, _, scenario) in Trainings)
        {
            var chapter = act.Chapters.Single(each => each.ResourceId.Id == chapterId);
            // A campaign, act or chapter without a record makes this null, which counts as not
            // complete; an empty progress list therefore gives the first training. Mastery records
            // of the same act are passed over.
            var record = progress.Find(campaign => campaign.campaignId == OnboardingCampaign)?.actData
                .Find(each => each.actId == TrainingAct && !each.isMastery)?.chapterData
                .Find(each => each.chapterId == chapterId);
            // Each event the chapter requires must be recorded as complete: with two required and
            // one done, the chapter is still open. Other recorded events make no difference.
            bool complete = record is not null && chapter.ChapterEventsToComplete.All(reference =>
                record.chapterEventData.Exists(done => done.chapterEventId == reference.resourceId && done.isComplete));
            if (!complete)
                return scenario;
        }

        return null;
    }

    private async Task<string> SignInAsync(LocalServer server, string signInId)
    {
        var reply = await CallAsync<AuthResult>(server, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = signInId, token = "login-token" });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return reply.data!.token!;
    }

    private async Task<List<IUserCampaignData>> ProgressAsync(LocalServer server, string token) =>
        (await CallAsync<ListCampaignsResponse>(server, token, "campaigns/list")).campaignDatas;

    /// <summary>
    /// The id from the reservation must go into the add call, and the id that add returns is the
    /// one to poll with.
    /// </summary>
    private async Task<string> QueueAsync(LocalServer server, string token, int chapterEvent, string scenario)
    {
        var reserve = await CallAsync<ClientMatchReserveRequestResult>(server, token, "matching/reserve");
        var add = await CallAsync<ClientMatchRequestResult>(server, token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId,
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.Campaign,
            campaignData = new ICampaignMatchDesc
            {
                chapterEventId = chapterEvent,
                scenarioName = scenario,
                introChoice = IUserCampaignChoice.First,
            },
            region = "na",
        });
        Assert.Equal(ResultCode.Ok, add.resultCode);
        return add.requestId!;
    }

    private async Task<MatchReady> AwaitMatchAsync(LocalServer server, string token, string requestId)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience; await Task.Delay(100))
        {
            var refresh = await CallAsync<RefreshResult>(server, token, "matching/refresh",
                new RefreshRequest { requestId = requestId });
            Assert.Equal(ResultCode.Ok, refresh.resultCode);
            // A reply without a client, or with one that has no ip yet, means polling again, so
            // callers can rely on the ip being set.
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
                return ready;
        }

        throw new TimeoutException("No training match was made.");
    }

    /// <summary>
    /// Fails on any status but 200 and on a body that can't be read as T. The result code inside
    /// the reply is left to the caller. Without a token no authorization header is sent, as at
    /// sign-in.
    /// </summary>
    private async Task<T> CallAsync<T>(LocalServer server, string? token, string path, object? body = null)
        where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Address}/{path}")
        {
            Content = new StringContent(body is null ? "" : JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options),
                Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var result = ServiceJson.TryRead<T>(await reply.Content.ReadAsStringAsync());
        Assert.NotNull(result);
        return result;
    }

    /// <summary>
    /// A player's connection to a training match that makes the lesson's forced move each time one fits the offered
    /// list, and ends the turn when none does; the cards are known by the ids that the match's history shows.
    /// </summary>
    private sealed class LessonPlayer(MatchReady ready, Scenario lesson) : CardCommandRebuilderBase, IDisposable
    {
        private readonly TcpNetworkClient _client = new(ready.ip!, ready.port,
            new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "player" });

        private readonly List<InitClient> _inits = [];
        /// <summary>
        /// Emptied after each read, so that no item is handled twice; the list of inits is kept,
        /// since the player's own id comes from it.
        /// </summary>
        private readonly List<HistoryQueue> _history = [];
        private readonly Dictionary<int, int> _cardIds = [];
        private readonly Dictionary<int, (int Owner, int Zone)> _places = [];
        /// <summary>
        /// Index of the first forced play not yet used; it only moves forward.
        /// </summary>
        private int _step;

        public void Dispose() => _client.Stop();

        public override int getIdByNetId(int netUid) => _cardIds.GetValueOrDefault(netUid);

        /// <summary>
        /// With no match, FirstOrDefault gives a default pair whose key is 0, which is turned into
        /// -1.
        /// </summary>
        public override int getOpponentNetId() => _places.FirstOrDefault(place =>
            place.Value.Zone == (int)GameZoneName.AvatarBoard && place.Value.Owner != Me).Key is var avatar and not 0
            ? avatar
            : -1;

        private int Me => _inits.Count > 0 ? _inits[0].PlayerInstanceId : 0;

        public void PlayToTheEnd()
        {
            for (var clock = Stopwatch.StartNew(); ; Thread.Sleep(20))
            {
                Assert.True(clock.Elapsed < Patience, $"{lesson.ResourceId.UniqueName} never ended");
                _client.ExtractMessagesFromNetworkStream(_inits, _history);
                // The copy must be made before the clear, because SelectMany is lazy and would
                // otherwise find an empty list.
                var items = _history.SelectMany(queue => queue.Queue).ToList();
                _history.Clear();
                foreach (var item in items)
                {
                    // Cards are learned before the item is answered, so that the lookups by net id
                    // already know what it shows.
                    Learn(item);
                    if (item.Type == HistoryType.EventGameEnd)
                        return;
                    if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == Me
                        && item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list)
                        Assert.True(_client.WriteMessage(TcpClientUtilities.Decision, Answer(list)));
                }
            }
        }

        private void Learn(HistoryItem item)
        {
            foreach (var card in item.AffectedCardsArray)
            {
                // An id of 0 doesn't replace a known one: a card seen as 41 and later as 0 stays
                // 41. A missing position likewise leaves the last place standing.
                if (card.CardId != 0)
                    _cardIds[card.CardNetUid] = card.CardId;
                if (card.CurrentPosition is { } place)
                    _places[card.CardNetUid] = (place.OwningPlayerUid, place.GameZoneName);
            }
        }

        // The first step from the current one that fits the list is played, and the lesson goes on after it.
        private Decision Answer(CardCommandList list)
        {
            if (list.IsMulliganPhase)
                return new Decision { Type = CcgRpc.DecisionType.MulliganCommit };
            // Steps passed over are not tried again. With _step at 2, if step 2 fits nothing and
            // step 3 fits, _step becomes 4; if none fits, it stays at 2 for the next list.
            for (int step = _step; step < lesson.ClientForcePlays.Count; step++)
            {
                var forced = lesson.ClientForcePlays[step];
                // OfType drops the nulls, and the lazy chain stops rebuilding at the first command
                // that fits.
                if (list.ValidCommands.Select(command => rebuildCommand(command, forced)).OfType<CardCommandState>()
                    .FirstOrDefault() is not { } move)
                    continue;
                _step = step + 1;
                return Decide(list.ListUid, move);
            }

            return new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand };
        }

        private static Decision Decide(int listUid, CardCommandState move)
        {
            var mask = (CardCommand)move.ValidCardCommandMask;
            // An attack comes before a play, but only with a target to take; otherwise the move
            // may still be played to a lane.
            if (mask.HasFlag(CardCommand.Attack) && move.AttackTargets.Count > 0)
                return new Decision
                {
                    CommandUid = listUid,
                    Type = CcgRpc.DecisionType.Attack,
                    ActorCardNetUid = move.CardNetUid,
                    TargetCardNetUid = move.AttackTargets[0],
                };
            // Lanes are bits. With valid lanes 0b11 and full lanes 0b01, open is 0b10 and the lane
            // index is 1, the lowest free lane. Zero has to be ruled out first, since its trailing
            // zero count is 32, which is no lane.
            int open = move.ValidBoardLanes & ~move.FullBoardLanes;
            if (mask.HasFlag(CardCommand.PlayToPosition) && open != 0)
                return new Decision
                {
                    CommandUid = listUid,
                    Type = CcgRpc.DecisionType.Play,
                    ActorCardNetUid = move.CardNetUid,
                    LaneIndex = BitOperations.TrailingZeroCount(open),
                    PositionIndex = -1,
                };
            return new Decision { CommandUid = listUid, Type = CcgRpc.DecisionType.NoCommand };
        }
    }
}
