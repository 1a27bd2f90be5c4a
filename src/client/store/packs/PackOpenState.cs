using GlimraServices;
using Trellis;

namespace Quelm;

/// <summary>
/// The menu state of the 3D pack scene: the player's unopened packs stand on a shelf, two kinds to a page; a pack
/// carried onto the drop target, or opened with the open-one button, bursts into its cards, which the player turns
/// over one by one. Every pack, or every pack of one kind, can also be opened at once, with a summary.
/// </summary>
public sealed partial class PackOpenState : State
{
    public enum PackOpenMode
    {
        NONE = 0,
        INTRO_ANIMATION = 1,
        PACK_SELECT_IDLE = 2,
        DRAGGING = 3,
        WAIT_FOR_CONTENTS = 4,
        ANIMATING_CARDS = 5,
        CARD_SELECT_IDLE = 6,
        OUTRO_ANIMATION = 7,
        WAIT_FOR_MULTIPLE_CONTENTS = 8,
        WAIT_FOR_INDIVIDUAL_MASS_CONTENTS = 9,
    }

    public const string StateName = "PackOpenState";
    public const string MallStateName = "MallState";
    public const string MainMenuStateName = "MainMenu";
    public const int MAX_CARDS_PER_PACK = 6;
    public const string alphaPropertyName = "_alpha";
    public const string CardSelectIdleSubState = "CARD_SELECT_IDLE";
    private const int SeedCeiling = 9999;

    public static readonly SoundName PackHoverLoopSound = "Pack_mouseoverpackloopV2";
    public static readonly SoundName PlacePackSound = "cardpack_place_card_on_mat";
    public static readonly SoundName CardsFlyAwaySound = "Pack_cardsflyaway";

    /// <summary>The sounds loaded before the scene shows.</summary>
    public static readonly SoundName[] _preloadSoundArray =
    [
        "Pack_cardsflyaway", "cardpack_place_card_on_mat", "Pack_revealcommoncard", "Pack_revealuncommoncard",
        "Pack_reveallegendarycard", "Pack_revealrarecard", "card_drop_1", "Pack_mouseoverpackloop", "ui_button_1",
        "Pack_openpack", "Pack_mouseovercommoncard", "arena_node_flyingaway",
    ];

    [Bound] private PackOpen3d _packOpen3d = null!;
    [Bound] private PackOpenWin _packOpenWin = null!;
    [Bound] private Transform _packsParent = null!;
    [Bound] private SceneObject _packMouseOver = null!;
    [Bound] private SceneObject _packMouseOverLarge = null!;
    [Bound] private PackOpenDropTarget _dropTarget = null!;
    [Bound] private TimelineDirector _cardBurstDirector_6 = null!;
    [Bound] private TimelineDirector _cardBurstDirector_1 = null!;

    /// <summary>The bundle keys that the scene can show, in shelf order; a key's index is its pack's index.</summary>
    [Bound] private List<string> _validKeyList = [];

    /// <summary>The menu's own camera, which must not wipe the 3D scene drawn before it.</summary>
    [Bound(Optional = true)] private Camera? _menuCamera;

    /// <summary>Menu backdrops that would cover the scene; hidden when it shows.</summary>
    [Bound] private List<SceneObject> _menuBackdrops = [];

    /// <summary>Other menu objects that would cover the scene: hidden while it shows, and shown again after.</summary>
    [Bound] private List<SceneObject> _menuCovers = [];

    private readonly List<SceneObject> _hiddenCovers = [];

    private readonly string _defaultKey = PackAssetData.ValidKeys[PackAssetData.DefaultIndex_];
    private readonly HashSet<Pack3D> _subscribedPacks = [];
    private PackOpenMode _mode;
    private List<CardPackGroup> _packGroups = [];
    private List<Pack3D> _activePacks = [];
    private List<Pack3D> _visiblePacks = [];
    private Pack3D? _selectPack;
    private Pack3D? _dragPack;
    private bool _isOpenCard;
    private bool _isDirty;
    private bool _isFirstTime = true;
    private bool _shelfBuilt;
    private bool _menuCameraCleared;
    private string _massOpenBundleKey = "";
    private RandomIntegerGenerator _randomIntegerGenerator = new(0);
    private int _setUpGeneration;

