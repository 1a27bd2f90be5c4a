/*
 * Checks the main menu window inside the real menu scene by setting a style, profile or feature
 * flag and then reading scene objects by path. The constructor loads the localization tables,
 * finds the window and drops the loading screen, and xUnit repeats that for each test case. The
 * tests then go through the small lookup helpers, which take their paths from constants on
 * MainMenuWin. Anything that depends on layout, clicks or per-frame refresh needs Settle between
 * the change and the assertion. Errors logged on the way are collected with TakeErrors, which some
 * tests count and others merely drain.
 */
using GlimraServices;
using Quelm.Tests;
using Style = Quelm.MainMenuWin.MainMenuStyle;

namespace Quelm;

/// <summary>The main menu window of the menu scene: what each style shows, and its level block.</summary>
public sealed class MainMenuWinTests : MenuSceneTest
{
    private readonly MainMenuWin _win;

    public MainMenuWinTests()
    {
        // Loading runs on over later frames, so the scene is pumped until it ends; title checks
        // made earlier would compare against tables that are not there yet.
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // The search includes inactive objects because a style can switch the whole window off,
        // and it must be found in that state too.
        _win = Scenes.FindFirst<MainMenuWin>(includeInactive: true)!;
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
    }

    /// <summary>
    /// A path that does not exist throws here instead of yielding null, so a renamed part fails the
    /// test and cannot pass for a hidden one.
    /// </summary>
    private SceneObject Part(string path) => _win.Transform.Find(path)!.SceneObject;

    /// <summary>
    /// True only if the part and all its parents are active, so a button under a hidden bar counts
    /// as hidden even when its own flag is on.
    /// </summary>
    private bool Shown(string path) => Part(path).ActiveInHierarchy;

    private Button ButtonAt(string path) => Part(path).GetComponent<Button>()!;

    /// <summary>
    /// Inactive labels are searched as well, so the text can be read whether or not the title is
    /// showing; null means there is no label under the title at all.
    /// </summary>
    private string? Title() => Part(MainMenuWin.TitlePath).GetComponentInChildren<Label>(true)?.Text;

    /// <summary>
    /// Expected texts come from the same tables the window reads, so the assertions do not depend
    /// on the wording of a language.
    /// </summary>
    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>
    /// One row per style. The groups column stands for three parts that go together: right
    /// navigation, left navigation and personal information. STORE, for example, keeps back,
    /// friends, packs, gold and title but drops those three.
    /// </summary>
    public static TheoryData<Style, bool, bool, bool, bool, bool, bool> Layouts => new()
    {
        // style, back, friends, groups, packs, gold, title
        { Style.FULL, false, true, true, true, true, false },
        { Style.MINIMAL_YES_BACK, true, false, false, false, false, false },
        { Style.STORE, true, true, false, true, true, true },
        { Style.MAIL, true, false, false, true, true, true },
        { Style.PVE, true, false, false, false, true, true },
        { Style.MINIMAL_CURRENCY, true, false, false, false, true, false },
        { Style.PACK_OPEN_TUTORIAL, false, true, true, true, true, false },
    };

