/*
 * Shows a reusable list of card tiles and one larger tooltip card for the tile that the pointer is
 * on. Derived panels get ShowTile to fill the list and HideTilesFrom to drop the surplus. A tile's
 * enter callback starts a delayed routine that ends in ShowTooltipDeckCard, while its exit
 * callback and disabling the panel lead to HideTooltipDeckCard. These share _showCardTask, the
 * pending delay, which has to be stopped before another tooltip is started or hidden.
 */
namespace Quelm;

/// <summary>
/// What the deck and collection purchase panels share: a list of small card tiles, and a larger card that shows over
/// the list when the pointer rests on a tile. Buying goes through the panel's purchase element.
/// </summary>
public abstract class CardListPurchaseWin : Component
{
    public const float TooltipDelaySeconds = 0.5f;

    [Bound] public PurchasePickerElement PurchasePickerElement = null!;
    [Bound] protected UiRect _deckTileParent = null!;
    [Bound] protected ScrollView _cardScrollRect = null!;
    [Bound] protected UiRect _purchaseButtonsParent = null!;

    protected DeckCard? _tooltipDeckCard;
    private Routine? _showCardTask;

    public UiRect GetSmallCardsParent() => _deckTileParent;

    public UiRect GetPurchaseButtonsParent() => _purchaseButtonsParent;

    /// <summary>Whether the scroll list keeps a tile selected for the gamepad.</summary>
    public bool ForcesSmallCardSelection { get; private set; }

    public void SetGamepadForceSmallCardSelection(bool force)
    {
        ForcesSmallCardSelection = force;
        if (_cardScrollRect.IsAlive())
            _cardScrollRect.GetComponent<ScrollRectGamepadInput>()?.SetForceChildSelection(force);
    }

    public void ShowTooltipDeckCard(int cardId, bool isPremium, UiRect tileRect, bool instantPanels)
    {
        // Cleared and not stopped, because ShowLater calls this from inside that very routine.
        _showCardTask = null;
        if (GameManager.Instance.GetCard(cardId) is not { } card || !_tooltipDeckCard.IsAlive())
            return;

        _tooltipDeckCard.SceneObject.SetActive(true);
        DeckCardContextHandler.SetContext(_tooltipDeckCard, card, (Deck?)null, isPremium, true);
        var corners = tileRect.GetWorldCorners();
        // Corners 0 and 2 are opposite ones: with X at 100 and 180 the width is 80 and the card
        // goes to X 60, half a tile beyond the tile's edge.
        float width = corners[2].X - corners[0].X;
        var tile = tileRect.Position;
        _tooltipDeckCard.Transform.Position = new Vector3(corners[0].X - (width / 2), tile.Y, TooltipDepth(tileRect));
        _tooltipDeckCard.EnsureOnScreen();
        MenuCardHangersManager.Instance?.ShowCardHangers(cardId, _tooltipDeckCard.RectTransform, instantPanels);
    }

    public void HideTooltipDeckCard()
    {
        _showCardTask?.Stop();
        _showCardTask = null;
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    /// <summary>The depth at which the tooltip card stands in front of the list.</summary>
    protected virtual float TooltipDepth(UiRect tileRect) => tileRect.Position.Z;

    protected override void OnCreate()
    {
        if (CardFactory.Instance.CloneDeckCard() is not { } tooltip)
            return;
        tooltip.Transform.SetParent(Transform, keepWorld: false);
        tooltip.SceneObject.GetOrAddComponent<UiHideOnOcclude>();
        tooltip.SceneObject.SetActive(false);
        // The card can overlap the list, so if it caught the pointer, the tile beneath could get
        // its exit callback and hide the card again.
        if (tooltip.GetComponent<CanvasGroup>() is { } group)
            group.BlocksRaycasts = false;
        else
            tooltip.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _tooltipDeckCard = tooltip;
    }

    protected override void OnEnable() => SetGamepadForceSmallCardSelection(false);

    protected override void OnDisable() => HideTooltipDeckCard();

    /// <summary>Fills the list's tile at an index, making a new one when the list has none there yet.</summary>
    protected void ShowTile(int index, Card card, int copies, bool premium)
    {
        // Children are reused by index: with 3 children, index 2 reuses the last tile and index 3
        // adds one. A larger index would also add just one tile, so fill from 0 upwards without
        // gaps.
        DeckCardSmall? tile = index < _deckTileParent.ChildCount
            ? _deckTileParent.GetChild(index).SceneObject.GetComponent<DeckCardSmall>()
            : NewTile();
        if (tile is null)
            return;
        tile.SceneObject.SetActive(true);
        tile.SetData(card, copies, premium, false, null, false);
    }

    /// <summary>
    /// Tiles are hidden and not destroyed, so that a later, longer list can take them up again;
    /// with 8 tiles and 5 cards, index 5 hides 5 to 7.
    /// </summary>
    protected void HideTilesFrom(int index)
    {
        for (int i = index; i < _deckTileParent.ChildCount; i++)
            _deckTileParent.GetChild(i).SceneObject.SetActive(false);
    }

    private DeckCardSmall? NewTile()
    {
        if (CardFactory.Instance.CloneDeckCardSmall(_deckTileParent) is not { } tile)
            return null;
        // Callbacks are attached only when a tile is made, so reusing it does not register them
        // twice.
        tile.AddCardHoverCallbacks(OnTileEnter, OnTileExit);
        tile.AddCardLongPressCallbacks(OnTileEnter, OnTileExit);
        tile.AddInspectChangeRequestedCallback(OnInspectChange);
        return tile;
    }

    private void OnTileEnter(int cardId, bool premium, UiRect tileRect)
    {
        // Without this, moving quickly across tiles would leave several delays running, each
        // showing its card in turn.
        _showCardTask?.Stop();
        _showCardTask = Run(ShowLater(cardId, premium, tileRect));
    }

    private void OnTileExit() => HideTooltipDeckCard();

    private void OnInspectChange(int cardId, bool premium, UiRect tileRect, bool wantInspect)
    {
        _showCardTask?.Stop();
        if (wantInspect)
            ShowTooltipDeckCard(cardId, premium, tileRect, true);
        else
            HideTooltipDeckCard();
    }

    private IEnumerator<Wait> ShowLater(int cardId, bool premium, UiRect tileRect)
    {
        yield return Wait.RealSeconds(TooltipDelaySeconds);
        ShowTooltipDeckCard(cardId, premium, tileRect, false);
    }
}
