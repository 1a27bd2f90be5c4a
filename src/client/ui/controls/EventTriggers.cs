namespace Quelm;

// TODO(ui): the select and deselect triggers and the slider's click sound; only the triggers that input needs are here.

/// <summary>Hands the cancel event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class CancelEventTrigger : Component, ICancelHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnCancel(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the gamepad's page-left event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class PageLeftEventTrigger : Component, OstrelEvents.IPageLeftHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnPageLeft(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the gamepad's page-right event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class PageRightEventTrigger : Component, OstrelEvents.IPageRightHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnPageRight(UiEvent e) => Handler?.Invoke(e);
}
