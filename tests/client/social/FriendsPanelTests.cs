/*
 * Drives the friends panel with its chat, message previews, search window and friend rows against
 * a fake backend, and checks what the player would see. The constructor registers the services in
 * ServicesManager.Instance and waits for the first friend and request lists. A test then acts on
 * the scene, lets Host run frames until the reply shows, and asserts. The backend works out its
 * replies from the fields at the time of the call, so a test changes a field before the call that
 * should show it. xUnit makes a new instance for each test case, so the fields start afresh. A
 * smaller class at the end checks which buttons the profile card offers.
 */
using System.Text.Json;
using GlimraServices;
using KvBase;
using Quelm.Tests;

namespace Quelm;

/// <summary>The friends panel of the main menu against a backend that knows ten friends, a request and a block.</summary>
public sealed class FriendsPanelTests : MenuSceneTest
{
    /// <summary>
    /// Ends in a slash, so a service's base address is this with a bare word after it. The fake
    /// backend tells calls apart by the end of the URL and never looks at this part.
    /// </summary>
    private const string Root = "http://backend.test:1/";
    /// <summary>
    /// Holds tags, an equals sign and a hash on purpose: a label that read markup in a player's
    /// name would not show this text as written.
    /// </summary>
    private const string Writer = "<b>Ann</b>=#1";
    /// <summary>
    /// The id of the first friend; friend i has this plus i, so WriterId + 1 is 102 and is called
    /// "Friend1". The pushed messages spell 101 and 102 out in their JSON, so a change here must be
    /// made there too.
    /// </summary>
    private const long WriterId = 101;

    /// <summary>
    /// The stand-in backend answers on workers, and the game gives up on a call after a span of its own time: waits
    /// let the game's time run no faster than the wall's, or a busy machine's slow answer would come after the game
    /// had stopped waiting for it.
    /// </summary>
    private const int RealFrameMilliseconds = 17;

    /// <summary>
    /// Also the record of what was sent: the tests count its calls and read their order and bodies.
    /// </summary>
    private readonly FakeBackend _backend;
    private readonly Friends _friends = new();
    private readonly Chat _chat = new();
    /// <summary>
    /// Read anew for each friend list reply, so a change shows at the next fetch and not before.
    /// The first three friends are online whatever the number, so 12 gives "Friends (3/12)".
    /// </summary>
    private int _friendCount = 10;

    /// <summary>A friend who has removed the player: left out of the list, and lines to them are refused.</summary>
    private long _gone;

    /// <summary>A player who has blocked the player: found by the search, and a request to them is refused.</summary>
    private SerachInfo? _blocker;
    /// <summary>
    /// The code that answers a friend request; it counts for nothing while _blocker is null.
    /// </summary>
    private ResultCode _refusal = ResultCode.FriendErrorNotFriend;
    /// <summary>
    /// While set, a friend list reply waits on the event if a call to the path has been recorded.
    /// Fetches made before that call are answered at once.
    /// </summary>
    private (string Path, ManualResetEventSlim Held)? _heldAfter;

