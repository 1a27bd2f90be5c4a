/*
 * Calls Update on registered objects from the component's own frame callback, walking one list per
 * priority. Outside that walk, AddUpdater and RemoveUpdater edit the lists at once. During it they
 * only queue the change, since altering a list while foreach reads it would throw, and OnUpdate
 * applies the queues when the walk ends.
 */
using Quelm;

namespace Mirel;

public enum UpdatePriority
{
    Lowest,
    BelowNormal,
    Normal,
    AboveNormal,
    Highest,
    /// <summary>
    /// Sets the number of lists, so it must stay last and must not be returned as a priority: index
    /// 5 is past the end of the array.
    /// </summary>
    Count,
}

public interface IUpdatable
{
    void Update();

    /// <summary>Must not change while the object is registered.</summary>
    UpdatePriority GetUpdatePriority();
}

/// <summary>
/// Updates plain objects once a frame, the highest priority first. Changes made during an update take effect after it.
/// </summary>
public sealed class PriorityUpdateManager : ComponentSingleton<PriorityUpdateManager>
{
    private readonly List<IUpdatable>[] m_ActiveUpdate =
        [.. Enumerable.Range(0, (int)UpdatePriority.Count).Select(_ => new List<IUpdatable>())];

    private readonly List<IUpdatable> m_AppendUpdate = [];
    private readonly List<IUpdatable> m_RemovalUpdate = [];
    private bool m_bUpdating;
    /// <summary>
    /// Set on quit; from then on AddUpdater and RemoveUpdater return without effect.
    /// </summary>
    private bool m_Destroyed;

    public event Action? LateUpdateAction;

    public void AddUpdater(IUpdatable updatable)
    {
        if (m_Destroyed)
            return;

        // Cancels a removal queued earlier in the same walk. The object is then still in its list,
        // and AddOnce keeps it from being entered twice.
        m_RemovalUpdate.Remove(updatable);
        AddOnce(m_bUpdating ? m_AppendUpdate : BucketOf(updatable), updatable);
    }

    public void RemoveUpdater(IUpdatable updatable)
    {
        if (m_Destroyed)
            return;

        m_AppendUpdate.Remove(updatable);
        // An object removed during the walk stays in its list until the end, so it is still
        // updated this frame if its turn has yet to come.
        if (m_bUpdating)
            AddOnce(m_RemovalUpdate, updatable);
        else
            BucketOf(updatable).Remove(updatable);
    }

    protected override void OnUpdate()
    {
        m_bUpdating = true;
        for (var priority = UpdatePriority.Highest; priority >= UpdatePriority.Lowest; priority--)
        {
            foreach (var updatable in m_ActiveUpdate[(int)priority])
                updatable.Update();
        }

        m_bUpdating = false;
        ApplyWaitingChanges();
    }

    protected override void OnLateUpdate() => LateUpdateAction?.Invoke();

    protected override void OnApplicationQuit() => m_Destroyed = true;

    private static void AddOnce(List<IUpdatable> list, IUpdatable updatable)
    {
        if (!list.Contains(updatable))
            list.Add(updatable);
    }

    private void ApplyWaitingChanges()
    {
        // No object is in both queues, because adding takes it out of one and removing takes it
        // out of the other. The last call made during the walk decides.
        foreach (var updatable in m_RemovalUpdate)
            BucketOf(updatable).Remove(updatable);

        foreach (var updatable in m_AppendUpdate)
            AddOnce(BucketOf(updatable), updatable);

        m_RemovalUpdate.Clear();
        m_AppendUpdate.Clear();
    }

    /// <summary>
    /// The priority is asked for again on removal, so a changed answer would search the wrong list
    /// and leave the object registered.
    /// </summary>
    private List<IUpdatable> BucketOf(IUpdatable updatable) => m_ActiveUpdate[(int)updatable.GetUpdatePriority()];
}
