namespace Quelm;

/// <summary>
/// The one modal dialog of the menus, taken from the window manager's pool and filled by its caller: a title, up to
/// three texts, confirm, cancel and close buttons, a small extra label, a progress bar that runs down, or a content
/// object of the caller's own. It hides itself on its buttons, clicks and escape, and runs its callbacks in a fixed
/// order around the hide.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed partial class UIPopupWindow : Component, UiInputController.EscHandler
{
    public const string ConcedeImagePath_ = "ContentPack000/Images/PopupWindow/concede-image-3";
    public const string NoImageSet_ = "NoImageSet";
    public static readonly SoundName OpenEventName_ = "ui_modal_open";
    public static readonly SoundName CloseEventName_ = "ui_modal_close";
    public static readonly TextKey ConfirmTitleKey = "deckbuilder.ui.confirm";
    public static readonly TextKey NoKey = "common.dialog.no";

    private const string WindowChildName = "Window";

    /// <summary>Over the menu canvas and whatever it holds, below the open list of a dropdown inside the popup.</summary>
    private const int InFrontSortingOrder = 10_000;

    [Bound] private Label _titleText = null!;
    [Bound] private Label _genericTopBodyText = null!;
    [Bound] private Label? _genericNotesBodyText;
    [Bound] private Label? _genericBodyText;
    [Bound] private Label? _genericBodyTexttext;
    [Bound] private SceneObject? _titleBackground;
    [Bound] private Image? _genericImage;
    [Bound] private SceneObject? _bkgObject;
    [Bound] private SceneObject? _noTitleBkgObject;
    [Bound] private SceneObject? _progressContainer;
    [Bound] private Image? _progressImage;
    [Bound] private Button _buttonClose = null!;
    [Bound] private Button _buttonConfirm = null!;
    [Bound] private Button? _buttonConfirmTwo;
    [Bound] private Label _buttonTextConfirm = null!;
    [Bound] private Label? _buttonTextConfirmTwo;
    [Bound] private Label? _buttonSubTextConfirm;
    [Bound] private Button _buttonCancel = null!;
    [Bound] private Label _buttonTextCancel = null!;
    [Bound] private Label? _buttonSubTextCancel;
    [Bound] private UiRect _window = null!;
    [Bound] private UiRect _contentContainer = null!;
    [Bound] private UiRect _loadedContentContainer = null!;
    [Bound] private UiRect _genericContentContainer = null!;
    [Bound] private Button _background = null!;
    [Bound] private Button? _body;
    [Bound] private Label? _secretLabel;
    [Bound] private bool _clickingBackgroundTriggersHide;
    [Bound] private bool _clickBodyTriggerHide;

    private OstrelWindow _ostrelWindow = null!;
    private bool _hideOnButtonPress = true;
    private bool _hideImmediate;
    private bool _isHiding;
    private Sprite? _defaultSprite;
    private ColumnLayout? _genericContentLayoutGroup;
    private ColumnLayout? _loadedContentLayoutGroup;
    private Action? _onConfirmCallback;
    private Action? _onEndConfirmCallback;
    private Action? _onCancelCallback;
    private Action? _onBeginHideCallback;
    private Action? _onHideCallback;
    private Func<bool>? _ignoresEscape;
    private Routine? _progressTask;
    private Routine? _layoutTask;
    private bool _IsCost;
    private bool _keysConfirm = true;
    private int _shownInFrame = -1;
    private SceneObject? _fallbackDefaultSelectable;
    private readonly List<Action> _callbacksToFire = [];
    private readonly List<Action> _endCallbacksToFire = [];

    public bool IsCancellable() => _clickingBackgroundTriggersHide;

    public bool IsHiding => _isHiding;

    public bool IsConfirmCallbackNull() => _onConfirmCallback is null;

    public Sprite? DefaultSprite => _defaultSprite;

    /// <summary>Opens the popup with texts that are already localized.</summary>
    public void Show(string title, string topBody, string body, string imagePath, string confirmText, string cancelText,
        bool showClose, bool backgroundClickHides, Action? onConfirm, Action? onCancel, Action? onHide,
        bool bodyLeft = false, int zOverride = 0, bool bodyClickHides = false, float preferredScale = 1,
        bool usePreferredScale = false, bool plainText = false, string notes = "", bool isCost = false)
    {
        if (usePreferredScale && PlatformUtils.IsMobileLayout()
            && SceneObject.Find(WindowChildName)?.GetComponent<MobileUiSizer>() is { } sizer)
        {
            sizer.scale = preferredScale;
            sizer.UpdateScale();
        }

        SetTransFormZOverride(zOverride);
        ConfirmByKeys(true);
        StayInFrontOfStartUp();
        ToggleInteractability(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        WinManager.Instance?.SetWindowAsLastSibling(SceneObject);
        TakeTheKeyboard();

        SetTitleText(title);
        SetTopBodyText(topBody);
        SetNotesBodyText(notes);
        SetBodyText(body, bodyLeft, plainText);
        _ = imagePath;
        _genericImage.OrNull()?.SceneObject.SetActive(false);

        _IsCost = isCost;
        ShowConfirm(isCost ? _buttonConfirmTwo : _buttonConfirm, confirmText, isCost);
        SetVisible(isCost ? _buttonConfirm : _buttonConfirmTwo, false);
        if (cancelText.Length > 0)
            SetCancelButtonText(cancelText);
        SetVisible(_buttonCancel, cancelText.Length > 0);
        SetVisible(_buttonClose, showClose);

        (_clickingBackgroundTriggersHide, _clickBodyTriggerHide) = (backgroundClickHides, bodyClickHides);
        (_onConfirmCallback, _onCancelCallback, _onHideCallback) = (onConfirm, onCancel, onHide);

        _progressContainer.OrNull()?.SetActive(false);
        SetButtonSubTexts("", "");
        SetActiveContentContainer(_genericContentContainer, null);
        StartLayoutRefresh();
        _ostrelWindow.UpdateDefaultSelectable(_fallbackDefaultSelectable, true);
    }

    /// <summary>
    /// Until the popup is shown again, its question is answered by a click or a gamepad only: Return and Space, which
    /// may have been meant for a text field, neither confirm it nor press its confirm button.
    /// </summary>
    public void ConfirmOnlyByClick() => ConfirmByKeys(false);

    private void ConfirmByKeys(bool keys)
    {
        _keysConfirm = keys;
        foreach (var button in new[] { _buttonConfirm, _buttonConfirmTwo })
            if (button.IsAlive())
                button!.KeysPress = keys;
    }

    /// <summary>Opens the popup with a content object added before with <see cref="AddChildContent"/>.</summary>
    public void Show(SceneObject content, bool showClose, bool showConfirm, bool showCancel, bool backgroundClickHides,
        SceneObject? defaultSelectable = null, bool bodyClickHides = false)
    {
        ConfirmByKeys(true);
        StayInFrontOfStartUp();
        ToggleInteractability(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        TakeTheKeyboard();
        UpdateContent(content, showClose, showConfirm, showCancel, backgroundClickHides, defaultSelectable,
            bodyClickHides);
    }

    public void ShowFadeInOnly(SceneObject content, bool showClose, bool showConfirm, bool showCancel,
        bool backgroundClickHides, SceneObject? defaultSelectable = null)
    {
        StayInFrontOfStartUp();
        ToggleInteractability(true);
        AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, true);
        TakeTheKeyboard();
        UpdateContent(content, showClose, showConfirm, showCancel, backgroundClickHides, defaultSelectable, false);
    }

    /// <summary>Changes the content and buttons of an open popup, without animation.</summary>
    public void UpdateContent(SceneObject content, bool showClose, bool showConfirm, bool showCancel,
        bool backgroundClickHides, SceneObject? defaultSelectable = null, bool bodyClickHides = false)
    {
        bool found = false;
        foreach (var child in _loadedContentContainer.Transform.Children)
        {
            bool isContent = child.SceneObject == content;
            found |= isContent;
            child.SceneObject.SetActive(isContent);
        }

        if (found)
            SetActiveContentContainer(_loadedContentContainer, content);
        SetVisible(_buttonClose, showClose);
        SetVisible(_buttonConfirm, showConfirm);
        SetVisible(_buttonCancel, showCancel);
        SetVisible(_buttonConfirmTwo, false);
        (_clickingBackgroundTriggersHide, _clickBodyTriggerHide) = (backgroundClickHides, bodyClickHides);
        _ostrelWindow.UpdateDefaultSelectable(defaultSelectable ?? _fallbackDefaultSelectable, true);
        StartLayoutRefresh();
    }

    /// <summary>
    /// Puts a content object under the loaded-content container, inactive. It takes the popup's layer, so that the
    /// camera that draws the popup draws it too: a window loaded elsewhere on the canvas would otherwise be drawn
    /// beneath the popup's frame, where one camera draws the canvas and another the popups. Parts of it that lie on
    /// a layer of their own keep it.
    /// </summary>
    public void AddChildContent(SceneObject content)
    {
        content.Transform.SetParent(_loadedContentContainer.Transform, keepWorld: false);
        MoveToLayer(content, content.Layer, SceneObject.Layer);
        content.SetActive(false);
    }

    private static void MoveToLayer(SceneObject node, int from, int to)
    {
        if (from == to)
            return;
        if (node.Layer == from)
            node.Layer = to;
        foreach (var child in node.Transform.Children)
            MoveToLayer(child.SceneObject, from, to);
    }

    /// <summary>
    /// Brings the popup forward by a depth: it moves that far towards the camera and, since the canvas draws by order,
    /// is drawn and takes the pointer in front of the whole canvas (the splash and the loading window included) until
    /// it has closed. A depth of zero or more changes nothing.
    /// </summary>
    public void SetTransFormZOverride(int z)
    {
        if (z >= 0)
            return;
        Transform.LocalPosition = new Vector3(0, 0, z);
        SetInFront(true);
    }

    /// <summary>Whether the popup is drawn in front of the whole canvas, as a depth override or start-up asked.</summary>
    public bool IsInFront => GetComponent<Canvas>() is { OverrideSorting: true };

    /// <summary>
    /// While start-up runs, its splash and loading window cover the canvas: a popup that it shows, such as a failed
    /// sign-in's error, is drawn in front of them, as an override would draw it.
    /// </summary>
    private void StayInFrontOfStartUp()
    {
        if (InitializationState.IsIniting)
            SetInFront(true);
    }

    private void SetInFront(bool inFront)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null && !inFront)
            return;
        canvas ??= SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = inFront;
        canvas.SortingOrder = inFront ? InFrontSortingOrder : 0;
    }

    /// <summary>Whether the popup came up before this frame, so that this frame's keys were meant for it.</summary>
    public bool WasShownBeforeThisFrame => _shownInFrame < Time.FrameCount;

    /// <summary>The window in front takes the keys: a text field behind the popup lets go of them while it is up.</summary>
    private void TakeTheKeyboard()
    {
        _shownInFrame = Time.FrameCount;
        WinManager.Instance?.TakeKeyboardFromBehind(this);
    }

    /// <summary>Lets the popup ignore escape while a condition holds, until its next hide.</summary>
    public void SetIgnoresEscape(Func<bool>? condition) => _ignoresEscape = condition;

    /// <summary>Whether escape would pass this popup by just now.</summary>
    public bool IgnoresEscape => _ignoresEscape?.Invoke() == true;

    public bool HandleEscape()
    {
        if (!IgnoresEscape)
            Hide();
        return true;
    }

    /// <summary>
    /// Gives the window the size of another popup's, for a pooled popup whose last content enlarged it and may not
    /// have put it back.
    /// </summary>
    public void TakeWindowSizeOf(UIPopupWindow model) => _window.SizeDelta = model._window.SizeDelta;

    /// <summary>Shows or hides the popup object; the window manager covers and uncovers popups with it.</summary>
    public void ToggleVisuals(bool visible) => SceneObject.SetActive(visible);

    protected override void OnCreate()
    {
        _ostrelWindow = GetComponent<OstrelWindow>()!;
        _defaultSprite = _genericImage.OrNull()?.Sprite;
        _genericContentLayoutGroup = _genericContentContainer.GetComponent<ColumnLayout>();
        _loadedContentLayoutGroup = _loadedContentContainer.GetComponent<ColumnLayout>();
        _buttonClose.Clicked += Hide;
        _buttonConfirm.Clicked += OnConfirmPressed;
        if (_buttonConfirmTwo.IsAlive())
            _buttonConfirmTwo.Clicked += OnConfirmPressed;
        _buttonCancel.Clicked += OnCancelPressed;
        _background.Clicked += OnBackgroundPressed;
        if (_body.IsAlive())
            _body.Clicked += OnBodyPressed;
        _ostrelWindow.SubmitHandler = OnGamepadSubmit;
        _ostrelWindow.CancelHandler = OnGamepadCancel;
        _fallbackDefaultSelectable = _ostrelWindow.DefaultSelectable;
    }

    protected override void OnEnable()
    {
        AudioPlaybackManager.PlayGenericEvent(OpenEventName_, true, null);
        if (WinManager.Instance is { } manager && !manager.GetUiInputController().EscHandlers.Contains(this))
            manager.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDisable()
    {
        _layoutTask?.Stop();
        _progressTask?.Stop();
        _progressTask = null;
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    private static void SetVisible(Component? control, bool visible) =>
        control.OrNull()?.SceneObject.SetActive(visible);

    private void ShowConfirm(Button? button, string caption, bool isCost)
    {
        if (!button.IsAlive())
            return;
        if (caption.Length > 0)
        {
            if (isCost)
                SetConfirmButtonTextTwo(caption);
            else
                SetConfirmButtonText(caption);
        }

        button.SceneObject.SetActive(caption.Length > 0);
    }
}
