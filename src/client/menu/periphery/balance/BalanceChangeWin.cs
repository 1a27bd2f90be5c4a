/*
 * Builds one card widget for each balance change up front and then pages by showing and hiding
 * them. SetData stores the changes and has CreateCards clone the widgets and their highlight
 * frames; UpdateUi then decides which cards show, and runs again on every SetPage. Page buttons,
 * gamepad page events and the window's submit handler all lead to the same click handlers.
 * OnLateUpdate keeps the text frames in line with the layout each visible card uses. Continue
 * plays the closing animation, whose callback raises OnFinished and destroys the window.
 */
using GlimraServices;
using static GlimraServices.ServerMessageData;

namespace Quelm;

/// <summary>
/// The cards whose balance changed, three to a page, each with frames over what changed on it. Continue closes the
/// window; whoever opened it hears of that through <see cref="OnFinished"/>.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class BalanceChangeWin : Component, OstrelEvents.IPageLeftHandler, OstrelEvents.IPageRightHandler
{
    public const string WIN_NAME = "AppBase/UI/Prefabs/Win/Misc/BalanceChangeWin.prefab";
    public const int CARDS_PER_PAGE = 3;
    public static readonly TextKey GamepadContinueKey = "common.dialog.ok.gamepad";

    [Bound] private OstrelWindow _ostrelWindow = null!;
    [Bound] private Transform _cardParent = null!;
    [Bound] private Button _continueBtn = null!;
    [Bound] private Button _pageLeftBtn = null!;
    [Bound] private Button _pageRightBtn = null!;
    [Bound] private BalanceChangeWinCardHighlights _balanceChangeHighlights = null!;
    [Bound] private SceneObject _particleFxFlash = null!;
    [Bound(Optional = true)] private float _cardHeight = 560;

    /// <summary>
    /// Null until SetData; readers treat that, and a null change list, as no changes.
    /// </summary>
    private BalanceChange? _balanceData;
    /// <summary>
    /// Counted from 0, so the last page is _numPages - 1.
    /// </summary>
    private int _page;
    private int _numPages;
    /// <summary>
    /// Runs parallel to _cardHighlightsList: the frames at index i belong to the card at index i,
    /// so add to or remove from both together.
    /// </summary>
    private readonly List<DeckCard> _deckCardList = [];
    private readonly List<BalanceChangeWinCardHighlights> _cardHighlightsList = [];

    public event Action? OnFinished;

    public int Page => _page;

    public int NumPages => _numPages;

    public IReadOnlyList<DeckCard> Cards => _deckCardList;

    public IReadOnlyList<BalanceChangeWinCardHighlights> Highlights => _cardHighlightsList;

    /// <summary>Asks the window manager for the window; the callback gets its scene object once it is loaded.</summary>
    public static void CreateWindow(Action<SceneObject> onLoaded) =>
        WinManager.Instance?.ShowWindow(WIN_NAME, onLoaded, false, false, false, false);

    /// <summary>The pages that a number of changes fill, three to a page.</summary>
    public static int PagesFor(int changes) => (changes + CARDS_PER_PAGE - 1) / CARDS_PER_PAGE;

    public void SetData(BalanceChange data)
    {
        _balanceData = data;
        CreateCards();
    }

    /// <summary>
    /// The page is not clamped here; the click handlers do that. A page outside the range would
    /// hide all the cards.
    /// </summary>
    public void SetPage(int page)
    {
        _page = page;
        UpdateUi();
    }

    public void OnPageLeft(UiEvent e)
    {
        e.Use();
        // The gamepad event does not pass through the button, so its state is checked here. Both
        // tests count: with no changes the right button is hidden yet still interactable.
        if (_pageLeftBtn.SceneObject.ActiveInHierarchy && _pageLeftBtn.Interactable)
            HandleOnPageLeftClick();
    }

    public void OnPageRight(UiEvent e)
    {
        e.Use();
        if (_pageRightBtn.SceneObject.ActiveInHierarchy && _pageRightBtn.Interactable)
            HandleOnPageRightClick();
    }

    public void HandleOnContinueClick()
    {
        LoadingScreenManager.Instance?.Blackout(null);
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            // Listeners are told before the window is destroyed, so its object still exists while
            // they run.
            OnFinished?.Invoke();
            WinManager.Instance?.DestroyWindow(WIN_NAME);
        }, 0, true);
    }

    public void HandleOnPageLeftClick() => SetPage(Math.Max(_page - 1, 0));

    public void HandleOnPageRightClick() => SetPage(Math.Min(_page + 1, _numPages - 1));

    protected override void OnCreate()
    {
        _continueBtn.Clicked += HandleOnContinueClick;
        _pageLeftBtn.Clicked += HandleOnPageLeftClick;
        _pageRightBtn.Clicked += HandleOnPageRightClick;
        if (PlatformUtils.IsGamepadAllowed() && _continueBtn.SceneObject.GetComponentInChildren<LocalizedUiText>() is { } label)
            label.SetKey(GamepadContinueKey);
        _ostrelWindow.SubmitHandler = e =>
        {
            e.Use();
            if (IsContinueAvailable())
                HandleOnContinueClick();
        };
        // Both objects serve as templates: they stay hidden, and CreateCards activates each clone.
        _balanceChangeHighlights.SceneObject.SetActive(false);
        _particleFxFlash.SetActive(false);
    }

    /// <summary>
    /// The layout in use can differ from card to card and change while shown, so it is read anew on
    /// each call. Hidden cards are skipped.
    /// </summary>
    protected override void OnLateUpdate()
    {
        for (int i = 0; i < _deckCardList.Count; i++)
        {
            var card = _deckCardList[i];
            if (!card.SceneObject.ActiveSelf)
                continue;
            bool useLong = IsShown(card.FindCardVisualElement(CardVisualElement.LongDescription));
            _cardHighlightsList[i].TryToggleActiveDescriptionHighlight(useLong);
        }
    }

    // The card's long text layout is in use when any of its parts shows.
    private static bool IsShown(CardVisualElementData? element)
    {
        // A card without this element counts as using the short layout.
        if (element is null)
            return false;
        foreach (var part in element.SceneObjects)
        {
            if (part.IsAlive() && part.ActiveInHierarchy)
                return true;
        }

        return element.Text is { } text && text.IsAlive() && text.SceneObject.ActiveInHierarchy;
    }

    private bool IsContinueAvailable() => _continueBtn.SceneObject.ActiveInHierarchy && _continueBtn.Interactable;

    private void CreateCards()
    {
        var changes = _balanceData?.changes ?? [];
        _numPages = PagesFor(changes.Count);
        foreach (var change in changes)
        {
            // Skipping before either list is touched keeps the two lists the same length.
            if (CardFactory.TryGetInstance()?.CloneDeckCard() is not { } widget)
                continue;
            widget.Transform.SetParent(_cardParent, keepWorld: false);
            widget.SetDesiredHeight(_cardHeight);
            widget.OnPress += HandleOnCardGamepadPressed;
            var highlights = _balanceChangeHighlights.Clone();
            // The clone comes from a hidden template. It is activated before SetHighlights, which
            // indexes the array that the clone's OnCreate fills.
            highlights.SceneObject.SetActive(true);
            highlights.SetHighlights(change.balanceAreas);
            if (widget.GetCard3D() is { VisualsHolder: { } holder } && holder.IsAlive())
            {
                // The frames go under the 3D card's visuals when there is a live holder, and the
                // occlusion component is added only if the holder lacks one.
                highlights.Transform.SetParent(holder.Transform, keepWorld: false);
                if (holder.GetComponent<UiHideOnOcclude>() is null)
                    holder.AddComponent<UiHideOnOcclude>();
            }

            var flash = _particleFxFlash.Clone(widget.Transform);
            flash.SetActive(true);
            _deckCardList.Add(widget);
            _cardHighlightsList.Add(highlights);
        }

        UpdateUi();
    }

    private void UpdateUi()
    {
        var changes = _balanceData?.changes ?? [];
        Selectable? firstShown = null;
        for (int i = 0; i < _deckCardList.Count; i++)
        {
            var widget = _deckCardList[i];
            // With three to a page, page 1 shows indexes 3, 4 and 5.
            bool shown = i >= CARDS_PER_PAGE * _page && i < CARDS_PER_PAGE * _page + CARDS_PER_PAGE;
            widget.SceneObject.SetActive(shown);
            if (i < changes.Count)
            {
                DeckCardContextHandler.SetContext(widget, GameManager.Instance.GetCard(changes[i].cardTypeHash),
                    (Deck?)null, false, true);
            }

            if (shown)
            {
                widget.RecalucateSize();
                // Keeps the first selectable found on the page, which becomes the window's default
                // below.
                firstShown ??= widget.GetDefaultSelectable();
            }

            // Links each card to its neighbours in the whole list; the first has no previous card
            // and the last no next one.
            UiSelectableUtils.SetSelectableNavigation(widget.GetDefaultSelectable(), null, null,
                i > 0 ? _deckCardList[i - 1].GetDefaultSelectable() : null,
                i < _deckCardList.Count - 1 ? _deckCardList[i + 1].GetDefaultSelectable() : null);
        }

        bool paged = _numPages > 1;
        _pageLeftBtn.SceneObject.SetActive(paged);
        _pageRightBtn.SceneObject.SetActive(paged);
        _pageLeftBtn.Interactable = _page != 0;
        _pageRightBtn.Interactable = _page != _numPages - 1;
        if (firstShown is not null)
            _ostrelWindow.UpdateDefaultSelectable(firstShown.SceneObject, true);
    }

    private void HandleOnCardGamepadPressed(DeckCard card, bool isRightClick)
    {
        // With a gamepad, pressing any card acts as Continue; otherwise a card press does nothing
        // here.
        if (SettingsManager.Instance.UseGamepad && IsContinueAvailable())
            HandleOnContinueClick();
    }
}