    public PackOpenMode Mode => _mode;

    /// <summary>The bundle keys that the scene can show, in shelf order.</summary>
    public IReadOnlyList<string> ValidKeys => _validKeyList;

    public IReadOnlyList<Pack3D> VisiblePacks => _visiblePacks;

    public IReadOnlyList<Pack3D> ActivePacks => _activePacks;

    public IReadOnlyList<CardPackGroup> PackGroups => _packGroups;

    public Pack3D? SelectedPack => _selectPack;

    public PackOpenWin Window => _packOpenWin;

    public PackOpen3d Scene => _packOpen3d;

    private static Packages? PackagesService => ServicesManager.TryGetInstance()?.Packages;

    /// <summary>
    /// Back leaves the shelf; it is held while a pack opens and its cards wait to be turned. Over the bulk opening's
    /// summary it acts as the summary's OK, as the window's cancel does.
    /// </summary>
    public override bool OnBack()
    {
        bool held = _mode is not (PackOpenMode.INTRO_ANIMATION or PackOpenMode.PACK_SELECT_IDLE);
        if (_mode is PackOpenMode.WAIT_FOR_MULTIPLE_CONTENTS or PackOpenMode.WAIT_FOR_INDIVIDUAL_MASS_CONTENTS)
            _packOpenWin.CloseSummary();
        return held;
    }

    public void SetPackOpenMode(PackOpenMode mode)
    {
        if (_mode == mode)
            return;
        _mode = mode;
        SetPacksInteractive(mode is PackOpenMode.PACK_SELECT_IDLE or PackOpenMode.DRAGGING);
        switch (mode)
        {
            case PackOpenMode.INTRO_ANIMATION:
                ReleaseBurstLock();
                SetData(GetCardPackGroups());
                break;
            case PackOpenMode.PACK_SELECT_IDLE:
                UpdateUi();
                break;
            case PackOpenMode.DRAGGING:
                _dropTarget.Collider.Enabled = true;
                // The target glows for an unlocked pack that is carried, even when the pointer left the pack before
                // the carry began, as it may in a slow frame.
                if ((_dragPack ?? _selectPack) is { } carried && carried.IsAlive() && !carried.IsLocked)
                    _dropTarget.SetDragFxActive(true);
                MenuOnboardingProgress.Instance?.OnUnopenedPackGrabbed(_dropTarget.Transform);
                _isOpenCard = false;
                ResetOpenedCards(true);
                _packOpenWin.SetOpenPackBtnActive(false, null);
                UpdateUi();
                break;
            case PackOpenMode.WAIT_FOR_CONTENTS:
                _isOpenCard = true;
                OpenPack();
                break;
            case PackOpenMode.ANIMATING_CARDS:
                Run(ExplodeCards());
                UpdateUi();
                MenuOnboardingProgress.Instance?.OnPackOpened();
                break;
            case PackOpenMode.CARD_SELECT_IDLE:
                foreach (var card in _packOpen3d.Cards)
                {
                    card.SetCardUINewState(false);
                    if (card.GetCollider() is { } collider)
                        collider.Enabled = true;
                }

                break;
            case PackOpenMode.WAIT_FOR_MULTIPLE_CONTENTS:
                MassOpenPacks();
                break;
            case PackOpenMode.WAIT_FOR_INDIVIDUAL_MASS_CONTENTS:
                MassOpenIndividualPack(_massOpenBundleKey);
                break;
        }
    }

    /// <summary>One group per pack kind of the service's list, in shelf order.</summary>
    public List<CardPackGroup> GetCardPackGroups()
    {
        var groups = new List<CardPackGroup>();
        foreach (var description in PackagesService?.PackageDescriptions ?? [])
        {
            string key = GetValidKey(description.bundleKey);
            if (groups.Find(group => group.Key == key) is { } group)
            {
                group.Count += description.numRemaining;
                group.IsLocked = description.IsLocked;
            }
            else
            {
                groups.Add(new CardPackGroup
                {
                    Key = key, Count = description.numRemaining, IsLocked = description.IsLocked,
                });
            }
        }

        groups.Sort((a, b) => _validKeyList.IndexOf(a.Key).CompareTo(_validKeyList.IndexOf(b.Key)));
        return groups;
    }

