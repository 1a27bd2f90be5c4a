/*
 * Holds the updater's shared state and turns each outcome of the check, download and installation
 * into field changes and a call to the registered handler. Reload stops the running worker, reads
 * the free space again and starts a check with LoadLocalVer. Results go through
 * Call_stateChangeHandler to HandleState on the main thread, which sets the version map, starts
 * the download once a package list is ready, and reloads after a change of address. Background
 * work goes through StartWorker, which cancels the worker before it.
 */
using System.Text.Json;

namespace Quelm;

/// <summary>
/// Decides at each start whether the content in force is older than the server's, and if so fetches, checks and
/// installs the packages that lead to the server's version. Each step is reported to one handler on the main thread.
/// </summary>
public sealed partial class AssetsUpdater : ComponentSingleton<AssetsUpdater>
{
    /// <summary>
    /// The scene object takes this name in OnInstanceInit and DownloadOnePg hands it to the native
    /// downloader as the receiver, so both must use the same constant.
    /// </summary>
    public const string ReceiverName = "GameAssetUpdatePort";
    public const string VersionNumKey = "versionNum";
    public const string VersionSourceKey = "versionSource";
    public const string Cdn1Key = "cdn1";
    public const string Cdn2Key = "cdn2";
    public const string ServerListUrlKey = "serverListUrl";
    public const string NeedFreeSizeKey = "needFreeSize";
    public const string NoWifiDownSizeKey = "noWifiDownSize";
    public const string UpdateWordsPath = "VersionConfig/GameUpdateWords.txt";
    public const string BuiltInVersionPath = "VersionConfig/version";
    public const string BuiltInVersionMD5Path = "VersionConfig/versionMD5";
    public const string VersionFile = "version";
    public const string VersionMD5File = "versionMD5";
    public const string PackageListFile = "versionPgcfg";
    public const string FirstInstallFile = "firstInstall.txt";
    /// <summary>
    /// In megabytes, as HasEnoughSpace reckons it.
    /// </summary>
    private const int DefaultNeedFreeSize = 100;
    /// <summary>
    /// Also in megabytes: with this default HandleState asks before downloading only above
    /// 1,024,000,000 KB.
    /// </summary>
    private const int DefaultNoWifiDownSize = 1000000;
    /// <summary>
    /// The length of "version", which FallBack cuts from the source address to get its folder.
    /// </summary>
    private const int VersionFileNameLength = 7;

    /// <summary>
    /// Static, so it stands for the one current worker; null once that worker has been told to
    /// stop.
    /// </summary>
    private static CancellationTokenSource? threadStop;

    private StateChangeHandler? m_StateChangehandler;
    public int AutoStartLoadSize = 10;
    private List<string> _versionsUpdateList = [];
    private Dictionary<string, Dictionary<string, string>> _versionConfigMap = [];
    private string[] _needDownloadPgArray = [];
    private uint _currentVerNum;
    private uint _onLineNum;
    private Dictionary<string, string> _currentVerMap = [];
    private Dictionary<string, string> _onlineVerMap = [];
    private Dictionary<string, string>? _versionMap;
    private string m_CurrentVerMD5 = "";
    private string m_OnLineVerMD5 = "";
    private long m_NeedDownloadSize;
    private long m_DownloadSize;
    /// <summary>
    /// Bytes of the packages already fetched, the base to which the current package's progress is
    /// added.
    /// </summary>
    private long m_CompletedVersionsTotalSize;
    private string m_CurrentDownLoadVersion = "";
    /// <summary>
    /// In bytes; long.MaxValue means the free space is unknown.
    /// </summary>
    private long m_DeviceFreeSize = long.MaxValue;
    private int _DeviceFreeSizeNeed = DefaultNeedFreeSize;
    private bool isReloading;
    /// <summary>
    /// Read at the end of Install: when true, success is reported as NativeToNewURL, which leads to
    /// a new check.
    /// </summary>
    private bool _currentVerUrlNativeToOther;
    private bool _canAssetsPgLoad;

    public StateChangeHandler? StateChangeHandler
    {
        get => m_StateChangehandler;
        set => m_StateChangehandler = value;
    }

    /// <summary>The version map handed to the start-up flow; null while a check runs.</summary>
    public IReadOnlyDictionary<string, string>? VersionMap => _versionMap;

    public string CurrentDownLoadVersion => m_CurrentDownLoadVersion;

    /// <summary>In kilobytes.</summary>
    public float NeedDownloadSize => m_NeedDownloadSize / 1024f;

    /// <summary>In kilobytes.</summary>
    public float DownloadSize => Interlocked.Read(ref m_DownloadSize) / 1024f;

    public uint CurrentVersionNumber => _currentVerNum;

    public uint OnlineVersionNumber => _onLineNum;

    /// <summary>The chosen packages, in order.</summary>
    public IReadOnlyList<string> ChosenPackages => _needDownloadPgArray;

    public override void OnInstanceInit()
    {
        SceneObject.Name = ReceiverName;
        StartInit();
    }

    public void Reload()
    {
        // Calls made while a reload runs are ignored until HandleState clears the flag on a
        // closing state such as NoUpdate or UpdateFail.
        if (isReloading)
            return;
        isReloading = true;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Reload..............................");
        _versionMap = null;
        StopWorker();
        StartInit();
        LoadLocalVer();
    }

