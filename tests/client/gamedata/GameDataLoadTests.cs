/*
 * Loads game configuration through the real bundle and worker path, and checks what the card
 * lookup offers before, during and after a load. Tests write their own tables as bundles into the
 * content-update folder, then drive the load routine to its end with Finish. Failed loads are
 * judged by the flags on the shared configuration and by the logged errors. The remaining tests
 * cover the JSON table loader, the binary load queue and the mock lookup, which reads plain card
 * set files.
 */
using GlimraServices;
using static GlimraServices.ClientCardData;

namespace Quelm.Tests;

public sealed class GameDataLoadTests : ClientTest
{
    /// <summary>
    /// The bundle name is derived from this address, so an update written for it replaces the
    /// bundle that the game would otherwise read.
    /// </summary>
    private const string AssetAddress = "AppBase/GameConfiguration/bin/little_endian_game_configuration.bytes";

    /// <summary>
    /// Cards are looked up by the hash of their resource id, so this must use the same text as the
    /// card in Wolf.
    /// </summary>
    private static readonly int WolfId = MurmurHash3.Hash("wolf");

    private readonly LogCapture _log = new();

    private static GameManager Manager => GameManager.Instance;

    public override void Dispose()
    {
        _log.Dispose();
        // The configuration hangs on a shared manager, so an empty one is put back to keep loaded
        // cards or a failed state out of later tests.
        Manager.Config = new GameConfiguration();
        base.Dispose();
    }

    [Fact]
    public void A_reload_knows_no_card_until_it_ends_and_then_the_new_ones()
    {
        OpenBundles();
        var lookup = Spawn<ClientCardDataLookupProviderGameImpl>().GetClientCardDataLookup();
        Assert.Null(lookup.GetCard(WolfId));

        Publish(Wolf(cost: 2));
        Finish(Manager.Initialize());
        Assert.Equal(2, lookup.GetCard(WolfId)!.ManaCost);

        // Both cards share one id. The first is kept, hence the cost of 3 below, and the second
        // only causes the duplicate error.
        Publish(Wolf(cost: 3), Wolf(cost: 4));
        // The catalog keeps what it has read, so new tables are read only by a new start.
        Assets.Clear();
        OpenBundles();
        var reload = Manager.Initialize();
        // Finish has not run any step of the reload yet, so the old cards must already be gone
        // when Initialize returns.
        Assert.False(lookup.IsReady());
        Assert.Null(Manager.GetCard(WolfId));

        Finish(reload);
        Assert.Equal(3, lookup.GetCard(WolfId)!.ManaCost);
        // Creature comes from the card's definition, Prophecy from its attribute set to true.
        Assert.Equal([TrackedSubType.Creature, TrackedSubType.Prophecy], lookup.GetCard(WolfId)!.TrackedSubTypes);
        Assert.Equal([$"Duplicate Card Found: ID:{WolfId}, NAME:Wolf"], _log.Errors);
    }

