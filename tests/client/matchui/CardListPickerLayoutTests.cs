/*
 * Builds the real card list picker under a canvas in four languages and measures the laid-out
 * names of its three counts.
 */
namespace Quelm.Tests;

/// <summary>The built card list picker: the names of its counts show whole in every language.</summary>
public sealed class CardListPickerLayoutTests : ClientTest
{
    [Theory]
    [InlineData(LocalizedLanguage.ja_JP)]
    [InlineData(LocalizedLanguage.en_US)]
    [InlineData(LocalizedLanguage.ko_KR)]
    [InlineData(LocalizedLanguage.zh_HK)]
    public void Each_count_name_stays_on_one_line_never_broken_inside_its_word(LocalizedLanguage language)
    {
        LoadMainTexts(language);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var picker = Content.Load<Template>("AppBase/UI/Prefabs/Match/CardListPicker")!.Instantiate(canvas.Transform);
        picker.SetActive(true);
        // The layout has to be settled before it is measured, hence the frames and the flush.
        Host.StepFrames(2);
        UiLayout.Flush();

        foreach (var item in new[] { "creatures", "actions", "items" })
        {
            var name = picker.Find($"Counts/{item}/Name")!.GetComponent<Label>()!;
            // An empty name would pass the checks on lines and width, so it is ruled out first.
            Assert.NotEqual("", name.Text);
            Assert.Equal(1, name.Layout.LineCount);
            Assert.False(name.Layout.IsTruncated, $"\"{name.Text}\" is cut off.");
            // The half unit allows for rounding in the measured width.
            Assert.InRange(name.Layout.Bounds.Width, 0, name.UiRect.Rect.Width + 0.5f);
        }

        TakeErrors();
    }
}
