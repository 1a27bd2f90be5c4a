/*
 * Holds the shared state and the controls of the 2D reward layer. Its owner calls SetContents for
 * each opened container, switches the continue, open-all and loading elements, and listens to
 * OnClickAnywhere and OnAutoOpenCurrentPage to move on. Read-outs collect in _clonedWindows until
 * DestroyClonedWindows is called. A click or Escape goes through HandleOnClickAnywhere, which may
 * put a story popup in between before it raises the event. Escape reaches this component only
 * between AddEscHandleListener and RemoveAddEscHandleListener or destruction.
 */
using GlimraServices;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>
/// The 2D layer of the reward screen: what each opened container gave, as a counter or a label at the container,
/// the continue and open-all buttons, the loading cover, the preview of a card pointed at, and the new-deck and
/// attribute-card popups.
/// </summary>
public sealed partial class RewardsWin : Component, IRewardCardGridEventHandler, UiInputController.EscHandler
{
    public const float CardBackZPosition_ = 2.0f;
    public const float CardBackScale = 0.75f;
    public const float CardBackRaiseDepth = 2.5f;
    public const float CardBackRaise = 0.065f;
    public const float ReadOutDelaySeconds = 0.5f;
    public static readonly TextKey OneTicketKey = "Rewards.ArenaTicket";
    public static readonly TextKey TicketsKey = "campaign.scenario.rewards.ArenaTicketsReward";

    /// <summary>
    /// These keys decide whether a lone bundle is shown with its own count.
    /// Rewards3dFactory.CardPacks lists the same keys to choose the model, so a new pack needs an
    /// entry in both.
    /// </summary>
    private static readonly string[] PackBundleKeys =
    [
        "cardpack_core", "cardpack_Hjorvik", "cardpack_ashkarra", "cardpack_pactfall", "cardpack_kessari",
        "cardpack_legendary_core", "cardpack_legendary_hjorvik", "cardpack_legendary_ashkarra",
        "cardpack_legendary_pactfall", "cardpack_legendary_kessari", "cardpack_premium_legendary_core",
        "cardpack_premium_legendary_hjorvik", "cardpack_premium_legendary_ashkarra",
        "cardpack_premium_legendary_pactfall", "cardpack_premium_legendary_kessari",
    ];

    /// <summary>
    /// Built on the first call of IsPackBundle and shared by all instances, because items carry the
    /// hash of a key and not its text.
    /// </summary>
    private static HashSet<int>? _packBundleHashes;

    [Bound] private OstrelWindow _ostrelWindow = null!;
    [Bound] private Button _clickAnywhereBtn = null!;
    [Bound(Optional = true)] private Button? _cheatAllBtn;
    [Bound] private SceneObject _loadingUi = null!;

    /// <summary>The line that offers to go on with a click anywhere.</summary>
    [Bound(Optional = true)] private SceneObject? _continueHint;
    [Bound] private CurrencyCounterWin _gemCounterWinTemplate = null!;
    [Bound] private CurrencyCounterWin _goldCounterWinTemplate = null!;
    [Bound] private CurrencyCounterWin _CrownCoinCounterWinTemplate = null!;
    [Bound] private CurrencyCounterWin _bundleCounterWinTemplate = null!;
    [Bound] private SceneObject _nameLblWinTemplate = null!;
    [Bound] private SceneObject _cardBackLblWinTemplate = null!;
    [Bound] private PlayerTitleWin _titleWinTemplate = null!;
    [Bound] private TraitCardsRewardWin _traitCardsRewardWin = null!;
    [Bound] private NewDeckRewardsWin _newDeckRewardWin = null!;
    [Bound] private Transform _previewCardHolder = null!;
    [Bound] private Transform _clonedWinHolder = null!;
    [Bound] private CurrencyCounterWin _changePremiumcardCommonCounterWin = null!;
    [Bound] private CurrencyCounterWin _changePremiumcardRareCounterWin = null!;
    [Bound] private CurrencyCounterWin _changePremiumcardEpicCounterWin = null!;
    [Bound] private CurrencyCounterWin _changePremiumcardLegendaryCounterWin = null!;
    [Bound] private SceneObject _presetItemLblWinTemplate = null!;
    [Bound] private Button m_AutoOpenBtn = null!;

    /// <summary>
    /// True once the story popup has been opened since this layer was last enabled; OnDisable
    /// clears it.
    /// </summary>
    private bool _haveShowFakePopup;
    /// <summary>
    /// Owns the read-outs and card backs made for opened containers, but not the preview card or
    /// the two bound popups.
    /// </summary>
    private List<SceneObject> _clonedWindows = [];
    /// <summary>
    /// Created at the first card pointed at and then reused. It may hold a destroyed object, so
    /// readers test it with IsAlive or OrNull.
    /// </summary>
    private DeckCard? _previewCard;

    public event Action? OnClickAnywhere;

    /// <summary>Belongs to a debug button that stays hidden, so nothing raises it.</summary>
#pragma warning disable CS0067
    public event Action? OnCheatAll;
#pragma warning restore CS0067

    public event Action? OnAutoOpenCurrentPage;

    public OstrelWindow OstrelWin => _ostrelWindow;

    public IReadOnlyList<SceneObject> ClonedWindows => _clonedWindows;

    /// <summary>
    /// The button's own active flag is the only record of this state, so SetCanAdvance and this
    /// property cannot disagree.
    /// </summary>
    public bool CanAdvance => _clickAnywhereBtn.SceneObject.ActiveSelf;

    public bool IsAutoOpenButtonShown => m_AutoOpenBtn.SceneObject.ActiveSelf;

    public bool IsLoadingShown => _loadingUi.ActiveSelf;

