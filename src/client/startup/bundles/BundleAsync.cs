/*
 * Opens a bundle file in stages. Load waits for the dependencies, OpenIfReady passes the bundle to
 * Bundles.OpenInTurn, which calls StartOpening now or in a later update, and OnOpened keeps the
 * result. FinishNow and Unload can cut in before that, and LeaveManager then gives up the slot or
 * the place in the queue.
 */
namespace Plugins.Tessant;

/// <summary>A bundle file that opens once its dependencies have, and one of the manager's slots is free.</summary>
public sealed class BundleAsync(string path) : Bundle(path)
{
    private Request<AssetBundle>? _request;
    private Stage _stage;

    /// <summary>
    /// FinishNow tests for a stage below Done, so the unfinished stages must stay declared before
    /// it.
    /// </summary>
    private enum Stage
    {
        AwaitingDependencies,
        Opening,
        Done,
        Unloaded,
    }

    public override bool isDone => _stage == Stage.Done;

    public override float progress => isDone ? 1f : 0f;

    internal override void Load()
    {
        foreach (var dependency in dependencies.Where(dependency => !dependency.IsSettled))
        {
            dependency.Completed += _ => OpenIfReady();
        }

        OpenIfReady();
    }

    /// <summary>Called by the manager, which has counted this bundle as in flight.</summary>
    internal void StartOpening()
    {
        _request = AssetBundle.OpenAsync(name);
        _request.Completed += OnOpened;
    }

    internal override void FinishNow()
    {
        if (_stage < Stage.Done)
        {
            dependencies.ForEach(dependency => dependency.FinishNow());
            LeaveManager(Stage.Done);
            Keep(AssetBundle.Open(name));
            CompleteLater();
        }
    }

    internal override void Unload()
    {
        LeaveManager(Stage.Unloaded);
        base.Unload();
    }

    private void OpenIfReady()
    {
        // A failed dependency counts as settled, so it does not block this bundle.
        if (_stage == Stage.AwaitingDependencies && dependencies.TrueForAll(dependency => dependency.IsSettled))
        {
            _stage = Stage.Opening;
            Bundles.OpenInTurn(this);
        }
    }

    private void OnOpened(Request<AssetBundle> request)
    {
        // FinishNow or Unload dropped this request while it was running, so its late result is
        // closed here.
        if (request != _request)
        {
            request.Result?.Unload(destroyAssets: true);
            return;
        }

        LeaveManager(Stage.Done);
        Keep(request.Result);
        InvokeCompletionEvent();
    }

    private void LeaveManager(Stage next)
    {
        // _request is set only while a slot is held, so it is read before being cleared.
        Bundles.Withdraw(this, wasInFlight: _request != null);
        (_request, _stage) = (null, next);
    }
}
