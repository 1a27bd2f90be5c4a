/*
 * Decides whether the content in force is out of date and what to download. A worker first settles
 * the local version, installed or built in, then fetches up to three files, each only if the one
 * before calls for it: the hash, the version map and the package list. The packages are then
 * chosen from the list by version number. Results are left in fields of the updater, and the
 * outcome is announced through Call_stateChangeHandler, which is called after the fields it
 * concerns are filled.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quelm;

// The version check: which version is in force, whether the server has a newer one, and which packages lead there.
public sealed partial class AssetsUpdater
{
    /// <summary>
    /// Marks a reply that is a web page and not a version map. The match is case-sensitive.
    /// </summary>
    private const string HtmlMark = "<html>";

    /// <summary>
    /// Starts a version check. It fetches the small version files on a worker, so that a content server that is slow
    /// or silent leaves the window answering; the states it reaches are handled on the main thread, in order.
    /// </summary>
    public void LoadLocalVer() => Workers.Run(_ =>
    {
        try
        {
            CheckVersion();
        }
        catch (Exception exception)
        {
            // Anything left unhandled here would end the check with no state, and start-up would wait for ever.
            MainThread.Post(() => Log.Exception(exception));
            Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
        }
    });

    private void CheckVersion()
    {
        ClearInterruptedInstall();
        // False only when the built-in map is unusable. A damaged installed map is replaced by the
        // built-in one and does not stop the check.
        if (!TakeMapInForce())
        {
            Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "currentVerMD5: {0}", m_CurrentVerMD5);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "current version:{0}", AssetsVersion.numToVersionString(_currentVerNum));

        string source = ContentAddress.Resolve(_currentVerMap.GetValueOrDefault(VersionSourceKey));
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "start load:{0}", source + "MD5");
        Call_stateChangeHandler(EAssetUpdateState.StartDownloadVersionMD5);
        string md5Path = Path.Combine(PathTools.ExportAssetsTemp, VersionMD5File);
        // An empty source skips the fetch. That and a failed fetch both count as no update, so a
        // player without a connection starts with the content in force.
        if (source.Length == 0 || !Fetch(source + "MD5", md5Path))
        {
            NoNewUpdate();
            return;
        }

        m_OnLineVerMD5 = File.ReadAllText(md5Path, Encoding.UTF8);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "onLineVerMD5:  {0}", m_OnLineVerMD5);
        // Equal hashes save fetching the map. Different ones only lead to the full comparison,
        // where the version number decides, so a changed hash alone brings no download.
        if (m_OnLineVerMD5 == m_CurrentVerMD5)
        {
            NoNewUpdate();
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "start load:{0}", source);
        Call_stateChangeHandler(EAssetUpdateState.StartDownloadVersion);
        string versionPath = Path.Combine(PathTools.ExportAssetsTemp, VersionFile);
        // A map that cannot be fetched also ends as no update, while one that arrives but cannot
        // be read ends as a failure in CompareOnlineVersion.
        if (!Fetch(source, versionPath))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "version is not found!!!");
            Call_stateChangeHandler(EAssetUpdateState.NoUpdate);
            return;
        }

        CompareOnlineVersion(File.ReadAllText(versionPath, Encoding.UTF8), source);
    }

    /// <summary>
    /// Chooses the packages from the local version number to the online one: at each version the longest range
    /// that starts there, else the single package of that version.
    /// </summary>
    /// <exception cref="FormatException">A chosen key is not a version, or its size is not a number.</exception>
    public string[] GetNeedDownloadPgArray(uint local, uint online)
    {
        // Size and list start afresh, so a repeated check does not add to the last one's totals.
        m_NeedDownloadSize = 0;
        _versionsUpdateList = [];
        // Ranges are grouped by the text before the dash and looked up by what numToVersionString
        // writes, so a range is found only if its start is spelled that way.
        var ranges = _versionConfigMap.Keys.Where(key => key.Contains('-'))
            .GroupBy(key => key[..key.IndexOf('-')], StringComparer.Ordinal)
            .ToDictionary(group => group.Key, group => group.ToList(), StringComparer.Ordinal);

        // With local 5, online 9, a range 6 to 8 and a single package 9, the loop takes the range
        // at 6, jumps to 8, steps to 9 and takes the single one. A number with no package is
        // passed over. The test against local ends the loop if the counter wraps round to 0.
        for (uint number = local + 1; number <= online && number > local; number++)
        {
            string key = AssetsVersion.numToVersionString(number);
            if (ranges.TryGetValue(key, out var starting))
            {
                string best = starting[0];
                uint bestEnd = EndOf(best);
                foreach (string range in starting.Skip(1))
                {
                    // Only a later end replaces the best, so of two ranges with the same end the
                    // first stays.
                    if (EndOf(range) > bestEnd)
                        (best, bestEnd) = (range, EndOf(range));
                }

                // The key is written anew from the parsed numbers. If the list spells the range
                // differently, SizeOf finds no entry and throws.
                string chosen = key + "-" + AssetsVersion.numToVersionString(bestEnd);
                Choose(chosen);
                // The versions inside the range are covered by it, so the loop goes on with the
                // one after its end.
                number = bestEnd;
                if (number == uint.MaxValue)
                    break;
            }
            else if (_versionConfigMap.ContainsKey(key))
            {
                Choose(key);
            }
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "_versionsUpdateList.Count = {0} size = {1} bits",
            _versionsUpdateList.Count, m_NeedDownloadSize);
        return [.. _versionsUpdateList];

        static uint EndOf(string range) => AssetsVersion.create(range[(range.IndexOf('-') + 1)..]).getNum();
    }

    private void Choose(string key)
    {
        // The size comes first: a package without a usable one throws before it is listed.
        m_NeedDownloadSize += SizeOf(key);
        _versionsUpdateList.Add(key);
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: "1024" is read, while "-1", "1,024" and " 1024"
    /// throw, as does a missing entry. CompareOnlineVersion turns the exception into a failed
    /// update.
    /// </summary>
    private long SizeOf(string key) => _versionConfigMap.TryGetValue(key, out var package) &&
        long.TryParse(package.GetValueOrDefault("size"), NumberStyles.None, CultureInfo.InvariantCulture, out long size)
            ? size
            : throw new FormatException($"The package \"{key}\" has no size.");

    /// <summary>The installed map if there is one, else the built-in one; the built-in one when it is as new.</summary>
    private bool TakeMapInForce()
    {
        string root = PathTools.ExportAssetsRoot;
        string installed = Path.Combine(root, VersionFile);
        // Stays false when an installed file exists, even if it cannot be read. The call to
        // TakeBuiltIn covers that case by testing for a null map as well.
        bool tookBuiltIn = false;
        Dictionary<string, string>? map = null;
        try
        {
            if (File.Exists(installed))
            {
                map = ReadMap(File.ReadAllText(installed, Encoding.UTF8));
                m_CurrentVerMD5 = MD5Creater.Md5Hash(installed);
            }
            else
            {
                if (Directory.Exists(root) && !Directory.Exists(PathTools.ExportAssetsTemp))
                    Directory.Delete(root, recursive: true);
                tookBuiltIn = true;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A read error is not fatal: the map is still null if reading the file failed, and the
            // built-in one takes over below.
            Log.Exception(exception, this);
        }

        var builtIn = ReadMap(Content.LoadResource<TextAsset>(BuiltInVersionPath)?.Text ?? "");
        string builtInMD5 = Content.LoadResource<TextAsset>(BuiltInVersionMD5Path)?.Text ?? "";
        if (builtIn == null || !TryNumber(builtIn, out uint builtInNumber))
        {
            Log.Error($"The built-in version map \"{BuiltInVersionPath}\" is missing or damaged.", this);
            return false;
        }

        // With built-in version 12, an installed 10 or 12 gives way to it and an installed 13
        // stays. An installed map that is missing or has no readable number gives way too, and the
        // order of the tests keeps inForce from being read before it is set.
        if (map == null || !TryNumber(map, out uint inForce) || builtInNumber >= inForce)
        {
            TakeBuiltIn(root, tookBuiltIn || map == null);
            map = builtIn;
            // The hash must change together with the map, since CheckVersion compares it with the
            // server's to decide whether anything is new.
            m_CurrentVerMD5 = builtInMD5;
        }

        _currentVerMap = map;
        _currentVerNum = AssetsVersion.create(map[VersionNumKey]).getNum();
        return true;
    }

    /// <summary>
    /// Clears downloaded content that the built-in version replaces. A root without the marker file
    /// is deleted; one that has it is kept. The marker is written only when there was no usable
    /// installed map, so replacing an installed 10 with a built-in 12 deletes the root and writes
    /// none. Errors are only logged, and the caller uses the built-in map all the same.
    /// </summary>
    private static void TakeBuiltIn(string root, bool tookBuiltIn)
    {
        string marker = Path.Combine(root, FirstInstallFile);
        try
        {
            if (Directory.Exists(root) && !File.Exists(marker))
                Directory.Delete(root, recursive: true);
            if (tookBuiltIn && !File.Exists(marker))
            {
                Directory.CreateDirectory(root);
                File.WriteAllBytes(marker, []);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
        }
    }

    private void CompareOnlineVersion(string text, string source)
    {
        // The page test comes before parsing. A map without a readable number is refused as well,
        // so the comparison below never works with the 0 that TryNumber leaves behind.
        if (text.Contains(HtmlMark, StringComparison.Ordinal) || ReadMap(text) is not { } online ||
            !TryNumber(online, out _onLineNum))
        {
            Log.Warning($"The server's version file at {source} cannot be read.", this);
            Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
            return;
        }

        _onlineVerMap = online;
        string? localSource = _currentVerMap.GetValueOrDefault(VersionSourceKey);
        string? onlineSource = online.GetValueOrDefault(VersionSourceKey);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "local versionSource:{0} online versionSource:{1}", localSource,
            onlineSource);
        if (localSource != onlineSource)
            _currentVerUrlNativeToOther = true;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "online version:{0}", AssetsVersion.numToVersionString(_onLineNum));
        // An older version on the server is treated like an equal one, so content is never taken
        // back to a lower number.
        if (_onLineNum <= _currentVerNum)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "OnLineNum <= CurrentVerNum!!!");
            Call_stateChangeHandler(EAssetUpdateState.NoUpdate);
            return;
        }

        // When the two sources differ, the list comes from the local one; when they are the same,
        // either gives the same address.
        string listSource = ContentAddress.Resolve(_currentVerUrlNativeToOther ? localSource : onlineSource) + "Pgcfg";
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "start load:{0}", listSource);
        string listPath = Path.Combine(PathTools.ExportAssetsTemp, PackageListFile);
        // A list that cannot be fetched and one that cannot be parsed share one state, separate
        // from UpdateFail.
        if (!Fetch(listPath: listPath, url: listSource) || ReadPackageList(File.ReadAllText(listPath)) is not { } list)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "versionPgcfg is not found!!!");
            Call_stateChangeHandler(EAssetUpdateState.GetVerPgCfgFail);
            return;
        }

        // GetNeedDownloadPgArray and SizeOf read this field, so it must be filled before the call
        // below.
        _versionConfigMap = list;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "versionPgcfg is loaded !");
        try
        {
            _needDownloadPgArray = GetNeedDownloadPgArray(_currentVerNum, _onLineNum);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            Log.Warning(exception.Message, this);
            Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
            return;
        }

        if (_needDownloadPgArray.Length == 0)
        {
            // The server names a newer version but no way to it: the content in force stays.
            Log.Warning($"No package leads to the version {AssetsVersion.numToVersionString(_onLineNum)}.", this);
            Call_stateChangeHandler(EAssetUpdateState.NoUpdate);
            return;
        }

        // Announced last, when the chosen packages and their total size are in place for whoever
        // handles the state.
        Call_stateChangeHandler(EAssetUpdateState.GetVerPgCfgSuccess);
    }

    private void NoNewUpdate()
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "No new update !!!");
        Call_stateChangeHandler(EAssetUpdateState.NoUpdate);
    }

    /// <summary>
    /// Turns a version that cannot be parsed into false and a warning, so callers can fall back to
    /// another map or report a failure without catching anything.
    /// </summary>
    private static bool TryNumber(Dictionary<string, string> map, out uint number)
    {
        number = 0;
        try
        {
            number = AssetsVersion.create(map.GetValueOrDefault(VersionNumKey) ?? "").getNum();
            return true;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            Log.Warning(exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Null stands for broken JSON and also for the JSON literal null; the caller treats both as a
    /// missing list.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>>? ReadPackageList(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The listPath parameter is the target file of all three fetches, not only of the package
    /// list. Both parameters are strings, so swapping them would still compile.
    /// </summary>
    private static bool Fetch(string url, string listPath) =>
        new FileDownloader().download(listPath, url, handler: null, forceDeleteOld: true, timeSign: true);
}
