namespace Quelm;

/// <summary>
/// The built campaigns against their texts: a chapter goes by one name, whether the chapter select titles it or the
/// story progress lists it, in every language.
/// </summary>
public sealed class ChapterNameContentTests : SpokenContentTest
{
    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_chapter_is_titled_by_the_name_it_is_listed_under(LocalizedLanguage language)
    {
        LoadMainTexts(language);
        var text = LocalizationManager.Instance;
        int titled = 0;
        foreach (var chapter in Built.Value.Campaigns.SelectMany(campaign => campaign.Acts)
                     .SelectMany(act => act.Chapters))
        {
            if (string.IsNullOrEmpty(chapter.DisplaySubTitleKey.RawKey))
                continue;
            string listed = text.GetText(chapter.DisplayNameUnlockedKey.RawKey);
            Assert.Equal(listed, text.GetText(chapter.DisplaySubTitleKey.RawKey));
            Assert.Equal(listed, text.GetText(chapter.DisplayNameCompletedKey.RawKey));
            titled++;
        }

        Assert.True(titled >= 13, $"only {titled} chapters carry a title");
    }
}
