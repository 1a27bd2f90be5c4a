/*
 * Holds the profile window's state, its public handlers and its life cycle. OnCreate finds and
 * binds the controls and registers for title, rename and inventory changes; OnStart asks for fresh
 * statistics and fills the background dropdown; OnEnable resets the toggles at each showing.
 * UpdateUi then draws the sections from the profile record, and the handlers redraw just the
 * section they affect. What OnCreate registers outside the window is taken back in OnDestroy, so
 * changes are still received while the window is disabled.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The player's own profile: name and title, user id, level and portrait, ranked badge and arena ranks, collection
/// completion, the five attribute levels, the menu background and the latest matches. It leads on to the avatar picker,
/// the rename window, the profile extras, the attribute rewards and the ranked result.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed partial class PlayerProfileWin : Component
{
    public static readonly AssetPath ExtrasWinPath = "AppBase/UI/Prefabs/Modals/ProfileExtrasWin.prefab";
    public static readonly AssetPath RankedResultWinPath = "AppBase/UI/Prefabs/Win/Misc/RankedResultWin.prefab";
    public static readonly AssetPath RewardPreviewPath = "AppBase/UI/Prefabs/Misc/UIRewardPreview.prefab";
    public static readonly AssetPath ChangeNamePath = "AppBase/UI/Prefabs/Misc/UIChangeName.prefab";
    public const string MainMenuWinPath = "[UI]/CanvasRoot/MainMenuWin_NEW";
    public const string UnexpectedChangeType = "received unexpected type for generic_inventory_refresh";
    public const string MissingCollectionLog =
        "PlayerProfileWin.UpdateCollectionsUi() failed to find any user collection data, zeroing stats. curTypeName:";

    [Bound] private List<Button> _avatarBtns = [];
    [Bound] private Image _avatarImage = null!;
    [Bound] private List<Button> _playerTitleBtns = [];
    [Bound] private List<CollectionProgressItem> _collectionProgressItems = [];
    [Bound] private List<ProfessionProgressItem> _professionProgressItems = [];
    [Bound] private ArenaRankItem _soloArenaRankItem = new();
    [Bound] private ArenaRankItem _versusArenaRankItem = new();

    private Toggle customizationToggle = null!;
    private SceneObject? customizationToggleIcon;
    private SceneObject customizationPanel = null!;
    private Dropdown customMenuBgDropdown = null!;
    private LocalizedUiText playerNameText = null!;
    private LocalizedUiText playerTitleText = null!;
    private Image playerTitleBanner = null!;
    private LocalizedUiText playerUserIDLbl = null!;
    private Button playerUserIDCopyBtn = null!;
    private ProfileProgressWidget profileProgressWidget = null!;
    private Button matchHistoryBtn = null!;
    private MatchList matchList = null!;
    private RankedPlayWidget rankedPlayWidget = null!;
    private Button rankedPlayBtn = null!;
    private Button collectionNextBtn = null!;
    private Button collectionPrevBtn = null!;
    private LocalizedUiText collectionTypeLbl = null!;
    private Toggle bestRankToggle = null!;
    private Toggle currentRankToggle = null!;
    private UIPopupWindow popupWin = null!;
    private Button rewardPriviewBtn = null!;
    private Button m_ChangeNameBtn = null!;

    private int _selectedCollectionIndex;
    /// <summary>
    /// The number that AddBgChangedHandler returned; OnDestroy needs it to remove that handler.
    /// </summary>
    private int _genericInventoryHandlerId;
    /// <summary>
    /// Kept in a field because removal needs an equal delegate: the same lambda written again in
    /// OnDestroy would not match the registered one.
    /// </summary>
    private Action<string, string>? _inventorySelectedChange;
    private MainMenuWin? mainMenuWin;
    private Routine? _avatarLoad;
    private bool _statsAsked;

    /// <summary>Raised when any avatar button is pressed.</summary>
    public event Action? OnAvatarClick;

    public int SelectedCollectionIndex => _selectedCollectionIndex;

    /// <summary>
    /// Runs when the profile state shows the window and again after a rename. Without a profile,
    /// the collection shows zeros and the attributes level 1, while the name, id and rank figures
    /// keep what they had.
    /// </summary>
    public void UpdateUi()
    {
        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        RefreshPlayerName();
        profileProgressWidget.UpdateUi();
        UpdateAvatarPicture();
        UpdateCollectionsUi(profile?.collectionStats);
        UpdateProfessionUi(profile?.colorLevels);
        UpdateRankedUi(profile);
        UpdateTitleUi();
    }

    /// <summary>
    /// Gives null when there are no title buttons or when the first one has been destroyed.
    /// </summary>
    public Transform? GetTitleStatsBtnTransform() => _playerTitleBtns.Count > 0 ? _playerTitleBtns[0].OrNull()?.Transform : null;

    public void ShowProfileExtrasWin(PlayerProfileExtrasWin.ProfileExtrasTab activeTab) =>
        WinManager.Instance?.ShowWindow(ExtrasWinPath.Value, window =>
        {
            // The extras window borrows this window's popup. The callback may run after this
            // window is gone, so the popup is checked there and not before the request.
            if (window.GetComponent<PlayerProfileExtrasWin>() is { } extras && popupWin.IsAlive())
                extras.Show(popupWin, activeTab);
        });

    public void HandleOnViewGeneralStatsPressed() => ShowProfileExtrasWin(PlayerProfileExtrasWin.ProfileExtrasTab.GeneralStats);

    public void HandleExportCollectionOnClick()
    {
        if (ServicesManager.TryGetInstance()?.Inventory?.ExportCollectionToClipboard() == true)
            ShowCopiedPopup();
    }

    public void HandleOnUserIdCopy()
    {
        var userId = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.userId ?? 0;
        CopyUserId(userId.ToString(CultureInfo.InvariantCulture));
    }

    public void HandleCollectionOnClick(int direction)
    {
        // The index wraps around the three sets: from 2 a step of 1 leads to 0, and from 0 a step
        // of -1 leads to 2.
        _selectedCollectionIndex = WrapCollectionIndex(_selectedCollectionIndex, direction);
        UpdateCollectionsUi(ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.collectionStats);
    }

    public void HandleOnCustomizationToggleChanged(bool isOn)
    {
        // The icon is the reverse of the panel: hidden while the panel is open, shown while it is
        // closed.
        customizationToggleIcon.OrNull()?.SetActive(!isOn);
        if (isOn)
            AnimationUtils.PlayStandardInAnimation(customizationPanel, false, null, 0, true, true);
        else
            AnimationUtils.PlayStandardOutAnimation(customizationPanel, false, null, 0, true);
    }

    /// <summary>
    /// The argument is not used, since UpdateRankedUi reads the toggle itself. That lets the other
    /// callers draw the right view without knowing the toggle's state.
    /// </summary>
    public void HandleOnBestRankToggleValueChanged(bool isOn) =>
        UpdateRankedUi(ServicesManager.TryGetInstance()?.Profile?.ProfileDescription);

    public void HandleOnGenericInventoryRefreshed(string type, string data)
    {
        if (type != GenericInventoryStub.ChangeType)
        {
            Log.Warning(UnexpectedChangeType);
            return;
        }

        RefreshPlayerName();
        // The dropdown is refilled only while its panel is visible and the data text mentions the
        // background category. It is filled before it is selected in, because the selected index
        // refers to the new options.
        if (customizationPanel.ActiveInHierarchy && data.Contains(GenericInventoryStub.MenuBgCategory_, StringComparison.Ordinal))
        {
            FillCustomMenuBgDropdown();
            UpdateCustomMenuBgDropdownUi();
        }
    }

    public void HandleOnCustomMenuBgValueChanged(int index)
    {
        // The owned list is built afresh, so it may be shorter than when the options were filled;
        // an index outside it is ignored.
        var owned = OwnedBackgrounds();
        if (index >= 0 && index < owned.Count)
            GenericInventoryStub.SaveMenuBackground(owned[index].ResourceId.UniqueName);
    }

    /// <summary>
    /// The order matters: Bind uses the controls from FindParts, and an event may reach its handler
    /// as soon as it is registered, so the controls must be in place first.
    /// </summary>
    protected override void OnCreate()
    {
        FindParts();
        Bind();
        _inventorySelectedChange = (_, _) => UpdateTitleUi();
        EventCenter.Instance.AddEventHandler(GameEventType.Service_GenericInventorySelectedChange, _inventorySelectedChange);
        EventCenter.Instance.AddEventHandler(GameEventType.PRO_ReNameUpdateUi, UpdateUi);
        _genericInventoryHandlerId = GenericInventoryStub.AddBgChangedHandler(GenericInventoryStub.ChangeType,
            HandleOnGenericInventoryRefreshed);
        UpdateRankedUi(null);
    }

    protected override void OnStart()
    {
        if (!_statsAsked && ServicesManager.TryGetInstance() is { } services && services.IsReady())
            services.Stats?.Refresh(null, null);
        _statsAsked = true;
        FillCustomMenuBgDropdown();
        UpdateCustomMenuBgDropdownUi();
    }

    /// <summary>
    /// Each showing starts with the customization switched off and the current ratings chosen. The
    /// main menu window is looked up again only if the one held is no longer alive.
    /// </summary>
    protected override void OnEnable()
    {
        customizationToggle.IsOn = false;
        bestRankToggle.IsOn = false;
        currentRankToggle.IsOn = true;
        if (!mainMenuWin.IsAlive())
            mainMenuWin = Scenes.Find(MainMenuWinPath)?.GetComponent<MainMenuWin>();
        mainMenuWin.OrNull()?.HideOptionsBtn();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        // StopAllRoutines has ended the picture load, so its handle is dropped and the next
        // UpdateAvatarPicture does not stop a dead routine.
        _avatarLoad = null;
    }

    protected override void OnDestroy()
    {
        // The event centre may already be gone when the window is destroyed, so it is asked for in
        // the form that can return null.
        if (EventCenter.TryGetInstance() is { } events)
        {
            if (_inventorySelectedChange is not null)
                events.RemoveEventHandler(GameEventType.Service_GenericInventorySelectedChange, _inventorySelectedChange);
            events.RemoveEventHandler(GameEventType.PRO_ReNameUpdateUi, UpdateUi);
        }

        GenericInventoryStub.RemoveBgHandler(GenericInventoryStub.ChangeType, _genericInventoryHandlerId);
    }
}