    /// <summary>
    /// The options button has no column because it is expected in each listed style.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_style_shows_its_own_parts(Style style, bool back, bool friends, bool groups, bool packs,
        bool gold, bool title)
    {
        _win.SetMainMenuStyle(style);

        Assert.Equal(back, Shown(MainMenuWin.BackPath));
        Assert.True(Shown(MainMenuWin.OptionsPath));
        Assert.Equal(friends, Shown(MainMenuWin.FriendsPath));
        Assert.Equal(groups, Shown(MainMenuWin.NavRightPath));
        Assert.Equal(groups, Shown(MainMenuWin.NavLeftPath));
        Assert.Equal(groups, Shown(MainMenuWin.PersonalInformationPath));
        Assert.Equal(packs, Shown(MainMenuWin.PacksPath));
        Assert.Equal(gold, Shown(MainMenuWin.GoldPath));
        Assert.Equal(title, Shown(MainMenuWin.TitlePath));
        // The background has no column either: of the listed styles only FULL and
        // PACK_OPEN_TUTORIAL show it, so the expectation is worked out from the style.
        Assert.Equal(style is Style.FULL or Style.PACK_OPEN_TUTORIAL, Shown(MainMenuWin.BackgroundPath));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void The_purse_keeps_clear_of_the_options_button_at_every_window_shape(int width, int height)
    {
        _win.SetMainMenuStyle(Style.FULL);
        Host.Display.SetMode(new Resolution(width, height), false);
        // The new window size reaches the rectangles only once layout has run, so measuring must
        // wait for this.
        Settle();
        var root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Transform;
        // Rectangles are taken relative to the root canvas, since parts with different parents can
        // be compared for overlap only in one shared space.
        Rect RectOf(string path) => Part(path).GetComponent<UiRect>()!.RectIn(root);

        var options = RectOf(MainMenuWin.OptionsPath);
        foreach (string amount in new[] { MainMenuWin.PacksPath, MainMenuWin.SoulstonesPath, MainMenuWin.GoldPath,
                     MainMenuWin.CoinPath })
            Assert.False(RectOf(amount).Overlaps(options), $"{amount} covers the options button at {width}x{height}");
    }

    [Fact]
    public void Bars_settings_and_the_whole_window_hide_by_style_and_come_back()
    {
        _win.SetMainMenuStyle(Style.MINIMAL_NO_BARS_NO_BACK_NOSETTING);
        Assert.False(Shown(MainMenuWin.TopBarPath));
        Assert.False(Shown(MainMenuWin.BottomBarPath));
        Assert.False(Shown(MainMenuWin.OptionsPath));

        // NONE switches off the window object itself, not just its parts, so the following FULL
        // has to reactivate the window as well as the bars.
        _win.SetMainMenuStyle(Style.NONE);
        Assert.False(_win.SceneObject.ActiveSelf);

        _win.SetMainMenuStyle(Style.FULL);
        Assert.True(_win.SceneObject.ActiveSelf);
        Assert.True(Shown(MainMenuWin.TopBarPath));
        Assert.True(Shown(MainMenuWin.OptionsPath));
    }

    [Fact]
    public void The_titles_follow_the_style_and_currency_and_packs_leaves_the_last_one()
    {
        _win.SetMainMenuStyle(Style.STORE);
        Assert.Equal(Text("shop.name"), Title());
        _win.SetMainMenuStyle(Style.PVP);
        Assert.Equal(Text("UI.Title.Pvp"), Title());

        // This style shows a title but brings none of its own, so the PVP text must survive. The
        // order of the calls matters: the expected title is whatever the style before it set.
        _win.SetMainMenuStyle(Style.MINIMAL_CURRENCYANDPACK);
        Assert.True(Shown(MainMenuWin.TitlePath));
        Assert.Equal(Text("UI.Title.Pvp"), Title());
        Assert.True(Shown(MainMenuWin.PacksPath));
    }

    [Fact]
    public void The_collection_styles_move_the_top_bar_block_in_and_any_other_style_puts_it_back()
    {
        var panel = Part(MainMenuWin.PanelPath).GetComponent<UiRect>()!;

        // An offset of 0 selects the default inset instead of no shift, while 500 is used as given
        // and puts the panel at X = -500. A plain style change returns it to 0.
        _win.SetMainMenuStyleWithRightBtnsOffset(Style.CARDS_COLLECTION, 0);
        Assert.Equal(-MainMenuWin.DefaultRightSideInset, panel.AnchoredPosition.X);
        Assert.True(Shown(MainMenuWin.BackPath));
        _win.SetMainMenuStyleWithRightBtnsOffset(Style.CARDS_DECK_EDITOR, 500);
        Assert.Equal(-500, panel.AnchoredPosition.X);
        Assert.False(Shown(MainMenuWin.BackPath));

        _win.SetMainMenuStyle(Style.MAIL);
        Assert.Equal(0, panel.AnchoredPosition.X);
    }

    [Fact]
    public void A_tutorial_style_leaves_only_its_own_button_and_the_settings_working()
    {
        _win.SetMainMenuStyle(Style.STORE_TUTORIAL);

        Assert.True(ButtonAt(MainMenuWin.StorePath).Interactable);
        Assert.True(ButtonAt(MainMenuWin.OptionsPath).Interactable);
        Assert.False(ButtonAt(MainMenuWin.PvePath).Interactable);
        Assert.False(ButtonAt(MainMenuWin.PacksPath).Interactable);

        // The locks must be lifted by the next ordinary style, or the buttons would stay dead
        // after the tutorial.
        _win.SetMainMenuStyle(Style.FULL);
        Assert.True(ButtonAt(MainMenuWin.PvePath).Interactable);
    }

    [Fact]
    public void A_feature_this_build_lacks_stays_hidden_whatever_the_style_and_an_amount_only_goes_inert()
    {
        _win.SetFeatureAvailable(MainMenuWin.Feature.Mail, false);
        _win.SetFeatureAvailable(MainMenuWin.Feature.PackOpen, false);
        // STORE normally shows both mail and packs, so what is missing here comes from the feature
        // flags alone. Friends staying visible shows that hiding mail leaves its neighbour in
        // place.
        _win.SetMainMenuStyle(Style.STORE);

        Assert.False(Shown(MainMenuWin.MailPath));
        Assert.True(Shown(MainMenuWin.FriendsPath));
        Assert.True(Shown(MainMenuWin.PacksPath));
        Assert.False(ButtonAt(MainMenuWin.PacksPath).Interactable);

        // No style is set again, so the flag must take effect on the current style at once.
        _win.SetFeatureAvailable(MainMenuWin.Feature.Mail, true);
        Assert.True(Shown(MainMenuWin.MailPath));
    }

    [Fact]
    public void A_click_raises_only_the_callback_of_its_button()
    {
        var raised = new List<string>();
        _win.OnPvp = () => raised.Add("pvp");
        // A plain click is expected to pass null; any other argument would record "pve+" and fail
        // the comparison below.
        _win.OnPve = follow => raised.Add(follow is null ? "pve" : "pve+");
        _win.SetMainMenuStyle(Style.FULL);
        Settle();

        Player.Click(ButtonAt(MainMenuWin.PvpPath));
        Player.Click(ButtonAt(MainMenuWin.PvePath));
        // No callback is assigned for the ladder, so this click has to pass without an exception
        // and add nothing to the list.
        Player.Click(ButtonAt(MainMenuWin.LadderPath));

        Assert.Equal(["pvp", "pve"], raised);
    }

    /// <summary>
    /// A kind counts when it has copies and is unseen, whatever the number of copies: 3 unseen
    /// premiums give 1, while one unseen regular plus one unseen premium give 2. Seen copies, and
    /// an unseen flag with zero copies, give 0.
    /// </summary>
    [Fact]
    public void The_deck_button_counts_each_kind_of_new_card_once()
    {
        Inventory.CardType Type(uint regular, bool regularSeen, uint premium, bool premiumSeen) => new()
        {
            numRegular = regular, regularSeen = regularSeen, numPremium = premium, premiumSeen = premiumSeen,
        };

        Assert.Equal(1, MainMenuWin.NewCardCount([Type(0, false, 3, false)]));
        Assert.Equal(2, MainMenuWin.NewCardCount([Type(1, false, 1, false)]));
        Assert.Equal(0, MainMenuWin.NewCardCount([Type(2, true, 0, false), Type(0, false, 0, false)]));
    }

    /// <summary>
    /// Level 49 is the last with a level ahead of it. At 50 the hint text stays at 50 instead of
    /// reaching 51, and both the hint and the bar text are hidden.
    /// </summary>
    [Theory]
    [InlineData(49, 100, "100 / 885 XP", "50", "profileProgress.next", true)]
    [InlineData(50, 0, "", "50", "profileProgress.max", false)]
    public void The_level_block_shows_the_experience_into_the_level_and_the_next_one(int level, int intoLevel,
        string xpText, string hint, string hintKey, bool hintShown)
    {
        // Profile experience is a running total, so the needs of all earlier levels are added
        // first. For level 49 that is levels 1 to 48 plus 100, which the widget must turn back
        // into 100 of 885.
        int xp = Enumerable.Range(1, level - 1).Sum(ProfileUtils.GetXpNeededForLevelUp) + intoLevel;
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { level = level, xp = xp } };
        var widget = Part(MainMenuWin.PersonalInformationPath).GetComponent<ProfileProgressWidget>()!;

        widget.UpdateUi();

        var info = MainMenuWin.PersonalInformationPath;
        var bar = Part(info + "/Xp").GetComponent<Slider>()!;
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Part(info + "/Level/Value").GetComponent<Label>()!.Text);
        Assert.Equal(hint, Part(info + "/Next/Value").GetComponent<Label>()!.Text);
        Assert.Equal(hintKey, Part(info + "/Next/Label").GetComponent<LocalizedUiText>()!.GetKey());
        // The part's own flag is read here, so the result does not depend on whether the window
        // around it is active.
        Assert.Equal(hintShown, Part(info + "/Next").ActiveSelf);
        Assert.Equal(hintShown, Part(info + "/Xp/Text").ActiveSelf);
        if (hintShown)
        {
            Assert.Equal(xpText, Part(info + "/Xp/Text").GetComponent<Label>()!.Text);
            Assert.Equal((intoLevel, 885f), (bar.Value, bar.MaxValue));
        }
        else
        {
            // At the top level nothing is left to earn, so the bar is set to 1 of 1 and reads as
            // full.
            Assert.Equal((1f, 1f), (bar.Value, bar.MaxValue));
        }
    }

    [Theory]
    [InlineData(LocalizedLanguage.en_US)]
    [InlineData(LocalizedLanguage.zh_CN)]
    [InlineData(LocalizedLanguage.zh_HK)]
    [InlineData(LocalizedLanguage.ja_JP)]
    [InlineData(LocalizedLanguage.ko_KR)]
    public void The_experience_over_the_bar_is_written_once_large_enough_and_within_the_bar(LocalizedLanguage language)
    {
        LocalizationManager.Instance.SetLanguage(language, true);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // Labels that redrew between the switch and the load of the new tables asked for keys not yet there.
        TakeErrors();
        // Levels 1 and 2 are paid for and 50 remains towards level 3's need of 65. Only the start
        // of the text is compared because the unit after it may differ by language.
        int xp = Enumerable.Range(1, 2).Sum(ProfileUtils.GetXpNeededForLevelUp) + 50;
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { level = 3, xp = xp } };
        var info = MainMenuWin.PersonalInformationPath;

        Part(info).GetComponent<ProfileProgressWidget>()!.UpdateUi();

        var text = Part(info + "/Xp/Text").GetComponent<Label>()!;
        Assert.StartsWith("50 / 65 ", text.Text);
        Assert.True(text.FontSize >= 22, $"{text.FontSize} is too small to read over the bar.");
        // An offset shadow of the slash over the bar's fill reads as a second slash.
        Assert.Equal(default, text.Shadow);
        // The preferred width is what the text needs on one line, so it shows an overflow that the
        // label's own rectangle would not.
        Assert.True(text.PreferredSize.X <= Part(info + "/Xp").GetComponent<UiRect>()!.Size.X,
            $"'{text.Text}' runs out of the bar.");
    }

    [Theory]
    [InlineData(LocalizedLanguage.en_US, "chapter 3")]
    [InlineData(LocalizedLanguage.zh_CN, "第三章")]
    [InlineData(LocalizedLanguage.zh_HK, "第三章")]
    [InlineData(LocalizedLanguage.ja_JP, "第三章")]
    [InlineData(LocalizedLanguage.ko_KR, "제3장")]
    public void The_solo_and_versus_pages_head_their_choices_apart_from_the_bar_and_the_arena_lock_names_its_chapter(
        LocalizedLanguage language, string chapter)
    {
        LocalizationManager.Instance.SetLanguage(language, true);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        // Drains what was logged during the language switch, as in the test above.
        TakeErrors();

        Assert.NotEqual(Text(MainMenuWin.PveTitleKey), Text("playModeSelect.pve.title"));
        Assert.NotEqual(Text(MainMenuWin.PvpTitleKey), Text("playModeSelect.pvp.title"));
        // The match is case-sensitive and looks only for the chapter's name, leaving the rest of
        // the sentence to each language.
        Assert.Contains(chapter, Text(MainMenuWin.ClosedUntilChapterThreeKey));
        Assert.Contains(chapter, Text(MainMenu.UnlockSoloArenaKey));
    }

    [Fact]
    public void The_purse_follows_the_profile_and_writes_its_labels_only_when_an_amount_changes()
    {
        var profile = new ProfileStruct { gold = 480, gems = 1250, crownCoin = 60 };
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = profile };
        _win.SceneObject.SetActive(true);
        _win.SetMainMenuStyle(Style.FULL);
        // With this component gone, each write to the gold label logs an error, so the number of
        // errors tells how often the purse was written.
        Part(MainMenuWin.GoldPath + "/Frame/Lbl").GetComponent<LocalizedUiText>()!.DestroyNow();

        Settle();
        // Settling spans several frames, yet one error is allowed: the purse is written once and
        // then left alone. TakeErrors also empties the list, so the next count starts from zero.
        Assert.Single(TakeErrors());
        Assert.Equal("1250", Part(MainMenuWin.SoulstonesPath + "/Frame/Lbl").GetComponent<Label>()!.Text);

        // The profile object already handed to the service is changed in place and nothing
        // announces it; the window must notice by itself. Gold is unchanged, yet one more error is
        // expected because the labels are rewritten together.
        profile.gems = 1300;
        Settle();
        Assert.Single(TakeErrors());
        Assert.Equal("1300", Part(MainMenuWin.SoulstonesPath + "/Frame/Lbl").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_record_level_of_nought_reads_as_level_one()
    {
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { level = 0 } };

        Part(MainMenuWin.PersonalInformationPath).GetComponent<ProfileProgressWidget>()!.UpdateUi();

        Assert.Equal("1", Part(MainMenuWin.PersonalInformationPath + "/Level/Value").GetComponent<Label>()!.Text);
        TakeErrors();
    }

    [Fact]
    public void The_pass_badge_of_a_player_still_at_pass_level_nought_shows_no_number_and_no_empty_frame()
    {
        _win.SetMainMenuStyle(Style.FULL);
        Settle();

        var coat = Part(MainMenuWin.BattlePassPath).GetComponent<BattlePassCoat>()!;
        // A precondition rather than a result: the checks below mean something only while the pass
        // level is 0.
        Assert.Equal(0, BattlePassHttp.Instance.Level);
        Assert.True(Shown(MainMenuWin.BattlePassPath));
        Assert.Equal("", coat.LevelText);
        // The badge itself stays visible; only the frame that would hold the number goes.
        Assert.False(Shown(MainMenuWin.BattlePassPath + "/Coat/Normal"));
        Assert.False(coat.ShowsAdvanced);
        TakeErrors();
    }

    [Theory]
    [InlineData("back_owned", true)]
    [InlineData("back_chosen", false)]
    [InlineData("back_locked", false)]
    public void The_card_back_popup_offers_its_button_only_for_an_owned_back_not_yet_chosen(string key, bool offered)
    {
        // The chosen back is also listed as available, so ownership alone must not offer the
        // button. The locked back is absent from the list.
        ServicesManager.Instance.GenericInventory = new GenericInventory
        {
            Categories = [new CategoryData { category = "cardback", selected = "back_chosen",
                available = ["back_owned", "back_chosen"] }],
        };
        var content = Template.Parse("""<Object name="Content" use="AppBase/UI/Prefabs/Misc/CardBackPopup" />""")
            .Instantiate(null);
        var popup = Windows.Popup;
        popup.AddChildContent(content);
        var chosen = new List<string>();
        var controller = content.GetComponent<CardBackPopupController>()!;
        controller.OnCardBackSelected = chosen.Add;

        controller.Show(key, popup);
        Settle();

        var use = content.Transform.Find("Use")!.SceneObject;
        Assert.Equal(offered, use.ActiveInHierarchy);
        // The test keys have no entry in the card back data, so the unlock text falls back to a
        // key made of this prefix and the back's own key.
        Assert.Equal("NO DATA:" + key, content.Transform.Find("Unlock")!.SceneObject.GetComponent<LocalizedUiText>()!.GetKey());
        if (offered)
        {
            Player.Click(use.GetComponent<Button>()!);
            // One click must report the shown back exactly once.
            Assert.Equal([key], chosen);
        }

        // A back missing from the tables still opens, under its placeholder name.
        TakeErrors();
    }
}

