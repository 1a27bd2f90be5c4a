/*
 * Runs practice and challenge matches on a real test server and connects players and watchers to
 * them over TCP. A test makes friends, starts a match, seats the player through a Participant,
 * allows watching with Presence, and only then asks to watch; the server's replies give the
 * address and key for each connection. Nothing is read in the background: a connection receives
 * and plays only while it is pumped, so the waits name the other participants that must keep up
 * meanwhile. Watcher counts and the end of a match are read directly from the server's match
 * object.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Watching a friend's match over the real calls and the real match listener, and the challenge's timers.</summary>
public sealed class MatchWatchingTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before each test on a new instance of the class, so
    /// every test and every theory case has its own server.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: StoryTables.Config);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_watcher_sees_only_what_the_watched_player_sees_and_leaves_without_ending_the_match()
    {
        var player = await _server.SignInAsync("watched");
        var first = await _server.SignInAsync("first-watcher");
        var second = await _server.SignInAsync("second-watcher");
        await Befriend(player, first);
        await Befriend(player, second);
        var ready = await PracticeAsync(player);
        // This seat plays, because the match gets past the player's turns only when someone ends
        // them.
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: true);
        var playerId = (await seat.InitAsync()).PlayerInstanceId;
        // Taken while the match is running; the test goes on using this object to read the watcher
        // count after it has changed.
        var match = _server.Server.Context.Matches.RunningMatchOf(player.userId)!;

        // Without the player's leave nobody is let in, and the match does not change.
        await Presence(player, noSpectate: true);
        var refused = await WatchAsync(first, player);
        // The friendship is in place, so the refusal comes from the player's presence setting
        // alone.
        Assert.Equal((ResultCode.BadParameters, null), (refused.resultCode, refused.gameReadyPlayerClient));

        await Presence(player, noSpectate: false);
        using var leaving = await ConnectWatcherAsync(first, player);
        using var staying = await ConnectWatcherAsync(second, player);
        // The watcher is given the watched player's id as its own side, which is why it can be
        // compared with playerId.
        Assert.Equal(playerId, (await leaving.InitAsync()).PlayerInstanceId);
        Assert.True((await staying.InitAsync()).IsSpectating);
        // The server admits watchers in its own time, so the count is waited for instead of
        // asserted at once.
        await staying.Until(_ => match.WatcherCount == 2, seat, leaving);

        await staying.Until(items => items.Count(item => item.Type == HistoryType.EventTurnStart) >= 3, seat, leaving);
        // The connection is closed in the middle of the test, and from here on it is no longer
        // among those pumped.
        leaving.Dispose();
        await staying.Until(_ => match.WatcherCount == 1, seat);
        Assert.False(match.IsOver);
        // The count so far is noted, and one more turn must start: proof that the match goes on
        // and still feeds the watcher who stayed.
        int turnsBefore = staying.Items.Count(item => item.Type == HistoryType.EventTurnStart);
        await staying.Until(items => items.Count(item => item.Type == HistoryType.EventTurnStart) > turnsBefore, seat);

        // The player gives the match up, which ends it and brings the closing event to both
        // connections.
        await _server.CallAsync<BaseResult>(player.token, "matching/rejoindeny");
        await staying.Until(items => items.Any(item => item.Type == HistoryType.EventGameEnd), seat);
        // The player's connection must be read to the end as well, or a card it was shown but had
        // not yet read would look like one shown only to the watcher.
        await seat.Until(items => items.Any(item => item.Type == HistoryType.EventGameEnd));

        // Checked in every item: the cards it moves or shows, the cards of full states and of the history inside
        // them, the cards of gestures, and command lists with the cards they offer to choose from. No card is shown
        // to the watcher that the player was not shown; the opponent's hand and both decks reach it as bare cards.
        var cards = staying.Items.SelectMany(CardsOf).ToList();
        // Card id 0 marks a card shown without its face, so it is left out. The pair of instance
        // and card id is compared, so knowing the same card elsewhere in the match does not excuse
        // showing this one.
        var playerSaw = seat.Items.SelectMany(CardsOf).Where(card => card.CardId != 0)
            .Select(card => (card.CardNetUid, card.CardId)).ToHashSet();
        Assert.All(cards.Where(card => card.CardId != 0),
            card => Assert.Contains((card.CardNetUid, card.CardId), playerSaw));
        // The watcher does see the player's own hand with its faces; without this, a watcher shown
        // nothing at all would pass the check above.
        Assert.Contains(cards, card => IsIn(card, playerId, GameZoneName.Hand) && card.CardId != 0);
        Assert.Contains(cards, card => IsIn(card, Other(playerId), GameZoneName.Hand) && card.CardId == 0);
        // Deck cards all carry position 0, so the order of a deck cannot be read from them.
        Assert.All(cards.Where(card => card.CurrentPosition?.GameZoneName == (int)GameZoneName.Deck),
            card => Assert.Equal(0, card.CurrentPosition.PositionIndex));
        // Command lists reach the watcher only for the side it watches.
        Assert.All(staying.Items.Where(item => item.CardCommandItem?.CommandList is not null),
            item => Assert.Equal(playerId, item.ActingPlayerInstanceId));
        // Full states must not list the deck as a zone at all, neither among the fixed zones nor
        // among the dynamic ones.
        Assert.All(staying.Items.SelectMany(item => item.FullGameState?.PlayerStates ?? []).SelectMany(ZonesOf),
            zone => Assert.NotEqual((int)GameZoneName.Deck, zone));
        // At least one item of the kinds examined above must have arrived, since the checks over
        // them also pass when there are none.
        Assert.Contains(staying.Items, item => item.FullGameState is not null || item.CardCommandItem is not null);
    }

    [Fact]
    public async Task Watching_is_refused_to_a_stranger_and_to_a_request_id_of_someone_else()
    {
        var player = await _server.SignInAsync("alone");
        var friend = await _server.SignInAsync("friend");
        var stranger = await _server.SignInAsync("stranger");
        await Befriend(player, friend);
        var ready = await PracticeAsync(player);
        // This seat connects but does not play; the refusals need a running match, not one that
        // moves on.
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: false);
        await seat.InitAsync();
        // Watching is allowed here, so the refusals below come from the missing friendship and the
        // borrowed request id.
        await Presence(player, noSpectate: false);
        var match = _server.Server.Context.Matches.RunningMatchOf(player.userId)!;

        Assert.Equal(ResultCode.FriendErrorNotFriend, (await WatchAsync(stranger, player)).resultCode);
        // A valid id, but reserved by the stranger and then used by the friend, who would
        // otherwise be let in.
        var othersId = (await _server.CallAsync<ClientMatchReserveRequestResult>(stranger.token, "matching/reserve")).requestId;
        var borrowed = await _server.CallAsync<ClientSpectateRequestResult>(friend.token, "matching/spectate",
            new ClientSpectateRequest { friendUserId = player.userId, requestId = othersId });
        Assert.Equal((ResultCode.MatchFailedReservationFetch, null), (borrowed.resultCode, borrowed.gameReadyPlayerClient));
        Assert.Equal(0, match.WatcherCount);
    }

    [Fact]
    public async Task A_watcher_sent_away_is_fed_no_more_and_may_not_come_back()
    {
        var player = await _server.SignInAsync("kicker");
        var watcher = await _server.SignInAsync("kicked");
        await Befriend(player, watcher);
        var ready = await PracticeAsync(player);
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: true);
        await seat.InitAsync();
        await Presence(player, noSpectate: false);
        var match = _server.Server.Context.Matches.RunningMatchOf(player.userId)!;
        using var watching = await ConnectWatcherAsync(watcher, player);
        // The watcher must be receiving the match before it is sent away, or there would be
        // nothing to cut off.
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventTurnStart), seat);

        seat.SendAway();
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventKickedFromGame), seat);
        // The event and the removal are two steps on the server, so the event's arrival does not
        // yet mean that the count is 0.
        await watching.Until(_ => match.WatcherCount == 0, seat);
        Assert.False(match.IsOver);
        var again = await WatchAsync(watcher, player);
        Assert.Equal((ResultCode.SpectatorSentAway, null), (again.resultCode, again.gameReadyPlayerClient));

        // The account is kept away, not its name: a new name does not bring it back, and another friend who takes
        // up the old name is let in.
        var oldName = NicknameOf(watcher);
        // The old name was read just before this, as it can no longer be looked up once the
        // account is renamed.
        await Rename(watcher, "Fresh Face");
        var renamed = await WatchAsync(watcher, player);
        Assert.Equal((ResultCode.SpectatorSentAway, null), (renamed.resultCode, renamed.gameReadyPlayerClient));
        var namesake = await _server.SignInAsync("namesake");
        await Befriend(player, namesake);
        await Rename(namesake, oldName);
        // The helper asserts that the request was answered Ok, so the namesake's admission is
        // already checked here.
        using var welcome = await ConnectWatcherAsync(namesake, player);
        await welcome.Until(_ => match.WatcherCount == 1, seat);
        // Gives a late dismissal time to arrive; one that went by name would remove the namesake
        // only after it had connected.
        await welcome.Drain(seat);
        Assert.Equal(1, match.WatcherCount);
        Assert.DoesNotContain(welcome.Items, item => item.Type == HistoryType.EventKickedFromGame);

        // What was on its way when the watcher was let go still arrives.
        await watching.Drain(seat);
        // Both counts are taken after draining. The match must then move on by another turn, or
        // end, while the watcher's item count stays the same.
        int seen = watching.Items.Count;
        int turns = seat.Items.Count(item => item.Type == HistoryType.EventTurnStart);
        await seat.Until(items => items.Count(item => item.Type == HistoryType.EventTurnStart) > turns
            || items.Any(item => item.Type == HistoryType.EventGameEnd));
        // Until read only from the seat, so the watcher's connection has to be pumped once to pick
        // up anything sent to it in the meantime.
        watching.Pump();
        Assert.Equal(seen, watching.Items.Count);

    }

    /// <summary>
    /// A block by the player, and a removal of the friendship by the player and by the watcher:
    /// three ways to lose the right to watch.
    /// </summary>
    [Theory]
    [InlineData("changeBlockState", true)]
    [InlineData("removeFriend", true)]
    [InlineData("removeFriend", false)]
    public async Task A_friendship_ended_by_either_side_sends_the_watcher_away_at_once(string call, bool byPlayer)
    {
        var player = await _server.SignInAsync("watched");
        var watcher = await _server.SignInAsync("no-longer-friend");
        await Befriend(player, watcher);
        var ready = await PracticeAsync(player);
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: true);
        await seat.InitAsync();
        await Presence(player, noSpectate: false);
        var match = _server.Server.Context.Matches.RunningMatchOf(player.userId)!;
        using var watching = await ConnectWatcherAsync(watcher, player);
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventTurnStart), seat);

        // Whoever ends the friendship makes the call and names the other; the player and the
        // watcher keep their parts in the match either way.
        var (actor, other) = byPlayer ? (player, watcher) : (watcher, player);
        // One request body serves both calls; isBlock gives the direction for changeBlockState.
        var ended = await _server.CallAsync<BaseResult>(actor.token, "friends/" + call,
            new HandleBlockRequests { targetUserId = other.userId, isBlock = true });
        Assert.Equal(ResultCode.Ok, ended.resultCode);
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventKickedFromGame), seat);
        await watching.Until(_ => match.WatcherCount == 0, seat);
        Assert.False(match.IsOver);
        // Only the refusal is required here, not a particular result code, as the cases end the
        // friendship in different ways.
        Assert.NotEqual(ResultCode.Ok, (await WatchAsync(watcher, player)).resultCode);

        // Nothing more reaches the watcher while the match goes on.
        await watching.Drain(seat);
        int seen = watching.Items.Count;
        int turns = seat.Items.Count(item => item.Type == HistoryType.EventTurnStart);
        // The end of the match is accepted as well as a new turn, so the wait does not hang if the
        // match finishes first.
        await seat.Until(items => items.Count(item => item.Type == HistoryType.EventTurnStart) > turns
            || items.Any(item => item.Type == HistoryType.EventGameEnd));
        watching.Pump();
        Assert.Equal(seen, watching.Items.Count);
    }

    /// <summary>
    /// A player can have a watcher in a match that is no longer the current one, so a block has to
    /// reach further than the match the server now finds for that player.
    /// </summary>
    [Fact]
    public async Task A_block_sends_the_watcher_away_from_a_match_that_the_player_left_for_another()
    {
        var player = await _server.SignInAsync("moves-on");
        var watcher = await _server.SignInAsync("blocked-watcher");
        await Befriend(player, watcher);
        var ready = await PracticeAsync(player);
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: true);
        await seat.InitAsync();
        await Presence(player, noSpectate: false);
        // Kept in a variable because RunningMatchOf gives the new match once the player has
        // started one.
        var left = _server.Server.Context.Matches.RunningMatchOf(player.userId)!;
        using var watching = await ConnectWatcherAsync(watcher, player);
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventTurnStart), seat);

        // Starting a second practice match ends the first. Its watcher receives the end but is
        // still connected, which is the state this test needs.
        var next = await PracticeAsync(player);
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventGameEnd), seat);
        // Confirms that a lookup by player now leads to the new match, so the dismissal below
        // cannot have come from that lookup alone.
        Assert.Equal(next.matchId, _server.Server.Context.Matches.RunningMatchOf(player.userId)?.MatchId);
        await _server.CallAsync<BaseResult>(player.token, "friends/changeBlockState",
            new HandleBlockRequests { targetUserId = watcher.userId, isBlock = true });
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventKickedFromGame), seat);
        // The count is read from the match that was left, not from the player's current one.
        await watching.Until(_ => left.WatcherCount == 0, seat);
    }

    [Fact]
    public async Task The_reason_for_a_send_away_reaches_the_log_on_one_line_escaped_and_cut_short()
    {
        var lines = new System.Collections.Concurrent.ConcurrentQueue<LogLine>();
        // Listening starts before anything is sent. The queue is a concurrent one and the lines
        // are picked by their text, because the server's threads and other tests running at the
        // same time write to the same target.
        using var listening = LogListeners.Listen(lines.Enqueue);
        var player = await _server.SignInAsync("reasoner");
        var watcher = await _server.SignInAsync("reasoned");
        await Befriend(player, watcher);
        var ready = await PracticeAsync(player);
        using var seat = new Participant(ready.ip!, ready.port, ready.requestId!, plays: true);
        await seat.InitAsync();
        await Presence(player, noSpectate: false);
        using var watching = await ConnectWatcherAsync(watcher, player);
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventTurnStart), seat);

        // Begins with a line break and continues in the shape of a log line, so that it would look
        // like a separate entry if written unescaped.
        string forged = "\n12/31/2026 10:00:00 Error: [server] the database is damaged";
        // Four parts: a short word, the false line, two terminal control sequences of 4 and 3
        // characters that clear the screen and move the cursor home, and 65,536 letters to exceed
        // the length limit.
        seat.SendAway("rude" + forged + "\u001b[2J\u001b[H" + new string('x', 64 * 1024));
        await watching.Until(items => items.Any(item => item.Type == HistoryType.EventKickedFromGame), seat);
        // The watcher is told before the line is written, so on a busy machine the line may come a moment later.
        await watching.Until(_ => lines.Any(line => line.Message.Contains("Kick Spectators:", StringComparison.Ordinal)), seat);

        var line = Assert.Single(lines, line => line.Message.Contains("Kick Spectators:", StringComparison.Ordinal));
        // The line break must appear as a backslash and an n, so that the false entry stays within
        // the line of the real one.
        Assert.Matches(@"^Kick Spectators: Player \d+ kicked User [^ ]+\. Reason: rude\\n12/31/2026", line.Message);
        Assert.Contains(@"is damaged\u001B[2J\u001B[Hxxx", line.Message);
        // The length is that of the reason before escaping and cutting: 4 + 60 + 7 + 65,536 =
        // 65,607, written with a comma between the thousands whatever the machine's culture.
        var length = (4 + forged.Length + 7 + (64 * 1024)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"… (cut: {length} characters in all)", line.Message);
        // The limit covers the whole message with its opening words and the note about the cut, so
        // it leaves some room above the part of the reason that is kept.
        Assert.True(line.Message.Length < 600, $"{line.Message.Length} characters");
        Assert.DoesNotContain(line.Message, letter => char.IsControl(letter));
    }

    [Fact]
    public async Task Both_sides_are_watched_only_by_a_friend_of_two_different_players_of_one_match()
    {
        var a = await _server.SignInAsync("dual-a");
        var b = await _server.SignInAsync("dual-b");
        var watcher = await _server.SignInAsync("dual-watcher");
        // The challenge is made between friends. The friendship also means that when one of the
        // two asks to watch the other, it is refused for being in the match and not for being a
        // stranger.
        await Befriend(a, b);
        await Befriend(a, watcher);
        var (readyA, readyB) = await ChallengeMatchAsync(a, b);
        using var seatA = new Participant(readyA.ip!, readyA.port, readyA.requestId!, plays: true);
        using var seatB = new Participant(readyB.ip!, readyB.port, readyB.requestId!, plays: true);
        await seatA.InitAsync();
        await seatB.InitAsync();
        // Both players allow watching, so none of the refusals can be put down to the presence
        // setting.
        await Presence(a, noSpectate: false);
        await Presence(b, noSpectate: false);
        var match = _server.Server.Context.Matches.RunningMatchOf(a.userId)!;

        // A friend of one player names that player twice, or beside the opponent or the computer; a player of the
        // match asks to watch it. Each is refused as a watch without leave is, and nobody is let in.
        (AuthData Asker, long First, long Second, ResultCode Refusal)[] refused =
        [
            (watcher, a.userId, a.userId, ResultCode.BadParameters),
            (watcher, a.userId, b.userId, ResultCode.FriendErrorNotFriend),
            (watcher, b.userId, a.userId, ResultCode.FriendErrorNotFriend),
            (watcher, a.userId, 0, ResultCode.FriendErrorNotFriend),
            (a, b.userId, b.userId, ResultCode.BadParameters),
        ];
        // The watcher is a friend of a only. Naming a twice gives BadParameters, while a beside b,
        // in either order, or beside user 0 gives FriendErrorNotFriend.
        foreach (var (asker, first, second, refusal) in refused)
        {
            var reply = await DualWatchAsync(asker, first, second);
            Assert.Equal((refusal, null), (reply.resultCode, reply.gameReadyPlayerClient));
        }

        // The ordinary call for watching one side refuses a player of the match too, even a friend
        // of the one named.
        var own = await WatchAsync(a, b);
        Assert.Equal((ResultCode.BadParameters, null), (own.resultCode, own.gameReadyPlayerClient));
        // Gives a watcher let in by mistake time to show up before the count is checked.
        await seatA.Drain(seatB);
        Assert.Equal(0, match.WatcherCount);

        // A friend of both sees both sides.
        await Befriend(b, watcher);
        // The same request was refused above; only the friendship with b is new.
        var admitted = await DualWatchAsync(watcher, a.userId, b.userId);
        Assert.Equal(ResultCode.Ok, admitted.resultCode);
        var ready = admitted.gameReadyPlayerClient!;
        // A watcher connects with the spectator id from the reply, not with the request id that a
        // player uses.
        using var dual = new Participant(ready.ip!, ready.port, ready.spectatorId!, plays: false);
        Assert.True((await dual.InitAsync()).IsDualSpectating);
        // Watching both sides counts as one watcher, not two.
        await dual.Until(_ => match.WatcherCount == 1, seatA, seatB);
    }

    [Fact]
    public async Task A_watcher_of_both_sides_is_listed_to_both_players_and_either_may_send_it_away()
    {
        var a = await _server.SignInAsync("both-a");
        var b = await _server.SignInAsync("both-b");
        var watcher = await _server.SignInAsync("both-watcher");
        await Befriend(a, b);
        await Befriend(a, watcher);
        await Befriend(b, watcher);
        var (readyA, readyB) = await ChallengeMatchAsync(a, b);
        using var seatA = new Participant(readyA.ip!, readyA.port, readyA.requestId!, plays: true);
        using var seatB = new Participant(readyB.ip!, readyB.port, readyB.requestId!, plays: true);
        await seatA.InitAsync();
        // The id of the second seat's player, needed to pick that player's records out of the
        // watcher changes.
        var playerB = (await seatB.InitAsync()).PlayerInstanceId;
        await Presence(a, noSpectate: false);
        await Presence(b, noSpectate: false);
        var match = _server.Server.Context.Matches.RunningMatchOf(a.userId)!;
        var ready = (await DualWatchAsync(watcher, a.userId, b.userId)).gameReadyPlayerClient!;
        using var dual = new Participant(ready.ip!, ready.port, ready.spectatorId!, plays: false);
        // Waits until the watcher receives turns, so that it is fully in the match before the
        // lists are examined.
        await dual.Until(items => items.Any(item => item.Type == HistoryType.EventTurnStart), seatA, seatB);

        // The second seat's player sees the watcher of both sides among its own, as the first seat's does.
        var name = NicknameOf(watcher);
        // The list is null until a first change arrives, and the pattern keeps waiting through
        // that as well as through lists without the name.
        await seatB.Until(items => DualWatchersOf(items, playerB) is { } names && names.Contains(name), seatA, dual);

        // Sent by the second seat on purpose: its player has the same say over a watcher of both
        // sides as the first.
        seatB.SendAway();
        await dual.Until(items => items.Any(item => item.Type == HistoryType.EventKickedFromGame), seatA, seatB);
        await dual.Until(_ => match.WatcherCount == 0, seatA, seatB);
        Assert.False(match.IsOver);
        // An empty list is required, not a missing one: the server must have told the player that
        // the watcher is gone.
        await seatB.Until(items => DualWatchersOf(items, playerB) is [], seatA);
        var again = await DualWatchAsync(watcher, a.userId, b.userId);
        Assert.Equal((ResultCode.SpectatorSentAway, null), (again.resultCode, again.gameReadyPlayerClient));
        // The player named here did not send the watcher away, yet the refusal holds for the whole
        // match, so watching one side is no way back in.
        var oneSide = await WatchAsync(watcher, a);
        Assert.Equal((ResultCode.SpectatorSentAway, null), (oneSide.resultCode, oneSide.gameReadyPlayerClient));

        await dual.Drain(seatA, seatB);
        int seen = dual.Items.Count;
        int turns = seatA.Items.Count(item => item.Type == HistoryType.EventTurnStart);
        // Both seats are pumped, since each has to end its own turns for a new one to start.
        await seatA.Until(items => items.Count(item => item.Type == HistoryType.EventTurnStart) > turns
            || items.Any(item => item.Type == HistoryType.EventGameEnd), seatB);
        dual.Pump();
        Assert.Equal(seen, dual.Items.Count);
    }

    /// <summary>
    /// The accepting friend sends false in both cases. In the case with timers on, the match must
    /// still use them, so the challenger's choice is the one that counts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_challenge_match_plays_with_the_turn_timers_that_the_challenger_chose(bool timers)
    {
        var challenger = await _server.SignInAsync("challenger");
        var friend = await _server.SignInAsync("challenged");
        await Befriend(challenger, friend);

        await ChallengeAsync(challenger, friend, timers);
        // The acceptance comes first and the friend's own match request after it; the match needs
        // both.
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(friend.token, "matching/respondchallenge",
            new ClientChallengeRequest { friendUserId = challenger.userId, type = ClientChallengeRequest.Accept })).resultCode);
        // The one who accepts never chooses: its options are off whatever the challenger chose.
        await ChallengeAsync(friend, challenger, false);

        // The match is set up after the calls have been answered, so the test polls until it
        // exists.
        await PushTests.Until(() => _server.Server.Context.Matches.RunningMatchOf(challenger.userId) is not null);
        var match = _server.Server.Context.Matches.RunningMatchOf(challenger.userId)!;
        // Both accounts must lead to one match object, or the timers might be read from a match
        // against someone else.
        Assert.Same(match, _server.Server.Context.Matches.RunningMatchOf(friend.userId));
        Assert.Equal(timers, match.Simulation.IsUsingTimeLimits());
    }

    /// <summary>The watchers of both sides last listed to the player, or null while none were listed.</summary>
    private static List<string>? DualWatchersOf(List<HistoryItem> items, int playerId) => items
        .Where(item => item.Type == HistoryType.ActionSpectatorChange)
        .SelectMany(item => item.AffectedPlayersArray)
        .LastOrDefault(record => record.PlayerUid == playerId)?.DualSpectators.ToList();

    /// <summary>
    /// The two players of a match have the ids 1 and 2.
    /// </summary>
    private static int Other(int playerId) => playerId == 1 ? 2 : 1;

    /// <summary>
    /// A card without a position belongs to no zone, so it gives false.
    /// </summary>
    private static bool IsIn(HistoryCard card, int owner, GameZoneName zone) =>
        card.CurrentPosition is { } position && position.OwningPlayerUid == owner && position.GameZoneName == (int)zone;

    /// <summary>
    /// A state keeps its zones in two lists, and both are searched by name.
    /// </summary>
    private static IEnumerable<int> ZonesOf(FullPlayerState state) =>
        state.StaticGameZones.Select(zone => zone.ZoneName).Concat(state.DynamicGameZones.Select(zone => zone.ZoneName));

    /// <summary>
    /// Gathers the cards from every place in an item that the visibility test examines. A new place
    /// for cards in an item must be added here too, or cards shown there would go unchecked. Parts
    /// that are missing count as empty, and a card found in several places is given several times.
    /// </summary>
    private static IEnumerable<HistoryCard> CardsOf(HistoryItem item)
    {
        foreach (var card in item.AffectedCardsArray)
        {
            yield return card;
        }

        if (item.InputVisualization?.Card is { } gesture)
        {
            yield return gesture;
        }

        foreach (var state in item.FullGameState?.PlayerStates ?? [])
        {
            // Zones hold lanes and lanes hold cards, in the fixed and the dynamic zones alike.
            var zoneCards = state.StaticGameZones.SelectMany(zone => zone.Lanes).SelectMany(lane => lane.Cards)
                .Concat(state.DynamicGameZones.SelectMany(zone => zone.Lanes).SelectMany(lane => lane.Cards));
            foreach (var card in zoneCards)
            {
                yield return card;
            }
        }

        // A full state can carry earlier history items with cards of their own, so the method
        // calls itself for each of them.
        foreach (var inner in item.FullGameState?.HistoryQueue?.Queue ?? [])
        {
            foreach (var card in CardsOf(inner))
            {
                yield return card;
            }
        }

        // The opponent's command list is searched as well as the player's own, because the cards
        // it offers would give something away just the same.
        var commands = item.CardCommandItem;
        foreach (var state in (commands?.CommandList?.ValidCommands ?? []).Concat(commands?.OpponentCommandList?.ValidCommands ?? []))
        {
            foreach (var card in state.DisplayCards)
            {
                yield return card;
            }
        }
    }

    /// <summary>
    /// One side applies and the other agrees. Both replies are asserted, so a failed preparation
    /// shows here and not as a puzzling refusal later.
    /// </summary>
    private async Task Befriend(AuthData a, AuthData b)
    {
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(a.token, "friends/apply",
            new AddFriendUserId { targetUserId = b.userId })).resultCode);
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(b.token, "friends/dealApply",
            new HandleFriendRequests { agree = true, targetUserId = a.userId })).resultCode);
    }

    /// <summary>
    /// Read from the store instead of through a call, so no token is used and nothing about the
    /// account changes.
    /// </summary>
    private string NicknameOf(AuthData auth) => _server.Server.Context.Store.Read(transaction =>
        Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile).nickname)!;

    private async Task Rename(AuthData auth, string name) => Assert.Equal(ResultCode.Ok,
        (await _server.CallAsync<ProfileReNameResponse>(auth.token, "profile/rename",
            new FetchPrfileRenameResult { name = name })).resultCode);

    /// <summary>
    /// Of these fields, noSpectate is the one the tests vary; it decides whether friends may watch
    /// the player.
    /// </summary>
    private Task Presence(AuthData player, bool noSpectate) => _server.CallAsync<PostPresenceResponse>(player.token,
        "friends/updateStatus", new PresenceState { presense = 1, noSpectate = noSpectate, matchId = "m" });

    /// <summary>
    /// Skips decks that are not valid and throws if none is left, so the account must have a
    /// playable deck from sign-in.
    /// </summary>
    private long FirstDeck(AuthData auth) => _server.Server.Context.Store.Read(transaction =>
        transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory)!.decks.First(deck => deck.isValid).id);

    /// <summary>
    /// Reserves a request id and then files the match request under it. The accepting friend uses
    /// the same helper with the roles exchanged. The returned id is what the match is later waited
    /// for with.
    /// </summary>
    private async Task<string> ChallengeAsync(AuthData from, AuthData friend, bool timers)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(from.token, "matching/reserve");
        var add = await _server.CallAsync<ClientMatchRequestResult>(from.token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId, deckId = FirstDeck(from), matchType = IMatchType.Challenge,
            friendUserId = friend.userId, region = "na", useChallengeTurnTimers = timers,
        });
        Assert.Equal(ResultCode.Ok, add.resultCode);
        return add.requestId!;
    }

    /// <summary>
    /// Starts a solo match and waits until the server names an address for it. Up to 100 polls with
    /// 100 ms between them allow about ten seconds, besides the time of the calls themselves.
    /// </summary>
    private async Task<MatchReady> PracticeAsync(AuthData auth)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId, deckId = FirstDeck(auth), matchType = IMatchType.Solo,
            matchMode = IMatchMode.PracticeBattle, region = "na",
        });
        Assert.Equal(ResultCode.Ok, add.resultCode);
        for (int poll = 0; poll < 100; poll++)
        {
            var refresh = await _server.CallAsync<RefreshResult>(auth.token, "matching/refresh",
                new RefreshRequest { requestId = add.requestId });
            // The match counts as ready only when it has an address; a reply that lacks one leads
            // to another poll.
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
            {
                return ready;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException("No match was found.");
    }

    /// <summary>
    /// Reserves a request id for the watcher first, since the server refuses an id reserved by
    /// someone else. The reply is returned unchecked because several callers expect a refusal.
    /// </summary>
    private async Task<ClientSpectateRequestResult> DualWatchAsync(AuthData watcher, long first, long second)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(watcher.token, "matching/reserve");
        return await _server.CallAsync<ClientSpectateRequestResult>(watcher.token, "matching/dualspectate",
            new ClientSpectateRequest { friendIdA = first, friendIdB = second, requestId = reserve.requestId });
    }

    /// <summary>A challenge between two friends, taken up, and where each of them plays it.</summary>
    private async Task<(MatchReady First, MatchReady Second)> ChallengeMatchAsync(AuthData challenger, AuthData friend)
    {
        // The order matters: the challenge must exist before it can be accepted, and the friend's
        // own request follows the acceptance. Each side then waits under its own request id and
        // gets its own key to the same match.
        var asked = await ChallengeAsync(challenger, friend, false);
        Assert.Equal(ResultCode.Ok, (await _server.CallAsync<BaseResult>(friend.token, "matching/respondchallenge",
            new ClientChallengeRequest { friendUserId = challenger.userId, type = ClientChallengeRequest.Accept })).resultCode);
        var answered = await ChallengeAsync(friend, challenger, false);
        return (await _server.AwaitMatchAsync(challenger, asked), await _server.AwaitMatchAsync(friend, answered));
    }

    /// <summary>
    /// Takes a new request id on every call, so a second attempt is judged on its own and not
    /// refused for a used id. Callers check the result code.
    /// </summary>
    private async Task<ClientSpectateRequestResult> WatchAsync(AuthData watcher, AuthData friend)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(watcher.token, "matching/reserve");
        return await _server.CallAsync<ClientSpectateRequestResult>(watcher.token, "matching/spectate",
            new ClientSpectateRequest { friendUserId = friend.userId, requestId = reserve.requestId });
    }

    /// <summary>
    /// For watchers who should be let in: it asserts the Ok and then connects. The count of
    /// watchers may still lag behind when it returns, so callers wait for it.
    /// </summary>
    private async Task<Participant> ConnectWatcherAsync(AuthData watcher, AuthData friend)
    {
        var reply = await WatchAsync(watcher, friend);
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        var ready = reply.gameReadyPlayerClient!;
        Assert.Equal(reply.requestId, ready.requestId);
        return new Participant(ready.ip!, ready.port, ready.spectatorId!, plays: false);
    }

    /// <summary>
    /// A match connection as the game makes it. One that plays keeps its opening hand and ends every turn it is
    /// given; the rest only listen.
    /// </summary>
    private sealed class Participant : IDisposable
    {
        private readonly TcpNetworkClient _client;
        private readonly bool _plays;
        /// <summary>
        /// The client adds to these two lists whenever it is pumped. The first is kept, as its
        /// first entry is the opening message; the second is emptied after each reading.
        /// </summary>
        private readonly List<InitClient> _inits = [];
        private readonly List<HistoryQueue> _history = [];
        /// <summary>
        /// Index of the first item not yet looked at for an answer. It only moves forward, so no
        /// command list is answered twice.
        /// </summary>
        private int _answered;

        public Participant(string host, int port, string key, bool plays)
        {
            _plays = plays;
            // Every participant gives the same user name, so the key alone tells the server which
            // player or watcher is connecting.
            _client = new TcpNetworkClient(host, port, new TcpNetworkClient.LoginData { secretKey = key, userName = "claimed" });
        }

        /// <summary>
        /// Everything received so far, in order of arrival. Items are only ever added, so the tests
        /// can compare an earlier count with a later one.
        /// </summary>
        public List<HistoryItem> Items { get; } = [];

        /// <summary>
        /// Pumps until the opening message has come. Items that arrive with it are kept, and a
        /// playing participant may already answer some of them.
        /// </summary>
        public async Task<InitClient> InitAsync()
        {
            await Until(_ => _inits.Count > 0);
            return _inits[0];
        }

        /// <summary>Reads until the items say so; the others named go on reading and playing meanwhile.</summary>
        public Task Until(Func<List<HistoryItem>, bool> done, params Participant[] others) =>
            Read(done, 1500, others, mustHold: true);

        /// <summary>Reads for a moment, so that what is already on its way has arrived.</summary>
        public Task Drain(params Participant[] others) => Read(_ => false, 25, others, mustHold: false);

        /// <summary>
        /// Each step pumps once and pauses 20 ms: 1,500 steps give a wait at least 30 seconds, and
        /// the 25 of a drain give half a second. If the condition already holds, nothing is read at
        /// all, so a test that needs newer items must ask for something not yet true.
        /// </summary>
        private async Task Read(Func<List<HistoryItem>, bool> done, int steps, Participant[] others, bool mustHold)
        {
            for (int i = 0; i < steps && !done(Items); i++)
            {
                Pump();
                // The others are pumped in the same loop; a player left out would not answer, and
                // the match would stand still at that player's turn.
                foreach (var other in others)
                {
                    other.Pump();
                }

                await Task.Delay(20);
            }

            // The condition is tried once more after the last step. A drain skips this check,
            // since it waits for nothing in particular, and the message lists up to 40 item types
            // to show how far the match came.
            Assert.True(!mustHold || done(Items), $"The match never said so: {Items.Count} items, "
                + string.Join(",", Items.Select(item => item.Type).Distinct().Take(40)));
        }

        /// <summary>Sends every watcher of this player away.</summary>
        public void SendAway(string reason = "") => _client.WriteMessage(
            TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.KickSpectators, KickReason = reason });

        public void Dispose() => _client.Stop();

        /// <summary>
        /// Takes what has arrived without waiting for more, flattens the queues into Items, and
        /// then answers new command lists if this participant plays.
        /// </summary>
        public void Pump()
        {
            _client.ExtractMessagesFromNetworkStream(_inits, _history);
            Items.AddRange(_history.SelectMany(queue => queue.Queue));
            // Without this, the next pump would add the same items again.
            _history.Clear();
            // With 3 items answered and 5 received, it looks at indexes 3 and 4 and stops at 5. A
            // participant that only listens never enters the loop.
            for (; _plays && _answered < Items.Count; _answered++)
            {
                // A list without valid commands asks for nothing, so it is passed over without an
                // answer.
                if (Items[_answered].CardCommandItem?.CommandList is { } list && list.ValidCommands.Count > 0)
                {
                    // In the mulligan phase, committing without naming cards keeps the opening
                    // hand. Otherwise the answer is to do nothing, and it carries the list's own
                    // id so that the server can match it to the question.
                    _client.WriteMessage(TcpClientUtilities.Decision, list.IsMulliganPhase
                        ? new Decision { Type = CcgRpc.DecisionType.MulliganCommit }
                        : new Decision { Type = CcgRpc.DecisionType.NoCommand, CommandUid = list.ListUid });
                }
            }
        }
    }
}
