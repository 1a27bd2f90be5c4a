using System.Globalization;
using System.Text;
using Quelm.Engine;
using Trellis;

namespace Quelm.Desktop;

// What the screen is, for a tool that must say where it stands: the scene as "scene NAME", each menu state machine's
// state as "state MACHINE STATE SUBSTATE", the window in front as "window NAME" (a popup over the others first), the
// latest frames that took long, as "slow FRAME UPTIME SECONDS", oldest first, "input pending" while the input
// that the devices gave still waits for frames to show it, as fast typing does, a frame for each repeated key, and
// "planted KIND" once a fault planted for the tools has been brought about, and "quitting" once the game has been told to
// quit, on the last page it writes.
internal static partial class Lookout
{
    /// <summary>A frame longer than this is kept for the page.</summary>
    private const double SlowFrame = 0.5;

    private const int SlowFramesKept = 8;

    private static readonly Queue<(long Frame, double Uptime, double Seconds)> SlowFrames = new();
    private static double _frameEnded = double.NaN;

    /// <summary>Notes how long the frame that ends now took since the end of the one before.</summary>
    private static void TimeTheFrame(double now)
    {
        double seconds = now - _frameEnded;
        _frameEnded = now;
        if (!(seconds > SlowFrame))
            return;
        if (SlowFrames.Count == SlowFramesKept)
            SlowFrames.Dequeue();
        SlowFrames.Enqueue((_frames, (DateTime.Now - StartTime).TotalSeconds, seconds));
    }

    private static void AppendScreen(StringBuilder page)
    {
        page.Append("scene ").Append(Scenes.ActiveName).Append('\n');
        foreach (var machine in Scenes.FindAll<StateMachine>())
        {
            if (machine.currentState is not { } state)
                continue;
            string subState = state.GetComponent<State>()?.SubState is { Length: > 0 } sub ? sub : "-";
            page.Append("state ").Append(machine.SceneObject.Name).Append(' ').Append(state.Name).Append(' ')
                .Append(subState).Append('\n');
        }

        if (TopWindow() is { } window)
            page.Append("window ").Append(window).Append('\n');
        if (InputFeed.IsPending)
            page.Append("input pending\n");
        if (Application.IsQuitRequested)
            page.Append("quitting\n");
        if (PlantedFault.Brought is { } planted)
            page.Append("planted ").Append(planted).Append('\n');
        foreach (var (frame, uptime, seconds) in SlowFrames)
            page.Append(CultureInfo.InvariantCulture, $"slow {frame} {uptime:0.000} {seconds:0.000}\n");
    }

    private static string? TopWindow()
    {
        if (WinManager.Instance is not { } windows)
            return null;
        if (windows.GetCurrentPopup() is { } popup && popup.IsAlive() && popup.SceneObject.ActiveInHierarchy)
            return popup.SceneObject.Name;
        return windows.GetForegroundWindow() is { } front && front.IsAlive() ? front.SceneObject.Name : null;
    }
}
