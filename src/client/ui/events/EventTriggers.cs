namespace Quelm;

/// <summary>Passes the object's selection to a handler that code sets.</summary>
public sealed class SelectEventTrigger : Component, ISelectHandler
{
    public Action<UiEvent>? Handler;

    public void OnSelect(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Passes the end of the object's selection to a handler that code sets.</summary>
public sealed class DeselectEventTrigger : Component, IDeselectHandler
{
    public Action<UiEvent>? Handler;

    public void OnDeselect(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Passes the cancel input, while the object is selected, to a handler that code sets.</summary>
public sealed class CancelEventTrigger : Component, ICancelHandler
{
    public Action<UiEvent>? Handler;

    public void OnCancel(UiEvent e) => Handler?.Invoke(e);
}

// TODO(settings): PageLeftEventTrigger and PageRightEventTrigger take OstrelEvents' page left and right, once the
// gamepad module's events exist.

/// <summary>Clicks when a slider is taken hold of and let go.</summary>
public sealed class SliderAudioTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly SoundName ClickSound = "MouseClickBtn";

    public void OnPointerDown(PointerEvent e) => AudioPlaybackManager.PlayGenericEvent(ClickSound, true, null);

    public void OnPointerUp(PointerEvent e) => AudioPlaybackManager.PlayGenericEvent(ClickSound, true, null);
}
