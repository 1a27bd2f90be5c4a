using GlimraServices;

namespace Quelm;

/// <summary>
/// The deck list of the collection window: a scrolling column of deck tiles, a new-deck button, and the delete,
/// copy and export modes in which a tap on a tile picks that deck. The window performs what the taps ask.
/// </summary>
public sealed class MainMenuDeckCollection : Component
{
    private Action? _newDeckPressed;
    private Action<long>? _deckTilePressed;

    /// <summary>Rebuilds the tiles from the player's decks in display order.</summary>
    public void SetData(Inventory inventory, bool disableInvalid, DeckTile.CardTileState tileState)
    {
        _ = (inventory, disableInvalid, tileState); // TODO(collection/screens): tiles
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void ToggleDeleteDeckChooser(bool isVisible)
    {
        _ = isVisible; // TODO(collection/screens): modes
    }

    public void ToggleCopyDeckChooser(bool isVisible)
    {
        _ = isVisible; // TODO(collection/screens): modes
    }

    public void ToggleExportDeckChooser(bool isVisible)
    {
        _ = isVisible; // TODO(collection/screens): modes
    }

    /// <summary>The rectangle of the first shown tile whose deck is not locked, or null.</summary>
    public UiRect? GetFirstUnlockedDeckTileTrans() => null; // TODO(collection/screens): tiles

    public void AddNewDeckButtonPressedCallback(Action callback) => _newDeckPressed += callback;

    public void AddDeckTilePressedCallback(Action<long> callback) => _deckTilePressed += callback;
}
