namespace Quelm;

/// <summary>Moves the keyboard focus with the Tab key: to the right-hand neighbour, else the one below.</summary>
public sealed class TabNavigation : Component
{
    protected override void OnUpdate()
    {
        if (!Input.WasPressed(Key.Tab) || EventSystem.Current is not { } events
            || events.Selected?.GetComponent<Selectable>() is not { } current)
        {
            return;
        }

        if ((current.FindNeighbour(MoveDirection.Right) ?? current.FindNeighbour(MoveDirection.Down)) is { } next)
        {
            events.Select(next.SceneObject);
        }
    }
}
