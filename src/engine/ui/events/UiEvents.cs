/*
 * Ties each handler interface to the record its events carry and to the method that receives them.
 * A sender calls Send on a kind for one object, or Bubble to climb to the nearest object with an
 * active, enabled handler; the kind then runs the lambda given here for each listening component.
 * The kinds are created once and keep nothing about a particular send, so whatever handlers pass
 * on to each other travels in the record.
 */
namespace Quelm.Engine;

/// <summary>The standard kinds of UI event. A custom kind is one more <see cref="UiEventKind{H, E}"/>.</summary>
public static class UiEvents
{
    public static UiEventKind<IPointerEnterHandler, PointerEvent> PointerEnter { get; } =
        new((handler, e) => handler.OnPointerEnter(e));

    public static UiEventKind<IPointerExitHandler, PointerEvent> PointerExit { get; } =
        new((handler, e) => handler.OnPointerExit(e));

    public static UiEventKind<IPointerDownHandler, PointerEvent> PointerDown { get; } =
        new((handler, e) => handler.OnPointerDown(e));

    public static UiEventKind<IPointerUpHandler, PointerEvent> PointerUp { get; } =
        new((handler, e) => handler.OnPointerUp(e));

    public static UiEventKind<IPointerClickHandler, PointerEvent> PointerClick { get; } =
        new((handler, e) => handler.OnPointerClick(e));

    public static UiEventKind<IInitializePotentialDragHandler, PointerEvent> InitializePotentialDrag { get; } =
        new((handler, e) => handler.OnInitializePotentialDrag(e));

    public static UiEventKind<IBeginDragHandler, PointerEvent> BeginDrag { get; } =
        new((handler, e) => handler.OnBeginDrag(e));

    public static UiEventKind<IDragHandler, PointerEvent> Drag { get; } =
        new((handler, e) => handler.OnDrag(e));

    public static UiEventKind<IEndDragHandler, PointerEvent> EndDrag { get; } =
        new((handler, e) => handler.OnEndDrag(e));

    /// <summary>
    /// The pointer kinds share one record type, so a record can go through several of them; Used
    /// then stays set until Reset is called.
    /// </summary>
    public static UiEventKind<IDropHandler, PointerEvent> Drop { get; } =
        new((handler, e) => handler.OnDrop(e));

    public static UiEventKind<IScrollHandler, PointerEvent> Scroll { get; } =
        new((handler, e) => handler.OnScroll(e));

    public static UiEventKind<ISelectHandler, UiEvent> Select { get; } =
        new((handler, e) => handler.OnSelect(e));

    public static UiEventKind<IDeselectHandler, UiEvent> Deselect { get; } =
        new((handler, e) => handler.OnDeselect(e));

    public static UiEventKind<IUpdateSelectedHandler, UiEvent> UpdateSelected { get; } =
        new((handler, e) => handler.OnUpdateSelected(e));

    /// <summary>
    /// A push below the dead zone has direction None: (0.5, 0.3) is 0.58 long, under the default
    /// 0.6. A tie such as (0.5, 0.5) counts as Up.
    /// </summary>
    public static UiEventKind<IMoveHandler, MoveEvent> Move { get; } =
        new((handler, e) => handler.OnMove(e));

    public static UiEventKind<ISubmitHandler, UiEvent> Submit { get; } =
        new((handler, e) => handler.OnSubmit(e));

    public static UiEventKind<ICancelHandler, UiEvent> Cancel { get; } =
        new((handler, e) => handler.OnCancel(e));
}
