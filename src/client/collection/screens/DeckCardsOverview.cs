using GlimraServices;

namespace Quelm;

/// <summary>
/// The list of one deck's cards: its tile, its size against the minimum, the cost graph, a hint while it holds
/// ghosts, and one row per card and kind of copy, which can be pressed, hovered for a large preview, or dragged out.
/// </summary>
public sealed class DeckCardsOverview : Component
{
    private Action<int, bool, bool>? _onSmallCardPressedCallback;
    private Action<long>? _onActiveDeckTilePressedCallback;

    /// <summary>A shown row: the card, its copies and its finish.</summary>
    public readonly record struct CardDisplayData(int Id, int Count, bool IsPremium);

    public Inventory.Deck? Deck { get; private set; }

    public void SetData(Inventory.Deck deck, uint minDeckSize, bool allowCardDrag, bool allowCardPress,
        bool playNewCardFx, bool ignoreGhosting)
    {
        Deck = deck;
        _ = (minDeckSize, allowCardDrag, allowCardPress, playNewCardFx, ignoreGhosting); // TODO(collection/screens)
    }

    public void SetDeckSizeText(uint deckSize, uint minDeckSize)
    {
        _ = (deckSize, minDeckSize); // TODO(collection/screens): size label
    }

    public void Show(float cardListTooltipWidth)
    {
        _ = cardListTooltipWidth;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void SetTooltipDeckCardWidth(float width)
    {
        _ = width; // TODO(collection/screens): preview card
    }

    public void AddCardPressedCallback(Action<int, bool, bool> callback) => _onSmallCardPressedCallback += callback;

    public void AddActiveDeckTilePressedCallback(Action<long> callback) => _onActiveDeckTilePressedCallback += callback;

    public void SetDeckTileAttributeColors(List<CardSubtype> colors)
    {
        _ = colors; // TODO(collection/screens): tile
    }

    public void SetDeckTileDeckName(string name)
    {
        _ = name; // TODO(collection/screens): tile
    }

    public string GetDeckTileDeckName() => ""; // TODO(collection/screens): tile

    public void SetDeckTIleInteractable(bool interactable)
    {
        _ = interactable; // TODO(collection/screens): tile
    }

    public Transform? GetActiveDeckTileTransform() => null; // TODO(collection/screens): tile

    public void SetGamepadForceSelection(bool force)
    {
        _ = force; // TODO(collection/screens): gamepad
    }
}
