/*
 * Checks the lookup tables behind the client's texts: a font style per text style, and a
 * localization key per result code, progress code and game mechanic. The font test loads the real
 * bundles and compares a label before and after the fonts arrive. The key tests call the mappings
 * directly and then read the error log, because a code without a key is reported there and does
 * not throw. The last test joins both sides by looking up the coded keys in the built English
 * tables.
 */
using GlimraServices;

namespace Quelm.Tests;

public sealed class FontAndKeyTableTests : ClientTest
{
    [Theory]
    [InlineData(LocalizedLanguage.ja_JP)]
    [InlineData((LocalizedLanguage)7)]
    public void Every_style_of_the_stored_language_gets_its_font_once_the_fonts_are_in(LocalizedLanguage stored)
    {
        OpenBundles();
        // The language must be stored before InitFont runs. The bare number 7 has to end with the
        // same loaded styles as ja_JP.
        StoredSettings.SetInt(FontManager.CurrentLanguageKey, (int)stored);
        var label = new SceneObject("Label").AddComponent<Label>();
        int completions = 0;

        FontManager.Instance.InitFont(() => completions++);
        FontManager.Instance.SetLocalizationFont(label, TextStyleType.ArtFont, false);
        // Asking for a style before the fonts are in must not fail; the label simply has no
        // outline yet, so the same call is repeated after loading.
        Assert.Equal(0, label.Outline.Width);
        RunUntil(() => FontManager.Instance.IsInitialized);
        Host.Step();

        Assert.Equal(1, completions);
        foreach (var style in Enum.GetValues<TextStyleType>())
        {
            Assert.NotNull(FontManager.Instance.GetStyle(style));
        }

        FontManager.Instance.SetLocalizationFont(label, TextStyleType.ArtFont, false);
        Assert.Equal("Cinzel", label.Font.Family);
        Assert.True(label.Outline.Width > 0);
        Assert.Equal("x", FontManager.Instance.AddStyle("x", TextStyleType.Normal));
    }

    [Fact]
    public void Every_result_code_with_a_message_has_its_key_and_the_others_log()
    {
        var errors = new ErrorLocMappings();

        Assert.Equal("login.authError", errors.GetLocKey(ResultCode.ClientLoginCancelled));
        Assert.Equal("error.nso.linking.android", errors.GetLocKey(ResultCode.LinkAccountObjectAlreadyExists));
        Assert.Equal("login.error.signLegalDocs.unspecific", errors.GetLocKey((ResultCode)5036));
        Assert.Equal("", errors.GetLocKey(ResultCode.QueryFailure));
        Assert.Equal("", errors.GetLocKey((ResultCode)5037));
        // The second line shows the name behind 5037, the direct neighbour of 5036, which does
        // have a key. Taking the errors here also empties the log, so that the single line counted
        // below belongs to ProgressCode.None.
        Assert.Equal(
            [
                "Did not find an entry for error QueryFailure in ErrorLocMappings",
                "Did not find an entry for error ClientHttpErrorExceptionDecodingResponse in ErrorLocMappings",
            ],
            TakeErrors());

        var progress = new ProgressLocMappings();
        Assert.Equal("loading.message.saving", progress.GetLocKey(ProgressCode.SavingDeck));
        Assert.Equal("", progress.GetLocKey(ProgressCode.None));
        Assert.Single(TakeErrors());
    }

    [Theory]
    [InlineData(UIGameMechanicTypes.Ward, "gameterm.Ward", "gameterm.Ward.Description")]
    [InlineData(UIGameMechanicTypes.Rally, "gameterm.Rally", "gameterm.Rally.description")]
    [InlineData(UIGameMechanicTypes.WaxWane, "WaxWane.title", "WaxWane.description")]
    [InlineData(UIGameMechanicTypes.Generic, null, null)]
    [InlineData(UIGameMechanicTypes.Invalid, null, null)]
    public void Each_mechanic_has_its_title_and_body_keys(UIGameMechanicTypes mechanic, string? title, string? body)
    {
        // Keys are compared with case, so Ward's body key needs its capital D and Rally's its
        // small one.
        Assert.Equal(title, LocalizationKeys.GetMechanicTitle(mechanic));
        Assert.Equal(body, LocalizationKeys.GetMechanicText(mechanic));
    }

    [Fact]
    public void The_built_tables_hold_every_mechanic_and_coded_key_in_english()
    {
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        OpenBundles();
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);

        // Each mechanic gives two keys, a title and a body, so 44 mechanics and the one account
        // error make 89 keys to look up.
        var keys = LocalizationKeys.MechanicsLocalization.Values.SelectMany(info => new[] { info.DisplayTitle, info.DisplayText })
            .Select(key => key.RawKey)
            .Append(ErrorLocMappings.GetNsoErrorKey("gameaccount.link.conflict"));
        foreach (string key in keys)
        {
            // The key is passed as the failure message, so a failing run names the entry that is
            // missing or empty.
            Assert.True(LocalizationManager.Instance.TryGetText(key, out string text) && text.Length > 0, key);
        }

        Assert.Equal(44, LocalizationKeys.MechanicsLocalization.Count);
        Assert.NotEmpty(LocalizationManager.Instance.GetText(LocalizationKeys.Common_Dialog_Cancel));
    }
}
