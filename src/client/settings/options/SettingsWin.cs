/*
 * Connects the controls on three settings tabs to the record held by SettingsManager. OnCreate
 * fills the two dropdowns, subscribes the change handlers and lists each tab's first and last
 * control, so it must run before the controls are used. OnEnable and HandleOnTabSelected then call
 * UpdateUi, which copies the record into the controls, while a player's change travels the other
 * way, through a handler into a SettingsManager setter. The _updatingUi flag keeps those two
 * directions apart. Dropdown positions double as indexes into _uniqueResolutions and as
 * VideoQuality numbers, so options and their sources must stay in the same order.
 */
using QZ.UI;

namespace Quelm;

/// <summary>
/// The settings window's controls: display, quality and windowed mode on a Video tab, volumes and mutes on an Audio
/// tab, and spectating, emotes, subtitles and touch on a Preferences tab. Audio reaches the mixer as the player
/// moves; the rest waits for the popup's OK.
/// </summary>
public sealed class SettingsWin : Component
{
    public const int MinimumResolutionWidth = 1024;

    /// <summary>The tabs, in the order of the tab bar and the panels.</summary>
    public enum SettingsTab
    {
        /// <summary>
        /// The numbers are used directly as indexes into _tabPanels, the tab group and both
        /// selectable lists, so reordering a tab means reordering all of them.
        /// </summary>
        Video = 0,
        Audio = 1,
        Preferences = 2,
    }

    [Bound] private Dropdown _resolutionDropdown = null!;
    [Bound] private SceneObject _resolutionDropdownContainer = null!;
    [Bound] private Dropdown _qualityDropdown = null!;
    [Bound] private Toggle _runWindowedToggle = null!;
    [Bound] private QZSlider _masterVolumeSlider = null!;
    [Bound] private QZSlider _musicSlider = null!;
    [Bound] private Toggle _muteMasterVolumeToggle = null!;
    [Bound] private Toggle _muteMusicToggle = null!;
    [Bound] private Toggle _playSoundInBackgroundToggle = null!;
    [Bound] private Toggle _allowSpectateToggle = null!;
    [Bound] private Toggle _autoMuteEmotesToggle = null!;
    [Bound] private Toggle _subtitlesToggle = null!;
    [Bound] private SceneObject _inputContainer = null!;
    [Bound] private Toggle _useTouchInputToggle = null!;
    [Bound] private TabGroup _tabNavigation = null!;
    [Bound] private List<SceneObject> _tabPanels = [];
    [Bound] private SceneObject? _videoButton;

    /// <summary>
    /// Holds one entry per tab, at the position of its SettingsTab number; until OnCreate fills the
    /// lists, At returns null.
    /// </summary>
    private readonly List<Selectable> _tabPanelTopSelectable = [];
    private readonly List<Selectable> _tabPanelBottomSelectable = [];
    /// <summary>
    /// Entry i here is option i of the resolution dropdown, which lets a handler turn the chosen
    /// index back into a size.
    /// </summary>
    private readonly List<Resolution> _uniqueResolutions = [];
    private SettingsTab _activeTabIndex;
    /// <summary>
    /// True only while UpdateUi runs. Assigning to a control can raise the same event as a player's
    /// input, and this is how a handler tells them apart.
    /// </summary>
    private bool _updatingUi;

    /// <summary>Raised after every refresh of the controls.</summary>
    public Action? OnUiUpdated;

    public SettingsTab ActiveTab => _activeTabIndex;

    public IReadOnlyList<Resolution> UniqueResolutions => _uniqueResolutions;

    public Dropdown ResolutionDropdown => _resolutionDropdown;

    public Dropdown QualityDropdown => _qualityDropdown;

    public Toggle RunWindowedToggle => _runWindowedToggle;

    public QZSlider MasterVolumeSlider => _masterVolumeSlider;

    public Toggle AllowSpectateToggle => _allowSpectateToggle;

    public Selectable? GetActivePanelTopSelectable() => At(_tabPanelTopSelectable);

    public Selectable? GetActivePanelBottomSelectable() => At(_tabPanelBottomSelectable);

    public static string GetLocalizedResolutionToString(Resolution resolution) =>
        resolution.Width + " x " + resolution.Height;

    /// <summary>
    /// The enum value is the position of its key in VideoQualityLocKeys, so a new quality needs a
    /// key at the matching place.
    /// </summary>
    public static string GetLocalizedQualityName(SettingsData.VideoQuality quality) =>
        LocalizationManager.Instance.GetText(SettingsData.VideoQualityLocKeys[(int)quality]);

