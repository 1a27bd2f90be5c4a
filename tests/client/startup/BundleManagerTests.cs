/*
 * Builds a small content folder of bundles and manifests in a temporary directory and loads from
 * it through Assets. The constructor writes the bundles and both manifests before it calls
 * OpenBundles, and the tests then start loads and step the client until they finish. They cover
 * waiting on dependencies, joining a pending load and a bundle that cannot be opened. Two more
 * tests read a sound from a file address and map kind names to types, without using the bundles.
 */
using System.Text;

namespace Quelm.Tests;

/// <summary>The bundle manager, on a small content folder of its own.</summary>
public sealed class BundleManagerTests : ClientTest
{
    private const int Pairs = 12;

    private readonly string _content = Directory.CreateTempSubdirectory("quelm-bundles-").FullName;

    public BundleManagerTests()
    {
        // Has to be set before OpenBundles, which looks for the bundles below this folder.
        Host.Platform.ContentFolder = _content;
        // Each bundle "top{i}" needs its own "low{i}", so more wait for a dependency than the manager opens at once.
        var needs = Enumerable.Range(0, Pairs).ToDictionary(i => $"top{i}", i => new[] { $"low{i}" });
        // The order gives the indices used in the manifest: top0 to top11 take 0 to 11 and low0 to
        // low11 take 12 to 23. The same list serves as bundles and as dirs, so index 12 means the
        // address low0/note.txt in the bundle low0.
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
        // The client is torn down first, so the folder is deleted after the client has finished
        // with its files.
        base.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void Bundles_that_wait_for_their_dependencies_do_not_hold_up_the_others()
    {
        // Twelve loads with a dependency each need 24 bundles opened. If waiting bundles used up
        // the places for opening, their dependencies could not start, and the short limit below
        // turns that stall into a failure.
        var loads = Enumerable.Range(0, Pairs).Select(i => Assets.LoadAsync($"top{i}/note.txt", typeof(TextAsset))!).ToList();

        RunUntil(() => loads.TrueForAll(load => load.isDone), timeoutSeconds: 2);
        Assert.Equal(Enumerable.Range(0, Pairs).Select(i => $"top{i}"), loads.Select(load => ((TextAsset)load.asset!).Text));
    }

    [Fact]
    public void A_load_that_cannot_wait_finishes_the_load_that_was_started_before_it()
    {
        var started = Assets.LoadAsync("top0/note.txt", typeof(TextAsset))!;
        var now = Assets.Load("top0/note.txt", typeof(TextAsset))!;

        // Both calls give the same object, so the blocking call completes the pending load instead
        // of starting a second one.
        Assert.Same(started, now);
        Assert.True(now.isDone);
        Assert.Equal("top0", ((TextAsset)now.asset!).Text);
    }

    [Fact]
    public void A_bundle_that_fails_to_open_ends_its_load_with_an_error()
    {
        // The file is replaced after the manifests were read, so the address is still found and it
        // is the opening that fails. low3 has no dependency of its own, which leaves its three
        // bytes as the one cause.
        File.WriteAllBytes(Path.Combine(_content, Content.BundleFolder, Content.PlatformName, "low3"), [1, 2, 3]);
        var load = Assets.LoadAsync("low3/note.txt", typeof(TextAsset))!;
        Asset? completed = null;
        load.Completed += done => completed = done;

        RunUntil(() => completed != null);
        Assert.Null(load.asset);
        Assert.Contains("low3", load.error);
        // Assert.Single also fails on a second error, so the failure has to be reported once.
        Assert.Contains("low3", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData(true, 0.5f, "")]
    [InlineData(false, 0f, "is not a WAV sound.")]
    public void A_sound_from_an_address_is_read_as_a_wav_file(bool isWav, float seconds, string error)
    {
        string file = Path.Combine(_content, "chime.wav");
        // 4000 frames at 8000 a second make a clip of 0.5 seconds. The other row writes three
        // bytes that have no WAV header.
        File.WriteAllBytes(file, isWav ? Wav(sampleRate: 8000, frames: 4000) : [1, 2, 3]);

        var load = Assets.LoadAsync(new Uri(file).AbsoluteUri, typeof(SoundClip))!;
        RunUntil(() =>
        {
            // The file is read on another thread, in real time.
            Thread.Sleep(1);
            return load.isDone;
        });

        // A load without a clip counts as length 0, which is what the failing row expects.
        Assert.Equal(seconds, (load.asset as SoundClip)?.Length ?? 0f);
        Assert.EndsWith(error, load.error);
    }

    /// <summary>
    /// An empty or unknown kind gives EngineObject instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("sPrItE", typeof(Sprite))]
    [InlineData("audioclip", typeof(SoundClip))]
    [InlineData("", typeof(EngineObject))]
    [InlineData("Hologram", typeof(EngineObject))]
    public void A_record_names_its_kind_in_any_case(string kind, Type type) =>
        Assert.Equal(type, AssetBundleObject.TypeFromString(kind));

    /// <summary>
    /// Builds a silent 16-bit mono PCM file in memory: a 44-byte header, then two zero bytes a
    /// frame.
    /// </summary>
    private static byte[] Wav(int sampleRate, int frames)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the samples: 4000 frames give 8036. The u8 literals go out as raw bytes, where a string
        // would get a length prefix that breaks the header.
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        // Bytes per second, at two bytes a frame: 8000 frames a second give 16000.
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        writer.Write(new byte[frames * 2]);
        writer.Flush();
        return stream.ToArray();
    }

    private void WriteBundle(string name, BundleEntry entry)
    {
        // CreateDirectory also returns a folder that exists already, so this can run once for each
        // bundle.
        string folder = Directory.CreateDirectory(Path.Combine(_content, Content.BundleFolder, Content.PlatformName)).FullName;
        File.WriteAllBytes(Path.Combine(folder, name), BundleFile.Write([entry]));
    }

    private static BundleEntry Json(string address, Engine.Asset asset) =>
        new(address, AssetFormats.Json, address, AssetFormats.EncodeJson(asset));
}
