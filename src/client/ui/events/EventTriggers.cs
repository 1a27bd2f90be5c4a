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

/// <summary>Hands the gamepad's page-left event that reaches its object to a handler that code sets.</summary>
public sealed class PageLeftEventTrigger : Component, OstrelEvents.IPageLeftHandler
{
    public Action<UiEvent>? Handler;

    public void OnPageLeft(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the gamepad's page-right event that reaches its object to a handler that code sets.</summary>
public sealed class PageRightEventTrigger : Component, OstrelEvents.IPageRightHandler
{
    public Action<UiEvent>? Handler;

    public void OnPageRight(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Clicks when a slider is taken hold of and let go.</summary>
public sealed class SliderAudioTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly SoundName ClickSound = "MouseClickBtn";

    public void OnPointerDown(PointerEvent e) => AudioPlaybackManager.PlayGenericEvent(ClickSound, true, null);

    public void OnPointerUp(PointerEvent e) => AudioPlaybackManager.PlayGenericEvent(ClickSound, true, null);
}
