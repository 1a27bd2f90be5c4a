using System.Diagnostics;
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Desktop.Tests;

/// <summary>
/// The game's real service clients, headless, against the local server run as the game runs it: a child process on
/// a free port. Everything here waits in real time, since the server keeps its own clock.
/// </summary>
public abstract class LocalServerClientTest : ClientTest
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    protected string Data { get; } = Directory.CreateTempSubdirectory("quelm-play-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(Data, recursive: true);
    }

    /// <summary>The server as the game starts it, with the services pointed at it and a profile of this test's own.</summary>
    protected ServerProcess StartServer()
    {
        var server = ServerProcess.Start(port => LocalServerCommand.StartInfo(
            Path.Combine(Data, "server"), ServerTables.FindBuiltContent()!, developer: false, port, Path.Combine(Data, "profile")));
        ServicesLaunch.ConfigUrl = server.ConfigUrl;
        SdkUtils.Activity = new DesktopNativeSdk(Path.Combine(Data, "profile"));
        return server;
    }

    /// <summary>What the account holds that a match changes, and the decks that it must not.</summary>
    protected sealed record AccountRecord(List<string> Decks, int Rewards, int QuestProgress)
    {
        public bool Equals(AccountRecord? other) => other is not null && Decks.SequenceEqual(other.Decks)
            && (Rewards, QuestProgress) == (other.Rewards, other.QuestProgress);

        public override int GetHashCode() => HashCode.Combine(Decks.Count, Rewards, QuestProgress);
    }

    protected static AccountRecord Record(ServicesManager services) => new(
        [.. services.Inventory!.InventoryDescription!.decks.Select(deck => $"{deck.id} {deck.deckTypeHash} {deck.cards?.Count} {deck.isValid}")],
        services.Rewards!.RewardDescriptions?.Count ?? 0,
        services.Quests!.QuestDescriptions?.Sum(quest => quest.numAchieved) ?? 0);

    protected long SignIn(ServicesManager services)
    {
        services.FetchUrlEndPoint();
        AwaitReplies(() => services.Endpoints is not null);
        services.AccountAuth();
        AwaitReplies(() => services.AuthData is not null);
        return services.AuthData!.userId;
    }

    /// <summary>Every fetch of sign-in: the packages, then the rest side by side.</summary>
    protected void FetchAll(ServicesManager services)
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

    protected MatchReady Queue(long deckId, IMatchType type = IMatchType.Solo, IMatchMode mode = IMatchMode.PracticeBattle)
    {
        MatchReady? ready = null;
        int handler = PubSub.AddPushHandler(MatchHttp.MatchReadyPush,
            (_, payload) => ready = ServiceJson.TryRead<MatchReady>(payload));
        ClientMatchRequestResult? added = null;
        MatchHttp.Instance.MatchRequestAdd(deckId, 0, type, mode, IAiDifficulty.Novice, null, "", 0, 0, 0, false,
            result => added = result);
        // The push that a match is ready may come before the reply to the request, or after it.
        AwaitReplies(() => ready is not null && added is not null);
        PubSub.RemoveHandler(MatchHttp.MatchReadyPush, handler);
        Assert.Equal(ResultCode.Ok, added?.resultCode);
        return ready!;
    }

    /// <summary>
    /// Steps frames until a condition holds, giving the server real time between them. Scene time passes no faster
    /// than real time: the game times its own requests, as it does a match request, and quick frames would let them
    /// time out on a busy machine before the server has answered. A test whose condition has several parts says how
    /// each stands, should the wait run out.
    /// </summary>
    protected void AwaitReplies(Func<bool> condition, Func<string>? state = null)
    {
        var stepped = TimeSpan.Zero;
        for (var clock = Stopwatch.StartNew(); !condition(); Thread.Sleep(2))
        {
            if (clock.Elapsed >= Patience)
                Assert.Fail($"Still waiting after {Patience.TotalSeconds} s{(state is null ? "" : ": " + state())}.");
            var now = clock.Elapsed;
            Host.Step(Math.Min((now - stepped).TotalSeconds, HeadlessHost.FrameSeconds));
            stepped = now;
        }
    }

    /// <summary>Keeps the hand and ends turns, giving up after a few unless told to wait, until the game ends; through another port, such as a relay's, when one is given.</summary>
    protected static void PlayToTheEnd(MatchReady ready, int turnsPlayed = 3, int? port = null)
    {
        var client = Join(ready, port ?? ready.port);
        try
        {
            int turnsEnded = 0;
            AnswerOwnLists(client, list =>
            {
                if (list.IsMulliganPhase)
                    client.WriteMessage(TcpClientUtilities.Decision, new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
                else if (++turnsEnded <= turnsPlayed)
                    client.WriteMessage(TcpClientUtilities.Decision,
                        new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
                else
                    client.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede });
                return true;
            });
        }
        finally
        {
            client.Stop();
        }
    }

    /// <summary>A connection to the match that the notice names, logged in with its key, through the given port.</summary>
    protected static TcpNetworkClient Join(MatchReady ready, int port) => new(ready.ip!, port,
        new TcpNetworkClient.LoginData { secretKey = ready.requestId, userName = "player" });

    /// <summary>
    /// Reads the match and hands each command list of the player's own that offers moves to the answer, until the game
    /// ends or the answer gives false.
    /// </summary>
    protected static void AnswerOwnLists(TcpNetworkClient client, Func<CardCommandList, bool> answer)
    {
        List<InitClient> inits = [];
        List<HistoryQueue> history = [];
        bool ended = false;
        bool stopped = false;
        for (var clock = Stopwatch.StartNew(); !ended && !stopped; Thread.Sleep(5))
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

                stopped = !answer(list);
                if (stopped)
                    break;
            }

            history.Clear();
        }
    }
}
