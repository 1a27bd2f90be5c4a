using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>What chains and parallel groups share: children that report their end to the group.</summary>
public abstract class HttpGroupNode : HttpNode
{
    protected const string UnexpectedChildEnd = "代码不应该走到这里，可能发生了嵌套调用导致的";

    protected readonly List<HttpNode> m_NodeList = [];

    public int Count => m_NodeList.Count;

    /// <summary>Adopts a child; it reports to this group from now on, and to no other.</summary>
    public void AddNode(HttpNode node)
    {
        node.OnPostFinish = ChildEnded;
        m_NodeList.Add(node);
    }

    /// <summary>Starts afresh and sends the first children; a running or empty group ignores it.</summary>
    public override void Send()
    {
        if (Status == NodeStatus.Running || m_NodeList.Count == 0)
            return;

        Reset();
        Status = NodeStatus.Running;
        SendChildren();
    }

    /// <summary>Aborts the children that are under way and returns to the start.</summary>
    public override void Abort()
    {
        if (Status != NodeStatus.Running || m_NodeList.Count == 0)
            return;

        AbortChildren();
        Status = NodeStatus.Initial;
        ClearProgress();
    }

    public override void Reset()
    {
        base.Reset();
        ClearProgress();
    }

    /// <summary>Sends what starts the group: its first child, or all of them.</summary>
    protected abstract void SendChildren();

    /// <summary>Aborts the children that may be under way.</summary>
    protected abstract void AbortChildren();

    /// <summary>Forgets how far the children have come.</summary>
    protected abstract void ClearProgress();

    protected abstract void ChildEnded(HttpNode child);

    /// <summary>The group's own end: 0 and no text for success, 2 for any failure of a child.</summary>
    protected void End(bool succeeded)
    {
        Status = succeeded ? NodeStatus.Success : NodeStatus.Failure;
        if (succeeded)
            Finish(OnSuccess is { } success ? () => success(ResultCode.Ok, "") : null);
        else
            Finish(OnFailure is { } failure ? () => failure(ResultCode.HTTPError) : null);
    }

    protected static void LogUnexpected() => Mirel.Logger.LogFormat(LoggerLevel.Error, UnexpectedChildEnd);
}
