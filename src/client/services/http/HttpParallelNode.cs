using Mirel;

namespace GlimraServices;

/// <summary>Calls that run at once; the first failure aborts the others.</summary>
public sealed class HttpParallelNode : HttpGroupNode
{
    private int m_SuccessCount;

    public override void Send()
    {
        if (Status == NodeStatus.Running || m_NodeList.Count == 0)
            return;

        Reset();
        Status = NodeStatus.Running;
        foreach (var child in m_NodeList.ToList())
            child.Send();
    }

    public override void Abort()
    {
        if (Status != NodeStatus.Running || m_NodeList.Count == 0)
            return;

        foreach (var child in m_NodeList)
            child.Abort();

        Status = NodeStatus.Initial;
        m_SuccessCount = 0;
    }

    public override void Reset()
    {
        Abort();
        m_SuccessCount = 0;
        Status = NodeStatus.Initial;
        m_CurrentConnectCount = 0;
    }

    protected override void ChildEnded(HttpNode child)
    {
        switch (child.Status)
        {
            case NodeStatus.Failure:
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Parallel Failure {0}", child.Url);
                Abort();
                End(succeeded: false);
                break;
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
