/*
 * Takes the chosen packages through a loop that crosses threads. StartAssetsLoad starts a worker
 * that resets the counters, DownloadOnePg posts a native download to the main thread, and the
 * downloader's completion message starts a new worker. That worker either checks the file and
 * moves to the next package, or picks the address for another try. _loadVersionsIndex and
 * _currentVersionsRoot carry the position from one round to the next, so the loop relies on a
 * single download being under way. After the last package the same worker goes on to Install.
 */
using System.Globalization;

namespace Quelm;

// The package download: one package after another, from the first server, then the second, then the folder of the
// version file, each checked against its digest.
public sealed partial class AssetsUpdater
{
    public const string PackageFile = "pg";
    private const int _maxRetryTimes = 5;

    private int _cdn1Index;
    private int _cdn2Index;
    /// <summary>
    /// Joined to the package key without a separator, so it has to end in a slash.
    /// </summary>
    private string _currentVersionsRoot = "";
    /// <summary>
    /// 1 is the first server, 2 the second, 0 the folder of the version file.
    /// </summary>
    private int _currentVersionRootIndex;
    private int _loadVersionsIndex;

    /// <summary>Starts the download of the chosen packages, once per package list.</summary>
    public void StartAssetsLoad()
    {
        // HandleState grants this permit when a package list has arrived; using it up here makes a
        // second call for the same list do nothing.
        if (_canAssetsPgLoad)
        {
            GlimraServices.EventTrackingManger.Instance.SetDownloadBeginEvent((long)NeedDownloadSize, false);
            StartWorker(_ => FirstStep());
        }

        _canAssetsPgLoad = false;
    }

    public void androidDownLoadProgressHandler(string text) =>
        OnProgressMessage(text, "Error [AssetsUpdater androidDownLoadProgressHandler] parameter is null!!");

    public void iOSDownLoadProgressHandler(string text) =>
        OnProgressMessage(text, "Error [AssetsUpdater iOSDownLoadProgressHandler] parameter is null!!");

    /// <summary>
    /// Android reports success as the text "true" and iOS as the number 1; any other text counts as
    /// a failed try and leads to FallBack.
    /// </summary>
    public void androidDownloadVersionCompleteHandler(string text) => OnPackageFetched(text == "true");

