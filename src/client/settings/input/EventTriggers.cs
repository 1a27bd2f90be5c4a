namespace Quelm;

/// <summary>Hands the submit event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class SubmitEventTrigger : Component, ISubmitHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnSubmit(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the move event that reaches its object, with its direction, to <see cref="Handler"/>.</summary>
public sealed class MoveEventTrigger : Component, IMoveHandler
{
    public Action<MoveEvent>? Handler { get; set; }

    public void OnMove(MoveEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the tab-left event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class TabLeftEventTrigger : Component, OstrelEvents.ITabLeftHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnTabLeft(UiEvent e) => Handler?.Invoke(e);
}

/// <summary>Hands the tab-right event that reaches its object to <see cref="Handler"/>.</summary>
public sealed class TabRightEventTrigger : Component, OstrelEvents.ITabRightHandler
{
    public Action<UiEvent>? Handler { get; set; }

    public void OnTabRight(UiEvent e) => Handler?.Invoke(e);
}
