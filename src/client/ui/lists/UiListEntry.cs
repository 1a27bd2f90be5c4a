namespace Quelm;

/// <summary>An entry component that shows one item of a list built from data.</summary>
public interface IUiListEntry<in T>
{
    void SetData(T item);

    /// <summary>What identifies the item across refreshes.</summary>
    long GetComparisonKey();
}

/// <summary>Fills a container with one entry per item, by cloning a template entry.</summary>
public static class UiListEntry
{
    /// <summary>
    /// Destroys the container's entries, and leaves its other children, the template that the entries are cloned from
    /// among them when it lies in the container too.
    /// </summary>
    public static void ClearContainer<TEntry>(Transform container, TEntry? template = null) where TEntry : Component
    {
        foreach (var child in container.Children.ToList())
        {
            if (child.GetComponent<TEntry>() is { } entry && !ReferenceEquals(entry, template))
                child.SceneObject.DestroyNow();
        }
    }

    public static void PopulateContainer<TEntry, TItem>(IEnumerable<TItem> items, TEntry template, Transform container,
        Func<TEntry, bool>? selection) where TEntry : Component, IUiListEntry<TItem>
    {
        var group = container.GetComponent<UiListGroup<TEntry>>();
        group?.RemoveAllListeners();

        TEntry? chosen = null;
        foreach (var item in items)
        {
            var entry = template.SceneObject.Clone(container).GetComponent<TEntry>()!;
            entry.SceneObject.SetActive(true);
            entry.SetData(item);
            if (selection is not null && selection(entry))
                chosen = entry;
        }

        group?.AddAllListeners();
        if (chosen is not null && chosen.GetComponent<Toggle>() is { } toggle)
            toggle.IsOn = true;
    }

    public static void Refresh<TEntry, TItem>(IEnumerable<TItem> items, TEntry template, Transform container,
        Func<TEntry, bool>? selection) where TEntry : Component, IUiListEntry<TItem>
    {
        ClearContainer(container, template);
        PopulateContainer(items, template, container, selection);
    }

    /// <summary>
    /// Updates the entries whose keys are in the map, destroys the others, adds the new items and orders the entries by
    /// the position map. The map is consumed: afterwards it holds only the items that were new.
    /// </summary>
    public static void Refresh<TEntry, TItem>(Dictionary<long, TItem> items, TEntry template, Transform container,
        Func<TEntry, bool>? selection, IReadOnlyDictionary<long, int> positions)
        where TEntry : Component, IUiListEntry<TItem>
    {
        UpdateEntries<TEntry, TItem>(items, container);
        PopulateContainer(items.Values.ToList(), template, container, selection);
        foreach (var child in container.Children.ToList())
        {
            if (child.GetComponent<TEntry>() is { } entry && positions.TryGetValue(entry.GetComparisonKey(), out var at)
                && child.SiblingIndex != at)
                child.SiblingIndex = at;
        }
    }

    public static void UpdateEntries<TEntry, TItem>(Dictionary<long, TItem> items, Transform container)
        where TEntry : Component, IUiListEntry<TItem>
    {
        foreach (var child in container.Children.ToList())
        {
            if (child.GetComponent<TEntry>() is not { } entry)
                continue;
            long key = entry.GetComparisonKey();
            if (items.Remove(key, out var item))
                entry.SetData(item);
            else
                child.SceneObject.DestroyNow();
        }
    }
}
