/*
 * Checks saving and loading the folder of JSON tables behind a GameConfiguration, and the packed
 * form made from it. The constructor saves a default configuration into a new temporary folder, so
 * each test starts from a loadable set and replaces or deletes only the files it is about. Load
 * then reads the folder into a new configuration, and Dispose removes the folder. Bad content must
 * fail the load, while a single missing file is only logged.
 */
namespace Quelm.Tests;

public sealed class TableFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-tables").FullName;
    private readonly LogCapture _log = new();

    public TableFolderTests() => new GameConfiguration { botAvatars = new() }.SaveGameConfiguration(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Both_forms_carry_every_field_of_every_table()
    {
        // Sample values ignore the rules between tables, so the next lines repair those that
        // loading depends on or that the comparison would trip over.
        var original = (GameConfiguration)new SampleRecords().Make(typeof(GameConfiguration))!;
        // A sample array has at most two items, so the rest of the lane table is taken from a new
        // configuration.
        original.LaneTriggers = [.. original.LaneTriggers, .. new GameConfiguration().LaneTriggers.Skip(2)];
        original.DeckInfo[0].TypeNameHash = MurmurHash3.Hash(original.DeckInfo[0].TypeName);
        original.PresetItemList[0].ItemNameHash = MurmurHash3.Hash(original.PresetItemList[0].ItemName);
        // Loading fails for a bot deck that names an unknown card, so its cards are given the name
        // of the one sample card.
        foreach (var card in original.BotDecks[0].cards)
            card.Typename = original.CardCollection[0].Cards[0].ResourceId.UniqueName;

        Assert.True(original.SaveGameConfiguration(_folder));
        var fromJson = Load();
        // The pack is made from the loaded tables, not from the original, so it also shows that
        // loading left them fit to be packed.
        var fromPack = GameConfiguration.Unpack(fromJson.Pack());

        Assert.Empty(_log.Errors);
        // Each public instance field counts as a table, so a new one is compared without a change
        // here.
        foreach (var table in typeof(GameConfiguration).GetFields().Where(field => !field.IsStatic))
        {
            SampleRecords.AssertSame(table.GetValue(original), table.GetValue(fromJson), table.Name);
            SampleRecords.AssertSame(table.GetValue(original), table.GetValue(fromPack), table.Name);
        }
    }

    [Fact]
    public void Lane_types_without_an_entry_stay_empty_when_packed()
    {
        Write("lane_triggers.json", """
            { "Triggers": { "Default": { "LaneWeight": 4 }, "Forge": null, "Count": {} } }
            """);

        var config = GameConfiguration.Unpack(Load().Pack());

        Assert.Equal(4, config.GetLane(CardLaneType.Default)!.LaneWeight);
        // The two entries are those of Default and Count; Forge is null and the other types are
        // absent. GetLane still gives nothing for Count, even though it has an entry.
        Assert.Equal(2, config.LaneTriggers.Count(lane => lane is not null));
        Assert.Null(config.GetLane(CardLaneType.Count));
    }

    [Fact]
    public void Folders_are_read_in_sorted_order_with_their_sub_folders()
    {
        // Written out of order on purpose. Sorted by path, a.json gives 1 and 2, b/old.json gives
        // 3 and c.json gives 4, so a sub-folder takes its place among the files.
        Write("Battlepass/c.json", """[{ "SeasonId": 4 }]""");
        Write("Battlepass/a.json", """[{ "SeasonId": 1 }, { "SeasonId": 2 }]""");
        Write("Battlepass/b/old.json", """[{ "SeasonId": 3 }]""");

        Assert.Equal([1, 2, 3, 4], Load().BattlePassList.Select(season => season.SeasonId));
    }

    [Fact]
    public void Every_bad_file_is_reported_and_the_load_fails()
    {
        Write("titles.json", """[{ "ResourceId": "ferryman", "Rarity": "Mythic" }]""");
        // One hash with no asset reference to match it: the file parses, but its two lists differ
        // in length.
        Write("card_fx_definition_hashes.json", """{ "Hashes": [1] }""");
        var config = new GameConfiguration();

        var error = Assert.Throws<GameDataException>(() => config.LoadGameConfiguration(_folder));

        // Both files must appear in one message, so the load has to go on after the first bad file
        // and throw at the end.
        Assert.Contains("titles.json: [0 ferryman].Rarity: ", error.Message);
        Assert.Contains("card_fx_definition_hashes.json: Hash count != asset reference count.", error.Message);
        Assert.False(config.initialized);
    }

    [Fact]
    public void A_missing_file_is_logged_and_a_missing_folder_fails()
    {
        File.Delete(Path.Combine(_folder, "quests.json"));
        Assert.True(Load().initialized);
        Assert.StartsWith("Failed to load file ", Assert.Single(_log.Errors));

        // This Delete works only on an empty folder, which holds because the default configuration
        // has no cinematics.
        Directory.Delete(Path.Combine(_folder, "Cinematics"));
        Assert.Throws<GameDataException>(Load);
    }

    [Fact]
    public void A_bot_deck_must_name_known_cards()
    {
        Write("botdeck.json", """[{ "Rank": [1, 2], "cards": [{ "Typename": "nobody" }] }]""");

        // The exception carries only a general message; the card's name is found in the log.
        Assert.Equal("bot deck conf error!", Assert.Throws<GameDataException>(Load).Message);
        Assert.Equal("invalid card:nobody", Assert.Single(_log.Lines).Message);
    }

    [Fact]
    public void Saving_cinematics_removes_those_that_are_gone_and_stays_in_its_folder()
    {
        Write("Cinematics/old/gone.json", "{}");
        // The second cinematic has no ResourceId and must not come back from the folder, so a
        // single one is loaded below. The stale file in the sub-folder must be gone too.
        var config = new GameConfiguration { Cinematics = [new() { ResourceId = new("opening") }, new()] };

        config.SaveCinematics(_folder);
        Assert.Equal("opening", Assert.Single(Load().Cinematics).ResourceId.UniqueName);

        // Relative to the Cinematics folder this name leads to titles.json, another table's file,
        // so saving must refuse it.
        config.Cinematics.Add(new() { ResourceId = new("../titles") });
        Assert.Throws<GameDataException>(() => config.SaveCinematics(_folder));
    }

    /// <summary>
    /// The path treats the file titles.json as a folder, so the write cannot succeed on any
    /// platform; the method must answer false instead of throwing.
    /// </summary>
    [Fact]
    public void Saving_where_nothing_can_be_written_says_so() =>
        Assert.False(GameConfiguration.SaveJSONFile(Path.Combine(_folder, "titles.json", "deck.json"), new Deck()));

    private GameConfiguration Load()
    {
        var config = new GameConfiguration();
        config.LoadGameConfiguration(_folder);
        return config;
    }

    /// <summary>
    /// Replaces an existing file and creates missing sub-folders, so a name may contain a path such
    /// as Battlepass/b/old.json.
    /// </summary>
    private void Write(string file, string json)
    {
        var path = Path.Combine(_folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
