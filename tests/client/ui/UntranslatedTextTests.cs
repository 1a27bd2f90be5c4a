/*
 * Checks what the content build does with translations that are missing or badly formed. One test
 * fills the text tables in memory and reads which keys each language lacks. The two theories go
 * through AssertBuilt, which writes an English and a translated file to a temporary folder, runs a
 * ContentBuilder over them and compares the files that its errors name.
 */
using BuiltTexts = Quelm.Builder.TextTables;
using Quelm.Builder;

namespace Quelm.Tests;

/// <summary>The content build's account of the texts that a language still shows in English.</summary>
public sealed class UntranslatedTextTests
{
    [Fact]
    public void Each_language_lists_the_english_keys_it_has_no_text_for()
    {
        var texts = new BuiltTexts();
        var place = new SourcePlace("text/store.json");
        texts.Add("store.buy", "Buy", place);
        texts.Add("store.back", "Back", place, TextTable.Login);
        texts.Add("store.buy", "購入", place, language: "ja_JP");
        texts.Add("store.back", "戻る", place, TextTable.Login, "ja_JP");
        texts.Add("store.buy", "购买", place, language: "zh_CN");

        var missing = texts.Untranslated();

        // ko_KR and zh_HK are expected although no text was added for them, so the languages do
        // not come from the calls above.
        Assert.Equal(["ja_JP", "ko_KR", "zh_CN", "zh_HK"], missing.Keys.Order());
        Assert.Empty(missing["ja_JP"]);
        Assert.Equal(["store.back"], missing["zh_CN"]);
        // store.buy was added first but is expected last: the order within a list is checked too,
        // and the list spans both tables.
        Assert.Equal(["store.back", "store.buy"], missing["ko_KR"]);
    }

    /// <summary>
    /// Placeholders may change places, as in the first case, but must keep their numbers: {1} does
    /// not stand in for {0}. A half-width ! fails after kana and passes after a placeholder.
    /// </summary>
    [Theory]
    [InlineData("Deal {0} damage to <b>{1}</b>.", "<b>{1}</b>に{0}ダメージ。", true)]
    [InlineData("Deal {0} damage.", "ダメージを与える。", false)]
    [InlineData("<b>Summon:</b> Draw.", "召喚:ドロー。", false)]
    [InlineData("Gain {0}.", "{1}を得る。", false)]
    [InlineData("Are you sure?", "よろしいですか？", true)]
    [InlineData("Are you sure?", "よろしいですか?", false)]
    [InlineData("A legend! Choose well.", "伝説だ!賢く選べ。", false)]
    [InlineData("Ready? {0}!", "準備はいいか？ {0}!", true)]
    public void A_translation_keeps_the_placeholders_and_tags_of_its_english_text(string english, string translated,
        bool kept) => AssertBuilt(english, "ja_JP", translated, kept);

    /// <summary>
    /// Width counts here, not which mark is used: zh_HK passes with an exclamation mark where the
    /// English asks.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "确定吗?", false)]
    [InlineData("zh_HK", "確定嗎！", true)]
    [InlineData("ko_KR", "확실합니까?", true)]
    public void Chinese_and_japanese_write_their_question_and_exclamation_marks_full_width(string language,
        string translated, bool kept) => AssertBuilt("Are you sure?", language, translated, kept);

    private static void AssertBuilt(string english, string language, string translated, bool kept)
    {
        string folder = Directory.CreateTempSubdirectory("quelm-texts-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "text"));
            File.WriteAllText(Path.Combine(folder, "text", "cards.json"), Json(english));
            File.WriteAllText(Path.Combine(folder, "text", $"cards.{language}.json"), Json(translated));
            var errors = new ContentBuilder(folder, Path.Combine(folder, "out"))
            {
                Sources = [new TextSource()],
                CheckedCode = [],
                Cache = new BuildCache(Path.Combine(folder, "cache")),
            }.Build();

            // A rejected text must give exactly one error, placed in the translated file; a second
            // one, or one against cards.json, fails the test.
            Assert.Equal(kept ? [] : [$"cards.{language}.json"],
                errors.Select(error => Path.GetFileName(error.Place.File)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(
            new Dictionary<string, string> { ["card.ember.text"] = text });
    }
}
