/*
 * Records pointer events as text so that a test can compare a whole sequence at once. Watch adds a
 * Listener to the object of each target and hands all of them the same list, which keeps events of
 * different objects in one common order. Take joins that list and empties it.
 */
using Quelm.Engine;

namespace Quelm;

/// <summary>Writes down the pointer events of several objects in the order in which they came.</summary>
public sealed class EventRecorder
{
    private readonly List<string> _lines = [];

    public void Watch(params Component[] targets)
    {
        foreach (var target in targets)
            target.SceneObject.AddComponent<Listener>().Lines = _lines;
    }

    /// <summary>The events since the last call, as "Object.event". A run of drag steps counts once.</summary>
    public string Take()
    {
        var text = string.Join(' ', _lines);
        // Emptied rather than replaced, because the listeners hold on to this very list.
        _lines.Clear();
        return text;
    }

    private sealed class Listener : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
        IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
        IScrollHandler
    {
        public List<string> Lines { get; set; } = [];

        public void OnPointerEnter(PointerEvent e) => Note("enter");
        public void OnPointerExit(PointerEvent e) => Note("exit");
        public void OnPointerDown(PointerEvent e) => Note("down");
        public void OnPointerUp(PointerEvent e) => Note("up");
        public void OnPointerClick(PointerEvent e) => Note($"click{e.ClickCount}");
        public void OnBeginDrag(PointerEvent e) => Note("begin");
        public void OnEndDrag(PointerEvent e) => Note("end");
        public void OnDrop(PointerEvent e) => Note("drop");
        public void OnScroll(PointerEvent e) => Note("scroll");

        public void OnDrag(PointerEvent e)
        {
            // Searches everything since the last Take, so a drag broken up by another object's
            // "enter" still leaves one line, at its first step.
            if (!Lines.Contains($"{Name}.drag"))
                Note("drag");
        }

        private void Note(string what) => Lines.Add($"{Name}.{what}");
    }
}
