/*
 * Shows tutorial text boxes over a screen and passes clicks back to the tutorial code. A show call
 * picks a pool by style, takes an inactive box from it, or in the coroutine loads one more, and
 * then resets, places and fills the box. The confirm box is a single instance outside the pools
 * and comes with a background. The instance id given to the finish callback is what callers later
 * use to hide a pooled box or ask about it. OnCreate has to run first, since it makes the pools. A
 * check in each late update hides the boxes while an options window is in front.
 */
namespace Quelm;

/// <summary>Owns every tutorial text box of a scene: pooled boxes per style, the confirm box and the click detector.</summary>
public sealed partial class TutorialTextBoxManager : Component
{
    public const string PopupSoundName_ = "ui_tutorialalert";
    private const string WidgetRoot = "AppBase/UI/Prefabs/Widgets/";
    private const string ConfirmPath = WidgetRoot + "widget_TextBox_Confirm_Mobile";

    /// <summary>
    /// Set in OnCreate and cleared when that same instance is destroyed, so readers must expect
    /// null.
    /// </summary>
    public static TutorialTextBoxManager? Instance { get; private set; }

    [Bound(Optional = true)] private SceneObject? _background;

    private TutorialTextBoxClickDetector? _clickDetector;
    private Canvas? _canvas;
    private CanvasGroup _canvasGroup = null!;
    /// <summary>
    /// The opacity last asked for, kept apart from the canvas group's own value, which is 0 while a
    /// window covers the boxes; this is what comes back when the window closes.
    /// </summary>
    private float _alpha = 1;
    private TextBoxPool _basicPool = null!;
    private TextBoxPool _negativePool = null!;
    private TextBoxPool _glowPool = null!;
    private TextBoxPool _attackNoPool = null!;
    private TextBoxPool _glowNovicePool = null!;
    private TutorialTextBox? _confirmTextBox;
    private Action? _clickDetectCallback;
    private Action? _confirmCallback;

    /// <summary>Shared by the menu screens of the forced-play chain.</summary>
    public bool ForcePlayChapterFlag;

    /// <summary>
    /// The screen in the units of the boxes' canvas, which follows the window's shape: wider than the reference on
    /// a wide screen, taller on a narrow one.
    /// </summary>
    public Vector2 CanvasSize => _canvas.IsAlive() && _canvas.Transform is UiRect { Rect: { Width: > 0, Height: > 0 } } rect
        ? rect.Rect.Size
        : CanvasScaler.DefaultReferenceSize;

    protected override void OnCreate()
    {
        Instance = this;
        // The search starts at the parent and goes up; if no canvas is found, CanvasSize falls
        // back to the reference size.
        _canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        _canvasGroup = SceneObject.GetOrAddComponent<CanvasGroup>();
        _clickDetector = GetComponent<TutorialTextBoxClickDetector>();
        if (_clickDetector is not null)
        {
            // The detector starts off, and the show methods switch it on when a pooled style is
            // asked for.
            _clickDetector.Enabled = false;
            _clickDetector.OnClickDetected += HandleOnClickDetected;
        }
        _background.OrNull()?.SetActive(false);
        // The pools start empty; a template is loaded only when ShowTextBoxCor finds no free box.
        _basicPool = new TextBoxPool(WidgetRoot + "widget_TextBox_Basic", Transform);
        _negativePool = new TextBoxPool(WidgetRoot + "widget_TextBox_Deny", Transform);
        _glowPool = new TextBoxPool(WidgetRoot + "widget_TextBox_glowFrame", Transform);
        _attackNoPool = new TextBoxPool(WidgetRoot + "widget_TextBox_attack_Novice", Transform);
        _glowNovicePool = new TextBoxPool(WidgetRoot + "widget_TextBox_glowFrame_Mobile_Novice", Transform);
    }

