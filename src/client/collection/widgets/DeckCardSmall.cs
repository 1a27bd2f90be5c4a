/*
 * Fills and refreshes a deck-list tile that shows one row per component card, so a double card
 * takes two rows and other cards one. SetData is the entry point: it stops what the previous card
 * left running, stores the new state, resolves the component cards, then sets the frame, count,
 * span and rows. The name, art and animation methods work on the component list that SetData
 * stored, so they do nothing before its first call. Sizes copied from a row are set by a routine
 * at the end of the frame, once layout has run.
 */
using System.Globalization;

namespace Quelm;

/// <summary>
/// The one-line tile of a card in a deck list: its count, frame, ghosted look and one row per component card, and the
/// press, hover, long-press and inspect callbacks of its owner.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class DeckCardSmall : Component
{
    /// <summary>The attribute gradient of one row: a root shown when it applies, and the images it fills.</summary>
    public sealed class CardColorGradient
    {
        [Bound] public SceneObject? Root;
        [Bound] public List<Image> Images = [];

        public void ToggleVisibility(bool visible) => Root.OrNull()?.SetActive(visible);
    }

    /// <summary>
    /// Both durations are in real seconds: the first is the hold that begins a long press on
    /// mobile, the second the longest hold that still counts as a press.
    /// </summary>
    public const float LongPressDuration_ = 0.2f;
    public const float PressMaxDuration_ = 0.3f;
    private const string NewCardMoveState = "UI_Deck_move";
    private const string NewCardResetState = "UI_Deck_move_reset";

    [Bound] public LayoutElement LayoutElement = null!;
    [Bound] public CardTileComponentVisuals[] ComponentVisuals = [];
    /// <summary>
    /// Matched to the rows by index; it may be shorter than the rows or hold empty slots.
    /// </summary>
    [Bound(Optional = true)] public Animator?[] DeckMoveAnimator = [];
    [Bound] public Label CountText = null!;
    [Bound] public Image CountIcon = null!;
    [Bound(Optional = true)] public Button? CardButton;
    [Bound(Optional = true)] public Image? FrameImage;
    [Bound(Optional = true)] public Image? SelectImage;
    [Bound] public Vector2 NewCardFxScaleRatio = Vector2.One;
    [Bound(Optional = true)] public RectTransformPositionSwapper? DoubleCardPremium;
    [Bound(Optional = true)] public SceneObject? DoubleCardUniqueGem;
    [Bound(Optional = true)] public Sprite? RegularFrameSprite;
    [Bound(Optional = true)] public Sprite? PremiumFrameSprite;
    [Bound(Optional = true)] public SceneObject? NewCardImage;

    private int _cardId;
    private bool _isPremium;
    private bool _isGhosted;
    private int _count;
    private UiRect _rectTrans = null!;
    private readonly List<CardSubtype> cardColors = [];
    /// <summary>
    /// Entry i is shown by row i of ComponentVisuals. SetData replaces the whole list.
    /// </summary>
    private List<Card> _componentCards = [];

    /// <summary>Refresh names and art whenever the tile becomes active.</summary>
    [Bound] public bool UpdateVisualsOnEnable { get; set; }

    public int GetCardId() => _cardId;

    public bool IsPremium() => _isPremium;

    public bool IsGhosted() => _isGhosted;

    public int GetCount() => _count;

    public IReadOnlyList<CardSubtype> CardColors => cardColors;

    public IReadOnlyList<Card> ShownComponentCards => _componentCards;

    protected override void OnCreate()
    {
        // Each row reports hover with its own card id, so the tile can pass on which half is under
        // the pointer.
        foreach (var row in ComponentVisuals)
            row.SetCallbacks(HandleRowEnter, HandleRowExit);
        _rectTrans = GetComponent<UiRect>()!;
    }

    protected override void OnEnable()
    {
        if (!UpdateVisualsOnEnable)
            return;
        UpdateNameText();
        UpdateCardArt();
    }

    /// <summary>
    /// A tile hidden during a hold gets no pointer release, so the long press is ended here and its
    /// owner told.
    /// </summary>
    protected override void OnDisable() => EndPress();

    protected override void OnDestroy() => StopAllRoutines();

    /// <summary>Fills the tile for a card and its count in the deck.</summary>
    public void SetData(Card? card, int cardCountInDeck, bool isPremium, bool isGhosted, string? overrideNameColorHex,
        bool isNewCard)
    {
        // A missing card is logged and the tile keeps what it showed before.
        if (card is null)
        {
            Logger.LogError("Card data is null");
            return;
        }

        // Stops a pending long press and any sizing still waiting for the end of the frame, which
        // would otherwise act for the previous card. The task field is cleared by hand to match.
        StopAllRoutines();
        _longPressTask = null;
        // Runs while the list still holds the previous card's components, so the rows that card
        // used are the ones reset.
        StopNewCardFx();
        (_cardId, _count, _isPremium, _isGhosted) = (card.ResourceId.Id, cardCountInDeck, isPremium, isGhosted);
        NewCardImage.OrNull()?.SetActive(isNewCard);
        ShowFrame();
        CountText.Text = CountTexts.Times(cardCountInDeck);
        CountIcon.SceneObject.SetActive(cardCountInDeck > 1);
        // Reads _cardId, so the new state has to be stored before this call.
        _componentCards = GetComponentCards();
        // Decided by the halves found, not by the subtype: a double card with only one known half
        // is laid out as a single.
        bool isDouble = _componentCards.Count > 1;
        if (isDouble)
            ShowDoubleSpan(cardCountInDeck);
        else
            ShowSingleSpan();
        // Tiles are refilled for other cards, so rows beyond the component count are switched off;
        // components beyond the last row are not shown.
        for (int i = 0; i < ComponentVisuals.Length; i++)
        {
            var row = ComponentVisuals[i];
            bool shown = i < _componentCards.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
                row.UpdateUi(_componentCards[i], isPremium, isGhosted, isDouble, overrideNameColorHex);
        }
    }

    /// <summary>The component cards of a card: itself, or the halves of a double card that the game knows.</summary>
    public List<Card> GetComponentCards(Card? card = null)
    {
        // Without an argument the tile's own card is looked up; an unknown id gives an empty list.
        card ??= GameManager.Instance.GetCard(_cardId);
        if (card is null)
            return [];
        if (!card.HasSubtype(CardSubtype.Double))
            return [card];
        // Keeps the order of the references, which decides the row of each half, and OfType drops
        // those the game does not know.
        return [.. card.DoubleCardReferences
            .Select(reference => GameManager.Instance.GetCard(reference.resourceId))
            .OfType<Card>()];
    }

    public void UpdateNameText()
    {
        // The lower of the two counts bounds the loop, as a card may have fewer components than
        // the tile has rows, or more.
        for (int i = 0; i < Math.Min(_componentCards.Count, ComponentVisuals.Length); i++)
            ComponentVisuals[i].UpdateNameText(_componentCards[i], "");
    }

    public void UpdateCardArt()
    {
        for (int i = 0; i < Math.Min(_componentCards.Count, ComponentVisuals.Length); i++)
            ComponentVisuals[i].LoadArt(_componentCards[i]);
    }

    public void PlayNewCardFx() => PlayRowState(NewCardMoveState);

    public void StopNewCardFx() => PlayRowState(NewCardResetState);

    /// <summary>Makes the count badge as tall as a row's cost box.</summary>
    public void UpdateCountSize() => Run(SizeFromFirstRow(row => row.CostContainer, CountIcon.GetComponent<UiRect>()));

    private void PlayRowState(string state)
    {
        for (int i = 0; i < Math.Min(_componentCards.Count, DeckMoveAnimator.Length); i++)
        {
            if (DeckMoveAnimator[i] is { } animator && animator.IsAlive())
            {
                // Rebinding comes before Play, so the state starts from a reset animator and not
                // from where the last one stopped.
                animator.Rebind();
                animator.Play(state);
            }
        }
    }

    private void ShowFrame()
    {
        if (!FrameImage.IsAlive())
            return;
        // A premium card without a premium sprite falls back to the regular one; with neither, the
        // frame keeps its current sprite.
        if (_isPremium && PremiumFrameSprite is not null)
            FrameImage.Sprite = PremiumFrameSprite;
        else if (RegularFrameSprite is not null)
            FrameImage.Sprite = RegularFrameSprite;
    }

    private void ShowDoubleSpan(int count)
    {
        // A negative height means none is set. Refilling one double card with another keeps the
        // height already set, because RowHeight may read the tile's own height: a tile of 40 grown
        // to 80 would otherwise be doubled again to 160.
        if (LayoutElement.PreferredHeight < 0)
            LayoutElement.PreferredHeight = RowHeight() * 2;
        bool unique = GameManager.Instance.GetCard(_cardId)?.Unique == true;
        DoubleCardUniqueGem.OrNull()?.SetActive(unique);
        // The shared gem copies its height from the first visible row's gem, and keeps its own if
        // that row has none.
        if (unique && DoubleCardUniqueGem.IsAlive())
            Run(SizeFromFirstRow(row => row.UniqueGem.OrNull()?.GetComponent<UiRect>(),
                DoubleCardUniqueGem.GetComponent<UiRect>()));
        if (DoubleCardPremium.IsAlive())
        {
            DoubleCardPremium.SceneObject.SetActive(_isPremium);
            // The alternate position applies at the same counts, two and up, at which SetData
            // shows the count icon.
            if (count >= 2)
                DoubleCardPremium.SetToAlternatePosition();
            else
                DoubleCardPremium.SetToDefaultPosition();
        }
    }

    private void ShowSingleSpan()
    {
        // Undoes what ShowDoubleSpan set, since the same tile may have held a double card; the
        // unset height also lets the next double card compute its own.
        LayoutElement.PreferredHeight = LayoutSize.Unset;
        if (DoubleCardPremium.IsAlive())
        {
            DoubleCardPremium.SceneObject.SetActive(false);
            DoubleCardPremium.SetToDefaultPosition();
        }

        DoubleCardUniqueGem.OrNull()?.SetActive(false);
    }

    /// <summary>The height of one row: a grid cell of the scrolling list, else the tile's own height.</summary>
    private float RowHeight() =>
        Transform.Parent?.GetComponent<GridLayout>() is { } grid && grid.GetComponentInParent<ScrollView>() is not null
            ? grid.CellSize.Y
            : _rectTrans.Rect.Height;

    /// <summary>After layout, gives an element the height of a part of the first visible row.</summary>
    private IEnumerator<Wait> SizeFromFirstRow(Func<CardTileComponentVisuals, UiRect?> part, UiRect? target)
    {
        // SetData starts this before it switches the rows on, so waiting lets both the rows and
        // their layout settle before a height is read.
        yield return Wait.EndOfFrame;
        var row = ComponentVisuals.FirstOrDefault(visuals => visuals.SceneObject.ActiveInHierarchy);
        // With the tile hidden no row is active in the hierarchy, and the target keeps its size.
        if (row is null || part(row) is not { } source || !target.IsAlive())
            yield break;
        // Only the height is copied; the target's width stays.
        target.SizeDelta = target.SizeDelta with { Y = source.Rect.Height };
    }
}
