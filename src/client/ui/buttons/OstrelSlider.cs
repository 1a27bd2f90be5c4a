using QZ.UI;

namespace Quelm;

/// <summary>The sounds of a slider: a click when it is taken hold of and let go, or stepped by a gamepad.</summary>
public sealed class OstrelSlider : Component, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    [Bound(Optional = true)] private string _pointerDownAudio = OstrelButton.ClickSound;
    [Bound(Optional = true)] private string _pointerUpAudio = OstrelButton.ClickSound;

    private Selectable? _slider;

    public void OnPointerDown(PointerEvent e) => Play(_pointerDownAudio);

    public void OnPointerUp(PointerEvent e) => Play(_pointerUpAudio);

    /// <summary>Taken, so that a submit on the slider goes no further.</summary>
    public void OnSubmit(UiEvent e) { }

    protected override void OnCreate()
    {
        if (GetComponent<Slider>() is { } slider)
        {
            _slider = slider;
            slider.ValueChanged += OnValueChanged;
        }
        else if (GetComponent<QZSlider>() is { } own)
        {
            _slider = own;
            own.onValueChanged.AddListener(OnValueChanged);
        }

        GetComponent<OstrelButton>()?.SetClickAudioName(null);
    }

    private void OnValueChanged(float value)
    {
        if (ControlSettings.UseGamepad && _slider.IsAlive() && _slider!.IsInteractable)
            Play(_pointerDownAudio);
    }

    private static void Play(string name)
    {
        if (!string.IsNullOrEmpty(name))
            AudioPlaybackManager.PlayGenericEvent(name, true, null);
    }
}