    protected override void OnDestroy()
    {
        // A newer manager may have taken Instance already, and its reference must survive the end
        // of this one.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Null for Confirm and for an unknown style. The show methods rely on that null to go on to
    /// the confirm branch or to the error.
    /// </summary>
    private TextBoxPool? PoolOf(TutorialTextBoxStyle style) => style switch
    {
        TutorialTextBoxStyle.Basic => _basicPool,
        TutorialTextBoxStyle.Negative => _negativePool,
        TutorialTextBoxStyle.Glow => _glowPool,
        TutorialTextBoxStyle.AttackNovice => _attackNoPool,
        TutorialTextBoxStyle.GlowNovice => _glowNovicePool,
        _ => null,
    };

    /// <summary>
    /// Starts the coroutine without handing back a result; the outcome comes only through
    /// finishCallback, as the box's instance id, or 0 when no box could be had.
    /// </summary>
    public void ShowTextBoxAsync(Action<int>? finishCallback, TutorialTextBoxStyle style, Vector2 anchor,
        Vector2 position, string? textKey, int arrowId, string? titleKey, TextBoxArrowType textboxarrow,
        TextBoxArrowType textboxarrow2, float showNextLabelTime) =>
        Run(ShowTextBoxCor(finishCallback, style, anchor, position, textKey, arrowId, titleKey, textboxarrow,
            textboxarrow2, showNextLabelTime));

    public IEnumerator<Wait> ShowTextBoxCor(Action<int>? finishCallback, TutorialTextBoxStyle style, Vector2 anchor,
        Vector2 position, string? textKey, int arrowId, string? titleKey, TextBoxArrowType textboxarrow,
        TextBoxArrowType textboxarrow2, float showNextLabelTime)
    {
        // The id takes no part in the display; the arrows come from the two arrow types.
        _ = arrowId;
        TutorialTextBox? box = null;
        if (PoolOf(style) is { } pool)
        {
            EnableClickDetector(true);
            box = pool.GetFreeBox();
            if (box is null)
            {
                // No inactive box is left, so the pool makes one more and is asked again. The
                // second answer is still null when the template is missing or carries no
                // TutorialTextBox, and the error branch below takes over.
                yield return Wait.For(pool.LoadTextBoxAsync());
                box = pool.GetFreeBox();
            }
        }
        else if (style == TutorialTextBoxStyle.Confirm)
        {
            _background.OrNull()?.SetActive(true);
            if (!_confirmTextBox.IsAlive())
            {
                yield return Wait.For(LoadConfirmTextBoxAynsc());
                // The handler is attached right after loading and not on each show, so a confirm
                // box reused by later calls does not gather further subscriptions.
                if (_confirmTextBox.IsAlive())
                    _confirmTextBox.OnBtnPressed += HandleOnConfirmTextBoxBtnPressed;
            }
            box = _confirmTextBox.OrNull();
        }
        if (box is null)
        {
            finishCallback?.Invoke(0);
            Logger.LogError(string.Format(
                "TutorialTextBoxManager.ShowTextBox() failed to find a valid text box to show. style:{0}", style));
            yield break;
        }
        box.ResetForShow();
        // Positions are configured in half-extents: on a canvas of 1920 by 1080, (0.5, -0.5)
        // becomes (480, -270).
        var converted = ToCanvasPosition(position);
        // With neither text nor title the box appears through ShowSingleText and without the alert
        // sound; one of the two keys is enough for the full display.
        if (string.IsNullOrEmpty(textKey) && string.IsNullOrEmpty(titleKey))
            box.ShowSingleText(anchor, converted, showNextLabelTime);
        else
        {
            Sound.Play(PopupSoundName_);
            box.Show(anchor, textKey ?? "", converted);
            // Only this style gets the title, the arrows and the delayed next label. For the
            // others a title key merely selects the full display, with an empty text if textKey is
            // null.
            if (style == TutorialTextBoxStyle.GlowNovice)
            {
                box.ShowTitle(titleKey);
                box.ShowArrow(textboxarrow, textboxarrow2);
                box.DelayShowNextLabel(showNextLabelTime);
            }
        }
        Transform.SetAsLastSibling();
        Logger.Log("ShowTextBox:" + box.InstanceId);
        finishCallback?.Invoke(box.InstanceId);
    }

    /// <summary>A box at once, without loading: a pool without a free box makes none.</summary>
    public TutorialTextBox? ShowTextBox(TutorialTextBoxStyle style, Vector2 position, string textKey)
    {
        TutorialTextBox? box = null;
        if (PoolOf(style) is { } pool)
        {
            EnableClickDetector(true);
            box = pool.GetFreeBox();
        }
        else if (style == TutorialTextBoxStyle.Confirm)
        {
            _background.OrNull()?.SetActive(true);
            // There is a confirm box here only if ShowTextBoxCor has loaded it before; otherwise
            // the call ends in the error below and returns null.
            box = _confirmTextBox.OrNull();
        }
        if (box is null)
        {
            Logger.LogError(string.Format(
                "TutorialTextBoxManager.ShowTextBox() failed to find a valid text box to show. style:{0}", style));
            return null;
        }
        box.ResetForShow();
        Sound.Play(PopupSoundName_);
        box.Show(new Vector2(0.5f, 1), textKey, ToCanvasPosition(position));
        Transform.SetAsLastSibling();
        return box;
    }

    /// <summary>A configured position in canvas half-extents, as an anchored position in canvas units.</summary>
    public Vector2 ToCanvasPosition(Vector2 position) =>
        new(position.X * CanvasSize.X / 2, position.Y * CanvasSize.Y / 2);

    private IEnumerator<Wait> LoadConfirmTextBoxAynsc()
    {
        var template = Content.Load<Template>(ConfirmPath);
        yield return Wait.Frame;
        if (template is null)
            yield break;
        // A template without the component leaves the field null, which the caller treats like a
        // failed load.
        _confirmTextBox = template.Instantiate(Transform).GetComponent<TutorialTextBox>();
    }

    public void HideTextBoxByInstanceId(int instanceId)
    {
        // The id does not tell its style, so every pool is asked. The confirm box is in none of
        // them and is hidden by style or by HideAllTextBoxes.
        foreach (var pool in AllPools)
            pool.DeactivateById(instanceId);
        TryHideClickDetector();
    }

    public void HideTextBoxByType(TutorialTextBoxStyle style)
    {
        switch (style)
        {
            case TutorialTextBoxStyle.Basic or TutorialTextBoxStyle.Negative or TutorialTextBoxStyle.Glow:
                PoolOf(style)!.DeactivateAll();
                break;
            case TutorialTextBoxStyle.Confirm:
                HideConfirm();
                break;
        }
        TryHideClickDetector();
    }

    public void HideAllTextBoxes()
    {
        _basicPool.DeactivateAll();
        _negativePool.DeactivateAll();
        _glowPool.DeactivateAll();
        HideConfirm();
        EnableClickDetector(false);
    }

    /// <summary>
    /// The background is switched on only for the confirm box, so the two go down together; either
    /// may be missing.
    /// </summary>
    private void HideConfirm()
    {
        _background.OrNull()?.SetActive(false);
        _confirmTextBox.OrNull()?.Hide(true);
    }

    /// <summary>The boxes' opacity as their screen asks; a window in front of that screen hides them anyway.</summary>
    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        // Applied through the cover check, so that a new opacity cannot bring the boxes back in
        // front of an open window.
        ShowUnlessCovered();
    }

