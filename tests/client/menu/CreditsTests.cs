/*
 * Checks the credits from the list entries to the closing window. CreditsLoader turns entries into
 * typed lines, which the first tests compare directly. The window tests open CreditsWin in the
 * menu scene, catch the component in the show callback and step the host until it scrolls, closes
 * or is hidden early. The long test loads its expected lines with the same loader, so it proves
 * that the window shows what was loaded, not what the lists should contain.
 */
using System.Text.Json;
using Line = Quelm.CreditsWin.LineDisplayData;
using CreditType = Quelm.CreditsWin.CreditType;

namespace Quelm.Tests;

/// <summary>The credits: the lines made from the shipped lists, and the window that scrolls them once and closes.</summary>
public sealed class CreditsTests : MenuSceneTest
{
    /// <summary>
    /// Put away first, so that a loading window seen later comes from the credits' own request.
    /// </summary>
    public CreditsTests() => Loading.LoadingWin.SceneObject.SetActive(false);

    [Fact]
    public void A_heading_comes_only_when_its_group_or_title_changes_and_a_title_runs_on_across_groups()
    {
        var lines = new List<Line>();
        CreditsLoader.AppendLines(
        [
            new CreditsEntry { Group = "A", Title = "T", Name = "one" },
            new CreditsEntry { Group = "A", Title = "U", Name = "two" },
            new CreditsEntry { Group = "B", Title = "U", Name = "three" },
            new CreditsEntry { Group = "", Title = "", Name = "" },
        ], lines);

        // "two" keeps group A and brings only title U. "three" changes the group to B but keeps U,
        // so the title is not repeated. The empty entry brings no headings, yet still adds an
        // empty name line.
        Assert.Equal(
        [
            new Line(CreditType.Group, "A"), new Line(CreditType.Title, "T"), new Line(CreditType.Name, "one"),
            new Line(CreditType.Title, "U"), new Line(CreditType.Name, "two"), new Line(CreditType.Group, "B"),
            new Line(CreditType.Name, "three"), new Line(CreditType.Name, ""),
        ], lines);
    }

    [Fact]
    public void A_text_that_is_not_json_throws_and_json_of_another_shape_reads_as_nothing()
    {
        Assert.ThrowsAny<JsonException>(() => CreditsLoader.LoadJSONString<List<string>>("[unclosed"));
        // An object where a list is asked for is valid JSON, so it gives null, while the broken
        // text above throws.
        Assert.Null(CreditsLoader.LoadJSONString<List<string>>("{\"Group\": 1}"));
        Assert.Equal("Group:A, Title:T, Name: n", new CreditsEntry { Group = "A", Title = "T", Name = "n" }.ToString());
        // The figures work out as 10 × 4000 / 40 = 1000.
        Assert.Equal(1000, CreditsWin.GetScrollDuration(10, 4000, 40));
    }

    [Fact]
    public void The_window_shows_every_shipped_line_scrolls_to_the_end_and_then_closes_itself()
    {
        var expected = new List<Line>();
        RunToEnd(CreditsLoader.LoadCreditsForDisplay(expected));
        // Guards against an empty load, with which the comparison below would pass while showing
        // nothing.
        Assert.Contains(new Line(CreditType.Group, "Made with"), expected);

        CreditsWin? credits = null;
        Windows.ShowWindowAsync(CreditsWin.WinName, CreditsWin.WinFolder,
            window => (credits = window.GetComponent<CreditsWin>()!).ScrollSpeed = 0.2f, bringToFront: true);
        RunUntil(() => credits is { ScrollDuration: > 0 });

        // Inactive children are left out, so only the lines on show are compared. Headings carry
        // uppercase tags around their text; names are plain.
        var shown = credits!.SceneObject.Find("Window/Scroll/Viewport/Content")!.Transform.Children
            .Where(child => child.SceneObject.ActiveSelf).Select(child => child.SceneObject.GetComponent<Label>()!.Text)
            .ToList();
        Assert.Equal(expected.Select(line => line.Type == CreditType.Name ? line.Text : $"<uppercase>{line.Text}</uppercase>"),
            shown);
        Assert.False(Loading.IsLoadingWinActive);
        var scroll = credits.SceneObject.Find("Window/Scroll")!.GetComponent<ScrollView>()!;
        // A vertical position of 1 is the top and 0 the bottom, so the scroll runs downwards from
        // 1.
        Assert.Equal(1, scroll.VerticalPosition, 2);

        Host.RunFor(credits.ScrollDuration / 2);
        Assert.InRange(scroll.VerticalPosition, 0.2f, 0.8f);
        RunUntil(() => scroll.VerticalPosition <= 0.001f);
        // Reaching the bottom does not close the window at once; it is still there now and goes by
        // itself afterwards.
        Assert.NotNull(Windows.FindWindow(CreditsWin.WinName));
        RunUntil(() => Windows.FindWindow(CreditsWin.WinName) is null);
    }

    [Fact]
    public void A_tap_while_the_lists_load_withdraws_the_loading_request_and_closes_the_window()
    {
        CreditsWin? credits = null;
        Windows.ShowWindowAsync(CreditsWin.WinName, CreditsWin.WinFolder,
            window => credits = window.GetComponent<CreditsWin>(), bringToFront: true);
        // Both conditions are needed: the window has to exist to be hidden, and its loading
        // request has to be standing for Hide to withdraw it.
        RunUntil(() => credits is not null && Loading.IsLoadingWinActive);

        credits!.Hide();
        RunUntil(() => Windows.FindWindow(CreditsWin.WinName) is null);
        Assert.False(Loading.IsLoadingWinActive);
    }
}
