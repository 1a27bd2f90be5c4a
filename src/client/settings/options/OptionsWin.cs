/*
 * Builds the options menu's column from a list of option values and reports the player's choices
 * through events; it carries out no option itself. The opener sets the mode with SetInfo, stores
 * its list with SetOptions, then calls CreateOptions, which clears the column, clones templates
 * for the available entries, places the social links and version label, and links the navigation
 * last. The information button flips _isInfo and rebuilds from the document set or the stored
 * list. Close buttons and escape raise OnClose, while the window's cancel handler first steps out
 * of the information list.
 */
using GlimraServices;
using Option = Quelm.OptionsData.Option;

namespace Quelm;

/// <summary>
/// The options menu's window: one control per entry of the list it is given, the social links, the information
/// list, and the release version at the foot. While it is up, the escape key closes it, and nothing beneath it.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class OptionsWin : Component, UiInputController.EscHandler
{
    /// <summary>
    /// The enum member's name completes the key, as in "Option.Link.Eula", so renaming a member
    /// also changes the text key looked up.
    /// </summary>
    public const string DocumentLinkPrefix = "Option.Link.";

    [Bound] private ColumnLayout _layoutGroup = null!;
    [Bound] private Button _cloneBtn = null!;
    [Bound] private Button _cloneRedBtn = null!;
    [Bound] private SceneObject _cloneEmptyDivider = null!;
    [Bound] private SceneObject _cloneLanguageDropdown = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button? _closeBgBtn;
    [Bound] private Button? _infoBtn;
    [Bound] private Button? _linkBtn;
    [Bound] private Button? _discordSocialBtn;
    [Bound] private SceneObject _versionLbl = null!;
    [Bound] private List<SceneObject> _socialSceneObjects = [];

    private OstrelWindow _ostrelWindow = null!;
    private bool _isInfo;
    private List<Option> _options = [];

    public event Action<Option>? OnOption;

    public event Action? OnClose;

    /// <summary>
    /// Unlike OnClose, this only asks: OptionsController ignores it while the settings window is
    /// visible.
    /// </summary>
    public event Action? OnRequestClose;

    public bool IsInfo => _isInfo;

    /// <summary>The caller's list, which the information button returns to.</summary>
    public List<Option> Options => _options;

    /// <summary>The entries made by the last build, in order.</summary>
    public IReadOnlyList<SceneObject> Entries => _entries;

    private readonly List<SceneObject> _entries = [];

    /// <summary>
    /// Sets the flag only; the column keeps its entries until CreateOptions runs.
    /// </summary>
    public void SetInfo(bool isInfo) => _isInfo = isInfo;

    public void SetOptions(List<Option> options) => _options = options;

    /// <summary>The text key of a document entry's web address.</summary>
    public static string DocumentLinkKey(Option option) => DocumentLinkPrefix + option;

    /// <summary>Rebuilds the list: one entry per option, then the social buttons and the version.</summary>
    public void CreateOptions(List<Option> options)
    {
        ClearEntries();
        bool showSocials = false;
        foreach (var option in options)
        {
            if (option == Option.Socials)
            {
                showSocials = true;
                continue;
            }

            if (MakeEntry(option) is { } entry)
            {
                entry.Transform.SetParent(_layoutGroup.Transform, keepWorld: false);
                entry.SetActive(true);
                _entries.Add(entry);
            }
        }

        // Order matters: socials move to the end, the version label then goes below them, and
        // LinkNavigation needs to see which social buttons ended up active.
        PlaceSocials(showSocials);
        _versionLbl.Transform.SetAsLastSibling();
        _versionLbl.SetActive(true);
        LinkNavigation(showSocials);
        AnimationUtils.PlayFadeInAnimation(_layoutGroup.SceneObject, false, null, 0, true);
    }

    /// <summary>The information button: the documents, or back to the caller's list.</summary>
    public void HandleOnInfoClick()
    {
        bool wasInfo = _isInfo;
        _isInfo = !_isInfo;
        // _options is left untouched, so a second click restores the caller's list. The document
        // set is not a match set, so GetOptionSet also appends the language entries to it.
        CreateOptions(wasInfo ? _options : OptionsData.GetOptionSet(OptionsData.OptionSet.INFO_OPTIONS));
    }

    protected override void OnCreate()
    {
        _ostrelWindow = GetComponent<OstrelWindow>()!;
        // The templates leave the column here because ClearEntries destroys nearly everything in
        // it, and later builds still need them to clone.
        foreach (var template in new[]
                 {
                     _cloneBtn.SceneObject, _cloneRedBtn.SceneObject, _cloneEmptyDivider, _cloneLanguageDropdown,
                 })
        {
            template.Transform.SetParent(Transform, keepWorld: false);
            template.SetActive(false);
        }

        _closeBtn.Clicked += RaiseClose;
        if (_closeBgBtn.IsAlive())
            _closeBgBtn.Clicked += RaiseClose;
        if (_infoBtn.IsAlive())
            _infoBtn.Clicked += HandleOnInfoClick;
        _ostrelWindow.CancelHandler = HandleBack;
    }

    private void RaiseClose() => OnClose?.Invoke();

    public bool HandleEscape()
    {
        // A window already fading out has been closed, so another press returns false instead of
        // raising OnClose again.
        if (!SceneObject.ActiveInHierarchy || _ostrelWindow.AnimState == OstrelWindow.AnimationState.FadeOut)
            return false;
        RaiseClose();
        return true;
    }

    protected override void OnEnable()
    {
        // The Contains check keeps a single registration, which the one Remove in OnDisable takes
        // back.
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void HandleBack(UiEvent e)
    {
        if (_isInfo)
        {
            e.Use();
            HandleOnInfoClick();
            return;
        }

        // Without a subscriber the event stays unused.
        if (OnRequestClose is not null)
        {
            e.Use();
            OnRequestClose.Invoke();
        }
    }

    private void ClearEntries()
    {
        // Iterates over a copy, since DestroyNow changes the child list. The version label and
        // socials belong to the prefab and are reused by the next build.
        foreach (var child in _layoutGroup.Transform.Children.ToList())
        {
            var sceneObject = child.SceneObject;
            if (sceneObject != _versionLbl && !_socialSceneObjects.Contains(sceneObject))
                sceneObject.DestroyNow();
        }

        _entries.Clear();
    }

    private SceneObject? MakeEntry(Option option)
    {
        bool demo = SettingsManager.Instance.DemoMode;
        // The "or" joins patterns inside "is", so demo mode governs all three options.
        if (demo && option is Option.Forum or Option.Eula or Option.Privacy)
            return null;
        // A Divider takes no place in the column; only EmptyDivider produces a spacer.
        if (option == Option.Divider || !IsAvailable(option))
            return null;
        if (option == Option.EmptyDivider)
            return _cloneEmptyDivider.Clone(_layoutGroup.Transform);
        if (option == Option.Language)
            return _cloneLanguageDropdown.Clone(_layoutGroup.Transform);

        var button = (option == Option.Retry ? _cloneRedBtn : _cloneBtn).Clone(_layoutGroup.Transform);
        button.SceneObject.Name = option.ToString();
        if (OptionsData.KeyOf(option) is { } key && button.GetComponentInChildren<LocalizedUiText>(true) is { } text)
            text.SetKey(key);
        // The lambda captures this call's own option and reads OnOption at click time, so handlers
        // added after the build are reached too.
        button.Clicked += () => OnOption?.Invoke(option);
        return button.SceneObject;
    }

    /// <summary>
    /// Whether an entry has something to do here. Entries of features that this build lacks, and links that the text
    /// tables leave empty, are left out rather than shown dead.
    /// </summary>
    public static bool IsAvailable(Option option) => option switch
    {
        Option.GiftCodes => ServicesManager.TryGetInstance()?.GiftCodes?.IsOpen == true,
        Option.UserCenter => PlatformUtils.IsMobilePlatform(),
        Option.Forum => OptionsController.LinkOf(OptionsController.OfficialLinkKey) is not null,
        Option.Eula or Option.ToS or Option.Privacy or Option.ShortPrivacy or Option.Conduct or Option.Entitlements =>
            OptionsController.LinkOf(DocumentLinkKey(option)) is not null,
        _ => true,
    };

    private void PlaceSocials(bool show)
    {
        // Discord needs both a list with Socials and one of these two languages; "show" applies to
        // both.
        bool discord = show && SettingsManager.Instance.GetCurrentLanguage() is LocalizedLanguage.en_US
            or LocalizedLanguage.zh_HK;
        foreach (var social in _socialSceneObjects)
        {
            social.Transform.SetAsLastSibling();
            social.SetActive(show && HasLink(social));
        }

        // Runs after the loop so that the language rule has the last word if this button is also
        // among the socials.
        if (_discordSocialBtn.IsAlive())
            _discordSocialBtn.SceneObject.SetActive(discord && HasLink(_discordSocialBtn.SceneObject));
    }

    /// <summary>A social button without a web address in the text tables stays hidden.</summary>
    private static bool HasLink(SceneObject social) =>
        social.GetComponentsInChildren<OptionLink>(includeInactive: true).Any(link => link.HasLink);

    /// <summary>
    /// Chains the entries vertically. With three, the first goes up to the close button and down to
    /// the second, and the third goes down to the link button if shown, otherwise to the
    /// information button, if any.
    /// </summary>
    private void LinkNavigation(bool socialsShown)
    {
        // Entries without a Selectable yield null, which OfType drops, so navigation skips over
        // them.
        var selectables = _entries.Select(entry => entry.GetComponentInChildren<Selectable>(true))
            .OfType<Selectable>().ToList();
        Selectable? below = socialsShown && _linkBtn.IsAlive() && _linkBtn.SceneObject.ActiveInHierarchy
            ? _linkBtn
            : _infoBtn.OrNull();
        for (int i = 0; i < selectables.Count; i++)
        {
            var entry = selectables[i];
            entry.Navigation = NavigationMode.Explicit;
            entry.NeighbourUp = i == 0 ? _closeBtn : selectables[i - 1];
            entry.NeighbourDown = i + 1 < selectables.Count ? selectables[i + 1] : below;
        }

        // With no selectable entries the focus falls to the button below, and failing that to the
        // close button.
        var first = selectables.Count > 0 ? selectables[0] : below;
        _ostrelWindow.UpdateDefaultSelectable(first.OrNull()?.SceneObject ?? _closeBtn.SceneObject, true);
        _closeBtn.Navigation = NavigationMode.Explicit;
        _closeBtn.NeighbourDown = first;
        _closeBtn.NeighbourLeft = first;
    }
}