    /// <summary>Whether the options, or a window opened from them, stand in front of the boxes' screen.</summary>
    public bool IsCoveredByWindow =>
        WinManager.Instance is { } windows && OptionsController.WindowNames.Any(windows.IsWindowVisible);

    /// <summary>
    /// Asked anew each frame, so that opening or closing a window takes effect without a call to
    /// this class.
    /// </summary>
    protected override void OnLateUpdate() => ShowUnlessCovered();

    // The boxes are drawn above the screen's windows, so one that the player opened in front is not drawn over:
    // while it is up they are hidden, and the pointer reaches the window through them.
    private void ShowUnlessCovered()
    {
        bool covered = IsCoveredByWindow;
        _canvasGroup.Alpha = covered ? 0 : _alpha;
        _canvasGroup.BlocksRaycasts = !covered;
        _canvasGroup.Interactable = !covered;
    }

    public void SetClickDetectorEnable(bool enabled) => EnableClickDetector(enabled);

    public bool IsAnyTextboxVisible() =>
        _basicPool.AnyVisible() || _negativePool.AnyVisible() || _glowPool.AnyVisible();

    /// <summary>Whether the box of that id is on the screen, shown or still fading out.</summary>
    public bool IsTextBoxOnScreen(int instanceId) => AllPools.Any(pool => pool.IsOnScreen(instanceId));

    public bool IsConfirmTextboxVisible() => _confirmTextBox.IsAlive() && _confirmTextBox.IsVisible;

    /// <summary>
    /// Handlers add up over calls: null adds nothing, and a handler added twice runs twice for each
    /// click.
    /// </summary>
    public void AddClickHandlers(Action? clickDetectCallback, Action? confirmClickCallBack)
    {
        _clickDetectCallback += clickDetectCallback;
        _confirmCallback += confirmClickCallBack;
    }

    public void ShowTutorialForcePlayWin(Transform target, string textKey, DoinkerArrowDirection direction) =>
        ShowTutorialForcePlayWin(target, textKey, direction, Vector2.Zero, Vector2.Zero, 0);

    public void ShowTutorialForcePlayWin(Transform target, string textKey, DoinkerArrowDirection direction,
        Vector2 anchor, Vector2 pos, float delay)
    {
        if (ForcePlayWindow() is { } window)
            window.ShowForcePlay(target, textKey, direction, anchor, pos, delay);
    }

