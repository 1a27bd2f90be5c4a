/*
 * Draws one deck as a tile and turns input on it into events. SetData is the main entry: it stores
 * the id, then sets the name, colour icons, interaction, marks, art and unlock tooltip. Its order
 * matters, because interaction is first switched on and the marks may then switch it off. OnCreate
 * connects the button and toggle to the events, and OnUpdate keeps the check mark equal to the
 * toggle. Art arrives asynchronously, and _artLoad names the one load whose result may still be
 * shown.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The widget that stands for a deck in every deck list: name, art, colour icons, the marks of an invalid or locked
/// deck and of the deck list's modes, and either a button or a toggle.
/// </summary>
public sealed class DeckTile : Component, ISelectHandler, ISubmitHandler
{
    public const int MinAttributeImages = 3;

    [Bound] public Image BackgroundImage = null!;
    [Bound] public TooltipTrigger? UnlockTooltipTrigger;
    [Bound] public SceneObject? InvalidIcon;
    [Bound] public SceneObject? LockedIcon;
    [Bound] public SceneObject? DeleteIcon;
    [Bound] public SceneObject? DuplicateIcon;
    [Bound] public SceneObject? ExportIcon;
    [Bound] public Label DeckNameText = null!;
    [Bound] public Button? DeckTileButton;
    [Bound] public Toggle? DeckTileToggle;

    // The chosen tile's check, which follows the toggle as its glow does.
    [Bound(Optional = true)] public SceneObject? ChosenMark;
    [Bound] public UiRect AttributeContainer = null!;
    [Bound] public List<Image> AttributeImages = [];

    private long _deckId;
    /// <summary>
    /// The load being waited for, or null when none is; AwaitArt compares against it before
    /// touching the image.
    /// </summary>
    private Asset? _artLoad;
    private Routine? _artRoutine;

    /// <summary>The tile's mode in the deck list.</summary>
    public enum CardTileState
    {
        NORMAL = 0,
        DELETE = 1,
        DUPLICATE = 2,
        EXPORT = 3,
    }

    public event Action<long>? OnDeckTileButtonPressedCallback;

    public event Action<DeckTile, bool>? OnDeckToggleChanged;

    public event Action? OnDeckTileSubmitTriggerd;

    public long GetDeckId() => _deckId;

    public void SetData(Inventory.DeckBase deck, bool disableInvalid, CardTileState cardTileState)
    {
        _deckId = deck.id;
        SetDeckName(deck.DisplayName);
        // A locked deck shows no colours, and its icons are not updated either.
        AttributeContainer.SceneObject.SetActive(!deck.isLocked);
        if (!deck.isLocked)
        {
            UIDeckUtils.UpdateDeckAttributeImages(deck.colorCountDictionary?.Keys.ToList() ?? [], AttributeImages, true);
            UiLayout.RebuildNow(AttributeContainer);
        }

        // Clears what an earlier deck left behind. It must precede ShowMarks, which switches
        // interaction off for locked decks and, on request, for invalid ones.
        SetInteractable(true);
        // Both icons are required. A tile without one of them shows no marks and stays
        // interactable even for a locked or invalid deck.
        if (InvalidIcon.IsAlive() && LockedIcon.IsAlive())
            ShowMarks(deck, disableInvalid, cardTileState);
        ShowArt(deck.artTypeHash);
        ShowUnlockTooltip(deck);
    }

    /// <summary>Shows the name's text when the name is a text key, else the name itself.</summary>
    public void SetDeckName(string name)
    {
        var localize = DeckNameText.SceneObject.GetComponent<LocalizedUiText>();
        string text = LocalizationManager.Instance.TryGetText(name, out string found) ? found : name;
        // Where the label has a localizing component, the text goes through it instead of being
        // written to the label directly.
        if (localize is not null)
            localize.SetLocalizedText(text);
        else
            DeckNameText.Text = text;
    }

    /// <summary>
    /// Hands over the key itself where a localizing component exists; a plain label gets the key's
    /// text as it reads at the time of the call.
    /// </summary>
    public void SetDeckNameKey(string key)
    {
        if (DeckNameText.SceneObject.GetComponent<LocalizedUiText>() is { } localize)
            localize.SetKey(key);
        else
            DeckNameText.Text = LocalizationManager.Instance.GetText(key);
    }

    /// <summary>
    /// Ends the earlier load first. The old picture stays until the new one arrives, and stays for
    /// good if the path is empty or the tile is inactive.
    /// </summary>
    public void SetDeckImage(string imagePath)
    {
        StopArtLoading();
        StartArtLoad(imagePath);
    }

    public void SetAttributeColors(IReadOnlyList<CardSubtype> subtypes)
    {
        // Logs and leaves the icons untouched when the tile has fewer than the minimum number of
        // images.
        if (AttributeImages.Count < MinAttributeImages)
        {
            Log.Error("There should be at least 3 attribute images in the DeckTile", this);
            return;
        }

        for (int slot = 0; slot < AttributeImages.Count; slot++)
        {
            // Slots beyond the list are hidden and colours beyond the slots are dropped: with
            // three images, two colours hide the last slot, and four colours show only the first
            // three. The image's parent is switched where there is one, so whatever surrounds the
            // icon goes with it.
            bool shown = slot < subtypes.Count;
            var image = AttributeImages[slot];
            (image.Transform.Parent?.SceneObject ?? image.SceneObject).SetActive(shown);
            if (shown)
            {
                image.Sprite = UIResourceManager.Instance?.GetAttributeIcon(subtypes[slot],
                    UIResourceManager.AttributeIconSize.Small);
            }
        }

        // The set of visible slots may have changed, so the container is laid out at once.
        UiLayout.RebuildNow(AttributeContainer);
    }

    /// <summary>
    /// Sets both controls, whichever the tile uses, and the separate OstrelButton look on each, so
    /// that appearance and behaviour agree.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        if (DeckTileButton.IsAlive())
        {
            DeckTileButton.Interactable = interactable;
            if (DeckTileButton.SceneObject.GetComponent<OstrelButton>() is { } look)
                look.Enabled = interactable;
        }

        if (DeckTileToggle.IsAlive())
        {
            DeckTileToggle.Interactable = interactable;
            if (DeckTileToggle.SceneObject.GetComponent<OstrelButton>() is { } look)
                look.Enabled = interactable;
        }
    }

    public void SetToggleGroup(ToggleGroup group)
    {
        if (DeckTileToggle.IsAlive())
            DeckTileToggle.Group = group;
    }

    public void SetToggleIsOn(bool isOn)
    {
        if (DeckTileToggle.IsAlive())
            DeckTileToggle.IsOn = isOn;
    }

    public void AddDeckButtonPressedCallback(Action<long> callback) => OnDeckTileButtonPressedCallback += callback;

    /// <summary>Listens to the toggle; the tile is then a toggle, and its button object is hidden.</summary>
    public void AddDeckToggleChangedCallback(Action<DeckTile, bool> callback)
    {
        OnDeckToggleChanged += callback;
        DeckTileButton.OrNull()?.SceneObject.SetActive(false);
    }

    public void AddDeckSubmitTriggeredCallback(Action callback) => OnDeckTileSubmitTriggerd += callback;

    /// <summary>A gamepad or keyboard selection switches the tile on; a pointer switches it through the toggle.</summary>
    public void OnSelect(UiEvent e)
    {
        // A pointer press also reaches the toggle itself; switching it on here as well could let
        // the click flip it straight back off.
        if (e is PointerEvent || !DeckTileToggle.IsAlive())
            return;
        e.Use();
        DeckTileToggle.IsOn = true;
    }

    /// <summary>
    /// Only reports the submit and leaves the toggle as it is. Without a toggle the event is not
    /// marked as used.
    /// </summary>
    public void OnSubmit(UiEvent e)
    {
        if (!DeckTileToggle.IsAlive())
            return;
        e.Use();
        OnDeckTileSubmitTriggerd?.Invoke();
    }

    // However the toggle was set, quietly or by its group, the check shows exactly while it is on.
    protected override void OnUpdate()
    {
        // Comparing first means the mark is switched only when the two differ, not on every frame.
        if (ChosenMark.IsAlive() && DeckTileToggle.IsAlive() && ChosenMark.ActiveSelf != DeckTileToggle.IsOn)
            ChosenMark.SetActive(DeckTileToggle.IsOn);
    }

    protected override void OnCreate()
    {
        if (DeckTileButton.IsAlive())
        {
            // The id is read at the time of the press, so a tile given another deck reports the
            // new one.
            DeckTileButton.Clicked += () => OnDeckTileButtonPressedCallback?.Invoke(_deckId);
            DeckTileButton.SceneObject.GetComponent<OstrelButton>()?.SetSelectedActive(false, false);
        }

        if (DeckTileToggle.IsAlive())
        {
            DeckTileToggle.ValueChanged += isOn => OnDeckToggleChanged?.Invoke(this, isOn);
            DeckTileToggle.SceneObject.GetComponent<OstrelButton>()?.SetSelectedActive(false, false);
        }
    }

    /// <summary>
    /// Enabling the tile again does not resume the load; SetData or SetDeckImage has to be called
    /// once more.
    /// </summary>
    protected override void OnDisable() => StopArtLoading();

    /// <summary>
    /// Expects both icons alive, which SetData checks. It can only take interaction away or restore
    /// it for an invalid deck; for a valid one it keeps what SetData set.
    /// </summary>
    private void ShowMarks(Inventory.DeckBase deck, bool disableInvalid, CardTileState state)
    {
        bool validForExport = true;
        if (deck.isLocked)
        {
            SetInteractable(false);
            LockedIcon!.SetActive(true);
            InvalidIcon!.SetActive(false);
            // Treating the mode as normal hides the delete, duplicate and export icons below, so a
            // locked deck offers none of them.
            state = CardTileState.NORMAL;
        }
        else
        {
            LockedIcon!.SetActive(false);
            if (deck.isValid)
            {
                InvalidIcon!.SetActive(false);
            }
            else
            {
                SetInteractable(!disableInvalid);
                // An invalid deck in export mode shows the invalid mark and no export icon; in
                // delete or duplicate mode it shows that mode's icon and no invalid mark.
                InvalidIcon!.SetActive(state is CardTileState.NORMAL or CardTileState.EXPORT);
                validForExport = false;
            }
        }

        DeleteIcon.OrNull()?.SetActive(state == CardTileState.DELETE);
        DuplicateIcon.OrNull()?.SetActive(state == CardTileState.DUPLICATE);
        ExportIcon.OrNull()?.SetActive(state == CardTileState.EXPORT && validForExport);
    }

    private void ShowArt(int artTypeHash)
    {
        var art = GameManager.Instance.Config.DeckArt.Find(entry => entry.ResourceId.Id == artTypeHash);
        if (art is null)
        {
            // An unknown hash gives the placeholder picture and a warning, and the rest of the
            // tile is still filled in.
            BackgroundImage.Sprite = UIResourceManager.invalidImageSprite;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "DeckTile failed to find DeckArtData from deck artTypeHash: {0}", artTypeHash), this);
            return;
        }

        // StartArtLoad would refuse to load for an inactive tile, so the placeholder replaces
        // whatever picture an earlier deck left.
        if (!SceneObject.ActiveInHierarchy)
        {
            BackgroundImage.Sprite = UIResourceManager.invalidImageSprite;
            return;
        }

        SetDeckImage(art.CroppedImagePath);
    }

    private void StartArtLoad(string imagePath)
    {
        if (string.IsNullOrEmpty(imagePath) || !SceneObject.ActiveInHierarchy)
            return;
        _artLoad = LoadingUtilities.LoadCardImageAsync(imagePath, typeof(Sprite));
        if (_artLoad is null)
            return;
        _artRoutine = Run(AwaitArt(_artLoad));
    }

    private IEnumerator<Wait> AwaitArt(Asset load)
    {
        yield return load;
        // If a second picture was requested meanwhile, _artLoad is already the newer load and this
        // older result is dropped. A load without a sprite changes nothing.
        if (ReferenceEquals(load, _artLoad) && load.asset is Sprite sprite)
            BackgroundImage.Sprite = sprite;
    }

    /// <summary>
    /// Ends the waiting and forgets the load, but does not cancel the load itself. Calling it with
    /// nothing under way is harmless.
    /// </summary>
    private void StopArtLoading()
    {
        _artRoutine?.Stop();
        _artRoutine = null;
        _artLoad = null;
    }

    /// <summary>A locked deck tells how it is unlocked; an unlocked one says nothing.</summary>
    private void ShowUnlockTooltip(Inventory.DeckBase deck)
    {
        if (!UnlockTooltipTrigger.IsAlive())
            return;
        if (!deck.isLocked)
        {
            // The empty list clears keys set for a locked deck the tile showed before.
            UnlockTooltipTrigger.SetLocKeys([]);
            return;
        }

        var info = GameManager.Instance.Config.DeckInfo.Find(entry => entry.TypeNameHash == deck.deckTypeHash);
        // The pattern also rejects a missing entry and a null key, so keys are set only when there
        // is a non-empty one to show.
        if (info is { UnlockLocKey.Length: > 0 })
            UnlockTooltipTrigger.SetLocKeys([info.UnlockLocKey]);
    }
}
