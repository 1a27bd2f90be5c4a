namespace Quelm.Engine;

/// <summary>How a control shows its state.</summary>
public enum ControlTransition
{
    Tint,
    SpriteSwap,
    None,
}

/// <summary>A control: it can be hovered, pressed, selected and disabled, and shows it on a graphic.</summary>
public partial class Selectable : UiComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private static readonly List<Selectable> EnabledControls = [];

    private bool _isHovered;
    private bool _isPressed;
    private bool _showsSelection;

    /// <summary>The motion target's scale before the control moved it, and the target it was taken from.</summary>
    private (Transform? Target, Vector3 Scale) _rest;

    /// <summary>The control's own flag; see <see cref="IsInteractable"/>.</summary>
    [Bound]
    public bool Interactable
    {
        get;
        set
        {
            SetLookValue(ref field, value);
            if (!value && IsSelected)
                EventSystem.Current?.Select(null);
        }
    } = true;

    [Bound] public ControlTransition Transition { get; set => SetLookValue(ref field, value); }

    /// <summary>The graphic that shows the state. Left unset, it becomes the one on the control's object.</summary>
    [Bound(Optional = true)] public Graphic? TargetGraphic { get; set => SetLookValue(ref field, value); }

    [Bound(Optional = true)] public ControlColors Colors { get; set => SetLookValue(ref field, value); } = new();
    [Bound(Optional = true)] public Sprite? HighlightedSprite { get; set => SetLookValue(ref field, value); }
    [Bound(Optional = true)] public Sprite? PressedSprite { get; set => SetLookValue(ref field, value); }
    [Bound(Optional = true)] public Sprite? DisabledSprite { get; set => SetLookValue(ref field, value); }

    /// <summary>How it scales in each state. It stays still unless a template says otherwise.</summary>
    [Bound(Optional = true)] public ControlMotion Motion { get; set => SetLookValue(ref field, value); } = ControlMotion.None;

    /// <summary>What moves. Left unset, it is the control's own object.</summary>
    [Bound(Optional = true)] public Transform? MotionTarget { get; set => SetLookValue(ref field, value); }

    /// <summary>Whether its own flag and every <see cref="CanvasGroup"/> over it let it be used.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public bool IsSelected => EventSystem.Current?.Selected == SceneObject;

    public ControlState State =>
        !IsInteractable ? ControlState.Disabled
        : _isPressed ? ControlState.Pressed
        : _isHovered || _showsSelection ? ControlState.Highlighted
        : ControlState.Normal;

    /// <summary>Whether it is active, enabled and interactable.</summary>
    protected bool IsUsable => IsActiveAndEnabled && IsInteractable;

    /// <summary>Makes it the event system's selected object.</summary>
    public void Select() => EventSystem.Current?.Select(SceneObject);

    public virtual void OnPointerEnter(PointerEvent e) => SetLookValue(ref _isHovered, true);

    public virtual void OnPointerExit(PointerEvent e) => SetLookValue(ref _isHovered, false);

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != MouseButton.Left)
            return;
        if (IsInteractable && Navigation != NavigationMode.None)
            EventSystem.Current?.Select(SceneObject, e);
        SetLookValue(ref _isPressed, true);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button == MouseButton.Left)
            SetLookValue(ref _isPressed, false);
    }

    /// <summary>A selection made with the pointer is not shown, or a clicked control would stay lit.</summary>
    public virtual void OnSelect(UiEvent e) => SetLookValue(ref _showsSelection, e is not PointerEvent);

    public virtual void OnDeselect(UiEvent e) => SetLookValue(ref _showsSelection, false);

    internal void RefreshLook()
    {
        if (IsActiveAndEnabled)
            ShowState(State, instantly: false);
    }

    /// <summary>Whether a pointer event is one to act on: the left button, on a usable control.</summary>
    protected bool Accepts(PointerEvent e) => e.Button == MouseButton.Left && IsUsable;

    protected virtual void ShowState(ControlState state, bool instantly)
    {
        Move(state, instantly);
        if (!TargetGraphic.IsAlive())
            return;

        if (Transition == ControlTransition.Tint)
        {
            TargetGraphic.CrossFade(Colors.For(state), instantly ? 0 : Colors.FadeSeconds);
        }
        else if (Transition == ControlTransition.SpriteSwap && TargetGraphic is Image image)
        {
            image.OverrideSprite = state switch
            {
                ControlState.Highlighted => HighlightedSprite,
                ControlState.Pressed => PressedSprite,
                ControlState.Disabled => DisabledSprite,
                _ => null,
            };
        }
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        EnabledControls.Add(this);
        _showsSelection = IsSelected;
        ShowState(State, instantly: true);
    }

    protected override void OnDisable()
    {
        EnabledControls.Remove(this);
        _isHovered = _isPressed = _showsSelection = false;
        ShowState(ControlState.Normal, instantly: true);
    }

    protected override void OnParentChanged() => RefreshLook();

    private void Move(ControlState state, bool instantly)
    {
        var target = MotionTarget.IsAlive() ? MotionTarget : Transform;
        if (_rest.Target != target)
        {
            Rest();
            _rest = Motion.IsStill ? default : (target, target.LocalScale);
        }

        if (_rest.Target is null)
            return;

        Tween.StopAll(this);
        var (from, to) = (target.LocalScale, _rest.Scale * Motion.For(state));
        if (instantly || Motion.Seconds <= 0)
            target.LocalScale = to;
        else
            Tween.Value(this, from, to, Motion.Seconds, scale => target.LocalScale = scale).Ease(Ease.OutBack).InRealTime();
    }

    /// <summary>Puts back the scale that the control found, before it moves another object or none.</summary>
    private void Rest()
    {
        Tween.StopAll(this);
        if (_rest.Target.IsAlive())
            _rest.Target.LocalScale = _rest.Scale;
        _rest = default;
    }

    private void SetLookValue<T>(ref T current, T value)
    {
        if (Changed(ref current, value))
            RefreshLook();
    }
}