    /// <summary>
    /// Leaves every test with ten friends and one waiting request already read. The list of blocked
    /// players is not asked for here, so a test that needs it has to wait for it.
    /// </summary>
    public FriendsPanelTests()
    {
        // The cases are tried from top to bottom and the first that fits answers, so the special
        // cases must stay above the general answer. The lambda names _backend before it is
        // assigned, which works because it runs only when a call comes in. The pattern on
        // _heldAfter fails on null, so without a hold the whole condition is skipped.
        _backend = new FakeBackend(call =>
        {
            // A friend list asked for after the held call is answered once it is let go.
            if (_heldAfter is var (path, held) && call.Url.EndsWith(Friends.FetchFriendsPath, StringComparison.Ordinal)
                && _backend!.Calls.Any(earlier => earlier.Url.EndsWith(path, StringComparison.Ordinal)))
                Assert.True(held.Wait(TimeSpan.FromSeconds(30)));
            // Looks only at whether someone has gone, not at whom the line is for: with _gone set,
            // a line to any friend is refused.
            if (_gone != 0 && call.Url.EndsWith(Chat.PrivateChatPath, StringComparison.Ordinal))
                return (200, $$"""{"resultCode":{{(int)ResultCode.FriendErrorNotFriend}}}""");
            // The reservation has to succeed, with an id, for a watch request to get as far as the
            // spectate call, which is the one turned down.
            if (call.Url.EndsWith("matching/reserve", StringComparison.Ordinal))
                return (200, """{"resultCode":0,"requestId":"watch-1"}""");
            if (call.Url.EndsWith("matching/spectate", StringComparison.Ordinal))
                return (200, $$"""{"resultCode":{{(int)ResultCode.SpectatorSentAway}}}""");
            // Gives the blocker for any search text, as nothing here compares names. Without a
            // blocker a search falls through to the general answer, which finds nobody.
            if (_blocker is { } blocker && call.Url.EndsWith(Friends.FindUserByNamePath, StringComparison.Ordinal))
                return (200, JsonSerializer.Serialize(new SearchResponse { results = [blocker] }, ServiceJson.Options));
            // Tied to the blocker being set, so in the other tests a friend request falls through
            // and succeeds.
            if (_blocker is not null && call.Url.EndsWith(Friends.ApplyPath, StringComparison.Ordinal))
                return (200, $$"""{"resultCode":{{(int)_refusal}}}""");
            // The fields are read here, after any wait above, so a held reply shows their values
            // at the time it is let go.
            return (200, Answer(call.Url, _friendCount, _gone));
        });
        // One sign-in shared by all the services set up here. The player's id, 1, lies outside the
        // ids given to friends, askers and blocked players.
        var auth = new AuthData { token = "t", userId = 1 };
        _friends.SetEndpoints(Root + "friends", auth);
        _chat.SetEndpoints(Root + "friends", auth);
        // The panel and the tests use the same objects: a message fed to _chat or a fetch made
        // through _friends by a test reaches the panel under test.
        ServicesManager.Instance.Friends = _friends;
        ServicesManager.Instance.Chat = _chat;
        var inventory = new GenericInventory();
        inventory.SetEndpoints(Root + "cosmetics", auth);
        ServicesManager.Instance.GenericInventory = inventory;
        // What the friends button has fetched by the time the panel opens.
        _friends.FriendsRequest(null, 0, HttpLoadingType.NoLoading);
        _friends.ApplyInfoRequest(null, 0, HttpLoadingType.NoLoading);
        // The replies come in on workers, so both lists are awaited before a test starts; without
        // this a test might look up a friend's name in a list that is still null.
        Assert.True(Host.RunWithWorkers(() => _friends.FriendList is not null && _friends.Requests is not null,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
    }

    /// <summary>
    /// Picks the reply by the end of the URL. It keeps no state: accepting, removing or blocking
    /// someone changes none of the later lists, so a test that needs a changed list sets
    /// _friendCount or _gone itself.
    /// </summary>
    private static string Answer(string url, int friendCount, long gone)
    {
        if (url.EndsWith("fetchFriends", StringComparison.Ordinal))
        {
            // The friend who has gone is filtered out after the ids are given, so the others keep
            // their ids and presence. With ten friends and 102 gone, nine are left and two of the
            // three online ones, hence "Friends (2/9)".
            var friends = Enumerable.Range(0, friendCount).Select(i => new FriendInfo
            {
                userId = WriterId + i,
                userName = i == 0 ? Writer : "Friend" + i,
                presense = i < 3 ? 1 : 0,
            }).Where(friend => friend.userId != gone);
            return JsonSerializer.Serialize(new FriendInfoResponse { friends = [.. friends] }, ServiceJson.Options);
        }

        // The one asker is listed at every fetch, even after being accepted. The tag in the name
        // serves the same end as those in Writer.
        if (url.EndsWith("fetchApplies", StringComparison.Ordinal))
            return """{"resultCode":0,"applies":[{"userId":50,"userName":"Asker<i>"}]}""";
        if (url.EndsWith("fetchBlocks", StringComparison.Ordinal))
            return """{"resultCode":0,"blocks":[{"userId":60,"userName":"Pest"}]}""";
        if (url.EndsWith("findUserByName", StringComparison.Ordinal))
            return """{"resultCode":0,"results":[]}""";
        // Any other call succeeds with nothing more to say, which is enough for accepting,
        // removing, blocking and sending a line.
        return """{"resultCode":0}""";
    }

    /// <summary>
    /// Looks among inactive objects too, because a test may need the panel while it is not shown.
    /// </summary>
    private static FriendsWin Panel() => Scenes.FindFirst<FriendsWin>(includeInactive: true)!;

    /// <summary>
    /// The path starts below the panel's own object. A path that leads nowhere ends the test with a
    /// null reference on the spot, not with a failed comparison later.
    /// </summary>
    private static SceneObject At(string path) => Panel().Transform.Find(path)!.SceneObject;

    private static Label LabelAt(string path) => At(path).GetComponent<Label>()!;

    /// <summary>
    /// Counts from the constructor on, so the friend list path has a call behind it before a test
    /// begins. Compare against an earlier count for that path; an exact count suits paths that the
    /// constructor does not call.
    /// </summary>
    private int Calls(string path) => _backend.Calls.Count(call => call.Url.EndsWith(path, StringComparison.Ordinal));

    /// <summary>Whether the friend list was asked for after a call to the path, in the order the backend took them.</summary>
    private bool FetchedAfter(string path) => _backend.Calls
        .SkipWhile(call => !call.Url.EndsWith(path, StringComparison.Ordinal))
        .Any(call => call.Url.EndsWith(Friends.FetchFriendsPath, StringComparison.Ordinal));

    /// <summary>
    /// With a request waiting, the panel opens on the requests and leaves the friends section off.
    /// The friends title gives those online and then the total: three of ten.
    /// </summary>
    [Fact]
    public void Opening_with_a_request_waiting_shows_the_requests_and_the_counts_in_the_titles()
    {
        Panel().ShowFriendsPanel();
        // The three lists are fetched apart; each title counts its own once its reply is in.
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Requests").ActiveInHierarchy
            && At("Panel/Sections/Requests/Content").Transform.ChildCount > 0
            && LabelAt("Panel/Tabs/Blocked/Label").Text == "Blocked (1)", timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        // ActiveSelf asks about the section's own switch, so this would fail for a section left on
        // under a hidden parent.
        Assert.False(At("Panel/Sections/Friends").ActiveSelf);
        Assert.Equal("Requests (1)", LabelAt("Panel/Tabs/Requests/Label").Text);
        Assert.Equal("Friends (3/10)", LabelAt("Panel/Tabs/Friends/Label").Text);
        Assert.Equal("Blocked (1)", LabelAt("Panel/Tabs/Blocked/Label").Text);
        var asker = At("Panel/Sections/Requests/Content").GetComponentInChildren<FriendRequestEntry>()!;
        var name = asker.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!;
        // The text must hold the tag and the label must have rich text off; with rich text on, the
        // same string would be drawn in italics without its tag.
        Assert.Equal(("Asker<i>", false), (name.Text, name.RichText));
    }

    /// <summary>
    /// The button and the panel show numbers from the same friend list. A read started by the
    /// button alone must therefore change the panel's title, without the panel being opened again.
    /// </summary>
    [Fact]
    public void A_friend_list_read_by_the_friends_button_brings_the_open_panel_s_titles_along()
    {
        Panel().ShowFriendsPanel();
        var button = Scenes.FindFirst<FriendsButton>(includeInactive: true)!;
        button.FriendRequestUpdate();
        var fetches = Calls(Friends.FetchFriendsPath);
        // The button's own count shows once it has read the list; only a list changed after that is news to it.
        var online = button.Transform.Find("OnlineCount/Label")!.SceneObject.GetComponent<Label>()!;
        // The badge is the label's parent, so hiding it takes the number along. It must stay
        // hidden until there is a count to show.
        Assert.False(online.Transform.Parent!.SceneObject.ActiveSelf, "A badge shows before anyone is counted.");
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (3/10)"
            && online.Text == "3", timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Assert.True(online.Transform.Parent!.SceneObject.ActiveSelf);
        Settle();

        // The two new friends are offline, so only the total moves, from 3/10 to 3/12, and a title
        // with 12 can only come from the second read.
        _friendCount = 12;
        button.FriendRequestUpdate();

        // The second argument is worked out after the wait has ended, so on a timeout the failure
        // message gives the title as it stood at the end.
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (3/12)", timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds),
            LabelAt("Panel/Tabs/Friends/Label").Text);
        Assert.True(Calls(Friends.FetchFriendsPath) > fetches);
    }

    /// <summary>
    /// Guards the action buttons below the lists: redrawing the friend list while another tab is
    /// open must not bring in the buttons of the friends tab.
    /// </summary>
    [Fact]
    public void The_requests_tab_keeps_its_own_buttons_when_an_accepted_request_brings_a_new_friend()
    {
        Panel().ShowFriendsPanel();
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Requests").ActiveInHierarchy
            && At("Panel/Sections/Requests/Content").GetComponentInChildren<FriendRequestEntry>() is not null,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        var button = Scenes.FindFirst<FriendsButton>(includeInactive: true)!;
        // The button reads the ten friends first, so that the eleven it reads after the accept are
        // a change from a list it already knows.
        button.FriendRequestUpdate();
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (3/10)",
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        // The accepted asker is a friend now: the friends button reads the longer list, which the panel draws again.
        _friendCount = 11;
        // Looked up afresh after the waits, because an entry found earlier might have been
        // replaced when the list was drawn again.
        var asker = At("Panel/Sections/Requests/Content").GetComponentInChildren<FriendRequestEntry>()!;
        asker.Transform.Find("Buttons/Accept")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (3/11)",
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds), LabelAt("Panel/Tabs/Friends/Label").Text);
        Settle();

