/*
 * Fills and closes the popup for a received deck. SetData stores the deck and calls UpdateUi,
 * which writes both texts at once and then looks up the art by the deck's hash, loading it in a
 * coroutine. OnCreate wires the close buttons and the window's cancel handler to the same closing
 * animation. RewardsWin owns the single instance and passes it a new deck each time.
 */
using Mirel;

namespace Quelm;

/// <summary>The popup over the reward screen that announces a deck just received: its name, text and art.</summary>
public sealed class NewDeckRewardsWin : Component
{
    public const string OkButtonName = "Btn_Ok";
    public static readonly TextKey GamepadOkKey = "common.dialog.ok.gamepad";

    [Bound(Optional = true)] private OstrelWindow? _ostrelWindow;
    [Bound] private Image _deckImage = null!;
    [Bound] private LocalizedUiText _titleLbl = null!;
    [Bound] private LocalizedUiText _bodyLbl = null!;
    [Bound] private List<Button> _closeBtns = [];

    private DeckInfo? _deckInfo;
    private Button? _okButton;

    public DeckInfo? Deck => _deckInfo;

    /// <summary>The title and body keys of a deck: its own keys, or its display name where one is empty.</summary>
    public static (string Title, string Body) KeysOf(DeckInfo deck) => (
        deck.DisplayNameLocKey.Length > 0 ? deck.DisplayNameLocKey : deck.DisplayName,
        deck.DescriptionLocKey.Length > 0 ? deck.DescriptionLocKey : deck.DisplayName);

    public void SetData(DeckInfo deck)
    {
        _deckInfo = deck;
        UpdateUi();
    }

    public void HandleOnCloseClicked() =>
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    public void UpdateUi()
    {
        // UpdateUi is public and can run before SetData; without a deck it changes nothing.
        if (_deckInfo is not { } deck)
            return;
        // A display name stands for itself, not for a text of the tables.
        var (title, body) = KeysOf(deck);
        // The third argument repeats the emptiness test of KeysOf, so a fallback display name is
        // set as plain text and a real key goes through the key lookup. Title and body are judged
        // separately, so a deck may have one of each.
        SetKeyOrText(_titleLbl, title, deck.DisplayNameLocKey.Length == 0);
        SetKeyOrText(_bodyLbl, body, deck.DescriptionLocKey.Length == 0);
        if (GameManager.Instance.Config.DeckArt.Find(art => art.ResourceId.Id == deck.ArtTypeHash) is { } art)
        {
            Run(LoadArt(art.LargeImagePath));
            return;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Warning, "DeckPickerWinEntry failed to find DeckArtData from deck artTypeHash: {0}",
            deck.ArtTypeHash);
        // Reached only when no art record has the deck's hash, since a found record returns above.
        _deckImage.Sprite = UIResourceManager.invalidImageSprite;
    }

    protected override void OnCreate()
    {
        foreach (var button in _closeBtns)
        {
            button.Clicked += HandleOnCloseClicked;
            UiSelectableUtils.DisableNavigation(button, true);
            if (button.SceneObject.Name == OkButtonName)
                _okButton = button;
        }

        // Runs after the loop because _okButton is found there, by object name. Without such a
        // button, or a label under it, the texts stay as they are.
        if (PlatformUtils.IsGamepadAllowed() && _okButton?.GetComponentInChildren<LocalizedUiText>() is { } label)
            label.SetKey(GamepadOkKey);
        if (_ostrelWindow.IsAlive())
        {
            _ostrelWindow.CancelHandler = e =>
            {
                e.Use();
                // The cancel event is used up even when no close button can be pressed, but the
                // popup closes only if at least one is alive and interactable.
                if (_closeBtns.Any(button => button.IsAlive() && button.Interactable))
                    HandleOnCloseClicked();
            };
        }
    }

    private static void SetKeyOrText(LocalizedUiText label, string keyOrText, bool isText)
    {
        if (isText)
            label.SetLocalizedText(keyOrText);
        else
            label.SetKey(keyOrText);
    }

    private IEnumerator<Wait> LoadArt(string path)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite));
        if (load is null)
            yield break;
        yield return load;
        // The popup may be destroyed while the image loads, so the target is checked again after
        // the wait. A result that is not a sprite leaves the current image in place.
        if (load.asset is Sprite sprite && _deckImage.IsAlive())
            _deckImage.Sprite = sprite;
    }
}
