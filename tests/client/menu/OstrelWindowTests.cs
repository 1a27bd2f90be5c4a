/*
 * Sends tab events to windows built from markup and runs their gamepad setup. The tab tests nest
 * one OstrelWindow in another and read the event's Used flag, and the active index where there are
 * tabs to move between, to see which window took the event. The gamepad tests call
 * AddComponentsForGamepadInput and check what it adds or which components it asks.
 */
namespace Quelm.Tests;

/// <summary>What a window does with the tab keys and the gamepad companions of its controls.</summary>
public sealed class OstrelWindowTests : UiTest
{
    /// <summary>
    /// Only the inner window holds tabs, and the each list makes three of them, at indexes 0 to 2.
    /// The Volume slider starts inactive, so a search of active objects alone would miss it.
    /// </summary>
    private const string Window = """
        <Object name="Outer" size="1200 800">
          <OstrelWindow />
          <Object name="Inner" size="900 600">
            <OstrelWindow />
            <Object name="Tabs" size="600 72">
              <RowLayout Spacing="10" ControlWidth="true" ExpandWidth="true" /><ToggleGroup /><TabGroup />
              <Object name="{item}" each="Decks, Cards, Packs" use="Common/Tab"><Toggle Group=".." /></Object>
            </Object>
            <Object name="Volume" size="600 48" active="false">
              <HitArea />
              <QZSlider m_FillRect="Fill" m_HandleRect="Handle" />
              <Object name="Fill" size="10 10" /><Object name="Handle" size="10 10" />
            </Object>
          </Object>
        </Object>
        """;

    [Fact]
    public void Tab_keys_move_between_the_tabs_of_the_window_and_go_no_further()
    {
        Show(Window);
        var tabs = Find<TabGroup>("Tabs");
        tabs.setActiveIndex(0);

        var right = new UiEvent();
        OstrelEvents.tabRightHandler.Send(Find<OstrelWindow>("Inner").SceneObject, right);
        Assert.True(right.Used);
        Assert.Equal(1, tabs.GetActiveIndex());

        var left = new UiEvent();
        // Starting from index 1, the first event leads to 0 and the second wraps round to 2, the
        // last tab.
        OstrelEvents.tabLeftHandler.Send(Find<OstrelWindow>("Inner").SceneObject, left);
        OstrelEvents.tabLeftHandler.Send(Find<OstrelWindow>("Inner").SceneObject, new UiEvent());
        Assert.True(left.Used);
        Assert.Equal(2, tabs.GetActiveIndex());
    }

    [Fact]
    public void A_window_without_tabs_passes_the_tab_keys_outward_unused()
    {
        // The TabGroup sits beside the outer window and has no toggles, so there is no index to
        // compare and the Used flag alone shows who took the event.
        Show("""
            <Object name="Outer" size="1200 800">
              <TabGroup /><OstrelWindow />
              <Object name="Inner" size="900 600"><OstrelWindow /></Object>
            </Object>
            """);
        var e = new UiEvent();
        // Sent to the inner window, which has no tabs, the event has to travel up to the outer one
        // to be used.
        OstrelEvents.tabRightHandler.Send(Find<OstrelWindow>("Inner").SceneObject, e);
        Assert.True(e.Used, "The enclosing window with tabs did not receive the event.");
    }

    [Fact]
    public void Gamepad_components_give_every_slider_its_sounds_once_inactive_ones_too()
    {
        Show(Window);
        var window = Find<OstrelWindow>("Inner");
        window.AddComponentsForGamepadInput();
        // The repeat is deliberate: a second run must find the OstrelSlider already there and add
        // no other, which the single component below proves.
        window.AddComponentsForGamepadInput();

        var volume = window.SceneObject.Find("Volume")!;
        Assert.Single(volume.GetComponents<OstrelSlider>());
    }

    [Fact]
    public void Gamepad_components_ask_each_component_of_the_window_for_its_own_companion()
    {
        Show(Window);
        var window = Find<OstrelWindow>("Inner");
        // Sits on the window's own object, so the count of 1 shows that the search includes that
        // object and asks its owner once in a run.
        var owner = window.SceneObject.AddComponent<CompanionOwner>();
        window.AddComponentsForGamepadInput();

        Assert.Equal(1, owner.Asked);
    }

    private sealed class CompanionOwner : Component, IGamepadCompanionOwner
    {
        public int Asked { get; private set; }

        public void AddGamepadCompanion() => Asked++;
    }
}
