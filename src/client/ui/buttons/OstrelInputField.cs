/*
 * Fades a text field's hover and selected graphics and plays its sounds in answer to pointer and
 * selection events. The handlers first check that the field is interactable, then switch the
 * graphics through SetHighlightActive and SetSelectedActive, whose current states are kept in
 * _isHighlighted and _isSelected. OnCreate has to find the TextField before an event arrives,
 * since the handlers read it without a null check.
 */
namespace Quelm;

/// <summary>The hover and selected graphics and the sounds of a text field.</summary>
[Requires(typeof(TextField))]
public sealed class OstrelInputField : Component, ISelectHandler, IDeselectHandler, IPointerEnterHandler,
    IPointerExitHandler
{

    [Bound(Optional = true)] public CanvasGroup? mouseOverGraphic;
    [Bound(Optional = true)] public CanvasGroup? selectedGraphic;
    [Bound] private bool _playClickSound = true;
    [Bound] private bool _playHoverSound = true;
    [Bound(Optional = true)] private string _clickAudioName = OstrelButton.ClickSound;
    [Bound(Optional = true)] private string _hoverAudioName = OstrelButton.HoverSound;

    private TextField _input = null!;
    private bool _isSelected;
    private bool _isHighlighted;

    public void SetHighlightActive(bool isActive) => GraphicFade.Fade(mouseOverGraphic, ref _isHighlighted, isActive);

    public void SetSelectedActive(bool isActive) => GraphicFade.Fade(selectedGraphic, ref _isSelected, isActive);

    public void OnSelect(UiEvent e)
    {
        if (!_input.IsInteractable)
            return;
        SetSelectedActive(true);
        // Selection replaces the hover look, even while the pointer still rests on the field.
        SetHighlightActive(false);
        if (_playClickSound)
            Play(_clickAudioName);
    }

    public void OnDeselect(UiEvent e)
    {
        if (!_input.IsInteractable)
            return;
        SetHighlightActive(false);
        SetSelectedActive(false);
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (!_input.IsInteractable)
            return;
        SetHighlightActive(true);
        if (_playHoverSound)
            Play(_hoverAudioName);
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!_input.IsInteractable)
            return;
        SetHighlightActive(false);
        // A focused field keeps its selected graphic when the pointer leaves; OnDeselect takes it
        // away later.
        if (!_input.IsFocused)
            SetSelectedActive(false);
    }

    protected override void OnCreate() => _input = GetComponent<TextField>()!;

    protected override void OnDisable() => SetHighlightActive(false);

    private static void Play(string name)
    {
        // An empty name, which the bound fields may hold, plays nothing.
        if (!string.IsNullOrEmpty(name))
            AudioPlaybackManager.PlayGenericEvent(name, true, null);
    }
}
