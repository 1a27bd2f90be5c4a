/*
 * Fills one cell with the small cards of a single source and shows a large preview beside the card
 * being hovered or long-pressed. The preview card belongs to the window, which hands the same one
 * to its cells through SetPreviewCard before it calls SetData. SetData rebuilds the small cards
 * and attaches ShowPreview and HidePreview to them.
 */
using Quelm;

namespace GlimraServices;

/// <summary>One source of the cannot-craft window: its text and its missing cards, cheapest first.</summary>
[Requires(typeof(UiRect))]
public sealed class SoulTrapCantCraftCell : Component
{
    [Bound] public Label descLbl = null!;
    [Bound] public UiRect SmallCardHolder = null!;

    private DeckCard? _tooltipDeckCard;
    /// <summary>
    /// What this cell last put into the preview; null once hidden, so the next hover fills it
    /// again.
    /// </summary>
    private (int CardId, bool Premium)? _previewed;

    public void SetPreviewCard(DeckCard? preview) => _tooltipDeckCard = preview;

    public void SetData(Crafting.GhostCardInfoSplitBySource group)
    {
        LocalizationUtils.SetText(descLbl, LocalizationManager.Instance.GetText(group.source));
        // A type with no card found sorts as cost 0; equal costs go by the smaller amount first.
        var entries = group.ghostCards
            .OrderBy(entry => GameManager.Instance.GetCard(entry.typeHash)?.GetIntegerAttribute(AttributeType.ManaCost) ?? 0)
            .ThenBy(entry => entry.amount)
            .ToList();

        // Copied to a list first, since destroying a child changes the collection being walked.
        var children = SmallCardHolder.Transform.Children.ToList();
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].SceneObject.DestroyNow();

        foreach (var entry in entries)
        {
            var small = CardFactory.Instance.CloneDeckCardSmall(SmallCardHolder.Transform);
            if (!small.IsAlive())
                continue;

            small.AddCardHoverCallbacks(ShowPreview, HidePreview);
            small.AddCardLongPressCallbacks(ShowPreview, HidePreview);
            small.SceneObject.SetActive(true);
            small.SetData(GameManager.Instance.GetCard(entry.typeHash), entry.amount, false, false, null, false);
        }
    }

    private void ShowPreview(int cardId, bool isPremium, UiRect hovered)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card || !_tooltipDeckCard.IsAlive())
            return;
        // Repeated callbacks for the card already on display would otherwise rebuild and move the
        // preview each time.
        if (_previewed == (cardId, isPremium) && _tooltipDeckCard.SceneObject.ActiveSelf)
            return;

        _tooltipDeckCard.ToggleDisplay(false);
        DeckCardContextHandler.SetContext(_tooltipDeckCard, card, (Deck?)null, isPremium, true);
        _tooltipDeckCard.ToggleDisplay(true);
        _tooltipDeckCard.ToggleShadow(true);
        _tooltipDeckCard.RecalucateSize();
        _previewed = (cardId, isPremium);

        // Corners 0 and 3 give the left and right edges. Edges at 300 and 340 make a width of 40
        // and put the preview at 300 - 20 = 280, at the height of the hovered card.
        var corners = hovered.GetWorldCorners();
        float width = corners[3].X - corners[0].X;
        var position = _tooltipDeckCard.Transform.Position;
        _tooltipDeckCard.Transform.Position = new Vector3(corners[0].X - (width / 2), hovered.Transform.Position.Y,
            position.Z);
        // Has to follow the placement, because it corrects the position just set.
        _tooltipDeckCard.EnsureOnScreen();
        MenuCardHangersManager.Instance?.ShowCardHangers(cardId, _tooltipDeckCard.RectTransform, false);
    }

    private void HidePreview()
    {
        _tooltipDeckCard.OrNull()?.ToggleDisplay(false);
        _previewed = null;
        MenuCardHangersManager.Instance?.HideCardHangers();
    }
}
