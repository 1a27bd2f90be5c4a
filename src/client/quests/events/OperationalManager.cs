/*
 * Holds the event state that the Operational client writes and the events window's components
 * read. Both setters keep the object they are given and reorder it in place, so a caller hands it
 * over. Readers address events and tasks by index, which makes the sort order here the display
 * order.
 */
using Mirel;

namespace GlimraServices;

/// <summary>The running limited-time events and the detail of the one on show.</summary>
public sealed class OperationalManager : Singleton<OperationalManager>
{
    /// <summary>The running events by their order; null until the first list.</summary>
    public List<OperationalInfo>? _OperationalList { get; set; }

    /// <summary>The detail on show, its tasks claimable first, then open, then claimed.</summary>
    public OperationalActInfo? _OperationActInfo { get; set; }

    public void SetOperationalList(List<OperationalInfo> result)
    {
        // Empties the old list for anyone still holding it; passing the stored list itself back in
        // would therefore lose its entries.
        _OperationalList?.Clear();
        _OperationalList = result;
        _OperationalList.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public void SetOperationalActInfo(OperationalActInfo result)
    {
        _OperationActInfo = null;
        List<OperationalTask> claimable = [];
        List<OperationalTask> open = [];
        List<OperationalTask> claimed = [];
        foreach (var task in result.tasks)
        {
            var group = task.taskState switch
            {
                OperationalTask.Claimable => claimable,
                OperationalTask.Open => open,
                OperationalTask.Claimed => claimed,
                _ => null,
            };
            if (group is null)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "The task of operation activity has a non-existent status");
                continue;
            }

            group.Add(task);
        }

        // Sorts inside each group only: open 3, claimed 1, claimable 5, open 2 becomes claimable
        // 5, open 2, open 3, claimed 1. One-task layouts show the first entry, so a claimable task
        // comes up there before others.
        foreach (var group in new[] { claimable, open, claimed })
            group.Sort((a, b) => a.order.CompareTo(b.order));

        result.tasks = [.. claimable, .. open, .. claimed];
        _OperationActInfo = result;
    }

    public void ClearOperationList()
    {
        _OperationalList?.Clear();
        _OperationalList = null;
    }

    public void ClearOperationActInfo() => _OperationActInfo = null;
}
