/*
 * Drives the colour tabs on a small row of seven toggles parsed from a template, without the rest
 * of the collection window. Tabs builds the row and records each reported change in _changes,
 * while OpenedTabs also goes to the default tab and empties that record. The tests flip a toggle
 * where a player would click and call the paging methods where code would move, then compare the
 * current tab and the recorded pairs.
 */
namespace Quelm.Tests;

/// <summary>The colour tabs over the grid: one tab on, pages by visible tabs, and the new-card badges.</summary>
public sealed class CollectionColorTabsTests : ClientTest
{
    /// <summary>
    /// Reports in the order they came. Increased is false for a move to a lower tab and also when
    /// the same tab is reported again.
    /// </summary>
    private readonly List<(bool Increased, bool FromClick)> _changes = [];

    private CollectionColorTabs Tabs()
    {
        // The toggle group and the tabs component sit on the parent, and each toggle joins that
        // group through the path "..". The badges start inactive.
        var row = Template.Parse("""
            <Object name="Tabs">
              <ToggleGroup />
              <CollectionColorTabs ColorTabGroup="." _newCounts="Tab*/New" />
              <Object name="Tab{i}" repeat="7">
                <HitArea />
                <Toggle Group=".." />
                <Object name="New" active="false"><Label /></Object>
              </Object>
            </Object>
            """).Instantiate();
        // A frame runs before the callback is added, so nothing reported during it reaches
        // _changes.
        Host.Step();
        var tabs = row.GetComponent<CollectionColorTabs>()!;
        tabs.AddColorTabChangedCallback((increased, fromClick) => _changes.Add((increased, fromClick)));
        return tabs;
    }

    /// <summary>The grid opens on the first visible tab, which also forgets the tab that set-up turned on.</summary>
    private CollectionColorTabs OpenedTabs()
    {
        var tabs = Tabs();
        tabs.GoToDefaultVisibleTab();
        _changes.Clear();
        return tabs;
    }

    /// <summary>
    /// Colours 1 to 5 count from tab 0, but the last two swap: colour 7 goes to tab 5 and colour 6
    /// to tab 6. Values outside 1 to 7 give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(7, 5)]
    [InlineData(6, 6)]
    [InlineData(0, -1)]
    [InlineData(8, -1)]
    public void Each_colour_has_its_tab_and_many_orders_comes_before_neutral(int colour, int tab) =>
        Assert.Equal(tab, CollectionColorTabs.GetTabIndexFromColorSubtype(colour));

    [Fact]
    public void The_first_tab_starts_selected_and_clicking_it_again_keeps_it_and_reports_a_click()
    {
        var tabs = OpenedTabs();
        Assert.Equal((0, 1), (tabs.CurrentTabIndex, tabs.CurrentColorType));

        // A click on the lit toggle would turn it off, so the test does the same and expects it to
        // come back on, reported once as a click without an increase.
        tabs.GetTabToggle(0).IsOn = false;

        Assert.True(tabs.GetTabToggle(0).IsOn);
        Assert.Equal([(false, true)], _changes);
    }

    [Fact]
    public void A_click_on_another_tab_selects_it_and_turns_the_others_off()
    {
        var tabs = OpenedTabs();

        tabs.GetTabToggle(5).IsOn = true;

        Assert.Equal((5, CollectionColorTabs.ColorMultiAttributeType_), (tabs.CurrentTabIndex, tabs.CurrentColorType));
        Assert.False(tabs.GetTabToggle(0).IsOn);
        // Two toggles changed, yet only one move is reported: from 0 up to 5, by a click.
        Assert.Equal([(true, true)], _changes);
    }

    [Fact]
    public void Paging_skips_hidden_tabs_stops_at_the_ends_and_reports_moves_from_code()
    {
        var tabs = Tabs();
        // Tabs 0, 3 and 6 stay visible. The three calls forward go 0 to 3, 3 to 6 and then
        // nowhere, so with the step back to 3 four calls leave three reports.
        tabs.SetVisibleColorTypes([true, false, false, true, false, false, true]);

        tabs.TryGoToNextVisibleTab();
        tabs.TryGoToNextVisibleTab();
        tabs.TryGoToNextVisibleTab();
        Assert.Equal(6, tabs.CurrentTabIndex);
        Assert.False(tabs.IsNextTabVisible());

        tabs.TryGoToPreviousVisibleTab();

        Assert.Equal(3, tabs.CurrentTabIndex);
        Assert.Equal([(true, false), (true, false), (false, false)], _changes);
    }

    [Fact]
    public void The_default_tab_is_the_first_visible_one_and_is_reported_even_when_it_was_on()
    {
        // The first report of the default tab is itself under test, so the helper that clears the
        // record is not used.
        var tabs = Tabs();
        tabs.GoToDefaultVisibleTab();
        Assert.Equal([(false, true)], _changes);

        tabs.SetVisibleColorTypes([false, false, true, true, true, true, true]);
        tabs.GoToDefaultVisibleTab();

        Assert.Equal(2, tabs.CurrentTabIndex);
        Assert.Equal((true, true), _changes[^1]);
    }

    [Fact]
    public void Badges_show_their_count_and_hide_at_zero()
    {
        var tabs = Tabs();
        tabs.SetColorNewCounts([12, 1, 0, -3, 0, 0, 0]);
        Assert.Equal(("x12", "x1", ""), (tabs.GetNewCountText(0), tabs.GetNewCountText(1), tabs.GetNewCountText(2)));

        // Counts of 12 and 1 fall to 11 and 0, and the second badge then has an empty text.
        tabs.DecrementNewColorCount(0);
        tabs.DecrementNewColorCount(1);

        Assert.Equal(("x11", ""), (tabs.GetNewCountText(0), tabs.GetNewCountText(1)));
    }

    [Fact]
    public void The_card_back_view_turns_every_tab_off_and_leaving_it_restores_the_tab()
    {
        var tabs = Tabs();
        tabs.GetTabToggle(3).IsOn = true;

        tabs.OnCardbackSelected();
        Assert.All(Enumerable.Range(0, 7), tab => Assert.False(tabs.GetTabToggle(tab).IsOn));
        tabs.OnCardbackDeselected();

        Assert.True(tabs.GetTabToggle(3).IsOn);
        // The restored tab is reported as a move from code and not as an increase.
        Assert.Equal((false, false), _changes[^1]);
    }
}
