/*
 * Wires the panel's widgets and the shared events to their handlers, opens and closes the panel,
 * and holds the player chosen in each tab. OnCreate subscribes and wires, the frame update polls
 * for new chat messages, the fixed update times out a challenge, and OnDestroy takes the shared
 * subscriptions off again. ShowFriendsPanel refreshes titles and lists, clears the selections and
 * then turns one tab on; that tab's handler, TabChanged, shows its section and fetches its list. A
 * selected id of 0 means nobody, and the friends and blocked tabs enable their action buttons by
 * that test.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The social panel over the main menu and the match: friend requests, friends and blocked players, the private
/// chat beside it, and the friend challenges. Creating a panel starts the shared challenge state afresh.
/// </summary>
public sealed partial class FriendsWin : Component
{
    public const string ChoiceFriendEntryEvent = "FE_ChoiceFriendEntry";
    public const string ChoiceFriendRequestEntryEvent = "FE_ChoiceFriendRequestEntry";
    public const string ChoiceBlockEntryEvent = "FE_ChoiceBlockEntry";
    public const string FriendRequestCountRefreshEvent = "FE_FriendRequestCountRefresh";
    public const string FriendListRefreshEvent = "FE_FriendListRefresh";
    public const string BlockListRefreshEvent = "FE_BlockListRefresh";
    public const string FriendRequestListRefreshEvent = "FE_FriendRequestListRefresh";
    public const string FriendBubbleOnlineCountEvent = "L_UI_FriendBubbleOnlineCount";
    /// <summary>
    /// LoadIcon appends a bare file name to this, so the closing slash has to stay.
    /// </summary>
    public const string defaultPath = "AppBase/UI/Sprites/Core/FriendsList/";

    public static readonly SoundName SocialOpenSound = "ui_socialopen";
    public static readonly SoundName SocialCloseSound = "ui_socialclose";

    /// <summary>
    /// OnCreate overwrites both static colours with the bound ones, so these values last only until
    /// a panel is created, and the panel created last decides them.
    /// </summary>
    public static Color IncomingTextColor_ = new(0.7f, 0.7f, 0.7f, 1);
    public static Color OutgoingTextColor_ = new(1, 1, 1, 1);

    /// <summary>
    /// Every bound part may be missing, so test it before use: tabs and action buttons are plain
    /// classes compared with null, scene components go through IsAlive or OrNull.
    /// </summary>
    [Bound(Optional = true)] private FriendsChatWin? _chatWin;
    [Bound(Optional = true)] private RecentMessagesOverlay? _recentMessagesOverlay;
    [Bound(Optional = true)] private SceneObject? _panel;
    [Bound(Optional = true)] private Button? _overlayButton;
    [Bound(Optional = true)] private Label? _ownName;
    [Bound(Optional = true)] private Toggle? _doNotDisturbToggle;
    [Bound(Optional = true)] private Image? _socialAvatar;
    [Bound(Optional = true)] private FriendsTab? _requestsTab;
    [Bound(Optional = true)] private FriendsTab? _friendsTab;
    [Bound(Optional = true)] private FriendsTab? _blockedTab;
    [Bound(Optional = true)] private ActionButton? _addFriend;
    [Bound(Optional = true)] private ActionButton? _removeFriend;
    [Bound(Optional = true)] private ActionButton? _blockUser;
    [Bound(Optional = true)] private ActionButton? _unblockUser;
    [Bound(Optional = true)] private ActionButton? _allRefuse;
    [Bound(Optional = true)] private ActionButton? _allAccept;
    [Bound(Optional = true)] private Color _incomingTextColor = new(0.7f, 0.7f, 0.7f, 1);
    [Bound(Optional = true)] private Color _outGoingTextColor = new(1, 1, 1, 1);

    /// <summary>
    /// Shared buffer that FriendEntries clears, refills and returns. Its result holds only until
    /// the next call, and calling it again inside a loop over that result would change the list
    /// during enumeration.
    /// </summary>
    private readonly List<FriendEntry> _entries = [];
    private Mode _mode;
    private PlayWin? _playWin;
    private MatchSeekingWin? _matchSeekingWin;
    /// <summary>
    /// The newest message id already handled. It starts at 0, so a chat whose newest id is 0 causes
    /// no refresh.
    /// </summary>
    private int _recentMessageId;
    private long _requestsSelectedBuid;
    /// <summary>
    /// Decides whether the remove and block buttons are enabled, and is handed to the chat's list
    /// of names. It falls back to 0 when a friend list no longer contains this player.
    /// </summary>
    private long _friendsSelectedBuid;
    private long _blockedSelectedBuid;
    private string _blockedSelectedUserName = "";
    /// <summary>
    /// RequestsUpdateUi sets this from the request count and the accept-all and refuse-all buttons
    /// read it, so after the list changes that method must run before the buttons are right.
    /// </summary>
    private bool _isHaveRequest;
    private Routine? _avatarLoading;

    public Mode CurrentMode => _mode;

    public long FriendsSelectedBuid => _friendsSelectedBuid;

    public long RequestsSelectedBuid => _requestsSelectedBuid;

    public long BlockedSelectedBuid => _blockedSelectedBuid;

    public FriendsChatWin? ChatWin => _chatWin.OrNull();

    /// <summary>A tab of the panel: its section, toggle, title, list and icon.</summary>
    public sealed class FriendsTab
    {
        /// <summary>
        /// Section, Toggle, Title and Layout are used without a null test once the tab exists, so a
        /// bound tab must have them. Icon may be missing, which LoadIcon checks.
        /// </summary>
        public SceneObject Section = null!;
        public Toggle Toggle = null!;
        public LocalizedUiText Title = null!;
        public Transform Layout = null!;
        public LoopListController List = null!;
        public Image? Icon;
    }

    /// <summary>An action button of the panel and the image of its icon.</summary>
    public sealed class ActionButton
    {
        /// <summary>
        /// WireWindow subscribes to this without a test, so a bound ActionButton needs its Button.
        /// </summary>
        public Button Button = null!;
        public Image? Icon;
    }

    protected override void OnCreate()
    {
        var events = EventCenter.Instance;
        // The type arguments are the event's payload and have to match the handler's parameters
        // and the removal in OnDestroy.
        events.AddEventHandler<long, string, bool, bool>(ChoiceFriendEntryEvent, OnChoiceFriendEntry);
        events.AddEventHandler<long, bool>(ChoiceFriendRequestEntryEvent, OnChoiceFriendRequestEntry);
        events.AddEventHandler<long, bool, string>(ChoiceBlockEntryEvent, OnChoiceBlockEntry);
        events.AddEventHandler(FriendRequestCountRefreshEvent, RequestsUpdateUi);
        // Lists fetched elsewhere, by the friends button's refresh for one, bring the titles and chat along.
        events.AddEventHandler(FriendListRefreshEvent, FriendsUpdateUi);
        events.AddEventHandler(BlockListRefreshEvent, FriendsUpdateUi);
        (IncomingTextColor_, OutgoingTextColor_) = (_incomingTextColor, _outGoingTextColor);
        WireWindow();
        ClearChallenge();
    }

    /// <summary>
    /// Runs each frame but costs little: RefreshRecentMessages returns early unless the chat's
    /// newest id differs from _recentMessageId.
    /// </summary>
    protected override void OnUpdate() => RefreshRecentMessages();

    protected override void OnFixedUpdate() => TimeOutChallenge();

    protected override void OnDestroy()
    {
        _avatarLoading?.Stop();
        RemoveChallengeHandler();
        var events = EventCenter.Instance;
        // Mirrors the additions in OnCreate, with the same event, handler and type arguments. A
        // handler left behind would let a later broadcast run on a destroyed panel.
        events.RemoveEventHandler<long, string, bool, bool>(ChoiceFriendEntryEvent, OnChoiceFriendEntry);
        events.RemoveEventHandler<long, bool>(ChoiceFriendRequestEntryEvent, OnChoiceFriendRequestEntry);
        events.RemoveEventHandler<long, bool, string>(ChoiceBlockEntryEvent, OnChoiceBlockEntry);
        events.RemoveEventHandler(FriendRequestCountRefreshEvent, RequestsUpdateUi);
        events.RemoveEventHandler(FriendListRefreshEvent, FriendsUpdateUi);
        events.RemoveEventHandler(BlockListRefreshEvent, FriendsUpdateUi);
    }

    /// <summary>
    /// Adds handlers without checking for earlier ones, so it must run once per panel; a second
    /// call would make each click act twice.
    /// </summary>
    private void WireWindow()
    {
        if (_overlayButton.IsAlive())
            _overlayButton!.Clicked += HideFriendsPanelAndChatWin;
        if (_chatWin.IsAlive())
        {
            // A name picked in the chat selects the matching friend entry, except while
            // _chatChoiceIgnored is set during a refill of the list.
            _chatWin!.OnUsernameSelected += OnChatUsernameSelected;
            _chatWin.OnShow += OnChatShown;
            _chatWin.OnHide += OnChatHidden;
        }

        if (_recentMessagesOverlay.IsAlive())
            _recentMessagesOverlay!.OnChatMessageSelected += OnRecentMessageSelected;
        if (_doNotDisturbToggle.IsAlive())
            _doNotDisturbToggle!.ValueChanged += DoNotDisturbOnValueChanged;
        if (_requestsTab is not null)
            _requestsTab.Toggle.ValueChanged += RequestsTabOnValueChanged;
        if (_friendsTab is not null)
            _friendsTab.Toggle.ValueChanged += FriendsTabOnValueChanged;
        if (_blockedTab is not null)
            _blockedTab.Toggle.ValueChanged += BlockedTabOnValueChanged;
        if (_addFriend is not null)
            _addFriend.Button.Clicked += AddFriendOnClick;
        if (_removeFriend is not null)
            _removeFriend.Button.Clicked += RemoveFriendOnClick;
        if (_blockUser is not null)
            _blockUser.Button.Clicked += BlockUserOnClick;
        if (_unblockUser is not null)
            _unblockUser.Button.Clicked += UnblockUserOnClick;
        if (_allRefuse is not null)
            _allRefuse.Button.Clicked += AllRefuseOnClick;
        if (_allAccept is not null)
            _allAccept.Button.Clicked += AllAcceptOnClick;
    }

    public bool IsFriendsPanelVisible() => _panel.IsAlive() && _panel!.ActiveInHierarchy;

    /// <summary>The friends button: opens the panel, or closes it when it is open.</summary>
    public void ToggleFriendsPanel()
    {
        if (IsFriendsPanelVisible())
        {
            AudioPlaybackManager.PlayGenericEvent(SocialCloseSound.Value);
            HideFriendsPanelAndChatWin();
            return;
        }

        AudioPlaybackManager.PlayGenericEvent(SocialOpenSound.Value);
        ShowFriendsPanel();
    }

    /// <summary>The chat key of the match: the chat with the friend messaged last, or closing it.</summary>
    public void ToggleChatWin() => _chatWin.OrNull()?.ShowMostRecentChat();

    public void ShowFriendsPanel()
    {
        if (ServicesManager.TryGetInstance() is { } services)
            RefreshFromServices(services);

        _overlayButton.OrNull()?.SceneObject.SetActive(true);
        if (_panel.IsAlive())
            AnimationUtils.PlayStandardInAnimation(_panel!, true, null, 0, true, true);
        // Must come before the tab is turned on, because TabChanged lays out the buttons from the
        // selected ids and an old id would leave remove and block enabled.
        cannelSelectUpdate();
        var requests = ServicesManager.TryGetInstance()?.Friends?.Requests;
        // Uses the requests held now, not those of the fetch just started: with two pending it
        // opens on requests, with an empty or null list on friends.
        var opening = requests is { Count: > 0 } ? _requestsTab : _friendsTab;
        if (opening is not null)
        {
            // Setting a toggle that is already on changes nothing and raises no event, so
            // TabChanged is called directly to show the section and fetch its list again.
            if (opening.Toggle.IsOn)
                TabChanged(opening, true);
            else
                opening.Toggle.IsOn = true;
        }

        LoadOwnAvatar();
    }

    /// <summary>Hides the panel and the chat window beside it.</summary>
    public void HideFriendsPanelAndChatWin()
    {
        // Needed here because hiding the chat below leaves the overlay on while the panel is still
        // active.
        _overlayButton.OrNull()?.SceneObject.SetActive(false);
        AudioPlaybackManager.PlayGenericEvent(SocialCloseSound.Value);
        _chatWin.OrNull()?.Hide();
        // Tests the panel's own flag, so it is also closed when an inactive parent already keeps
        // it from being seen.
        if (_panel.IsAlive() && _panel!.ActiveSelf)
            AnimationUtils.PlayStandardOutAnimation(_panel, true, null, 0, true);
        // With services present the selection is left alone here and the next opening clears it;
        // without them the chosen friend and the entry toggles are reset now.
        if (ServicesManager.TryGetInstance() is not null)
            return;

        _friendsSelectedBuid = 0;
        foreach (var tab in Tabs())
        {
            foreach (var toggle in tab.Layout.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true))
                toggle.IsOn = false;
        }
    }

    private void RefreshFromServices(ServicesManager services)
    {
        // Shows the counts already held at once; the requests below update them again when they
        // complete. The friend list itself is fetched when the friends tab is turned on.
        updateFriendTextPro();
        FriendsUpdateUi();
        services.Friends?.ApplyInfoRequest(RequestsUpdateUi, 0, HttpLoadingType.NoLoading);
        services.Friends?.BlockedRequest(FriendsUpdateUi, 0, HttpLoadingType.NoLoading);
        EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
        if (services.Profile?.ProfileDescription is { } profile && _ownName.IsAlive())
        {
            PlainText.Set(_ownName!, profile.nickname);
        }

        // When the stored flag differs from the toggle, this raises DoNotDisturbOnValueChanged
        // just as a press does.
        if (services.Presence is { } presence && _doNotDisturbToggle.IsAlive())
            _doNotDisturbToggle!.IsOn = presence.GetState().noDisturb;
    }

    /// <summary>Empties the selection of every tab.</summary>
    public void cannelSelectUpdate()
    {
        (_requestsSelectedBuid, _friendsSelectedBuid, _blockedSelectedBuid) = (0, 0, 0);
        _blockedSelectedUserName = "";
        // Zeroing the ids does not touch the entries, which would otherwise still look chosen.
        foreach (var tab in Tabs())
            SwitchOffList(tab);
    }

    private void LoadOwnAvatar()
    {
        string? selected = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(ProfileProgressWidget.AvatarCategory);
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars
            .Find(candidate => candidate.ResourceId.UniqueName == selected);
        // With nothing selected, or a name the collection lacks, the picture stays as it was.
        if (avatar is null || !_socialAvatar.IsAlive())
            return;

        // Stops an earlier load, which could otherwise finish later and put the old avatar back.
        _avatarLoading?.Stop();
        _avatarLoading = Run(SocialPictures.Load(avatar.SquareImage, _socialAvatar));
    }

    /// <summary>
    /// Skips unbound tabs, so callers need no null test and simply loop over nothing when none is
    /// bound.
    /// </summary>
    private IEnumerable<FriendsTab> Tabs()
    {
        if (_requestsTab is not null)
            yield return _requestsTab;
        if (_friendsTab is not null)
            yield return _friendsTab;
        if (_blockedTab is not null)
            yield return _blockedTab;
    }

    /// <summary>Shows only one section: 1 requests, 2 friends, 3 blocked; any other number hides all three.</summary>
    public void NoVisibleFriendSection(int section)
    {
        // Section 2, for example, gives false, true, false. Only visibility changes; toggles and
        // selections stay as they are.
        _requestsTab?.Section.SetActive(section == 1);
        _friendsTab?.Section.SetActive(section == 2);
        _blockedTab?.Section.SetActive(section == 3);
    }

    private static void SwitchOffList(FriendsTab tab)
    {
        // Inactive objects are included because TabChanged calls this after hiding a section.
        // Switching an entry off can raise its change handler, so LetGoOfPlayersNoLongerFriends
        // sets _chatChoiceIgnored around the call.
        foreach (var toggle in tab.Layout.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true))
            toggle.IsOn = false;
    }
}
