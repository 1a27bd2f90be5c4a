using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quelm.Engine;

namespace Quelm.Desktop;

/// <summary>
/// For the developers' tools that drive the real window from outside: a few times a second, writes to a file what the
/// screen offers a pointer, that is every control that a click would reach and the pixel at which it is drawn, and
/// every shown text that looks like a text key rather than a text. The tools then press with the real pointer.
/// </summary>
/// <remarks>
/// The file is replaced whole each time, so a reader never sees half of it. Each line is one of:
/// <c>frame N SECONDS WIDTH HEIGHT</c>, <c>uptime SECONDS</c> (since the process started),
/// <c>click X Y PATH</c> (in the window's pixels, from its top left), <c>text PATH TEXT</c> (shown text, one line),
/// <c>key PATH TEXT</c>, <c>middle PATH</c>, what a click in the middle of the window would land on,
/// <c>selected PATH</c>, the control that has the focus, and <c>gui X Y WIDTH HEIGHT TEXT</c>, a text that the
/// immediate-mode GUI drew, by the middle and size of its box; and what the screen is (Lookout.Screen.cs).
/// </remarks>
internal static partial class Lookout
{
    private const double Period = 0.3;

    private static readonly Vector2[] Within =
        [new(0.5f, 0.04f), new(0.5f, 0.96f), new(0.04f, 0.5f), new(0.96f, 0.5f)];

    private static readonly DateTime StartTime = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    private static string? _file;
    private static double _lastWritten = double.NegativeInfinity;
    private static long _frames;

    /// <summary>Starts writing to a file. Call once, after the frame loop has started.</summary>
    public static void Start(string file)
    {
        _file = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
        FrameLoop.Hook(FramePhase.EndOfFrame, Look);
    }

    /// <summary>Whether a shown text is a raw key: dotted words with no spaces, such as "menu.play.title".</summary>
    public static bool LooksLikeKey(string text) => KeyPattern().IsMatch(text.Trim());

    private static void Look()
    {
        _frames++;
        double now = Time.RealNow;
        TimeTheFrame(now);
        // The frame in which the game is told to quit is always written: it may take a while to close.
        if (_file is null || (now - _lastWritten < Period && !Application.IsQuitRequested))
            return;
        _lastWritten = now;

        var page = new StringBuilder();
        page.Append(CultureInfo.InvariantCulture, $"frame {_frames} {now:0.000} {Screen.Width} {Screen.Height}\n");
        page.Append(CultureInfo.InvariantCulture, $"uptime {(DateTime.Now - StartTime).TotalSeconds:0.000}\n");
        // What a click in the middle of the window would land on, which tells what covers the screen.
        if (EventSystem.Current?.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f)).SceneObject is { } middle)
            page.Append("middle ").Append(middle.Path).Append('\n');
        // Where the pad's and the keyboard's focus lies.
        if (EventSystem.Current?.Selected is { } selected)
            page.Append("selected ").Append(selected.Path).Append('\n');
        foreach (var target in Scenes.FindAll<IPointerClickHandler>().OfType<Component>())
        {
            if (PointToClick(target) is not { } point)
                continue;
            // Screen points go up from the bottom; a window's pixels go down from its top.
            page.Append(CultureInfo.InvariantCulture,
                $"click {point.X:0} {Screen.Height - point.Y:0} {target.SceneObject.Path}\n");
        }

        AppendScreen(page);
        AppendBoard(page);
        AppendRewardContainers(page);
        foreach (var label in Scenes.FindAll<Label>())
        {
            string text = OneLine(label.Text);
            if (text.Length == 0)
                continue;
            page.Append(LooksLikeKey(text) ? "key " : "text ").Append(label.SceneObject.Path).Append(' ').Append(text)
                .Append('\n');
        }

        GuiPasses.ForEachShownText((box, text) => page.Append(CultureInfo.InvariantCulture,
            $"gui {box.Center.X:0} {box.Center.Y:0} {box.Width:0} {box.Height:0} {OneLine(text)}\n"));

        string temporary = _file + ".new";
        File.WriteAllText(temporary, page.ToString());
        File.Move(temporary, _file, overwrite: true);
    }

    /// <summary>
    /// A point at which a click would reach the control: its middle, or, where something lies over that, a point
    /// near one of its edges, as a backdrop that says "click anywhere" is reached around the panels on it.
    /// </summary>
    private static Vector2? PointToClick(Component target)
    {
        if (target is Selectable selectable && !selectable.IsInteractable)
            return null;
        if (!target.IsAlive() || !target.SceneObject.ActiveInHierarchy || EventSystem.Current is not { } events)
            return null;
        var middle = PretendPlayer.PointOf(target);
        if (Reaches(events, middle, target) || target.Transform is not UiRect)
            return Reaches(events, middle, target) ? middle : null;

        // A backdrop may reach past the screen's edges, so its own edges are not where to look: the screen's are.
        var screen = new Vector2(Screen.Width, Screen.Height);
        foreach (var within in Within)
        {
            var point = PretendPlayer.PointOf(target, within);
            if (Reaches(events, point, target))
                return point;
            if (Reaches(events, within * screen, target))
                return within * screen;
        }

        return null;
    }

    private static bool Reaches(EventSystem events, Vector2 point, Component target) =>
        events.Raycast(point).SceneObject?.Transform.IsChildOf(target.Transform) == true;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex KeyPattern();
}
