using Quelm.GamepadInput;

namespace Quelm;

/// <summary>One tutorial text box: a framed text with an optional title, tail arrows and a "next" label.</summary>
[Requires(typeof(UiRect))]
public sealed class TutorialTextBox : Component
{
    public const float EdgePadding_ = 20f;

    public const string FirstBattleStepKey = "Newbie.Mission01.02.01";
    public const string EquipCardStepKey = "Newbie.Mission01.13.01";
    public const string ActionCardStepKey = "Newbie.Mission01.08.01";

    /// <summary>The newbie analytics step that the first battle's explanation counts as.</summary>
    public const int FirstBattleStep = 2;

    [Bound] private TutorialTextBoxStyle _textBoxStyle;
    [Bound(Optional = true)] private LocalizedUiText? _titleText;
    [Bound] private LocalizedUiText _bodyText = null!;
    [Bound(Optional = true)] private Button? _continueBtn;
    [Bound(Optional = true)] private SceneObject?[] _textboxArrow = new SceneObject?[9];
    [Bound(Optional = true)] private SceneObject? _nextLabel;
    [Bound(Optional = true)] private SceneObject? _singlenextLabel;
    [Bound(Optional = true)] private UiRect? _rootFrame;

    private string _textKey = "";
    private UiRect? _rectTrans;
    private UiRect? _parentRectTrans;
    private Routine? _clamp;
    private Routine? _nextLabelDelay;

    public TutorialTextBoxStyle Style => _textBoxStyle;

    public bool IsVisible { get; private set; }

    public string TextKey => _textKey;

    public event Action? OnBtnPressed;

    private UiRect Rect => _rectTrans ??= (UiRect)Transform;

    protected override void OnCreate()
    {
        if (_continueBtn.IsAlive())
            _continueBtn.Clicked += HandleBtnPressed;
        if (_continueBtn.IsAlive() && PlatformUtils.IsGamepadAllowed()
            && _continueBtn.GetComponentInChildren<LocalizedUiText>() is { } label)
            label.SetKey("common.dialog.next.gamepad");
    }

    public void Show(Vector2 anchor, string textKey, Vector2 position)
    {
        ResolveRects();
        PlaceRootFrame(anchor);
        ReportNewbieStep(textKey);
        _bodyText.SetKey(textKey);
        _bodyText.SceneObject.SetActive(true);
        Rect.AnchoredPosition = position;
        Appear();
        _textKey = textKey;
    }

    /// <summary>A box without text: only its single "next" label, after a delay.</summary>
    public void ShowSingleText(Vector2 anchor, Vector2 position, float delayTimer)
    {
        ResolveRects();
        PlaceRootFrame(anchor);
        Rect.AnchoredPosition = position;
        Appear();
        _rootFrame.OrNull()?.SceneObject.SetActive(false);
        if (!_singlenextLabel.IsAlive())
            return;
        _singlenextLabel.SetActive(delayTimer <= 0);
        if (delayTimer > 0)
            _nextLabelDelay = Run(ShowLater(_singlenextLabel, delayTimer));
    }

    public void ShowTitle(string? titleKey)
    {
        if (titleKey is null)
            _titleText.OrNull()?.SceneObject.SetActive(false);
        _titleText?.SetKey(titleKey ?? "");
    }

    public void ShowArrow(TextBoxArrowType textboxarrow, TextBoxArrowType textboxarrow2)
    {
        for (var i = 0; i < 8 && i < _textboxArrow.Length; i++)
            _textboxArrow[i].OrNull()?.SetActive(false);
        if (textboxarrow == TextBoxArrowType.None)
            return;
        ArrowSlot(textboxarrow)?.SetActive(true);
        if (textboxarrow2 != TextBoxArrowType.None)
            ArrowSlot(textboxarrow2)?.SetActive(true);
    }

    private SceneObject? ArrowSlot(TextBoxArrowType type) =>
        (int)type < _textboxArrow.Length ? _textboxArrow[(int)type].OrNull() : null;

    public void DelayShowNextLabel(float showNextLabelTime)
    {
        if (!_nextLabel.IsAlive())
            return;
        _nextLabel.SetActive(false);
        if (showNextLabelTime > 0)
            _nextLabelDelay = Run(ShowLater(_nextLabel, showNextLabelTime));
    }

    /// <summary>
    /// Puts a reused box back as its template made it: the frame shown, the title shown and the tail arrows and next
    /// labels hidden, so that nothing of an earlier hint carries over.
    /// </summary>
    public void ResetForShow()
    {
        _nextLabelDelay?.Stop();
        _rootFrame.OrNull()?.SceneObject.SetActive(true);
        _titleText.OrNull()?.SceneObject.SetActive(true);
        _titleText?.SetKey("");
        for (var i = 0; i < 8 && i < _textboxArrow.Length; i++)
            _textboxArrow[i].OrNull()?.SetActive(false);
        _nextLabel.OrNull()?.SetActive(false);
        _singlenextLabel.OrNull()?.SetActive(false);
    }

