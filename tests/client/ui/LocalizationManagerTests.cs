/*
 * Checks how texts are found across the start-up, login and main tables, and what happens when a
 * key or a whole table is missing. InitializeStartup and Initialize make their tables usable at
 * once, while LoadTextData fetches the main table from the bundles over several frames, so callers
 * wait on IsLoading. The tests share one manager instance through Texts. Most read the error log
 * with TakeErrors, since a failed lookup is logged and returns the key.
 */
namespace Quelm.Tests;

public sealed class LocalizationManagerTests : ClientTest
{
    private static LocalizationManager Texts => LocalizationManager.Instance;

    [Fact]
    public void The_main_table_wins_then_login_then_start_up()
    {
        TextTables.Startup(LocalizedLanguage.en_US, new() { ["shared"] = "start", ["early"] = "Checking" });
        TextTables.Login(LocalizedLanguage.en_US, new() { ["shared"] = "login", ["common.dialog.yes"] = "Aye" });
        Texts.InitializeStartup(LocalizedLanguage.en_US);
        Assert.Equal("start", Texts.GetText("shared"));

        Texts.Initialize(LocalizedLanguage.en_US);
        // Both tables hold this key, and the login text now hides the start-up one; "early" exists
        // only in the start-up table and is still found.
        Assert.Equal("login", Texts.GetText("shared"));
        Assert.Equal("Checking", Texts.GetText("early"));
        Assert.True(Texts.IsLoginTextDataLoadAttemptCompleted);

        LoadMainTable();
        // The main table adds the month names without taking the login texts away, so the replaced
        // "Aye" still shows.
        Assert.Equal("January", Texts.GetText("months.January"));
        Assert.Equal("Aye", Texts.GetText("common.dialog.yes"));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_missing_key_logs_one_line_and_shows_the_key()
    {
        Assert.Equal("no.such.key", Texts.GetText("no.such.key"));
        // With no table at all the log line is a general one; once any table is in, the line names
        // the key.
        Assert.Equal(["No localization data loaded."], TakeErrors());

        TextTables.Startup(LocalizedLanguage.en_US, new() { ["a"] = "A" });
        Texts.InitializeStartup(LocalizedLanguage.en_US);
        Assert.Equal("no.such.key", Texts.GetText("no.such.key"));
        Assert.Equal(["Key not found: no.such.key"], TakeErrors());

        // TryGetText is the quiet way to probe for a key: it reports failure by its result and
        // logs nothing.
        Assert.False(Texts.TryGetText("no.such.key", out string text));
        Assert.Equal("", text);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void The_main_table_counts_as_loading_until_it_has_arrived()
    {
        OpenBundles();
        // Loading counts as unfinished even before LoadTextData is called, so waiting on IsLoading
        // without starting the load would not end.
        Assert.True(Texts.IsLoading);

        Texts.LoadTextData();
        Assert.True(Texts.IsLoading);
        // A lookup during loading returns the key and logs an error, which is why the log is
        // emptied next.
        Assert.Equal("months.May", Texts.GetText("months.May"));
        TakeErrors();

        RunUntil(() => !Texts.IsLoading);
        Assert.Equal("May", Texts.GetText("months.May"));
    }

    [Fact]
    public void A_main_table_that_cannot_be_found_ends_the_loading_at_once()
    {
        // The bundles are not opened here, so the load fails without a frame being run. IsLoading
        // turning false therefore means that the attempt is over, not that the texts are there.
        Texts.LoadTextData();

        Assert.False(Texts.IsLoading);
        Assert.Equal(["Could not load asset bundle data: AppBase/Localization/Text/en_US/data"], TakeErrors());
    }

    [Theory]
    [InlineData(LocalizedLanguage.en_US, "Yes", ", ")]
    [InlineData(LocalizedLanguage.zh_HK, "是", "、")]
    [InlineData(LocalizedLanguage.ja_JP, "はい", "、")]
    [InlineData(LocalizedLanguage.ko_KR, "예", ", ")]
    [InlineData(LocalizedLanguage.zh_CN, "是", "、")]
    public void Each_language_loads_its_built_tables(LocalizedLanguage language, string yes, string divide)
    {
        Texts.InitializeStartup(language);
        Texts.Initialize(language);
        LoadMainTable();

        Assert.Equal(yes, Texts.GetText("common.dialog.yes"));
        // Texts of the main table, which comes from the bundles.
        string december = Texts.GetMonthLocKey(12);
        // A missing text would come back as its own key, so being different from the key proves
        // that the table holds it.
        Assert.NotEqual(december, Texts.GetText(december));
        Assert.NotEqual("common.dialog.accept", Texts.GetText("common.dialog.accept"));
        Assert.Equal(divide, Texts.GetCardDivide());
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_new_language_empties_the_tables_and_the_same_one_keeps_them()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["k"] = "v" });
        Texts.Initialize(LocalizedLanguage.en_US);

        Texts.SetLanguage(LocalizedLanguage.en_US, true);
        Assert.Equal("v", Texts.GetText("k"));

        // Changing the language drops the loaded texts and does not bring new ones; "k" stays
        // unknown until a table is loaded again.
        Texts.SetLanguage(LocalizedLanguage.ja_JP, true);
        Assert.Equal(LocalizedLanguage.ja_JP, Texts.CurrentLanguage);
        Assert.Equal("k", Texts.GetText("k"));
        Assert.Equal(["Key not found: k"], TakeErrors());
    }

    [Fact]
    public void Codes_follow_the_language()
    {
        Texts.Initialize(LocalizedLanguage.ko_KR);

        Assert.Equal("ko_KR", Texts.CurrentCultureName);
        // The codes differ by use: for Korean this one is "kr", while the plain language code is
        // "ko".
        Assert.Equal("kr", Texts.CurrentLanguageQuestion);
        Assert.Equal("ko", Texts.CurrentLanguageCode);
        Assert.Equal(LanguageCode.ko, Texts.GetCurrentLanguageForServices());
        // Months run from 1 to 12; the numbers just outside must not throw.
        Assert.Equal("", Texts.GetMonthLocKey(0));
        Assert.Equal("", Texts.GetMonthLocKey(13));
    }

    /// <summary>
    /// Both Chinese cultures lead to zh_HK, and en-GB shows that English is matched beyond en-US.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", LocalizedLanguage.zh_HK)]
    [InlineData("zh-TW", LocalizedLanguage.zh_HK)]
    [InlineData("ko-KR", LocalizedLanguage.ko_KR)]
    [InlineData("ja-JP", LocalizedLanguage.ja_JP)]
    [InlineData("en-GB", LocalizedLanguage.en_US)]
    [InlineData("", LocalizedLanguage.en_US)]
    public void The_device_language_comes_from_the_system(string culture, LocalizedLanguage expected)
    {
        Host.Platform.LanguageCode = culture;

        Assert.Equal(expected, LocalizationManager.GetSystemDefaultLanguage());
    }

    /// <summary>
    /// Loads the main table for the language in use and runs frames until it is in. The bundles are
    /// opened only if none are listed yet, so a test that has opened them itself can call this too.
    /// </summary>
    private void LoadMainTable()
    {
        if (Assets.bundleAssets.Count == 0)
        {
            OpenBundles();
        }

        Texts.LoadTextData();
        RunUntil(() => !Texts.IsLoading);
    }
}
