/*
 * Exercises the friends calls of a running test server through its HTTP interface and its push
 * socket. xUnit makes a new instance for each test and runs InitializeAsync before it and
 * DisposeAsync after it, so _server is started anew each time. Small helpers wrap the calls:
 * Befriend and Chat act, while FriendsOf, AppliesOf and BlocksOf read back what the server holds
 * for one account. Where no call can produce a state, a test writes it through the store or
 * straight into the SQLite file, and time limits are passed by moving the server's clock.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Friends, requests, blocks, private chat and challenges, each acting for the signed-in account only.</summary>
public sealed partial class FriendsTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit does before the test body, so a constructor
    /// must not use it.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(tables: StoryTables.Config);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The token alone says who is acting; a body names only the other party. The BaseResult
    /// constraint is what lets tests read resultCode from any reply.
    /// </summary>
    private Task<T> Call<T>(AuthData player, string path, object? body = null) where T : BaseResult =>
        _server.CallAsync<T>(player.token, "friends/" + path, body);

    private async Task<List<long>> FriendsOf(AuthData player) =>
        [.. (await Call<FriendInfoResponse>(player, "fetchFriends")).friends.Select(friend => friend.userId)];

    private async Task<List<long>> AppliesOf(AuthData player) =>
        [.. (await Call<ApplyInfoResponse>(player, "fetchApplies")).applies.Select(apply => apply.userId)];

    private async Task<List<long>> BlocksOf(AuthData player) =>
        [.. (await Call<BlockedInfoResponse>(player, "fetchBlocks")).blocks.Select(blocked => blocked.userId)];

    /// <summary>
    /// Hands back the result code instead of asserting it, so the same helper serves tests that
    /// expect a refusal.
    /// </summary>
    private async Task<ResultCode> Apply(AuthData from, AuthData to) =>
        (await Call<BaseResult>(from, "apply", new AddFriendUserId { targetUserId = to.userId })).resultCode;

    /// <summary>
    /// Makes a friendship the way two players would: a applies, then b accepts by naming a, the
    /// asker. Both steps are asserted, so a broken setup fails here and not later in a misleading
    /// place. It needs two accounts with no block between them.
    /// </summary>
    private async Task Befriend(AuthData a, AuthData b)
    {
        Assert.Equal(ResultCode.Ok, await Apply(a, b));
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(b, "dealApply",
            new HandleFriendRequests { agree = true, targetUserId = a.userId })).resultCode);
    }

    private Task<resultOutGoingMsg> Chat(AuthData from, AuthData to, string text) =>
        Call<resultOutGoingMsg>(from, "privateChat", new OutgoingMessage { targetUserId = to.userId, msg = text });

    /// <summary>
    /// Opens a push socket for the player and returns only once the server counts it. The wait is
    /// for exactly one more connection than before, so open listeners one after another: two at
    /// once could take the count past the awaited number. The caller owns the client and disposes
    /// it.
    /// </summary>
    private async Task<PushTests.PushClient> ListenAsync(AuthData player)
    {
        var (_, text) = await _server.SendAsync(player.token, "pubsubauth/", "");
        // Read before connecting. Taken afterwards, the count could already include the new
        // socket, and the wait for one more would not be met.
        var before = _server.Server.Context.Push.Count;
        var socket = await PushTests.PushClient.ConnectAsync(_server, ServiceJson.TryRead<PubSubResponse>(text)!.authToken!);
        // The client side can finish connecting before the server has registered the socket, and a
        // push sent in that gap would be missed.
        await PushTests.Until(() => _server.Server.Context.Push.Count == before + 1);
        return socket;
    }

    /// <summary>
    /// Asks the server for the name, since these tests sign in by account id and do not choose the
    /// nickname.
    /// </summary>
    private async Task<string> NameOf(AuthData player) =>
        (await _server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile!.nickname;

    [Fact]
    public async Task A_player_found_by_name_accepts_a_request_and_both_are_friends()
    {
        var a = await _server.SignInAsync("finder");
        var b = await _server.SignInAsync("found");
        var name = await NameOf(b);

        // Sent in capitals to show that case is ignored, while the hit must still give the name as
        // its owner has it.
        var search = await Call<SearchResponse>(a, "findUserByName", new SearchUserBody { userName = name.ToUpperInvariant() });
        Assert.Equal(b.userId, search.results[0].userId);
        Assert.Equal(name, search.results[0].userName);
        Assert.DoesNotContain(search.results, hit => hit.userId == a.userId);

        Assert.Equal(ResultCode.Ok, await Apply(a, b));
        Assert.Equal([a.userId], await AppliesOf(b));
        // Befriend applies a second time on top of the waiting request, so a repeated request must
        // answer Ok. The checks below show that accepting it leaves one friend on each side and
        // nothing pending.
        await Befriend(a, b);

        Assert.Equal([b.userId], await FriendsOf(a));
        Assert.Equal([a.userId], await FriendsOf(b));
        Assert.Empty(await AppliesOf(b));
    }

    /// <summary>
    /// Sets a nickname straight in the store, without the profile/rename call. The account must
    /// already have a profile, as the result of Get is used unchecked. Tests search for the name
    /// right afterwards, so putting the profile in the transaction has to be enough to update what
    /// the search reads.
    /// </summary>
    private void Rename(AuthData player, string name) => _server.Server.Context.Store.Change(transaction =>
    {
        var profile = transaction.Get<ProfileStruct>(player.userId, DocumentKind.Profile)!;
        profile.nickname = name;
        transaction.Put(player.userId, DocumentKind.Profile, profile);
        return true;
    });

    /// <summary>An account made in this process, as many as a test needs, beyond what one address may make.</summary>
    private AuthData Made(string accountId) => SignIn.SdkLogin(_server.Server.Context,
        new AuthPELLANAndroidOverSeasRequest { userId = accountId, token = "login-token" }).data!;

    /// <summary>
    /// Keeps the order of the reply, which the tests compare, and gives the names as stored and not
    /// as searched.
    /// </summary>
    private async Task<List<string>> Found(AuthData searcher, string text) =>
        [.. (await Call<SearchResponse>(searcher, "findUserByName", new SearchUserBody { userName = text })).results
            .Select(hit => hit.userName)];

    [Fact]
    public async Task The_search_finds_names_that_begin_with_the_text_ignoring_case_a_whole_match_first_twenty_at_most()
    {
        var searcher = await _server.SignInAsync("searcher");
        // The account id is the hex of the name's UTF-8 bytes, which keeps it plain ASCII and
        // different for each name: "reed" becomes named-72656564.
        foreach (var name in new[] { "Reedling", "reed", "Areed", "Réed", "Reed🦊", "REEDMOOR" })
            Rename(Made("named-" + Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(name))), name);
        // Makes Marsh00 to Marsh24, five more than a search may return. The two digits make the
        // order of the names the same as the order of the numbers.
        for (int i = 0; i < 25; i++)
            Rename(Made($"many-{i}"), $"Marsh{i:00}");
        // The searcher's own name also begins with the searched text, so its absence from the
        // results shows that searchers are left out.
        Rename(searcher, "Reedsearcher");

        // The spaces are trimmed and case is ignored. The whole match comes first, then the others
        // by what follows the shared four letters: L, M, then the emoji. Areed does not begin with
        // the text, and Réed differs by its accent.
        Assert.Equal(["reed", "Reedling", "REEDMOOR", "Reed🦊"], await Found(searcher, " REED "));
        Assert.Equal(["Réed"], await Found(searcher, "réE"));
        Assert.Equal([.. Enumerable.Range(0, 20).Select(i => $"Marsh{i:00}")], await Found(searcher, "marsh"));
        // Several names hold this text after their first letter, so a search that matched inside
        // names would fail here.
        Assert.Empty(await Found(searcher, "eed"));
    }

    [Fact]
    public async Task A_renamed_player_is_found_by_the_new_name_and_no_longer_by_the_old()
    {
        var searcher = await _server.SignInAsync("looker");
        var renamed = await _server.SignInAsync("renamed");
        var old = await NameOf(renamed);

        var reply = await _server.CallAsync<ProfileReNameResponse>(renamed.token, "profile/rename",
            new FetchPrfileRenameResult { name = "Lanternwick" });

        Assert.Equal(ResultCode.Ok, reply.resultCode);
        Assert.Equal(["Lanternwick"], await Found(searcher, "lantern"));
        // Checks for the old name itself and not for an empty list, since another player's name
        // could begin with the same text.
        Assert.DoesNotContain(old, await Found(searcher, old));
    }

    [Fact]
    public async Task The_search_reads_names_alone_so_a_damaged_profile_elsewhere_leaves_it_answering()
    {
        var searcher = await _server.SignInAsync("seeker");
        var wanted = await _server.SignInAsync("wanted");
        var damaged = await _server.SignInAsync("damaged");
        Rename(wanted, "Fenlight");
        // Writes to the database file beside the running server, because the store's own calls
        // would only write a well-formed profile.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={_server.Server.Context.Store.FilePath}"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A lone brace is not valid JSON, so anything that parses this profile fails. The
            // search passes only if it answers without reading the documents of players it does
            // not return.
            command.CommandText = "UPDATE documents SET body = '{' WHERE user_id = $user AND kind = 'profile'";
            command.Parameters.AddWithValue("$user", damaged.userId);
            command.ExecuteNonQuery();
        }

        var search = await Call<SearchResponse>(searcher, "findUserByName", new SearchUserBody { userName = "Fen" });

        Assert.Equal(ResultCode.Ok, search.resultCode);
        Assert.Equal(wanted.userId, Assert.Single(search.results).userId);
    }

    [Fact]
    public async Task A_database_kept_from_before_the_names_finds_its_players_by_name()
    {
        var searcher = await _server.SignInAsync("returning");
        Rename(Made("kept"), "Oldmoor");
        // Stops the server but not the TestServer around it, so the folder and its database stay
        // for the restart. The table must go while no server has the file open.
        await _server.Server.DisposeAsync();
        // With pooling on, disposing the connection would keep the file open in the pool; without
        // it the file is released before the server starts again.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(_server.Folder, AccountStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DROP TABLE names";
            command.ExecuteNonQuery();
        }

        await _server.RestartAsync();

        // With the table gone, the name can come only from the stored profile, so the restart has
        // to build the names again. The searcher still uses the token from before, so the session
        // must outlast the restart too.
        Assert.Equal(["Oldmoor"], await Found(searcher, "oldm"));
    }

    /// <summary>
    /// One visible letter can be written as a single character (U+00EB) or as e followed by a
    /// combining mark (U+0308). Names and searches in either form must meet, and the reply must
    /// keep the form the player wrote.
    /// </summary>
    [Fact]
    public async Task A_name_is_found_however_its_accents_are_written_and_a_kept_name_stays_as_it_was()
    {
        var searcher = await _server.SignInAsync("accents");
        Rename(Made("kept-decomposed"), "Zoe\u0308");
        Rename(Made("kept-composed"), "No\u00EBl");

        // The search has three characters and the stored name four, yet they match, and the
        // four-character form comes back.
        Assert.Equal(["Zoe\u0308"], await Found(searcher, "Zo\u00EB"));
        Assert.Equal(["Zoe\u0308"], await Found(searcher, "zoe\u0308"));
        Assert.Equal(["No\u00EBl"], await Found(searcher, "noe\u0308"));
    }

    [Fact]
    public async Task A_database_from_before_the_normal_form_finds_a_name_written_with_combining_accents()
    {
        var searcher = await _server.SignInAsync("returning");
        Rename(Made("kept"), "Zoe\u0308");
        await _server.Server.DisposeAsync();
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(_server.Folder, AccountStore.FileName)};Pooling=False"))
        {
            // The key as the older server made it, from the name as it was written.
            connection.Open();
            using var command = connection.CreateCommand();
            // Puts back both things that mark an older file: a key made from the decomposed name,
            // and a version of zero. The search at the end is written with the single character,
            // so it succeeds only if the restarted server brings the two forms together.
            command.CommandText = "UPDATE names SET search_key = $key WHERE name = $name; PRAGMA user_version = 0";
            command.Parameters.AddWithValue("$key", System.Text.Encoding.UTF8.GetBytes("ZOE\u0308"));
            command.Parameters.AddWithValue("$name", "Zoe\u0308");
            // Exactly one row must have taken the old key. If none did, the test would pass
            // without having tried an old key at all.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        await _server.RestartAsync();

        Assert.Equal(["Zoe\u0308"], await Found(searcher, "zo\u00EB"));
    }

    [Fact]
    public async Task A_searcher_past_the_limit_is_refused_until_the_window_passes_while_others_search_on()
    {
        var eager = await _server.SignInAsync("eager");
        var calm = await _server.SignInAsync("patient");
        Rename(calm, "Ashgrove");

        // Sends ten searches more than the limit, all at once, so the count must also hold when
        // calls overlap. None of these texts begins Ashgrove, which shows that searches without a
        // hit are counted and answered Ok.
        var replies = await Task.WhenAll(Enumerable.Range(0, FriendsService.MaxSearches + 10)
            .Select(i => Call<SearchResponse>(eager, "findUserByName", new SearchUserBody { userName = $"Ash{i}" })));

        Assert.Equal(FriendsService.MaxSearches, replies.Count(reply => reply.resultCode == ResultCode.Ok));
        // The ten over the limit must be refused with BadParameters; any other code would mean
        // that a call failed for some other reason.
        Assert.All(replies, reply => Assert.Contains(reply.resultCode, new[] { ResultCode.Ok, ResultCode.BadParameters }));
        // A second account searches while the first is held back, so the limit is kept per
        // account.
        Assert.Equal(ResultCode.Ok, (await Call<SearchResponse>(calm, "findUserByName", new SearchUserBody { userName = "Ash" })).resultCode);
        ((MovableClock)_server.Server.Context.Clock).Move(FriendsService.SearchWindow);
        // The clock was moved by one whole window, after which the same account is answered again
        // without any real waiting.
        Assert.Equal(["Ashgrove"], await Found(eager, "ash"));
    }

    [Fact]
    public async Task A_friend_shows_online_while_posting_presence()
    {
        var a = await _server.SignInAsync("watcher");
        var b = await _server.SignInAsync("poster");
        await Befriend(a, b);
        // Before any presence is posted, a friend shows 0, so the 1 below can come only from the
        // post.
        Assert.Equal(0, Assert.Single((await Call<FriendInfoResponse>(a, "fetchFriends")).friends).presense);

        await Call<PostPresenceResponse>(b, "updateStatus", new PresenceState { presense = 1, noSpectate = true, matchId = "" });

        var friend = Assert.Single((await Call<FriendInfoResponse>(a, "fetchFriends")).friends);
        Assert.Equal((1, true), (friend.presense, friend.noSpectate));
        // Tests the constant itself, without waiting: a posted presence must be kept for more than
        // three minutes.
        Assert.True(FriendsService.PresenceLifetime > TimeSpan.FromSeconds(180));
    }

    /// <summary>
    /// Sets up one waiting request, from a to b, and one friendship, b with c. The intruder then
    /// tries to accept, clear, remove and block, and every list is read again to see that only its
    /// own could have changed.
    /// </summary>
    [Fact]
    public async Task Calls_that_name_another_accounts_request_or_friendship_are_refused_and_change_nothing()
    {
        var a = await _server.SignInAsync("asker");
        var b = await _server.SignInAsync("asked");
        var intruder = await _server.SignInAsync("intruder");
        var c = await _server.SignInAsync("third");
        Assert.Equal(ResultCode.Ok, await Apply(a, b));
        await Befriend(b, c);

        // The intruder names the asker: the request was made to b, not to the intruder.
        Assert.NotEqual(ResultCode.Ok, (await Call<BaseResult>(intruder, "dealApply",
            new HandleFriendRequests { agree = true, targetUserId = a.userId })).resultCode);
        // This call deals with all requests made to the caller. The intruder has none, so it
        // answers Ok, and the request waiting with b must survive it.
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(intruder, "oneKeyDealApply", new OneKeyDeal { agree = false })).resultCode);
        Assert.NotEqual(ResultCode.Ok, (await Call<BaseResult>(intruder, "removeFriend",
            new RemoveFriendRequests { targetUserId = c.userId })).resultCode);
        // Blocking c is allowed, as it changes the intruder's own list. It must not end c's
        // friendship with b or add to the blocks of anyone else.
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(intruder, "changeBlockState",
            new HandleBlockRequests { targetUserId = c.userId, isBlock = true })).resultCode);

        Assert.Equal([a.userId], await AppliesOf(b));
        Assert.Equal([c.userId], await FriendsOf(b));
        Assert.Equal([b.userId], await FriendsOf(c));
        Assert.Empty(await FriendsOf(intruder));
        Assert.Empty(await BlocksOf(c));
        Assert.Empty(await BlocksOf(b));
    }

    [Fact]
    public async Task A_block_ends_the_friendship_on_both_sides_and_an_unblock_does_not_bring_it_back()
    {
        var a = await _server.SignInAsync("blocker");
        var b = await _server.SignInAsync("blocked");
        var c = await _server.SignInAsync("kept");
        var d = await _server.SignInAsync("asked");
        await Befriend(a, b);
        await Befriend(a, c);
        // Left unanswered on purpose, so that d is blocked with only a request between the two,
        // while b is blocked as a friend.
        Assert.Equal(ResultCode.Ok, await Apply(a, d));

        foreach (var target in new[] { b, d })
        {
            Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(a, "changeBlockState",
                new HandleBlockRequests { targetUserId = target.userId, isBlock = true })).resultCode);
        }

        Assert.Equal([c.userId], await FriendsOf(a));
        Assert.Empty(await FriendsOf(b));
        Assert.Equal([a.userId], await FriendsOf(c));
        // The request made before the block can no longer be accepted into a friendship.
        Assert.Empty(await AppliesOf(d));
        // The block removed the request, so there is nothing to accept and the answer is
        // BadParameters. A request that is still there when a block stands gives
        // FriendErrorNotFriend instead, as the test that plants one shows.
        Assert.Equal(ResultCode.BadParameters, (await Call<BaseResult>(d, "dealApply",
            new HandleFriendRequests { agree = true, targetUserId = a.userId })).resultCode);
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await Chat(b, a, "still there?")).resultCode);

        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(a, "changeBlockState",
            new HandleBlockRequests { targetUserId = b.userId, isBlock = false })).resultCode);
        // Unblocking b takes only b off the list; d stays blocked, and the ended friendship stays
        // ended.
        Assert.Equal([d.userId], await BlocksOf(a));
        Assert.Equal([c.userId], await FriendsOf(a));
        Assert.Empty(await FriendsOf(b));
    }

    [Fact]
    public async Task The_plain_removal_ends_the_friendship_on_both_sides_without_blocking()
    {
        var a = await _server.SignInAsync("remover");
        var b = await _server.SignInAsync("removed");
        await Befriend(a, b);

        // The body asks for a block as well, and this call must ignore it. The empty block list
        // shows that, and so does the new request below, which a block would have refused.
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(a, "removeFriend",
            new RemoveFriendRequests { targetUserId = b.userId, isBlock = true })).resultCode);

        Assert.Empty(await FriendsOf(a));
        Assert.Empty(await FriendsOf(b));
        Assert.Empty(await BlocksOf(a));
        Assert.Equal(ResultCode.Ok, await Apply(b, a));
        Assert.Equal([b.userId], await AppliesOf(a));
    }

    [Fact]
    public async Task Chat_reaches_the_friend_as_plain_data_and_never_comes_back_to_its_writer()
    {
        var a = await _server.SignInAsync("writer");
        var b = await _server.SignInAsync("reader");
        await Befriend(a, b);
        await using var writer = await ListenAsync(a);
        await using var reader = await ListenAsync(b);
        // Holds markup, an equals sign and quotes, so any escaping or stripping on the way would
        // show. The reply and the push must both carry it unchanged.
        const string text = "<color=red>hi</color> #1 a=b \"ok\"";

        var reply = await Chat(a, b, text);

        Assert.Equal((ResultCode.Ok, text), (reply.resultCode, reply.realMsg));
        var (type, payload) = await reader.NextAsync();
        Assert.Equal(FriendsService.PrivateChatPush, type);
        var incoming = Incoming(payload);
        Assert.Equal((a.userId, text), (incoming.source, incoming.msg));
        await Chat(b, a, "back");
        // This is the first push the writer receives. Had its own message been sent back to it,
        // that one would have arrived first and failed this check.
        Assert.Equal("back", Incoming((await writer.NextAsync()).Item2).msg);
        Assert.Empty(writer.Received);
    }

    /// <summary>
    /// Empty text and characters that do not show give BadParameters; text that is too long gives
    /// ChatWordLengthLimit. U+202E is the right-to-left override, which turns round the display of
    /// what follows it.
    /// </summary>
    [Theory]
    [InlineData("", ResultCode.BadParameters)]
    [InlineData("line\nbreak", ResultCode.BadParameters)]
    [InlineData("bell\u0007", ResultCode.BadParameters)]
    [InlineData("hidden\u202Eright", ResultCode.BadParameters)]
    [InlineData("x10000", ResultCode.ChatWordLengthLimit)]
    [InlineData("\u6F22x41", ResultCode.ChatWordLengthLimit)]
    public async Task Chat_that_hides_characters_or_is_too_long_is_refused_and_not_relayed(string text, ResultCode expected)
    {
        // Two of the cases are short forms of long texts: x10000 stands for ten thousand letters,
        // and a character followed by x41 for 41 copies of that character. Other texts are used as
        // they are.
        text = text.EndsWith("x10000") ? new string('a', 10_000)
            : text.EndsWith("x41") ? new string(text[0], 41) : text;
        var a = await _server.SignInAsync("loud");
        var b = await _server.SignInAsync("quiet");
        await Befriend(a, b);
        await using var reader = await ListenAsync(b);

        Assert.Equal(expected, (await Chat(a, b, text)).resultCode);
        // Forty of these characters pass where 41 are refused, which pins the limit from both
        // sides.
        Assert.Equal(ResultCode.Ok, (await Chat(a, b, new string('\u6F22', 40))).resultCode);
        // The first push to arrive is the accepted message, so the refused one was not relayed.
        // The search is in the raw payload, so these characters must be sent unescaped.
        Assert.Contains(new string('\u6F22', 40), (await reader.NextAsync()).Item2);
    }

    [Fact]
    public async Task A_chat_flood_is_refused_past_the_limit_while_other_writers_chat_on()
    {
        var flooder = await _server.SignInAsync("flooder");
        var calm = await _server.SignInAsync("calm");
        var reader = await _server.SignInAsync("flooded");
        await Befriend(flooder, reader);
        await Befriend(calm, reader);

        var flood = new List<resultOutGoingMsg>();
        // Sends 4 bursts of 50, 200 messages in all. MaxChatMessages must stay below that, or no
        // message would be refused and the test would show nothing.
        for (int burst = 0; burst < 4; burst++)
            flood.AddRange(await Task.WhenAll(Enumerable.Range(0, 50).Select(line => Chat(flooder, reader, $"line {burst} {line}"))));

        Assert.Equal(FriendsService.MaxChatMessages, flood.Count(reply => reply.resultCode == ResultCode.Ok));
        Assert.All(flood, reply => Assert.Contains(reply.resultCode, new[] { ResultCode.Ok, ResultCode.BadParameters }));
        // Goes to the same reader as the flood, so the limit counts what one writer sends and not
        // what one reader gets.
        Assert.Equal(ResultCode.Ok, (await Chat(calm, reader, "still here")).resultCode);
        ((MovableClock)_server.Server.Context.Clock).Move(FriendsService.ChatWindow);
        Assert.Equal(ResultCode.Ok, (await Chat(flooder, reader, "sorry")).resultCode);
    }

    [Fact]
    public async Task A_blocked_players_chat_and_requests_do_not_reach_the_one_who_blocked_them()
    {
        var a = await _server.SignInAsync("blocker");
        var b = await _server.SignInAsync("pal");
        var c = await _server.SignInAsync("pest");
        await Befriend(a, b);
        await Befriend(a, c);
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(a, "changeBlockState",
            new HandleBlockRequests { targetUserId = c.userId, isBlock = true })).resultCode);
        await using var blocker = await ListenAsync(a);

        // The block ended the friendship, so the pest is refused as any stranger is.
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await Chat(c, a, "from the pest")).resultCode);
        // Serves as a marker: it is sent after the refused message, so if it is the first push to
        // arrive and nothing else is left, the pest's text did not get through.
        await Chat(b, a, "from the pal");

        Assert.Contains("from the pal", (await blocker.NextAsync()).Item2);
        Assert.Empty(blocker.Received);
        Assert.Equal(ResultCode.FriendErrorNotFriend, await Apply(c, a));
        Assert.Empty(await AppliesOf(a));
        Assert.Equal([c.userId], await BlocksOf(a));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task No_friendship_forms_while_either_blocks_the_other_sent_or_accepted(bool askerBlocks)
    {
        var asker = await _server.SignInAsync("asker");
        var asked = await _server.SignInAsync("asked");
        // Runs once with the asker blocking and once with the asked, as a block by either side
        // must stop both directions.
        var (blocker, blocked) = askerBlocks ? (asker, asked) : (asked, asker);
        Assert.Equal(ResultCode.Ok, (await Call<BaseResult>(blocker, "changeBlockState",
            new HandleBlockRequests { targetUserId = blocked.userId, isBlock = true })).resultCode);

        Assert.Equal(ResultCode.FriendErrorNotFriend, await Apply(asker, asked));
        Assert.Equal(ResultCode.FriendErrorNotFriend, await Apply(asked, asker));
        Assert.Empty(await AppliesOf(asker));
        Assert.Empty(await AppliesOf(asked));

        // A request kept from before, one by one or all at once, is refused and dropped.
        foreach (var dealing in new object[]
            {
                new HandleFriendRequests { agree = true, targetUserId = asker.userId }, new OneKeyDeal { agree = true },
            })
        {
            // Plants the request straight in the asked player's list, because the apply call
            // refuses to make one while the block stands.
            _server.Server.Context.Store.Change(transaction =>
            {
                var lists = FriendsService.Lists(transaction, asked.userId);
                lists.applies.Add(asker.userId);
                transaction.Put(asked.userId, FriendsService.Document, lists);
                return 0;
            });
            var reply = await Call<BaseResult>(asked, dealing is OneKeyDeal ? "oneKeyDealApply" : "dealApply", dealing);
            // Dealing with all requests at once answers Ok even though no friendship came of it,
            // while accepting a single one reports the refusal.
            Assert.Equal(dealing is OneKeyDeal ? ResultCode.Ok : ResultCode.FriendErrorNotFriend, reply.resultCode);
            Assert.Empty(await FriendsOf(asked));
            Assert.Empty(await FriendsOf(asker));
            // The request must be dropped as well as refused. It also gives the next round an
            // empty list to start from.
            Assert.Empty(await AppliesOf(asked));
        }

        Assert.Equal([blocked.userId], await BlocksOf(blocker));
    }

    [Fact]
    public async Task A_new_name_is_told_to_friends_with_the_old_one()
    {
        var a = await _server.SignInAsync("renamer");
        var b = await _server.SignInAsync("told");
        await Befriend(a, b);
        await using var friend = await ListenAsync(b);
        // Has to be read before the rename, since the push is expected to carry the old name
        // beside the new one.
        var before = await NameOf(a);

        await _server.CallAsync<ProfileReNameResponse>(a.token, "profile/rename", new FetchPrfileRenameResult { name = "Quillwright" });

        var (type, payload) = await friend.NextAsync();
        Assert.Equal(FriendsService.RenameChatPush, type);
        var rename = System.Text.Json.JsonSerializer.Deserialize<IncomingRenameMessage>(payload!, ServiceJson.Options)!;
        Assert.Equal((a.userId, before, "Quillwright"), (rename.source, rename.oldName, rename.newName));
    }

    /// <summary>
    /// No block exists here, yet the code is the same one a blocked player gets, so the reply does
    /// not tell the two apart.
    /// </summary>
    [Fact]
    public async Task Chat_to_someone_who_is_not_a_friend_is_refused()
    {
        var a = await _server.SignInAsync("stranger");
        var b = await _server.SignInAsync("unknown");
        Assert.Equal(ResultCode.FriendErrorNotFriend, (await Chat(a, b, "hello")).resultCode);
    }

    /// <summary>
    /// Reads a chat push with the service's own JSON options. A null payload throws, which fails
    /// the test.
    /// </summary>
    private static IncomingMessage Incoming(string? payload) =>
        System.Text.Json.JsonSerializer.Deserialize<IncomingMessage>(payload!, ServiceJson.Options)!;
}
