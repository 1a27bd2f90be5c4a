using GlimraServices;

namespace Quelm;

/// <summary>
/// The paged card pane of the collection window: the player's card types over seven colour tabs, two rows a page,
/// narrowed by the collection filters. It browses the collection, offers what an edited deck may take, or lists
/// card backs, and hands presses and hovers of its ten card widgets to the window.
/// </summary>
public sealed partial class MainMenuCardCollection : Component
{
    public const float GridCardCountAspectRatioCutoff_ = 16f / 9f;
    public const int GridRowCount_ = 2;
    public const int GridCardCountMax_ = 10;

    /// <summary>What the pane lists.</summary>
    public enum CollectionContentState
    {
        CollectionCards = 0,
        DeckCards = 1,
        CardBacks = 2,
    }

    /// <summary>One version of a card type: its regular or its premium finish.</summary>
    public readonly record struct CardIdWithPremiumData(int CardId, bool IsPremium);

    /// <summary>The entries of one colour tab, in their sorted order.</summary>
    public sealed class CardColorCollection(int colorType)
    {
        public int ColorType { get; } = colorType;

        public List<CardIdWithPremiumData> CardIdData { get; } = [];
    }

    /// <summary>The page layout for one shape of screen.</summary>
    public sealed class CardGridSettings
    {
        public System.Numerics.Vector2 cellSize = new(300, 420);
        public System.Numerics.Vector2 spacing = new(20, 20);
        public int columnCount = 3;

        public int GridCardCount => columnCount * GridRowCount_;
    }

    private Action<int, int, bool, bool>? _deckCardPressed;
    private Action? _deckCardPressStopped;
    private Action<string>? _cardBackPressed;
    private Action<int, int, bool>? _cardHovered;
    private Action? _soulTrapPressed;
    private Action<int, bool>? _newCardSeen;

    public CollectionContentState ContentState { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>Builds the tabs over several frames, creates the widgets and shows the first page.</summary>
    public Routine SetData(Inventory inventory) => Run(Build(inventory));

    public void AddDeckCardPressedCallback(Action<int, int, bool, bool> callback) => _deckCardPressed += callback;

    public void AddDeckCardPressStoppedCallback(Action callback) => _deckCardPressStopped += callback;

    public void AddCardBackPressedCallback(Action<string> callback) => _cardBackPressed += callback;

    public void AddCardHoveredCallback(Action<int, int, bool> callback) => _cardHovered += callback;

    public void AddSoulTrapPressedCallback(Action callback) => _soulTrapPressed += callback;

    public void AddOnNewCardSeenCallback(Action<int, bool> callback) => _newCardSeen += callback;

    /// <summary>Switches between browsing and offering cards to the deck with this id, and shows the page.</summary>
    public void RefreshDeckCardContexts(long editDeckId)
    {
        // TODO(collection/screens): modes and pages
    }

    public void ToggleVisibility(bool visible) => SceneObject.SetActive(visible);

    public void SetToDefaultView()
    {
        // TODO(collection/screens): filters, tabs
    }

    public void SetCardBackToggleVisibility(bool visible)
    {
        // TODO(collection/screens): the card-backs toggle
    }

    public void OnCardBackSelected()
    {
        // TODO(collection/screens): card-back page
    }

    public DeckCard? GetVisibleCard(int cardId, bool isPremium) => null; // TODO(collection/screens): widgets

    public System.Numerics.Vector3 GetTutorialCardPosition() => default; // TODO(collection/screens): widgets

    public void OnCardTypeMarkSeen(int cardId, bool isPremium)
    {
        // TODO(collection/screens): new counts
    }

    public void OnCardTypeMarkSeenView(int cardId, bool isPremium)
    {
        // TODO(collection/screens): new markers
    }

    public void OnCraftingSoulTrapExtrasUpdated()
    {
        // TODO(collection/widgets): the soul sight filter's hint
    }

    public void ClearAllFilters(bool keepSoulSight)
    {
        // TODO(collection/widgets): the filters
    }

    public void HandleNewCardSeen(int cardId, bool isPremium)
    {
        if (ContentState != CollectionContentState.CardBacks)
            _newCardSeen?.Invoke(cardId, isPremium);
    }

    private IEnumerator<Wait> Build(Inventory inventory)
    {
        _ = inventory;
        IsReady = true;
        yield break; // TODO(collection/screens): tabs, widgets, first page
    }
}
