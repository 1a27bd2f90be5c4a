/*
 * Moves the tables between their fields and a folder of JSON files. Loading and saving walk the
 * same two exchange methods, and the TableFolder passed in sets the direction: a reader replaces
 * the fields, a writer saves them and leaves them as they are. The walk is cut in two after the
 * bot decks, so that a load can check those against the card sets before it reads on. A load then
 * computes the name hashes and ends in FinishLoading, which builds the lookups.
 */
namespace Quelm;

// The JSON form: a folder with one file, or one sub-folder, for each table.
public sealed partial class GameConfiguration
{
    private const string CinematicsFolder = "Cinematics";
    private const string DecksFolder = "Decks";

    /// <summary>
    /// Set when a JSON load starts, not when it succeeds, so EnsureFullConfigurationLoad does not
    /// repeat a load that threw.
    /// </summary>
    private bool _loadedFromJson;

    /// <summary>Reads a folder of tables. A missing file is logged and leaves its table as it is.</summary>
    /// <exception cref="GameDataException">A file is bad, a folder is missing or a bot deck names no card.</exception>
    public void LoadGameConfiguration(string path)
    {
        _loadedFromJson = true;
        var folder = new TableFolderReader(path);
        ExchangeTablesUpToBotDecks(folder);
        // Needs only CardCollection and BotDecks, which the first half has just filled. The
        // lookups cannot serve here, since FinishLoading builds them at the very end.
        if (!AreBotDecksValid())
        {
            // A card set that could not be read would be the real cause.
            folder.ThrowIfAnyFileWasBad();
            throw new GameDataException("bot deck conf error!");
        }

        ExchangeRemainingTables(folder);
        // Bad files have only been collected up to here. Throwing now reports them together and
        // keeps initialized from being set, though the tables that could be read have already been
        // replaced.
        folder.ThrowIfAnyFileWasBad();
        // Overwrites whatever hash the file held, so an edited TypeName cannot keep an outdated
        // one.
        DeckInfo.ForEach(deck => deck.TypeNameHash = MurmurHash3.Hash(deck.TypeName));
        PresetItemList.ForEach(item => item.ItemNameHash = MurmurHash3.Hash(item.ItemName));
        FinishLoading();
    }

    public void LoadGameConfiguration() => LoadGameConfiguration(RootPath);

    public void LoadSourceGameConfiguration() => LoadGameConfiguration(SourcePath);

    /// <summary>Reads the JSON form unless there has been a load: the packed form is just as complete.</summary>
    public void EnsureFullConfigurationLoad()
    {
        // The second test covers a configuration that came from Unpack, which sets initialized
        // without touching the JSON flag.
        if (!_loadedFromJson && !initialized)
            LoadGameConfiguration();
    }

    public bool SaveGameConfiguration() => SaveGameConfiguration(RootPath);

    public bool SaveGameConfiguration(string path)
    {
        // A file that cannot be written does not stop the walk. The writer's Succeeded turns false
        // and stays so, while the remaining tables are still saved.
        var folder = new TableFolderWriter(path);
        ExchangeTablesUpToBotDecks(folder);
        ExchangeRemainingTables(folder);
        return folder.Succeeded;
    }

    /// <summary>Gives nothing, and logs why, when the file is missing or bad.</summary>
    public static T? LoadJSONFile<T>(string path, Action<string>? onBadFile = null)
    {
        // A missing file returns before onBadFile is called, so a folder load goes on without it,
        // whereas an unreadable file makes that load fail.
        if (!File.Exists(path))
        {
            Logger.LogError($"Failed to load file {path}");
            return default;
        }

        try
        {
            return LoadJSONString<T>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is GameDataException || IsFileTrouble(exception))
        {
            Logger.LogError($"Exception loading file: {path}. Exception: {exception.Message}");
            onBadFile?.Invoke($"{path}: {exception.Message}");
            return default;
        }
    }

    /// <exception cref="GameDataException">The text does not describe a <typeparamref name="T"/>.</exception>
    public static T LoadJSONString<T>(string json) => RecordJson.Parse<T>(json);