    public string GetValidKey(string key)
    {
        if (_validKeyList.Contains(key))
            return key;
        Logger.LogError($"Could not find an appropriate pack for the bundle {key}. Using default instead.");
        return _defaultKey;
    }

    public CardPackGroup? FindGroup(string key)
    {
        if (_packGroups.Find(group => group.Key == key) is { } group)
            return group;
        Logger.LogError("Could not find a PackGroup matching the key " + key);
        return null;
    }

    /// <summary>The first openable description of a kind; a locked one cannot be opened.</summary>
    public PackageDescription? FindDescription(string key)
    {
        var found = PackagesService?.PackageDescriptions?.Find(description =>
            description.deliveryMode == PackageDescription.ManualMode && ValidKeyQuietly(description.bundleKey) == key);
        if (found is null)
            Logger.LogError("Could not find a Package Description matching the key " + key);
        return found;
    }

    /// <summary>Whether the service's list gives other kinds or counts than the shelf shows; a lock alone does not.</summary>
    public bool DidPacksChange()
    {
        if (!_shelfBuilt)
            return true;
        var fresh = GetCardPackGroups();
        if (fresh.Count != _packGroups.Count)
            return true;
        for (int i = 0; i < fresh.Count; i++)
        {
            if (fresh[i].Key != _packGroups[i].Key || fresh[i].Count != _packGroups[i].Count)
                return true;
        }

        return false;
    }

    public void SetPacksInteractive(bool interactive)
    {
        foreach (var pack in _activePacks)
        {
            if (!pack.IsAlive())
            {
                Logger.LogError("There is a null pack in _activePacks");
                continue;
            }

            pack.GetCollider().Enabled = interactive;
        }
    }

