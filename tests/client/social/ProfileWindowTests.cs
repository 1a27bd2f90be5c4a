/*
 * Tests the rules and windows of the player profile: typed names, percentages, match history rows,
 * titles, attribute rewards and the avatar picker. The rule tests call static methods with plain
 * values, while the window tests fill the shared managers first, then build a template and read
 * what its labels show. Because that state lives in singletons, each window test sets the data it
 * relies on before the window is made. Record stands for the service's match data here, since
 * MatchEntry is also the name of the row component that displays it.
 */
using System.Globalization;
using GlimraServices;
using Record = GlimraServices.MatchEntry;

namespace Quelm;

/// <summary>The profile screens' rules: names as they are typed, percentages, counters, and reused history rows.</summary>
public sealed class ProfileWindowTests : ServicesTest
{
    /// <summary>
    /// Latin letters and digits weigh one, Chinese characters and spaces two: "Wren 7" is 4 + 2 + 1
    /// = 7. The limit is sixteen, and a character that would pass it is dropped whole. Fifteen
    /// letters and one Chinese character would make 17, so the result stops at 15 and does not fill
    /// the last unit.
    /// </summary>
    [Theory]
    [InlineData("ab1", "ab1", 3)]
    [InlineData("一二三四五六七八九", "一二三四五六七八", 16)]
    [InlineData("abcdefghijklmnoX一", "abcdefghijklmnoX", 16)]
    [InlineData("abcdefghijklmno一", "abcdefghijklmno", 15)]
    [InlineData("Wren 7", "Wren 7", 7)]
    public void A_name_is_cut_where_its_weight_passes_sixteen(string typed, string kept, int weight)
    {
        var limited = PlayerNameRules.LimitWeight(typed);

        Assert.Equal(kept, limited);
        Assert.Equal(weight, PlayerNameRules.WeightOf(limited));
    }

    /// <summary>
    /// Filter works as a per-character check and answers '\0' for one to be dropped. Being a letter
    /// is not enough: the accented é is refused, and so is the zero-width space, which would be
    /// invisible in a name.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('Z', true)]
    [InlineData('7', true)]
    [InlineData(' ', true)]
    [InlineData('漢', true)]
    [InlineData('한', true)]
    [InlineData('か', true)]
    [InlineData('_', false)]
    [InlineData('<', false)]
    [InlineData('é', false)]
    [InlineData('\u200B', false)]
    public void Only_letters_digits_spaces_and_the_three_scripts_may_be_typed(char character, bool allowed) =>
        Assert.Equal(allowed ? character : '\0', PlayerNameRules.Filter("", 0, character));