    [Theory]
    [InlineData(null, "FAILED TO LOAD GAME CONFIG ASSET: little_endian_game_configuration")]
    [InlineData(new byte[] { 1, 2, 3 }, "exception: ")]
    public void A_missing_or_corrupt_asset_fails_the_load(byte[]? asset, string error)
    {
        OpenBundles();
        // For a null asset the bundle is still written but has no entries, so the load fails on
        // the missing asset and not on a missing bundle. The three bytes are found but cannot be
        // unpacked.
        WriteUpdate(Content.BundleNameOf(AssetAddress),
            [.. asset is null ? [] : new[] { new BundleEntry(AssetAddress, AssetFormats.Bytes, AssetAddress, asset) }]);

        Finish(Manager.Initialize());

        Assert.True(Manager.Config.LoadFailed);
        Assert.False(Manager.Config.initialized);
        // Only the start is compared, as the rest of an exception's text may vary. Single also
        // ensures that one failure is logged once.
        Assert.StartsWith(error, Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_big_endian_device_fails_the_load_without_asking_for_the_asset()
    {
        OpenBundles();
        Publish(Wolf(cost: 2));
        // A static switch shared by all loads, so it is set back in the finally block to the real
        // byte order of this machine. A valid table is published first, which leaves the switch as
        // the only reason to fail.
        GameConfigBinaryAssetLoader<GameConfiguration>.DeviceIsLittleEndian = false;
        try
        {
            Finish(Manager.Initialize());
        }
        finally
        {
            GameConfigBinaryAssetLoader<GameConfiguration>.DeviceIsLittleEndian = BitConverter.IsLittleEndian;
        }

        Assert.True(Manager.Config.LoadFailed);
        Assert.Null(Manager.GetCard(WolfId));
        Assert.Equal([GameConfigBinaryAssetLoader<GameConfiguration>.BigEndianError], TakeErrors());
    }

    [Fact]
    public void A_json_table_is_handed_on_once()
    {
        // A content update whose manifest names a table of its own.
        const string Address = "appbase/gameconfiguration/rank.json";
        WriteUpdate("manifest", new BundleEntry(Utility.AssetsManifestAsset, AssetFormats.Json, "manifest",
            AssetFormats.EncodeJson(new AssetsManifest
            {
                bundles = [Content.BundleNameOf(Address)],
                dirs = ["appbase/gameconfiguration"],
                assets = [new AssetData { name = "rank.json" }],
            })));
        WriteUpdate(Content.BundleNameOf(Address),
            new BundleEntry(Address, AssetFormats.Bytes, Address, """{ "Data": [{}] }"""u8.ToArray()));
        // Opened after both files are written, so that the manifest naming the new table is
        // already there.
        OpenBundles();
        List<RankConfig> loaded = [];

        Finish(GameConfigurationLoading.WaitOnLoads([new GameConfigJSONLoader<RankConfig>("rank", loaded.Add)]));

        // The outer list shows that the callback ran once, the inner one that the table has its
        // single row.
        Assert.Single(Assert.Single(loaded).Data);
    }

    [Fact]
    public void A_queued_file_is_read_from_the_content_update_and_a_missing_one_fails()
    {
        string downloaded = Path.Combine(ResourcesProxy.resourcesUpdatePath, "Tables", "rank.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
        File.WriteAllBytes(downloaded, [7]);
        var queue = new BinaryLoadQueue();
        int failures = 0;

        queue.AddLoadBinaryWork<RankConfig>("Tables/rank.bytes", null, () => failures++);
        queue.AddLoadBinaryWork<RankConfig>("Tables/none.bytes", null, () => failures++);

        // Only the file that exists enters the queue, with its bytes already read. The missing one
        // calls its failure callback and logs the path.
        Assert.Equal([7], Assert.Single(queue.workLoads).content);
        Assert.Equal(1, failures);
        Assert.Contains("读取二进制配置失败:Tables/none.bytes", _log.Errors);
        TakeErrors();
    }

    [Fact]
    public void The_mock_reads_costs_and_kinds_from_card_set_files()
    {
        var mock = Spawn<ClientCardDataLookupProviderMockImpl>();
        mock.Folder = Application.CacheFolder;
        File.WriteAllText(Path.Combine(mock.Folder, "set.json"), """
            { "Cards": [
              { "ResourceId": { "Id": 1 }, "Attributes": [{ "Name": "ManaCost", "Value": "4" }] },
              { "ResourceId": { "Id": 2 }, "Subtypes": ["Wolf", "Prophecy", "Unknown", "item"] }
            ] }
            """);

        // The cost is parsed from the text "4", and a card without that attribute gets 0.
        Assert.Equal((4, 0), (mock.GetCard(1)!.ManaCost, mock.GetCard(2)!.ManaCost));
        // Of the four subtypes in the file only Prophecy is kept; the others are dropped without
        // failing the card.
        Assert.Equal([TrackedSubType.Prophecy], mock.GetCard(2)!.TrackedSubTypes);
        Assert.Equal([1, 2], ClientCardDataLookupProviderMockImpl.GetJsonArray<int>("[1, 2]"));
    }

    /// <summary>
    /// In this kind of raw string only double braces insert a value, so the single ones stay part
    /// of the JSON.
    /// </summary>
    private static Card Wolf(int cost) => RecordJson.Parse<Card>($$"""
        { "ResourceId": "wolf", "Name": "Wolf", "Definition": "Creature",
          "EntityAttributes": { "ManaCost": {{cost}}, "Prophecy": true } }
        """);

    /// <summary>
    /// The card names its definition by text, so a definition called Creature has to be packed
    /// along with it.
    /// </summary>
    private static void Publish(params List<Card> cards)
    {
        var config = new GameConfiguration
        {
            CardDefinitions = [new() { Name = "Creature", Subtypes = [CardSubtype.Creature] }],
            CardCollection = [new() { Cards = cards }],
        };
        WriteUpdate(Content.BundleNameOf(AssetAddress),
            new BundleEntry(AssetAddress, AssetFormats.Bytes, AssetAddress, config.Pack()));
    }

    /// <summary>Puts a bundle in the content-update folder, where the bundle manager looks first.</summary>
    private static void WriteUpdate(string bundle, params List<BundleEntry> entries)
    {
        Directory.CreateDirectory(Utility.updatePath);
        // The path is joined by plain concatenation, so updatePath has to bring its own trailing
        // separator.
        File.WriteAllBytes(Utility.updatePath + bundle, BundleFile.Write(entries));
    }

    // The worker thread runs in real time, which stepped frames would outrun.
    private void Finish(IEnumerator<Wait> steps)
    {
        var routine = Routine.Start(steps);
        RunUntil(
            () =>
            {
                // Slows the stepped frames a little on each check, giving the worker thread real
                // time to finish its reading.
                Thread.Sleep(1);
                return routine.IsDone;
            },
            timeoutSeconds: 300);
    }
}
