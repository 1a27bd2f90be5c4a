namespace Quelm;

/// <summary>A pointer area of a menu card widget; it passes each pointer event on with the area's card id.</summary>
[Requires(typeof(UiRect))]
public sealed class UiDeckCardInputDetector : Component, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Selectable? _selectable;

    public int CardId { get; set; }

    public event Action<PointerEvent, int>? OnEnter;

    public event Action<PointerEvent>? OnExit;

    public event Action<PointerEvent, int>? OnClick;

    public event Action<PointerEvent, int>? OnDown;

    public event Action<PointerEvent>? OnUp;

    /// <summary>The area's selectable, added on first use.</summary>
    public Selectable GetSelectable() =>
        _selectable.IsAlive() ? _selectable : _selectable = GetComponent<Selectable>() ?? SceneObject.AddComponent<Selectable>();

    public void OnPointerEnter(PointerEvent e) => OnEnter?.Invoke(e, CardId);

    public void OnPointerExit(PointerEvent e) => OnExit?.Invoke(e);

    public void OnPointerClick(PointerEvent e) => OnClick?.Invoke(e, CardId);

    public void OnPointerDown(PointerEvent e) => OnDown?.Invoke(e, CardId);

    public void OnPointerUp(PointerEvent e) => OnUp?.Invoke(e);
}
