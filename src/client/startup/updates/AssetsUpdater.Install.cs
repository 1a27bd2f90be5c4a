using System.Text;
using System.Text.Json;

namespace Quelm;

// The installation. The packages are applied to a copy of the installed content, which then takes its place in one
// move, so a failure at any point leaves the installed content as it was.
public sealed partial class AssetsUpdater
{
    public const string PackageConfigFile = "pgcfg";
    public const string UnzippedMarkerFile = "pgUnzipYes";
    private const string DeleteMember = "delete";
    private const string StagingSuffix = ".staging";
    private const string ReplacedSuffix = ".replaced";

    private static string StagingRoot => PathTools.ExportAssetsRoot + StagingSuffix;

    private static string ReplacedRoot => PathTools.ExportAssetsRoot + ReplacedSuffix;

    private void Install(CancellationToken stop)
    {
        Call_stateChangeHandler(EAssetUpdateState.Installing);
        try
        {
            string root = PathTools.ExportAssetsRoot;
            Directory.CreateDirectory(root);
            string staging = StageCopyOfInstalled(root);
            foreach (string key in _needDownloadPgArray)
            {
                if (File.Exists(Path.Combine(PathTools.ExportAssetsTemp, key, UnzippedMarkerFile)))
                {
                    Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "has install last time {0}", key);
                    continue;
                }

                Unzip(PackagePath(key), staging);
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "install {0}", key);
            }

            File.Copy(Path.Combine(PathTools.ExportAssetsTemp, VersionFile), Path.Combine(staging, VersionFile), true);
            File.Delete(Path.Combine(staging, FirstInstallFile));
            stop.ThrowIfCancellationRequested();
            SwapIn(staging, root);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
            or InvalidDataException or JsonException or OperationCanceledException or ArgumentException)
        {
            Log.Warning("install failed !!!");
            TryDelete(StagingRoot);
            if (!stop.IsCancellationRequested)
                Call_stateChangeHandler(EAssetUpdateState.UpdateFail);
            Log.Warning(exception.Message);
            return;
        }

        Call_stateChangeHandler(_currentVerUrlNativeToOther
            ? EAssetUpdateState.NativeToNewURL
            : EAssetUpdateState.UpdateSuccess);
    }

    /// <summary>
    /// Unpacks one package into a folder and deletes what its own "pgcfg" names. A package without its own list,
    /// or whose entries or deletions lead out of the folder, is refused.
    /// </summary>
    /// <exception cref="InvalidDataException">The package is damaged, hostile or has no list.</exception>
    public static void Unzip(string package, string folder)
    {
        string configPath = Path.Combine(folder, PackageConfigFile);
        File.Delete(configPath);
        ZipHelper.UnZip(package, folder + "/", overWrite: true);
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "delete the file in deleted list...");
        if (!File.Exists(configPath))
            throw new InvalidDataException($"The package {package} has no {PackageConfigFile}.");

        var config = JsonSerializer.Deserialize<Dictionary<string, List<string>?>>(
            File.ReadAllText(configPath, Encoding.UTF8));
        if (config == null || !config.TryGetValue(DeleteMember, out var deletions))
            throw new InvalidDataException($"The {PackageConfigFile} of {package} has no \"{DeleteMember}\" list.");

        foreach (string path in deletions ?? [])
        {
            string target = ZipHelper.ContainedPath(folder, path)
                ?? throw new InvalidDataException($"The deletion \"{path}\" leads out of the update folder.");
            if (File.Exists(target))
                File.Delete(target);
        }
    }

    /// <summary>A copy of the installed content, without the downloads, beside it.</summary>
    private static string StageCopyOfInstalled(string root)
    {
        string staging = StagingRoot;
        TryDelete(staging);
        string temp = Path.GetFullPath(PathTools.ExportAssetsTemp);
        foreach (string folder in Directory.GetDirectories(root, "*", SearchOption.AllDirectories))
        {
            if (!IsWithin(folder, temp))
                Directory.CreateDirectory(Path.Combine(staging, Path.GetRelativePath(root, folder)));
        }

        Directory.CreateDirectory(staging);
        foreach (string file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            if (!IsWithin(file, temp))
                File.Copy(file, Path.Combine(staging, Path.GetRelativePath(root, file)));
        }

        return staging;
    }

    /// <summary>
    /// Puts the staged content in place of the installed one, bringing the downloads along, and only then marks the
    /// packages as installed and removes the downloads.
    /// </summary>
    private void SwapIn(string staging, string root)
    {
        string replaced = ReplacedRoot;
        TryDelete(replaced);
        Directory.Move(root, replaced);
        try
        {
            Directory.Move(staging, root);
        }
        catch (IOException)
        {
            Directory.Move(replaced, root);
            throw;
        }

        string oldTemp = Path.Combine(replaced, Path.GetFileName(PathTools.ExportAssetsTemp));
        if (Directory.Exists(oldTemp))
        {
            Directory.Move(oldTemp, PathTools.ExportAssetsTemp);
            foreach (string key in _needDownloadPgArray)
                File.WriteAllBytes(Path.Combine(PathTools.ExportAssetsTemp, key, UnzippedMarkerFile), []);
        }

        TryDelete(PathTools.ExportAssetsTemp);
        TryDelete(replaced);
    }

    /// <summary>Clears what an installation that was cut off left beside the update folder.</summary>
    public static void ClearInterruptedInstall()
    {
        if (!Directory.Exists(PathTools.ExportAssetsRoot) && Directory.Exists(ReplacedRoot))
            Directory.Move(ReplacedRoot, PathTools.ExportAssetsRoot);
        TryDelete(StagingRoot);
        TryDelete(ReplacedRoot);
    }

    private static bool IsWithin(string path, string folder) =>
        Path.GetFullPath(path) is var full &&
        (full == folder || full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning(exception.Message);
        }
    }
}