    private void ExchangeTablesUpToBotDecks(TableFolder folder)
    {
        folder.Table("game_properties.json", ref Properties);
        folder.Table("card_shared_graphics.json", ref CardSharedGraphics);
        folder.Table("game_zones.json", ref Zones);
        folder.Table("player_definition.json", ref PlayerDefinitions);
        folder.Table("card_definitions.json", ref CardDefinitions);
        // Each set is a file named after it, and reading follows path order. That order decides
        // which of two cards with the same key the lookups give.
        folder.RecordFiles("CardCollection", ref CardCollection, set => set.Name);
        folder.Table("campaigns.json", ref Campaigns);
        folder.Table("scenarios.json", ref Scenarios);
        folder.Table("doinkers.json", ref Doinkers);
        folder.Table("matchdialogues.json", ref MatchDialogues);
        folder.Table("quests.json", ref Quests);
        folder.Table("aiopponents.json", ref AiOpponents);
        folder.Table("aiweights.json", ref CommonAiWeights);
        folder.Table("menubackgrounds.json", ref MenuBackgrounds);
        folder.Table("deckart.json", ref DeckArt);
        folder.Table("titles.json", ref Titles);
        folder.Table("lanedisplays.json", ref LaneDisplays);
        folder.Table("soloarena.json", ref SoloArenaData);
        folder.Table("rewards.json", ref Reward);
        folder.Table("avatars.json", ref AvatarCollection);
        folder.RecordFiles(CinematicsFolder, ref Cinematics, cinematic => cinematic.ResourceId.UniqueName);
        folder.Table("card_fx_defaults.json", ref CardFxDefaults);
        folder.Table("card_fx_definitions.json", ref CardFxDefinitions);
        // The converted argument matters only when writing. When reading, the result replaces the
        // table, which ends up empty if ConvertToDictionary gives nothing.
        if (folder.Exchange("card_fx_definition_hashes.json", ConvertFxHashLookups(CardFxDefinitionLookups)) is { } fx)
            CardFxDefinitionLookups = fx.ConvertToDictionary() ?? [];
        folder.Table("custom_decks.json", ref CustomDecks);
        folder.Table("botdeck.json", ref BotDecks);
    }

    private void ExchangeRemainingTables(TableFolder folder)
    {
        folder.Table("botavatar.json", ref botAvatars);
        // Reading swaps the whole array: a lane type that the file does not name ends with a null
        // slot, not with its earlier trigger.
        if (folder.Exchange("lane_triggers.json", SerializableLaneTriggers.ConvertFromArray(LaneTriggers)) is { } lanes)
            LaneTriggers = lanes.ConvertToArray();
        folder.Table("board_visuals.json", ref BoardVisuals);
        folder.Table("audio_playback_data.json", ref AudioPlaybackData);
        folder.Table("content_pack_data.json", ref ContentPackData);
        folder.Table("rank.json", ref RankConfig);
        // Reading joins the lists of all files in the folder. Writing puts the joined list into
        // the single file battlepass.json and removes the other JSON files there.
        folder.ListFiles("Battlepass", ref BattlePassList);
        folder.Table("common_icons.json", ref CommonIcons);
        folder.Table("draw_card_data.json", ref DrawCardList);
        folder.Table("leaderboard.json", ref Leaderboard);
        folder.ListFiles(DecksFolder, ref DeckInfo);
        folder.Table("Items/PresetItem.json", ref PresetItemList);
        folder.Table("packs.json", ref Packs);
        folder.Table("shop.json", ref Shop);
        folder.Table("crafting.json", ref Crafting);
    }

    private bool AreBotDecksValid()
    {
        var known = CardCollection.SelectMany(set => set.Cards).Select(card => card.ResourceId.UniqueName).ToHashSet();
        // Keeps one entry for each use, so an unknown name in two decks is logged twice.
        var unknown = BotDecks.SelectMany(deck => deck.cards).Where(card => !known.Contains(card.Typename)).ToList();
        unknown.ForEach(card => Logger.Log($"invalid card:{card.Typename}"));
        return unknown.Count == 0;
    }
}
