namespace Quelm.Engine;

/// <summary>A component of a loop list's cell that shows an item. The same cell shows many items in turn.</summary>
public interface ILoopListCell
{
    void UpdateCell(int index);
}

/// <summary>
/// Tells the <see cref="LoopList"/> beside it how many items there are and what their cells are made from.
/// </summary>
public abstract class LoopListController : Component
{
    public LoopList List => field ??= GetComponent<LoopList>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no loop list.");

    /// <summary>Asked in every frame, so items that are added at the end become reachable by themselves.</summary>
    public abstract int GetNumberOfCells();

    /// <summary>The template of an item's cell. An empty name stands for <see cref="LoopList.CellTemplate"/>.</summary>
    public virtual string GetTemplateNameAtIndex(int index) => "";

    /// <summary>The list has scrolled, or changed its length.</summary>
    public virtual void OnScroll()
    {
    }

    /// <summary>
    /// The object to copy for the cells of a template name. By default the name is a template's address.
    /// </summary>
    protected internal virtual SceneObject? FindTemplate(string name) => Content.Load<Template>(name)?.Prototype;

    /// <summary>Runs once, when the list's object is first active.</summary>
    protected virtual void Init()
    {
    }

    protected override void OnCreate() => Init();
}
