/*
 * Measures the laid-out story picker panel to catch a description that outgrows its box in some
 * language. The test loads the texts of one language and the template, then shows campaign after
 * campaign in the same element. Show only sets the content, so a host step must run before the
 * rectangles are read; they are then compared in the panel's own coordinates.
 */
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>The story picker's panel, from the built template, with each campaign of the content in each language.</summary>
public sealed class StoryPickerElementTests : ClientTest
{
    private const string ElementPath = "AppBase/UI/Prefabs/Win/Story/StoryPickerElement.prefab";

    [Theory]
    [InlineData(LocalizedLanguage.en_US)]
    [InlineData(LocalizedLanguage.ja_JP)]
    [InlineData(LocalizedLanguage.ko_KR)]
    [InlineData(LocalizedLanguage.zh_CN)]
    [InlineData(LocalizedLanguage.zh_HK)]
    public void Each_description_stays_inside_its_panel_under_the_name(LocalizedLanguage language)
    {
        LoadMainTexts(language);
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(ElementPath, typeof(Template))!;
        RunUntil(() => load.isDone);
        var element = ((Template)load.asset!).Instantiate(null).GetComponent<StoryPickerElement>()!;
        var panel = element.GetComponent<UiRect>()!;
        var title = element.Transform.Find("Title")!.SceneObject.GetComponent<UiRect>()!;
        var description = element.Transform.Find("Description")!.SceneObject.GetComponent<Label>()!;
        // An empty description key leaves no text to measure.
        var campaigns = CardContent.Config.Campaigns.Where(campaign => campaign.DisplayDescriptionKey.RawKey.Length > 0);

        foreach (var campaign in campaigns)
        {
            element.Show(campaign);
            Host.Step();

            var box = description.UiRect.RectIn(panel.Transform);
            string what = $"{campaign.DisplayDescriptionKey.RawKey} in {language}";
            // YMin is the bottom edge, as y grows upward. The top edge is left to the next check,
            // which holds it below the title.
            Assert.True(box.YMin >= panel.Rect.YMin && box.XMin >= panel.Rect.XMin && box.XMax <= panel.Rect.XMax,
                $"{what}: the description's box {box} leaves the panel {panel.Rect}");
            Assert.True(box.YMax <= title.RectIn(panel.Transform).YMin, $"{what}: the description's box rises into the name");
            // A well-placed box can still have text running out of it, so the text's own height is
            // compared too, with half a unit of tolerance.
            Assert.True(description.Layout.Bounds.Height <= description.UiRect.Rect.Height + 0.5f,
                $"{what}: {description.Layout.Bounds.Height} of text in a box {description.UiRect.Rect.Height} high");
        }
    }
}
