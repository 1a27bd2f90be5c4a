/*
 * Keeps the children of a WidgetProvider and attaches their widgets once both sides are ready. The
 * owner's Rebuild calls OnWidgetReady for its children, and a child's Rebuild calls
 * OnChildWidgetReady on its parent's layout, so either side may become ready first.
 * GroupLayoutProvider holds a child back until its earlier siblings are attached, while
 * UnorderGroupLayoutProvider does not wait for siblings.
 */
using Quelm;

namespace Mirel;

/// <summary>Holds a provider's children and decides when their widgets are placed under the owner's widget.</summary>
public class LayoutProvider
{
    protected WidgetProvider? m_WidgetProvider;

    public WidgetProvider? GetWidgetProvider() => m_WidgetProvider;
    public void SetWidgetProvider(WidgetProvider? provider) => m_WidgetProvider = provider;

    public virtual void OnChildAdded(WidgetProvider child) { }
    public virtual void OnChildRemoved(WidgetProvider child) { }
    public virtual void ForeachChild(Action<WidgetProvider>? action) { }
    public virtual void GetAllChildren(List<WidgetProvider> list) { }
    public virtual void OnWidgetReady() { }
    public virtual void OnChildWidgetReady(WidgetProvider child) { }

    protected bool OwnerReady => m_WidgetProvider is { IsWidgetReady: true };
}

/// <summary>Children in insertion order; their widgets are attached in that order only.</summary>
public class GroupLayoutProvider : LayoutProvider
{
    protected readonly List<WidgetProvider> m_Childrens = [];

    public override void OnChildAdded(WidgetProvider child)
    {
        // Setting Parent below calls back into this method; the check ends that round trip, so
        // adding can start from the layout or from the child.
        if (m_Childrens.Contains(child))
            return;
        m_Childrens.Add(child);
        child.Parent = m_WidgetProvider;
    }

    public override void OnChildRemoved(WidgetProvider child) => m_Childrens.Remove(child);

    public override void ForeachChild(Action<WidgetProvider>? action)
    {
        if (action is null)
            return;
        // An index loop lets the action append children, which are then visited too, where an
        // enumerator would throw.
        for (var i = 0; i < m_Childrens.Count; i++)
            action(m_Childrens[i]);
    }

    public override void GetAllChildren(List<WidgetProvider> list)
    {
        list.Clear();
        // Copies into the caller's list, so children can be moved to another parent while the copy
        // is walked.
        list.AddRange(m_Childrens);
    }

    public override void OnWidgetReady()
    {
        foreach (var child in m_Childrens)
        {
            // Stops instead of skipping, since attaching a later child first would break the
            // order.
            if (!child.IsWidgetReady)
                break;
            if (!child.IsWidgetAttached)
                child.AttachUnder(m_WidgetProvider!);
        }
    }

    public override void OnChildWidgetReady(WidgetProvider child)
    {
        var index = m_Childrens.IndexOf(child);
        if (!OwnerReady || child.IsWidgetAttached || index < 0)
            return;
        for (var i = 0; i < index; i++)
        {
            // An earlier sibling is still missing; when it attaches, the loop below in its own
            // call picks this child up.
            if (!m_Childrens[i].IsWidgetAttached)
                return;
        }

        // With A, B and C, if B is ready first it waits; when A becomes ready, this attaches A and
        // then B, and stops at C.
        for (var i = index; i < m_Childrens.Count; i++)
        {
            var next = m_Childrens[i];
            if (!next.IsWidgetReady || next.IsWidgetAttached)
                break;
            next.AttachUnder(m_WidgetProvider!);
        }
    }
}

/// <summary>Children as a set; each widget is attached as soon as it is ready.</summary>
public class UnorderGroupLayoutProvider : LayoutProvider
{
    /// <summary>
    /// Only the keys matter; the value is true for each child.
    /// </summary>
    protected readonly Dictionary<WidgetProvider, bool> m_Childrens = [];

    public override void OnChildAdded(WidgetProvider child)
    {
        if (!m_Childrens.TryAdd(child, true))
            return;
        child.Parent = m_WidgetProvider;
    }

    public override void OnChildRemoved(WidgetProvider child) => m_Childrens.Remove(child);

    public override void GetAllChildren(List<WidgetProvider> list)
    {
        list.Clear();
        list.AddRange(m_Childrens.Keys);
    }

    public override void OnWidgetReady()
    {
        foreach (var child in m_Childrens.Keys)
        {
            if (child.IsWidgetReady && !child.IsWidgetAttached)
                child.AttachUnder(m_WidgetProvider!);
        }
    }

    public override void OnChildWidgetReady(WidgetProvider child)
    {
        if (OwnerReady && !child.IsWidgetAttached)
            child.AttachUnder(m_WidgetProvider!);
    }
}
