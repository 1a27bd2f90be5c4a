namespace Quelm;

/// <summary>
/// Chooses, loads and places the playmat under the board, and says when it is in place, so that the match intro and
/// a rejoin wait for it.
/// </summary>
public sealed class PlaymatSelector : Component
{
    /// <summary>The root object of the board, on which the selector sits.</summary>
    public const string BoardRootName = "[GameBoard]";

    /// <summary>A fixed mat that overrides the scenario's when forced.</summary>
    [Bound] public PlaymatType editorPlaymat = PlaymatType.Original;

    [Bound] public bool forceEditorPlaymatInGame;

    [Bound(Optional = true)] public Transform? playmatParent;

    [Bound(Optional = true)] public List<PlaymatReference> playmatReferences = new(4);

    private static bool _playmatReady;
    private static int _playmatReadyDelayFrames;

    private AssetBundleObject? selectedPlaymat;
    private SceneObject? playmatInstance;
    private PlaymatType currentMatType = PlaymatType.Invalid;
    private AssetBundleObject? _assetToUnload;

    static PlaymatSelector() => FrameLoop.OnReset(() => (_playmatReady, _playmatReadyDelayFrames) = (false, 0));

    public PlaymatType CurrentMatType => currentMatType;

    public SceneObject? PlaymatInstance => playmatInstance.OrNull();

    /// <summary>Whether the mat of the running match is in place, or the board goes on without one.</summary>
    public static bool IsPlaymatReady() => _playmatReady;

    /// <summary>The mat of a single-player scenario, or the standard one.</summary>
    public void SetPlaymatFromScenario(Scenario? scenario)
    {
        if (forceEditorPlaymatInGame)
            ChangePlaymat(editorPlaymat);
        else if (scenario is { IsSinglePlayer: true })
            ChangePlaymat(scenario.PlaymatType);
        else
            ChangePlaymat(PlaymatType.Original);
    }

    public void SetRandomPlaymat() => ChangePlaymat(PlaymatType.Original);

    public void ChangePlaymat(PlaymatType type)
    {
        if (type == currentMatType)
            return;
        NotReady();
        Log.Info($"CHANGING PLAYMAT TO {type}");
        var reference = Find(type);
        if (reference == null)
        {
            Log.Warning($"Playmat type {type} has no prefab set up for it.  Defaulting to {PlaymatType.Original} instead.");
            reference = Find(PlaymatType.Original);
            if (reference == null)
            {
                Log.Error("Playmat configuration is broken, can't find original mat.  Aborting.");
                // The board shows without a mat rather than wait for one that cannot come.
                _playmatReady = true;
                return;
            }
        }

        _assetToUnload = selectedPlaymat;
        selectedPlaymat = reference.playmatAsset;
        currentMatType = reference.playmatType;
        if (_assetToUnload != null)
        {
            _assetToUnload.UnloadAsset();
            playmatInstance = null;
            _assetToUnload = null;
            NotReady();
        }

        selectedPlaymat!.Load();
    }

    protected override void OnUpdate()
    {
        if (_playmatReadyDelayFrames > 0 && --_playmatReadyDelayFrames == 0)
            _playmatReady = true;
        if (playmatInstance != null || selectedPlaymat == null)
            return;
        if (selectedPlaymat.GetLoadState() == AssetObjectLoadState.Error)
        {
            FailedLoad();
            return;
        }

        if (selectedPlaymat.IsLoading())
            return;
        playmatInstance = selectedPlaymat.CreateNewInstance<SceneObject>(playmatParent.OrNull() ?? Transform);
        if (playmatInstance == null)
        {
            FailedLoad();
            return;
        }

        _playmatReadyDelayFrames = 1;
    }

    protected override void OnDisable()
    {
        selectedPlaymat?.UnloadAsset();
        selectedPlaymat = null;
        playmatInstance = null;
        NotReady();
    }

    // A mat that cannot be loaded gives way to the standard one; without that either, the board goes on without.
    private void FailedLoad()
    {
        var failed = currentMatType;
        selectedPlaymat = null;
        if (failed != PlaymatType.Original && Find(PlaymatType.Original) is { } original)
        {
            Log.Warning($"Playmat {failed} failed to load.  Defaulting to {PlaymatType.Original} instead.");
            currentMatType = PlaymatType.Original;
            selectedPlaymat = original.playmatAsset;
            selectedPlaymat!.Load();
            return;
        }

        Log.Warning($"Playmat {failed} failed to load.  The board is shown without a mat.");
        _playmatReady = true;
    }

    private PlaymatReference? Find(PlaymatType type) =>
        playmatReferences.Find(reference => reference.playmatType == type && reference.playmatAsset != null
            && reference.playmatAsset.GetFullPath().Length > 0);

    private static void NotReady() => (_playmatReady, _playmatReadyDelayFrames) = (false, 0);

    /// <summary>The model of one mat.</summary>
    public sealed class PlaymatReference
    {
        public PlaymatType playmatType;
        public AssetBundleObject? playmatAsset;
    }
}