    /// <summary>
    /// The name is compared without its outer spaces, so " Wren " still equals the current "Wren".
    /// The emoji is a surrogate pair in a C# string, and neither half is an allowed character. The
    /// comma in the fifth row is the full-width one, so punctuation from an Asian keyboard is
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("   ", "name.is.null")]
    [InlineData(" Wren ", "name.is.equal.user.name")]
    [InlineData("Wren-2", "name.is.illegal")]
    [InlineData("Wren😀", "name.is.illegal")]
    [InlineData("Wren，", "name.is.illegal")]
    [InlineData("Heron 9", null)]
    public void A_first_run_name_is_checked_before_it_is_sent(string name, string? fault) =>
        Assert.Equal(fault, PlayerNameRules.ConfirmationFault(name, "Wren")?.Value);

    [Fact]
    public void Server_random_names_pass_the_typing_rules()
    {
        // The generator is random, so fifty names are drawn, and each is passed as the assert's
        // message to show which one failed. A name that comes back unchanged from LimitWeight
        // weighs sixteen at most. A change to the server's word list or to the typing rules can
        // break this test.
        for (int i = 0; i < 50; i++)
        {
            var name = Quelm.Server.Accounts.GenerateNickname();
            Assert.All(name, character => Assert.True(PlayerNameRules.IsAllowed(character), name));
            Assert.Equal(name, PlayerNameRules.LimitWeight(name));
            Assert.Null(PlayerNameRules.ConfirmationFault(name, ""));
        }
    }

    /// <summary>
    /// 33 of 64 is 51.56 and gives 52. The exact halves show the rounding: 1 of 8 is 12.5 and goes
    /// down to 12, 3 of 8 is 37.5 and goes up to 38. With no types the answer is 0 without a
    /// division, even when the owned count is 5.
    /// </summary>
    [Theory]
    [InlineData(33, 64, 52)]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(8, 8, 100)]
    public void A_collection_share_rounds_halves_to_even_and_no_types_is_none(int owned, int types, int percent)
    {
        Assert.Equal(percent, PlayerProfileWin.PercentOwned(owned, types));
        Assert.Equal($"{percent}%", PlayerProfileWin.FormatPercent(PlayerProfileWin.PercentOwned(owned, types)));
    }

    /// <summary>
    /// There are three sets, 0 to 2. The C# remainder keeps its sign, so -1 % 3 is -1, and a step
    /// back from 0 has to be brought round to 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 2)]
    public void The_card_sets_wrap_around(int index, int direction, int expected) =>
        Assert.Equal(expected, PlayerProfileWin.WrapCollectionIndex(index, direction));

    /// <summary>
    /// A smaller number is a better rank, so the fallback for 0 and 12 is the key of rank 9, not of
    /// rank 1.
    /// </summary>
    [Theory]
    [InlineData(1, "profile.arenaranks.name.Sunlord")]
    [InlineData(9, "profile.arenaranks.name.Wick")]
    [InlineData(0, "profile.arenaranks.name.Wick")]
    [InlineData(12, "profile.arenaranks.name.Wick")]
    public void An_arena_rank_outside_one_to_nine_reads_as_the_lowest(int rank, string key) =>
        Assert.Equal(key, PlayerProfileWin.GetArenaRankLocKey(rank));

    [Fact]
    public void Missing_attributes_start_at_level_one_and_a_full_record_is_kept()
    {
        var partial = PlayerProfileWin.FullColorLevels(
            [new ColorLevel { colorType = "Agility", level = 4, exp = 7 }, new ColorLevel { colorType = "Strength", level = 2 }]);
        List<ColorLevel> full = [.. PlayerProfileWin._colorLevelKeys.Select(name => new ColorLevel { colorType = name, level = 3 })];

        // The result follows the order of _colorLevelKeys, not of the input: Agility is given
        // first but lands at index 3, behind Strength at index 0. The three attributes not given
        // are filled in at level 1.
        Assert.Equal(PlayerProfileWin._colorLevelKeys, partial.Select(level => level.colorType));
        Assert.Equal([2, 1, 1, 4, 1], partial.Select(level => level.level));
        Assert.Equal(7, partial[3].exp);
        // A complete list comes back as the same object, so changing the result changes the
        // caller's list too.
        Assert.Same(full, PlayerProfileWin.FullColorLevels(full));
    }

    [Fact]
    public void A_counter_named_twice_keeps_the_last_value_in_its_first_place()
    {
        FakeBackend.Always(200, """
            {"resultCode":0,"stats":[{"category":"games_played","value":3},{"category":"games_won","value":1},
            {"category":"games_played","value":9}],"matchHistory":[]}
            """);
        var stats = new Stats();
        stats.SetEndpoints("http://backend.test:1/stats", new AuthData { token = "t" });
        bool done = false;

        stats.Refresh(() => done = true, null);
        AwaitReplies(() => done);

        // The keys are compared in order: games_played arrives as 3 and again as 9, and must stay
        // ahead of games_won. Removing and adding a repeated key again would move it to the end.
        Assert.Equal(["games_played", "games_won"], stats.StatsLookup!.Keys);
        Assert.Equal(9, stats.StatsLookup["games_played"]);
    }

    /// <summary>
    /// The comparison is case-sensitive, and whatever is neither "win" nor "loss" counts as a draw,
    /// which is why "Loss" does.
    /// </summary>
    [Theory]
    [InlineData("loss", "profile.match.outcomes.lose")]
    [InlineData("win", "profile.match.outcomes.win")]
    [InlineData("Loss", "profile.match.outcomes.draw")]
    [InlineData("", "profile.match.outcomes.draw")]
    public void The_outcome_key_follows_the_exact_result(string result, string key) =>
        Assert.Equal(key, MatchEntry.OutcomeKey(result));

    /// <summary>
    /// A missing mode is read as VersusBattle, and an unknown one gives null, so callers must
    /// handle having no key. The last part of the key is not always the match type: Ranked becomes
    /// Rank, and in a PracticeBattle Multi becomes Casual and Solo becomes Practice.
    /// </summary>
    [Theory]
    [InlineData("PracticeBattle", "Multi", "MathEntry.PracticeBattle.Casual")]
    [InlineData("PracticeBattle", "Solo", "MathEntry.PracticeBattle.Practice")]
    [InlineData("VersusBattle", "Challenge", "MathEntry.VersusBattle.Challenge")]
    [InlineData("VersusBattle", "Ranked", "MathEntry.VersusBattle.Rank")]
    [InlineData(null, "Challenge", "MathEntry.VersusBattle.Challenge")]
    [InlineData("Tavern", "Solo", null)]
    public void The_mode_key_comes_from_the_mode_and_type(string? mode, string type, string? key) =>
        Assert.Equal(key, MatchEntry.ModeKey(mode, type));

    [Fact]
    public void A_reused_history_row_shows_nothing_left_from_its_earlier_match()
    {
        LoadMainTexts();
        var services = ServicesManager.Instance;
        // The records alternate on purpose: a human opponent, then an AI in a mode without a key,
        // then a human again. Each update therefore has to clear a label that the one before it
        // filled.
        services.Stats = new Stats
        {
            MatchHistory =
            [
                new Record { result = "win", matchMode = "VersusBattle", matchType = "Ranked", opponentNickname = "Heron",
                    deckColors = "Strength,Endurance", opponentDeckColors = "Agility" },
                new Record { result = "loss", matchMode = "Tavern", aiDifficulty = "Hard", opponentNickname = "ai.unknown.name",
                    deckColors = "", opponentDeckColors = "Neutral" },
                new Record { result = "win", matchMode = "VersusBattle", matchType = "Ranked", opponentNickname = "Heron" },
            ],
        };
        var row = Row();

        row.Entry.UpdateCell(0);
        Assert.Equal(("Heron", "", "MathEntry.VersusBattle.Rank"), (row.Human.GetLocalizedText(), row.Ai.GetLocalizedText(), row.Mode.GetKey()));
        Assert.Equal("profile.match.outcomes.win", row.Outcome.GetKey());

        row.Entry.UpdateCell(1);
        Assert.Equal(("", "ai.unknown.name", ""), (row.Human.GetLocalizedText(), row.Ai.GetLocalizedText(), row.Mode.GetKey()));
        // The drawn text is checked as well as the key, since clearing the key alone could leave
        // the old words on the label.
        Assert.Equal("", row.Mode.Label!.Text);
        Assert.Equal("profile.match.outcomes.lose", row.Outcome.GetKey());

        row.Entry.UpdateCell(2);
        Assert.Equal(("Heron", "", "MathEntry.VersusBattle.Rank"), (row.Human.GetLocalizedText(), row.Ai.GetLocalizedText(), row.Mode.GetKey()));

        // Index 7 is past the three records; the row must then go blank and not throw.
        row.Entry.UpdateCell(7);
        Assert.Equal(("", "", ""), (row.Human.GetLocalizedText(), row.Ai.GetLocalizedText(), row.Outcome.GetLocalizedText()));
    }

    [Fact]
    public void A_human_name_with_markup_is_shown_as_written()
    {
        LoadMainTexts();
        ServicesManager.Instance.Stats = new Stats { MatchHistory = [new Record { opponentNickname = "<b>Bold</b>" }] };
        var row = Row();

        row.Entry.UpdateCell(0);

        // The expected text is made with RichText.Literal, so the test does not depend on how that
        // helper escapes the tags.
        Assert.Equal(RichText.Literal("<b>Bold</b>"), row.Human.GetLocalizedText());
    }

    /// <summary>
    /// Keeps the row together with the four labels the asserts read, so a test looks nothing up
    /// itself.
    /// </summary>
    private sealed record HistoryRow(MatchEntry Entry, LocalizedUiText Outcome, LocalizedUiText Mode, LocalizedUiText Ai,
        LocalizedUiText Human);

    /// <summary>
    /// Builds a row from a small inline template. The attributes of MatchEntry name the child
    /// objects that fill its fields, with a comma between several, so renaming a child means
    /// changing the attribute and the lookup below as well.
    /// </summary>
    private static HistoryRow Row()
    {
        var root = Template.Parse("""
            <Object name="Row" size="600 80">
              <MatchEntry lblModeNameData="Mode" _winLossText="Outcome" _opponentAiName="Ai" _opponentHumanName="Human"
                          _userDeckImages="A, B" _opponentDeckImages="C" />
              <Object name="Outcome"><Label Text="" /><LocalizedUiText /></Object>
              <Object name="Mode"><Label Text="" /><LocalizedUiText /></Object>
              <Object name="Ai"><Label Text="" /><LocalizedUiText /></Object>
              <Object name="Human"><Label Text="" RichText="false" /><LocalizedUiText /></Object>
              <Object name="A"><Image /></Object>
              <Object name="B"><Image /></Object>
              <Object name="C"><Image /></Object>
            </Object>
            """).Instantiate(null);
        LocalizedUiText Text(string name) => root.Transform.Find(name)!.SceneObject.GetComponent<LocalizedUiText>()!;
        return new(root.GetComponent<MatchEntry>()!, Text("Outcome"), Text("Mode"), Text("Ai"), Text("Human"));
    }
}

