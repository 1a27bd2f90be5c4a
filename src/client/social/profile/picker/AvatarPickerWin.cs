/*
 * Drives the picker's buttons, toggles, name field and name confirmation. The done button raises
 * OnDone at once for a player who already has an avatar; otherwise it opens the confirmation,
 * whose own done button checks the name and raises OnDoneNameAndAvatar. The window sends no
 * selection itself: the subscriber does, and decides when to leave. Typing passes first through
 * FilterName and then through OnNameChanged, which share _refusedFrame to decide whether the rule
 * label shows a refusal or the count. Escape is answered only while the confirmation is registered
 * for it.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The avatars race by race, with arrows between the races. On the first run the player also names themself, and
/// both are committed together; later visits change only the face.
/// </summary>
public sealed partial class AvatarPickerWin : Component, UiInputController.EscHandler
{
    public const int maxCharLength = PlayerNameRules.MaxWeight;
    /// <summary>
    /// OpenPicker divides by this to turn a position in the avatar list into a slot, so it has to
    /// agree with how the configuration groups the avatars.
    /// </summary>
    public const int SlotsPerRace = 4;
    public const int NameConfirmStep = 6;

    public static readonly TextKey NameCountKey = "avatar.picker.name.count";
    public static readonly TextKey NameRefusedKey = "avatar.picker.name.refused";
    public static readonly TextKey NameFullKey = "avatar.picker.name.full";

    [Bound] private List<Image> _avatarImages = [];
    [Bound] private List<Toggle> _avatarToggles = [];
    [Bound] private ToggleGroup _toggleGroup = null!;
    [Bound] private Button _doneBtn = null!;
    [Bound] private Button _nextRaceBtn = null!;
    [Bound] private Button _prevRaceBtn = null!;
    [Bound] private LocalizedUiText _raceTitle = null!;
    [Bound] private LocalizedUiText _raceDescription = null!;
    [Bound] private LocalizedUiText _raceBonus = null!;
    [Bound] private List<SceneObject> _onboardingElements = [];
    [Bound] private SceneObject _inputNamePanel = null!;
    [Bound] private TextField _playerNameInputField = null!;
    [Bound] private Button _randomNameBtn = null!;
    [Bound] private SceneObject _userNameWin = null!;
    [Bound] private Button _userNameDoneBtn = null!;
    [Bound] private Button _userNameCanelBtn = null!;
    [Bound(Optional = true)] private Label? _userNameLbl;
    [Bound(Optional = true)] private LocalizedUiText? _nameRuleLbl;

    /// <summary>
    /// -1 means that no race has been shown yet; otherwise an index into the configured races.
    /// </summary>
    private int _visibleRaceIndex = -1;
    private int _selectedRaceIndex;
    /// <summary>
    /// Outlives a change of race, and is what both events send, whichever toggles are lit.
    /// </summary>
    private string _selectedAvatarName = "";
    private int _toggleIndex;
    private bool _showingNewRace = true;
    /// <summary>
    /// True exactly while this window's own entry is in the escape handlers, so that adding and
    /// removing stay paired.
    /// </summary>
    private bool _escapeRegistered;
    private MainMenuWin? _mainMenuWin;
    /// <summary>
    /// One running load per image slot, sized in OnCreate, so that LoadPicture can stop the old one
    /// before it starts another.
    /// </summary>
    private Routine?[] _pictureLoads = [];

    public event Action<string>? OnDone;

    public event Action<string, string>? OnDoneNameAndAvatar;

    public int VisibleRaceIndex => _visibleRaceIndex;

    public string SelectedAvatarName => _selectedAvatarName;

    public TextField NameField => _playerNameInputField;

    public bool IsNameWindowOpen => _userNameWin.ActiveSelf;

    public void HandleOnNextRaceBtnPressed() => UpdateVisibleRaceIndex(_visibleRaceIndex + 1);

    public void HandleOnPrevRaceButtonPressed() => UpdateVisibleRaceIndex(_visibleRaceIndex - 1);

    public void OnPageRight(UiEvent e)
    {
        // Used up even when the arrow can't act, so the press does not travel on to another
        // receiver.
        e.Use();
        if (_nextRaceBtn.SceneObject.ActiveInHierarchy && _nextRaceBtn.Interactable)
            HandleOnNextRaceBtnPressed();
    }

    public void OnPageLeft(UiEvent e)
    {
        e.Use();
        if (_prevRaceBtn.SceneObject.ActiveInHierarchy && _prevRaceBtn.Interactable)
            HandleOnPrevRaceButtonPressed();
    }

    /// <summary>A confirm on the window chooses the avatar that has the focus and goes on as the done button does.</summary>
    public void HandleOnToggleGamepadSubmit(UiEvent e)
    {
        e.Use();
        if (!_doneBtn.SceneObject.ActiveInHierarchy || !_doneBtn.Interactable)
            return;
        // Switching the toggle on raises ValueChanged, whose handler stores the avatar through
        // SelectSlot, so the choice is in place before HandleOnDoneClick reads it. With the focus
        // elsewhere, the error is logged and the avatar chosen earlier is used.
        if (EventSystem.Current?.Selected?.GetComponent<Toggle>() is { } focused && _avatarToggles.Contains(focused))
            focused.IsOn = true;
        else
            Log.Error("AvatarPickerWin: the focused object is no avatar toggle.");
        HandleOnDoneClick();
    }

    public void HandleOnDoneClick()
    {
        if (!AvatarPickerState.HasSelectedAvatar())
        {
            EventTrackingManger.Instance.SetNewbieEvent(NameConfirmStep);
            VisibleUserName();
            return;
        }

        OnDone?.Invoke(_selectedAvatarName);
    }

    public void VisibleUserName()
    {
        // A name already typed goes straight to confirmation. With an empty field a random name is
        // requested first, and the confirmation opens only in the reply; an empty reply opens
        // nothing.
        if (_playerNameInputField.Text.Length > 0)
        {
            OpenNameWindow();
            return;
        }

        ServicesManager.TryGetInstance()?.GenericInventory?.RandomName(name =>
        {
            // The reply comes through a callback, by which time this window may be gone.
            if (string.IsNullOrEmpty(name) || !this.IsAlive())
                return;
            PutName(name);
            OpenNameWindow();
        });
    }

    public void HandleOnRandomNameButtonClick() =>
        ServicesManager.TryGetInstance()?.GenericInventory?.RandomName(name =>
        {
            if (!string.IsNullOrEmpty(name) && this.IsAlive())
                PutName(name);
        });

    public void PlayerNameDistinguish()
    {
        var nickname = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.nickname;
        // ConfirmationFault returns the text key of the reason, or null for a name that may be
        // sent. The current nickname is passed along for the check.
        if (PlayerNameRules.ConfirmationFault(_playerNameInputField.Text, nickname) is { } fault)
        {
            // A refused name goes back to the field, with its reason said once: a confirmation left open behind the
            // notice would ask again about the name that it just refused.
            _playerNameInputField.Text = "";
            UserNameCanel();
            WinManager.Instance?.Popup.Show(Text(PlayerNameRules.ErrorTitleKey), "", Text(fault), UIPopupWindow.NoImageSet_,
                Text(WinManager.OkKey), "", false, false, null, null, null);
            WinManager.Instance?.GiveKeyboardAfterPopups(_playerNameInputField);
            return;
        }

        // The confirmation is left open here. A failed reply therefore leaves the player in front
        // of it, with the name still in the field.
        OnDoneNameAndAvatar?.Invoke(_selectedAvatarName, _playerNameInputField.Text);
    }

    public void UserNameCanel()
    {
        UnregisterEscape();
        _userNameWin.SetActive(false);
    }

    public bool HandleEscape()
    {
        if (_userNameWin.ActiveSelf)
            UserNameCanel();
        // The press counts as handled even if the confirmation is already closed, so escape does
        // not reach what lies below.
        return true;
    }

    protected override void OnCreate()
    {
        _doneBtn.Clicked += HandleOnDoneClick;
        _nextRaceBtn.Clicked += HandleOnNextRaceBtnPressed;
        _prevRaceBtn.Clicked += HandleOnPrevRaceButtonPressed;
        _randomNameBtn.Clicked += HandleOnRandomNameButtonClick;
        _userNameDoneBtn.Clicked += PlayerNameDistinguish;
        _userNameCanelBtn.Clicked += UserNameCanel;
        _playerNameInputField.Filter = FilterName;
        _playerNameInputField.ValueChanged += OnNameChanged;
        _userNameWin.SetActive(false);
        // A press on the lit toggle can't clear it, so the player can change the choice but not
        // drop it.
        _toggleGroup.AllowSwitchOff = false;
        _pictureLoads = new Routine?[_avatarImages.Count];
        for (int i = 0; i < _avatarToggles.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable, and each
            // toggle would select the index after the last.
            int slot = i;
            _avatarToggles[i].ValueChanged += isOn =>
            {
                // In a group, the toggle that goes off also reports a change; only the one that
                // goes on may select its slot.
                if (isOn)
                    SelectSlot(slot);
            };
            // Neighbours follow list order, with null at the ends: of four toggles, the first has
            // no previous one and the last no next one.
            UiSelectableUtils.SetSelectableNavigation(_avatarToggles[i], null, _doneBtn,
                i > 0 ? _avatarToggles[i - 1] : null, i < _avatarToggles.Count - 1 ? _avatarToggles[i + 1] : null);
        }

        foreach (var button in new[] { _doneBtn, _nextRaceBtn, _prevRaceBtn })
            button.Navigation = NavigationMode.None;
        if (GetComponent<OstrelWindow>() is { } window)
            window.SubmitHandler = HandleOnToggleGamepadSubmit;
    }

    protected override void OnEnable()
    {
        OpenPicker();
        // The field may still hold text from an earlier visit, so the count starts from its
        // content and not from zero.
        ShowNameCount(_playerNameInputField.Text);
    }

    protected override void OnDisable()
    {
        UnregisterEscape();
        // Ends the delayed selection and the picture loads; OpenPicker starts both again on the
        // next enable.
        StopAllRoutines();
    }

    /// <summary>What the name may hold and how much of it is used; a refused character or a full name says why.</summary>
    public string NameRuleText => _nameRuleLbl.IsAlive() ? _nameRuleLbl!.GetLocalizedText() : "";

    private char FilterName(string text, int index, char character)
    {
        char kept = PlayerNameRules.Filter(text, index, character);
        // The null character is the filter's answer for a character that is dropped, so this is
        // the moment to show the reason.
        if (kept == '\0')
            ShowNameRule(NameRefusedKey);
        return kept;
    }

    private void OnNameChanged(string text)
    {
        var limited = PlayerNameRules.LimitWeight(text, maxCharLength);
        if (limited != text)
        {
            // The shortened text is written before the rule is shown. If the write raises this
            // handler again, that inner call shows the count, and the refusal then replaces it.
            _playerNameInputField.Text = limited;
            ShowNameRule(NameFullKey);
            return;
        }

        // A refusal made by this same edit (a paste that kept some of its letters) stays; any later change, including
        // one after a refusal that changed nothing, shows the count again.
        if (_refusedFrame != Time.FrameCount)
            ShowNameCount(text);
        _refusedFrame = -1;
    }

    /// <summary>
    /// Frame of the latest refusal, or -1 for none, which matches no frame count. It lets
    /// OnNameChanged recognise a refusal made by the edit it is handling.
    /// </summary>
    private int _refusedFrame = -1;

    // A refusal stays up until the next change that it did not cause.
    private void ShowNameRule(TextKey key)
    {
        // The rule label is optional in the prefab; without it refusals still apply but are not
        // explained.
        if (!_nameRuleLbl.IsAlive())
            return;
        _refusedFrame = Time.FrameCount;
        _nameRuleLbl!.SetLocalizedText(Text(key, maxCharLength));
        if (_nameRuleLbl.Label is { } label)
            label.Color = RefusedColor;
    }

    private void ShowNameCount(string text)
    {
        if (!_nameRuleLbl.IsAlive())
            return;
        _nameRuleLbl!.SetLocalizedText(Text(NameCountKey, PlayerNameRules.WeightOf(text), maxCharLength));
        // Set each time, since a refusal before this may have left its own colour on the label.
        if (_nameRuleLbl.Label is { } label)
            label.Color = QuietColor;
    }

    private static readonly Color RefusedColor = Color.Parse("#e9a83a");
    private static readonly Color QuietColor = Color.Parse("#b9ae92");

    /// <summary>
    /// The text is treated as a format even when no values are given, so a literal brace in a
    /// translation has to be doubled.
    /// </summary>
    private static string Text(TextKey key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(key),
            values);

    /// <summary>The field is emptied first, so that the name rules run on the whole name.</summary>
    private void PutName(string name)
    {
        _playerNameInputField.Text = "";
        _playerNameInputField.Text = name;
    }

    private void OpenNameWindow()
    {
        // The name to be confirmed is shown as typed, so that the player sees what the others will see.
        if (_userNameLbl.IsAlive())
            _userNameLbl!.Text = RichText.Literal(_playerNameInputField.Text.Trim());

        _userNameWin.SetActive(true);
        // An already open confirmation can be opened again without a second entry. Without a
        // window manager the flag stays false, so there is nothing to remove later.
        if (_escapeRegistered || WinManager.Instance is not { } windows)
            return;
        windows.GetUiInputController().EscHandlers.Add(this);
        _escapeRegistered = true;
    }

    private void UnregisterEscape()
    {
        // Both closing the confirmation and disabling the window end up here, and the second call
        // finds nothing to do.
        if (!_escapeRegistered)
            return;
        _escapeRegistered = false;
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    /// <summary>
    /// Returns the text as it stands, unlike the overload with values, so braces in it are left
    /// alone.
    /// </summary>
    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
