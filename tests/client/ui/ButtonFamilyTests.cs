/*
 * Checks how buttons, toggles and dropdowns show and hide their hover and selected graphics. Each
 * test builds a small scene from markup, acts through the pretend player and lets host time run
 * before it reads active flags, alpha and label colour. Control wraps a given control together
 * with the shared Graphics, while tests that need another layout call Show themselves.
 */
namespace Quelm.Client.Tests;

/// <summary>The hover and selected graphics, tints and the dropdown's hold on its button.</summary>
public sealed class ButtonFamilyTests : UiTest
{
    /// <summary>
    /// Both graphics start inactive with alpha 0, so anything visible later was brought up by the
    /// button. The label's dark colour makes the change to white on a press measurable.
    /// </summary>
    private const string Graphics = """
        <Object name="Hover" anchor="stretch" active="false"><CanvasGroup Alpha="0" /><Image /></Object>
        <Object name="Selected" anchor="stretch" active="false"><CanvasGroup Alpha="0" /><Image /></Object>
        <Object name="Label"><Label Text="Go" Color="#102030" /></Object>
        """;

    [Fact]
    public void HoverAndPressFadeTheirGraphicsInAndTheReleaseTakesThePressedLookAway()
    {
        var button = Control("<Button />");
        var (hover, selected) = (Find<CanvasGroup>("Hover"), Find<CanvasGroup>("Selected"));
        Player.Hover(button);
        // The two waits stand on either side of the fade's end: at 0.15 it is still under way, and
        // at 0.35 in total it has finished.
        Host.RunFor(0.15);
        Assert.True(hover.SceneObject.ActiveSelf && hover.Alpha is > 0 and < 1, "The hover graphic does not fade in.");
        Host.RunFor(0.2);
        Assert.Equal(1, hover.Alpha);

        Player.Press();
        Host.RunFor(0.35);
        Assert.Equal(1, selected.Alpha);
        Assert.Equal(Color.White, Find<Label>("Label").Color);
        // The pointer has not moved off the button, yet the release takes away the hover graphic
        // as well as the selected one.
        Player.Release();
        Host.RunFor(0.35);
        Assert.False(selected.SceneObject.ActiveSelf);
        Assert.False(hover.SceneObject.ActiveSelf);
        Assert.Equal(Color.Parse("#102030"), Find<Label>("Label").Color);
    }

    [Fact]
    public void AToggleClickedOnKeepsItsSelectedGraphicAndClickedOffLosesIt()
    {
        var toggle = Control("<Toggle />").GetComponent<Toggle>()!;
        var selected = Find<CanvasGroup>("Selected");
        Player.Click(toggle);
        // The pointer is already released here, so it is the toggle's on state that keeps the
        // graphic up.
        Host.RunFor(0.4);
        Assert.True(toggle.IsOn);
        Assert.True(selected.SceneObject.ActiveSelf && selected.Alpha == 1);
        Player.Click(toggle);
        Host.RunFor(0.4);
        Assert.False(selected.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AControlThatCannotBeUsedShowsNoHoverGraphic()
    {
        var button = Control("<Button Interactable=\"false\" />");
        Player.Hover(button);
        // The wait is longer than a whole fade, so a hover graphic that started at all would be
        // active by now.
        Host.RunFor(0.4);
        Assert.False(Find<CanvasGroup>("Hover").SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetSelectedActiveWithoutASelectedGraphicChangesNothing()
    {
        // This button names no selectedGraphic, so the call has nothing to show: the select state
        // stays off and the label does not turn white.
        Show("""<Object name="Bare" size="100 50"><Button /><OstrelButton _text="Label" /><Object name="Label"><Label Text="x" Color="#102030" /></Object></Object>""");
        var bare = Find<OstrelButton>("Bare");
        bare.SetSelectedActive(true, immediate: true);
        Assert.False(bare.GetIsSelectActive());
        Assert.NotEqual(Color.White, Find<Label>("Label").Color);
    }

    [Fact]
    public void ADropdownSwitchedOffWhileOpenGivesItsButtonBack()
    {
        Show("""
            <Object name="Choice" use="Common/Dropdown">
              <Dropdown Options="One, Two, Three" /><OstrelButton /><OstrelDropdown />
            </Object>
            """);
        var dropdown = Find<Dropdown>("Choice");
        var button = dropdown.GetComponent<OstrelButton>()!;
        Player.Click(dropdown);
        Assert.True(dropdown.IsOpen);
        // The open dropdown holds its button disabled. Switching the object off, without closing
        // the list first, must undo that too.
        Assert.False(button.Enabled);

        dropdown.SceneObject.SetActive(false);
        dropdown.SceneObject.SetActive(true);
        Assert.True(button.Enabled);
    }

    [Fact]
    public void GlowOutlinesBecomeTheHoverAndSelectedGraphicsAndFadeIn()
    {
        Show("""
            <Object name="Row" size="600 200">
              <Object name="Glowing" size="300 90" sprite="Common/UI/Button">
                <Button />
                <OstrelButton _createSpriteOutlineGlows="true" _mouseoverOutline.Image="Face"
                              _mouseoverOutline.Type="Circle" _selectedOutline.Image="Face" />
                <Object name="Face" anchor="stretch"><Image /></Object>
              </Object>
            </Object>
            """);
        var button = Find<OstrelButton>("Glowing");
        var glows = button.GetComponentsInChildren<SpriteOutlineGlow>(includeInactive: true);
        // Both outlines name the same image, yet each gets a glow of its own.
        Assert.Equal(2, glows.Count);
        Assert.All(glows, glow => Assert.False(glow.SceneObject.ActiveSelf));
        Assert.All(glows, glow => Assert.NotNull(glow.GetComponent<CanvasGroup>()));
        // Face is the only child in the markup and now stands at index 2, so the two glows come
        // before it in child order.
        Assert.Equal("Face", button.Transform.GetChild(2).SceneObject.Name);

        Player.Hover(button);
        Host.RunFor(0.4);
        // Hovering brings up one glow of the two; the one for selection stays off.
        Assert.Single(glows, glow => glow.SceneObject.ActiveSelf && glow.GetComponent<CanvasGroup>()!.Alpha == 1);
    }

    /// <summary>
    /// The names given to OstrelButton must match the objects in Graphics, since they are looked up
    /// by name. The control itself sits on the same object, which lets tests fetch it with
    /// GetComponent.
    /// </summary>
    private OstrelButton Control(string control)
    {
        Show($"""
            <Object name="Control" size="300 90" sprite="Common/UI/Button">
              {control}
              <OstrelButton mouseOverGraphic="Hover" selectedGraphic="Selected" _text="Label" />
              {Graphics}
            </Object>
            """);
        return Find<OstrelButton>("Control");
    }
}