/// <summary>The titles list and the attribute rewards, from the tables and the cosmetic inventory.</summary>
public sealed class ProfileExtrasTests : ServicesTest
{
    private static TitleData Title(string key, bool hidden = false) =>
        new() { ResourceId = new UniqueResourceId(key), Hidden = hidden };

    /// <summary>
    /// C is worn and also owned, yet is listed once. Of the locked titles D is hidden and X has no
    /// entry in the config, so E alone is left. The worn title and the two other owned ones make
    /// three, hence the locked part starts at index 3.
    /// </summary>
    [Fact]
    public void The_worn_title_comes_first_then_the_owned_then_the_locked_that_show()
    {
        GameManager.Instance.Config.Titles = [Title("A"), Title("B"), Title("C"), Title("D", hidden: true), Title("E")];
        ServicesManager.Instance.GenericInventory = new GenericInventory
        {
            Categories = [new CategoryData { category = CategoryData.Title, selected = "C", available = ["A", "B", "C"], locked = ["D", "E", "X"] }],
        };
        // The inventory was assigned by hand and not fetched, so the manager has to be told to
        // read it before Fill runs.
        PlayerProfileDataManager.Instance.InventoryRefresh();

        // Fill leaves its result in static members, which are therefore valid only after it has
        // run for the current inventory.
        Assert.True(PlayerProfileTitles.Fill());

        Assert.Equal(["C", "A", "B", "E"], PlayerProfileTitles.allTitleKeys);
        Assert.Equal(3, PlayerProfileTitles.lockedItemsStartIndex);
    }

