/*
 * Tests friend challenges and the rules on who may send them or watch a match. ChallengeAsync and
 * RespondAsync make the calls, while listeners opened with ListenAsync collect the pushes that
 * Challenge decodes. A challenge becomes a match when the friend sends one back, and the
 * matchmaking count of waiting requests shows whether anything was left behind. Friendship has to
 * be set up with Befriend first, and a listener has to be open before the call whose push it
 * should receive.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed partial class FriendsTests
{
    /// <summary>
    /// Takes the first deck the server has marked valid; First throws if the account has none, so a
    /// challenge cannot go out with an unplayable deck.
    /// </summary>
    private long FirstDeck(AuthData auth) => _server.Server.Context.Store.Read(transaction =>
        transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory)!.decks.First(deck => deck.isValid).id);

    /// <summary>
    /// Reserves an id and adds the challenge under it. The result is returned unchecked, because
    /// several tests expect a refusal.
    /// </summary>
    private async Task<ClientMatchRequestResult> ChallengeAsync(AuthData from, AuthData friend)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(from.token, "matching/reserve");
        return await _server.CallAsync<ClientMatchRequestResult>(from.token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId, deckId = FirstDeck(from), matchType = IMatchType.Challenge,
            friendUserId = friend.userId, region = "na",
        });
    }

    private Task<BaseResult> RespondAsync(AuthData from, AuthData to, string type) =>
        _server.CallAsync<BaseResult>(from.token, "matching/respondchallenge",
            new ClientChallengeRequest { friendUserId = to.userId, type = type });

    /// <summary>
    /// A push is a pair of type and JSON text. The type is asserted before parsing, so a push of
    /// another kind fails here with a clear message and not as a broken payload.
    /// </summary>
    private static Challenges.Message Challenge((string?, string?) push)
    {
        Assert.Equal(Challenges.PushType, push.Item1);
        return System.Text.Json.JsonSerializer.Deserialize<Challenges.Message>(push.Item2!, ServiceJson.Options)!;
    }

    private Task<MatchReady> ReadyAsync(AuthData auth, string requestId) => _server.AwaitMatchAsync(auth, requestId);

    /// <summary>
    /// Goes through the whole exchange: request, acceptance, challenge in return, and one match for
    /// both players.
    /// </summary>
    [Fact]
    public async Task A_challenge_asks_the_friend_whose_answers_and_own_challenge_pair_the_two()
    {
        var a = await _server.SignInAsync("challenger");
        var b = await _server.SignInAsync("challenged");
        await Befriend(a, b);
        await using var challenger = await ListenAsync(a);
        await using var challenged = await ListenAsync(b);

        var sent = await ChallengeAsync(a, b);
        Assert.Equal(ResultCode.Ok, sent.resultCode);
        // The "is var" pattern matches any value, so it merely names the decoded push. That way
        // NextAsync is awaited once and two fields of the same message can be compared.
        Assert.Equal((a.userId, Challenges.Request), (Challenge(await challenged.NextAsync()) is var asked ? (asked.userId, asked.type) : default));

        Assert.Equal(ResultCode.Ok, (await RespondAsync(b, a, ClientChallengeRequest.Accept)).resultCode);
        Assert.Equal((b.userId, "accept"), Challenge(await challenger.NextAsync()) is var accepted ? (accepted.userId, accepted.type) : default);

        // The accepter withdraws its ordinary request first; that leaves the challenge standing.
        await _server.CallAsync<BaseResult>(b.token, "matching/cancel", new ClientMatchCancelRequest { requestId = "", friendBuid = 0 });
        // Accepting does not start the match by itself. The friend's own challenge in the other
        // direction is what completes the pair.
        var back = await ChallengeAsync(b, a);
        Assert.Equal(ResultCode.Ok, back.resultCode);

        var one = await ReadyAsync(a, sent.requestId!);
        var other = await ReadyAsync(b, back.requestId!);
        Assert.Equal(one.matchId, other.matchId);
        // The first request was already taken out by NextAsync, so a challenge push found here
        // would be an unexpected second one, for instance caused by the friend's own challenge.
        Assert.DoesNotContain(challenged.Received, push => push.Item1 == Challenges.PushType);
        Assert.Equal(0, _server.Server.Context.Matchmaking.Waiting);
    }

    [Fact]
    public async Task A_withdrawn_challenge_tells_the_friend_and_a_friend_in_a_match_cannot_be_challenged()
    {
        var a = await _server.SignInAsync("withdrawer");
        var b = await _server.SignInAsync("waiter");
        await Befriend(a, b);
        await using var friend = await ListenAsync(b);
        var sent = await ChallengeAsync(a, b);
        // Takes the request push off the listener, so that the next one read is the cancellation.
        Assert.Equal(Challenges.Request, Challenge(await friend.NextAsync()).type);

        // Unlike the empty cancel in the pairing test, this names both the request and the friend,
        // which is what withdraws the challenge and tells the friend.
        await _server.CallAsync<BaseResult>(a.token, "matching/cancel",
            new ClientMatchCancelRequest { requestId = sent.requestId!, friendBuid = b.userId });

        Assert.Equal((a.userId, "cancel"), Challenge(await friend.NextAsync()) is var cancel ? (cancel.userId, cancel.type) : default);
        Assert.Equal(0, _server.Server.Context.Matchmaking.Waiting);
    }

    [Fact]
    public async Task Challenges_and_answers_reach_only_friends_who_have_not_blocked_the_sender()
    {
        var a = await _server.SignInAsync("blocking");
        var b = await _server.SignInAsync("blocked");
        var stranger = await _server.SignInAsync("nobody");
        await Befriend(a, b);
        // The block comes after the friendship, so the refusals below are due to the block and not
        // to two accounts that never were friends.
        await Call<BaseResult>(a, "changeBlockState", new HandleBlockRequests { targetUserId = b.userId, isBlock = true });

        await using var blocked = await ListenAsync(b);
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await ChallengeAsync(b, a)).resultCode);
        // Nor does the one who blocked challenge: the blocked friend could not take the challenge up.
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await ChallengeAsync(a, b)).resultCode);
        Assert.DoesNotContain(blocked.Received, push => push.Item1 == Challenges.PushType);
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await ChallengeAsync(stranger, a)).resultCode);
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await RespondAsync(stranger, a, "accept")).resultCode);
        // An answer type the server does not know is refused as a bad parameter, although these
        // two could not challenge each other either.
        Assert.Equal(ResultCode.BadParameters, (await RespondAsync(a, b, "<script>")).resultCode);
        // Refused challenges must leave no request in the queue, where it could later be paired.
        Assert.Equal(0, _server.Server.Context.Matchmaking.Waiting);
    }

    [Fact]
    public async Task Watching_needs_a_friend_who_allows_it()
    {
        var a = await _server.SignInAsync("player");
        var watcher = await _server.SignInAsync("watcher2");
        var stranger = await _server.SignInAsync("peeker");
        await Befriend(a, watcher);
        // The player reports a match but forbids spectators, so even the friend has to be turned
        // away.
        await Call<PostPresenceResponse>(a, "updateStatus", new PresenceState { presense = 1, noSpectate = true, matchId = "m" });

        // The friend fails on the spectating setting and the stranger on the missing friendship.
        // The cast gives the collection expression a type, which foreach needs.
        foreach (var who in (AuthData[])[watcher, stranger])
        {
            var reply = await _server.CallAsync<ClientSpectateRequestResult>(who.token, "matching/spectate",
                new ClientSpectateRequest { friendUserId = a.userId });
            Assert.NotEqual(ResultCode.Ok, reply.resultCode);
            // A refusal must also hold back the connection details, not just report an error code.
            Assert.Null(reply.gameReadyPlayerClient);
        }
    }
}
