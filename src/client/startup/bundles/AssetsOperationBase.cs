namespace Plugins.Tessant;

/// <summary>A load that its callers share, and that ends when the last of them releases it.</summary>
public abstract class AssetsOperationBase
{
    public int refCount { get; private set; } = 1;

    public void Retain() => refCount++;

    public void Release()
    {
        if (--refCount == 0)
        {
            Destroy();
            refCount = 1;
        }
    }

    protected virtual void Destroy() { }
}
