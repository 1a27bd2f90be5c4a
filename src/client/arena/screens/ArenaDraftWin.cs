using GlimraServices;
using Mirel;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

/// <summary>
/// The card draft of an arena run: the choices that the run offers now as card widgets, the deck drafted so far
/// beside them with a cost graph that slides in and out, and the picks left (or, in the solo arena after a won
/// match, the prize pick). A pick is sent to the arena service and the window redraws from the answer, until no
/// choices are offered; then it plays its completion and hands back to its state.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed partial class ArenaDraftWin : Component, OstrelEvents.IPageRightHandler, IGamepadCompanionOwner
{
    public const uint InitialDeckSize_ = 30;
    public const float LastPickHideDelay_ = 1.25f;

    /// <summary>How long new choices, shown after a pick, stay closed to presses: a double click's span.</summary>
    public const float NewChoicesGuardSeconds = 0.4f;

    public static readonly SoundName LegendaryCardShownSound_ = "Pack_reveallegendarycard";
    public static readonly SoundName LegendaryCardShownSound2_ = "draft_crowdgasp_legendarypick_Grp";
    public static readonly AssetPath DeckCardTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";
    public static readonly TextKey RemainingPicksKey = "adventure.remainingPicks";
    public static readonly TextKey DraftErrorTitleKey = "draftError.title";
    public static readonly TextKey DraftErrorMessageKey = "draftError.message.unspecific";
    public const string NoClassName = "No class found";

    public event Action? OnDraftError;
    public event Action<ArenaType>? OnDraftComplete;

    [Bound] private OstrelWindow _ostrelWindow = null!;
    [Bound] private SceneObject _picksRemainingTitle = null!;
    [Bound] private SceneObject _prizeTitle = null!;
    [Bound] private Label _picksRemainingText = null!;
    [Bound] private UiRect _cardChoiceContainer = null!;
    [Bound] private DeckCardsOverview _deckCardsOverview = null!;
    [Bound] private DeckDoziduvCostsWidget _doziduvCostsWidget = null!;
    [Bound] private float _deckCardListTooltipWidth = 265;
    [Bound(Optional = true)] private Toggle? _doziduvWidgetToggle;
    [Bound] private SceneObject _toggleBkdImage = null!;
    [Bound] private float _doziduvWidgetAnimateSeconds = 0.3f;

    private readonly List<DeckCard> _deckCardDraftChoices = [];
    private Template? _deckCardTemplate;
    private ArenaType _arenaType;
    private DeckCard? _rightMostCardChoice;
    private SceneObject? _lastDraftedCard;
    private Tween? _doziduvWidgetTween;
    private UiRect? _doziduvWidgetRectTrans;
    private bool _isForceHidingDoziduvWidget;
    private int _draftRound;
    private bool _cardsDirty;
    private Routine? _finishing;
    private double _choicesShownAt = double.NegativeInfinity;

    /// <summary>The choice widgets made so far, in order; those beyond the offered choices are hidden.</summary>
    public IReadOnlyList<DeckCard> DraftChoices => _deckCardDraftChoices;

    public ArenaType ShownArenaType => _arenaType;

    public UiRect CardChoiceContainer => _cardChoiceContainer;

    public Toggle? DoziduvWidgetToggle => _doziduvWidgetToggle;

    public bool IsPrizeTitleShown => _prizeTitle.ActiveSelf;

    /// <summary>Picks made so far and one.</summary>
    public int DraftRound => _draftRound;

    public Label PicksRemainingText => _picksRemainingText;

    public OstrelWindow OstrelWin => _ostrelWindow;

    protected override void OnCreate()
    {
        _deckCardTemplate = AssetCatalog.Instance.LoadAssetFromFullPath(DeckCardTemplatePath, typeof(Template))?.asset
            as Template;
        if (_doziduvWidgetToggle is { } toggle)
        {
            _doziduvWidgetRectTrans = _doziduvCostsWidget.GetComponent<UiRect>();
            toggle.ValueChanged += OnDoziduvToggleChanged;
        }
    }

    protected override void OnUpdate()
    {
        if (!_cardsDirty || _deckCardDraftChoices.Exists(choice => choice.IsCardArtLoading()))
            return;
        foreach (var choice in _deckCardDraftChoices)
            choice.FinishLoad();
        _cardsDirty = false;
    }

    public void AddGamepadCompanion()
    {
        if (GetComponent<ArenaDraftWinGamepadInput>() is null)
            SceneObject.AddComponent<ArenaDraftWinGamepadInput>();
    }

    /// <summary>Opens the draft of an arena.</summary>
    public void Show(ArenaType arenaType)
    {
        _arenaType = arenaType;
        _finishing?.Stop();
        SceneObject.SetActive(true);
        _cardChoiceContainer.SceneObject.SetActive(true);
        ForceHideDoziduvWidget();
        _deckCardsOverview.SetGamepadForceSelection(false);
        _lastDraftedCard = null;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        GetDraftStateAndUpdateUI(false);
    }

    public void Hide() => SceneObject.SetActive(false);

    public float GetRightPanelWidth() => _deckCardsOverview.GetComponent<UiRect>()?.Size.X ?? 0;

    public DeckCard? GetRightMostCardChoice() => _rightMostCardChoice.OrNull();

    public DeckCardsOverview GetDraftedCards() => _deckCardsOverview;

    public void OnPageRight(UiEvent e)
    {
        if (_doziduvWidgetToggle is { } toggle && toggle.SceneObject.ActiveInHierarchy && toggle.IsInteractable)
            toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>The run of an arena type, or null for a type that has none.</summary>
    public static ArenaClientInstance? RunOf(ArenaType arenaType) => arenaType switch
    {
        ArenaType.Versus => VersusArena.GetVersusArenaInstanceData(),
        ArenaType.Solo => SoloArena.GetSoloArenaInstanceData(),
        _ => null,
    };

    /// <summary>The arena type as the arena service spells it.</summary>
    public static string ArenaTypeString(ArenaType arenaType) => arenaType switch
    {
        ArenaType.Solo => ArenaClientInstance.SoloType,
        ArenaType.Versus => ArenaClientInstance.VersusType,
        _ => "unknown",
    };

    /// <summary>The smallest deck of a run: 30, and in the solo arena one more for each match with a win.</summary>
    public static uint MinimumDeckSize(ArenaType arenaType, ArenaClientInstance run) => arenaType == ArenaType.Solo
        ? InitialDeckSize_ + (uint)run.matches.Count(match => match.wins >= 1)
        : InitialDeckSize_;

    /// <summary>A solo pick after a won match, while choices are offered.</summary>
    public static bool IsPrizePick(ArenaType arenaType, ArenaClientInstance run) => arenaType == ArenaType.Solo
        && run.matches.Exists(match => match.wins >= 1) && run.cardSelectionTypeHashes.Count > 0;

    /// <summary>
    /// The drafted cards as a deck: a line per card, each copy premium by its flag, the colours and kinds of the cards
    /// that the player's inventory knows, and the costs of all of them.
    /// </summary>
    public static Inventory.Deck GenerateInventoryDeck(IReadOnlyList<int> picks, IReadOnlyList<bool>? premiums,
        Inventory? inventory)
    {
        var deck = ArenaOpponentsWin.BuildDeck(picks, premiums);
        foreach (int pick in picks)
        {
            if (inventory?.CardTypeLookup?.GetValueOrDefault(pick) is not { } cardType)
            {
                // A drafted card is the run's own, listed by the collection or not: its cost still counts.
                if (GameManager.Instance.GetCard(pick) is { } card)
                    deck.IncrementHistogram(card.GetIntegerAttribute(AttributeType.ManaCost), 1);
                continue;
            }
            deck.IncrementColors(cardType.ColorSubTypes, 1);
            deck.IncrementTrackedSubTypes(cardType, 1);
            if ((cardType.ClientCardData ?? inventory.ClientCardDataLookup?.GetCard(pick)) is { } data)
                deck.IncrementHistogram(data.ManaCost, 1);
        }

        return deck;
    }

    /// <summary>Whether a choice shows premium: the player owns more premium copies than the deck holds.</summary>
    public static bool ShowsPremium(int cardId, Inventory.Deck deck, Inventory? inventory)
    {
        uint owned = inventory?.CardTypeLookup?.GetValueOrDefault(cardId)?.numPremium ?? 0;
        uint inDeck = deck.cards?.Find(line => line.typeHash == cardId)?.numPremium ?? 0;
        return owned > 0 && inDeck < owned;
    }

    private void GetDraftStateAndUpdateUI(bool playNewCardFx)
    {
        _rightMostCardChoice = null;
        if (RunOf(_arenaType) is not { } run)
        {
            ShowInvalidDataError();
            return;
        }

        var arenaClass = ArenaClassSelectWin.FindClass(run.selectedClassTypeHash);
        uint minimum = MinimumDeckSize(_arenaType, run);
        bool prizePick = IsPrizePick(_arenaType, run);
        _prizeTitle.SetActive(prizePick);
        _picksRemainingTitle.SetActive(!prizePick);
        var onboarding = MenuOnboardingProgress.Instance;
        if (_arenaType == ArenaType.Solo && onboarding is not null)
        {
            if (prizePick)
                onboarding.OnSoloArenaDraftPrizePick();
            else if (run.cardTypeHashes.Count == 0)
                onboarding.OnSoloArenaDraftFirstPick();
            else if (run.cardTypeHashes.Count == 1)
                onboarding.OnSoloArenaDraftSecondPick();
        }

        if (prizePick && onboarding?.HasAnyVisibleDoinkers() != true)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.DraftPrizePick);
        int picks = run.cardTypeHashes.Count;
        LocalizationUtils.SetKey(_picksRemainingText, RemainingPicksKey, (long)minimum - picks);
        _draftRound = picks + 1;

        var inventory = ServicesManager.TryGetInstance()?.Inventory;
        var deck = GenerateInventoryDeck(run.cardTypeHashes, run.premiums, inventory);
        _doziduvCostsWidget.UpdateUI(deck);
        _cardChoiceContainer.SceneObject.SetActive(true);
        ShowDeck(deck, arenaClass, minimum, (uint)picks, playNewCardFx);

        bool legendary = FillChoices(run.cardSelectionTypeHashes, deck, inventory);
        // Only choices that follow a pick: the window's first offer comes in under its own opening.
        _choicesShownAt = playNewCardFx ? Time.RealNow : double.NegativeInfinity;
        _deckCardsOverview.SetTooltipDeckCardWidth(_deckCardListTooltipWidth);
        PlayFanfare(legendary, prizePick);
        if (run.cardSelectionTypeHashes.Count == 0)
        {
            FinishDraft();
            return;
        }

        if (_deckCardDraftChoices.Count > 0)
            UpdateNavigation();
    }

    /// <summary>Fills a deck overview with a run's deck, dressed in its class: the class's art, colours and name.</summary>
    public static void ShowClassDeck(DeckCardsOverview overview, Inventory.Deck deck, ArenaClass arenaClass,
        uint minimum, bool playNewCardFx)
    {
        if (GameManager.Instance.Config.DeckArt.Find(art => art.ArenaClassId.resourceId == arenaClass.ResourceId.Id)
            is { } art)
            deck.artTypeHash = art.ResourceId.Id;
        overview.SetData(deck, minimum, false, true, playNewCardFx, true);
        string name = LocalizationManager.Instance.GetText(arenaClass.Name.RawKey);
        deck.DisplayName = name;
        overview.SetDeckTileAttributeColors(arenaClass.Colors);
        overview.SetDeckTileDeckName(name);
    }

    private void ShowDeck(Inventory.Deck deck, ArenaClass? arenaClass, uint minimum, uint picks, bool playNewCardFx)
    {
        if (arenaClass is not null)
        {
            ShowClassDeck(_deckCardsOverview, deck, arenaClass, minimum, playNewCardFx);
            _deckCardsOverview.SetDeckSizeText(picks, minimum);
        }
        else
        {
            _deckCardsOverview.SetData(deck, minimum, false, true, playNewCardFx, true);
            _deckCardsOverview.SetDeckTileDeckName(NoClassName);
        }

        _deckCardsOverview.SetDeckTIleInteractable(false);
        if (playNewCardFx)
        {
            CollectionDeckBuilderWindow.PlayCardPickupAudio();
            CollectionDeckBuilderWindow.PlayCardDropAudio();
        }
    }

    /// <summary>Shows a widget per offered card and hides the rest; true when a legendary card is among them.</summary>
    private bool FillChoices(List<int> offered, Inventory.Deck deck, Inventory? inventory)
    {
        bool legendary = false;
        for (int i = 0; i < offered.Count; i++)
        {
            if (i >= _deckCardDraftChoices.Count && !AddChoiceWidget())
                break;
            var widget = _deckCardDraftChoices[i];
            if (GameManager.Instance.GetCard(offered[i]) is not { } card)
            {
                widget.ToggleDisplay(false);
                continue;
            }

            widget.ToggleDisplay(true);
            DeckCardContextHandler.SetContext(widget, card, (Deck?)null, ShowsPremium(offered[i], deck, inventory),
                false);
            _cardsDirty = true;
            legendary |= card.Rarity == CardRarity.Legendary;
        }

        // A widget beyond the offered choices would show an old card that can still be picked.
        for (int i = offered.Count; i < _deckCardDraftChoices.Count; i++)
            _deckCardDraftChoices[i].ToggleDisplay(false);
        return legendary;
    }

    private bool AddChoiceWidget()
    {
        if (_deckCardTemplate?.Instantiate(_cardChoiceContainer.Transform).GetComponent<DeckCard>() is not { } widget)
            return false;
        widget.OnPress = HandlePress;
        widget.OnTap = HandleTap;
        widget.GetComponent<DraggableCard>()?.DestroyNow();
        _deckCardDraftChoices.Add(widget);
        return true;
    }

    private void PlayFanfare(bool legendary, bool prizePick)
    {
        if (legendary && !prizePick && MenuOnboardingProgress.Instance?.HasAnyVisibleDoinkers() != true)
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.DraftChoiceLegendary);
        if (legendary || prizePick)
        {
            AudioPlaybackManager.PlayFxSfxAudio(LegendaryCardShownSound_);
            AudioPlaybackManager.PlayFxSfxAudio(LegendaryCardShownSound2_);
        }
    }

    private void UpdateNavigation()
    {
        var shown = _deckCardDraftChoices
            .Where(widget => widget.SceneObject.ActiveInHierarchy && widget.GetDefaultSelectable().IsAlive()).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            UiSelectableUtils.SetSelectableNavigation(shown[i].GetDefaultSelectable(), null, null,
                i > 0 ? shown[i - 1].GetDefaultSelectable() : null,
                i + 1 < shown.Count ? shown[i + 1].GetDefaultSelectable() : null);
            _rightMostCardChoice = shown[i];
        }

        var first = shown.Count > 0 ? shown[0].GetDefaultSelectable().SceneObject : null;
        if ((_lastDraftedCard.IsAlive() ? _lastDraftedCard : first) is { } selection)
            _ostrelWindow.UpdateDefaultSelectable(selection, true);
    }

    private void ShowInvalidDataError()
    {
        Mirel.Logger.LogFormat(LoggerLevel.Error, "ArenaDraftWin: {0} arena data is invalid !", _arenaType);
        var text = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(text.GetText(DraftErrorTitleKey), text.GetText(DraftErrorMessageKey), "",
            UIPopupWindow.NoImageSet_, text.GetText(WinManager.OkKey), "", false, false, null, null, null);
        Mirel.Logger.LogFormat(LoggerLevel.Warning, "ArenaDraftWin failed to find any Arena Instance data for type:{0}",
            _arenaType);
    }
}
