namespace Quelm.Engine;

/// <summary>
/// The styles of the immediate-mode GUI: one for each kind of control, and any number of others by name.
/// A content file whose root is <c>&lt;GuiSkin&gt;</c> sets them, for example
/// <c>&lt;GuiSkin FontSize="13"&gt;&lt;Button Background="#333a" /&gt;&lt;Custom Name="window" /&gt;&lt;/GuiSkin&gt;</c>.
/// </summary>
public sealed class GuiSkin : DataAsset
{
    /// <summary>The text size of styles that have none of their own.</summary>
    public int FontSize { get; set; } = 14;

    public GuiStyle Box { get; set; } = new()
    {
        Background = new Color(0.1f, 0.1f, 0.12f, 0.8f),
        Border = new Color(0.35f, 0.35f, 0.4f),
        Alignment = GuiAlign.UpperCenter,
    };

    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.22f, 0.22f, 0.26f),
        HoverBackground = new Color(0.3f, 0.3f, 0.36f),
        ActiveBackground = new Color(0.15f, 0.35f, 0.55f),
        Border = new Color(0.45f, 0.45f, 0.5f),
        Alignment = GuiAlign.MiddleCenter,
    };

    public GuiStyle Label { get; set; } = new() { Padding = new Insets(2), StretchWidth = false };

    public GuiStyle TextField { get; set; } = new()
    {
        Background = new Color(0.05f, 0.05f, 0.06f),
        ActiveBackground = new Color(0.02f, 0.02f, 0.03f),
        Border = new Color(0.4f, 0.4f, 0.45f),
    };

    public GuiStyle TextArea { get; set; } = new()
    {
        Background = new Color(0.05f, 0.05f, 0.06f),
        ActiveBackground = new Color(0.02f, 0.02f, 0.03f),
        Border = new Color(0.4f, 0.4f, 0.45f),
        Alignment = GuiAlign.UpperLeft,
        WordWrap = true,
    };

    public GuiStyle Toggle { get; set; } = new()
    {
        HoverBackground = new Color(1, 1, 1, 0.08f),
        ActiveBackground = new Color(0.15f, 0.35f, 0.55f),
        Padding = new Insets(20, 2, 4, 2),
        StretchWidth = false,
    };

    public GuiStyle ScrollView { get; set; } = new() { Padding = new Insets(0), Margin = new Insets(0) };

    /// <summary>The styles that are asked for by name, such as a window's or a separator's.</summary>
    public List<GuiStyle> Custom { get; set; } = [];

    /// <summary>The style of that name, the built-in ones included; a missing one is logged once and drawn plainly.</summary>
    public GuiStyle Style(string name)
    {
        if (Find(name) is { } style)
            return style;
        if (_missing.Add(name))
            Log.Warning($"The GUI skin has no style \"{name}\".");
        return Label;
    }

    public GuiStyle? Find(string name) => name.ToLowerInvariant() switch
    {
        "box" => Box,
        "button" => Button,
        "label" => Label,
        "textfield" => TextField,
        "textarea" => TextArea,
        "toggle" => Toggle,
        "scrollview" => ScrollView,
        _ => Custom.Find(style => string.Equals(style.Name, name, StringComparison.OrdinalIgnoreCase)),
    };

    private readonly HashSet<string> _missing = [];
}
