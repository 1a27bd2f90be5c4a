namespace GlimraServices;

/// <summary>Calls that run one after another; the first failure ends the chain.</summary>
public sealed class HttpChainNode : HttpGroupNode
{
    private int m_Index;

    public HttpNode? GetNode(int index) => index >= 0 && index < m_NodeList.Count ? m_NodeList[index] : null;

    protected override void SendChildren() => SendCurrent();

    protected override void AbortChildren() => m_NodeList[m_Index].Abort();

    protected override void ClearProgress() => m_Index = 0;

    protected override void ChildEnded(HttpNode child)
    {
        // A chain aborted from a node's own callback ends there: no later node is sent.
        if (Status != NodeStatus.Running)
            return;

        switch (child.Status)
        {
            case NodeStatus.Failure:
                End(succeeded: false);
                break;
            case NodeStatus.Success when ++m_Index < m_NodeList.Count:
                SendCurrent();
                break;
            case NodeStatus.Success:
                End(succeeded: true);
                break;
            default:
                LogUnexpected();
                break;
        }
    }

    private void SendCurrent()
    {
        var child = m_NodeList[m_Index];
        child.OnPreSend?.Invoke();
        child.Send();
    }
}
