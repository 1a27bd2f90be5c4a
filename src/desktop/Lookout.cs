using System.Globalization;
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
/// <c>frame N SECONDS WIDTH HEIGHT</c>, <c>click X Y PATH</c> (in the window's pixels, from its top left), <c>text PATH TEXT</c> (shown text, one line) and <c>key PATH TEXT</c>.
/// </remarks>
internal static partial class Lookout
{
    private const double Period = 0.3;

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
        if (_file is null || now - _lastWritten < Period)
            return;
        _lastWritten = now;

        var page = new StringBuilder();
        page.Append(CultureInfo.InvariantCulture, $"frame {_frames} {now:0.000} {Screen.Width} {Screen.Height}\n");
        foreach (var target in Scenes.FindAll<IPointerClickHandler>().OfType<Component>())
        {
            if (!IsClickable(target))
                continue;
            var point = PretendPlayer.PointOf(target);
            // Screen points go up from the bottom; a window's pixels go down from its top.
            page.Append(CultureInfo.InvariantCulture,
                $"click {point.X:0} {Screen.Height - point.Y:0} {target.SceneObject.Path}\n");
        }

        foreach (var label in Scenes.FindAll<Label>())
        {
            string text = OneLine(label.Text);
            if (text.Length == 0)
                continue;
            page.Append(LooksLikeKey(text) ? "key " : "text ").Append(label.SceneObject.Path).Append(' ').Append(text)
                .Append('\n');
        }

        string temporary = _file + ".new";
        File.WriteAllText(temporary, page.ToString());
        File.Move(temporary, _file, overwrite: true);
    }

    private static bool IsClickable(Component target)
    {
        if (target is Selectable selectable && !selectable.IsInteractable)
            return false;
        try
        {
            return PretendPlayer.CanReach(target);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex KeyPattern();
}
