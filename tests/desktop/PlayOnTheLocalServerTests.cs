using System.Diagnostics;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Desktop.Tests;

/// <summary>
/// The game's real service clients, headless, against the local server run as the game runs it: a child process on
/// a free port. Everything here waits in real time, since the server keeps its own clock.
/// </summary>
public sealed class PlayOnTheLocalServerTests : ClientTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("quelm-play-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_player_signs_in_plays_practice_to_its_end_and_finds_it_all_again_after_a_restart()
    {
        using var server = ServerProcess.Start(port => LocalServerCommand.StartInfo(
            Path.Combine(_data, "server"), ServerTables.FindBuiltContent()!, developer: false, port));
        ServicesLaunch.ConfigUrl = server.ConfigUrl;
        SdkUtils.Activity = new DesktopNativeSdk(Path.Combine(_data, "profile"));
        var services = ServicesManager.Instance;

        long userId = SignIn(services);
        FetchAll(services);
        var before = Record(services);
        Assert.Equal(Accounts.StarterDeckCount, before.Decks.Count);
        var deck = services.Inventory!.InventoryDescription!.decks[0];

        PlayToTheEnd(Queue(deck.id));
        FetchAll(services);
        var after = Record(services);
        Assert.Equal(before.Decks, after.Decks);
        Assert.True(after.Rewards > before.Rewards, "The match gave no reward.");
        Assert.True(after.QuestProgress > before.QuestProgress, "The match counted for no quest.");

        Assert.Empty(TakeErrors());
        int first = server.ProcessId;
        Process.GetProcessById(first).Kill();
        Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
        // As "Reconnect Now" does: the old session's requests are dropped before the new sign-in, or a late reply to
        // one of them would say that the account signed in elsewhere.
        services.OnRebootApplication();
        // The platform's sign-in keeps its pause between logins.
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        Assert.Equal(userId, SignIn(services));
        FetchAll(services);
        Assert.Equal(after, Record(services));
        Assert.Empty(TakeErrors());
    }

    /// <summary>What the account holds that a match changes, and the decks that it must not.</summary>
    private sealed record AccountRecord(List<string> Decks, int Rewards, int QuestProgress)
    {
        public bool Equals(AccountRecord? other) => other is not null && Decks.SequenceEqual(other.Decks)
            && (Rewards, QuestProgress) == (other.Rewards, other.QuestProgress);

        public override int GetHashCode() => HashCode.Combine(Decks.Count, Rewards, QuestProgress);
    }

    private static AccountRecord Record(ServicesManager services) => new(
        [.. services.Inventory!.InventoryDescription!.decks.Select(deck => $"{deck.id} {deck.deckTypeHash} {deck.cards?.Count} {deck.isValid}")],
        services.Rewards!.RewardDescriptions?.Count ?? 0,
        services.Quests!.QuestDescriptions?.Sum(quest => quest.numAchieved) ?? 0);

    private long SignIn(ServicesManager services)
    {
        services.FetchUrlEndPoint();
        AwaitReplies(() => services.Endpoints is not null);
        services.AccountAuth();
        AwaitReplies(() => services.AuthData is not null);
        return services.AuthData!.userId;
    }

    /// <summary>Every fetch of sign-in: the packages, then the rest side by side.</summary>
    private void FetchAll(ServicesManager services)
    {
        var chain = new HttpChainNode();
        chain.AddNode(services.Packages!.CreateLoginHttpNode());
        var together = new HttpParallelNode();
        together.AddNode(services.Inventory!.CreateLoginHttpNode());
        together.AddNode(services.Campaign!.CreateLoginHttpNode());
        together.AddNode(services.Quests!.CreateLoginHttpNode());
        together.AddNode(InitializationState.FailOnRefusal(services.Profile!.CreateLoginHttpNode()));
        together.AddNode(services.GenericInventory!.CreateLoginHttpNode());
        together.AddNode(services.Rewards!.CreateLoginHttpNode());
        together.AddNode(services.Shop!.CreateLoginHttpNode());
        together.AddNode(services.DailyRewards!.CreateLoginHttpNode());
        together.AddNode(services.ServerMessages!.CreateLoginHttpNode());
        together.AddNode(services.Arena!.CreateLoginHttpNode());
        chain.AddNode(together);
        chain.Send();
        AwaitReplies(() => chain.Status is NodeStatus.Success or NodeStatus.Failure);
        Assert.Equal(NodeStatus.Success, chain.Status);
        Assert.NotNull(services.Profile.ProfileDescription);
    }

    private MatchReady Queue(long deckId)
    {
        MatchReady? ready = null;
        int handler = PubSub.AddPushHandler(MatchHttp.MatchReadyPush,
            (_, payload) => ready = ServiceJson.TryRead<MatchReady>(payload));
        ClientMatchRequestResult? added = null;
        MatchHttp.Instance.MatchRequestAdd(deckId, 0, IMatchType.Solo, IMatchMode.PracticeBattle, IAiDifficulty.Novice,
            null, "", 0, 0, 0, false, result => added = result);
        // The push that a match is ready may come before the reply to the request, or after it.
        AwaitReplies(() => ready is not null && added is not null);
        PubSub.RemoveHandler(MatchHttp.MatchReadyPush, handler);
        Assert.Equal(ResultCode.Ok, added?.resultCode);
        return ready!;
    }

    /// <summary>Keeps the hand and ends a few turns, then gives up, and waits for the game end.</summary>
    private static void PlayToTheEnd(MatchReady ready)
    {
        const int TurnsPlayed = 3;
        var client = new TcpNetworkClient(ready.ip!, ready.port,
            new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "player" });
        try
        {
            List<InitClient> inits = [];
            List<HistoryQueue> history = [];
            int turnsEnded = 0;
            bool ended = false;
            for (var clock = Stopwatch.StartNew(); !ended; Thread.Sleep(5))
            {
                Assert.True(clock.Elapsed < Patience, "The match did not end.");
                client.ExtractMessagesFromNetworkStream(inits, history);
                int me = inits.FirstOrDefault()?.PlayerInstanceId ?? 0;
                foreach (var item in history.SelectMany(queue => queue.Queue))
                {
                    ended |= item.Type == HistoryType.EventGameEnd;
                    if (ended || item.Type != HistoryType.CardCommandList || item.ActingPlayerInstanceId != me
                        || item.CardCommandItem?.CommandList is not { ValidCommands.Count: > 0 } list)
                        continue;

                    if (list.IsMulliganPhase)
                        client.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                    else if (++turnsEnded <= TurnsPlayed)
                        client.WriteMessage(TcpClientUtilities.Decision,
                            new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
                    else
                        client.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede });
                }

                history.Clear();
            }
        }
        finally
        {
            client.Stop();
        }
    }

    /// <summary>Steps frames until a condition holds, giving the server real time between them.</summary>
    private void AwaitReplies(Func<bool> condition)
    {
        for (var clock = Stopwatch.StartNew(); !condition(); Thread.Sleep(2))
        {
            Assert.True(clock.Elapsed < Patience, $"Still waiting after {Patience.TotalSeconds} s.");
            Host.Step();
        }
    }
}
