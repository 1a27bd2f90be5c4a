namespace Quelm.Engine;

/// <summary>
/// A component that hears of the mouse over its object's collider, even where UI covers it. It implements the events
/// that it wants, as public methods.
/// </summary>
public interface IMouseHandler
{
    void OnMouseEnter() { }

    /// <summary>Each frame while the mouse is over it.</summary>
    void OnMouseOver() { }

    void OnMouseExit() { }

    void OnMouseDown() { }

    /// <summary>Each frame while the button that went down on it is held, wherever the mouse is.</summary>
    void OnMouseDrag() { }

    /// <summary>
    /// The button was released over the collider that it went down on. Comes just before the release.
    /// </summary>
    void OnMouseClick() { }

    /// <summary>The button that went down on it was released, anywhere.</summary>
    void OnMouseUp() { }
}
