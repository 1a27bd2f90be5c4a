using System.Globalization;

namespace Quelm;

// The drawing conventions that every tab shares: fixed widths, boxes, caption rows and the format texts.
public sealed partial class BackendTestPanel
{
    private const float CaptionWidth = 400;

    private static bool IsRepaint => Gui.Event.Type == GuiEventType.Repaint;

    private static GuiStyle BoxStyle => Gui.Skin.Box;

    private static GuiOption W(float width) => GuiOption.Width(width);

    /// <summary>A format text with its values: numbers in decimal, booleans as True or False, members by name.</summary>
    public static string Format(string format, params object?[] values)
    {
        var shown = new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
            shown[i] = Show(values[i]);
        return string.Format(CultureInfo.InvariantCulture, format, shown);
    }

    /// <summary>One value as the panel prints it; a missing text prints as nothing.</summary>
    public static string Show(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "True" : "False",
        Enum member => member.ToString(),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>A caption (400) and its value, in one row.</summary>
    private static void CaptionRow(string caption, object? value)
    {
        Gui.BeginHorizontal();
        Gui.Label(caption, W(CaptionWidth));
        Gui.Label(Show(value));
        Gui.EndHorizontal();
    }

    /// <summary>A box holding one caption, centred between flexible spaces.</summary>
    private static void HeaderBox(string caption, params ReadOnlySpan<GuiOption> options)
    {
        Gui.BeginHorizontal(BoxStyle, options);
        Gui.FlexibleSpace();
        Gui.Label(caption);
        Gui.FlexibleSpace();
        Gui.EndHorizontal();
    }

    private static string Join<T>(IEnumerable<T>? values) =>
        values is null ? "" : string.Join(", ", values.Select(value => Show(value)));

    /// <summary>A text field whose text is cut to a most number of characters.</summary>
    private static string LimitedField(string text, int limit, params ReadOnlySpan<GuiOption> options)
    {
        var typed = Gui.TextField(text, options);
        return typed.Length > limit ? typed[..limit] : typed;
    }

    /// <summary>A decimal int32, or 0 when the text does not read as one.</summary>
    public static int ReadInt(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
