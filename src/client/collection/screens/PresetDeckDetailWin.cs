/*
 * Builds the detail view of one preset deck. ShowWindow finds the deck by id in the inventory,
 * then fills the card list, key card, title and film button. Both UpdateDeck forms turn their
 * input into ImportedCard entries for ShowEntries, which sorts them, fills pooled rows and totals
 * the numbers for DeckGraph. Rows report hover and long press to ShowPreview and HidePreview,
 * which share one preview card. OnCreate has to run before rows are filled, because it loads their
 * template. Disabling the window removes its Esc handler, hides the preview and resets the copy
 * guard.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// One ready-made deck in detail: its cards by cost, its curve and card kinds, its key card, what copying it would cost
/// in soul gems for the cards the player lacks, and the buttons that copy it, explain it and offer its film.
/// </summary>
public sealed partial class PresetDeckDetailWin : Component, UiInputController.EscHandler
{
    /// <summary>
    /// Rows made ahead, hidden, in OnCreate. This is no upper limit, as RowAt creates more when a
    /// deck needs them.
    /// </summary>
    public const int PrefilledRows = 15;
    public const int MaxNameSuffix = 63;

    /// <summary>A rarity outside the four is worth nothing.</summary>
    private const int OtherRarityValue = 0;
    /// <summary>
    /// How long further presses of the copy button are still ignored after the answer to a copy
    /// request has come.
    /// </summary>
    public const float CopyGuardSeconds = 1f;
    public const int VideoPopupDepth = -200;
    public const string CopyMaskName = "Mask";

    public static readonly AssetPath RowTemplatePath = "AppBase/UI/Prefabs/Misc/UIDeckCardSmall.prefab";
    public static readonly TextKey CopyCostKey = "Preset.Key.CopyCost";
    public static readonly TextKey MentionKey = "LB.mention";
    public static readonly TextKey CopySuccessKey = "LB.Copysuccess";
    public static readonly TextKey CopyFailKey = "LB.Copyfail";
    public static readonly TextKey VideoJumpKey = "m.video.demo.jumptext";
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";

    [Bound] public Transform SmallCardHolder = null!;
    [Bound] public LocalizedUiText LabelTitle = null!;
    [Bound] public PresetKeyCard KeyCardItem = null!;
    [Bound] public PresetDeckInfoGraph DeckGraph = null!;
    [Bound] public LocalizedUiText SoulText = null!;
    [Bound] public ScrollView CardScroll = null!;
    [Bound] public Button VideoButton = null!;
    [Bound(Optional = true)] public SceneObject? VideoPlayerObj;
    [Bound] private Button _copyButton = null!;
    [Bound] private Button _infoButton = null!;
    [Bound] private Button _backButton = null!;

    /// <summary>
    /// Grows and never shrinks. The rows in use are the first ones, and a row's index here is also
    /// its sibling index in the list.
    /// </summary>
    private readonly List<DeckCardSmall> _deckCardPool = [];
    private List<ImportedCard> _deckCards = [];
    private Template? _rowTemplate;
    private DeckCard? _tooltipDeckCard;
    /// <summary>
    /// The card and premium flag now in the preview, or null when it is hidden; ShowPreview uses it
    /// to ignore a repeated call for the same card.
    /// </summary>
    private (int Id, bool Premium)? _previewShown;
    private Inventory.PresetDeck? _presetDeck;
    /// <summary>
    /// Set when a copy is requested, and cleared by the timer that starts with the answer or by
    /// OnDisable, whichever comes first.
    /// </summary>
    private bool _isCopying;
    private Routine? _copyGuard;
    private string _url = "";

    /// <summary>One entry of the deck as shown: the card, its regular copies and its premium copies.</summary>
    public sealed class ImportedCard
    {
        public int cardTypeHash;
        public int count;
        public int premiumCount;
    }

    public Inventory.PresetDeck? PresetDeck => _presetDeck;

    public IReadOnlyList<ImportedCard> DeckCards => _deckCards;

    public IReadOnlyList<DeckCardSmall> Rows => _deckCardPool;

    public bool IsCopying => _isCopying;

    /// <summary>The film's address for the deck shown; empty when it has none.</summary>
    public string Url => _url;

    /// <summary>Shows the preset deck of that id, or hides the window when the inventory has none.</summary>
    public void ShowWindow(long presetDeckId)
    {
        var inventory = ServicesManager.TryGetInstance()?.Inventory;
        // A missing inventory, a description that is still null and an unknown id all end here,
        // and the window hides.
        if (inventory?.InventoryDescription?.presetDecks.Find(deck => deck.id == presetDeckId) is not { } deck)
        {
            SceneObject.SetActive(false);
            return;
        }

        // The copy and info buttons act on this deck, so it is stored before the rest of the
        // window is filled.
        _presetDeck = deck;
        SceneObject.SetActive(true);
        CardScroll.VerticalPosition = 1;
        UpdateDeck(deck.cards ?? []);
        var info = GameManager.Instance.Config.DeckInfo.Find(entry => entry.TypeNameHash == deck.deckTypeHash);
        UpdateKeyCard(info?.DeckKeyCard ?? "");
        UpdateTitle(deck.DisplayName);
        UpdateVideoButton(deck);
        // Before decks open, copying looks closed and, pressed, says when it opens.
        _copyButton.Transform.Find(CopyMaskName)?.SceneObject.SetActive(!DeckEditorState.IsDeckBuildingOpen());
    }

    /// <summary>Rebuilds the copy cost, the order, the rows and the graph from the deck's entries.</summary>
    public void UpdateDeck(List<Inventory.DeckCard> cards)
    {
        var entries = cards.Select(card => new ImportedCard
        {
            cardTypeHash = card.typeHash,
            count = (int)card.numRegular,
            premiumCount = (int)card.numPremium,
        }).ToList();
        // Without an inventory the lookup is null and the cost comes out as 0, which hides the
        // text just as a deck with nothing missing does.
        long cost = CopyCost(cards, ServicesManager.TryGetInstance()?.Inventory?.CardTypeLookup);
        SoulText.SceneObject.SetActive(cost > 0);
        if (cost > 0)
        {
            SoulText.SetLocalizedText(string.Format(CultureInfo.CurrentCulture,
                LocalizationManager.Instance.GetText(CopyCostKey), cost));
        }
        ShowEntries(entries);
    }

    /// <summary>Rebuilds the rows and the graph from a deck code; no copy cost is worked out in this form.</summary>
    public void UpdateDeck(string deckCode)
    {
        if (ServicesManager.TryGetInstance()?.Inventory is not { } inventory)
            return;

        inventory.ImportDeckFromString(deckCode, out _, out var ones, out var twos, out var threes);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            "jjjjjjjjjjjjjjjjjjjjjjjjjjjjj    ones and twos and threes {0},{1},{2}", ones.Count, twos.Count, threes.Count);
        var entries = new List<ImportedCard>();
        // The list a hash stands in gives its number of copies: a hash in twos becomes an entry
        // with count 2. premiumCount stays 0, so these entries get regular rows only.
        foreach (var (list, count) in new[] { (ones, 1), (twos, 2), (threes, 3) })
            entries.AddRange(list.Select(hash => new ImportedCard { cardTypeHash = hash, count = count }));
        ShowEntries(entries);
    }

    public void UpdateKeyCard(string keyCardText) => KeyCardItem.SetData(keyCardText);

    public void UpdateTitle(string text) => LabelTitle.SetLocalizedText(text);

    public void UpdateDescription(string text) => _ = text;

    public bool HandleEscape()
    {
        OnBackClick();
        return true;
    }

    /// <summary>
    /// Deactivating the window also runs OnDisable, which does the cleaning up.
    /// </summary>
    public void OnBackClick() => SceneObject.SetActive(false);

    /// <summary>The soul gems that the missing copies are worth, by rarity.</summary>
    public static long CopyCost(IEnumerable<Inventory.DeckCard> cards, IReadOnlyDictionary<int, Inventory.CardType>? owned)
    {
        long sum = 0;
        foreach (var card in cards)
        {
            // Regular and premium copies count together, so 2 regular and 1 premium ask for 3. A
            // card that is not in the lookup adds nothing, and a null lookup gives a sum of 0.
            if (owned?.GetValueOrDefault(card.typeHash) is { } type)
                sum += DeckCraftCost.MissingCopies((long)card.numRegular + card.numPremium, type, OtherRarityValue);
        }

        return sum;
    }

    public static int RarityValue(Inventory.CardType.Rarity rarity) => DeckCraftCost.RarityPrice(rarity, OtherRarityValue);

    /// <summary>By cost, then by regular copies.</summary>
    public static int SortImportedCard(ImportedCard a, ImportedCard b) =>
        DeckCraftCost.ByCostThenCopies(a.cardTypeHash, a.count, b.cardTypeHash, b.count);

    protected override void OnCreate()
    {
        _rowTemplate = Content.Load<Template>(RowTemplatePath);
        // Without a card factory there is no preview card, and ShowPreview then returns early.
        if (CardFactory.TryGetInstance()?.CloneDeckCard() is { } preview)
        {
            preview.Transform.SetParent(Transform, keepWorld: false);
            preview.SceneObject.SetActive(false);
            // The preview may lie over the rows; taking no raycasts, it does not draw the pointer
            // away from the row that opened it.
            preview.ToggleRootRaycastTarget(false);
            _tooltipDeckCard = preview;
        }

        for (int i = 0; i < PrefilledRows; i++)
            CreateRow().SceneObject.SetActive(false);
        _copyButton.Clicked += OnCopyClick;
        _infoButton.Clicked += OnInfoClick;
        VideoButton.Clicked += OnVideoClick;
        _backButton.Clicked += OnBackClick;
    }

    /// <summary>
    /// Registered only while the window is enabled, so a hidden window does not answer Esc.
    /// </summary>
    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        HidePreview();

        // The guard goes with its timer, so that a copy can be asked for again when the window comes back.
        _copyGuard?.Stop();
        _copyGuard = null;
        _isCopying = false;
    }

    /// <summary>
    /// Both UpdateDeck forms end here. The list is sorted in place and then kept as DeckCards, so
    /// the caller hands it over.
    /// </summary>
    private void ShowEntries(List<ImportedCard> entries)
    {
        entries.Sort(SortImportedCard);
        _deckCards = entries;
        var data = new PresetDeckInfoGraph.DoziduvCostData();
        int shown = 0;
        int creatures = 0, actions = 0, items = 0, supports = 0, prophecies = 0;
        foreach (var entry in entries)
        {
            var card = GameManager.Instance.GetCard(entry.cardTypeHash);
            // Regular and premium copies get a row each: an entry with 2 regular and 1 premium
            // takes two rows and adds 3 copies to the graph.
            if (entry.count > 0)
                RowAt(shown++).SetData(card, entry.count, false, false, null, false);
            if (entry.premiumCount > 0)
                RowAt(shown++).SetData(card, entry.premiumCount, true, false, null, false);
            // A card the game does not know keeps its rows but is left out of the curve and the
            // counts, which need its attributes.
            if (card is null)
                continue;

            int copies = entry.count + entry.premiumCount;
            data.AddData(card.GetIntegerAttribute(AttributeType.ManaCost), copies);
            // These totals count copies, not entries, and do not exclude one another: 2 copies of
            // a creature with Prophecy add 2 to creatures and 2 to prophecies.
            creatures += card.HasSubtype(CardSubtype.Creature) ? copies : 0;
            actions += card.HasSubtype(CardSubtype.Spell) ? copies : 0;
            items += card.HasSubtype(CardSubtype.Item) ? copies : 0;
            supports += card.HasSubtype(CardSubtype.Support) ? copies : 0;
            prophecies += card.GetBoolAttribute(AttributeType.Prophecy) ? copies : 0;
        }

        // Hides the rows left from a longer deck: with 15 in the pool and 12 shown, rows 12 to 14
        // go.
        for (int i = shown; i < _deckCardPool.Count; i++)
            _deckCardPool[i].SceneObject.SetActive(false);
        DeckGraph.UpdateUI(data, creatures, actions, items, supports, prophecies);
    }

    /// <summary>
    /// Indexes have to come in order from 0, because CreateRow appends a single row and that row
    /// must land at the index asked for.
    /// </summary>
    private DeckCardSmall RowAt(int index)
    {
        var row = index < _deckCardPool.Count ? _deckCardPool[index] : CreateRow();
        row.SceneObject.SetActive(true);
        row.Transform.SiblingIndex = index;
        return row;
    }

    /// <summary>
    /// Adds the new row to the pool itself, so callers must not add it again.
    /// </summary>
    private DeckCardSmall CreateRow()
    {
        var row = _rowTemplate!.Instantiate(SmallCardHolder).GetComponent<DeckCardSmall>()!;
        row.GetComponent<DraggableCard>()?.ToggleDragability(false);
        row.AddCardHoverCallbacks(ShowPreview, HidePreview);
        row.AddCardLongPressCallbacks(ShowPreview, HidePreview);
        _deckCardPool.Add(row);
        return row;
    }

    /// <summary>
    /// Hover and long press both lead here, so one gesture may call it twice; the second call for
    /// the same card changes nothing.
    /// </summary>
    private void ShowPreview(int cardId, bool isPremium, UiRect rowRect)
    {
        if (_previewShown == (cardId, isPremium) || GameManager.Instance.GetCard(cardId) is not { } card ||
            !_tooltipDeckCard.IsAlive())
        {
            return;
        }

        // Has to come before _previewShown is set, since HidePreview resets it to null.
        HidePreview();
        _previewShown = (cardId, isPremium);
        var preview = _tooltipDeckCard!;
        DeckCardContextHandler.SetContext(preview, card, (Deck?)null, isPremium, true);
        preview.SceneObject.SetActive(true);
        preview.ToggleShadow(true);
        preview.RecalucateSize();
        var corners = rowRect.GetWorldCorners();
        float rowWidth = corners[2].X - corners[0].X;
        // Centres the preview half a row width left of the row: with edges at 400 and 600 the
        // width is 200 and x becomes 300. EnsureOnScreen may then move it, so the hangers are
        // placed last.
        preview.Transform.Position = new Vector3(corners[0].X - rowWidth / 2, rowRect.Transform.Position.Y,
            preview.Transform.Position.Z);
        preview.EnsureOnScreen();
        MenuCardHangersManager.Instance.OrNull()?.ShowCardHangers(cardId, preview.RectTransform, false);
    }

    private void HidePreview()
    {
        _previewShown = null;
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance.OrNull()?.HideCardHangers();
    }
}
