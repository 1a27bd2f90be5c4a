/*
 * Checks how GooglePlayDownloader locates, fetches and validates expansion files, and how
 * AssetCatalog uses it as local resources start. FakePlatform plays the device and is put into the
 * static GooglePlayDownloader.Platform. Enumerators are run by hand with MoveNext instead of by
 * frames, so the fake has to answer at once.
 */
using Code = Quelm.GooglePlayDownloader.OBBPermissionStatusCode;

namespace Quelm.Tests;

public sealed class ExpansionFileTests : EngineTest
{
    /// <summary>
    /// A new folder name for each test instance keeps the files of one test out of another's
    /// storage.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"expansion-{Guid.NewGuid():N}");

    public ExpansionFileTests() => Directory.CreateDirectory(_root);

    public override void Dispose()
    {
        // The platform is static and would outlive this test, still pointing at a folder that the
        // next line deletes.
        GooglePlayDownloader.Platform = null;
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// One object is both the platform and the utility bound from it, so a test sets the whole
    /// device in one initializer. By default storage is mounted and the downloader starts, but no
    /// file is readable.
    /// </summary>
    private sealed class FakePlatform(string root) : GooglePlayDownloader.IExpansionPlatform,
        GooglePlayDownloader.IExpansionFileUtility
    {
        public string StorageState { get; set; } = "mounted";
        public string StorageDirectory => root;
        public string PackageName => "com.quelm.game";
        public int VersionCode => 7;
        public bool Starts { get; set; } = true;
        public bool HasUtility { get; set; } = true;
        public bool Readable { get; set; }
        public bool NeedsPermission { get; set; }
        public int Starts_Count { get; private set; }

        public bool StartDownloaderActivity()
        {
            // Counted before the answer, so a start that fails is counted too.
            Starts_Count++;
            return Starts;
        }

        public GooglePlayDownloader.IExpansionFileUtility? BindUtility() => HasUtility ? this : null;

        public bool IsOBBReadable(string path) => Readable;

        public bool NeedsReadExternalPermission() => NeedsPermission;

        public void RequestReadExternalPermission()
        {
        }

        public void Dispose()
        {
        }
    }

    private Code Validate()
    {
        // Incomplete stays if validation ends without calling back, and no test expects it, so a
        // missing callback fails the comparison.
        var result = Code.Incomplete;
        var run = GooglePlayDownloader.ValidateOBB("main.obb", code => result = code);
        while (run.MoveNext())
        {
        }

        return result;
    }

    [Fact]
    public void WithoutTheFacilityOrMountedStorageThereIsNoFolderAndNothingIsFetched()
    {
        // With no platform set the path is null, and the storage state "removed" must give the
        // same below.
        Assert.Null(GooglePlayDownloader.GetExpansionFilePath());
        var platform = new FakePlatform(_root) { StorageState = "removed" };
        GooglePlayDownloader.Platform = platform;
        var start = AssetCatalog.Instance.StartLocalResources();
        while (start.MoveNext())
        {
        }

        Assert.Null(GooglePlayDownloader.GetExpansionFilePath());
        Assert.Equal(0, platform.Starts_Count);
    }

    [Fact]
    public void APresentMainFileSkipsTheDownloadAndAReadableOneIsOk()
    {
        GooglePlayDownloader.Platform = new FakePlatform(_root) { Readable = true };
        var folder = GooglePlayDownloader.GetExpansionFilePath()!;
        Assert.Equal($"{_root}/Android/obb/com.quelm.game", folder);
        Directory.CreateDirectory(folder);
        // The name is built from main, the version code 7 and the package name. The file may be
        // empty because readability comes from the fake. With no patch file beside it, the patch
        // path is null.
        File.WriteAllText($"{folder}/main.7.com.quelm.game.obb", "");
        Assert.Null(GooglePlayDownloader.GetPatchOBBPath(folder));

        var start = AssetCatalog.Instance.StartLocalResources();
        while (start.MoveNext())
        {
        }

        Assert.Equal(Code.OK, AssetCatalog.Instance.ExpansionFileStatus);
    }

    /// <summary>
    /// The first row has no utility to bind, and the second binds one that finds the file
    /// unreadable and the permission lacking.
    /// </summary>
    [Theory]
    [InlineData(false, false, Code.FileNotFound)]
    [InlineData(true, false, Code.PermissionDenied)]
    public void UnreadableFilesEndInTheirStatus(bool hasUtility, bool needsPermission, Code expected)
    {
        GooglePlayDownloader.Platform = new FakePlatform(_root) { HasUtility = hasUtility, NeedsPermission = needsPermission };
        Assert.Equal(expected, Validate());
        if (!hasUtility)
            Assert.Contains("utility class was not found", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void ADownloaderThatFailsToStartEndsTheFetchWithAnErrorInsteadOfWaiting()
    {
        GooglePlayDownloader.Platform = new FakePlatform(_root) { Starts = false };
        var fetch = GooglePlayDownloader.FetchOBB();
        int frames = 0;
        // The first MoveNext must already return false, which leaves frames at 0. The bound of 10
        // turns a fetch that keeps waiting into a failed assertion instead of a hang.
        while (fetch.MoveNext() && frames < 10)
            frames++;

        Assert.Equal(0, frames);
        Assert.Equal(GooglePlayDownloader.OBBDownloadStatusCode.GeneralError, GooglePlayDownloader.StatusCode);
        Assert.Contains(TakeErrors(), error => error.Contains("OBB Downloader returned: GeneralError"));
    }

    [Fact]
    public void StatusMessagesArriveByName()
    {
        AssetCatalog.Instance.OnOBBDownloadStatus("Success");
        AssetCatalog.Instance.OnOBBPermissionStatus("PermissionDenied");
        Assert.Equal((GooglePlayDownloader.OBBDownloadStatusCode.Success, Code.PermissionDenied),
            (GooglePlayDownloader.StatusCode, GooglePlayDownloader.PermissionStatusCode));
        // A name outside the status codes is reported as one error.
        AssetCatalog.Instance.OnOBBDownloadStatus("Sideways");
        Assert.Single(TakeErrors());
    }
}
