using System.Numerics;
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// The run screen of an arena, over its match tokens: the run's title, wins and loss marks, the play and cancel
/// buttons with the seeking panel of the versus arena, and the drafted deck that slides in from the side. It decides
/// nothing about the run; its state shows it with the run's data and listens to its two buttons.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed partial class ArenaOpponentsWin : Component, OstrelEvents.IPageRightHandler
{
    public const string SeekingTimeFormat = "{0:D2}:{1:D2}";

    public static readonly TextKey VersusTitleKey = "adventure.map.title.conquest";
    public static readonly TextKey SoloTitleKey = "adventure.map.title.quest";
    public static readonly TextKey ViewDeckKey = "adventure.tooltip.viewDeck";
    public static readonly TextKey CloseDeckKey = "adventure.tooltip.closeDeck";
    public static readonly SoundName DeckOpenSound = "ui_reward_deckopen";
    public static readonly SoundName DeckCloseSound = "Db_selectbuilderswitch";

    public event Action<ArenaType>? OnPlayButtonPressed;
    public event Action<ArenaType>? OnCancelButtonPressed;

    [Bound] private OstrelWindow _ostrelWindow = null!;
    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private Label _winsText = null!;
    [Bound] private Toggle[] _lossIcons = [];
    [Bound] private Toggle _toggleDeckToggleDesktop = null!;
    [Bound(Optional = true)] private Toggle? _toggleDeckToggleMobile;
    [Bound] private DeckCardsOverview _deckCardsOverviewDesktop = null!;
    [Bound(Optional = true)] private DeckCardsOverview? _deckCardsOverviewMobile;
    [Bound] private SceneObject _deckCardsInputBlockerDesktop = null!;
    [Bound(Optional = true)] private SceneObject? _deckCardsInputBlockerMobile;
    [Bound] private Button _playButton = null!;

    /// <summary>The line that asks for a pick in the play button's place.</summary>
    [Bound(Optional = true)] private SceneObject? _pickHint;

    private bool _showingEnd;
    [Bound] private Button _cancelButton = null!;
    [Bound] private SceneObject _seekingStatusPanel = null!;
    [Bound] private Label _seekingStatusEstimatedValue = null!;
    [Bound] private Label _seekingStatusElapsedValue = null!;
    [Bound] private float _deckCardAnimateSeconds = 0.3f;

    private Toggle? _toggleDeckToggle;
    private DeckCardsOverview? _deckCardsOverview;
    private SceneObject? _deckCardsInputBlocker;
    private ArenaType _arenaType;
    private UiRect? _deckContainer;
    private Tween? _deckContainerTween;
    private TooltipTrigger? _toggleDeckTooltipTrigger;
    private SceneObject? _selectedObjectBeforeShowingDeck;

    public OstrelWindow OstrelWin => _ostrelWindow;

    /// <summary>The arena type the screen was last shown for.</summary>
    public ArenaType ShownArenaType => _arenaType;

    /// <summary>The deck overview of the current layout.</summary>
    public DeckCardsOverview? DeckCardsOverview => _deckCardsOverview;

    /// <summary>The deck-view toggle of the current layout.</summary>
    public Toggle? DeckToggle => _toggleDeckToggle;

    public Button PlayButton => _playButton;

    public Button CancelButton => _cancelButton;

    /// <summary>Whether the deck view is slid in, or on its way in.</summary>
    public bool IsDeckShown => _deckContainer is { } container && container.AnchoredPosition.X < container.Size.X / 2;

    protected override void OnCreate()
    {
        ChooseLayout();
        _deckCardsInputBlocker?.SetActive(false);
        _deckContainer = _deckCardsOverview?.GetComponent<UiRect>();
        _toggleDeckTooltipTrigger = _toggleDeckToggle?.GetComponent<TooltipTrigger>();
        if (_toggleDeckToggle is { } toggle)
            toggle.ValueChanged += OnDeckToggleChanged;
        _playButton.Clicked += () => OnPlayButtonPressed?.Invoke(_arenaType);
        _cancelButton.Clicked += () => OnCancelButtonPressed?.Invoke(_arenaType);
    }

    /// <summary>Opens the screen for a run in progress.</summary>
    public void Show(ArenaType arenaType, bool isSeeking, List<int> cardTypeHashes, List<bool>? premiums,
        uint deckSize, int wins, int losses)
    {
        SceneObject.SetActive(true);
        _arenaType = arenaType;
        _showingEnd = false;
        ShowButtonsFor(arenaType, isSeeking);
        UpdateTitle();
        _toggleDeckToggle?.SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        SetDeckHidden();
        // Built and dressed as the draft shows its deck: the cost graph counts the cards, and the deck's tile wears
        // the run's class.
        var deck = ArenaDraftWin.GenerateInventoryDeck(cardTypeHashes, premiums, ServicesManager.TryGetInstance()?.Inventory);
        var arenaClass = ArenaDraftWin.RunOf(arenaType) is { } run
            ? ArenaClassSelectWin.FindClass(run.selectedClassTypeHash)
            : null;
        if (_deckCardsOverview is not null && arenaClass is not null)
            ArenaDraftWin.ShowClassDeck(_deckCardsOverview, deck, arenaClass, deckSize, playNewCardFx: false);
        else
            _deckCardsOverview?.SetData(deck, deckSize, false, true, false, true);
        // The drafted cards are the run's own, owned or not: the size counts every one of them.
        _deckCardsOverview?.SetDeckSizeText((uint)cardTypeHashes.Count, deckSize);
        UpdateWinsAndLosses(wins, losses);
    }

    /// <summary>Opens the screen for the end of a run: its totals, and nothing to press.</summary>
    public void ShowForArenaEnd(ArenaType arenaType, int wins, int losses)
    {
        _arenaType = arenaType;
        _showingEnd = true;
        SceneObject.SetActive(true);
        UpdateTitle();
        UpdateWinsAndLosses(wins, losses);
        _toggleDeckToggle?.SceneObject.SetActive(false);
        TogglePlayButton(false);
        ToggleCancelButton(false);
        _seekingStatusPanel.SetActive(false);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        SetDeckHidden();
    }

    public void Hide(Action? completion) =>
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, completion, 0, true);

    /// <summary>
    /// Shows or hides the play button. On a solo run in progress the line that asks for a pick stands in its place
    /// while it is hidden, since the button waits for an opponent to be picked.
    /// </summary>
    public void TogglePlayButton(bool show)
    {
        _playButton.SceneObject.SetActive(show);
        _pickHint.OrNull()?.SetActive(!show && _arenaType == ArenaType.Solo && !_showingEnd);
    }

    /// <summary>Whether the line that asks the player to pick an opponent shows.</summary>
    public bool IsPickHintShown => _pickHint.IsAlive() && _pickHint.ActiveSelf;

    public void ToggleCancelButton(bool show) => _cancelButton.SceneObject.SetActive(show);

    public void SetSeekingStatusValues(float estimatedSeconds, float elapsedSeconds)
    {
        LocalizationUtils.SetText(_seekingStatusEstimatedValue, FormatSeekingTime(estimatedSeconds));
        LocalizationUtils.SetText(_seekingStatusElapsedValue, FormatSeekingTime(elapsedSeconds));
    }

    /// <summary>Minutes and seconds within the hour, as the seeking panel shows them.</summary>
    public static string FormatSeekingTime(float seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, SeekingTimeFormat, span.Minutes,
            span.Seconds);
    }

    public void OnPageRight(UiEvent e)
    {
        if (_toggleDeckToggle is { } toggle && toggle.SceneObject.ActiveInHierarchy
            && !(_deckCardsInputBlocker?.ActiveSelf ?? false))
            toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>
    /// The drafted cards as one deck: a line per card in order of first appearance, each copy premium when its flag
    /// says so; a missing or short flag list leaves the remaining copies regular.
    /// </summary>
    public static Inventory.Deck BuildDeck(IReadOnlyList<int> cardTypeHashes, IReadOnlyList<bool>? premiums)
    {
        var deck = new Inventory.Deck { cards = [] };
        for (int i = 0; i < cardTypeHashes.Count; i++)
        {
            bool premium = premiums is not null && i < premiums.Count && premiums[i];
            int hash = cardTypeHashes[i];
            var line = deck.cards.Find(card => card.typeHash == hash);
            if (line is null)
            {
                deck.cards.Add(new Inventory.DeckCard
                {
                    typeHash = hash, numRegular = premium ? 0u : 1u, numPremium = premium ? 1u : 0u,
                });
            }
            else if (premium)
            {
                line.numPremium++;
            }
            else
            {
                line.numRegular++;
            }
        }

        return deck;
    }

    private void ChooseLayout()
    {
        if (_toggleDeckToggle.IsAlive() && _deckCardsOverview.IsAlive() && _deckCardsInputBlocker.IsAlive())
            return;
        bool mobile = PlatformUtils.IsMobileLayout() && _toggleDeckToggleMobile.IsAlive()
            && _deckCardsOverviewMobile.IsAlive() && _deckCardsInputBlockerMobile.IsAlive();
        _toggleDeckToggle = mobile ? _toggleDeckToggleMobile : _toggleDeckToggleDesktop;
        _deckCardsOverview = mobile ? _deckCardsOverviewMobile : _deckCardsOverviewDesktop;
        _deckCardsInputBlocker = mobile ? _deckCardsInputBlockerMobile : _deckCardsInputBlockerDesktop;
        (mobile ? _deckCardsOverviewDesktop : _deckCardsOverviewMobile).OrNull()?.SceneObject.SetActive(false);
        _deckCardsOverview!.SceneObject.SetActive(true);
    }

    private void ShowButtonsFor(ArenaType arenaType, bool isSeeking)
    {
        switch (arenaType)
        {
            case ArenaType.Versus:
                UiSelectableUtils.DisableNavigation(_playButton, true);
                UiSelectableUtils.DisableNavigation(_cancelButton, true);
                ToggleCancelButton(isSeeking);
                TogglePlayButton(!isSeeking);
                _seekingStatusPanel.SetActive(isSeeking);
                _ostrelWindow.UpdateDefaultSelectable((isSeeking ? _cancelButton : _playButton).SceneObject, true);
                break;
            case ArenaType.Solo:
                TogglePlayButton(false);
                ToggleCancelButton(false);
                _seekingStatusPanel.SetActive(false);
                UiSelectableUtils.DisableNavigation(_playButton, false);
                break;
        }
    }

    private void UpdateTitle()
    {
        string key = _arenaType switch
        {
            ArenaType.Versus => VersusTitleKey,
            ArenaType.Solo => SoloTitleKey,
            _ => _arenaType.ToString(),
        };
        if (_arenaType is not (ArenaType.Versus or ArenaType.Solo))
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Unsupported arena type:{0}", _arenaType);
        _titleText.SetKey(key);
    }

    private void UpdateWinsAndLosses(int wins, int losses)
    {
        LocalizationUtils.SetText(_winsText, wins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < _lossIcons.Length; i++)
            _lossIcons[i].SetWithoutNotify(i < losses);
    }
}