    public void iOSDownloadVersionCompleteHandler(string text) =>
        OnPackageFetched(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) &&
            value == 1);

    /// <summary>
    /// Adds an increment, whereas TotalDownLoadProgressHandler takes the running total of the
    /// current package and puts it on top of the finished ones.
    /// </summary>
    public void DownLoadPgProgressHandler(long bytes) => Interlocked.Add(ref m_DownloadSize, bytes);

    public void TotalDownLoadProgressHandler(long total) =>
        Interlocked.Exchange(ref m_DownloadSize, total + m_CompletedVersionsTotalSize);

    private void OnProgressMessage(string text, string emptyError)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(emptyError, this);
            return;
        }

        // Text that is not a whole number leaves the last progress value standing.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bytes))
            Interlocked.Exchange(ref m_DownloadSize, bytes + m_CompletedVersionsTotalSize);
    }

    /// <summary>
    /// Needs at least one chosen package, since it goes straight to index 0.
    /// </summary>
    private void FirstStep()
    {
        _cdn1Index = _cdn2Index = 0;
        _currentVersionsRoot = ContentAddress.Resolve(_onlineVerMap.GetValueOrDefault(Cdn1Key));
        _currentVersionRootIndex = 1;
        _loadVersionsIndex = 0;
        m_CompletedVersionsTotalSize = 0;
        Interlocked.Exchange(ref m_DownloadSize, 0);
        DownloadOnePg(0);
    }

    private static string PackagePath(string key) => Path.Combine(PathTools.ExportAssetsTemp, key, PackageFile);

    private void DownloadOnePg(int index)
    {
        _loadVersionsIndex = index;
        string key = _needDownloadPgArray[index];
        m_CurrentDownLoadVersion = key;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Down load version {0}...{1} {2}{3}/pg index={4}", key,
            _versionConfigMap[key].GetValueOrDefault("size"), _currentVersionsRoot, key, index);
        string address = _currentVersionsRoot + key + "/" + PackageFile;
        MainThread.Post(() => NativeDownloader.StartOneTask(ReceiverName, nameof(androidDownLoadProgressHandler),
            nameof(androidDownloadVersionCompleteHandler), PackagePath(key), address));
    }

    private void OnPackageFetched(bool success)
    {
        // After the last package passes its check the index equals the array length, for example 3
        // of 3, so a late completion message is dropped here.
        if (_loadVersionsIndex >= _needDownloadPgArray.Length)
            return;
        if (success)
        {
            m_CompletedVersionsTotalSize += SizeOf(_needDownloadPgArray[_loadVersionsIndex]);
            // Sets progress to the exact sum of the finished packages, whatever the last progress
            // message said.
            Interlocked.Exchange(ref m_DownloadSize, m_CompletedVersionsTotalSize);
        }

        StartWorker(stop => CompletionStep(success, stop));
    }

    private void CompletionStep(bool success, CancellationToken stop)
    {
        if (success)
            VerifyAndGoOn(stop);
        else
            FallBack();
    }

    private void VerifyAndGoOn(CancellationToken stop)
    {
        // Moves on before the check, so the package just fetched is at index - 1 from here on.
        _loadVersionsIndex++;
        string key = _needDownloadPgArray[_loadVersionsIndex - 1];
        string path = PackagePath(key);
        string fileMD5 = MD5Creater.Md5Hash(path);
        string listMD5 = _versionConfigMap[key].GetValueOrDefault("md5") ?? "";
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "file md5:{0}", fileMD5);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "config md5:{0}", listMD5);
        // A package with no digest in the list gives "", and the length test stops an empty file
        // digest from matching it. A mismatch ends the whole update without trying another server.
        if (fileMD5 != listMD5 || fileMD5.Length == 0)
        {
            Log.Warning("pakage md5 error " + key);
            DeleteQuietly(path);
            Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
            return;
        }

        if (stop.IsCancellationRequested)
            return;
        if (_loadVersionsIndex < _needDownloadPgArray.Length)
        {
            // The failure counts start afresh for each package, but the root stays: if package 1
            // came from the second server, package 2 is asked for there first.
            _cdn1Index = _cdn2Index = 0;
            DownloadOnePg(_loadVersionsIndex);
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "pakages are downloaded!!! loadVersionsIndex = {0}",
            _loadVersionsIndex - 1);
        Install(stop);
    }

    /// <summary>
    /// Picks the address after a failed try. A package that starts on the first server gets five
    /// tries there, five on the second and one from the version file's folder, eleven in all,
    /// before UpdateFail is reported.
    /// </summary>
    private void FallBack()
    {
        switch (_currentVersionRootIndex)
        {
            case 0:
                Log.Warning("failed to get assets from source server !!!");
                Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
                return;
            case 1:
                _cdn1Index++;
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "from cdn1 times:{0}", _cdn1Index);
                break;
            default:
                _cdn2Index++;
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "from cdn2 times:{0}", _cdn2Index);
                break;
        }

        // _cdn1Index stays at 5 while the second server is in use; the root test keeps this switch
        // from running again at each failure there.
        if (_cdn1Index == _maxRetryTimes && _currentVersionRootIndex == 1)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "file from cdn1 is not found!!!");
            _currentVersionRootIndex = 2;
            _currentVersionsRoot = ContentAddress.Resolve(_onlineVerMap.GetValueOrDefault(Cdn2Key));
        }

        if (_cdn2Index == _maxRetryTimes)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "file from cdn2 is not found!!!");
            _currentVersionRootIndex = 0;
            string source = ContentAddress.Resolve(_onlineVerMap.GetValueOrDefault(VersionSourceKey));
            // Cuts the seven letters of "version" and keeps the slash: a source ending in
            // /updates/version becomes one ending in /updates/.
            _currentVersionsRoot = source.Length >= VersionFileNameLength ? source[..^VersionFileNameLength] : "";
        }

        DownloadOnePg(_loadVersionsIndex);
    }

    /// <summary>
    /// A file that cannot be deleted is only logged, so VerifyAndGoOn still gets to report
    /// UpdateFail.
    /// </summary>
    private static void DeleteQuietly(string path)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "delete:{0}", path);
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error(exception.Message);
        }
    }
}
