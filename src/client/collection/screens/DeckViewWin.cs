using GlimraServices;

namespace Quelm;

/// <summary>
/// The window in which the player looks over the edited deck, renames it and steps through its pictures; closing
/// it hands the chosen picture and name back to the deck builder.
/// </summary>
public sealed class DeckViewWin : Component
{
    public const int MaxDeckNameLength = 24;
    public static readonly TextKey IllegalNameKey = "name.is.illegal";
    private const float NoticeSeconds = 3f;
    private const char ZeroWidthJoiner = '\u200D';

    [Bound] public DeckCardsOverview DeckCardsOverview = null!;
    [Bound] private Button _buttonNextImage = null!;
    [Bound] private Button _buttonPrevImage = null!;
    [Bound] private TextField _deckNameInput = null!;
    [Bound] private Image _deckImage = null!;
    [Bound] private DeckTile _deckTile = null!;
    [Bound] private Label _nameNotice = null!;
    [Bound(Optional = true)] private Button? _buttonDone;

    private Action<long, int, string, bool>? _onHidden;
    private long _deckId;
    private long _focusedDeckId;
    private int _deckArtIndex;
    private Routine? _artLoading;
    private Routine? _noticeHiding;
    private bool _settingName;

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
        SetNameQuietly(deck.DisplayName);
        HideNameNotice();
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

    public void RestoreDeckName() => SetNameQuietly("");

    public void ResetDeckId() => _deckId = 0;

    public void AddOnHiddenCallback(Action<long, int, string, bool> callback) => _onHidden += callback;

    public string GetDeckName() => _deckNameInput.Text;

    public bool IsNameNoticeShown => _nameNotice.SceneObject.ActiveSelf;

    /// <summary>
    /// Whether the server stores a deck name holding this character: it refuses the markup brackets and characters
    /// that cannot be seen, though it keeps the joiner of emoji sequences. Line breaks end the typing instead.
    /// </summary>
    public static bool IsStorableInName(char character) =>
        character is not ('<' or '>' or '\r' or '\n')
        && (character == ZeroWidthJoiner
            || char.GetUnicodeCategory(character) is not (System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator));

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

    /// <summary>Both tiles of the window, the preview and the one over the card rows, show the name as it is typed.</summary>
    private void ShowTypedName(string name)
    {
        _deckTile.SetDeckName(name);
        DeckCardsOverview.SetDeckTileDeckName(_deckTile.DeckNameText.Text);
    }

    protected override void OnCreate()
    {
        _deckNameInput.CharacterLimit = MaxDeckNameLength;
        // Escape closes the window keeping the typed name as it keeps the chosen picture.
        _deckNameInput.RevertsOnEscape = false;
        _deckNameInput.Filter = FilterName;
        _nameNotice.SceneObject.SetActive(false);
        _deckNameInput.ValueChanged += ShowTypedName;
        // The window's own way back, as the builder's back button: the name and picture are kept.
        if (_buttonDone.IsAlive())
            _buttonDone!.Clicked += () => Hide(true);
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

    protected override void OnDisable()
    {
        StopArtLoading();
        HideNameNotice();
    }

    /// <summary>Drops a character that the deck could not be saved with, and tells the player who typed it why.</summary>
    private char FilterName(string text, int index, char character)
    {
        if (IsStorableInName(character))
            return character;
        if (!_settingName && character is not ('\r' or '\n'))
            ShowNameNotice();
        return '\0';
    }

    private void SetNameQuietly(string name)
    {
        _settingName = true;
        try
        {
            _deckNameInput.Text = name;
        }
        finally
        {
            _settingName = false;
        }
    }

    private void ShowNameNotice()
    {
        _nameNotice.Text = LocalizationManager.Instance.GetText(IllegalNameKey);
        _nameNotice.SceneObject.SetActive(true);
        _noticeHiding?.Stop();
        if (SceneObject.ActiveInHierarchy)
            _noticeHiding = Run(HideNoticeLater());
    }

    private IEnumerator<Wait> HideNoticeLater()
    {
        yield return Wait.RealSeconds(NoticeSeconds);
        _nameNotice.SceneObject.SetActive(false);
    }

    private void HideNameNotice()
    {
        _noticeHiding?.Stop();
        _noticeHiding = null;
        _nameNotice.SceneObject.SetActive(false);
    }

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
