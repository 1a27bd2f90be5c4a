using Mirel;

namespace Plugins.Tessant;

/// <summary>
/// The handle of one load, which a routine can yield. This base class itself stands for a path that leads nowhere:
/// done at once, not found and empty.
/// </summary>
public class Asset(string name, Type assetType) : AssetsOperationBase, IWaitable
{
    private DelegateList<Asset>? m_Completed;
    private bool m_InDeferredCallbackQueue;

    /// <summary>A handler added to a finished load runs in the manager's next update, never inside the call.</summary>
    public event Action<Asset> Completed
    {
        add
        {
            (m_Completed ??= DelegateList<Asset>.CreateWithGlobalCache()).Add(value);
            if (IsSettled && !m_InDeferredCallbackQueue)
            {
                CompleteLater();
            }
        }

        remove => m_Completed?.Remove(value);
    }

    /// <summary>The path that was asked for; for a bundle, its file.</summary>
    public string name { get; } = name;

    public Type assetType { get; } = assetType;

    public EngineObject? asset { get; protected set; }

    public string? text { get; protected set; }

    public byte[]? bytes { get; protected set; }

    public string error { get; protected set; } = "";

    public virtual bool isDone => true;

    public virtual bool isNotFound => true;

    public virtual float progress => 1f;

    bool IWaitable.IsDone => IsSettled;

    /// <summary>Done or failed: nothing more will happen, so nobody may be left waiting.</summary>
    internal bool IsSettled => isDone || error.Length > 0;

    internal Action<Asset>? m_OnDestroyAction { private get; set; }

    public static implicit operator Wait(Asset? load) => Wait.For(load);

    public void InvokeCompletionEvent()
    {
        m_Completed?.Invoke(this);
        m_Completed?.Clear();
        m_InDeferredCallbackQueue = false;
    }

    /// <summary>Counts one more caller, for whom the load must be over unless it can wait.</summary>
    internal void Share(bool canWait)
    {
        Retain();
        if (!canWait)
        {
            FinishNow();
        }
    }

    internal virtual void Load() { }

    /// <summary>Gives a caller that cannot wait the result of a load that was started asynchronously.</summary>
    internal virtual void FinishNow() { }

    internal virtual void Unload() { }

    protected sealed override void Destroy()
    {
        var onDestroy = m_OnDestroyAction;
        m_OnDestroyAction = null;
        onDestroy?.Invoke(this);
        Unload();
    }

    /// <summary>Has the handlers run in the manager's next update.</summary>
    private protected void CompleteLater()
    {
        m_InDeferredCallbackQueue = true;
        Assets.RegisterForDeferredCallback(this);
    }
}