    /// <summary>
    /// Z is neither in the config nor owned, and the checks that drop locked titles do not apply to
    /// the worn one. With A that makes two entries before the locked E.
    /// </summary>
    [Fact]
    public void A_worn_title_that_is_not_owned_still_comes_first_and_counts_before_the_locked()
    {
        GameManager.Instance.Config.Titles = [Title("A"), Title("E")];
        ServicesManager.Instance.GenericInventory = new GenericInventory
        {
            Categories = [new CategoryData { category = CategoryData.Title, selected = "Z", available = ["A"], locked = ["E"] }],
        };
        PlayerProfileDataManager.Instance.InventoryRefresh();

        Assert.True(PlayerProfileTitles.Fill());

        Assert.Equal(["Z", "A", "E"], PlayerProfileTitles.allTitleKeys);
        Assert.Equal(2, PlayerProfileTitles.lockedItemsStartIndex);
    }

    /// <summary>
    /// The amount picks the model at fixed steps: Gold changes between 10 and 11, Tickets between 6
    /// and 7. Zero tickets use the same model as six, not the one for a single ticket. For a
    /// CardPack the pack's key decides the folder, and the kind is put in front of the path.
    /// </summary>
    [Theory]
    [InlineData("Gold", 0, "", "")]
    [InlineData("Gold", 10, "", PlayerProfileAwardWin.defaultPath + "Generic_Coin_01")]
    [InlineData("Gold", 11, "", PlayerProfileAwardWin.defaultPath + "Generic_Coin_02")]
    [InlineData("Tickets", 1, "", PlayerProfileAwardWin.defaultPath + "Generic_Tickets_01")]
    [InlineData("Tickets", 6, "", PlayerProfileAwardWin.defaultPath + "Generic_Tickets_02")]
    [InlineData("Tickets", 0, "", PlayerProfileAwardWin.defaultPath + "Generic_Tickets_02")]
    [InlineData("Tickets", 7, "", PlayerProfileAwardWin.defaultPath + "Generic_Tickets_03")]
    [InlineData("SoulGem", 3, "", PlayerProfileAwardWin.defaultPath + "Soulgem_01")]
    [InlineData("CrownCoin", 0, "", "")]
    [InlineData("CardPack", 1, "KessariPack", "CardPack" + PlayerProfileAwardWin.contentPack008Path + "KessariPack")]
    [InlineData("CardPack", 1, "CorePack", "CardPack" + PlayerProfileAwardWin.defaultPath + "CorePack")]
    [InlineData("Furniture", 1, "x", "")]
    public void Each_reward_kind_and_amount_has_its_model(string kind, int count, string key, string path) =>
        Assert.Equal(path, PlayerProfileAwardWin.GetRewardModelPath(kind, count, key));

