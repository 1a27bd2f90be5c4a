/*
 * Covers the HTTP layer: single nodes, chains, parallel groups and the one-shot helpers. Each test
 * that sends a request first creates a FakeBackend, whose constructor installs it as the
 * transport, then sends and steps frames until the callbacks have run. A status of 0 makes the
 * fake throw, which stands for a failed connection. Where something must not happen, Settle gives
 * late replies time to arrive before the check.
 */
using GlimraServices;

namespace Quelm;

public sealed class HttpNodeTests : ServicesTest
{
    private const string Ok = """{"resultCode":0}""";

    /// <summary>
    /// Gaps within the 4xx range, such as 419, 425 and 440, fall back to the unknown code, as do
    /// 399 and 500 outside it.
    /// </summary>
    [Theory]
    [InlineData(400, ResultCode.ClientHttpErrorBadRequest)]
    [InlineData(401, ResultCode.ClientHttpErrorUnauthorized)]
    [InlineData(418, ResultCode.ClientHttpErrorIMATeapot)]
    [InlineData(419, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(422, ResultCode.ClientHttpErrorUnprocessableEntity)]
    [InlineData(425, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(426, ResultCode.ClientHttpErrorUpgradeRequired)]
    [InlineData(429, ResultCode.ClientHttpErrorTooManyRequests)]
    [InlineData(431, ResultCode.ClientHttpErrorRequestHeaderFieldsTooLarge)]
    [InlineData(440, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(451, ResultCode.ClientHttpErrorUnavailableForLegalReasons)]
    [InlineData(399, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(500, ResultCode.ClientHttpErrorUnknown)]
    public void StatusesMapToClientCodes(int status, ResultCode expected) =>
        Assert.Equal(expected, HTTPUtils.ResultCodeFromStatus(status));

    /// <summary>
    /// Success means an accepted status and a body that decodes to an object, not a result code of
    /// Ok: code 62 still arrives through OnSuccess. A body that is empty or an array fails in
    /// decoding, and a 302 or 503 fails even with a valid body.
    /// </summary>
    [Theory]
    [InlineData(200, Ok, true, ResultCode.Ok)]
    [InlineData(304, Ok, true, ResultCode.Ok)]
    [InlineData(200, """{"resultCode":62}""", true, ResultCode.LoggedInElsewhere)]
    [InlineData(200, "", false, ResultCode.ClientHttpErrorExceptionDecodingResponse)]
    [InlineData(200, "[1]", false, ResultCode.ClientHttpErrorExceptionDecodingResponse)]
    [InlineData(302, Ok, false, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(503, Ok, false, ResultCode.ClientHttpErrorUnknown)]
    [InlineData(0, "", false, ResultCode.HTTPError)]
    public void ARequestEndsInOneResultCode(int status, string body, bool succeeds, ResultCode expected)
    {
        _ = FakeBackend.Always(status, body);
        var (succeeded, code, _) = SendOnce(new HttpNode("http://backend.test:1/x", null, HttpMethods.Get) { RetryTime = 0 });

        Assert.Equal(succeeds, succeeded);
        Assert.Equal(expected, code);
        TakeErrors();
    }

    [Fact]
    public void EveryRequestCarriesTheJsonTypeAndTheBearerToken()
    {
        var backend = FakeBackend.Always(200, Ok);
        SendOnce(new HttpNode("http://backend.test:1/x", "secret", HttpMethods.Get));
        SendOnce(new HttpNode("http://backend.test:1/y", null, HttpMethods.Post) { RawData = "{}"u8.ToArray() });

        var calls = backend.Calls.ToArray();
        // The GET has no body of its own, yet must still carry the content type.
        Assert.Equal(["application/json; charset=UTF-8", "application/json; charset=UTF-8"],
            calls.Select(call => call.ContentType));
        Assert.Equal("Bearer secret", calls[0].Authorization);
        Assert.Null(calls[1].Authorization);
        Assert.Equal(("POST", "{}"), (calls[1].Method, calls[1].Body));
    }

    /// <summary>
    /// Attempts are retries plus one, with retries held between 0 and 5: 9 gives 5 + 1 = 6, and -1
    /// gives 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(9, 6)]
    [InlineData(-1, 1)]
    public void AFailingNodeTriesOnceMoreForEachRetry(int retries, int attempts)
    {
        var backend = FakeBackend.Always(500, "");
        int failures = 0;
        var node = new HttpNode("http://backend.test:1/x", null, HttpMethods.Get) { RetryTime = retries };
        node.OnFailure = _ => failures++;

        SendOnce(node);

        Assert.Equal(attempts, backend.Calls.Count);
        // OnFailure reports the node as a whole, once after the last attempt, not once per
        // attempt.
        Assert.Equal(1, failures);
        Assert.Equal(NodeStatus.Failure, node.Status);
    }

    [Fact]
    public void AChainStopsAtItsFirstFailureAndRunsPreSendHooksInOrder()
    {
        _ = new FakeBackend(call => call.Url.EndsWith("/b") ? (500, "") : (200, Ok));
        List<string> seen = [];
        var chain = new HttpChainNode();
        chain.AddNode(Node("a", seen));
        var second = Node("b", seen);
        second.OnPreSend = () => seen.Add("pre b");
        chain.AddNode(second);
        chain.AddNode(Node("c", seen));
        chain.OnFailure = code => seen.Add($"chain {code}");

        chain.Send();
        AwaitReplies(() => chain.Status != NodeStatus.Running);

        // The hook of b runs only after a has answered, and c is never sent. The chain reports the
        // general HTTPError while b keeps its own code.
        Assert.Equal(["a Ok", "pre b", "b ClientHttpErrorUnknown", "chain HTTPError"], seen);
    }

    [Fact]
    public void AParallelFailureAbortsTheOthersSilently()
    {
        var release = new ManualResetEventSlim();
        _ = new FakeBackend(call =>
        {
            // Holds the slow reply back until the group has failed, so that the abort is sure to
            // meet a request still under way. The timeout keeps a failing test from blocking the
            // worker for good.
            if (call.Url.EndsWith("/slow"))
                release.Wait(TimeSpan.FromSeconds(5));

            return call.Url.EndsWith("/bad") ? (500, "") : (200, Ok);
        });
        List<string> seen = [];
        var group = new HttpParallelNode();
        group.AddNode(Node("good", seen));
        group.AddNode(Node("bad", seen));
        var slow = Node("slow", seen);
        group.AddNode(slow);
        group.OnFailure = code => seen.Add($"group {code}");

        group.Send();
        AwaitReplies(() => group.Status == NodeStatus.Failure);
        // Releasing only now turns the slow reply into a late one, which must reach no callback.
        release.Set();
        Settle();

        Assert.Contains("group HTTPError", seen);
        Assert.DoesNotContain(seen, line => line.StartsWith("slow"));
        // Aborting puts a node back to Initial rather than Failure. The good node is not checked,
        // since its reply races with the bad one.
        Assert.Equal(NodeStatus.Initial, slow.Status);
        Assert.Single(TakeErrors(), error => error.StartsWith("Parallel Failure"));
    }

    [Fact]
    public void EmptyGroupsIgnoreSend()
    {
        var chain = new HttpChainNode();
        var group = new HttpParallelNode();
        chain.Send();
        group.Send();

        // With no children there is nothing to wait for, so the groups never enter Running.
        Assert.Equal((NodeStatus.Initial, NodeStatus.Initial), (chain.Status, group.Status));
    }

    [Fact]
    public void AnAbortedNodeIgnoresItsLateReply()
    {
        _ = FakeBackend.Always(200, Ok);
        bool called = false;
        var node = new HttpNode("http://backend.test:1/x", null, HttpMethods.Get) { OnSuccess = (_, _) => called = true };
        node.Send();
        // Aborted before any frame is stepped, so the reply can only come in afterwards.
        node.Abort();
        Settle();

        Assert.False(called);
        Assert.Equal(NodeStatus.Initial, node.Status);
    }

    [Fact]
    public void AnUnauthorizedReplyThatSaysElsewhereEndsTheSession()
    {
        _ = FakeBackend.Always(401, """{"resultCode":62}""");
        List<DisconnectReason> reasons = [];
        ServicesManager.Instance.SetHandlers(null, null, null, null, (_, reason, _) => reasons.Add(reason));

        SendOnce(new HttpNode("http://backend.test:1/x", null, HttpMethods.Get) { RetryTime = 0 });
        // Replaces the first backend as transport. Both replies are 401, and the body alone
        // decides the reason: code 62 means logged in elsewhere, an empty body means services
        // down.
        _ = FakeBackend.Always(401, "");
        SendOnce(new HttpNode("http://backend.test:1/x", null, HttpMethods.Get) { RetryTime = 0 });

        Assert.Equal([DisconnectReason.LoggedInElsewhere, DisconnectReason.ServicesDown], reasons);
        TakeErrors();
    }

    [Fact]
    public void AOneShotCallAlwaysAnswersOnceWithTheEndpointItCalled()
    {
        _ = FakeBackend.Always(0, "");
        List<BaseResult> replies = [];
        HTTPUtils.Get<BaseResult>("http://backend.test:1", "x", null, replies.Add);
        var aborted = HTTPUtils.Get<BaseResult>("http://backend.test:1", "y", null, replies.Add);
        // Unlike a bare node, which falls silent on Abort, a one-shot call still gives its caller
        // a reply, with HTTPError.
        aborted.Abort();
        AwaitReplies(() => replies.Count == 2);
        // A second answer to either call would raise the count above 2 during this time.
        Settle();

        Assert.All(replies, reply => Assert.Equal((ResultCode.HTTPError, "http://backend.test:1"),
            (reply.resultCode, reply.endpoint)));
        Assert.Equal(2, replies.Count);
        TakeErrors();
    }

    /// <summary>
    /// Without retries each node adds at most one line to the shared list, so the list shows the
    /// order of events directly.
    /// </summary>
    private static HttpNode Node(string name, List<string> seen) =>
        new($"http://backend.test:1/{name}", null, HttpMethods.Get)
        {
            RetryTime = 0,
            OnSuccess = (code, _) => seen.Add($"{name} {code}"),
            OnFailure = code => seen.Add($"{name} {code}"),
        };

    /// <summary>
    /// Sends a node and steps frames until it has succeeded or failed. The node's own callbacks are
    /// kept and run first, so counters set by a test still work. A failure carries no body, so an
    /// empty string is returned for it.
    /// </summary>
    private (bool Succeeded, ResultCode Code, string Body) SendOnce(HttpNode node)
    {
        (bool, ResultCode, string)? outcome = null;
        // Taken before the properties are replaced; reading them inside the lambdas would make
        // each one call itself.
        var success = node.OnSuccess;
        var failure = node.OnFailure;
        node.OnSuccess = (code, body) =>
        {
            success?.Invoke(code, body);
            outcome = (true, code, body);
        };
        node.OnFailure = code =>
        {
            failure?.Invoke(code);
            outcome = (false, code, "");
        };
        node.Send();
        AwaitReplies(() => outcome != null);
        return outcome!.Value;
    }
}
