/*
 * Asks the player for a new name, checks it while it is typed and submits it after a confirmation
 * popup. OnCreate binds the parts and hooks the events, but the price and button state are filled
 * in only by UpdateUi, so the opener has to call Show. HandleFinish reads the field and the cost,
 * and the popup's confirm action sends both to the profile service, which is given
 * HandleCloseReNameWin as its callback. Closing by button, by escape or through that callback runs
 * the same method, which destroys the window once its animation ends.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// Renames the player, for the current rename cost; the same typing rules as the avatar picker's name. While it is up,
/// the escape key closes it as its close button does, and nothing beneath it.
/// </summary>
public sealed class UiChangeNameWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "UIChangeName";
    public const float RenameTimeOut = 0.8f;
    public const int PopupZOffset = -200;
    public static readonly TextKey RenameKey = "profile.rename";
    public static readonly TextKey ConfirmKey = "profile.rename.confirm";
    public static readonly TextKey ConfirmCostKey = "profile.rename.confirm.cost";
    public static readonly TextKey OneFreeKey = "profile.rename.onefree";
    public static readonly TextKey ConfirmPopupKey = "profile.rename.confirm.popup";
    public static readonly TextKey CostKey = "profile.rename.cost";
    public static readonly TextKey CancelKey = "common.dialog.cancel";

    private LocalizedUiText _titleText = null!;
    private TextField _playerNameInputField = null!;
    private Button _closeBtn = null!;
    private Button _finishBtn = null!;
    private LocalizedUiText m_FinishBtnText = null!;
    private LocalizedUiText _freeText = null!;
    /// <summary>
    /// A limit in the weight units of PlayerNameRules, which LimitWeight measures, and not a plain
    /// count of characters.
    /// </summary>
    private const int maxCharLength = PlayerNameRules.MaxWeight;

    public TextField NameField => _playerNameInputField;

    public Button FinishButton => _finishBtn;

    public void Show() => UpdateUi();

    public void UpdateUi()
    {
        // Hidden first because the paid branch returns early; otherwise the free label of an
        // earlier call would stay up beside a price.
        _freeText.SceneObject.SetActive(false);
        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        // With a cost of 500, a balance of 499 disables the button and 500 enables it. A missing
        // profile or a cost of 0 falls through to the free wording with the button enabled.
        if (profile is { renameCost: > 0 })
        {
            m_FinishBtnText.SetLocalizedText(Format(ConfirmCostKey, profile.renameCost));
            _finishBtn.Interactable = profile.crownCoin >= profile.renameCost;
            return;
        }

        _finishBtn.Interactable = true;
        _freeText.SceneObject.SetActive(true);
        _freeText.SetKey(OneFreeKey);
        m_FinishBtnText.SetKey(ConfirmKey);
    }

    public void HandleFinish()
    {
        var name = _playerNameInputField.Text;
        if (string.IsNullOrEmpty(name) || WinManager.Instance is not { } windows)
            return;
        var profile = ServicesManager.TryGetInstance()?.Profile;
        // Read once, so the popup shows the same cost that the confirm action submits, even if the
        // profile changes while the popup is open.
        int cost = profile?.ProfileDescription?.renameCost ?? 0;
        var body = string.Format(CultureInfo.InvariantCulture, Text(ConfirmPopupKey),
            RichText.Literal(profile?.ProfileDescription?.nickname ?? ""), RichText.Literal(name));
        var confirm = cost < 1 ? Text(WinManager.OkKey) : Format(CostKey, cost);
        windows.Popup.Show(Text(RenameKey), "", body, UIPopupWindow.NoImageSet_, confirm, Text(CancelKey), false, false,
            () => profile?.ProfileReName(name, cost, HandleCloseReNameWin, RenameTimeOut, HttpLoadingType.OnlyLoading),
            null, null, zOverride: PopupZOffset, isCost: cost >= 1);
        // A name that the backend refuses, or a confirmation cancelled, goes back to the field, which types again.
        windows.GiveKeyboardAfterPopups(_playerNameInputField);
    }

    public void HandleCloseReNameWin()
    {
        // Done before the animation, because the window is still active while it plays and another
        // escape would start a second close.
        StopAnsweringEscape();
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () => WinManager.Instance?.DestroyWindow(WindowName), 0, true);
    }

    public bool HandleEscape()
    {
        // False reports the press as unhandled, so an inactive window does not swallow it.
        if (!SceneObject.ActiveInHierarchy)
            return false;
        HandleCloseReNameWin();
        return true;
    }

    protected override void OnEnable()
    {
        // The Contains check keeps a single entry, which the one Remove in StopAnsweringEscape can
        // clear.
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable() => StopAnsweringEscape();

    private void StopAnsweringEscape() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    protected override void OnCreate()
    {
        _titleText = Part<LocalizedUiText>("Window/Title_Bkd/TextTitle");
        _playerNameInputField = Part<TextField>("Window/Content/Input_Name");
        _closeBtn = Part<Button>("Window/Core_Btn_Modal_Close");
        _finishBtn = Part<Button>("Window/Content/Btn_Change");
        _freeText = Part<LocalizedUiText>("Window/Content/Lbl_Free");
        m_FinishBtnText = Part<LocalizedUiText>("Window/Content/Btn_Change/Lbl_Change");
        _finishBtn.Clicked += HandleFinish;
        _closeBtn.Clicked += HandleCloseReNameWin;
        _playerNameInputField.Filter = PlayerNameRules.Filter;
        _playerNameInputField.ValueChanged += OnNameChanged;
        _titleText.SetKey(RenameKey);
    }

    private void OnNameChanged(string text)
    {
        // Writes back only when something was cut, so a change event raised by the write itself
        // finds nothing more to cut and stops there.
        var limited = PlayerNameRules.LimitWeight(text, maxCharLength);
        if (limited != text)
            _playerNameInputField.Text = limited;
    }

    /// <summary>
    /// Throws when either the child or its component is missing, so a prefab that doesn't match
    /// these paths fails in OnCreate with the path named, not later on first use.
    /// </summary>
    private T Part<T>(string path) where T : Component =>
        Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{SceneObject.Path} has no {path}.");

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>
    /// The amount becomes text before formatting, so 1200 appears as "1200" in every language,
    /// without group separators.
    /// </summary>
    private static string Format(string key, int amount) =>
        string.Format(CultureInfo.InvariantCulture, Text(key), amount.ToString(CultureInfo.InvariantCulture));
}
