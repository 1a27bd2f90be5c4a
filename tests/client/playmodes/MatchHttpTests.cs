/*
 * Drives the MatchHttp singleton through whole matchmaking exchanges against a scripted HTTP
 * backend and checks both the requests sent and the results handed back. A typical test builds a
 * backend, calls Add, waits for a reply, then runs the host forward so that polls fall due.
 * Constructing the backend is enough to put it in use, so it has to happen before the first
 * request. The singleton outlives each test instance, which is why the constructor sets it up
 * again and Dispose resets it.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

public sealed class MatchHttpTests : ServicesTest
{
    /// <summary>
    /// The path part matters: every route matched or asserted below starts with /matching because
    /// of it.
    /// </summary>
    private const string Root = "http://backend.test:1/matching";
    /// <summary>
    /// The id req-1 given here is what later add, cancel and match-ready checks expect to see
    /// again.
    /// </summary>
    private const string Reserved = """{"resultCode":0,"requestId":"req-1"}""";

    /// <summary>
    /// Collects each callback made for Add. One Add can produce two entries: its own success, then
    /// a later poll failure.
    /// </summary>
    private readonly List<ClientMatchRequestResult> _results = [];
    private readonly List<string?> _pushes = [];

    public MatchHttpTests()
    {
        MatchHttp.Instance.Init();
        MatchHttp.Instance.SetEndpoints(Root, new AuthData { token = "bearer" });
        GlimraServices.PubSub.AddPushHandler(MatchHttp.MatchReadyPush, (_, payload) => _pushes.Add(payload));
    }

    public override void Dispose()
    {
        // Nothing of this test may still be on its way when the next one's backend answers.
        MatchHttp.Instance.OnRebootApplication();
        Settle(0.1);
        base.Dispose();
    }

    private static string Path(FakeBackend.Call call) => new Uri(call.Url).AbsolutePath;

    /// <summary>
    /// Scripts a backend whose reserve always succeeds. Successive polls take successive refreshes
    /// and the last one repeats: with two entries, polls 1, 2, 3 get indexes 0, 1, 1. At least one
    /// entry is needed, or a poll would index -1. Other routes, cancel included, get a plain
    /// success.
    /// </summary>
    private static FakeBackend Backend(string add, params string[] refreshes)
    {
        int polls = 0;
        return new FakeBackend(call => Path(call) switch
        {
            "/matching/reserve" => (200, Reserved),
            "/matching/add" => (200, add),
            "/matching/refresh" => (200, refreshes[Math.Min(polls++, refreshes.Length - 1)]),
            _ => (200, """{"resultCode":0}"""),
        });
    }

    private void Add() => MatchHttp.Instance.MatchRequestAdd(
        7, 0, IMatchType.Multi, IMatchMode.VersusBattle, IAiDifficulty.None, null, "na", 0, 0, 0, false, _results.Add);

    private static string[] Paths(FakeBackend backend) => [.. backend.Calls.Select(Path)];

    [Fact]
    public void AnAddPollsUntilAServerIsNamedAndRaisesMatchReady()
    {
        var backend = Backend("""{"resultCode":0,"poolName":"casual","refreshPeriodSeconds":4}""",
            """{"resultCode":0,"estimatedWaitSeconds":9}""",
            """{"resultCode":0,"gameReadyPlayerClient":{"requestId":"req-1","ip":"127.0.0.1","port":9}}""");

        Add();
        AwaitReplies(() => _results.Count == 1);
        // The first poll falls due within this short run rather than after a full refresh period;
        // the second needs the four seconds below.
        Host.RunFor(0.6);
        AwaitReplies(() => MatchHttp.Instance.EstimatedWaitSeconds == 9);
        Host.RunFor(4);
        AwaitReplies(() => _pushes.Count == 1);
        // Ten seconds spans two more four-second periods, so the exact path list below also proves
        // that polling ended once a server was named.
        Host.RunFor(10);
        Settle();

        Assert.Equal(["/matching/reserve", "/matching/add", "/matching/refresh", "/matching/refresh"], Paths(backend));
        var add = ServiceJson.TryRead<ClientMatchRequest>(backend.Calls.ElementAt(1).Body)!;
        Assert.Equal(("req-1", 7L, IMatchMode.VersusBattle), (add.requestId, add.deckId, add.matchMode));
        // The pool name came from the add reply, so the poll has to carry it back.
        Assert.Contains("\"poolName\":\"casual\"", backend.Calls.ElementAt(2).Body);
        var ready = ServiceJson.TryRead<MatchReady>(_pushes[0])!;
        Assert.Equal(("req-1", "127.0.0.1", 9), (ready.requestId, ready.ip, ready.port));
        Assert.Equal(ResultCode.Ok, Assert.Single(_results).resultCode);
        Assert.All(backend.Calls, call => Assert.Equal("Bearer bearer", call.Authorization));
        TakeErrors();
    }

    /// <summary>
    /// The backend's period is used only from three upwards: 0 and 2 both become 3, while 5 stays
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(5, 5)]
    public void ARefreshPeriodBelowThreeBecomesThree(int given, int used)
    {
        _ = Backend($$"""{"resultCode":0,"refreshPeriodSeconds":{{given}}}""", """{"resultCode":0}""");

        Add();
        AwaitReplies(() => _results.Count == 1);

        Assert.Equal(used, MatchHttp.Instance.CurrentMatchRefreshPeriodSeconds);
        TakeErrors();
    }

    [Fact]
    public void ARefusedReserveSendsNoAddAndCallsBackOnce()
    {
        var backend = new FakeBackend(_ => (200, """{"resultCode":39}"""));

        Add();
        AwaitReplies(() => _results.Count == 1);
        // Leaves time for a wrongly sent add or a second callback to show up before the
        // assertions.
        Settle();

        Assert.Equal(["/matching/reserve"], Paths(backend));
        Assert.Equal(ResultCode.MatchReserveFailed, Assert.Single(_results).resultCode);
        TakeErrors();
    }

    [Fact]
    public void AFailedPollWithdrawsTheRequestAndForgetsItsId()
    {
        var backend = Backend("""{"resultCode":0,"refreshPeriodSeconds":3}""", """{"resultCode":44}""");

        Add();
        AwaitReplies(() => _results.Count == 1);
        Host.RunFor(0.6);
        // The first result is the add's success, so the failed poll arrives as the second, through
        // the same callback.
        AwaitReplies(() => _results.Count == 2);
        AwaitReplies(() => Paths(backend).Contains("/matching/cancel"));
        // Long enough for three more polls at a period of three seconds, so the single refresh
        // counted below shows that polling stopped.
        Host.RunFor(10);
        Settle();

        Assert.Equal(ResultCode.MatchRefreshFailed, _results[1].resultCode);
        Assert.Null(MatchHttp.Instance.CurrentMatchRequestId);
        Assert.Contains("\"requestId\":\"req-1\"", backend.Calls.Single(call => Path(call) == "/matching/cancel").Body);
        Assert.Equal(1, Paths(backend).Count(path => path == "/matching/refresh"));
        TakeErrors();
    }

    [Fact]
    public void ASecondAddWhileTheFirstRunsIsRefused()
    {
        _ = Backend("""{"resultCode":0,"refreshPeriodSeconds":3}""", """{"resultCode":0}""");

        Add();
        Add();
        // The refusal is delivered inside the second Add call, before any reply is awaited. It
        // therefore comes first in the list, and the first request's success follows at index 1.
        Assert.Equal(ResultCode.InternalError, Assert.Single(_results).resultCode);

        AwaitReplies(() => _results.Count == 2);
        Assert.Equal(ResultCode.Ok, _results[1].resultCode);
        TakeErrors();
    }

    [Fact]
    public void ACancelDuringTheReserveSendsAnEmptyIdAndSilencesTheAdd()
    {
        // Holds the reserve reply back so that the cancel is issued before the client has learned
        // a request id. The five-second limit keeps the handler from blocking forever if the gate
        // is never set.
        var gate = new ManualResetEventSlim();
        var backend = new FakeBackend(call =>
        {
            if (Path(call) == "/matching/reserve")
                gate.Wait(TimeSpan.FromSeconds(5));

            return (200, Path(call) == "/matching/reserve" ? Reserved : """{"resultCode":0}""");
        });

        Add();
        MatchHttp.Instance.MatchRequestCancel(0);
        gate.Set();
        AwaitReplies(() => backend.Calls.Any(call => Path(call) == "/matching/cancel"));
        Settle();

        var cancel = backend.Calls.Single(call => Path(call) == "/matching/cancel");
        Assert.Contains("\"requestId\":\"\"", cancel.Body);
        // The reserve does succeed once the gate opens, yet the cancelled add must neither go out
        // nor call back.
        Assert.Empty(_results);
        Assert.DoesNotContain(backend.Calls, call => Path(call) == "/matching/add");
        TakeErrors();
    }

    [Fact]
    public void AMatchReadyForAnOlderRequestLeavesTheSearchRunning()
    {
        var backend = Backend("""{"resultCode":0,"refreshPeriodSeconds":3}""", """{"resultCode":0}""");
        Add();
        AwaitReplies(() => _results.Count == 1);

        // The id differs from the held req-1, so the poll awaited next must still happen.
        MessageSystem.Instance.Publish(new NetWorkMatchReadyMsg(new MatchReady { requestId = "older" }));
        Host.RunFor(0.6);
        AwaitReplies(() => backend.Calls.Any(call => Path(call) == "/matching/refresh"));

        MessageSystem.Instance.Publish(new NetWorkMatchReadyMsg(new MatchReady { requestId = "req-1" }));
        // Taken after the matching message has been published; seven seconds covers two periods of
        // three, so an unchanged count means the search ended.
        int polls = backend.Calls.Count;
        Host.RunFor(7);
        Settle();
        Assert.Equal(polls, backend.Calls.Count);
        TakeErrors();
    }

    /// <summary>
    /// Only a reply that names a running match yields an id. A success without one and a failure
    /// code both leave the id and the ready data null, though the callback still runs with a
    /// result.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode":0,"gameReadyPlayerClient":{"requestId":"run-5","ip":"10.0.0.1","port":3}}""", "run-5")]
    [InlineData("""{"resultCode":0}""", null)]
    [InlineData("""{"resultCode":3}""", null)]
    public void ARejoinTakesTheRunningMatchsRequestId(string reply, string? requestId)
    {
        _ = new FakeBackend(_ => (200, reply));
        ClientMatchRejoinResult? result = null;

        MatchHttp.Instance.AttemptRejoin(answer => result = answer);
        AwaitReplies(() => result != null);

        Assert.Equal(requestId, MatchHttp.Instance.CurrentMatchRequestId);
        Assert.Equal(requestId, MatchHttp.Instance.CurrentMatchReady?.requestId);
        Assert.Equal(requestId != null, result!.gameReadyPlayerClient != null);
        TakeErrors();
    }

    [Fact]
    public void AChallengeCancelIsNotSentWhileARequestIsHeld()
    {
        var backend = Backend("""{"resultCode":0,"refreshPeriodSeconds":3}""", """{"resultCode":0}""");
        Add();
        AwaitReplies(() => _results.Count == 1);

        // Neither the cancel, blocked by the held request, nor the unknown answer may reach the
        // backend. Sending the decline last gives the test a call to wait for, and Single then
        // proves it was the only one.
        MatchHttp.Instance.MatchChallengeRespond(5, ClientChallengeRequest.Cancel);
        MatchHttp.Instance.MatchChallengeRespond(5, "maybe");
        MatchHttp.Instance.MatchChallengeRespond(5, ClientChallengeRequest.Decline);
        AwaitReplies(() => backend.Calls.Any(call => Path(call) == "/matching/respondchallenge"));
        Settle();

        var answer = backend.Calls.Single(call => Path(call) == "/matching/respondchallenge");
        Assert.Contains("\"type\":\"decline\"", answer.Body);
        TakeErrors();
    }

    [Fact]
    public void AfterARebootADuePollStopsWithoutSending()
    {
        var backend = Backend("""{"resultCode":0,"refreshPeriodSeconds":3}""", """{"resultCode":0}""");
        Add();
        AwaitReplies(() => _results.Count == 1);

        // Called after the add succeeded but before the host has run, so the first poll is still
        // pending when the reset happens.
        MatchHttp.Instance.OnRebootApplication();
        Host.RunFor(7);
        Settle();

        Assert.DoesNotContain(backend.Calls, call => Path(call) == "/matching/refresh");
        Assert.Null(MatchHttp.Instance.CurrentMatchRequestId);
        TakeErrors();
    }
}
