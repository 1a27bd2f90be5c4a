namespace Plugins.Tessant;

/// <summary>The load of a scene, from its bundle if it has one, and otherwise from the built-in scenes.</summary>
public class SceneAsset(string path, bool additive, string? assetBundleName) : Asset(path, typeof(Template))
{
    public string sceneName { get; private set; } = Path.GetFileNameWithoutExtension(path);

    public string? assetBundleName { get; } = assetBundleName;

    public Bundle? bundle { get; private protected set; }

    public override bool isNotFound => false;

    internal override void Load()
    {
        bundle = assetBundleName == null ? null : Bundles.Load(assetBundleName);
        if (assetBundleName == null || bundle != null)
        {
            LoadScene(isGradual: false);
        }
    }

    internal override void Unload()
    {
        bundle?.Release();
        bundle = null;
        Scenes.Unload(sceneName);
    }

    private protected SceneLoad LoadScene(bool isGradual)
    {
        var scene = assetBundleName == null
            ? Content.Load<Template>(Content.SceneRoot + sceneName)
            : bundle?.assetBundle?.Load<Template>(sceneName);
        // The path is in lower case, while the game knows a scene by the name that it was written with.
        sceneName = scene?.Name ?? sceneName;
        return Scenes.Load(scene, sceneName, additive, isGradual);
    }
}

/// <summary>The load of a scene over several frames.</summary>
public sealed class SceneAssetAsync(string path, bool additive, string? assetBundleName)
    : SceneAsset(path, additive, assetBundleName)
{
    private SceneLoad? _request;

    public override bool isDone => _request?.IsDone ?? false;

    public override float progress => bundle?.ProgressWith(SceneProgress) ?? SceneProgress;

    private float SceneProgress => _request?.Progress ?? 0f;

    internal override void Load()
    {
        bundle = assetBundleName == null ? null : Bundles.LoadAsync(assetBundleName);
        bundle?.Completed += Start;
        if (bundle == null)
        {
            Start(null);
        }
    }

    internal override void Unload()
    {
        bundle?.Completed -= Start;
        _request?.Completed -= OnLoaded;
        _request = null;
        base.Unload();
    }

    private void Start(Asset? openedBundle)
    {
        _request = LoadScene(isGradual: true);
        _request.Completed += OnLoaded;
    }

    private void OnLoaded(SceneLoad load) => InvokeCompletionEvent();
}