    /// <summary>The update settings' value of a key as text; empty for any other key.</summary>
    public string GetLocalization(string key)
    {
        if (key is not (NeedFreeSizeKey or NoWifiDownSizeKey))
            return "";
        string text = ResourcesProxy.ReadAllText(UpdateWordsPath);
        // ReadMap wants every value to be a JSON string; a single bare number makes the whole text
        // unreadable, and then both settings take their defaults.
        if (text.Length > 0 && ReadMap(text) is { } words && words.TryGetValue(key, out string? value))
            return value;
        return key == NeedFreeSizeKey ? $"{DefaultNeedFreeSize}" : $"{DefaultNoWifiDownSize}";
    }

    private void StartInit()
    {
        try
        {
            m_DeviceFreeSize = new DriveInfo(Path.GetFullPath(PathTools.GetPersistentDataPath())).AvailableFreeSpace;
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error(exception.Message, this);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "freesizeFAIL!!:{0}", m_DeviceFreeSize);
            // An earlier reading may still be in the field on a reload, so it is replaced by the
            // "unknown" value, which HasEnoughSpace lets pass.
            m_DeviceFreeSize = long.MaxValue;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "freesize:{0}", m_DeviceFreeSize);
        _DeviceFreeSizeNeed = ReadInt(NeedFreeSizeKey, DefaultNeedFreeSize);
    }

    private int ReadInt(string key, int fallback)
    {
        if (int.TryParse(GetLocalization(key), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out int value))
            return value;
        Log.Error($"The update setting \"{key}\" is not a whole number.", this);
        return fallback;
    }

    /// <summary>
    /// Compares kilobytes on both sides: a need of 100 means 102,400 KB, or 104,857,600 bytes free.
    /// </summary>
    private bool HasEnoughSpace() =>
        m_DeviceFreeSize == long.MaxValue || m_DeviceFreeSize / 1024f >= _DeviceFreeSizeNeed * 1024f;

    /// <summary>Posts the state to the main thread, or handles it at once when already there.</summary>
    private void Call_stateChangeHandler(EAssetUpdateState state)
    {
        // On the main thread the state is fully handled before this returns; from a worker it is
        // only queued, so the worker runs on before the handler has seen it.
        if (MainThread.IsCurrent)
            HandleState(state);
        else
            MainThread.Post(() => HandleState(state));
    }

    private void HandleState(EAssetUpdateState state)
    {
        // Must come before the switch, because the GetVerPgCfgSuccess case may call
        // StartAssetsLoad, which does nothing without the permit.
        if (state == EAssetUpdateState.GetVerPgCfgSuccess)
            _canAssetsPgLoad = true;

        bool spaceFailed = false;
        switch (state)
        {
            case EAssetUpdateState.NoUpdate:
                spaceFailed = !HasEnoughSpace();
                _versionMap = _currentVerMap;
                isReloading = false;
                break;
            case EAssetUpdateState.UpdateSuccess:
                spaceFailed = !HasEnoughSpace();
                isReloading = false;
                GlimraServices.EventTrackingManger.Instance.SetDownloadFinishEvent((long)NeedDownloadSize, false);
                break;
            case EAssetUpdateState.GetVerPgCfgFail:
            case EAssetUpdateState.UpdateFail:
                // After a failure the start-up flow gets the map of the content in force, even if
                // the online map had already been set.
                _versionMap = _currentVerMap;
                isReloading = false;
                break;
            case EAssetUpdateState.GetVerPgCfgSuccess:
                _versionMap = _onlineVerMap;
                AutoStartLoadSize = ReadInt(NoWifiDownSizeKey, DefaultNoWifiDownSize);
                // A limit of 10 becomes 10,240 KB; a larger download starts only if the handler
                // answers true to NotWifiState. Otherwise the permit stays set, and a later
                // StartAssetsLoad can still begin it.
                if (NeedDownloadSize > AutoStartLoadSize * 1024f)
                {
                    if (m_StateChangehandler?.Invoke(EAssetUpdateState.NotWifiState) == true)
                        StartAssetsLoad();
                }
                else
                {
                    StartAssetsLoad();
                }

                break;
            case EAssetUpdateState.NativeToNewURL:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "NativeToNewURL");
                // Cleared first, or Reload would return at once.
                isReloading = false;
                Reload();
                break;
        }

        // Called after the fields are set, so the handler can read VersionMap. On
        // GetVerPgCfgSuccess the download may already have been started by now.
        m_StateChangehandler?.Invoke(state);
        // Lack of space does not replace the result; the handler hears NoUpdate or UpdateSuccess
        // first and FreesizeLacked second.
        if (spaceFailed)
            m_StateChangehandler?.Invoke(EAssetUpdateState.FreesizeLacked);
        if (state is EAssetUpdateState.GetVerPgCfgFail or EAssetUpdateState.UpdateFail)
            StopWorker();
    }

    /// <summary>Starts a worker, stopping the one before. A stopped worker reports nothing more.</summary>
    private static void StartWorker(Action<CancellationToken> work)
    {
        StopWorker();
        var stop = new CancellationTokenSource();
        threadStop = stop;
        // The engine's reset also stops the worker, and waits for it before the data folder may go.
        _ = Workers.Run(engineStop =>
        {
            // Passes the engine's stop on to this worker's own token, so the work has one token to
            // watch; the link is dropped when the work ends.
            using var onStop = engineStop.Register(stop.Cancel);
            work(stop.Token);
        });
    }

    private static void StopWorker()
    {
        // Only signals and does not wait, so the old worker may run on until it next looks at its
        // token.
        threadStop?.Cancel();
        threadStop = null;
    }

    /// <summary>
    /// Gives null for malformed JSON and for the JSON text null, so callers need a single test
    /// before using a default.
    /// </summary>
    private static Dictionary<string, string>? ReadMap(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