    /// <summary>
    /// The lookup goes from attribute and level to a table name, and from there to the roll tables
    /// of that name. Two are called s1, and the second one's last item has count 42, which gives
    /// "Card42". A CardBack is named by its item key, not by its count.
    /// </summary>
    [Fact]
    public void A_row_names_its_attributes_roll_table_and_the_last_item_of_the_last_table_wins()
    {
        var reward = GameManager.Instance.Config.Reward;
        reward.AttrLevelData.XpLevels = [new XpLevel { Level = 1, StrengthTable = "s1", EnduranceTable = "e1" }];
        reward.RollTables =
        [
            new ItemsList { Name = "s1", PrefabType = "Gold", Items = [new ItemNum { count = 50 }] },
            new ItemsList { Name = "s1", PrefabType = "Card", Items = [new ItemNum { count = 7 }, new ItemNum { count = 42 }] },
            new ItemsList { Name = "e1", PrefabType = "CardBack", Items = [new ItemNum { itemKey = "cardback_default" }] },
        ];

        Assert.Equal("Card42", PlayerProfileAwardWin.RewardDetailedName("Strength", 1));
        Assert.Equal("CardBackcardback_default", PlayerProfileAwardWin.RewardDetailedName("Endurance", 1));
        Assert.Equal("", PlayerProfileAwardWin.RewardDetailedName("Strength", 2));
        Assert.Equal("", PlayerProfileAwardWin.RewardDetailedName("Agility", 1));
        // A level without a row or an attribute without a table is reported as an error, and
        // taking the errors here clears them away.
        Assert.NotEmpty(TakeErrors());
    }
}

/// <summary>Another player's profile window, from the built template.</summary>
public sealed class GenericProfileWinTests : ServicesTest
{
    /// <summary>
    /// Loads the window's template as the client does, pumping until the load is done. The instance
    /// must start inactive and is switched on here, before the test feeds it data.
    /// </summary>
    private GenericProfileWin Window()
    {
        LoadMainTexts();
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(GenericProfileWin.WindowPath.Value, typeof(Template))!;
        RunUntil(() => load.isDone);
        var root = ((Template)load.asset!).Instantiate(null);
        Assert.False(root.ActiveSelf);
        root.SetActive(true);
        return root.GetComponent<GenericProfileWin>()!;
    }