    /// <summary>The device's sizes without repeats, of at least 1024 pixels across, in the device's order.</summary>
    public void FillResolutionDropdown()
    {
        _uniqueResolutions.Clear();
        foreach (var resolution in Screen.Resolutions)
        {
            // Only the width is tested, and inclusively: 1024 x 600 stays, 800 x 1280 goes.
            // Contains keeps the first of equal entries, which preserves the device's order.
            if (resolution.Width >= MinimumResolutionWidth && !_uniqueResolutions.Contains(resolution))
                _uniqueResolutions.Add(resolution);
        }

        if (PlatformUtils.IsMobilePlatform())
        {
            _resolutionDropdownContainer.SetActive(false);
            return;
        }

        _resolutionDropdown.Options = [.. _uniqueResolutions.Select(each => (DropdownOption)GetLocalizedResolutionToString(each))];
        // Starts on the last entry without raising ValueChanged, so filling the list stores no
        // resolution. ResolutionDropdownUpdateUi later moves the choice to the current screen
        // size.
        _resolutionDropdown.SetWithoutNotify(_uniqueResolutions.Count - 1);
    }

    public void FillQualityDropdown()
    {
        // VideoQuality.Count serves as the number of qualities, not as a choice, so the range
        // stops just before it and option i stands for quality i.
        _qualityDropdown.Options =
        [
            .. Enumerable.Range(0, (int)SettingsData.VideoQuality.Count)
                .Select(index => (DropdownOption)GetLocalizedQualityName((SettingsData.VideoQuality)index)),
        ];
    }

    /// <summary>Fills every control from the record; the change handlers ignore what this raises.</summary>
    public void UpdateUi()
    {
        _updatingUi = true;
        try
        {
            bool mobile = PlatformUtils.IsMobilePlatform();
            // Exactly the panel whose position equals the active tab is shown; an index outside
            // the list would hide them all.
            for (int i = 0; i < _tabPanels.Count; i++)
                _tabPanels[i].SetActive(i == (int)_activeTabIndex);
            _tabNavigation.setActiveIndex((int)_activeTabIndex);
            var record = SettingsManager.Instance.GetSettings();
            _playSoundInBackgroundToggle.SceneObject.SetActive(!mobile);
            _playSoundInBackgroundToggle.IsOn = record.IsPlaySoundInBackground;
            ResolutionDropdownUpdateUi();
            _qualityDropdown.Value = (int)record.Quality;
            _runWindowedToggle.SceneObject.SetActive(!mobile);
            // The record stores full screen while the control shows windowed, so the value is
            // inverted here and again in HandleWindowedOnValueChanged.
            _runWindowedToggle.IsOn = !record.IsFullScreen;
            _masterVolumeSlider.value = record.MasterVolume;
            _muteMasterVolumeToggle.IsOn = record.IsMasterVolumeMuted;
            _musicSlider.value = record.MusicVolume;
            _muteMusicToggle.IsOn = record.IsMusicMuted;
            _inputContainer.SetActive(!mobile);
            _useTouchInputToggle.IsOn = record.UseTouchInput;
            _allowSpectateToggle.IsOn = record.AllowSpectate;
            _autoMuteEmotesToggle.IsOn = record.AutoMuteEmotes;
            _subtitlesToggle.IsOn = record.ShowSubtitles;
            // Focus moves only after the panels have been switched, so it lands on a control of
            // the tab now shown.
            GetActivePanelTopSelectable()?.Select();
            // Subscribers run while the flag is still set, so a control they change here is not
            // written to the settings.
            OnUiUpdated?.Invoke();
        }
        finally
        {
            // Runs even when the manager or a subscriber throws. A flag left set would make the
            // handlers discard every later change by the player.
            _updatingUi = false;
        }
    }

    /// <summary>The entry of the current screen size is chosen; with several, the last of them.</summary>
    public void ResolutionDropdownUpdateUi()
    {
        if (PlatformUtils.IsMobilePlatform())
        {
            _resolutionDropdownContainer.SetActive(false);
            return;
        }

        // Gives -1 when no entry has the current size, as with a window of 1000 x 700; the
        // dropdown then keeps its previous choice.
        int chosen = _uniqueResolutions.FindLastIndex(each => each.Width == Screen.Width && each.Height == Screen.Height);
        if (chosen >= 0)
            _resolutionDropdown.Value = chosen;
    }

    public void HandleOnTabSelected(int index)
    {
        // The tab must be stored first, because UpdateUi reads it to choose the panel and the
        // control to focus.
        _activeTabIndex = (SettingsTab)index;
        UpdateUi();
    }

    public void HandleResolutionOnValueChanged(int index)
    {
        // The range check protects the lookup below: an index of -1, or one past the list, stores
        // nothing.
        if (_updatingUi || index < 0 || index >= _uniqueResolutions.Count)
            return;
        SettingsManager.Instance.SetResolution(_uniqueResolutions[index]);
        // The last entry goes with full screen. Clearing the toggle passes through
        // HandleWindowedOnValueChanged(false), which stores full screen and leaves the dropdown
        // alone, so the two handlers do not chase each other.
        if (index == _uniqueResolutions.Count - 1)
            _runWindowedToggle.IsOn = false;
    }

