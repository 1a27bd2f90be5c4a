/*
 * Runs AssetsUpdater from its version check to the installed files, against a FileServer whose
 * replies each test sets up. The Publish helpers put zip packages, the package list and the
 * version map with its digest on that server. RunCheck then reloads the updater and steps the host
 * until an expected state is reported. After that the tests read the content folder, the version
 * in force, the recorded states or the requests the server saw. The server's address has to be on
 * disk before RunCheck, so the constructor writes it.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The content updater against a real update server on loopback.</summary>
public sealed class ContentUpdateTests : ClientTest
{
    private const string Installed = "Resources/Config/Greeting.txt";
    private readonly FileServer _server = new();
    private readonly List<EAssetUpdateState> _states = [];

    public ContentUpdateTests()
    {
        // The built-in version map names its server by path; the client is pointed at this one.
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), _server.Root + "/config");
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private static string Root => PathTools.ExportAssetsRoot;

    [Fact]
    public void A_newer_package_is_downloaded_checked_and_installed()
    {
        Publish("1.0.1", Package(("Resources/Config/Greeting.txt", "hello")));

        RunCheck(EAssetUpdateState.UpdateSuccess);

        Assert.Equal("hello", File.ReadAllText(Path.Combine(Root, Installed)));
        Assert.Equal("1.0.1", VersionInForce());
        Assert.False(Directory.Exists(PathTools.ExportAssetsTemp));
        Assert.False(File.Exists(Path.Combine(Root, AssetsUpdater.FirstInstallFile)));
        Assert.Equal(AssetsUpdater.Instance.NeedDownloadSize, AssetsUpdater.Instance.DownloadSize);
        // The whole list is compared, so a state that is missing, repeated or out of order fails
        // the test.
        Assert.Equal(
            [EAssetUpdateState.StartDownloadVersionMD5, EAssetUpdateState.StartDownloadVersion,
                EAssetUpdateState.GetVerPgCfgSuccess, EAssetUpdateState.Installing, EAssetUpdateState.UpdateSuccess],
            _states);
    }

    [Fact]
    public void Packages_in_a_row_apply_in_order_and_the_deletions_of_each()
    {
        Publish("1.0.1", Package(("Resources/Config/Greeting.txt", "one"), ("Resources/Config/Old.txt", "old")));
        // The second package deletes a file that the first one brings. Applied the other way
        // round, Old.txt would remain and the greeting would read "one".
        Publish("1.0.2", Package(["Resources/Config/Old.txt"], ("Resources/Config/Greeting.txt", "two")));

        RunCheck(EAssetUpdateState.UpdateSuccess);

        Assert.Equal(["1.0.1", "1.0.2"], AssetsUpdater.Instance.ChosenPackages);
        Assert.Equal("two", File.ReadAllText(Path.Combine(Root, Installed)));
        Assert.False(File.Exists(Path.Combine(Root, "Resources/Config/Old.txt")));
    }

    /// <summary>
    /// The first two labels have no arm in the switch below: they publish a sound package and then
    /// spoil what the server sends.
    /// </summary>
    public static TheoryData<string> BadPackages => ["corrupt", "cut off", "entry leaves the folder",
        "deletion leaves the folder", "no package list of its own"];

    [Theory]
    [MemberData(nameof(BadPackages))]
    public void A_bad_package_leaves_the_installed_content_as_it_was(string fault)
    {
        // A good install comes first, so there is content and a version that the bad package could
        // damage.
        Publish("1.0.1", Package(("Resources/Config/Greeting.txt", "first")));
        RunCheck(EAssetUpdateState.UpdateSuccess);
        // The file that the deletion ../outside.txt is aimed at.
        string outside = Path.Combine(Application.DataFolder, "outside.txt");
        File.WriteAllText(outside, "mine");

        byte[] package = fault switch
        {
            "entry leaves the folder" => Package(("Resources/Config/Greeting.txt", "second"), ("../escaped.txt", "x")),
            "deletion leaves the folder" => Package(["../outside.txt"], ("Resources/Config/Greeting.txt", "second")),
            "no package list of its own" => Package(null, ("Resources/Config/Greeting.txt", "second")),
            _ => Package(("Resources/Config/Greeting.txt", "second")),
        };
        Publish("1.0.2", package);
        // Flipping the last byte keeps the length right, so the damage shows in the digest and not
        // in the size. Put is called directly because PublishPackage would store a new digest that
        // matches the damaged bytes.
        if (fault == "corrupt")
            _server.Put("/updates/1.0.2/pg", [.. package.Take(package.Length - 1), (byte)~package[^1]]);
        if (fault == "cut off")
            _server.CutShort("/updates/1.0.2/pg");

        // RunCheck searches the whole list, so the states of the first run are dropped.
        _states.Clear();
        // A failing download is tried again several times, as the five requests in the fallback
        // test show, so this run gets more time.
        RunCheck(EAssetUpdateState.UpdateFail, timeoutSeconds: 60);

        Assert.Equal("first", File.ReadAllText(Path.Combine(Root, Installed)));
        Assert.Equal("1.0.1", VersionInForce());
        Assert.Equal("mine", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(Application.DataFolder, "escaped.txt")));
    }

    [Fact]
    public void A_failing_first_server_falls_back_to_the_second_and_stays_there()
    {
        // Nothing is put under /missing/, so requests there fail, while both packages are found
        // under /second/.
        _server.Put("/updates/version", Version("1.0.2", cdn1: "/missing/", cdn2: "/second/"));
        PublishPackage("1.0.1", Package(("Resources/Config/Greeting.txt", "one")), "/second/");
        PublishPackage("1.0.2", Package(("Resources/Config/Greeting.txt", "two")), "/second/");

        RunCheck(EAssetUpdateState.UpdateSuccess);

        // The first package is asked for five times before the updater changes servers. The second
        // is not asked for there at all, so the change holds for the rest of the update.
        Assert.Equal(5, _server.Requests.Count(path => path == "/missing/1.0.1/pg"));
        Assert.DoesNotContain("/missing/1.0.2/pg", _server.Requests);
        Assert.Equal("two", File.ReadAllText(Path.Combine(Root, Installed)));
    }

    [Fact]
    public void An_unreachable_server_is_no_update()
    {
        // Dispose runs again when the test ends, so the server has to accept a second call.
        _server.Dispose();

        RunCheck(EAssetUpdateState.NoUpdate);

        // Nothing was installed, so this is the number in the built-in version map.
        Assert.Equal("1.0.0", VersionInForce());
    }

    [Fact]
    public void The_longest_range_from_each_version_is_chosen()
    {
        // From 1.0.0 both 1.0.1 and 1.0.1-1.0.3 could come next. The longer range wins and covers
        // 1.0.2 as well, which leaves 1.0.4. The sizes 20 + 40 make 60 bytes, reported in units of
        // 1024.
        PublishList(new() { ["1.0.1"] = 10, ["1.0.1-1.0.3"] = 20, ["1.0.2"] = 30, ["1.0.4"] = 40 });
        _server.Put("/updates/version", Version("1.0.4"));

        // The list is published without packages, so this check ends at the state that follows
        // reading the list.
        RunCheck(EAssetUpdateState.GetVerPgCfgSuccess, stopAtState: true);

        Assert.Equal(["1.0.1-1.0.3", "1.0.4"], AssetsUpdater.Instance.GetNeedDownloadPgArray(1_000_000, 1_000_004));
        Assert.Equal(60 / 1024f, AssetsUpdater.Instance.NeedDownloadSize);
    }

    /// <summary>
    /// Each part takes three decimal digits: 1.2.3 is 1 * 1,000,000 + 2 * 1,000 + 3 = 1,002,003.
    /// The way back has to restore the zeros, as in 5.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1_002_003u)]
    [InlineData("0.0.0", 0u)]
    [InlineData("5.0.1", 5_000_001u)]
    public void Versions_read_as_numbers(string text, uint number)
    {
        Assert.Equal(number, AssetsVersion.create(text).getNum());
        Assert.Equal(text, AssetsVersion.create(number).ToString());
    }

    /// <summary>
    /// A part of 1000 would overflow its three digits: 1.1000.0 would come to 2,000,000, the same
    /// number as 2.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.1000.0")]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("1.-2.3")]
    [InlineData("a.b.c")]
    public void Malformed_versions_are_refused(string text) =>
        Assert.StartsWith("Version format is not correct!!!", Assert.Throws<FormatException>(() => AssetsVersion.create(text)).Message);

    [Fact]
    public void A_malformed_online_version_fails_the_update_instead_of_hanging()
    {
        // Both replies are put by hand, since the Version helper would supply the digest itself.
        // The middle part of the number does not parse, and the error has to end as a reported
        // state.
        _server.Put("/updates/version", Encoding.UTF8.GetBytes("{\"versionNum\":\"1.x.0\"}"));
        _server.Put("/updates/versionMD5", Encoding.UTF8.GetBytes("0123456789abcdef0123456789abcdef"));

        RunCheck(EAssetUpdateState.UpdateFail);
    }

    /// <summary>
    /// Runs one update check and waits until the given state has been reported. The other states
    /// are recorded on the way, for the caller to compare.
    /// </summary>
    private void RunCheck(EAssetUpdateState last, double timeoutSeconds = 20, bool stopAtState = false)
    {
        var updater = AssetsUpdater.Instance;
        updater.StateChangeHandler = state =>
        {
            _states.Add(state);
            return !stopAtState;
        };
        if (stopAtState)
            updater.StateChangeHandler = state =>
            {
                _states.Add(state);
                return false;
            };
        // The handler has to be in place before this call, or the first states could be missed.
        updater.Reload();
        var clock = Stopwatch.StartNew();
        // The limit is in real time because the server answers outside the host's steps; the short
        // sleep lets it work. Running out of time just ends the loop, and the assertion below
        // reports the missing state.
        while (!_states.Contains(last) && clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            Host.Step();
            Thread.Sleep(2);
        }

        Assert.Contains(last, _states);
        // A later step of the same update must not follow.
        for (int i = 0; i < 10; i++)
            Host.Step();
    }

    /// <summary>
    /// Reads the version file in the content folder if an update has written one, and otherwise the
    /// map built into the client.
    /// </summary>
    private string VersionInForce()
    {
        string installed = Path.Combine(Root, AssetsUpdater.VersionFile);
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.Exists(installed)
            ? File.ReadAllText(installed)
            : Content.LoadResource<TextAsset>(AssetsUpdater.BuiltInVersionPath)!.Text)!;
        return map[AssetsUpdater.VersionNumKey];
    }

    /// <summary>
    /// Sizes of the packages published so far in this test. The list on the server is rewritten
    /// whole each time, so earlier packages must be remembered to stay on it.
    /// </summary>
    private readonly Dictionary<string, long> _published = [];
    private readonly Dictionary<string, string> _digests = [];

    /// <summary>Adds a package to the server and makes its version the server's.</summary>
    private void Publish(string key, byte[] package)
    {
        PublishPackage(key, package, "/updates/");
        _server.Put("/updates/version", Version(key));
    }

    /// <summary>
    /// Leaves the version map alone, so a test can put several packages under another root and
    /// announce one version for them.
    /// </summary>
    private void PublishPackage(string key, byte[] package, string root)
    {
        _server.Put($"{root}{key}/pg", package);
        _published[key] = package.Length;
        // Has to be stored before PublishList, which copies the digest into the list.
        _digests[key] = MD5Creater.Md5Hash(package);
        PublishList(_published);
    }

    private void PublishList(Dictionary<string, long> sizes)
    {
        // A key without a stored digest gets an empty md5, as in the range test, which publishes
        // sizes without packages.
        var list = sizes.ToDictionary(entry => entry.Key, entry => new Dictionary<string, string>
        {
            ["size"] = entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["md5"] = _digests.GetValueOrDefault(entry.Key, ""),
        });
        _server.Put("/updates/versionPgcfg", JsonSerializer.SerializeToUtf8Bytes(list));
    }

    /// <summary>
    /// Besides returning the map it puts the map's digest on the server. The caller has to publish
    /// the returned bytes unchanged, or the two no longer match.
    /// </summary>
    private byte[] Version(string number, string cdn1 = "/updates/", string cdn2 = "/updates/")
    {
        byte[] map = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["versionNum"] = number,
            ["versionSource"] = "/updates/version",
            ["cdn1"] = cdn1,
            ["cdn2"] = cdn2,
        });
        _server.Put("/updates/versionMD5", Encoding.UTF8.GetBytes(MD5Creater.Md5Hash(map)));
        return map;
    }

    private static byte[] Package(params (string Name, string Text)[] files) => Package([], files);

    /// <summary>
    /// Null deletions leave the config file out of the zip, while an empty array writes one that
    /// deletes nothing. The overload above passes the empty array, so an ordinary package has its
    /// config file.
    /// </summary>
    private static byte[] Package(string[]? deletions, params (string Name, string Text)[] files)
    {
        using var stream = new MemoryStream();
        // The archive has to be closed before the bytes are taken, because closing it writes the
        // zip's directory. ToArray still works on the stream this closes.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in files)
                Write(zip, name, text);
            if (deletions != null)
                Write(zip, AssetsUpdater.PackageConfigFile, JsonSerializer.Serialize(new { delete = deletions }));
        }

        return stream.ToArray();

        static void Write(ZipArchive zip, string name, string text)
        {
            // A zip being created allows one open entry at a time, so the writer is closed before
            // the next entry is made.
            using var entry = new StreamWriter(zip.CreateEntry(name).Open());
            entry.Write(text);
        }
    }
}
