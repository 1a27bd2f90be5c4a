using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// The first step of an arena run: one entry per class that the run offers, each with its picture, name and
/// attribute icons. Pressing one asks for confirmation in a popup that carries the class modal; confirming raises
/// <see cref="OnClassSelected"/>, which the owning state sends.
/// </summary>
public sealed class ArenaClassSelectWin : Component
{
    public const string MissingClassWarning = "ArenaClassButon failed to find Quelm.ArenaClass with given hash: {0}";

    public static readonly AssetPath ModalPath = "AppBase/UI/Prefabs/Modals/ArenaClassSelectModal.prefab";
    public static readonly AssetPath ModalMobilePath = "AppBase/UI/Prefabs/Modals/ArenaClassSelectModal_Mobile.prefab";
    public static readonly TextKey ConfirmationHeaderKey = "arena.classchoice.confirmation.header";
    public static readonly TextKey CancelKey = "arena.dialog.cancel";
    public static readonly TextKey CancelGamepadKey = "arena.dialog.cancel.gamepad";
    public static readonly TextKey SelectKey = "adventure.choice.button.select";
    public static readonly TextKey SelectGamepadKey = "adventure.choice.button.select.gamepad";

    /// <summary>One class on the screen, set up in the scene.</summary>
    public sealed class ClassEntry
    {
        public Button button = null!;
        public Image avatarImage = null!;
        public LocalizedUiText classNameText = null!;
        public List<SceneObject> attribIconContainers = [];
        public int classTypeHash;

        /// <summary>Shows one large icon per colour, in order, and hides the slots beyond them.</summary>
        public void UpdateAttributeIcons(List<CardSubtype> colors)
        {
            int shown = Math.Min(colors.Count, attribIconContainers.Count);
            for (int i = 0; i < attribIconContainers.Count; i++)
            {
                var slot = attribIconContainers[i];
                if (i >= shown)
                {
                    slot.SetActive(false);
                    continue;
                }

                slot.SetActive(true);
                var icon = slot.GetComponentsInChildren<Image>(includeInactive: true)
                    .FirstOrDefault(image => image.SceneObject != slot);
                if (icon is not null && UIResourceManager.Instance is { } resources)
                    icon.Sprite = resources.GetAttributeIcon(colors[i], UIResourceManager.AttributeIconSize.Large);
            }
        }
    }

    public event Action<ArenaType, int>? OnClassSelected;

    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private List<ClassEntry> _classEntries = [];

    private ArenaType _arenaType;
    private bool _isConfirmingClassSelection;
    private readonly List<Routine> _pictureLoads = [];

    public IReadOnlyList<ClassEntry> ClassEntries => _classEntries;

    public ArenaType ShownArenaType => _arenaType;

    public bool IsConfirmingClassSelection => _isConfirmingClassSelection;

    /// <summary>The confirmation popup of the press in progress, while it is open.</summary>
    public UIPopupWindow? ConfirmationPopup { get; private set; }

    protected override void OnCreate()
    {
        _ = _titleText;
        foreach (var entry in _classEntries)
        {
            var pressed = entry;
            entry.button.Clicked += () => HandleClassButtonPressed(pressed);
        }
    }

    protected override void OnDisable()
    {
        foreach (var load in _pictureLoads)
            load.Stop();
        _pictureLoads.Clear();
    }

    /// <summary>Fills the entries from the offered classes and opens the window.</summary>
    public void Show(ArenaType arenaType, List<int> classIds)
    {
        _arenaType = arenaType;
        SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        int count = Math.Min(classIds.Count, _classEntries.Count);
        PlaceThreeColourClassInMiddle(classIds, count, FindClass);
        for (int i = 0; i < _classEntries.Count; i++)
        {
            var entry = _classEntries[i];
            if (i >= count)
            {
                // An entry beyond the offered classes would show an old class that can still be chosen.
                entry.button.SceneObject.SetActive(false);
                continue;
            }

            entry.button.SceneObject.SetActive(true);
            FillEntry(entry, classIds[i]);
            UiSelectableUtils.SetSelectableNavigation(entry.button, null, null,
                i >= 1 ? _classEntries[i - 1].button : null,
                i + 1 < count ? _classEntries[i + 1].button : null);
        }
    }

