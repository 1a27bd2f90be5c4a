namespace Quelm;

public enum AssetObjectLoadState
{
    None,
    Loading,
    Loaded,
    Unloaded,
    Error,
}

public enum AssetObjectType
{
    SceneObject,
    AudioClip,
    VideoClip,
    AnimationClip,
    TextAsset,
    Texture,
    Material,
    Shader,
    Sprite,
}

/// <summary>One asset that a component names in its template, loads on demand and makes copies of.</summary>
public sealed class AssetBundleObject
{
    [Bound] private string _type = "";
    [Bound] private AssetPath _assetPath;

    private readonly List<EngineObject> _instances = [];
    private AssetObjectLoadState _state;
    private Asset? _loadOperation;

    public AssetBundleObject() { }

    /// <param name="type">The name of an <see cref="AssetObjectType"/>, in any case.</param>
    /// <param name="assetPath">With its extension.</param>
    public AssetBundleObject(string type, AssetPath assetPath) => (_type, _assetPath) = (type, assetPath);

    /// <summary>Loads every record, and ends on the frame after none is loading any more.</summary>
    public static IEnumerator<Wait> Load(IReadOnlyList<AssetBundleObject?> records)
    {
        foreach (var record in records)
        {
            record?.Load();
        }

        yield return Wait.While(() => records.Any(record => record?.GetLoadState() == AssetObjectLoadState.Loading));
        yield return Wait.Frame;
    }

    /// <remarks>The engine plays no video, so a video clip loads as the base object type.</remarks>
    public static Type TypeFromString(string? text) =>
        Enum.GetValues<AssetObjectType>().Cast<AssetObjectType?>().FirstOrDefault(kind => StrEquals($"{kind}", text)) switch
        {
            AssetObjectType.SceneObject => typeof(SceneObject),
            AssetObjectType.AudioClip => typeof(SoundClip),
            AssetObjectType.AnimationClip => typeof(AnimationClip),
            AssetObjectType.TextAsset => typeof(TextAsset),
            AssetObjectType.Texture => typeof(Texture),
            AssetObjectType.Material => typeof(Material),
            AssetObjectType.Shader => typeof(Shader),
            AssetObjectType.Sprite => typeof(Sprite),
            _ => typeof(EngineObject),
        };

    public static bool StrEquals(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    public string GetFullPath() => _assetPath;

    public string GetLoadPath() => Path.ChangeExtension(GetFullPath(), null);

    public string GetAssetName(bool withExtension) => Path.GetFileName(withExtension ? GetFullPath() : GetLoadPath());

    public Type GetAssetType() => TypeFromString(_type);

    /// <summary>Starts the load, or gives the one that is under way. Null, for good, once it has failed.</summary>
    public Asset? Load()
    {
        if (_loadOperation == null && _state != AssetObjectLoadState.Error)
        {
            var load = GetFullPath().Length == 0
                ? null
                : AssetCatalog.Instance.LoadAssetFromPathAsync(GetLoadPath(), GetAssetType());
            _loadOperation = load is { isNotFound: false } ? load : null;
            _state = _loadOperation == null ? AssetObjectLoadState.Error : AssetObjectLoadState.Loading;
        }

        return _loadOperation;
    }

    public AssetObjectLoadState GetLoadState() =>
        _state = _loadOperation is { isDone: true } ? AssetObjectLoadState.Loaded : _state;

    /// <summary>Also true after a failure, so a caller that waits on this must look for the error state.</summary>
    public bool IsLoading()
    {
        if (GetLoadState() == AssetObjectLoadState.Error)
        {
            Log.Error($"Asset bundle object failed to load {GetLoadPath()}");
        }

        return _state != AssetObjectLoadState.Loaded;
    }

    public T? GetAsset<T>() where T : EngineObject =>
        GetLoadState() == AssetObjectLoadState.Loaded ? _loadOperation?.asset as T : null;

    /// <summary>A copy that <see cref="UnloadAsset"/> will destroy; null when the asset is not loaded.</summary>
    public T? CreateNewInstance<T>(Transform? parent = null) where T : EngineObject
    {
        var instance = GetAsset<T>() is { } asset ? (T)Copy(asset, parent) : null;
        _instances.AddRange(instance == null ? [] : [instance]);
        return instance;
    }

    /// <summary>Destroys the copies. The asset itself stays in the bundle manager's cache.</summary>
    public void UnloadAsset()
    {
        _instances.ForEach(instance => instance.Destroy());
        _instances.Clear();
        (_state, _loadOperation) = (AssetObjectLoadState.Unloaded, null);
    }

    /// <summary>The last case is a text asset, the only other kind that the catalog finds an extension for.</summary>
    private static EngineObject Copy(EngineObject asset, Transform? parent) => asset switch
    {
        SceneObject prototype => prototype.Clone(parent),
        Material material => material.Clone(),
        Texture texture => new Texture(texture.Width, texture.Height, pixels => texture.ReadPixels(pixels))
        {
            Name = asset.Name,
        },
        Sprite sprite => new Sprite(sprite.Texture, sprite.Uv)
        {
            Name = asset.Name,
            Border = sprite.Border,
            PixelsPerUnit = sprite.PixelsPerUnit,
        },
        _ => new TextAsset(((TextAsset)asset).Bytes) { Name = asset.Name },
    };
}
