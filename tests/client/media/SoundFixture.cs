using System.Text;

namespace Quelm.Tests;

/// <summary>
/// A client test with sounds: groups made on the spot, and a small content folder whose bundles hold sound loaders,
/// as the content build would make them.
/// </summary>
public abstract class SoundFixture : ClientTest
{
    private readonly string _content = Directory.CreateTempSubdirectory("quelm-sounds-").FullName;

    protected SoundFixture()
    {
        Host.Platform.ContentFolder = _content;
        GameManager.Instance.Config = new GameConfiguration
        {
            ContentPackData = [new ContentPack { directory = "ContentPack000", packIndex = 0 }],
        };
    }

    public override void Dispose()
    {
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>Ends the wait for the text tables, which voices are chosen by: here there are none to load.</summary>
    protected void EndTextLoad()
    {
        LocalizationManager.Instance.LoadTextData();
        Assert.Single(TakeErrors());
    }

    /// <summary>A clip of one second at half of full level.</summary>
    protected static SoundClip Clip(string name, float seconds = 1) =>
        new([.. Enumerable.Repeat((short)16384, (int)(8000 * seconds))], 8000) { Name = name };

    /// <summary>A group in the scene, as a loaded sound is.</summary>
    protected static SoundGroup Group(string name, float seconds = 1, float fadeIn = 0, bool loop = false) =>
        new SceneObject(name).AddComponent<SoundGroup>(group =>
            group.Variations = [new SoundVariation { Clip = Clip(name, seconds), FadeIn = fadeIn, Loop = loop }]);

    /// <summary>Writes bundles of sound loaders by address, each playing one second, and opens them.</summary>
    protected void Publish(params string[] addresses)
    {
        var byBundle = addresses.GroupBy(Content.BundleNameOf).ToList();
        List<string> bundles = [.. byBundle.Select(group => group.Key)];
        List<AssetData> assets = [];
        foreach (var (group, index) in byBundle.Select((group, index) => (group, index)))
        {
            var entries = group.Select(address => Loader(address)).ToList();
            WriteBundle(group.Key, [.. entries]);
            assets.AddRange(group.Select(address => new AssetData
            {
                bundle = index,
                dir = index,
                name = Path.GetFileName(address).ToLowerInvariant() + ".prefab",
            }));
        }

        string[] dirs = [.. byBundle.Select(group => Path.GetDirectoryName(group.First())!.ToLowerInvariant())];
        var manifest = new AssetsManifest { bundles = [.. bundles], dirs = dirs, assets = [.. assets] };
        WriteBundle("manifest", Json(Utility.AssetsManifestAsset, manifest));
        WriteBundle(Content.PlatformName, Json(nameof(BundleManifest), new BundleManifest()));

        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        RunUntil(() => ready.HasValue);
        Assert.True(ready);
    }

    private static BundleEntry Loader(string address)
    {
        string name = Path.GetFileName(address);
        string xml = $"""
            <Object name="{name}">
              <SoundGroup><Variation clip="TestClips/{name}" /></SoundGroup>
            </Object>
            """;
        Content.Add($"TestClips/{name}", Clip(name));
        return new BundleEntry(address + ".prefab", AssetFormats.Xml, address, Encoding.UTF8.GetBytes(xml));
    }

    private static BundleEntry Json(string address, Engine.Asset asset) =>
        new(address, AssetFormats.Json, address, AssetFormats.EncodeJson(asset));

    private void WriteBundle(string name, params BundleEntry[] entries)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_content, Content.BundleFolder, Content.PlatformName))
            .FullName;
        File.WriteAllBytes(Path.Combine(folder, name), BundleFile.Write(entries));
    }
}