    public void Hide(bool isConfirm)
    {
        IsVisible = false;
        if (isConfirm)
            SceneObject.SetActive(false);
        else
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, StayIfShownAgain, 0, true, disablePress: false);
    }

    // A box shown again while it faded out is still fading in: the fading out that ends first does not close it.
    private void StayIfShownAgain()
    {
        if (IsVisible)
            SceneObject.SetActive(true);
    }

    public void UpdateXPosition(float xPosition)
    {
        if (!IsVisible)
            return;
        _clamp?.Stop();
        _nextLabelDelay?.Stop();
        Rect.AnchoredPosition = Rect.AnchoredPosition with { X = xPosition };
        _clamp = Run(EnsureOnScreen());
    }

    public void HandleBtnPressed() => OnBtnPressed?.Invoke();

    /// <summary>Keeps the box inside its parent, 20 units from the edges, correcting each axis on one side.</summary>
    public IEnumerator<Wait> EnsureOnScreen()
    {
        yield return Wait.EndOfFrame;
        ResolveRects();
        if (!_parentRectTrans.IsAlive())
            yield break;
        Rect.AnchoredPosition = ClampInside(Rect.AnchoredPosition, Rect.LocalScale, Rect.Rect.Size,
            _continueBtn.IsAlive() && _continueBtn.SceneObject.ActiveInHierarchy
                ? ((UiRect)_continueBtn.Transform).Rect.Height : 0, _parentRectTrans.Rect);
    }

    public static Vector2 ClampInside(Vector2 p, Vector3 scale, Vector2 size, float buttonHeight, Rect bounds)
    {
        var left = p.X - size.X * scale.X / 2;
        var right = p.X + size.X * scale.X / 2;
        var top = p.Y + size.Y * scale.Y / 2;
        var bottom = p.Y - size.Y * scale.Y / 2 - buttonHeight / 2 * scale.Y;
        var over = right - (bounds.XMax - EdgePadding_);
        if (over > 0)
            p.X -= over;
        else if ((over = bounds.X + EdgePadding_ - left) > 0)
            p.X += over;
        over = top - (bounds.YMax - EdgePadding_);
        if (over > 0)
            p.Y -= over;
        else if ((over = bounds.Y + EdgePadding_ - bottom) > 0)
            p.Y += over;
        return p;
    }

    // The box's own rect and the one it is kept inside, found once: a pooled box always returns to the same parent.
    private void ResolveRects()
    {
        _rectTrans ??= (UiRect)Transform;
        if (!_parentRectTrans.IsAlive())
            _parentRectTrans = Transform.Parent as UiRect;
    }

    /// <summary>The boxes of the first training match whose showing the newbie analytics counts as a step.</summary>
    public static void ReportNewbieStep(string textKey)
    {
        switch (textKey)
        {
            case FirstBattleStepKey:
                GlimraServices.EventTrackingManger.Instance.SetNewbieEvent(FirstBattleStep);
                break;
            case EquipCardStepKey:
                GlimraServices.EventTrackingManger.Instance.SetNewbieEvent("introduce equip card");
                break;
            case ActionCardStepKey:
                GlimraServices.EventTrackingManger.Instance.SetNewbieEvent("introduce action card");
                break;
        }
    }

    private void PlaceRootFrame(Vector2 anchor)
    {
        if (!_rootFrame.IsAlive())
            return;
        _rootFrame.Pivot = anchor == Vector2.Zero ? new Vector2(0.5f, 1) : anchor;
        _rootFrame.AnchoredPosition = Vector2.Zero;
    }

    private void Appear()
    {
        IsVisible = true;
        // A hint comes and goes beside what the player is doing, often because of it: the screen beneath keeps
        // taking presses while it fades, so that quick clicks there are not lost.
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, false);
        _clamp?.Stop();
        _clamp = Run(EnsureOnScreen());
    }

    private static IEnumerator<Wait> ShowLater(SceneObject label, float seconds)
    {
        yield return Wait.Seconds(seconds);
        label.OrNull()?.SetActive(true);
    }
}

/// <summary>Reports a click, a release of the left or right mouse button, a touch's end or a pad action.</summary>
public sealed class TutorialTextBoxClickDetector : Component
{
    public event Action? OnClickDetected;

    protected override void OnUpdate()
    {
        if (Input.WasReleased(MouseButton.Left) || Input.WasReleased(MouseButton.Right)
            || GamepadInputManager.Instance.GetAnyActionThisFrame())
            OnClickDetected?.Invoke();
    }
}
