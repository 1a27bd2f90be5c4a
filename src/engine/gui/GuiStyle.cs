namespace Quelm.Engine;

/// <summary>Where a control's text sits inside it.</summary>
public enum GuiAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How one kind of control of the immediate-mode GUI looks and how much room it takes.</summary>
public sealed record GuiStyle
{
    public string Name { get; set; } = "";

    /// <summary>The text's size in GUI pixels; 0 takes the skin's.</summary>
    public int FontSize { get; set; }

    public GuiAlign Alignment { get; set; } = GuiAlign.MiddleLeft;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>The fill behind the control; fully clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The fill while the pointer is over a control that can be pressed; clear keeps the normal one.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>The fill while the control is held or is on (a toggle, a chosen grid cell).</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    public Color Border { get; set; } = Color.Clear;

    /// <summary>Room between the edge and the text.</summary>
    public Insets Padding { get; set; } = new(4, 2, 4, 2);

    /// <summary>Room that laid-out neighbours leave around the control.</summary>
    public Insets Margin { get; set; } = new(2);

    /// <summary>A size that the control always has, where it is above 0.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; } = true;

    public bool StretchHeight { get; set; }

    public bool WordWrap { get; set; }

    public GuiStyle Copy() => this with { };

    /// <summary>The size that the text needs, with the padding, at the skin's font size when the style has none.</summary>
    public Vector2 CalcSize(string? text, int skinFontSize)
    {
        var size = GuiText.Measure(text ?? "", EffectiveFontSize(skinFontSize));
        var width = FixedWidth > 0 ? FixedWidth : size.X + Padding.Left + Padding.Right;
        var height = FixedHeight > 0 ? FixedHeight : size.Y + Padding.Top + Padding.Bottom;
        return new Vector2(width, height);
    }

    public int EffectiveFontSize(int skinFontSize) => FontSize > 0 ? FontSize : skinFontSize;
}
