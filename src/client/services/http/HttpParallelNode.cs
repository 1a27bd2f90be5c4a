/*
 * Sends a group's children together and settles the group from their reports, ending it on a
 * failure or once the successes match the number of nodes.
 */
using Mirel;

namespace GlimraServices;

/// <summary>Calls that run at once; the first failure aborts the others.</summary>
public sealed class HttpParallelNode : HttpGroupNode
{
    private int m_SuccessCount;

    protected override void SendChildren()
    {
        // Loops over a copy, since a list that changes during a Send would break the enumeration.
        foreach (var child in m_NodeList.ToList())
            child.Send();
    }

    protected override void AbortChildren()
    {
        foreach (var child in m_NodeList)
            child.Abort();
    }

    protected override void ClearProgress() => m_SuccessCount = 0;

    protected override void ChildEnded(HttpNode child)
    {
        switch (child.Status)
        {
            case NodeStatus.Failure:
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Parallel Failure {0}", child.Url);
                Abort();
                End(succeeded: false);
                break;
            // The guard itself counts: of three children, the first two make 1 and 2 and stop
            // here, the third falls through.
            case NodeStatus.Success when ++m_SuccessCount < m_NodeList.Count:
                break;
            case NodeStatus.Success:
                End(succeeded: true);
                break;
            default:
                LogUnexpected();
                break;
        }
    }
}
