using GlimraServices;

namespace Quelm;

/// <summary>
/// The window in which the player looks over the edited deck, renames it and steps through its pictures; closing
/// it hands the chosen picture and name back to the deck builder.
/// </summary>
public sealed class DeckViewWin : Component
{
    public const int MaxDeckNameLength = 24;

    [Bound] public DeckCardsOverview DeckCardsOverview = null!;
    [Bound] private Button _buttonNextImage = null!;
    [Bound] private Button _buttonPrevImage = null!;
    [Bound] private TextField _deckNameInput = null!;
    [Bound] private Image _deckImage = null!;
    [Bound] private DeckTile _deckTile = null!;

    private Action<long, int, string, bool>? _onHidden;
    private long _deckId;
    private long _focusedDeckId;
    private int _deckArtIndex;
    private Routine? _artLoading;

    public long DeckId => _deckId;

    public int DeckArtIndex => _deckArtIndex;

    public void Show(Inventory.Deck deck, float cardListTooltipWidth)
    {
        bool wasShown = SceneObject.ActiveInHierarchy;
        SceneObject.SetActive(true);
        DeckCardsOverview.SetData(deck, deck.MinimumRequiredCards, true, true, false, false);
        if (wasShown && _deckId == deck.id)
            return;

        _deckId = deck.id;
        var arts = DeckArts();
        _deckArtIndex = Normalise(arts.FindIndex(art => art.ResourceId.Id == deck.artTypeHash), arts.Count);
        _deckTile.SetData(deck, false, DeckTile.CardTileState.NORMAL);
        _deckTile.SetInteractable(false);
        _deckNameInput.Text = deck.DisplayName;
        ShowArt();
        if (!PlatformUtils.IsMobilePlatform() && _focusedDeckId != deck.id)
        {
            _focusedDeckId = deck.id;
            _deckNameInput.Focus();
        }

        DeckCardsOverview.SetTooltipDeckCardWidth(cardListTooltipWidth);
    }

    /// <summary>Hides the window and reports the chosen picture and name; nothing when it is hidden already.</summary>
    public void Hide(bool updateData)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;

        SceneObject.SetActive(false);
        var arts = DeckArts();
        int artId = _deckArtIndex >= 0 && _deckArtIndex < arts.Count ? arts[_deckArtIndex].ResourceId.Id : 0;
        _onHidden?.Invoke(_deckId, artId, GetDeckName(), updateData);
    }

    public void RestoreDeckName() => _deckNameInput.Text = "";

    public void ResetDeckId() => _deckId = 0;

    public void AddOnHiddenCallback(Action<long, int, string, bool> callback) => _onHidden += callback;

    public string GetDeckName() => _deckNameInput.Text;

    /// <summary>The index within a table of this size, wrapping round at both ends.</summary>
    public static int Normalise(int index, int count)
    {
        if (index < 0)
            return count - 1;

        return index >= count ? 0 : index;
    }

    public void StepArt(int by)
    {
        _deckArtIndex = Normalise(_deckArtIndex + by, DeckArts().Count);
        ShowArt();
    }

    protected override void OnCreate()
    {
        _deckNameInput.CharacterLimit = MaxDeckNameLength;
        _deckNameInput.Filter = static (_, _, character) => character is '\r' or '\n' ? '\0' : character;
        _deckNameInput.ValueChanged += name => _deckTile.SetDeckName(name);
        _buttonPrevImage.Clicked += () => StepArt(-1);
        _buttonNextImage.Clicked += () => StepArt(1);
        _deckTile.AddDeckButtonPressedCallback(_ => Hide(true));
        var window = GetComponent<OstrelWindow>();
        if (window is null && OstrelWindow.DEBUG_addComponentsForGamepad())
            window = SceneObject.AddComponent<OstrelWindow>();
        if (window is null)
            return;

        window.UpdateDefaultSelectable(_buttonPrevImage.SceneObject, true);
        window.CancelHandler = e =>
        {
            e.Use();
            Hide(true);
        };
    }

    protected override void OnDisable() => StopArtLoading();

    private static List<DeckArtData> DeckArts() => GameManager.Instance.Config.DeckArt;

    private void ShowArt()
    {
        var arts = DeckArts();
        if (_deckArtIndex < 0 || _deckArtIndex >= arts.Count)
            return;

        StopArtLoading();
        string path = arts[_deckArtIndex].CroppedImagePath;
        if (LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite)) is { } load)
            _artLoading = Run(AwaitArt(load));
        _deckTile.SetDeckImage(path);
    }

    private IEnumerator<Wait> AwaitArt(Plugins.Tessant.Asset load)
    {
        yield return load;
        if (load.asset is Sprite sprite)
            _deckImage.Sprite = sprite;
    }

    private void StopArtLoading()
    {
        _artLoading?.Stop();
        _artLoading = null;
    }
}