    public DeckCard? PreviewCard => _previewCard.OrNull();

    public NewDeckRewardsWin NewDeckWin => _newDeckRewardWin;

    public TraitCardsRewardWin TraitCardsWin => _traitCardsRewardWin;

    /// <summary>Whether a bundle item's key is one of the card packs.</summary>
    public static bool IsPackBundle(int typeId) =>
        (_packBundleHashes ??= [.. PackBundleKeys.Select(MurmurHash3.Hash)]).Contains(typeId);

    public Button GetContinueButton() => _clickAnywhereBtn;

    public bool IsContinueHintShown => _continueHint.IsAlive() && _continueHint.ActiveSelf;

    /// <summary>
    /// Allowing the player to continue also hides the open-all button. Passing false does not bring
    /// that button back; SetAutoOpenBtnActive must do it.
    /// </summary>
    public void SetCanAdvance(bool canAdvance)
    {
        _clickAnywhereBtn.SceneObject.SetActive(canAdvance);
        if (canAdvance)
            SetAutoOpenBtnActive(false);
    }

    public void SetAutoOpenBtnActive(bool active) => m_AutoOpenBtn.SceneObject.SetActive(active);

    public void SetLoadingActive(bool active) => _loadingUi.SetActive(active);

    public void AddEscHandleListener()
    {
        var handlers = WinManager.Instance?.GetUiInputController().EscHandlers;
        // The check keeps this component in the list at most once, so a single Remove is enough
        // even after repeated calls.
        if (handlers is not null && !handlers.Contains(this))
            handlers.Add(this);
    }

    public void RemoveAddEscHandleListener() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    public bool HandleEscape()
    {
        // Escape takes the same route as a click, so the story popup can come first here too.
        HandleOnClickAnywhere();
        return true;
    }

    public void DestroyClonedWindows()
    {
        foreach (var clone in _clonedWindows)
            clone.OrNull()?.Destroy();
        // A new list replaces the old one instead of clearing it, so a caller still holding
        // ClonedWindows keeps its entries and can enumerate them without a change underneath.
        _clonedWindows = [];
    }

    /// <summary>
    /// Reuses the one bound popup, with its data replaced at each call. It is not among the cloned
    /// windows, so DestroyClonedWindows leaves it alone.
    /// </summary>
    public void ShowNewDeckWin(DeckInfo deck)
    {
        AnimationUtils.PlayStandardInAnimation(_newDeckRewardWin);
        _newDeckRewardWin.SetData(deck);
    }

    public void ShowTraitCardsRewardWin(ContainerType containerType, List<Card3D> cards)
    {
        // Takes the large preview and its keyword hangers away so that they do not stay up with
        // the popup. ShowPreviewCard turns the holder on again at the next card.
        _previewCardHolder.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
        AnimationUtils.PlayStandardInAnimation(_traitCardsRewardWin);
        _traitCardsRewardWin.SetData(containerType, cards);
    }

    protected override void OnCreate()
    {
        _clickAnywhereBtn.Clicked += HandleOnClickAnywhere;
        // Both buttons start hidden and appear only when SetCanAdvance or SetAutoOpenBtnActive
        // asks for them.
        _clickAnywhereBtn.SceneObject.SetActive(false);
        m_AutoOpenBtn.Clicked += () => OnAutoOpenCurrentPage?.Invoke();
        m_AutoOpenBtn.SceneObject.SetActive(false);
        HideCheatButton();
        if (GlimraServices.ServicesManager.TryGetInstance() is { } services)
            services.HideDebugUiChangedEvent += HideCheatButton;
        _haveShowFakePopup = false;
    }

    protected override void OnDisable()
    {
        MenuCardHangersManager.Instance?.HideCardHangers();
        // Lets the story popup come up again the next time the layer is used, if it is still due.
        _haveShowFakePopup = false;
    }

    protected override void OnDestroy()
    {
        RemoveAddEscHandleListener();
        if (GlimraServices.ServicesManager.TryGetInstance() is { } services)
            services.HideDebugUiChangedEvent -= HideCheatButton;
    }

    // The new-deck and card popups go on only through their own buttons, so the line offering a click anywhere hides
    // while one is up.
    protected override void OnUpdate()
    {
        if (!_continueHint.IsAlive())
            return;
        bool popupShown = _newDeckRewardWin.SceneObject.ActiveSelf || _traitCardsRewardWin.SceneObject.ActiveSelf;
        // Equal values mean the hint is in the wrong state: shown while a popup is up, or hidden
        // while none is. Only then is it switched, so most frames change nothing.
        if (_continueHint.ActiveSelf == popupShown)
            _continueHint.SetActive(!popupShown);
    }

    private void HideCheatButton() => _cheatAllBtn.OrNull()?.SceneObject.SetActive(false);

    private void HandleOnClickAnywhere()
    {
        // The popup needs all three: not yet opened since enabling, due for this profile, and a
        // window manager to open it. If one is missing, the click goes straight to the event.
        if (!_haveShowFakePopup && FakeProgressWin.IsDue(ServicesManager.TryGetInstance()?.Profile)
            && WinManager.Instance is { } windows)
        {
            // A new player first sees how far the story has come; its confirm goes on.
            _haveShowFakePopup = true;
            // The first click ends here without raising OnClickAnywhere. The popup's callback
            // raises the event directly instead of calling this method again, and any later click
            // passes because the flag is already set.
            windows.ShowWindow(FakeProgressWin.WindowPath, window =>
                    window.GetComponent<FakeProgressWin>()?.UpdateUI(() => OnClickAnywhere?.Invoke()),
                fadeInOnly: true, bringToFront: false, useTopRoot: false, immediate: true);
            return;
        }

        OnClickAnywhere?.Invoke();
    }
}
