/*
 * Checks the lookups that turn a pack index or a language code into a folder, and the one that
 * reads a language out of an asset name, each with its fallback.
 */
namespace Quelm.Tests;

/// <summary>The folders of content packs and the languages named in asset names.</summary>
public sealed class LoadingUtilitiesTests : ClientTest
{
    /// <summary>
    /// The directory Pack2 does not follow the made-up pattern, so a listed folder cannot be
    /// mistaken for a fallback.
    /// </summary>
    private static readonly List<ContentPack> Packs =
    [
        new() { name = "Core", directory = "ContentPack000", packIndex = 0 },
        new() { name = "Dusk", directory = "Pack2", packIndex = 2 },
    ];

    /// <summary>
    /// An unlisted index is padded to at least three digits, 7 to 007 while 1234 stays whole, and
    /// logs one error.
    /// </summary>
    [Theory]
    [InlineData(2u, "Pack2", false)]
    [InlineData(7u, "ContentPack007", true)]
    [InlineData(1234u, "ContentPack1234", true)]
    public void A_pack_is_found_by_its_index_or_given_a_made_up_folder(uint index, string folder, bool logs)
    {
        Assert.Equal(folder + "/", LoadingUtilities.GetContentPackPath(Packs, index));
        Assert.Equal(logs ? 1 : 0, TakeErrors().Count);
    }

    /// <summary>
    /// SFX is no language code and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "en_US")]
    [InlineData("zh_HK", "en_US")]
    [InlineData("en_US", "en_US")]
    [InlineData("SFX", "SFX")]
    public void Every_language_speaks_with_the_english_voices(string code, string folder) =>
        Assert.Equal(folder, LoadingUtilities.LoadLanguagePath(code));

    [Theory]
    [InlineData("Voices_ko_kr", true, LocalizedLanguage.ko_KR)]
    [InlineData("pack_zh_cn_cards", true, LocalizedLanguage.zh_CN)]
    [InlineData("zh_cn_text", false, LocalizedLanguage.en_US)]
    [InlineData("Voices_KO_KR", false, LocalizedLanguage.en_US)]
    public void A_language_is_read_from_its_lower_case_name_unless_the_name_is_a_text(string text, bool found,
        LocalizedLanguage language)
    {
        Assert.Equal(found, LoadingUtilities.ParseLocLanguage(text, out var parsed));
        // In rows that expect no match the language is only filler and goes unchecked.
        if (found)
            Assert.Equal(language, parsed);
    }
}
