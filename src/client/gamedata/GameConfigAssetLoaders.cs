using System.Globalization;

namespace Quelm;

/// <summary>The load of one table, driven once a frame by <see cref="GameConfigurationLoading.WaitOnLoads"/>.</summary>
public interface IGameConfigAssetLoader
{
    /// <summary>True once the asset has loaded, or when there is none to wait for.</summary>
    bool IsDone { get; }

    /// <summary>Hands the result on if the asset has loaded, and says whether it has.</summary>
    bool Update();
}

/// <summary>
/// Loads a text asset through the asset catalog and hands on the record in it. A failure is logged and hands nothing
/// on. The catalog keeps the load for the rest of the run, as it does every other.
/// </summary>
public abstract class GameConfigAssetLoader<T>(Asset? operation, Action<T> doneOperation)
    : IGameConfigAssetLoader where T : class
{
    private readonly Asset? _operation = operation;
    private readonly Action<T> _doneOperation = doneOperation;

    public bool IsValid => _operation is not null;

    public bool IsDone => _operation?.isDone ?? true;

    protected TextAsset? LoadedAsset => _operation?.asset as TextAsset;

    public bool Update()
    {
        if (!IsDone)
            return false;

        if (IsValid)
            Deserialize();
        return true;
    }

    protected virtual void Deserialize() => HandOn(GetAssetData);

    protected abstract T? GetAssetData();

    /// <summary>Reads the record and hands it on; a table that cannot be read is logged and handed on as nothing.</summary>
    protected void HandOn(Func<T?> read)
    {
        try
        {
            if (read() is { } record)
                _doneOperation(record);
        }
        catch (GameDataException exception)
        {
            Logger.LogError($"exception: {exception}");
        }
    }

    protected static Asset? StartLoad(string path, string extension) =>
        AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(TextAsset), extension);
}

/// <summary>Loads a packed asset. With a job queue, both the unpacking and the callback run on its thread.</summary>
public sealed class GameConfigBinaryAssetLoader<T>(JobManager? jobManager, string binaryFilename, Action<T> done)
    : GameConfigAssetLoader<T>(StartIfLittleEndian(binaryFilename), done)
    where T : class
{
    public const string BigEndianError = "GameConfig Load Failed: Big Endian devices are not supported.";
    public const string BigEndianReason = "Big Endian devices not supported";

    private readonly JobManager? _jobManager = jobManager;

    /// <summary>The packed asset is written for little-endian devices only.</summary>
    public static bool DeviceIsLittleEndian { get; set; } = BitConverter.IsLittleEndian;

    protected override void Deserialize()
    {
        if (LoadedAsset is not { } asset)
        {
            Logger.LogError($"FAILED TO LOAD GAME CONFIG ASSET: {binaryFilename}");
            return;
        }

        // The bytes are taken here, so that the worker never touches the catalog's load.
        byte[] bytes = asset.Bytes;
        if (_jobManager is null)
            HandOn(() => PackedRecord.Unpack<T>(bytes));
        else
            _jobManager.Enqueue(() => HandOn(() => PackedRecord.Unpack<T>(bytes)));
    }

    protected override T? GetAssetData() => LoadedAsset is { } asset ? PackedRecord.Unpack<T>(asset.Bytes) : null;

    private static Asset? StartIfLittleEndian(string binaryFilename)
    {
        if (DeviceIsLittleEndian)
            return StartLoad(GameConfiguration.BinaryAssetPath + binaryFilename, GameConfiguration.BinaryExtension);

        Log.Error(BigEndianError);
        ShowBigEndianPopup();
        return null;
    }

    /// <summary>A notice with one button, which leaves the game where a game may quit itself.</summary>
    private static void ShowBigEndianPopup()
    {
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        string body = string.Format(CultureInfo.CurrentCulture, text.GetText(LocalizationKeys.Error_Generic_Nso),
            BigEndianReason);
        windows.Popup.Show(text.GetText(LocalizationKeys.Error_Generic_Title), body, "", UIPopupWindow.NoImageSet_,
            text.GetText(LocalizationKeys.Common_Dialog_Ok), "", false, false, QuitUnlessMobile, null, null);
    }

    private static void QuitUnlessMobile()
    {
        if (!PlatformUtils.IsMobilePlatform())
            SettingsManager.Instance.QuitApplication();
    }
}

/// <summary>Loads one table from a JSON asset.</summary>
public sealed class GameConfigJSONLoader<T>(Asset? operation, Action<T> done)
    : GameConfigAssetLoader<T>(operation, done) where T : class
{
    public GameConfigJSONLoader(string filename, Action<T> done)
        : this(StartLoad(GameConfiguration.DerivedAssetPath + filename, "json"), done)
    {
    }

    protected override T? GetAssetData() =>
        LoadedAsset is { } asset ? GameConfiguration.LoadJSONString<T>(asset.Text) : null;
}
