namespace Quelm;

/// <summary>Tells a quest entry when the pointer is over one of its own buttons rather than over the quest.</summary>
public sealed class QuestEntryButtonHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public event Action<bool>? Changed;

    public bool IsPointerOver { get; private set; }

    public void OnPointerEnter(PointerEvent e) => Set(true);

    public void OnPointerExit(PointerEvent e) => Set(false);

    protected override void OnDisable() => Set(false);

    private void Set(bool over)
    {
        if (over == IsPointerOver)
            return;
        IsPointerOver = over;
        Changed?.Invoke(over);
    }
}
