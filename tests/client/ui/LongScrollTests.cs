/*
 * Checks a scroll view that shows very long texts by cutting them into chunks, one label per
 * chunk. SetText returns a routine that works over several frames, so each test waits for it with
 * Finish before reading Chunks or Labels. After that, frames decide which labels are active,
 * depending on the scroll position.
 */
namespace Quelm.Tests;

public sealed class LongScrollTests : UiTest
{
    /// <summary>
    /// Two limits apply. 25 short lines stop at 20 lines per label and leave 5. With 60 letters a
    /// line, 16 lines make 960 letters and a 17th would make 1020, so the length limit cuts first
    /// and leaves 4.
    /// </summary>
    [Theory]
    [InlineData(25, 5, new[] { 20, 5 })]
    [InlineData(20, 60, new[] { 16, 4 })]
    public void Lines_are_grouped_into_labels_of_bounded_size(int lines, int length, int[] linesPerLabel)
    {
        var scroll = ShowScroll();

        Finish(scroll.SetText(string.Join('\n', Enumerable.Repeat(new string('a', length), lines))));

        Assert.Equal(linesPerLabel, scroll.Chunks.Select(chunk => chunk.Split('\n').Length));
    }

    [Fact]
    public void An_over_long_line_is_cut_into_pieces_that_keep_every_word()
    {
        var scroll = ShowScroll();
        // 600 words of four characters and 599 spaces form a single line of 2999 characters.
        string[] words = [.. Enumerable.Range(0, 600).Select(i => $"w{i:000}")];

        Finish(scroll.SetText(string.Join(' ', words)));

        Assert.True(scroll.Chunks.Count > 1);
        Assert.All(scroll.Chunks, chunk => Assert.InRange(chunk.Split('\n').Length, 1, LongScroll.MAX_LINES_PER_LABEL));
        // Splitting at both line breaks and spaces must give back the same words in order, so a
        // cut may fall between words but not inside one.
        Assert.Equal(words, scroll.Chunks.SelectMany(chunk => chunk.Split('\n', ' ')));
    }

    [Fact]
    public void Only_labels_near_the_view_are_shown_and_the_same_text_is_not_laid_out_again()
    {
        var scroll = ShowScroll();
        string text = string.Join('\n', Enumerable.Range(0, 400).Select(i => $"line {i}"));
        Finish(scroll.SetText(text));
        Host.Step();

        Assert.True(scroll.Labels[0].SceneObject.ActiveSelf);
        Assert.Equal(scroll.Chunks[0], scroll.Labels[0].Text);
        Assert.False(scroll.Labels[^1].SceneObject.ActiveSelf);
        // A label out of view is emptied as well as hidden, and gets its chunk back when it is
        // scrolled near.
        Assert.Equal("", scroll.Labels[^1].Text);
        // No frame runs between the call and the check, so an unchanged text must return a routine
        // that is already finished.
        Assert.True(scroll.SetText(text).IsDone);

        // Position 0 is the bottom of the content, so the first and last labels swap roles.
        Find<ScrollView>("View").VerticalPosition = 0;
        Host.Step();
        Host.Step();
        Assert.True(scroll.Labels[^1].SceneObject.ActiveSelf);
        Assert.Equal(scroll.Chunks[^1], scroll.Labels[^1].Text);
        Assert.False(scroll.Labels[0].SceneObject.ActiveSelf);
    }

    private LongScroll ShowScroll()
    {
        Show("""
            <Object name="View" size="600 300">
              <Mask /><ScrollView Content="Content" VerticalScrollbar="Bar" />
              <LongScroll _scrollRect="." _lblPoolParent="Content" _lblTempate="Content/Line" />
              <Object name="Content" anchor="stretch-top" size="0 0">
                <Object name="Line" anchor="stretch-top"><Label fontSize="24" align="TopLeft" /></Object>
              </Object>
              <Object name="Bar" anchor="stretch-right" size="20 0" color="#444">
                <Scrollbar Handle="Handle" Direction="BottomToTop" /><Object name="Handle" size="0" color="#fff" />
              </Object>
            </Object>
            """);
        return Find<LongScroll>("View");
    }

    /// <summary>
    /// Runs frames until the layout is done and fails the test if the limit of 30 is reached first.
    /// </summary>
    private void Finish(Routine routine) => Assert.True(Host.RunUntil(() => routine.IsDone, 30));
}