    /// <summary>
    /// The cast relies on FillQualityDropdown having listed the qualities from 0 upwards without
    /// gaps.
    /// </summary>
    public void HandleQualityOnValueChanged(int index)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetQuality((SettingsData.VideoQuality)index);
    }

    public void HandleWindowedOnValueChanged(bool windowed)
    {
        if (_updatingUi)
            return;
        SettingsManager.Instance.SetIsFullScreen(!windowed);
        int last = _uniqueResolutions.Count - 1;
        // Keeps windowed mode off the last entry. With three sizes, last is 2: ticking windowed
        // while 2 is chosen selects 1, and HandleResolutionOnValueChanged then stores that size
        // without clearing the toggle, since 1 is not the last. With a single size there is
        // nothing smaller to step to, so the choice stays.
        if (windowed && last > 0 && _resolutionDropdown.Value == last)
            _resolutionDropdown.Value = last - 1;
    }

    public void HandleMasterVolumeOnValueChanged(float volume)
    {
        // Without this check, a refresh that moves the slider would send the record's own value
        // back to the manager as if the player had set it.
        if (!_updatingUi)
            SettingsManager.Instance.SetMasterVolume(volume);
    }

    /// <summary>
    /// Muting is a setting of its own beside the volume, so this handler does not touch the slider.
    /// </summary>
    public void HandleMuteMasterVolumeOnValueChanged(bool muted)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetIsMasterVolumeMuted(muted);
    }

    public void HandleMusicOnValueChanged(float volume)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetMusicVolume(volume);
    }

    public void HandleMuteMusicOnValueChanged(bool muted)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetIsMusicMuted(muted);
    }

    public void HandlePlaySoundOnValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetIsPlaySoundInBackground(value);
    }

    public void HandleAllowSpectateOnValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetAllowSpectate(value);
    }

    public void HandleAutoMuteOpponentEmotesOnValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetAutoMuteOpponentEmotes(value);
    }

    public void HandleShowSubtitlesOnValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetShowSubtitles(value);
    }

    public void HandleUseTouchInputValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetUseTouchInput(value);
    }

    public void HandleDemoModeValueChanged(bool value)
    {
        if (!_updatingUi)
            SettingsManager.Instance.SetDemoMode(value);
    }

    protected override void OnCreate()
    {
        // Both dropdowns get their options before any handler is attached, so filling them cannot
        // be mistaken for a choice by the player.
        FillResolutionDropdown();
        FillQualityDropdown();
        _tabNavigation.OnTabSelected += HandleOnTabSelected;
        _resolutionDropdown.ValueChanged += HandleResolutionOnValueChanged;
        _qualityDropdown.ValueChanged += HandleQualityOnValueChanged;
        _runWindowedToggle.ValueChanged += HandleWindowedOnValueChanged;
        _masterVolumeSlider.onValueChanged.AddListener(HandleMasterVolumeOnValueChanged);
        _musicSlider.onValueChanged.AddListener(HandleMusicOnValueChanged);
        _muteMasterVolumeToggle.ValueChanged += HandleMuteMasterVolumeOnValueChanged;
        _muteMusicToggle.ValueChanged += HandleMuteMusicOnValueChanged;
        _playSoundInBackgroundToggle.ValueChanged += HandlePlaySoundOnValueChanged;
        _allowSpectateToggle.ValueChanged += HandleAllowSpectateOnValueChanged;
        _autoMuteEmotesToggle.ValueChanged += HandleAutoMuteOpponentEmotesOnValueChanged;
        _subtitlesToggle.ValueChanged += HandleShowSubtitlesOnValueChanged;
        _useTouchInputToggle.ValueChanged += HandleUseTouchInputValueChanged;

        bool mobile = PlatformUtils.IsMobilePlatform();
        // The order must follow SettingsTab: Video, Audio, Preferences.
        _tabPanelTopSelectable.AddRange([_resolutionDropdown, _masterVolumeSlider, _allowSpectateToggle]);
        // UpdateUi hides the background sound toggle on mobile, so there the Audio tab ends at the
        // music mute toggle; otherwise the last control would be one that is not shown.
        _tabPanelBottomSelectable.AddRange(
            [_runWindowedToggle, mobile ? _muteMusicToggle : _playSoundInBackgroundToggle, _subtitlesToggle]);
    }

    protected override void OnEnable()
    {
        if (PlatformUtils.IsMobilePlatform())
        {
            // The Video tab is not offered on mobile, so a window that would open on it opens on
            // Audio. Preferences, if it was active, is kept.
            if (_activeTabIndex == SettingsTab.Video)
                _activeTabIndex = SettingsTab.Audio;
            _videoButton.OrNull()?.SetActive(false);
        }

        UpdateUi();
    }

    /// <summary>
    /// The bounds test covers lists not yet filled and tab numbers cast from an arbitrary index;
    /// both give null rather than an exception.
    /// </summary>
    private Selectable? At(List<Selectable> list) =>
        (int)_activeTabIndex >= 0 && (int)_activeTabIndex < list.Count ? list[(int)_activeTabIndex] : null;
}
