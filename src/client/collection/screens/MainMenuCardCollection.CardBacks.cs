/*
 * Orders the card-back keys and lays one page of them on the same widgets that show cards.
 * OrderCardBackKeys builds the whole list from the category and the game's own order, and
 * UpdateVisibleCardBackViewCards walks it, filling widgets for the requested range and counting
 * the rest for the page buttons.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

// The card-back chooser: the selected back first, then those the player has, then the locked ones.
public sealed partial class MainMenuCardCollection
{
    public const string CardBackCategoryName_ = CategoryData.CardBack;

    /// <summary>The card-back keys in the order the chooser shows them, and whether each is locked.</summary>
    public static List<(string Key, bool Locked)> OrderCardBackKeys(CategoryData category,
        IEnumerable<CardBackData> gameOrder)
    {
        var keys = new List<(string Key, bool Locked)>();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        // Marks where the next available key goes, just ahead of the locked ones. With B selected
        // and game order A (locked), B, C (available), the list grows from B to B, A and then B,
        // C, A.
        int availableEnd = 0;
        if (category.selected is { Length: > 0 } selected)
        {
            keys.Add((selected, false));
            listed.Add(selected);
            availableEnd = 1;
        }

        // Each back contributes at most one key, an available one before a locked one. Apart from
        // the selected key, those matching no back here are left out.
        foreach (var back in gameOrder)
        {
            string? available = category.available.Find(key =>
                !listed.Contains(key) && CardSharedGraphics.FindCardBackType(MurmurHash3.Hash(key)) == back.Type);
            if (available is not null)
            {
                keys.Insert(availableEnd++, (available, false));
                listed.Add(available);
                continue;
            }

            string? locked = category.locked.Find(key =>
                !listed.Contains(key) && CardSharedGraphics.FindCardBackType(MurmurHash3.Hash(key)) == back.Type);
            if (locked is not null)
            {
                keys.Add((locked, true));
                listed.Add(locked);
            }
        }

        return keys;
    }

    private static CategoryData? CardBackCategory() =>
        ServicesManager.TryGetInstance()?.GenericInventory?.Categories?.Find(data => data.category == CardBackCategoryName_);

    private static int CardBackKeyCount() =>
        CardBackCategory() is { } category ? category.available.Count + category.locked.Count : 0;

    /// <summary>
    /// Takes start as inclusive and end as exclusive. Both counters continue from their present
    /// values, so they must be zero on entry for the range to mean list positions.
    /// </summary>
    private void UpdateVisibleCardBackViewCards(int start, int end)
    {
        if (CardBackCategory() is { } category)
        {
            var keys = OrderCardBackKeys(category, GameManager.Instance.Config.CardSharedGraphics.CardBackDataList);
            foreach (var (key, locked) in keys)
            {
                if (_filteredCardCount >= start && _filteredCardCount < end &&
                    _currentPageVisibleCardCount < _deckCards.Count)
                {
                    var widget = _deckCards[_currentPageVisibleCardCount++];
                    widget.SceneObject.SetActive(true);
                    widget.ShowCardBack(key, key == category.selected, locked);
                    widget.GetComponent<DraggableCard>()?.ToggleDragability(false);
                }

                // Keys outside the page count too, since the next button compares end with the
                // total: with 20 keys it shows at end 16 but not at 24.
                _filteredCardCount++;
            }
        }

        _nextButton.SceneObject.SetActive(end < _filteredCardCount);
        _previousButton.SceneObject.SetActive(_paginationIndex > 0);
        FinishPage();
        Mirel.Logger.LogFormat(LoggerLevel.Verbose, "UpdateVisibleCards complete");
    }
}
