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

        Assert.Equal(["ja_JP", "ko_KR", "zh_CN", "zh_HK"], missing.Keys.Order());
        Assert.Empty(missing["ja_JP"]);
        Assert.Equal(["store.back"], missing["zh_CN"]);
        Assert.Equal(["store.back", "store.buy"], missing["ko_KR"]);
    }
}
