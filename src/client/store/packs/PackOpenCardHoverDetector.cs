namespace Quelm;

/// <summary>Sits on a card's collider, or on the lower half of a double card, and reports the pointer with its index.</summary>
public sealed class PackOpenCardHoverDetector : Component, IMouseHandler
{
    public int Index;

    public event Action<int>? onMouseEnter;

    public event Action<int>? onMouseExit;

    public void OnMouseEnter()
    {
        if (!EventSystemUtilities.IsPointerOverUi())
            onMouseEnter?.Invoke(Index);
    }

    public void OnMouseExit() => onMouseExit?.Invoke(Index);
}
