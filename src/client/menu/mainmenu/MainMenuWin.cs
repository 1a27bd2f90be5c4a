using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The classic main menu window: the top bar with back, title, options, battery and currencies, the bottom bar, the
/// left and right groups of feature buttons, the player's level block, friends and mail. It never navigates: each
/// button raises a callback that the main-menu state assigns, and the owner chooses the style that decides which
/// parts show.
/// </summary>
public sealed partial class MainMenuWin : UIComponentTest
{
    public const string PackagesRefreshPush = "packages_refresh";
    public const string OperationalRedPointEvent = "OpAct_MainMenuRedPoint";
    public const string DailyRewardRedPointEvent = "WDR_MainMenuRedPoint";
    public const string TargetedSaleTimeOutEvent = "Targetsale_TimeOut";
    public const int StoryDrawCampaignTypeId = -614467842;
    public const float DefaultRightSideInset = 312;

    public enum MainMenuStyle
    {
        FULL = 0,
        MINIMAL_NO_BACK = 1,
        MINIMAL_YES_BACK = 2,
        NONE = 3,
        MINIMAL_NO_BARS = 4,
        MINIMAL_NO_BARS_NO_BACK = 5,
        CARDS_COLLECTION = 6,
        CARDS_DECK_EDITOR = 7,
        STORE = 8,
        STORE_TUTORIAL = 9,
        PACK_OPEN_TUTORIAL = 10,
        MINIMAL_CURRENCY = 11,
        MINIMAL_CURRENCYANDPACK = 12,
        MINIMAL_NO_BARS_NO_BACK_NOSETTING = 13,
        MAIL = 14,
        BATTLEPASS = 15,
        PVE = 16,
        PVP = 17,
    }

    public Action? OnBack;
    public Action? OnFriends;
    public Action? OnOptions;
    public Action? OnPackOpen;
    public Action? OnProfile;
    public Action? OnStore;
    public Action? OnPromotion;
    public Action? OnCommunity;
    public Action? OnWeekly;
    public Action? OnMail;
    public Action? OnRank;
    public Action? OnBattlePass;
    public Action? OnLadder;

    /// <summary>Its argument runs once the PvE window is open; the window's own button passes none.</summary>
    public Action<Action?>? OnPve;

    public Action? OnPvp;
    public Action? OnQuests;
    public Action? OnDeck;
    public Action? OnStory;
    public Action? OnArena;
    public Action? OnSoloArena;
    public Action<string>? OnSpecialOffers;
    public Action? OnMzHFeature;

    private Button? _backBtn;
    private Button? _friendsBtn;
    private Button? _optionsBtn;
    private SceneObject? _batteryCharge;
    private SceneObject? _panel;
    private Button? _packOpenBtn;
    private Label? _packOpenCountLbl;
    private Button? _profileBtn;
    private Button? _deckBtn;
    private SceneObject? _deckNewCardCount;
    private Button? _coinBtn;
    private SceneObject? _coinPlus;
    private Button? _battlePassBtn;
    private SceneObject? _battlePassBtnRedPoint;
    private Button? _ladderBtn;
    private Button? _pveBtn;
    private Button? _pvpBtn;
    private Button? _storeBtn;
    private Button? _promotionBtn;
    private Button? _communityBtn;
    private Button? _WeeklyBtn;
    private Button? _MailBtn;
    private Button? _RankBtn;
    private SceneObject? _storeBtnRedPoint;
    private SceneObject? _promotionBtnRedPoint;
    private Image? _promotionBtnIcon;
    private SceneObject? _communityBtnRedPoint;
    private SceneObject? _dailyBtnRedPoint;
    private SceneObject? _rankBtnRedPoint;
    private CurrencyWidget? _currencyWidget;
    private (int Gold, int Gems, int Coin)? _shownAmounts;
    private SceneObject? _navLeftBtns;
    private SceneObject? _navInformation;
    private SceneObject? _navRightBtns;
    private SceneObject? _topBar;
    private SceneObject? _bottomBar;
    private SceneObject? _packsContainer;
    private SceneObject? _soulstoneContainer;
    private SceneObject? _goldContainer;
    private SceneObject? _coinContainer;
    private SceneObject? _background;
    [Bound(Optional = true)] private SceneObject? _backgroundLowEnd;
    private SceneObject? _topBarLbl;
    private RowLayout? _currencyLayout;
    private List<MainMenuCornerButton> _cornerBtns = [];
    [Bound(Optional = true)] private SceneObject? _storyRedPoint;
    private Button? _questsBtn;

    /// <summary>The campaigns whose story-lottery state feeds the story red point.</summary>
    public List<int> StoryDrawCardRedArr = [StoryDrawCampaignTypeId];

    private int _genericInventoryHandlerId;
    private MainMenuStyle _mainMenuStyle = MainMenuStyle.FULL;
    private float _rightSideBtnsOffset;

    /// <summary>The parts whose feature this build lacks: they stay hidden, or not interactable, whatever the style.</summary>
    private readonly HashSet<SceneObject> _unavailable = [];

    public MainMenuStyle CurrentStyle => _mainMenuStyle;

    public ProfileProgressWidget? ProfileProgress => _navInformation.OrNull()?.GetComponent<ProfileProgressWidget>();
}
