using System.Text.RegularExpressions;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// The friends panel, on a server where the tour's account already has friends, a request waiting and a blocked player:
// each tab, a friend's chat and the preview of a message that arrives while it is closed, the player search, a friend's
// profile, the options of a challenge, and blocking a friend whose chat is open.
internal sealed partial class Tour
{
    private const string Panel = "FriendsWin/Panel/";

    private LocalServer? _friendsServer;

    /// <summary>The friends panel and the windows around it.</summary>
    [Road("friends")]
    public void RunFriends()
    {
        _friendsServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "friends-server"),
            PastFirstRun = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _friendsServer.ConfigUrl;
        using var circle = FriendsCircle.Make(_friendsServer.Address,
            new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount());

        Start();
        SettleOnTheMenu();
        VisitFriends(circle);
        CheckQuiet();
    }

    private void VisitFriends(FriendsCircle circle)
    {
        Press("friends-menu", "MainMenuWin/SafeZone/Core_Btn_Friends$");
        Await("friends-requests", Panel + "Sections/Requests/Content/[^/]+/Buttons/Accept$");
        PressTab("friends-friends-tab", "Friends");
        Press("friends-friend", Panel + "Sections/Friends/Content/[^/]+$", stays: true);
        Await("friends-chat", "FriendsWin/ChatWin/Input$");
        string chosen = ChatFriend();
        EscapeThePicker();
        LeaveTheViewButtonForTheChat();
        // A message from the other friend online puts them first once the list is fetched again; the chosen friend
        // stays chosen on the row that then shows them, and their chat stays open.
        circle.Say(circle.Online, "Ready for a game? <b>3</b> = #1");
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("friends-chat-message");
        EscapeTheChat();
        // The friend stays chosen once the chat is gone: the first press lets go of them, the second opens the chat.
        PressFriendRow("friends-friend-let-go", chosen);
        AwaitChatClosed("friends-friend-let-go");
        PressFriendRow("friends-friend-again", chosen);
        Await("friends-chat-again", "FriendsWin/ChatWin/Input$");
        if (ChatFriend() != chosen)
            throw new TourFailure($"the chat opened again on {ChatFriend()}, not on {chosen}, the friend pressed.");
        Press("friends-chat-closed", "FriendsWin/ChatWin/Header/Close$");
        circle.Say(circle.Online, "I'll wait by the river.");
        Await("friends-preview", "FriendsWin/RecentMessages/[^/]+$");
        PressTab("friends-blocked-tab", "Blocked");
        Press("friends-blocked", Panel + "Sections/Blocked/Content/[^/]+$", stays: true);
        PressTab("friends-friends-again", "Friends");
        Press("friends-challenge", Panel + "Sections/Friends/Content/[^/]+/Buttons/Challenge$");
        Press("friends-challenge-options", "PopupWin/.*/Cancel$");
        // The friend takes another face, name and title in its own game; its profile shows them.
        circle.Restyle(circle.Online, "RiverWarden");
        Press("friends-profile", Panel + "Sections/Friends/Content/[^/]+/Buttons/View$");
        Await("friends-profile-card", "GenericProfileWin/.*Close.*$");
        Press("friends-profile-closed", "GenericProfileWin/.*Close.*$");
        Press("friends-search", Panel + "Actions/AddFriend$");
        SearchFor(circle.StrangerName);
        Press("friends-search-found", "FriendsSearchWin/Root/Window/Results/Row1$", stays: true);
        Press("friends-search-closed", "FriendsSearchWin/Root/Window/Close$");
        BlockAFriendWhoseChatIsOpen();
        Press("friends-closed", "FriendsWin/Overlay$");
        Await("friends-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>The name of the friend whose chat is open, as its header shows it.</summary>
    private string ChatFriend() => TextsAt("FriendsWin/ChatWin/Header/Name$").FirstOrDefault()
        ?? throw new TourFailure("the chat's header showed no name:\n" + string.Join('\n', Look().Texts));

    /// <summary>Clicks the row of the friends list that shows the friend of that name, wherever the list put it.</summary>
    /// <remarks>The rows bear one path; the screen lists their names in the order in which it lists the rows.</remarks>
    private void PressFriendRow(string screen, string name)
    {
        var rows = new Regex(Panel + "Sections/Friends/Content/[^/]+$", RegexOptions.CultureInvariant);
        var names = new Regex(Panel + "Sections/Friends/Content/[^/]+/Name$", RegexOptions.CultureInvariant);
        (int X, int Y)? Row()
        {
            var look = Look();
            var shown = look.Texts.Select(text => text.Split(' ', 2)).Where(parts => parts.Length == 2 && names.IsMatch(parts[0]))
                .Select(parts => parts[1]).ToList();
            var clicks = look.Clicks.Where(click => rows.IsMatch(click.Path)).ToList();
            int index = shown.IndexOf(name);
            return index >= 0 && clicks.Count == shown.Count ? (clicks[index].X, clicks[index].Y) : null;
        }

        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            if (Row() is null)
                continue;
            // Where the row is once the picture is kept: the list may have been fetched again meanwhile.
            Rest(TimeSpan.FromSeconds(1));
            TakePicture(screen);
            if (Row() is { } row)
            {
                Click(row);
                return;
            }
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"no row of the friends list showed {name}:\n" + string.Join('\n', Look().Texts));
    }

    /// <summary>The press on the chosen friend lets go of them: their chat does not come back.</summary>
    private void AwaitChatClosed(string screen)
    {
        var chat = new Regex("FriendsWin/ChatWin/Input$", RegexOptions.CultureInvariant);
        if (StillOffered(chat) is not null)
        {
            TakePicture(screen + "-chat-stayed");
            throw new TourFailure($"the press on the chosen friend left their chat up.\n{Tail()}");
        }
    }

    /// <summary>Escape with the chat's list of friends open closes that list alone: the chat stays.</summary>
    private void EscapeThePicker()
    {
        Press("friends-chat-picker", "FriendsWin/ChatWin/Header/Friends$", stays: true);
        Await("friends-chat-picker-open", "FriendsWin/ChatWin/Header/Friends/Open List/.+$");
        Xdotool($"key --window {Window()} Escape");
        var list = new Regex("FriendsWin/ChatWin/Header/Friends/Open List/", RegexOptions.CultureInvariant);
        if (StillOffered(list) is not null)
        {
            TakePicture("friends-chat-picker-escape-missed");
            throw new TourFailure($"Escape left the chat's list of friends open.\n{Tail()}");
        }

        Await("friends-chat-picker-escaped", "FriendsWin/ChatWin/Input$");
    }

    /// <summary>
    /// The pointer rests on a friend's view button until its tooltip shows, then goes over to the chat's list of
    /// friends: the tooltip goes with it, and is not left over the chat.
    /// </summary>
    private void LeaveTheViewButtonForTheChat()
    {
        var view = Await("friends-view", Panel + "Sections/Friends/Content/[^/]+/Buttons/View$")!.Value;
        var picker = Await("friends-chat-picker-again", "FriendsWin/ChatWin/Header/Friends$")!.Value;
        Xdotool($"mousemove --window {Window()} {view.X} {view.Y}");
        for (var clock = StartClock(); !TooltipShown(); Thread.Sleep(Poll))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new TourFailure("the view button showed no tooltip while the pointer rested on it.");
        }

        TakePicture("friends-view-tooltip");
        Xdotool($"mousemove --window {Window()} {picker.X} {picker.Y}");
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("friends-view-tooltip-left");
        if (TooltipShown())
            throw new TourFailure("the view button's tooltip stayed over the chat once the pointer had left the button.");
    }

    private bool TooltipShown() => Look().Texts.Any(text => text.Contains("/UITooltip/", StringComparison.Ordinal));

    /// <summary>Escape over the chat closes the chat alone: the friends list beside it stays.</summary>
    private void EscapeTheChat()
    {
        Xdotool($"key --window {Window()} Escape");
        var chat = new System.Text.RegularExpressions.Regex("FriendsWin/ChatWin/Input$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        if (StillOffered(chat) is not null)
        {
            TakePicture("friends-chat-escape-missed");
            throw new TourFailure($"Escape left the chat up.\n{Tail()}");
        }

        Await("friends-chat-escaped", Panel + "Sections/Friends/Content/[^/]+$");
    }

    /// <summary>
    /// Blocks the online friend who is not the first in the chat's list of names: the chat closes, and stays closed
    /// once the list fetched again is in, with no friend chosen in the panel.
    /// </summary>
    private void BlockAFriendWhoseChatIsOpen()
    {
        const string Challenges = Panel + "Sections/Friends/Content/[^/]+/Buttons/Challenge$";
        Await("friends-before-block", Challenges);
        var challenges = new Regex(Challenges, RegexOptions.CultureInvariant);
        var entries = new Regex(Panel + "Sections/Friends/Content/[^/]+$", RegexOptions.CultureInvariant);
        var look = Look();
        var online = look.Clicks.Where(click => challenges.IsMatch(click.Path)).ToList();
        if (online.Count < 2)
            throw new TourFailure($"the friends tab offered {online.Count} friends to challenge, not the two online.");
        var lastOnline = online.MaxBy(click => click.Y);
        var entry = look.Clicks.Where(click => entries.IsMatch(click.Path)).MinBy(click => Math.Abs(click.Y - lastOnline.Y));
        if (entry.Path is null)
            throw new TourFailure("the friends tab showed no entry beside the last friend who can be challenged.");
        Click((entry.X, entry.Y));
        Await("friends-chat-to-block", "FriendsWin/ChatWin/Input$");
        // A line begun for the friend about to be blocked, which is never sent.
        Press("friends-chat-draft", "FriendsWin/ChatWin/Input$", stays: true);
        Xdotool($"type --window {Window()} --delay 60 1");
        Press("friends-block", Panel + "Actions/BlockUser$");
        Press("friends-block-confirmed", "PopupWin/.*/Confirm$");
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("friends-after-block");
        var after = Look();
        if (after.Clicks.FirstOrDefault(click => click.Path.EndsWith("FriendsWin/ChatWin/Input", StringComparison.Ordinal))
            is { Path: not null })
            throw new TourFailure("the chat was open again after the friend it showed was blocked.");
        if (after.Clicks.FirstOrDefault(click => click.Path.EndsWith(Panel + "Actions/BlockUser", StringComparison.Ordinal))
            is { Path: not null })
            throw new TourFailure("a friend was chosen again after the chosen one was blocked.");
        ChatWithTheFriendLeft();
    }

    /// <summary>
    /// The chat opened with the online friend who is left names them in its list of friends as in its heading, and
    /// holds no line begun for the friend who was blocked.
    /// </summary>
    private void ChatWithTheFriendLeft()
    {
        var challenge = Await("friends-friend-left", Panel + "Sections/Friends/Content/[^/]+/Buttons/Challenge$")!.Value;
        var entries = new Regex(Panel + "Sections/Friends/Content/[^/]+$", RegexOptions.CultureInvariant);
        var entry = Look().Clicks.Where(click => entries.IsMatch(click.Path)).MinBy(click => Math.Abs(click.Y - challenge.Y));
        if (entry.Path is null)
            throw new TourFailure("the friends tab showed no entry beside the friend left to challenge.");
        Click((entry.X, entry.Y));
        Await("friends-chat-friend-left", "FriendsWin/ChatWin/Input$");
        var picker = TextsAt("FriendsWin/ChatWin/Header/Friends/Caption$").FirstOrDefault();
        if (picker != ChatFriend())
            throw new TourFailure($"the chat with {ChatFriend()} named {picker} in its list of friends.");
        if (TextsAt("FriendsWin/ChatWin/Input/Text$").FirstOrDefault() is { Length: > 0 } draft)
            throw new TourFailure($"the chat with {ChatFriend()} still held the line \"{draft}\".");
        Press("friends-chat-friend-left-closed", "FriendsWin/ChatWin/Header/Close$");
    }

    /// <summary>
    /// Types a name into the player search and searches, until a row is found: a loaded machine can drop keys typed
    /// while a frame is slow, and a name that lost a letter finds nobody, so the field is emptied and typed again.
    /// </summary>
    private void SearchFor(string name)
    {
        const int Tries = 3;
        for (int attempt = 1; ; attempt++)
        {
            Press($"friends-search-field{(attempt > 1 ? "-again" : "")}", "FriendsSearchWin/Root/Window/Input$", stays: true);
            if (attempt > 1)
                Xdotool($"key --window {Window()} --delay 60 --repeat {name.Length + 8} BackSpace");
            Xdotool($"type --window {Window()} --delay {60 * attempt} {name}");
            Press("friends-search-typed", "FriendsSearchWin/Root/Window/Search$");
            if (attempt == Tries || Await("friends-search-rows", "FriendsSearchWin/Root/Window/Results/Row1$", optional: true) is not null)
                return;
        }
    }

    /// <summary>Presses a tab of the panel until its section shows its entries: a loaded machine may lose a press.</summary>
    private void PressTab(string leg, string tab)
    {
        Press(leg, Panel + $"Tabs/{tab}$", stays: true);
        if (Await(leg + "-shown", Panel + $"Sections/{tab}/Content/[^/]+$", optional: true) is null)
            Press(leg + "-again", Panel + $"Tabs/{tab}$", stays: true);
    }

    /// <summary>The tour's account and the players around it, made through the server's own calls.</summary>
    /// <remarks>
    /// The server forgets a presence that is not posted again within its lifetime, as a game does while it runs: the
    /// online friend posts its own as often, however long the road takes to reach it on a slow machine.
    /// </remarks>
    private sealed class FriendsCircle : IDisposable
    {
        private readonly string _address;
        private readonly Dictionary<long, string> _tokens = [];
        private System.Threading.Timer? _keepingOnline;

        private FriendsCircle(string address) => _address = address;

        public long Player { get; private set; }

        public long Online { get; private set; }

        /// <summary>A second friend who is online, after the offline one in the list.</summary>
        public long OnlineToo { get; private set; }

        public string StrangerName { get; private set; } = "";

        /// <summary>Three friends (two online), a request waiting, a blocked player and a stranger to search for.</summary>
        public static FriendsCircle Make(string address, DesktopNativeSdk.Account account)
        {
            var circle = new FriendsCircle(address);
            circle.Player = circle.SignIn(account.guid, account.loginToken);
            circle.Online = circle.SignIn("tourfriendonline", "tourfriendonline");
            long offline = circle.SignIn("tourfriendoffline", "tourfriendoffline");
            long asking = circle.SignIn("tourfriendasking", "tourfriendasking");
            long blocked = circle.SignIn("tourfriendblocked", "tourfriendblocked");
            long stranger = circle.SignIn("tourfriendstranger", "tourfriendstranger");
            circle.OnlineToo = circle.SignIn("tourfriendriver", "tourfriendriver");
            circle.Befriend(circle.Online);
            circle.Befriend(offline);
            circle.Befriend(circle.OnlineToo);
            Expect(circle.Call<BaseResult>(asking, "friends/apply", new AddFriendUserId { targetUserId = circle.Player }));
            Expect(circle.Call<BaseResult>(circle.Player, "friends/changeBlockState",
                new HandleBlockRequests { targetUserId = blocked, isBlock = true }));
            circle.PostOnline();
            var keepAlive = TimeSpan.FromSeconds(Presence.KeepAliveSeconds);
            circle._keepingOnline = new System.Threading.Timer(_ => circle.KeepOnline(), null, keepAlive, keepAlive);
            circle.StrangerName = circle.Call<FetchProfileResponse>(stranger, "profile/fetch", new { }).profile!.nickname;
            return circle;
        }

        public void Dispose() => _keepingOnline?.Dispose();

        private void PostOnline()
        {
            foreach (long friend in (long[])[Online, OnlineToo])
            {
                Expect(Call<BaseResult>(friend, "friends/updateStatus",
                    new PresenceState { presense = (int)UserPresence.online, matchId = "" }));
            }
        }

        /// <summary>Posts the presence again; a post that fails leaves the friend offline, which the road then meets.</summary>
        private void KeepOnline()
        {
            try
            {
                PostOnline();
            }
            catch (Exception exception) when (exception is TourFailure or HttpRequestException or TaskCanceledException)
            {
            }
        }

        public void Say(long from, string text) =>
            Expect(Call<resultOutGoingMsg>(from, "friends/privateChat", new OutgoingMessage { targetUserId = Player, msg = text }));

        /// <summary>Selects another owned avatar and title for the player and renames it.</summary>
        public void Restyle(long who, string name)
        {
            var categories = Call<GenericInventoryFetchResponse>(who, "genericinventory/fetch", new { }).categories;
            foreach (var category in categories.Where(category => category.category is CategoryData.Avatar or CategoryData.Title))
            {
                string other = category.available.FirstOrDefault(item => item != category.selected)
                    ?? throw new TourFailure($"the friend owns no second {category.category}.");
                Expect(Call<BaseResult>(who, "genericinventory/setSelected",
                    new SetSelectedRequest { category = category.category, itemKey = other }));
            }

            Expect(Call<BaseResult>(who, "profile/rename", new FetchPrfileRenameResult { name = name }));
        }

        private void Befriend(long friend)
        {
            Expect(Call<BaseResult>(friend, "friends/apply", new AddFriendUserId { targetUserId = Player }));
            Expect(Call<BaseResult>(Player, "friends/dealApply", new HandleFriendRequests { agree = true, targetUserId = friend }));
        }

        private long SignIn(string accountId, string loginToken)
        {
            using var http = new HttpClient();
            var reply = Tour.Call<AuthResult>(http, _address, null, "account/sdkLogin",
                new AuthPELLANAndroidOverSeasRequest { userId = accountId, token = loginToken });
            var data = reply.data ?? throw new TourFailure($"the friends server refused {accountId}.");
            _tokens[data.userId] = data.token;
            return data.userId;
        }

        private T Call<T>(long userId, string path, object body) where T : BaseResult
        {
            using var http = new HttpClient();
            return Tour.Call<T>(http, _address, _tokens[userId], path, body);
        }

        private static void Expect(BaseResult reply)
        {
            if (reply.resultCode != ResultCode.Ok)
                throw new TourFailure($"the friends server answered {reply.resultCode}.");
        }
    }
}
