/*
 * Checks that a click on a box drawn through Gui stays with the GUI, while a click beside it
 * reaches the scene button underneath.
 */
namespace Quelm.Engine.Tests;

public sealed class GuiPointerTests : UiTest
{
    private sealed class Panel : GuiComponent
    {
        protected internal override void OnGui() => Gui.Box(new Rect(0, 0, 400, 300), "Tools");
    }

    [Fact]
    public void WhatTheGuiDrawsTakesThePointerFromTheGameBeneathIt()
    {
        Show("""<Object name="Under" anchor="stretch" color="#444"><Button /></Object>""");
        var clicks = 0;
        Find<Button>("Under").Clicked += () => clicks++;
        new SceneObject("Tools").AddComponent<Panel>();
        Host.StepFrames(2);

        // GUI point (100, 100) lies in the 400 by 300 box; (800, 600) lies outside it.
        Player.Click(new Vector2(100, Screen.Height - 100));
        Assert.Equal(0, clicks);
        Player.Click(new Vector2(800, Screen.Height - 600));
        Assert.Equal(1, clicks);
    }
}
