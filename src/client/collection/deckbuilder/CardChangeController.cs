/*
 * Holds the two looks of one dragged card, a full card and a deck-list tile, and switches between
 * them. SetData fills both looks from the same card, so Show only has to toggle objects and needs
 * no card data. CardDragManager drives it: it sets size and data when a drag starts, swaps the
 * look as the card crosses the deck list's edge, and hides it when the drag ends. The stored id
 * and premium flag are what that manager reports as the card being dragged.
 */
namespace Quelm;

/// <summary>The floating card of a drag: a full card over the collection, a deck-list tile over the deck list.</summary>
[Requires(typeof(UiRect))]
public sealed class CardChangeController : Component
{
    private static readonly Vector3 MobileFrameScale = new(6.4f, 1.4f, 1.0f);
    private static readonly Vector3 DesktopFrameScale = new(4.5f, 1.0f, 0.7f);

    [Bound] public DeckCard Card = null!;
    [Bound(Optional = true)] public SceneObject? CardEffect;
    [Bound] public DeckCardSmall CardSmall = null!;
    [Bound(Optional = true)] public SceneObject? CardSmallEffect;
    [Bound(Optional = true)] public Transform? FrameParticleRectTs;

    private int _cardId;
    private bool _isPremium;

    public int GetCardId() => _cardId;

    public bool IsPremium() => _isPremium;

    public void SetData(Card card, int copiesInDeck, bool isPremium, bool isGhosted, string? nameColorOverride)
    {
        (_cardId, _isPremium) = (card.ResourceId.Id, isPremium);
        // Both counts are fixed at 1, so the full card is drawn as a single owned copy;
        // copiesInDeck goes only to the tile.
        Card.SetData(card, new DeckCardDisplayContext
        {
            isPremium = isPremium,
            showCost = true,
            deckCardCount = 1,
            ownedCount = 1,
        }, autoStopLoadingSpinner: true);
        CardSmall.SetData(card, copiesInDeck, isPremium, isGhosted, nameColorOverride, isNewCard: false);
    }

    /// <summary>The full card and its effect when true; the tile and its effect when false.</summary>
    public void Show(bool fullCard)
    {
        Card.SceneObject.SetActive(fullCard);
        CardEffect.OrNull()?.SetActive(fullCard);
        CardSmall.SceneObject.SetActive(!fullCard);
        CardSmallEffect.OrNull()?.SetActive(!fullCard);
    }

    public void ShowCard() => Show(true);

    public void ShowCardSmall() => Show(false);

    public void HideAll()
    {
        Card.SceneObject.SetActive(false);
        CardEffect.OrNull()?.SetActive(false);
        CardSmall.SceneObject.SetActive(false);
        CardSmallEffect.OrNull()?.SetActive(true);
    }

    public void SetSize(Vector2 size)
    {
        // Only the tile is resized; the full card keeps its own size.
        var rect = CardSmall.GetComponent<UiRect>()!;
        rect.SizeDelta = size;
    }

    protected override void OnCreate()
    {
        // The scale is chosen once, on creation, so a later change of layout does not reach the
        // frame.
        if (FrameParticleRectTs.IsAlive())
            FrameParticleRectTs.LocalScale = PlatformUtils.IsMobileLayout() ? MobileFrameScale : DesktopFrameScale;
    }
}
