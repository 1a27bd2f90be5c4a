/*
 * Turns a deck into a sorted list of pooled rows and handles the enlarged card beside them.
 * SetData hides all rows, then runs the deck's lines through OrderLines and RowCounts and takes a
 * row for each non-zero count; if copies were gained, ScrollIntoView brings the first such row
 * into view. Rows report hover, long press and inspection to RequestPreview, which shows the large
 * card at once or after a delay. HidePreview cancels either case, and the pool and the current
 * preview are shared between these steps.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

// Filling the rows from a deck, bringing a row that gained copies into view, and the large card beside a row.
public sealed partial class DeckCardsOverview
{
    /// <summary>Out of sight while the list settles for a frame.</summary>
    private static readonly Vector3 FarAway = new(999999, 999999, 999999);

    /// <summary>Fills the panel from the deck; while hidden only the size, graph and hint follow it.</summary>
    public void SetData(Inventory.Deck deck, uint minDeckSize, bool allowCardDrag, bool allowCardPress,
        bool playNewCardFx, bool ignoreGhosting)
    {
        _deck = deck;
        SetDeckSizeText(deck.TotalCardsWithGhosted, minDeckSize);
        _doziduvCostsGraph.OrNull()?.UpdateGraph(deck);
        _doziduvCostsWidget.OrNull()?.UpdateUI(deck);
        _ghostCardTip.OrNull()?.SetActive(deck.TotalCardsOwned < deck.TotalCardsWithGhosted);
        if (!SceneObject.ActiveInHierarchy)
            return;

        if (_activeDeckTile.IsAlive())
        {
            _activeDeckTile!.SetData(deck, false, DeckTile.CardTileState.NORMAL);
            _activeDeckTile.SetInteractable(false);
        }

        // This snapshot must precede the hiding and refilling below, because it is read from the
        // rows themselves and later tells which cards gained copies.
        var shownBefore = _deckCardPool.Where(row => row.SceneObject.ActiveSelf)
            .Select(row => new CardDisplayData(row.GetCardId(), row.GetCount(), row.IsPremium())).ToList();
        foreach (var row in _deckCardPool)
            row.SceneObject.SetActive(false);
        _newCardsToPlayFx.Clear();

        // Ownership comes from the deck's owner, or from the player's inventory if the deck names
        // none. With neither, every copy counts as not owned unless ghosting is ignored.
        var lookup = deck.Owner?.CardTypeLookup ?? ServicesManager.TryGetInstance()?.Inventory?.CardTypeLookup;
        foreach (var line in OrderLines(deck.cards ?? []))
        {
            var owned = lookup?.GetValueOrDefault(line.typeHash);
            foreach (var (count, premium, ghosted) in RowCounts(line, owned, ignoreGhosting))
            {
                if (count == 0)
                    continue;

                var row = TakeRow();
                row.SetData(GameManager.Instance.GetCard(line.typeHash), (int)count, premium, ghosted, null, false);
                // Ghosted rows stay clickable even when presses are otherwise disallowed.
                row.ToggleClickable(ghosted || allowCardPress);
                row.GetComponent<DraggableCard>()?.ToggleDragability(allowCardDrag);
                if (playNewCardFx && GainedCopies(shownBefore, row, premium ? line.numPremium : line.numRegular))
                    _newCardsToPlayFx.Add(row);
            }
        }

        if (_newCardsToPlayFx.Count > 0)
            Run(ScrollIntoView(_newCardsToPlayFx[0]));
    }

    /// <summary>Copies shown in each of a card's rows: owned regular, owned premium, then the ghosts of each.</summary>
    public static (uint Count, bool Premium, bool Ghosted)[] RowCounts(Inventory.DeckCard line,
        Inventory.CardType? owned, bool ignoreGhosting)
    {
        if (ignoreGhosting)
            return [(line.numRegular, false, false), (line.numPremium, true, false), (0, false, true), (0, true, true)];

        // Capping at the deck's own count keeps the unsigned subtractions below from wrapping.
        // With 3 regular copies in the deck and 2 owned, this gives 2 here and 1 ghost; with 5
        // owned, 3 and 0.
        uint regular = Math.Min(owned?.numRegular ?? 0, line.numRegular);
        uint premium = Math.Min(owned?.numPremium ?? 0, line.numPremium);
        return
        [
            (regular, false, false), (premium, true, false),
            (line.numRegular - regular, false, true), (line.numPremium - premium, true, true),
        ];
    }

    /// <summary>By cost, then by name in the reader's language; a double card by its first half. Stable.</summary>
    public static List<Inventory.DeckCard> OrderLines(IEnumerable<Inventory.DeckCard> lines) =>
        [.. lines.Select(line => (line, key: SortKey(line.typeHash)))
            .OrderBy(pair => pair.key.Cost)
            .ThenBy(pair => pair.key.Name, StringComparer.Create(CultureInfo.CurrentCulture, false))
            .Select(pair => pair.line)];

    private static (int Cost, string Name) SortKey(int typeHash)
    {
        var card = GameManager.Instance.GetCard(typeHash);
        if (card is not null && card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count > 0 &&
            GameManager.Instance.GetCard(card.DoubleCardReferences[0].resourceId) is { } half)
        {
            card = half;
        }

        // An unknown card gets cost 0 and an empty name, so it lands ahead of named cards of cost
        // 0 instead of failing the sort.
        if (card is null)
            return (0, "");

        // Prefers the localized name, as the order should match the reader's language, and falls
        // back to the card's own name if it has no key.
        string name = card.NameKey.IsEmpty ? card.Name : LocalizationManager.Instance.GetText(card.NameKey.RawKey);
        return (card.GetIntegerAttribute(AttributeType.ManaCost), name);
    }

    /// <summary>
    /// True if no row of this card and premium kind was shown before, or if the first such row
    /// counted fewer copies than the deck now holds: 1 before and 2 now is a gain, 2 before and 1
    /// now is not.
    /// </summary>
    private static bool GainedCopies(List<CardDisplayData> shownBefore, DeckCardSmall row, uint deckCopies)
    {
        int index = shownBefore.FindIndex(shown => shown.Id == row.GetCardId() && shown.IsPremium == row.IsPremium());
        return index < 0 || shownBefore[index].Count < deckCopies;
    }

    /// <summary>
    /// An inactive row is a free one. Activating it here marks it as taken, so the next call within
    /// the same fill can't return it again.
    /// </summary>
    private DeckCardSmall TakeRow()
    {
        var row = _deckCardPool.Find(each => !each.SceneObject.ActiveSelf) ?? CreateRow();
        row.SceneObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// Callbacks are attached here, once per row, and not on each fill; attaching them in SetData
    /// would make a reused row report several times. The callbacks carry the card's id, so they
    /// stay right when the row changes cards.
    /// </summary>
    private DeckCardSmall CreateRow()
    {
        var row = _rowTemplate!.Instantiate(_deckCardTilesHolder.Transform).GetComponent<DeckCardSmall>()!;
        row.AddCardPressedCallback(OnRowPressed);
        row.AddCardHoverCallbacks((id, premium, rect) => RequestPreview(id, premium, rect, instant: false), HidePreview);
        row.AddCardLongPressCallbacks((id, premium, rect) => RequestPreview(id, premium, rect, instant: false),
            HidePreview);
        row.AddInspectChangeRequestedCallback((id, premium, rect, wantInspect) =>
        {
            if (wantInspect)
                RequestPreview(id, premium, rect, instant: true);
            else
                HidePreview();
        });
        var drag = row.GetComponent<DraggableCard>() ?? row.SceneObject.AddComponent<DraggableCard>();
        drag.SetAncestorScrollRect(_deckCardTilesScrollRect);
        // A starting value; SetData sets dragging anew for each row it fills.
        drag.ToggleDragability(true);
        drag.ToogleIsShowCardModel(_cardDraggable);
        _deckCardPool.Add(row);
        return row;
    }

    private void OnRowPressed(int cardId, bool isPremium, bool isGhosted)
    {
        // A press may change the deck and its rows, so the preview goes before the listener is
        // told.
        HidePreview();
        _onSmallCardPressedCallback?.Invoke(cardId, isPremium, isGhosted);
    }

    /// <summary>Moves the list so that the row that gained copies sits mid-view, then plays its animation.</summary>
    private IEnumerator<Wait> ScrollIntoView(DeckCardSmall target)
    {
        var home = _deckCardTilesHolder.LocalPosition;
        _deckCardTilesHolder.LocalPosition = FarAway;
        // Rows filled in this frame get their sizes from the layout by the end of it; measuring
        // sooner could read old heights.
        yield return Wait.EndOfFrame;

        _deckCardTilesHolder.LocalPosition = home;
        // Offset gathers the distance from the list's top to the target's middle. With a top
        // padding of 10, rows of 40 and a spacing of 5, the third row gives 10 + 45 + 45 + 20 =
        // 120.
        float offset = _layout.Padding.Top;
        float total = offset;
        float viewport = _viewPortRT.Rect.Height;
        bool met = false;
        foreach (var child in _deckCardTilesHolder.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child is not UiRect rect)
                continue;

            float height = rect.Rect.Height;
            total += height + _layout.Spacing;
            // Once the target is found its offset is final, but the loop goes on because the total
            // needs the rows after it too.
            if (met)
                continue;

            bool isTarget = child.SceneObject.GetComponent<DeckCardSmall>() is { } row && row.GetCardId() == target.GetCardId()
                && row.IsPremium() == target.IsPremium() && row.IsGhosted() == target.IsGhosted();
            offset += isTarget ? height / 2 : height + _layout.Spacing;
            met = isTarget;
        }

        total += _layout.Padding.Bottom;
        float content = ContentOffset(offset, total, viewport);
        _deckCardTilesHolder.AnchoredPosition = new Vector2(0, content);
        // While the list was out of sight its scroll area sprang back toward it; that speed would carry the list away.
        _deckCardTilesScrollRect.StopMovement();
        target.PlayNewCardFx();
        _newCardsToPlayFx.Clear();
    }

    /// <summary>Where the list's content goes to centre a row: never above the top, nor past the end.</summary>
    public static float ContentOffset(float rowMiddle, float total, float viewport)
    {
        float offset = rowMiddle - viewport / 2;
        // A row near the top can't be centred: a middle at 80 in a view of 200 would give -20, so
        // the list stays at 0. A middle at 120 gives 20.
        if (offset < 0)
            return 0;

        return total - offset < viewport / 2 ? total - viewport - 1 : offset;
    }

    private void RequestPreview(int cardId, bool isPremium, UiRect rowRect, bool instant)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card || !_tooltipDeckCard.IsAlive())
            return;

        // Repeated requests for the same card are dropped, also while its delay is still running,
        // so they neither restart the wait nor make the card flicker.
        if (_previewShown == (cardId, isPremium))
            return;

        // Must come before the assignment below, since hiding clears the remembered card.
        HidePreview();
        _previewShown = (cardId, isPremium);
        DeckCardContextHandler.SetContext(_tooltipDeckCard!, card, (Deck?)null, isPremium, true);
        if (instant)
            PlacePreview(cardId, rowRect, instant: true);
        else
            _previewTask = Run(PreviewLater(cardId, rowRect));
    }

    private IEnumerator<Wait> PreviewLater(int cardId, UiRect rowRect)
    {
        yield return Wait.Seconds(_previewDelay);
        // The wait is over, so HidePreview has no routine left to stop from here on.
        _previewTask = null;
        PlacePreview(cardId, rowRect, instant: false);
    }

    private void PlacePreview(int cardId, UiRect rowRect, bool instant)
    {
        var preview = _tooltipDeckCard!;
        preview.SceneObject.SetActive(true);
        preview.ToggleShadow(true);
        preview.RecalucateSize();
        var corners = rowRect.GetWorldCorners();
        float rowWidth = corners[2].X - corners[0].X;
        var position = preview.Transform.Position;
        // Centres the preview half a row's width left of the row's left edge: a row from 400 to
        // 600 puts it at 300. Depth is kept as it was.
        preview.Transform.Position = new Vector3(corners[0].X - rowWidth / 2, rowRect.Transform.Position.Y, position.Z);
        // Moves the card before the hangers are placed, as they are positioned against its final
        // place.
        preview.EnsureOnScreen();
        MenuCardHangersManager.Instance.OrNull()?.ShowCardHangers(cardId, preview.RectTransform, instant);
    }

    /// <summary>
    /// Also stops a preview still waiting for its delay, which would otherwise appear after the
    /// pointer had left. Calling it with nothing shown is fine, and RequestPreview relies on that.
    /// </summary>
    private void HidePreview()
    {
        _previewTask?.Stop();
        _previewTask = null;
        _previewShown = null;
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance.OrNull()?.HideCardHangers();
    }
}
