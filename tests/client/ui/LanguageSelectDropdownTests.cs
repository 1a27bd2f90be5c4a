/*
 * Checks that the language dropdown opens on the language in use. The object is built from a small
 * markup template, and its script fills the options and the selection while it is instantiated, so
 * the language has to be set first.
 */
namespace Quelm.Tests;

public sealed class LanguageSelectDropdownTests : ClientTest
{
    private const string DropdownXml = """
        <Object name="Language" size="440 68">
          <Dropdown Caption="Caption" ListTemplate="List" />
          <LanguageSelectDropdown _langaugeDropdown="." />
          <Object name="Caption" size="400 60"><Label Text="" /></Object>
          <Object name="List" size="440 300" active="false" />
        </Object>
        """;

    [Theory]
    [InlineData(LocalizedLanguage.en_US, "English")]
    [InlineData(LocalizedLanguage.zh_HK, "繁體中文")]
    [InlineData(LocalizedLanguage.ja_JP, "日本語")]
    [InlineData(LocalizedLanguage.ko_KR, "한국어")]
    [InlineData(LocalizedLanguage.zh_CN, "简体中文")]
    public void The_list_shows_the_language_that_the_game_runs_in(LocalizedLanguage language, string name)
    {
        LocalizationManager.Instance.SetLanguage(language, false);

        var dropdown = Template.Parse(DropdownXml).Instantiate().GetComponent<Dropdown>()!;

        Assert.Equal(5, dropdown.Options.Count);
        // The selected index is the enum's number, so the order of the options must follow the
        // order of the enum values.
        Assert.Equal((int)language, dropdown.Value);
        Assert.Equal(name, dropdown.Caption!.Text);
    }
}