    /// <summary>
    /// Reads the text that the label draws, after localization, so the asserts cover the whole way
    /// from data to screen.
    /// </summary>
    private static string Shown(GenericProfileWin window, string path) =>
        window.Transform.Find(path)!.SceneObject.GetComponent<LocalizedUiText>()!.Label!.Text;

    [Fact]
    public void A_missing_reply_shows_a_blank_player_and_the_best_toggle_reads_the_best_arena_ranks()
    {
        var window = Window();
        const string solo = "Window/Content/Panel_Right/Arenas/Solo/Value";
        const string versus = "Window/Content/Panel_Right/Arenas/Versus/Value";
        const string common = "Window/Content/Panel_Center/Section_Collection/Rows/Common/Percent";

        // Null stands for a missing reply: the window falls back to a blank player, whose arena
        // ranks show as 9, the lowest.
        window.SetData(null);
        Assert.Equal(("9", "9", "0%"), (Shown(window, solo), Shown(window, versus), Shown(window, common)));

        window.SetData(new ProfileForBuidResponse
        {
            profile = new ProfileStruct
            {
                nickname = "<i>Heron</i>", userId = 77, level = 0,
                ratings = [new ProfileRating { ratingMode = "soloArena", rank = 5 }, new ProfileRating { ratingMode = "versusArena", rank = 4 }],
                maxRatings = [new ProfileRating { ratingMode = "soloArena", rank = 2 }, new ProfileRating { ratingMode = "versusArena", rank = 1 }],
                collectionStats = [new CollectionStat { collectionTypeName = "dusk", rarity = "Common", numTypes = 0, numTypesOwned = 0 }],
            },
        });
        Assert.Equal(("5", "4", "0%"), (Shown(window, solo), Shown(window, versus), Shown(window, common)));
        // The reply says level 0, but the window shows 1 as its lowest level.
        Assert.Equal("1", Shown(window, "Window/Content/Panel_Left/Level/Value"));
        Assert.Equal(RichText.Literal("<i>Heron</i>"), window.Transform.Find("Window/Content/Panel_Left/Name")!
            .SceneObject.GetComponent<LocalizedUiText>()!.GetLocalizedText());

        // Setting IsOn is enough to switch the ranks from ratings to maxRatings; SetData is not
        // called again.
        window.Transform.Find("Window/Content/Panel_Right/BestToggle")!.SceneObject.GetComponent<Toggle>()!.IsOn = true;
        Assert.Equal(("2", "1"), (Shown(window, solo), Shown(window, versus)));
        // The test's tables have no ranks, so the badge says it cannot draw one; nothing else may go wrong.
        Assert.All(TakeErrors(), error => Assert.StartsWith("RankConfig has no rows", error));
    }
}

/// <summary>The player's own profile window, from the built template.</summary>
public sealed class PlayerProfileWinTests : ServicesTest
{
    [Fact]
    public void Switching_sets_shows_each_sets_own_figures_and_none_left_from_the_set_before()
    {
        LoadMainTexts();
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct
            {
                nickname = "Wren",
                collectionStats =
                [
                    new CollectionStat { collectionTypeName = "dusk", rarity = "Common", numTypes = 64, numTypesOwned = 33 },
                    new CollectionStat { collectionTypeName = "dusk", rarity = "Rare", numTypes = 8, numTypesOwned = 1 },
                    new CollectionStat { collectionTypeName = "nightcoil", rarity = "Common", numTypes = 0, numTypesOwned = 0 },
                ],
            },
        };
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(PlayerProfileState.WindowPath.Value, typeof(Template))!;
        RunUntil(() => load.isDone);
        var window = ((Template)load.asset!).Instantiate(null).GetComponent<PlayerProfileWin>()!;
        // The rarity is part of the object path, so the rows must carry the same names as the
        // rarities in the data.
        string Percent(string rarity) => window.Transform.Find(
            $"Window/Content/Panel_Center/Section_Collection/Rows/{rarity}/Percent")!.SceneObject.GetComponent<LocalizedUiText>()!.Label!.Text;
        var next = window.Transform.Find(
            "Window/Content/Panel_Center/Section_Collection/Panel_CollectionSwitcher/Bkd/Btn_Arrow_Next")!.SceneObject.GetComponent<Button>()!;

