/*
 * Keeps one flag from pointer events for other code to read or overwrite.
 */
namespace Quelm;

/// <summary>Records whether the pointer is over an element.</summary>
public sealed class SimplePointerEnterExitHandler : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool IsPointerOverElement { get; set; }

    public void OnPointerEnter(PointerEvent e) => IsPointerOverElement = true;

    public void OnPointerExit(PointerEvent e) => IsPointerOverElement = false;

    /// <summary>
    /// An element switched off under the pointer may get no exit event, so the flag is cleared
    /// here.
    /// </summary>
    protected override void OnDisable() => IsPointerOverElement = false;
}
