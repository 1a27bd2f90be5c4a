/*
 * Turns pointer, selection and toggle events into the look and sound of a control. OnCreate finds
 * the Button, Toggle or other Selectable beside it and subscribes to its events. The handlers then
 * keep the pressed, hovered, selected and highlighted flags, which decide three separate outputs:
 * the two graphics, faded by GraphicFade; the tints, chosen by DoColorTransitions; and the sounds,
 * sent through Play. OnUpdate watches for a change of interactability and renews the tints.
 */
namespace Quelm;

/// <summary>
/// What every clickable control of the menus adds to the engine's: a hover and a selected graphic that fade, tints on
/// further graphics, a label tint while selected, and the sounds of hover, click and toggle.
/// </summary>
public sealed partial class OstrelButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public static readonly Color DefaultMouseOverColor_ = new(250 / 255f, 98 / 255f, 15 / 255f, 1);
    public static readonly Color DefaultSelectedColor_ = new(250 / 255f, 194 / 255f, 15 / 255f, 1);
    /// <summary>
    /// No Image is set in these defaults, so CreateOutlineGlow makes nothing from them and the
    /// bound graphic stays in use.
    /// </summary>
    public static readonly OutlineCreationSettings DefaultMouseOverSettings_ = new() { InflateAmount = new(3, 3) };
    public static readonly OutlineCreationSettings DefaultSelectedSettings_ = new() { InflateAmount = new(3, 3) };

    public static readonly SoundName ClickSound = "MouseClickBtn";
    public static readonly SoundName HoverSound = "MouseOverBtn";
    public static readonly SoundName LockedSound = "globalui_nodelocked";


    [Bound(Optional = true)] public CanvasGroup? mouseOverGraphic;
    [Bound(Optional = true)] public CanvasGroup? selectedGraphic;
    [Bound(Optional = true)] public List<ColorTransition>? extraColorTransitions;

    [Bound] private bool _createSpriteOutlineGlows;
    [Bound(Optional = true)] private OutlineCreationSettings _mouseoverOutline = DefaultMouseOverSettings_;
    [Bound(Optional = true)] private OutlineCreationSettings _selectedOutline = DefaultSelectedSettings_;
    [Bound] private bool _playClickSound = true;
    [Bound] private bool _playHoverSound = true;
    [Bound] private bool _playtoggleOnSound = true;
    [Bound] private bool _playtoggleOffSound = true;
    [Bound] private bool _playNonInteractableSound;
    [Bound(Optional = true)] private string _clickAudioName = ClickSound;
    [Bound(Optional = true)] private string _hoverAudioName = HoverSound;
    [Bound(Optional = true)] private string _toggleOnAudioName = ClickSound;
    /// <summary>
    /// Empty, so turning a toggle off is silent unless a name is bound: Play skips empty names.
    /// </summary>
    [Bound(Optional = true)] private string _toggleOffAudioName = "";
    [Bound(Optional = true)] private string _nonInteractableAudioName = LockedSound;
    [Bound(Optional = true)] private Label? _text;
    [Bound] private Color _changeColor = Color.White;

    private Button? _button;
    private Toggle? _toggle;
    private Selectable? _otherSelectable;
    private bool _isDown;
    /// <summary>
    /// Whether the pointer or the gamepad's selection is on the control, kept even while it is not
    /// interactable. _isHighlighted tells instead whether the hover graphic is shown.
    /// </summary>
    private bool _isHovered;
    private bool _isSelected;
    private bool _isHighlighted;
    private bool _lastInteractable;
    private Color _originColor = Color.Black;

    public void SetHighlightActive(bool isActive) => GraphicFade.Fade(mouseOverGraphic, ref _isHighlighted, isActive);

    public void SetSelectedActive(bool isActive, bool immediate)
    {
        // The same test as in GraphicFade.Fade, made earlier so that the label's tint changes only
        // together with the graphic.
        if (!selectedGraphic.IsAlive() || _isSelected == isActive)
            return;
        if (_text.IsAlive())
            _text!.Color = isActive ? _changeColor : _originColor;
        GraphicFade.Fade(selectedGraphic, ref _isSelected, isActive, immediate);
    }

    public void Highlight_On()
    {
        if (_isHovered)
            return;
        // Recorded before the interactable check, so that if the control is enabled under a
        // resting pointer, OnUpdate can give it the hover tint.
        _isHovered = true;
        if (!IsInteractable())
            return;
        SetHighlightActive(true);
        DoColorTransitions(!IsInteractable(), _isDown, _isHovered, false);
    }

    public void Highlight_Off()
    {
        if (!_isHovered)
            return;
        _isHovered = false;
        SetHighlightActive(false);
        // A press shows the selected graphic at once, so leaving while still pressed has to take
        // it back. A toggle that is on keeps it, and a control without a toggle passes this test.
        if (_isDown && _toggle is not { IsOn: true })
            SetSelectedActive(false, false);
        DoColorTransitions(!IsInteractable(), false, false, false);
    }

    /// <summary>Replaces the click sound; an empty name silences it.</summary>
    public void SetClickAudioName(string? audioName) => _clickAudioName = audioName ?? "";

    public void SetHoverAudioName(string? audioName) => _hoverAudioName = audioName ?? "";

    public bool GetIsSelectActive() => _isSelected;

    public void OnPointerEnter(PointerEvent e)
    {
        Highlight_On();
        PlayMouseOverAudio();
    }

    public void OnPointerExit(PointerEvent e) => Highlight_Off();

    public void OnDeselect(UiEvent e) => Highlight_Off();

    public void OnSelect(UiEvent e)
    {
        // Selection counts as hover only with a gamepad; with a mouse, hover comes from the
        // pointer events.
        if (!ControlSettings.UseGamepad)
            return;
        Highlight_On();
        PlayMouseOverAudio();
    }

    public void OnPointerDown(PointerEvent e)
    {
        // The tint comes before the checks and so answers to every mouse button. A disabled
        // control keeps its disabled tint, since that state outranks pressed.
        Tint(true, false);
        if (!IsInteractable())
        {
            if (_playNonInteractableSound)
                Play(_nonInteractableAudioName);
            return;
        }

        if (e.Button != MouseButton.Left)
            return;
        SetSelectedActive(true, false);
        _isDown = true;
        // A Button is left out because its sound comes from its Clicked event, and it would
        // otherwise sound twice.
        if (!_button.IsAlive() && (_toggle is { IsInteractable: true } || _otherSelectable is { IsInteractable: true }))
            PlayClickAudio();
    }

    public void OnPointerUp(PointerEvent e)
    {
        Tint(false, _isHovered);
        if (e.Button != MouseButton.Left)
            return;
        _isDown = false;
        // The hover graphic goes on release even with the pointer still on the control. _isHovered
        // stays true, so Highlight_On does not bring the graphic back until the pointer has left
        // and returned.
        SetHighlightActive(false);
        if (_toggle is not { IsOn: true })
            SetSelectedActive(false, false);
    }

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        _toggle = GetComponent<Toggle>();
        if (!_button.IsAlive() && !_toggle.IsAlive())
            _otherSelectable = GetComponent<Selectable>();

        if (_button.IsAlive())
            _button!.Clicked += HandleOnButtonClick;
        if (_toggle.IsAlive())
        {
            // A toggle that starts on counts as selected without a fade or sound. Turning it off
            // later then finds the flag set, plays the off sound and fades the graphic out.
            if (_toggle!.IsOn)
                _isSelected = true;
            _toggle.ValueChanged += HandleOnValueChanged;
        }

        // Glows come first because they can replace the two graphics that the next step goes
        // through.
        if (_createSpriteOutlineGlows)
            CreateOutlineGlows();
        RemoveSourceImageFromFxHighlights();
        // Read at creation, before SetSelectedActive can tint the label, so that deselecting
        // restores the true colour.
        if (_text.IsAlive())
            _originColor = _text!.Color;
    }

    protected override void OnEnable()
    {
        // What the tint shows now is what the next frame compares with: a control turned off just after it was
        // enabled, before any frame ran, is tinted then too.
        _lastInteractable = IsInteractable();
        DoColorTransitions(!_lastInteractable, false, false, true);
        // A control that is already the selected one when enabled may get no select event, so the
        // handler is called directly.
        if (EventSystem.Current is { } events && events.Selected == SceneObject)
            OnSelect(new UiEvent());
    }

    /// <summary>
    /// Clears the hover state here, since a hidden control may get no exit event; a stale flag
    /// would make the next Highlight_On do nothing.
    /// </summary>
    protected override void OnDisable() => Highlight_Off();

    protected override void OnUpdate()
    {
        bool interactable = IsInteractable();
        // Interactability is read from the engine's controls and can change without a call to this
        // component, so it is compared each frame and the tints are renewed only on a change.
        if (extraColorTransitions is { Count: > 0 } && interactable != _lastInteractable)
            Tint(_isDown, _isHovered);
        _lastInteractable = interactable;
    }

    private bool IsInteractable()
    {
        if ((_button.IsAlive() && _button!.Interactable) || (_toggle.IsAlive() && _toggle!.Interactable))
            return true;
        return _otherSelectable.IsAlive() && _otherSelectable!.Interactable;
    }

    private void Tint(bool isPressed, bool isHovered) =>
        DoColorTransitions(!IsInteractable(), isPressed, isHovered, false);

    private void DoColorTransitions(bool isDisabled, bool isPressed, bool isHovered, bool instant)
    {
        if (extraColorTransitions is null)
            return;
        // The first match wins, in the order disabled, pressed, hovered: a control both pressed
        // and hovered gets the pressed tint, and a disabled one shows neither.
        var state = isDisabled ? ControlState.Disabled
            : isPressed ? ControlState.Pressed
            : isHovered ? ControlState.Highlighted
            : ControlState.Normal;
        foreach (var transition in extraColorTransitions)
        {
            if (transition.TargetGraphic.IsAlive())
                transition.TargetGraphic!.CrossFade(transition.Colors.For(state), instant ? 0 : transition.Colors.FadeSeconds);
        }
    }

    private void PlayMouseOverAudio()
    {
        if (_playHoverSound)
            Play(_hoverAudioName);
    }

    private void PlayClickAudio()
    {
        if (_playClickSound)
            Play(_clickAudioName);
    }

    private void PlayToggleSound(bool isActive)
    {
        // The off sound needs _isSelected, so a change that leaves an unselected toggle off stays
        // silent.
        if (isActive)
            PlayToogleOnSound();
        else if (_isSelected)
            PlayToogleOffSound();
    }

    private void PlayToogleOnSound()
    {
        if (_playtoggleOnSound)
            Play(_toggleOnAudioName);
    }

    private void PlayToogleOffSound()
    {
        if (_playtoggleOffSound)
            Play(_toggleOffAudioName);
    }

    private static void Play(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            AudioPlaybackManager.PlayGenericEvent(name, true, null);
    }

    private void HandleOnButtonClick() => PlayClickAudio();

    private void HandleOnValueChanged(bool value)
    {
        // The toggle's present state replaces the argument, as another listener may have changed
        // it since the event was raised.
        value = _toggle.IsAlive() && _toggle!.IsOn;
        // The sound must come before SetSelectedActive, which clears _isSelected; the other way
        // round, the off sound would not play.
        PlayToggleSound(value);
        SetSelectedActive(value, false);
    }

    /// <summary>A graphic drawn by an effect material shows the effect alone, not the picture under it.</summary>
    private void RemoveSourceImageFromFxHighlights()
    {
        foreach (var graphic in new[] { mouseOverGraphic, selectedGraphic })
        {
            if (graphic.IsAlive() && graphic!.GetComponent<Image>() is { Material: not null } image)
                image.Sprite = null;
        }
    }

    private void CreateOutlineGlows()
    {
        // A bound graphic is replaced only when a glow was really made.
        if (CreateOutlineGlow(_mouseoverOutline, DefaultMouseOverColor_) is { } hover)
            mouseOverGraphic = hover;
        if (CreateOutlineGlow(_selectedOutline, DefaultSelectedColor_) is { } selected)
            selectedGraphic = selected;
    }

    private static CanvasGroup? CreateOutlineGlow(OutlineCreationSettings settings, Color color)
    {
        if (!settings.Image.IsAlive())
            return null;
        // Created inactive, so the glow stays unseen until GraphicFade switches its object on.
        var glow = SpriteOutlineGlow.Create(settings.Image, color, settings.InflateAmount.X, settings.InflateAmount.Y,
            settings.Type, createInactive: true);
        // GraphicFade works on a CanvasGroup's alpha, so the glow needs one.
        return glow.IsAlive() ? glow!.AddComponent<CanvasGroup>() : null;
    }
}