    public void HideTutorialForcePlayWin(string key)
    {
        // The key has to match, so a screen that hides its own hint late does not take down one
        // that another screen has shown since.
        if (_ForcePlayWin.IsAlive() && _ForcePlayWin.SceneObject.ActiveSelf && _ForcePlayWin.GetCurrentKey() == key)
            _ForcePlayWin.HideForcePlay();
    }

    public const string ForcePlayTemplate_ = "AppBase/UI/Prefabs/Widgets/widget_TutorialForcePlay";

    private TutorialForcePlay? _ForcePlayWin;

    /// <summary>The forced-play hint, once a menu has asked for one.</summary>
    public TutorialForcePlay? ForcePlay => _ForcePlayWin.OrNull();

    // Made the first time a menu asks for one, over the boxes' own canvas.
    private TutorialForcePlay? ForcePlayWindow()
    {
        // One instance serves all callers; a destroyed one no longer counts as alive and is made
        // anew below.
        if (_ForcePlayWin.IsAlive())
            return _ForcePlayWin;
        if (Content.Load<Template>(ForcePlayTemplate_) is not { } template)
            return null;
        _ForcePlayWin = template.Instantiate(Transform).GetComponent<TutorialForcePlay>();
        return _ForcePlayWin;
    }

    private IEnumerable<TextBoxPool> AllPools => [_basicPool, _negativePool, _glowPool, _attackNoPool, _glowNovicePool];

    /// <summary>
    /// Call this after the boxes have been hidden, since it goes by their visibility at that
    /// moment: one box still visible in these pools keeps the detector on for it.
    /// </summary>
    private void TryHideClickDetector()
    {
        if (!(_basicPool.AnyVisible() || _negativePool.AnyVisible() || _glowPool.AnyVisible()
                || _glowNovicePool.AnyVisible()))
            EnableClickDetector(false);
    }

    private void EnableClickDetector(bool enabled)
    {
        if (_clickDetector.IsAlive())
            _clickDetector.Enabled = enabled;
    }

    /// <summary>
    /// The field is read at each click, so handlers added after OnCreate subscribed this method are
    /// reached too.
    /// </summary>
    private void HandleOnClickDetected() => _clickDetectCallback?.Invoke();

    private void HandleOnConfirmTextBoxBtnPressed() => _confirmCallback?.Invoke();

    /// <summary>The boxes of one style, made on demand from its template and kept.</summary>
    public sealed class TextBoxPool(string templatePath, Transform poolParent)
    {
        /// <summary>
        /// Grows by one box per successful load and is not trimmed; destroyed boxes stay in the
        /// list, which is why each query checks IsAlive first.
        /// </summary>
        private readonly List<TutorialTextBox> _poolList = [];

        public IReadOnlyList<TutorialTextBox> Boxes => _poolList;

        /// <summary>
        /// Free means inactive, not merely invisible: a box that is still fading out stays active
        /// and must not be handed out again.
        /// </summary>
        public TutorialTextBox? GetFreeBox() => _poolList.FirstOrDefault(b => b.IsAlive() && !b.SceneObject.ActiveSelf);

        public bool AnyVisible() => _poolList.Any(b => b.IsAlive() && b.IsVisible);

        /// <summary>
        /// Goes by activity in the hierarchy rather than IsVisible, so a box counts until its
        /// object, or a parent of it, is switched off.
        /// </summary>
        public bool IsOnScreen(int instanceId) =>
            _poolList.Any(b => b.IsAlive() && b.InstanceId == instanceId && b.SceneObject.ActiveInHierarchy);

        public IEnumerator<Wait> LoadTextBoxAsync()
        {
            var template = Content.Load<Template>(templatePath);
            yield return Wait.Frame;
            // The parent may have been destroyed during the frame just waited. Ending here adds no
            // box, and the caller finds out by asking GetFreeBox again.
            if (template is null || !poolParent.IsAlive())
                yield break;
            var made = template.Instantiate(poolParent);
            // GetFreeBox only gives out inactive boxes, so a new one has to be switched off before
            // the caller's second try.
            made.SetActive(false);
            if (made.GetComponent<TutorialTextBox>() is { } box)
                _poolList.Add(box);
        }

        public void DeactivateById(int instanceId)
        {
            foreach (var box in _poolList.Where(b => b.IsAlive() && b.InstanceId == instanceId))
                Deactivate(box);
        }

        public void DeactivateAll()
        {
            foreach (var box in _poolList.Where(b => b.IsAlive() && b.SceneObject.ActiveSelf))
                Deactivate(box);
        }

        private void Deactivate(TutorialTextBox box)
        {
            box.Hide(false);
            // Brings the box back under the pool's parent in case it was moved elsewhere while
            // shown.
            box.Transform.SetParent(poolParent);
        }
    }
}