        // The window was instantiated directly, so the test asks for the first fill itself. Set 0
        // is dusk: 33 of 64 is 52%, 1 of 8 is 12%, and Epic, which has no entry at all, shows 0%.
        window.UpdateUi();
        Assert.Equal(("52%", "12%", "0%"), (Percent("Common"), Percent("Rare"), Percent("Epic")));

        next.Click();
        Assert.Equal(1, window.SelectedCollectionIndex);
        // No set but dusk has a Rare entry, so the 12% shown before has to be reset and not merely
        // left alone.
        Assert.Equal(("0%", "0%"), (Percent("Common"), Percent("Rare")));

        // Two more steps go from 1 past 2 and back round to 0, where dusk's own figure must
        // return.
        next.Click();
        next.Click();
        Assert.Equal(0, window.SelectedCollectionIndex);
        Assert.Equal("52%", Percent("Common"));
        Assert.All(TakeErrors(), error => Assert.StartsWith("RankConfig has no rows", error));
    }
}

/// <summary>The avatar picker's race pages, from the built template.</summary>
public sealed class AvatarPickerWinTests : ServicesTest
{
    private static AvatarData Avatar(string name, string race) =>
        new() { ResourceId = new UniqueResourceId(name), RaceId = new UniqueResourceReference(new UniqueResourceId(race).Id), Image = "AppBase/Avatars/" + name };

