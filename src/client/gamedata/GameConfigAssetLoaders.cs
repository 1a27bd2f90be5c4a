namespace Quelm;

/// <summary>The load of one table, driven once a frame by <see cref="GameConfigurationLoading.WaitOnLoads"/>.</summary>
public interface IGameConfigAssetLoader
{
    /// <summary>True once the asset has loaded, or when there is none to wait for.</summary>
    bool IsDone { get; }

    /// <summary>Hands the result on if the asset has loaded, and says whether it has.</summary>
    bool Update();
}

/// <summary>Loads a text asset and hands on the record in it. A failure is logged and hands nothing on.</summary>
public abstract class GameConfigAssetLoader<T>(Request<TextAsset>? operation, Action<T> doneOperation)
    : IGameConfigAssetLoader where T : class
{
    public bool IsValid => operation is not null;

    public bool IsDone => operation?.IsDone ?? true;

    protected TextAsset? LoadedAsset => operation?.Result;

    public bool Update()
    {
        if (!IsDone)
            return false;

        if (IsValid)
            Deserialize();
        return true;
    }

    protected virtual void Deserialize()
    {
        try
        {
            if (GetAssetData() is { } record)
                doneOperation(record);
        }
        catch (GameDataException exception)
        {
            Logger.LogError($"exception: {exception}");
        }
    }

    protected abstract T? GetAssetData();

    // TODO(startup): load through the asset catalog.
    protected static Request<TextAsset> StartLoad(string path, string extension) =>
        Content.LoadAsync<TextAsset>($"{path}.{extension}");
}

/// <summary>Loads a packed asset. With a job queue, both the unpacking and the callback run on its thread.</summary>
public sealed class GameConfigBinaryAssetLoader<T>(JobManager? jobManager, string binaryFilename, Action<T> done)
    : GameConfigAssetLoader<T>(
        StartLoad(GameConfiguration.BinaryAssetPath + binaryFilename, GameConfiguration.BinaryExtension), done)
    where T : class
{
    protected override void Deserialize()
    {
        if (LoadedAsset is null)
            Logger.LogError($"FAILED TO LOAD GAME CONFIG ASSET: {binaryFilename}");
        else if (jobManager is null)
            base.Deserialize();
        else
            jobManager.Enqueue(base.Deserialize);
    }

    protected override T? GetAssetData() => LoadedAsset is { } asset ? PackedRecord.Unpack<T>(asset.Bytes) : null;
}

/// <summary>Loads one table from a JSON asset.</summary>
public sealed class GameConfigJSONLoader<T>(Request<TextAsset>? operation, Action<T> done)
    : GameConfigAssetLoader<T>(operation, done) where T : class
{
    public GameConfigJSONLoader(string filename, Action<T> done)
        : this(StartLoad(GameConfiguration.DerivedAssetPath + filename, "json"), done)
    {
    }

    protected override T? GetAssetData() =>
        LoadedAsset is { } asset ? GameConfiguration.LoadJSONString<T>(asset.Text) : null;
}
