namespace Quelm.Engine;

/// <summary>Told when the pointer comes over the object or anything below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

/// <summary>Told when the pointer has left the object and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>Takes a press.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Told when a press that the object took ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told when a press is released over the object that took it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Told of a press that will drag the object if the pointer moves.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent e);
}

/// <summary>Told before a drag's first step. The object also needs an <see cref="IDragHandler"/>.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

/// <summary>Takes drags, and is told in each frame in which the pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>Told when its drag ends, after any drop.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

/// <summary>Told when a drag is released over the object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}

/// <summary>Takes turns of the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Told when the object becomes the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(UiEvent e);
}

/// <summary>Told when the object stops being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(UiEvent e);
}

/// <summary>Told in every frame while selected. Using the event holds back move, submit and cancel.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(UiEvent e);
}

/// <summary>Takes the arrow keys and the stick while selected.</summary>
public interface IMoveHandler
{
    void OnMove(MoveEvent e);
}

/// <summary>Takes the submit button while selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(UiEvent e);
}

/// <summary>Takes the cancel button while selected.</summary>
public interface ICancelHandler
{
    void OnCancel(UiEvent e);
}
