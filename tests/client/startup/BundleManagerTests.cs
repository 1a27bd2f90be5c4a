using System.Text;

namespace Quelm.Tests;

/// <summary>The bundle manager, on a small content folder of its own.</summary>
public sealed class BundleManagerTests : ClientTest
{
    private const int Pairs = 12;

    private readonly string _content = Directory.CreateTempSubdirectory("quelm-bundles-").FullName;

    public BundleManagerTests()
    {
        Host.Platform.ContentFolder = _content;
        // Each bundle "top{i}" needs its own "low{i}", so more wait for a dependency than the manager opens at once.
        var needs = Enumerable.Range(0, Pairs).ToDictionary(i => $"top{i}", i => new[] { $"low{i}" });
        string[] bundles = [.. needs.Keys, .. needs.Values.SelectMany(low => low)];
        foreach (string bundle in bundles)
            WriteBundle(bundle, new BundleEntry($"{bundle}/note.txt", AssetFormats.Bytes, bundle, Encoding.UTF8.GetBytes(bundle)));

        var assets = new AssetsManifest
        {
            bundles = bundles,
            dirs = bundles,
            assets = [.. bundles.Select((_, i) => new AssetData { bundle = i, dir = i, name = "note.txt" })],
        };
        WriteBundle("manifest", Json(Utility.AssetsManifestAsset, assets));
        WriteBundle(Content.PlatformName, Json(nameof(BundleManifest), new BundleManifest { Dependencies = needs }));

        OpenBundles();
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void Bundles_that_wait_for_their_dependencies_do_not_hold_up_the_others()
    {
        var loads = Enumerable.Range(0, Pairs).Select(i => Assets.LoadAsync($"top{i}/note.txt", typeof(TextAsset))!).ToList();

        RunUntil(() => loads.TrueForAll(load => load.isDone), timeoutSeconds: 2);
        Assert.Equal(Enumerable.Range(0, Pairs).Select(i => $"top{i}"), loads.Select(load => ((TextAsset)load.asset!).Text));
    }

    [Fact]
    public void A_load_that_cannot_wait_finishes_the_load_that_was_started_before_it()
    {
        var started = Assets.LoadAsync("top0/note.txt", typeof(TextAsset))!;
        var now = Assets.Load("top0/note.txt", typeof(TextAsset))!;

        Assert.Same(started, now);
        Assert.True(now.isDone);
        Assert.Equal("top0", ((TextAsset)now.asset!).Text);
    }

    [Fact]
    public void A_bundle_that_fails_to_open_ends_its_load_with_an_error()
    {
        File.WriteAllBytes(Path.Combine(_content, Content.BundleFolder, Content.PlatformName, "low3"), [1, 2, 3]);
        var load = Assets.LoadAsync("low3/note.txt", typeof(TextAsset))!;
        Asset? completed = null;
        load.Completed += done => completed = done;

        RunUntil(() => completed != null);
        Assert.Null(load.asset);
        Assert.Contains("low3", load.error);
        Assert.Contains("low3", Assert.Single(TakeErrors()));
    }

    private void WriteBundle(string name, BundleEntry entry)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_content, Content.BundleFolder, Content.PlatformName)).FullName;
        File.WriteAllBytes(Path.Combine(folder, name), BundleFile.Write([entry]));
    }

    private static BundleEntry Json(string address, Engine.Asset asset) =>
        new(address, AssetFormats.Json, address, AssetFormats.EncodeJson(asset));
}