    /// <summary>
    /// Puts the data in place, then builds the picker and steps one frame so that it can set itself
    /// up. The flags choose the flow: with HasSelectedAvatar set, Done reports the avatar alone;
    /// with 0 it asks for a name first.
    /// </summary>
    private AvatarPickerWin Open(string selected, long flags)
    {
        LoadMainTexts();
        GameManager.Instance.Config.AvatarCollection = new AvatarCollection
        {
            Races = [new AvatarRaceData { ResourceId = new UniqueResourceId("north") }, new AvatarRaceData { ResourceId = new UniqueResourceId("south") }],
            Avatars = [Avatar("n1", "north"), Avatar("n2", "north"), Avatar("n3", "north"), Avatar("n4", "north"),
                Avatar("s1", "south"), Avatar("s2", "south")],
        };
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { onboardingProgressFlags = flags } };
        ServicesManager.Instance.GenericInventory = new GenericInventory
        {
            Categories = [new CategoryData { category = CategoryData.Avatar, selected = selected }],
        };
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(AvatarPickerState._windowName.Value, typeof(Template))!;
        RunUntil(() => load.isDone);
        var window = ((Template)load.asset!).Instantiate(null).GetComponent<AvatarPickerWin>()!;
        Host.Step();
        return window;
    }

    [Fact]
    public void The_picker_opens_on_the_race_of_the_worn_avatar_and_the_pages_wrap()
    {
        var picker = Open("s2", 1L << (int)OnboardingProgressType.HasSelectedAvatar);
        string chosen = "";
        picker.OnDone += key => chosen = key;

        Assert.Equal((1, "s2"), (picker.VisibleRaceIndex, picker.SelectedAvatarName));
        picker.HandleOnNextRaceBtnPressed();
        Assert.Equal(0, picker.VisibleRaceIndex);
        picker.HandleOnPrevRaceButtonPressed();
        Assert.Equal(1, picker.VisibleRaceIndex);
        picker.HandleOnPrevRaceButtonPressed();
        // The selected place is kept from page to page: s2 is second among the south avatars, so
        // the north page has its second one, n2, selected.
        Assert.Equal((0, "n2"), (picker.VisibleRaceIndex, picker.SelectedAvatarName));

        picker.HandleOnDoneClick();
        Assert.Equal("n2", chosen);
        Assert.False(picker.IsNameWindowOpen);
        // Errors that mention Avatars, the folder in the test avatars' image paths, are expected;
        // any other error fails the test.
        Assert.All(TakeErrors(), error => Assert.Contains("Avatars", error));
    }

    [Fact]
    public void A_name_that_fails_its_checks_empties_the_field_and_a_good_one_is_sent_with_the_avatar()
    {
        var picker = Open("n1", 0);
        (string Avatar, string Name)? sent = null;
        picker.OnDoneNameAndAvatar += (avatar, name) => sent = (avatar, name);

        // Assigning Text runs the same rules as typing, so the underscore is gone before any
        // confirmation.
        picker.NameField.Text = "Wren_7";
        Assert.Equal("Wren7", picker.NameField.Text);
        // A name of only spaces reaches the confirmation, and its refusal goes back to the field: the confirmation
        // does not stay open behind the notice to be confirmed blank again.
        picker.NameField.Text = "   ";
        picker.HandleOnDoneClick();
        Assert.True(picker.IsNameWindowOpen);
        // The confirmation's own check runs here: for a blank name it sends nothing, empties the
        // field and closes the name window.
        picker.PlayerNameDistinguish();
        Assert.Null(sent);
        Assert.Equal("", picker.NameField.Text);
        Assert.False(picker.IsNameWindowOpen);

        picker.NameField.Text = "Wren 7";
        // Called without pressing Done again, since the check reads the name from the field. This
        // time it passes, and the avatar and the name are sent together.
        picker.PlayerNameDistinguish();
        Assert.Equal(("n1", "Wren 7"), sent);
        Assert.All(TakeErrors(), error => Assert.Contains("Avatars", error));
    }

    /// <summary>
    /// The name rules drop what they refuse, and say so beside the field: a letter outside the allowed ones, or a
    /// name past its weight (a space weighs two); a change that they keep shows how much of the name is used.
    /// </summary>
    [Fact]
    public void A_refused_letter_or_a_full_name_says_why_and_a_kept_change_shows_how_full_it_is()
    {
        LoadMainTexts();
        var picker = Open("n1", 0);
        string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Text(AvatarPickerWin.NameCountKey), 0, 16),
            picker.NameRuleText);
        // Æ and ë are both outside the allowed letters, so the four between them stay and the
        // message gives the refusal, not a count.
        picker.NameField.Text = "Ærwynë";
        Assert.Equal("rwyn", picker.NameField.Text);
        Assert.Equal(Text(AvatarPickerWin.NameRefusedKey), picker.NameRuleText);

        picker.NameField.Text = "Wulfmaer";
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Text(AvatarPickerWin.NameCountKey), 8, 16),
            picker.NameRuleText);

        // Eight letters, a space of two and seven more letters weigh 17, so the final d is dropped
        // and the name stops at exactly 16. The message is now the one for a full name, which
        // takes just the limit.
        picker.NameField.Text = "Wulfmaer Mawwood";
        Assert.Equal("Wulfmaer Mawwoo", picker.NameField.Text);
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Text(AvatarPickerWin.NameFullKey), 16),
            picker.NameRuleText);
        Assert.All(TakeErrors(), error => Assert.Contains("Avatars", error));
    }

    /// <summary>A refused key changes nothing; the next change, a Backspace a frame later, shows the count again.</summary>
    [Fact]
    public void After_a_refused_key_that_changed_nothing_the_next_edit_brings_the_count_back()
    {
        LoadMainTexts();
        var picker = Open("n1", 0);
        string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

        // Eight Hangul syllables at two each fill the sixteen exactly.
        picker.NameField.Text = "가가가가가가가가";
        // A frame passes between the edits, as it would between two key presses.
        Host.Step();
        picker.NameField.Text = "가가가가가가가가é";
        Assert.Equal("가가가가가가가가", picker.NameField.Text);
        // The name is also full at this point, but the é is refused for what it is, and that
        // reason is the one shown.
        Assert.Equal(Text(AvatarPickerWin.NameRefusedKey), picker.NameRuleText);
        Host.Step();

        // Seven syllables weigh 14; the count must replace the refusal even though the refused key
        // left the text as it was.
        picker.NameField.Text = "가가가가가가가";
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Text(AvatarPickerWin.NameCountKey), 14, 16),
            picker.NameRuleText);
        Assert.All(TakeErrors(), error => Assert.Contains("Avatars", error));
    }
}
