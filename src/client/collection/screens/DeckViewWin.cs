using GlimraServices;

namespace Quelm;

/// <summary>
/// The window in which the player looks over the edited deck, renames it and steps through its pictures; closing
/// it hands the chosen picture and name back to the deck builder.
/// </summary>
public sealed class DeckViewWin : Component
{
    public const int MaxDeckNameLength = 24;

    private Action<long, int, string, bool>? _onHidden;
    private long _deckId;

    public void Show(Inventory.Deck deck, float cardListTooltipWidth)
    {
        _ = cardListTooltipWidth;
        _deckId = deck.id;
        SceneObject.SetActive(true); // TODO(collection/screens): overview, name, art
    }

    public void Hide(bool updateData)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;

        SceneObject.SetActive(false);
        _onHidden?.Invoke(_deckId, 0, GetDeckName(), updateData); // TODO(collection/screens): art id
    }

    public void RestoreDeckName()
    {
        // TODO(collection/screens): name field
    }

    public void ResetDeckId() => _deckId = 0;

    public void AddOnHiddenCallback(Action<long, int, string, bool> callback) => _onHidden += callback;

    public string GetDeckName() => ""; // TODO(collection/screens): name field
}