    public override void StartExiting(string newState)
    {
        if (IsExiting)
            return;
        StopAllRoutines();
        Run(PlayExitAnimation(newState));
        SetPackMouseOverActive(false, null);
        SetPacksInteractive(false);
        _selectPack = null;
        AudioPlaybackManager.StopEvent(PackHoverLoopSound.Value);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _randomIntegerGenerator = new RandomIntegerGenerator(Random.Shared.Next(0, SeedCeiling + 1));
        WireWindow();
        _dropTarget.OnPackDrop += HandleOnPackDrop;
        _packOpen3d.HandleOnPageLeft = _packOpenWin.OnPageLeft;
        _packOpen3d.HandleOnPageRight = _packOpenWin.OnPageRight;
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Packages.PackagesRefreshPush, HandleOnPackagesRefresh);
        if (_packOpenWin.OstrelWindow is { } window)
        {
            window.AddAllowedSelectableParent(_packOpen3d.packAttachment);
            if (_packOpen3d.CardNodes.Length > 0 && _packOpen3d.CardNodes[0].Parent is { } cardsParent)
                window.AddAllowedSelectableParent(cardsParent);
            else
                Logger.LogWarning("PackOpenState: the scene has no card node; only the packs may take the selection.");
        }
    }

    protected override void OnEnable()
    {
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.PackOpenState);
        ShowScene(true);
        SetPackMouseOverActive(false, null);
        MenuOnboardingProgress.Instance?.OnEnterPackOpenState();
        Run(Preload());
    }

    protected override void OnDisable()
    {
        _cardsInPack = 0;
        if (_packOpen3d.IsAlive())
            ShowScene(false);
        else
            Logger.LogError("PackOpenState has no 3D scene to hide.");
        SetPackOpenMode(PackOpenMode.OUTRO_ANIMATION);
        if (PackagesService is { } packages)
            packages.StopMassPackOpening();
        else
            Logger.LogError("PackOpenState found no packages service to stop.");
        StopAllRoutines();
        IsLocked = false;
    }

    protected override void OnUpdate()
    {
        // The menu may set its backdrop after this state has been entered, as it does under a blackout.
        foreach (var backdrop in _menuBackdrops)
        {
            if (backdrop.IsAlive() && backdrop.ActiveSelf)
                backdrop.SetActive(false);
        }

        if (_isDirty && _mode == PackOpenMode.PACK_SELECT_IDLE)
            SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
    }

    private IEnumerator<Wait> Preload()
    {
        foreach (var sound in _preloadSoundArray)
            yield return Wait.For(AudioPlaybackManager.LoadFxSfx(sound.Value, 0));
        yield return Wait.For(_packOpen3d.EnsureLoaded(null));
        yield return CardFactory.Instance.LoadPackOpenRevealFx();
        if (_isFirstTime)
        {
            foreach (var card in _packOpen3d.Cards)
            {
                card.SetCardUINewState(false);
                if (card.GetComponent<PackOpenCardButton>() is { } button)
                    button.onClick += GetCardClickHandler(card);
                // A card shows only once a pack has burst into it.
                card.SceneObject.SetActive(false);
            }

            _isFirstTime = false;
        }

        if (SelectedCardBack() is { } cardBack)
        {
            foreach (var card in _packOpen3d.Cards)
            {
                card.SetCardBackData(cardBack);
                card.SetCardUINewState(false);
            }
        }

        _mode = PackOpenMode.NONE;
        SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
    }

    private void WireWindow()
    {
        _packOpenWin.OnBuyPacks += HandleOnBuyPacks;
        _packOpenWin.OnPageChange += HandleOnPageChange;
        _packOpenWin.OnOpenAllClicked += HandleOnMassOpenPacks;
        _packOpenWin.OnOpenSelectOne += HandleOnOpenPackOne;
        _packOpenWin.OnOpenSelectAll += HandleOnOpenPackAll;
        _packOpenWin.OnMassOpenIndividualClicked += HandleOnMassOpenIndividualPack;
        _packOpenWin.OnMassOpenOkClicked += HandleOnMassOpenOk;
        _packOpenWin.OnRefreshPackGroups += HandleOnRefreshPackGroups;
    }

    /// <summary>Shows or hides the 3D scene, and lets the menu's camera draw over it without wiping it.</summary>
    private void ShowScene(bool show)
    {
        _packOpen3d.SceneObject.SetActive(show);
        if (_menuCamera.IsAlive())
        {
            if (show && _menuCamera.Clears)
            {
                _menuCamera.Clears = false;
                _menuCameraCleared = true;
            }
            else if (!show && _menuCameraCleared)
            {
                _menuCamera.Clears = true;
                _menuCameraCleared = false;
            }
        }

        // The entered state sets the menu's backdrop again, so those are only hidden here.
        if (show)
        {
            foreach (var backdrop in _menuBackdrops)
                backdrop.OrNull()?.SetActive(false);
            foreach (var cover in _menuCovers.Where(cover => cover.IsAlive() && cover.ActiveSelf))
            {
                cover.SetActive(false);
                _hiddenCovers.Add(cover);
            }

            return;
        }

        foreach (var cover in _hiddenCovers)
            cover.OrNull()?.SetActive(true);
        _hiddenCovers.Clear();
    }

    /// <summary>The shelf is never shown under a reveal's lock, which hides the back button and holds Escape.</summary>
    private void ReleaseBurstLock()
    {
        if (!IsLocked)
            return;
        IsLocked = false;
        OnSubStateChanged("");
    }

    private void HandleOnPackagesRefresh(string type, string? payload)
    {
        Logger.Log("Packopen dirty: " + type + ", " + payload);
        _isDirty = DidPacksChange();
    }

    private static CardBackData? SelectedCardBack()
    {
        string? key = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(CardBackPopupController.CardBackCategory);
        return string.IsNullOrEmpty(key) ? null : GameManager.Instance.Config.CardSharedGraphics.FindCardBackData(key);
    }

    private string ValidKeyQuietly(string key) => _validKeyList.Contains(key) ? key : _defaultKey;
}