    public void Hide()
    {
        if (SceneObject.ActiveInHierarchy)
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);
    }

    /// <summary>
    /// Moves the first of the first <paramref name="count"/> classes that has more than two colours to the middle,
    /// swapping it with the one there; only that one moves, and the list itself is changed.
    /// </summary>
    public static void PlaceThreeColourClassInMiddle(List<int> classIds, int count, Func<int, ArenaClass?> find)
    {
        int middle = count / 2;
        for (int i = 0; i < count; i++)
        {
            if (find(classIds[i]) is not { Colors.Count: > 2 })
                continue;
            if (i != middle)
                (classIds[i], classIds[middle]) = (classIds[middle], classIds[i]);
            return;
        }
    }

    /// <summary>The configured class of an id, or null.</summary>
    public static ArenaClass? FindClass(int classId) =>
        GameManager.Instance.Config.SoloArenaData.ArenaClasses.Find(arenaClass => arenaClass.ResourceId.Id == classId);

    /// <summary>The large picture of a class: its deck art's path, or null.</summary>
    public static string? FindClassPicture(int classId) =>
        GameManager.Instance.Config.DeckArt.Find(art => art.ArenaClassId.resourceId == classId)?.LargeImagePath
            is { Length: > 0 } path ? path : null;

    /// <summary>Loads a picture into an image once it has loaded; a load that is not a sprite changes nothing.</summary>
    public static IEnumerator<Wait> LoadPicture(string path, Image target)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite));
        if (load is null)
            yield break;
        yield return load;
        if (load.asset is Sprite sprite && target.IsAlive())
            target.Sprite = sprite;
    }

    private void FillEntry(ClassEntry entry, int classId)
    {
        entry.classTypeHash = classId;
        if (FindClass(classId) is not { } arenaClass)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, MissingClassWarning, classId);
            entry.classNameText.SetKey(classId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (FindClassPicture(classId) is { } path)
            _pictureLoads.Add(Run(LoadPicture(path, entry.avatarImage)));
        entry.classNameText.SetKey(arenaClass.Name.RawKey);
        entry.UpdateAttributeIcons(arenaClass.Colors);
    }

    private void HandleClassButtonPressed(ClassEntry entry)
    {
        if (_isConfirmingClassSelection || WinManager.Instance is not { } windows)
            return;
        var path = PlatformUtils.IsMobileLayout() ? ModalMobilePath : ModalPath;
        windows.ShowWindow(path, modal => OnModalLoaded(windows, modal, entry.classTypeHash));
    }

    private void OnModalLoaded(WinManager windows, SceneObject modal, int classId)
    {
        if (_isConfirmingClassSelection)
            return;
        _isConfirmingClassSelection = true;
        bool gamepad = PlatformUtils.IsGamepadAllowed();
        var text = LocalizationManager.Instance;
        var popup = windows.Popup;
        ConfirmationPopup = popup;
        popup.SetCancelButtonText(text.GetText(gamepad ? CancelGamepadKey : CancelKey));
        // After the cancel text, which gives a popup with a cancel the generic confirmation title.
        popup.SetTitleText(text.GetText(ConfirmationHeaderKey));
        popup.SetConfirmButtonText(text.GetText(gamepad ? SelectGamepadKey : SelectKey));
        popup.AddChildContent(modal);
        popup.SetConfirmCallback(() => ConfirmClass(classId));
        popup.SetHideCallback(() =>
        {
            _isConfirmingClassSelection = false;
            ConfirmationPopup = null;
        });
        popup.Show(modal, showClose: false, showConfirm: true, showCancel: true, backgroundClickHides: false);
        windows.SetWindowAsLastSibling(popup.SceneObject);
        modal.GetComponent<ArenaClassSelectModalController>()?.UpdateUI(classId);
        if (MenuOnboardingProgress.Instance?.HasAnyVisibleDoinkers() != true)
            ArenaVOManager.OnArenaClassInspected(classId);
    }

    private void ConfirmClass(int classId)
    {
        if (OnClassSelected is not { } selected)
            return;
        _isConfirmingClassSelection = false;
        selected(_arenaType, classId);
    }
}
