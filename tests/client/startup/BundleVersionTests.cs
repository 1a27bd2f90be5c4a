/*
 * Checks bundle version records against a cache folder on disk, and how the matchmaker server
 * behaves without a usable native library. The cache tests make version folders, compare a stored
 * record with a fresh one, then look at which bundles are listed as outdated and which folders
 * remain. Others save and reload a record and work out download time-outs. The files they make
 * live below _root, which Dispose deletes.
 */
using Entry = Quelm.BundleVersionInfo.BundleVersionEntry;

namespace Quelm.Tests;

public sealed class BundleVersionTests : EngineTest
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"bundlecache-{Guid.NewGuid():N}");

    public BundleVersionTests() => Directory.CreateDirectory(_root);

    public override void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Builds a new BundleCache over the same folder at each use, so no instance carries its state
    /// from one call to the next.
    /// </summary>
    private BundleCache Cache => new(Path.Combine(_root, "cache"));

    /// <summary>
    /// With the default loc of -1 an entry is compared whatever the current code is; the voice
    /// entry below, with 3, is passed over when the code is 1.
    /// </summary>
    private static Entry Bundle(string name, string hash, int loc = -1, int mode = 0) =>
        new() { BundleName = name, BundleHash = hash, LocCode = loc, StorageMode = mode, FileSize = 10 };

    private void Cached(string name, params string[] hashes)
    {
        foreach (var hash in hashes)
            Cache.PrepareVersionFolder(name, hash);
    }

    [Fact]
    public void ComparingRecordsListsNewAndChangedBundlesAndPrunesOldCopies()
    {
        Cached("cards", "a1", "a0");
        Cached("menu", "m1");
        Cached("gone", "g1");
        Cached("filemanifest_x", "f1");
        // The records say cards.bundle while the cache folder is cards, so the suffix has to be
        // dropped when a record is matched to its folder.
        var stored = new BundleVersionInfo
        {
            Cache = Cache,
            _entries = [Bundle("cards.bundle", "a0"), Bundle("menu", "m1"), Bundle("gone", "g1"),
                Bundle("filemanifest_x", "f1"), Bundle("voice", "v1", loc: 3)],
        };
        var fresh = new BundleVersionInfo
        {
            _entries = [Bundle("cards.bundle", "a1"), Bundle("menu", "m1"), Bundle("extra", "e1"),
                Bundle("voice", "v2", loc: 3)],
        };

        var outdated = new List<Entry>();
        // cards.bundle goes from a0 to a1 and extra is new, so both are listed. menu is unchanged,
        // and voice changed but has another loc code. On disk the old a0 and the dropped bundle
        // gone are removed, while filemanifest_x stays although the fresh record lacks it.
        stored.GetOutdatedBundleListAndPruneCache(fresh, outdated, currentLocCode: 1);

        Assert.Equal(["cards.bundle", "extra"], outdated.Select(entry => entry.BundleName));
        Assert.Equal(["a1"], Cache.GetCachedVersions("cards"));
        Assert.Equal(["m1"], Cache.GetCachedVersions("menu"));
        Assert.Empty(Cache.GetCachedVersions("gone"));
        Assert.Equal(["f1"], Cache.GetCachedVersions("filemanifest_x"));

        // Adds bundles whose current version is missing on disk. extra is missing but already
        // listed, so it is not added twice; menu joins once its folder has been cleared.
        BundleVersionInfo.ReconcileBundlesOnDisk(fresh._entries, outdated, 1, Cache);
        Assert.Equal(["cards.bundle", "extra"], outdated.Select(entry => entry.BundleName));
        Cache.ClearAllCachedVersions("menu");
        BundleVersionInfo.ReconcileBundlesOnDisk(fresh._entries, outdated, 1, Cache);
        Assert.Equal(["cards.bundle", "extra", "menu"], outdated.Select(entry => entry.BundleName));
    }

    /// <summary>
    /// A rooted name such as /tmp matters because Path.Combine drops the parts before it. a/b would
    /// stay inside the folder, yet it is refused too, so a name has to be a single folder.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("/tmp")]
    [InlineData("a/b")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("")]
    public void ACacheRefusesANameThatWouldLeaveItsFolder(string name)
    {
        // Sits beside the cache folder with a version h1 in it, so following ../outside would find
        // something real to list or delete.
        var outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(Path.Combine(outside, "h1"));
        Cached("safe", "h1");

        Assert.Empty(Cache.GetCachedVersions(name));
        Assert.False(Cache.ClearCachedVersion(name, "h1"));
        // The same names are tried as the version. The empty one is replaced by a dot, which would
        // stand for the bundle's own folder.
        Assert.False(Cache.ClearCachedVersion("safe", name.Length > 0 ? name : "."));
        Assert.Null(Cache.PrepareVersionFolder(name, "h1"));
        // The fresh record is empty, so the stored entry counts as dropped and its name reaches
        // the pruning step.
        var stored = new BundleVersionInfo { Cache = Cache, _entries = [Bundle(name, "h1")] };
        stored.GetOutdatedBundleListAndPruneCache(new BundleVersionInfo(), [], 0);

        Assert.True(Directory.Exists(Path.Combine(outside, "h1")));
        Assert.Equal(["h1"], Cache.GetCachedVersions("safe"));
    }

    [Fact]
    public void ARecordSurvivesSaveAndLoadAndABrokenFileFailsLoudly()
    {
        var path = Path.Combine(_root, "versions.json");
        // The entries go in as b, a and are expected back as a, b. The hash of b is given as two
        // 64-bit halves and is read back as 32 hex digits, with the leading zero of the first half
        // kept.
        var info = new BundleVersionInfo
        {
            _entries = [new Entry("b", 7, 0x0123456789abcdef, 0xfedcba9876543210, -1, 6_400_000, 2,
                BundleVersionInfo.BundleStorageMode.DownloadableBundle), Bundle("a", "h")],
        };
        info.Sort();
        info.Save(path);

        var read = new BundleVersionInfo();
        // A missing file gives false while malformed text throws, so a caller can tell an absent
        // record from a damaged one.
        Assert.False(read.Load(Path.Combine(_root, "missing.json")));
        Assert.True(read.Load(path));
        Assert.Equal([("a", "h"), ("b", "0123456789abcdeffedcba9876543210")],
            read.Entries.Select(entry => (entry.BundleName, entry.BundleHash)));
        // 6,400,000 bytes / 64,000 = 100 seconds.
        Assert.Equal(100, BundleVersionInfo.GetDownloadTimeoutLength(read.Entries[1]));

        Assert.Throws<InvalidDataException>(() => read.LoadFromMemory("{ not json"));
    }

    /// <summary>
    /// The size is divided by 64,000 and rounded down, so 63,999 gives 0 and 64,000 gives 1. Size 0
    /// is a case of its own and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(63_999, 0)]
    [InlineData(64_000, 1)]
    public void TheDownloadTimeOutFollowsTheSize(long size, int seconds) =>
        Assert.Equal(seconds, BundleVersionInfo.GetDownloadTimeoutLength(new Entry { FileSize = size }));

    [Fact]
    public void AMatchmakerWithoutItsLibraryStaysInert()
    {
        using var server = new MatchmakerServiceServer(Path.Combine(_root, "Plugins", "CcgMatchmakerService"));
        Assert.False(server.IsLibraryFunctional());
        Assert.Equal(IntPtr.Zero, PluginUtilities.LoadDynamicLibrary(Path.Combine(_root, "nothing")));
        Assert.Null(PluginUtilities.LoadFunctionAsDelegate<MatchmakerServiceServer.StartServerFunction>(IntPtr.Zero, "StartServer"));
    }

    [Fact]
    public void AMatchmakerLibraryWithoutItsEntryPointsIsFreedButNeverStarted()
    {
        // The C library loads but has no StopServer, so the handle is valid while the lookup gives
        // null. This needs a Linux system that has the library under this name.
        var library = PluginUtilities.LoadDynamicLibrary("libc.so.6");
        Assert.NotEqual(IntPtr.Zero, library);
        Assert.Null(PluginUtilities.LoadFunctionAsDelegate<MatchmakerServiceServer.StopServerFunction>(library, "StopServer"));
        // The server below loads the library by itself, so this handle has to be released here.
        PluginUtilities.FreeDynamicLibrary(library);

        using var server = new MatchmakerServiceServer("libc.so.6");
        Assert.False(server.IsLibraryFunctional());
    }
}
