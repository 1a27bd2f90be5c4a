using GlimraServices;
using static GlimraServices.ClientCardData;

namespace Quelm.Tests;

public sealed class GameDataLoadTests : EngineTest
{
    private const string AssetAddress = "AppBase/GameConfiguration/bin/little_endian_game_configuration.bytes";

    private static readonly int WolfId = MurmurHash3.Hash("wolf");

    private readonly LogCapture _log = new();

    private static GameManager Manager => GameManager.Instance;

    public override void Dispose()
    {
        _log.Dispose();
        Manager.Config = new GameConfiguration();
        base.Dispose();
    }

    [Fact]
    public void A_reload_knows_no_card_until_it_ends_and_then_the_new_ones()
    {
        var lookup = Spawn<ClientCardDataLookupProviderGameImpl>().GetClientCardDataLookup();
        Assert.Null(lookup.GetCard(WolfId));

        Publish(Wolf(cost: 2));
        Finish(Manager.Initialize());
        Assert.Equal(2, lookup.GetCard(WolfId)!.ManaCost);

        Publish(Wolf(cost: 3), Wolf(cost: 4));
        var reload = Manager.Initialize();
        Assert.False(lookup.IsReady());
        Assert.Null(Manager.GetCard(WolfId));

        Finish(reload);
        Assert.Equal(3, lookup.GetCard(WolfId)!.ManaCost);
        Assert.Equal([TrackedSubType.Creature, TrackedSubType.Prophecy], lookup.GetCard(WolfId)!.TrackedSubTypes);
        Assert.Equal([$"Duplicate Card Found: ID:{WolfId}, NAME:Wolf"], _log.Errors);
    }

    [Theory]
    [InlineData(null, "FAILED TO LOAD GAME CONFIG ASSET: little_endian_game_configuration")]
    [InlineData(new byte[] { 1, 2, 3 }, "exception: ")]
    public void A_missing_or_corrupt_asset_fails_the_load(byte[]? asset, string error)
    {
        if (asset is not null)
            Content.Add(AssetAddress, new TextAsset(asset));
        else
            Content.LocateUpdatedBundle = _ => "no such file";

        Finish(Manager.Initialize());

        Assert.True(Manager.Config.LoadFailed);
        Assert.False(Manager.Config.initialized);
        Assert.StartsWith(error, Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_json_table_is_handed_on_once()
    {
        Content.Add("AppBase/GameConfiguration/rank.json", new TextAsset("""{ "Data": [{}] }"""u8.ToArray()));
        List<RankConfig> loaded = [];

        Finish(GameConfigurationLoading.WaitOnLoads([new GameConfigJSONLoader<RankConfig>("rank", loaded.Add)]));

        Assert.Single(Assert.Single(loaded).Data);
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

        Assert.Equal((4, 0), (mock.GetCard(1)!.ManaCost, mock.GetCard(2)!.ManaCost));
        Assert.Equal([TrackedSubType.Prophecy], mock.GetCard(2)!.TrackedSubTypes);
        Assert.Equal([1, 2], ClientCardDataLookupProviderMockImpl.GetJsonArray<int>("[1, 2]"));
    }

    private static Card Wolf(int cost) => RecordJson.Parse<Card>($$"""
        { "ResourceId": "wolf", "Name": "Wolf", "Definition": "Creature",
          "EntityAttributes": { "ManaCost": {{cost}}, "Prophecy": true } }
        """);

    private static void Publish(params List<Card> cards)
    {
        var config = new GameConfiguration
        {
            CardDefinitions = [new() { Name = "Creature", Subtypes = [CardSubtype.Creature] }],
            CardCollection = [new() { Cards = cards }],
        };
        Content.Add(AssetAddress, new TextAsset(config.Pack()));
    }

    // The worker thread runs in real time, which stepped frames would outrun.
    private void Finish(IEnumerator<Wait> steps)
    {
        var routine = Routine.Start(steps);
        RunUntil(
            () =>
            {
                Thread.Sleep(1);
                return routine.IsDone;
            },
            timeoutSeconds: 300);
    }
}