        Assert.True(At("Panel/Sections/Requests").ActiveInHierarchy);
        // The names run through both tabs' buttons, so the check catches a missing button as well
        // as a wrong one. The filter is run by the comparison below and keeps the order of this
        // array.
        var shown = new[] { "AddFriend", "RemoveFriend", "BlockUser", "UnblockUser", "RefuseAll", "AcceptAll" }
            .Where(name => At("Panel/Actions/" + name).ActiveSelf);
        Assert.Equal(["AddFriend", "RefuseAll", "AcceptAll"], shown);
    }

    /// <summary>
    /// A message is kept in two places: among the recent ones, which feed the previews, and in the
    /// history with its writer. When the preview's time is up the first must be emptied and the
    /// second left alone.
    /// </summary>
    [Fact]
    public void A_message_that_arrives_while_the_chat_is_closed_is_previewed_as_written_and_then_let_go()
    {
        var panel = Panel();
        panel.Initialize(FriendsWin.Mode.Match, null, null);
        Assert.False(panel.ChatWin!.IsVisible());

        // The push carries the writer's id and no name. The name in the preview has to come from
        // the friend list that the constructor fetched.
        _chat.ReceiveChatMessage(Chat.PrivateChatPush, """{"source":101,"msg":"<b>hi</b> = #1 <3"}""");
        Host.Step();
        Host.Step();

        var previews = At("RecentMessages").GetComponentsInChildren<MessagePreviewEntry>();
        var preview = Assert.Single(previews);
        var text = preview.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        // A preview is the name, a colon, a line break and the message. Both parts hold tags here,
        // so either would betray a label that reads markup.
        Assert.Equal((Writer + ":\n<b>hi</b> = #1 <3", false), (text.Text, text.RichText));
        Assert.Equal("<b>hi</b> = #1 <3", _chat.FindChatHistory(WriterId)!.Messages.Single().Text);

        // Half a second more than the lifetime, so that the check does not fall on the very frame
        // in which the preview ends.
        Host.RunFor(MessagePreviewEntry.LifetimeSeconds + 0.5);

        Assert.Empty(At("RecentMessages").GetComponentsInChildren<MessagePreviewEntry>());
        Assert.Empty(_chat.RecentMessages.Messages);
        Assert.Single(_chat.FindChatHistory(WriterId)!.Messages);
    }

    /// <summary>
    /// Checks that a preview lies above the menu tiles and takes the click itself. The menu has to
    /// be up first, or there would be nothing for it to compete with.
    /// </summary>
    [Fact]
    public void Clicking_a_preview_over_the_menu_opens_the_chat_with_its_writer()
    {
        GoToTheMenu();
        var panel = Panel();
        _chat.ReceiveChatMessage(Chat.PrivateChatPush, """{"source":101,"msg":"over the tiles"}""");
        Host.Step();
        Host.Step();
        var preview = Assert.Single(At("RecentMessages").GetComponentsInChildren<MessagePreviewEntry>());
        // Asks what the pointer would hit at the preview before clicking. If a tile covered it,
        // this fails with the name of the object in the way, which says more than a chat that did
        // not open.
        var hit = EventSystem.Current!.Raycast(PretendPlayer.PointOf(preview)).SceneObject;
        Assert.True(hit is not null && hit.Transform.IsChildOf(preview.Transform), hit?.Name + " under " + hit?.Transform.Parent?.SceneObject.Name);
        Player.Click(preview);
        Settle();

        Assert.True(panel.ChatWin!.IsVisible());
    }

    /// <summary>
    /// Covers a preview whose time runs out between press and release. If it vanished then, the
    /// release would land on the menu tile beneath it.
    /// </summary>
    [Fact]
    public void A_preview_under_the_pointer_waits_for_the_click_instead_of_leaving_it_to_the_tile_beneath()
    {
        GoToTheMenu();
        var panel = Panel();
        _chat.ReceiveChatMessage(Chat.PrivateChatPush, """{"source":101,"msg":"just in time"}""");
        Host.Step();
        Host.Step();
        var preview = Assert.Single(At("RecentMessages").GetComponentsInChildren<MessagePreviewEntry>());
        var point = PretendPlayer.PointOf(preview);
        Player.MoveTo(point);
        // Pressed and not yet released, so the preview's lifetime can pass with the button held
        // down.
        Player.Press();

        // Its time runs out while the player presses it: the release still lands on it.
        Host.RunFor(MessagePreviewEntry.LifetimeSeconds + 0.5);
        Assert.True(preview.IsAlive());
        Player.Release();
        Settle();

        Assert.True(panel.ChatWin!.IsVisible());
        // The chat being open shows that the preview got the click; the unchanged state shows that
        // no tile beneath it got one too.
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        Assert.True(preview.IsAlive());

        // Far enough to the left to be off the preview. Its time was up long ago, so once the
        // pointer no longer keeps it, it has to go, and its message with it.
        Player.MoveTo(point with { X = point.X - 600 });
        Host.Step();
        Host.Step();
        Assert.False(preview.IsAlive());
        Assert.DoesNotContain(_chat.RecentMessages.Messages, message => message.Text == "just in time");
    }

    /// <summary>
    /// Brings the game to the main menu as a signed-in player. The texts, the profile and the
    /// settings come before the change of state, so that the menu finds them in place when it is
    /// entered.
    /// </summary>
    private void GoToTheMenu()
    {
        LocalizationManager.Instance.LoadTextData();
        // Loading the texts goes on after the call returns, and the tests compare labels with the
        // finished wording.
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // A value of -1 has every bit set, so each of the onboarding flags reads as done.
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { nickname = "Wren", level = 1, onboardingProgressFlags = -1 },
        };
        GameNetworkManager.Instance.bUseLocal = true;
        StoredSettings.SetInt(GameNetworkManager.NewbieStatusKey, 3);
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        (ServicesManager.Instance.Operational, ServicesManager.Instance.Campaign) = (null, null);
        (ServicesManager.Instance.Presence, ServicesManager.Instance.Shop) = (null, null);
        // Comes after the services set to null above, so the menu is entered without them and
        // nothing is asked of them.
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
    }

    /// <summary>
    /// Windows close from the top down, one for each press. If a single Escape reached both, the
    /// panel would go with the chat and the second press would have nothing to close.
    /// </summary>
    [Fact]
    public void Escape_over_the_chat_closes_the_chat_and_only_the_next_escape_the_friends_panel()
    {
        GoToTheMenu();
        var panel = Panel();
        panel.ShowFriendsPanel();
        panel.ChatWin!.Show(WriterId, Writer);
        Settle();
        // Both have to be up before the first key, or the checks after it could pass without a
        // chat ever having been open.
        Assert.True(panel.IsFriendsPanelVisible() && panel.ChatWin.IsVisible());

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(panel.ChatWin.IsVisible());
        Assert.True(panel.IsFriendsPanelVisible());

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(panel.IsFriendsPanelVisible());
    }

    /// <summary>
    /// Both messages arrive before the next frame, so the choice between them can rest only on
    /// whose chat is open. The line from 101 belongs to that chat and gets no preview; the one from
    /// 102 does.
    /// </summary>
    [Fact]
    public void Only_a_message_from_outside_the_open_chat_is_previewed()
    {
        var panel = Panel();
        panel.Initialize(FriendsWin.Mode.Match, null, null);
        panel.ChatWin!.Show(WriterId, Writer);
        Settle();

        _chat.ReceiveChatMessage(Chat.PrivateChatPush, """{"source":101,"msg":"in the open chat"}""");
        _chat.ReceiveChatMessage(Chat.PrivateChatPush, """{"source":102,"msg":"from elsewhere"}""");
        Host.Step();
        Host.Step();

        var preview = Assert.Single(At("RecentMessages").GetComponentsInChildren<MessagePreviewEntry>());
        Assert.Equal(102, preview.Message!.FriendBuid);
        // The line without a preview is not lost: it still goes into the history of its writer.
        Assert.Equal("in the open chat", _chat.FindChatHistory(WriterId)!.Messages.Single().Text);
    }

    /// <summary>
    /// The line is in the history before the chat opens, so this also shows that opening the chat
    /// draws what was said earlier.
    /// </summary>
    [Fact]
    public void The_chat_shows_a_friend_s_line_as_written_and_its_dropdown_the_online_friends()
    {
        var chat = Panel().ChatWin!;
        _chat.AddToChatHistory(Chat.MessageType.Incoming, WriterId, "a<b & c=#d");

        chat.Show(WriterId, Writer);
        Settle();

        var line = Assert.Single(chat.Lines);
        var label = line.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal((Writer + " - a<b & c=#d", false), (label.Text, label.RichText));
        // The picker offers friends who are online, which are the first three: ids 101, 102 and
        // 103. The seven offline ones stay out.
        Assert.Equal([Writer, "Friend1", "Friend2"], chat.DropdownOptions.Select(option => option.Text));
        Assert.True(chat.IsInputInteractable);
    }

    /// <summary>
    /// The button has to be disabled and look it as well: a darker face, and a gray label without a
    /// second color at its foot.
    /// </summary>
    [Fact]
    public void Send_request_looks_and_is_unusable_until_a_player_found_is_chosen()
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsSearchWin")!.Instantiate(Panel().Transform)
            .GetComponent<FriendsSearchWin>()!;
        window.ShowForPostFriendRequest();
        Settle();

        var accept = window.Transform.Find("Root/Window/Accept")!.SceneObject.GetComponent<Button>()!;
        Assert.Equal(ControlState.Disabled, accept.State);
        var face = window.Transform.Find("Root/Window/Accept/Face")!.SceneObject.GetComponent<Image>()!;
        Assert.True(face.Tint.R < 0.9f, face.Tint.ToString());
        var label = window.Transform.Find("Root/Window/Accept/Label")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal((ColorUtils.Gray, (Color?)null), (label.Color, label.BottomColor));

        // The row is switched on by hand in place of a search, so the test rests on the choice
        // alone and needs no reply from the backend.
        window.Entries[0].SceneObject.SetActive(true);
        window.OnSearchEntrySelected(0);

        Assert.Equal(ControlState.Normal, accept.State);
        Assert.Equal(ColorUtils.White, label.Color);
        // The second color at the foot of the label comes back with the normal state, where it was
        // null before.
        Assert.NotNull(label.BottomColor);
    }

    /// <summary>
    /// A block between the two is refused with the code of players who are no friends, which the answer does not
    /// explain; a refusal for too many requests says so.
    /// </summary>
    [Theory]
    [InlineData(ResultCode.FriendErrorNotFriend, "Your friend request could not be sent.")]
    [InlineData(ResultCode.FriendErrorApplyMax, "You have sent as many friend requests as you can for now.")]
    public void A_refused_request_is_answered_without_naming_a_block_or_calling_it_sent(ResultCode refusal, string answer)
    {
        // Both fields are set before the search. From then on the backend finds the blocker for
        // any text and answers each friend request with this code.
        _refusal = refusal;
        _blocker = new SerachInfo { userId = 70, userName = "ユキ雪" };
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsSearchWin")!.Instantiate(Panel().Transform)
            .GetComponent<FriendsSearchWin>()!;
        window.ShowForPostFriendRequest();
        window.Transform.Find("Root/Window/Input")!.SceneObject.GetComponent<TextField>()!.Text = "ユキ";
        window.SearchBtnOnClick();
        // The choice below is by row number, so the first row must have been filled from the
        // reply; chosen earlier it would stand for nobody.
        Assert.True(Host.RunWithWorkers(() => window.Entries[0].SceneObject.ActiveSelf, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        window.OnSearchEntrySelected(0);
        Assert.Equal(70, window.SelectedBuid);

        // The refusal says that the request could not be sent, and no more: nothing calls it sent or tells of the
        // block. The search closes, as it does once a request is sent, so that nothing covers the answer.
        window.AcceptBtnOnClick();
        // Waits for the call and for the popup, as the popup must be the answer to the refusal and
        // the request must have gone out just once.
        Assert.True(Host.RunWithWorkers(() => Calls(Friends.ApplyPath) == 1 && Windows.PopupCount == 1,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        var texts = Windows.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("Cannot Add Friend", texts);
        Assert.Contains(answer, texts);
        // Searches every label of the popup, its title and buttons included, and takes no notice
        // of upper or lower case.
        Assert.DoesNotContain(texts, text => text.Contains("block", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("Request Sent", texts);
        // Allows for both ways of closing. Whether the window is still alive is asked first, so
        // the scene object of a destroyed one is not touched.
        Assert.False(window.IsAlive() && window.SceneObject.ActiveInHierarchy);

        Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!.Click();
        Assert.True(Host.RunWithWorkers(() => Windows.PopupCount == 0, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        // The body names the player who was chosen, so the refusal was for the right request.
        Assert.Contains("\"targetUserId\":70", _backend.Calls.Last(call =>
            call.Url.EndsWith(Friends.ApplyPath, StringComparison.Ordinal)).Body);
    }

    /// <summary>
    /// The second click has the same text and must not go to the backend again. The count of one
    /// stands for both clicks.
    /// </summary>
    [Fact]
    public void A_search_for_the_same_text_goes_out_once_and_an_empty_result_says_so_for_a_request()
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsSearchWin")!.Instantiate(Panel().Transform)
            .GetComponent<FriendsSearchWin>()!;
        window.ShowForPostFriendRequest();
        window.Transform.Find("Root/Window/Input")!.SceneObject.GetComponent<TextField>()!.Text = "Nobody";

        window.SearchBtnOnClick();
        // The first search must be over before the second click. Otherwise the second might be
        // held back because one is still running, and the test would not show that the same text
        // is the reason.
        Assert.True(Host.RunWithWorkers(() => window.IsZeroResultsShown, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        window.SearchBtnOnClick();
        Settle();

        Assert.Equal(1, Calls("findUserByName"));
        var empty = window.Transform.Find("Root/Window/NoResults/Label")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("No player is called \u201cNobody\u201d.", empty.Text);
        Assert.All(window.Entries, entry => Assert.False(entry.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Broadcasting the refresh event draws the list again from what is already known, with no
    /// fetch. The rows may be filled anew, but the choice and the open chat must outlast that.
    /// </summary>
    [Fact]
    public void A_friend_list_drawn_again_keeps_the_chosen_friend_and_the_chat_with_them()
    {
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        // The panel opens on the requests because one is waiting, so the friends tab has to be
        // chosen by hand.
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        // Searches by id at each use, since a redraw may put the friend on another row. Single
        // also fails if the friend is listed twice.
        FriendEntry Chosen() => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>()
            .Single(entry => entry.GetBuid() == WriterId + 1);
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy
            && At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Any(entry => entry.GetBuid() == WriterId + 1),
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        // Switching a row on is what chooses the friend, and the chat opens as a result.
        Chosen().Toggle.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => panel.ChatWin!.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));

        EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
        Settle();

        Assert.True(Chosen().Toggle.IsOn);
        Assert.Equal(WriterId + 1, panel.FriendsSelectedBuid);
        Assert.True(panel.ChatWin!.IsVisible());
        // A redraw that switched the friend's row on and left an old one on as well would pass the
        // checks above but not this one.
        Assert.Single(At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>(), entry => entry.Toggle.IsOn);
    }

    /// <summary>
    /// Here the friend moves to another row, so a choice kept by row number would end up on someone
    /// else. It has to follow the id.
    /// </summary>
    [Fact]
    public void A_friend_list_fetched_again_in_another_order_keeps_the_chosen_friend_on_their_new_row_and_the_chat()
    {
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        List<FriendEntry> Entries() => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>();
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy
            && Entries().Any(entry => entry.GetBuid() == WriterId + 1), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        // Kept as an object, unlike in the lookups by id, so that the test can show later that
        // this same row now belongs to another friend.
        var chosenRow = Entries().Single(entry => entry.GetBuid() == WriterId + 1);
        chosenRow.Toggle.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => panel.ChatWin!.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));

        // Another friend writes: the list fetched after it puts them first, and the chosen friend on another row.
        _chat.AddToChatHistory(Chat.MessageType.Incoming, WriterId + 2, "Ready?");
        bool fetched = false;
        // The flag is set after the broadcast, so a wait that sees it knows that the refresh event
        // has already gone out for the new list.
        _friends.FriendsRequest(() =>
        {
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
            fetched = true;
        }, 0, HttpLoadingType.NoLoading);
        Assert.True(Host.RunWithWorkers(() => fetched, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        Assert.Equal(WriterId + 2, _friends.FriendList![0].userId);
        // Makes sure that the chosen friend really moved. If they had stayed on their row, the
        // checks below would prove nothing.
        Assert.NotEqual(WriterId + 1, chosenRow.GetBuid());
        var on = Assert.Single(Entries(), entry => entry.Toggle.IsOn);
        Assert.Equal(WriterId + 1, on.GetBuid());
        Assert.Equal(WriterId + 1, panel.FriendsSelectedBuid);
        Assert.True(panel.ChatWin!.IsVisible());
        Assert.Equal(WriterId + 1, panel.ChatWin.GetSelectedBuid());
    }

    /// <summary>
    /// The friend stays chosen after the chat is closed. When the list moves them, their new row is
    /// switched on again, and that must not count as a choice by the player and reopen the chat.
    /// </summary>
    [Fact]
    public void A_chat_closed_with_escape_stays_closed_when_the_list_fetched_after_it_moves_its_friend()
    {
        GoToTheMenu();
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        List<FriendEntry> Entries() => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>();
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy
            && Entries().Any(entry => entry.GetBuid() == WriterId + 1), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        Entries().Single(entry => entry.GetBuid() == WriterId + 1).Toggle.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => panel.ChatWin!.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        // Another friend writes, and the player closes the chat before the list fetched after it comes back.
        _chat.AddToChatHistory(Chat.MessageType.Incoming, WriterId + 2, "Ready?");
        Player.Tap(Key.Escape);
        Settle();
        Assert.False(panel.ChatWin!.IsVisible());
        bool fetched = false;
        // Asked for after the chat has closed, so the redraw in its callback meets a chosen friend
        // without an open chat.
        _friends.FriendsRequest(() =>
        {
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
            fetched = true;
        }, 0, HttpLoadingType.NoLoading);
        Assert.True(Host.RunWithWorkers(() => fetched, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        Assert.Equal(WriterId + 2, _friends.FriendList![0].userId);
        Assert.False(panel.ChatWin.IsVisible());
        // Escape closed the chat without giving up the choice, and the redraw kept that choice
        // too.
        Assert.Equal(WriterId + 1, panel.FriendsSelectedBuid);
        Assert.True(panel.IsFriendsPanelVisible());
    }

    /// <summary>Types as a keyboard does: each letter's key goes down with the letter and comes up after.</summary>
    private void TypeOnKeyboard(string text)
    {
        // Finds a letter's key by its name in upper case, so "h" gives Key.H; the space is named
        // apart. Key and character go in together, and the text passes through the input path that
        // a focused field listens to. Each character takes 0.1 seconds of the game's time.
        foreach (char letter in text)
        {
            var key = letter == ' ' ? Key.Space : Enum.Parse<Key>(char.ToUpperInvariant(letter).ToString());
            InputFeed.PressLetterKey(key, letter);
            Host.RunFor(0.05);
            InputFeed.SetKey(key, false);
            Host.RunFor(0.05);
        }
    }

    /// <summary>
    /// Covers two things that keys might do wrong: lose the text field after a line is sent, and
    /// set off the block button or its confirmation.
    /// </summary>
    [Fact]
    public void Lines_sent_with_enter_leave_the_keyboard_in_the_chat_and_stray_keys_block_nobody()
    {
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>()
            .Any(entry => entry.GetBuid() == WriterId + 1), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>()
            .Single(entry => entry.GetBuid() == WriterId + 1).Toggle.IsOn = true;
        var chat = panel.ChatWin!;
        Assert.True(Host.RunWithWorkers(() => chat.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        var input = chat.SceneObject.Find("Input")!.GetComponent<TextField>()!;

        // The field is focused this once. The second line can arrive whole only if sending the
        // first with Enter leaves the focus where it was.
        input.Focus();
        TypeOnKeyboard("hello");
        Player.Tap(Key.Enter);
        TypeOnKeyboard("xyz wasd the text box ok");
        Player.Tap(Key.Enter);
        Assert.True(Host.RunWithWorkers(() => Calls(Chat.PrivateChatPath) == 2, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));

        // Read from the bodies the backend received, so letters swallowed or typed twice would
        // show, as would lines sent in the wrong order.
        var sent = _backend.Calls.Where(call => call.Url.EndsWith(Chat.PrivateChatPath, StringComparison.Ordinal))
            .Select(call => JsonSerializer.Deserialize<OutgoingMessage>(call.Body, ServiceJson.Options)!.msg);
        Assert.Equal(["hello", "xyz wasd the text box ok"], sent);
        Assert.Equal(("", true), (input.Text, input.IsFocused));

        // Keys that reach the block button, or its question, answer neither: only a click does.
        var block = At("Panel/Actions/BlockUser").GetComponent<Button>()!;
        // Selected without a click, which is how a stray key could reach it. Neither Space nor
        // Enter may raise the question.
        block.Select();
        Player.Tap(Key.Space);
        Player.Tap(Key.Enter);
        Assert.Equal(0, WinManager.Instance!.PopupCount);
        block.Click();
        Settle();
        Assert.Equal(1, WinManager.Instance.PopupCount);
        Player.Tap(Key.Enter);
        Player.Tap(Key.Space);
        Settle();
        // After the same two keys the question is still open and nothing has been sent, so they
        // neither confirmed it nor closed it.
        Assert.Equal((1, 0), (WinManager.Instance.PopupCount, Calls(Friends.ChangeBlockStatePath)));
        var confirm = WinManager.Instance.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!;
        confirm.GetComponent<Button>()!.Click();
        Assert.True(Host.RunWithWorkers(() => Calls(Friends.ChangeBlockStatePath) == 1, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
    }

    /// <summary>
    /// Runs the same steps for both actions: the question, one call to the service, then a fetch of
    /// the list. Each case also checks that the other action was not called.
    /// </summary>
    [Theory]
    [InlineData(true, Friends.RemoveFriendPath, "Remove Friend1 from your friends?")]
    [InlineData(false, Friends.ChangeBlockStatePath,
        "Block Friend1? Their requests, messages and challenges will no longer reach you.")]
    public void Removing_or_blocking_the_chosen_friend_asks_first_then_shows_the_list_fetched_again(bool remove,
        string path, string question)
    {
        // Counts how often the friends button is told to count again. The handlers sit on the
        // shared EventCenter, so they are taken off at the end, or they would go on counting in
        // later tests.
        int recounts = 0;
        Action recounted = () => recounts++;
        EventCenter.Instance.AddEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, recounted);
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy
            && At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Any(entry => entry.GetBuid() == WriterId + 1),
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        // Opening the panel and then the friends tab have each had the friends button count again. The friend is
        // chosen after both, so that no list drawn afresh for them takes the choice away.
        Assert.True(Host.RunWithWorkers(() => recounts == 2, timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Single(entry => entry.GetBuid() == WriterId + 1)
            .Toggle.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => panel.ChatWin!.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        // The count starts from here, so the recounts caused by opening the panel and the tab do
        // not mix with those of the action.
        var before = recounts;
        var action = At(remove ? "Panel/Actions/RemoveFriend" : "Panel/Actions/BlockUser").GetComponent<Button>()!;
        int refreshes = 0;
        Action refreshed = () => refreshes++;
        EventCenter.Instance.AddEventHandler(FriendsWin.FriendListRefreshEvent, refreshed);
        using var held = new ManualResetEventSlim();
        // Set before the click, because the fetch may follow the action's call at once. Fetches
        // sent before that call are not held.
        _heldAfter = (path, held);

        action.Click();
        Settle();
        var popup = WinManager.Instance!.GetCurrentPopup()!;
        Assert.Contains(question, popup.GetComponentsInChildren<Label>().Select(label => label.Text));
        // With the question open nothing may have been sent yet; the call belongs to the
        // confirmation.
        Assert.Equal(0, Calls(path));
        popup.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!.Click();
        // The list is fetched again once the service has done it; its reply comes late, after the chat has gone,
        // and after every reply to a fetch sent before.
        Assert.True(Host.RunWithWorkers(() => FetchedAfter(path), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        // The chat has to go when the action succeeds and not wait for the list, whose reply is
        // still held back here.
        Assert.False(panel.ChatWin!.IsVisible());
        // Taken while the reply is held, so any refresh beyond this number comes after it is let
        // go.
        int refreshesBefore = refreshes;
        held.Set();
        // Once the list is in, it is shown again, and the friends button counts again without the friend.
        Assert.True(Host.RunWithWorkers(() => refreshes > refreshesBefore && recounts - before >= 1,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        // Ends the hold before the event is disposed at the end of the method; a later fetch would
        // otherwise wait on a disposed event.
        _heldAfter = null;

        Assert.Equal(1, Calls(path));
        Assert.Equal(0, Calls(remove ? Friends.ChangeBlockStatePath : Friends.RemoveFriendPath));
        Assert.False(panel.ChatWin!.IsVisible());
        // The fake backend goes on listing this friend, so what is checked is that nobody is
        // chosen any more, not that the row is gone.
        Assert.Equal(0, panel.FriendsSelectedBuid);
        Assert.DoesNotContain(At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>(), entry => entry.Toggle.IsOn);
        // The wait above is content with one recount or more; after settling, exactly one must
        // have come, so a doubled recount fails here.
        Assert.Equal(1, recounts - before);
        Assert.Equal(0, WinManager.Instance.PopupCount);
        EventCenter.Instance.RemoveEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, recounted);
        EventCenter.Instance.RemoveEventHandler(FriendsWin.FriendListRefreshEvent, refreshed);
    }

    /// <summary>
    /// The player learns of the removal only through the refused line. That refusal has to bring a
    /// new list, close the chat and clear the choice, and nothing of the old chat may show in the
    /// next one.
    /// </summary>
    [Fact]
    public void A_line_refused_because_the_friend_has_gone_closes_their_chat_and_the_next_chat_names_its_own_friend()
    {
        var panel = Panel();
        panel.ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        // Gives null for a missing friend, because the wait below asks before the rows are there.
        FriendEntry? Row(long userId) => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>()
            .FirstOrDefault(entry => entry.GetBuid() == userId);
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy && Row(WriterId + 1) is not null,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        Row(WriterId + 1)!.Toggle.IsOn = true;
        var chat = panel.ChatWin!;
        Assert.True(Host.RunWithWorkers(() => chat.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        // Friend1 removes the player, who has not heard of it yet and writes to them.
        _gone = WriterId + 1;
        var input = chat.SceneObject.Find("Input")!.GetComponent<TextField>()!;
        input.Focus();
        TypeOnKeyboard("hi");
        Player.Tap(Key.Enter);
        // Friend1 was one of the three online, so both numbers fall by one, from 3/10 to 2/9. The
        // title changes only when the new list is in.
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (2/9)",
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds), LabelAt("Panel/Tabs/Friends/Label").Text);
        Settle();

        Assert.False(chat.IsVisible());
        Assert.Equal(0, panel.FriendsSelectedBuid);
        // Nobody is chosen now, so the two actions that need a friend must not be open to a click.
        Assert.False(At("Panel/Actions/RemoveFriend").GetComponent<Button>()!.Interactable);
        Assert.False(At("Panel/Actions/BlockUser").GetComponent<Button>()!.Interactable);
        // Hidden rows are searched too: a row put aside with its toggle still on could come back
        // into use as a chosen one.
        Assert.DoesNotContain(At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>(includeInactive: true),
            entry => entry.Toggle.IsOn);

        // The chat with another friend names that friend, in its header and in its list of friends.
        Row(WriterId + 2)!.Toggle.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => chat.IsVisible(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        var picker = chat.SceneObject.GetComponentInChildren<Dropdown>()!;
        Assert.Equal(WriterId + 2, chat.GetSelectedBuid());
        Assert.Equal("Friend2", picker.Caption!.Text);
        // The picker must have been filled again from the shorter list: Friend1, who was online,
        // is missing, and the two others stay.
        Assert.Equal([Writer, "Friend2"], chat.DropdownOptions.Select(option => option.Text));
    }

    /// <summary>
    /// Steps frames in real time until the backend has had no new call for a while, so that no reply still on its way
    /// refills the panel or the chat under the next step of a test.
    /// </summary>
    private void AwaitQuietBackend()
    {
        // Measures by the wall clock, and each new call starts the second over. The last call thus
        // has a full second for its reply to come in. A backend that never falls quiet fails the
        // test after 30 seconds.
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        int calls = _backend.Calls.Count;
        Assert.True(Host.RunWithWorkers(() =>
        {
            if (_backend.Calls.Count != calls)
            {
                calls = _backend.Calls.Count;
                quiet.Restart();
            }

            return quiet.Elapsed.TotalSeconds >= 1;
        }, timeoutSeconds: 30));
    }

    /// <summary>Opens the friends tab and chooses the friend of that id, which opens the chat with them.</summary>
    private FriendsChatWin ChatWith(long userId)
    {
        var panel = Panel();
        // When the panel is already open the tab is left as it is, so a second call only switches
        // the chat to another friend.
        if (!panel.IsFriendsPanelVisible())
        {
            panel.ShowFriendsPanel();
            Settle();
            At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        }

        FriendEntry? Row() => At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>()
            .FirstOrDefault(entry => entry.GetBuid() == userId);
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy && Row() is not null,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        Row()!.Toggle.IsOn = true;
        // Asks for the id as well as the visibility, since the chat may already be open with
        // someone else when this is called.
        Assert.True(Host.RunWithWorkers(() => panel.ChatWin!.IsVisible() && panel.ChatWin.GetSelectedBuid() == userId,
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();
        return panel.ChatWin!;
    }

    [Fact]
    public void After_one_of_two_friends_is_removed_the_chat_with_the_other_names_them_in_its_picker_and_keeps_no_old_draft()
    {
        // The constructor has already read ten friends; the shorter list reaches the panel with
        // its next fetch. Both of the two friends left are online.
        _friendCount = 2;
        GoToTheMenu();
        var chat = ChatWith(WriterId + 1);
        var input = chat.SceneObject.Find("Input")!.GetComponent<TextField>()!;
        input.Focus();
        TypeOnKeyboard("1");
        // The draft is left unsent, and making sure that it was there gives meaning to the empty
        // field checked at the end.
        Assert.Equal("1", input.Text);

        // Set before the removal is confirmed, so that any list fetched after it lacks the friend.
        // One of one is left, hence "Friends (1/1)".
        _gone = WriterId + 1;
        At("Panel/Actions/RemoveFriend").GetComponent<Button>()!.Click();
        Settle();
        WinManager.Instance!.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!.Click();
        Assert.True(Host.RunWithWorkers(() => LabelAt("Panel/Tabs/Friends/Label").Text == "Friends (1/1)",
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds), LabelAt("Panel/Tabs/Friends/Label").Text);
        Settle();
        Assert.False(chat.IsVisible());

        ChatWith(WriterId);

        var caption = chat.SceneObject.Find("Header/Friends/Caption")!.GetComponent<Label>()!;
        var shown = chat.SceneObject.Find("Input/Text")!.GetComponent<Label>()!;
        Assert.Equal((Writer, Writer), (chat.SceneObject.Find("Header/Name")!.GetComponent<Label>()!.Text, caption.Text));
        Assert.Equal([Writer], chat.DropdownOptions.Select(option => option.Text));
        // Checks the field's value and the label that draws it, because a cleared value could
        // leave the old draft on the screen.
        Assert.Equal(("", ""), (input.Text, shown.Text));
    }

    /// <summary>
    /// The open picker is one more layer above the chat, so it takes the first Escape, the chat the
    /// second, and the panel stays open after both.
    /// </summary>
    [Fact]
    public void Escape_with_the_chat_s_friend_list_open_closes_the_list_alone()
    {
        GoToTheMenu();
        var chat = ChatWith(WriterId + 1);
        var picker = chat.SceneObject.Find("Header/Friends")!.GetComponent<Dropdown>()!;
        // A reply that came in while the picker was open could fill the chat again, and the test
        // would then not know what had closed it.
        AwaitQuietBackend();
        Player.Click(picker);
        Settle();
        Assert.True(picker.IsOpen);

        Player.Tap(Key.Escape);
        Settle();

        Assert.False(picker.IsOpen);
        Assert.True(chat.IsVisible());
        Assert.Equal(WriterId + 1, chat.GetSelectedBuid());
        Player.Tap(Key.Escape);
        Settle();
        Assert.False(chat.IsVisible());
        Assert.True(Panel().IsFriendsPanelVisible());
    }

    /// <summary>Rests the pointer on a friend's view button until its tooltip shows, and gives that tooltip.</summary>
    private Tooltip HoverTheViewButton(long userId)
    {
        var row = At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Single(entry => entry.GetBuid() == userId);
        Player.MoveTo(PretendPlayer.PointOf(row.Transform.Find("Buttons/View")!.SceneObject.GetComponent<Button>()!));
        Settle();
        var tooltip = TooltipManager.Instance.SharedTooltip!;
        Assert.True(tooltip.SceneObject.ActiveSelf);
        // The name is fixed in the expected text, so this helper serves only for WriterId + 1. The
        // tooltip is one shared object, and its wording shows that it belongs to this button.
        Assert.Contains("View the profile of Friend1", tooltip.GetComponentsInChildren<Label>().Select(label => label.Text));
        return tooltip;
    }

    /// <summary>
    /// The chat starts with Friend2 while the pointer rests on Friend1's button, so the click on
    /// Friend1's row really changes the chat.
    /// </summary>
    [Fact]
    public void The_view_tooltip_goes_once_the_pointer_leaves_for_the_chat_that_its_row_opens()
    {
        GoToTheMenu();
        ChatWith(WriterId + 2);
        var tooltip = HoverTheViewButton(WriterId + 1);

        var row = At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Single(entry => entry.GetBuid() == WriterId + 1);
        // Clicks the name and not the view button: the row is what chooses the friend, and the
        // button would do something else.
        Player.Click(row.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!);
        Settle();
        var chat = Panel().ChatWin!;
        Assert.Equal((WriterId + 1, true), (chat.GetSelectedBuid(), chat.IsVisible()));
        Player.MoveTo(PretendPlayer.PointOf(chat.SceneObject.Find("Header/Name")!.GetComponent<Label>()!));
        Settle();

        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The pointer does not move here. The tooltip cannot count on the pointer leaving its button
    /// and has to go when the button does.
    /// </summary>
    [Fact]
    public void The_view_tooltip_goes_with_its_button_when_the_panel_closes_under_the_pointer()
    {
        GoToTheMenu();
        ChatWith(WriterId + 2);
        var tooltip = HoverTheViewButton(WriterId + 1);

        Panel().HideFriendsPanelAndChatWin();
        Settle();

        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_unread_mark_of_the_top_friend_shows_whole_inside_its_row_beside_the_name()
    {
        Panel().ShowFriendsPanel();
        Settle();
        At("Panel/Tabs/Friends").GetComponent<Toggle>()!.IsOn = true;
        Assert.True(Host.RunWithWorkers(() => At("Panel/Sections/Friends").ActiveInHierarchy
            && At("Panel/Sections/Friends").GetComponentsInChildren<FriendEntry>().Any(), timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        // Late replies would draw the rows again and could undo the mark set by hand below.
        AwaitQuietBackend();
        Settle();
        var section = At("Panel/Sections/Friends");
        // The y axis points up here, so the topmost row has the greatest y. It is the row whose
        // mark could be cut off by the upper edge of the list.
        var top = section.GetComponentsInChildren<FriendEntry>().MaxBy(entry => entry.Transform.Position.Y)!;
        top.SetChatAlertVisibility(true);
        Settle();

        // Puts every rectangle into the coordinates of the section, without which they could not
        // be compared.
        Rect RectOf(Transform part) => ((UiRect)part).RectIn(section.Transform);
        var mark = RectOf(top.Transform.Find("ChatAlert")!);
        var row = RectOf(top.Transform);
        var shown = section.GetComponent<UiRect>()!.Rect;
        var name = top.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!;
        var bounds = name.Layout.Bounds;
        // Takes the extent of the drawn text, not of the label's box, which may be wider than the
        // words. The corners go from the label to the world and from there into the section.
        var words = Rect.FromMinMax(
            Vector3.Transform(name.UiRect.TransformPoint(new Vector3(bounds.Min, 0)), section.Transform.WorldToLocal).XY,
            Vector3.Transform(name.UiRect.TransformPoint(new Vector3(bounds.Max, 0)), section.Transform.WorldToLocal).XY);

        Assert.True(top.Transform.Find("ChatAlert")!.SceneObject.ActiveInHierarchy);
        Assert.True(mark.XMin >= row.XMin && mark.XMax <= row.XMax && mark.YMin >= row.YMin && mark.YMax <= row.YMax,
            $"The mark at {mark} leaves its row at {row}.");
        // Only the left and upper edges are compared with the list, as these are the ones a mark
        // in the corner of the top row could cross.
        Assert.True(mark.XMin >= shown.XMin && mark.YMax <= shown.YMax, $"The mark at {mark} is cut by the list at {shown}.");
        Assert.False(mark.Overlaps(words), $"The mark at {mark} covers the name at {words}.");
        Assert.True(mark.Width >= 22, $"The mark at {mark} is too small to see.");
    }

    /// <summary>
    /// The answer is handed straight to the callback, so no call is made and the test covers only
    /// how a refusal is put into words. The expected number is that of the result code.
    /// </summary>
    [Fact]
    public void A_refused_watch_names_the_code_that_refused_it()
    {
        FriendEntry.Spectate(answer => answer(new ClientSpectateRequestResult { resultCode = ResultCode.FriendErrorNotFriend }));
        Settle();

        var texts = WinManager.Instance!.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text);
        Assert.Contains("No match could be found (67). Please try again.", texts);
    }

    /// <summary>
    /// Goes the whole way through the fake backend: the reservation succeeds, then the spectate
    /// call is refused because the watcher was sent away.
    /// </summary>
    [Fact]
    public void A_watcher_sent_away_who_asks_again_is_told_that_the_player_asked_them_to_leave_and_may_ask_again()
    {
        MatchHttp.Instance.SetEndpoints(Root + "matching", new AuthData { token = "t", userId = 1 });
        var entry = Content.Load<Template>(FriendEntryListGroup.EntryTemplate.Value)!.Instantiate(Panel().Transform)
            .GetComponent<FriendEntry>()!;
        // Playing a match that has an id is what makes the spectate button show; the entry is
        // filled by hand and belongs to no list.
        entry.SetData(new FriendInfo { userId = WriterId, userName = Writer, presense = (int)UserPresence.vsmatch, matchId = "m1" });
        entry.UpdateButtons();
        var watch = entry.Transform.Find("Buttons/Spectate")!.SceneObject;
        Assert.True(watch.ActiveSelf);

        watch.GetComponent<Button>()!.Click();
        // Waits for the wording too, since a popup may be open before the answer is in it.
        Assert.True(Host.RunWithWorkers(() => Calls("matching/spectate") == 1 && WinManager.Instance!.PopupCount == 1
            && WinManager.Instance.GetCurrentPopup()!.GetComponentsInChildren<Label>().Any(label => label.Text.Contains("leave")),
            timeoutSeconds: 20, realMillisecondsPerFrame: RealFrameMilliseconds));
        Settle();

        var texts = WinManager.Instance!.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("Asked to Leave", texts);
        Assert.Contains("The player you were watching has asked you to leave this match.", texts);
        // Being sent away is an ordinary answer for the player to read, so it must not be logged
        // as a failure.
        Assert.DoesNotContain(Logged, line => line.Message.Contains("Failed", StringComparison.Ordinal));
        entry.UpdateButtons();
        // The refusal does not take the button away, so the player may ask again.
        Assert.True(watch.ActiveSelf);
        MatchHttp.Instance.OnRebootApplication();
    }

    /// <summary>
    /// Must be public and static for MemberData to find it. Two settings narrow what presence
    /// allows: do not disturb takes the challenge from an online friend and shades the row, and no
    /// spectators takes the watch button from a friend in a match.
    /// </summary>
    public static TheoryData<int, bool, bool, string, bool, bool, bool> EntryCases => new()
    {
        // status, do not disturb, no spectators, match, challenge, spectate, shade
        { (int)UserPresence.online, false, false, "", true, false, false },
        { (int)UserPresence.idle, false, false, "", true, false, false },
        { (int)UserPresence.online, true, false, "", false, false, true },
        { (int)UserPresence.vsmatch, false, false, "m1", false, true, false },
        { (int)UserPresence.vsmatch, false, true, "m1", false, false, false },
        { (int)UserPresence.observingamatch, false, false, "m1", false, false, false },
        { (int)UserPresence.offline, false, false, "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void A_friend_entry_offers_what_the_friend_s_presence_allows(int status, bool noDisturb, bool noSpectate,
        string match, bool challenge, bool spectate, bool shade)
    {
        var entry = Content.Load<Template>(FriendEntryListGroup.EntryTemplate.Value)!.Instantiate(Panel().Transform)
            .GetComponent<FriendEntry>()!;
        // The friend's opponent is a friend too, yet watching both sides is not offered.
        _friends.FriendList!.Add(new FriendInfo { userId = 900, userName = "Rival", presense = status, matchId = match });

        // Has the same presence and match as the rival added above, which is what would call for
        // watching both sides.
        entry.SetData(new FriendInfo
        {
            userId = 7,
            userName = "Seven",
            presense = status,
            noDisturb = noDisturb,
            noSpectate = noSpectate,
            matchId = match,
        });
        entry.UpdateButtons();

        bool Shown(string path) => entry.Transform.Find(path)!.SceneObject.ActiveSelf;
        // The third value is false in every case: the button for watching both sides stays hidden
        // even with both players in the friend list.
        Assert.Equal((challenge, spectate, false, shade),
            (Shown("Buttons/Challenge"), Shown("Buttons/Spectate"), Shown("Buttons/DualSpectate"), Shown("DoNotDisturb")));
        var name = entry.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!;
        // The color of an unchosen name depends on being offline alone; do not disturb and a
        // running match leave it as it is.
        var expected = status == (int)UserPresence.offline ? FriendEntryColors.Offline : FriendEntryColors.NotSelected;
        Assert.Equal(expected, name.Color);
        entry.Toggle.IsOn = true;
        // Being chosen outweighs presence, so an offline friend's name takes the same color as any
        // other once the row is on.
        Assert.Equal(FriendEntryColors.Selected, name.Color);
    }
}

/// <summary>The friend profile card offers the actions that fit the player it shows.</summary>
public sealed class FriendProfileWinTests : ServicesTest
{
    /// <summary>
    /// The ids stand for the three relations: 101 is a friend, 60 is blocked and 77 is neither. A
    /// blocked player is offered only the unblock button, while a friend and a stranger can both be
    /// blocked.
    /// </summary>
    [Theory]
    [InlineData(101, true, false, false, true)]
    [InlineData(60, false, false, true, false)]
    [InlineData(77, false, true, false, true)]
    public void The_card_shows_remove_and_block_for_a_friend_unblock_for_a_blocked_player_and_add_for_a_stranger(
        long userId, bool remove, bool add, bool unblock, bool block)
    {
        var backend = new FakeBackend(call => (200, call.Url.EndsWith("fetchBlocks", StringComparison.Ordinal)
            ? """{"resultCode":0,"blocks":[{"userId":60,"userName":"Pest"}]}"""
            : """{"resultCode":0}"""));
        var friends = new Friends();
        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { token = "t", userId = 1 });
        ServicesManager.Instance.Friends = friends;
        // Puts the friend in directly, without a fetch, which is why the single backend call
        // counted at the end can be the one for blocked players.
        friends.sortFriendInfoFunction([new FriendInfo { userId = 101, userName = "Ann", presense = 1 }]);
        friends.BlockedRequest(null, 0, HttpLoadingType.NoLoading);
        // The card must not be filled before this list is in, or player 60 would be taken for a
        // stranger.
        AwaitReplies(() => friends.Blocked is not null);
        // A card cut down to what the test needs. The attributes tie the window's fields to the
        // objects of those names below, and the line with "each" makes one button for every name
        // in its list.
        var card = Template.Parse("""
            <Object name="Card">
              <FriendProfileWin _searchStringInputField="Search" _searchClearBtn="Clear" _addFriendBtn="Add"
                                _removeFriendBtn="Remove" _unblockBtn="Unblock" _blockBtn="Block" />
              <Object name="Search"><TextField Label="Text" /><Object name="Text"><Label /></Object></Object>
              <Object name="{item}" each="Clear, Add, Remove, Unblock, Block"><Button /></Object>
            </Object>
            """).Instantiate(null).GetComponent<FriendProfileWin>()!;

        card.SetData(userId, "Someone", null, null);

        bool Shown(string name) => card.Transform.Find(name)!.SceneObject.ActiveSelf;
        Assert.Equal((remove, add, unblock, block), (Shown("Remove"), Shown("Add"), Shown("Unblock"), Shown("Block")));
        // The one call is the fetch of blocked players above, so filling the card asked nothing of
        // the backend and used the lists at hand.
        Assert.Single(backend.Calls);
    }
}
