/*
 * Maps scene objects to their widget providers, gathers provider rebuilds into one late-update
 * pass, and holds the window layer table beside small hierarchy helpers. Both lookups of the
 * catalog read one dictionary, one at the object and one up its parents. RegisterForRebuild only
 * queues; PeformUpdate does the work, hooked to LateUpdateAction if PriorityUpdateManager exists
 * when the registry is initialised. The static helpers share no state with either singleton.
 */
using Quelm;
using Quelm.Engine;

namespace Mirel;

/// <summary>Finds the provider of a widget object.</summary>
public sealed class WidgetProviderCatalog : Singleton<WidgetProviderCatalog>
{
    private readonly Dictionary<SceneObject, WidgetProvider> m_Content = [];

    /// <summary>
    /// The first provider registered for an object wins: TryAdd ignores a second one until
    /// RemoveWidgetProvider clears the entry.
    /// </summary>
    public void AddWidgetProvider(WidgetProvider provider, SceneObject widget) => m_Content.TryAdd(widget, provider);

    public void RemoveWidgetProvider(SceneObject widget) => m_Content.Remove(widget);

    public WidgetProvider? GetWidgetProvider(SceneObject widget) => m_Content.GetValueOrDefault(widget);

    /// <summary>The provider of the nearest object above the widget that has one.</summary>
    public WidgetProvider? GetParentWidgetProvider(SceneObject widget)
    {
        // Starts at the parent, so a provider on the widget itself does not count.
        for (var current = widget.Parent; current is not null; current = current.Parent)
        {
            if (m_Content.TryGetValue(current, out var provider))
                return provider;
        }

        return null;
    }
}

/// <summary>Rebuilds the dirty providers once per frame, fewer ancestors first.</summary>
public sealed class WidgetProviderUpdateRegistry : Singleton<WidgetProviderUpdateRegistry>
{
    private readonly IndexedSet<WidgetProvider> m_RebuildQueue = new();
    /// <summary>
    /// Takes providers registered while PeformUpdate runs, so the sorted queue it walks by index
    /// does not change under it.
    /// </summary>
    private readonly IndexedSet<WidgetProvider> m_AppendingQueue = new();
    private bool m_PerformingUpdate;

    public override void OnInstanceInit()
    {
        if (PriorityUpdateManager.TryGetInstance() is { } updates)
            updates.LateUpdateAction += PeformUpdate;
    }

    public override void OnInstanceDestroy()
    {
        if (PriorityUpdateManager.TryGetInstance() is { } updates)
            updates.LateUpdateAction -= PeformUpdate;
    }

    public void RegisterForRebuild(WidgetProvider provider) =>
        (m_PerformingUpdate ? m_AppendingQueue : m_RebuildQueue).AddUnique(provider);

    public void PeformUpdate()
    {
        m_PerformingUpdate = true;
        m_RebuildQueue.Sort(SortList);
        for (var i = 0; i < m_RebuildQueue.Count; i++)
        {
            // A provider may have been disposed after it was queued, even by a rebuild earlier in
            // this loop.
            if (!m_RebuildQueue[i].IsDisposed)
                m_RebuildQueue[i].Rebuild();
        }

        m_RebuildQueue.Clear();
        m_PerformingUpdate = false;
        if (m_AppendingQueue.Count == 0)
            return;
        m_AppendingQueue.Sort(SortList);
        // Requests made during the pass wait for the next PeformUpdate, so a provider that
        // registers itself again from Rebuild cannot keep this frame looping.
        for (var i = 0; i < m_AppendingQueue.Count; i++)
            m_RebuildQueue.AddUnique(m_AppendingQueue[i]);
        m_AppendingQueue.Clear();
    }

    public static int SortList(WidgetProvider x, WidgetProvider y) => ParentCount(x) - ParentCount(y);

    public static int ParentCount(WidgetProvider provider) => provider.Depth;
}

/// <summary>The fixed layers windows are placed into, with their draw order and plane distance.</summary>
public static class UIConsts
{
    public static readonly (string Name, int SortOrder, float Distance)[] Layers =
    [
        ("PoolLayer", 0, 1000),
        ("TempLayer", 1, 950),
        ("MainLayer", 20, 900),
        ("PanelLayer", 30, 850),
        ("SubPanelLayer", 40, 800),
        ("LoginLayer", 45, 780),
        ("BeginCGLayer", 50, 765),
        ("ConfirmLayer", 55, 750),
        ("TipLayer", 60, 700),
        ("LoadingLayer", 70, 200),
    ];

    /// <summary>
    /// Array.Find yields the default tuple for an unknown name: a null Name, order 0 and distance
    /// 0.
    /// </summary>
    public static (string Name, int SortOrder, float Distance) Get(string name) => Array.Find(Layers, layer => layer.Name == name);
}

public static class TransformUtility
{
    public static Transform? GetTransformByPath(Transform root, string path) => root.Find(path);

    public static SceneObject? GetSceneObjectByPath(Transform root, string path)
    {
        if (root.Find(path) is { } found)
            return found.SceneObject;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "根据路径查询对象为空：{0}", path));
        return null;
    }

    public static T? GetComponentByPath<T>(Transform root, string path) where T : class =>
        root.Find(path)?.SceneObject.GetComponent<T>();
}

public static class GameHierarchyHelper
{
    /// <summary>Whether <paramref name="src"/> lies above <paramref name="dest"/>, below the common parent.</summary>
    public static bool IsParent(SceneObject? src, SceneObject? dest, SceneObject? commonParent)
    {
        if (src is null || dest is null)
            return false;
        // Begins above dest, so an object is not its own parent, and stops before commonParent.
        // With root above A above B and root as commonParent, A counts as a parent of B but root
        // does not. A null commonParent lets the walk run to the top.
        for (var current = dest.Parent; current is not null && current != commonParent; current = current.Parent)
        {
            if (current == src)
                return true;
        }

        return false;
    }
}
