namespace Quelm;

/// <summary>The menus' own UI events beside the engine's: inspect, tabs, pages and advance.</summary>
public static class OstrelEvents
{
    /// <summary>Told when the inspect button is pressed or released over the object, or the object is newly selected.</summary>
    public interface IInspectChangeHandler
    {
        void OnInspectChange(InspectEventData e);
    }

    public interface ITabLeftHandler
    {
        void OnTabLeft(UiEvent e);
    }

    public interface ITabRightHandler
    {
        void OnTabRight(UiEvent e);
    }

    public interface IPageLeftHandler
    {
        void OnPageLeft(UiEvent e);
    }

    public interface IPageRightHandler
    {
        void OnPageRight(UiEvent e);
    }

    /// <summary>Takes the button that moves a screen on, such as skipping a line of a cinematic.</summary>
    public interface IAdvanceHandler
    {
        void OnAdvance(UiEvent e);
    }

    public static UiEventKind<IInspectChangeHandler, InspectEventData> inspectChangeHandler { get; } =
        new((handler, e) => handler.OnInspectChange(e));

    public static UiEventKind<ITabLeftHandler, UiEvent> tabLeftHandler { get; } =
        new((handler, e) => handler.OnTabLeft(e));

    public static UiEventKind<ITabRightHandler, UiEvent> tabRightHandler { get; } =
        new((handler, e) => handler.OnTabRight(e));

    public static UiEventKind<IPageLeftHandler, UiEvent> pageLeftHandler { get; } =
        new((handler, e) => handler.OnPageLeft(e));

    public static UiEventKind<IPageRightHandler, UiEvent> pageRightHandler { get; } =
        new((handler, e) => handler.OnPageRight(e));

    public static UiEventKind<IAdvanceHandler, UiEvent> advanceHandler { get; } =
        new((handler, e) => handler.OnAdvance(e));

    /// <summary>Whether the player is inspecting, and what.</summary>
    public sealed class InspectEventData : UiEvent
    {
        public bool IsInspecting { get; set; }

        public SceneObject? InspectedObject { get; set; }
    }
}
