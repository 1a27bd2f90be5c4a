using Quelm.Engine;

namespace Quelm;

/// <summary>The base of tests that work a piece of UI with a pretend mouse, on a canvas of 2000 by 1125.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Player = new PretendPlayer(Host);
        Events = Spawn<EventSystem>();
        Camera = Spawn<Camera>();
        Canvas = Spawn<Canvas>();
    }

    protected PretendPlayer Player { get; }

    protected EventSystem Events { get; }

    protected Camera Camera { get; }

    protected Canvas Canvas { get; }

    /// <summary>Puts objects, written as in a template, over whatever is on the canvas, and runs a frame.</summary>
    protected UiRect Show(string objects)
    {
        var page = Template.Parse($"""<Object name="Page" anchor="stretch">{objects}</Object>""");
        var root = page.Instantiate(Canvas.Transform);
        Host.Step();
        return root.UiRect;
    }

    /// <summary>A component of the first object on the canvas with a name.</summary>
    protected T Find<T>(string name) where T : Component =>
        Canvas.GetComponentsInChildren<T>(includeInactive: true).First(component => component.Name == name);
}
