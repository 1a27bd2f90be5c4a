/*
 * Chains two waits: Load subscribes to the bundle, OnBundleOpened starts the read request, and
 * OnRead stores the result and calls the handlers. FinishNow replaces the rest of the chain with
 * direct calls, and Unload breaks it off.
 */
namespace Plugins.Tessant;

/// <summary>An asset read from its bundle over the next frames.</summary>
public sealed class BundleAssetAsync(string path, Type type, string assetBundleName)
    : BundleAsset(path, type, assetBundleName)
{
    private Request<EngineObject>? _request;
    private bool _isDone;

    public override bool isDone => _isDone;

    public override float progress => _isDone ? 1f : bundle?.ProgressWith(_request?.Progress ?? 0f) ?? 0f;

    internal override void Load()
    {
        bundle = Bundles.LoadAsync(assetBundleName);
        bundle?.Completed += OnBundleOpened;
        // Without a bundle no event will ever come, so the load counts as done at once.
        _isDone = bundle == null;
    }

    internal override void FinishNow()
    {
        if (!_isDone && bundle != null)
        {
            // Detached first, or the bundle's completion would start a second read later.
            Detach();
            bundle.FinishNow();
            Finish(bundle.assetBundle?.Load(FileName, assetType));
            CompleteLater();
        }
    }

    internal override void Unload()
    {
        Detach();
        base.Unload();
    }

    private void OnBundleOpened(Asset opened)
    {
        _request = bundle?.assetBundle?.LoadAsync(FileName, assetType);
        _request?.Completed += OnRead;
        // Also reached when the bundle failed to open; Keep then copies its error.
        if (_request == null)
        {
            OnRead(null);
        }
    }

    private void OnRead(Request<EngineObject>? request)
    {
        Finish(request?.Result);
        InvokeCompletionEvent();
    }

    private void Finish(EngineObject? read)
    {
        Keep(read);
        _isDone = true;
    }

    private void Detach()
    {
        bundle?.Completed -= OnBundleOpened;
        _request?.Completed -= OnRead;
        _request = null;
    }
}
