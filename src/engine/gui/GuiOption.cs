namespace Quelm.Engine;

/// <summary>A size wish that a laid-out control adds to what its style asks for.</summary>
public readonly record struct GuiOption(GuiOption.Kind Type, float Value)
{
    public enum Kind
    {
        Width,
        Height,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        ExpandWidth,
        ExpandHeight,
    }

    /// <summary>Exactly this wide.</summary>
    public static GuiOption Width(float width) => new(Kind.Width, width);

    /// <summary>Exactly this high.</summary>
    public static GuiOption Height(float height) => new(Kind.Height, height);

    public static GuiOption MinWidth(float width) => new(Kind.MinWidth, width);

    public static GuiOption MaxWidth(float width) => new(Kind.MaxWidth, width);

    public static GuiOption MinHeight(float height) => new(Kind.MinHeight, height);

    public static GuiOption MaxHeight(float height) => new(Kind.MaxHeight, height);

    /// <summary>Whether it takes a share of the room that is left over across its row or column.</summary>
    public static GuiOption ExpandWidth(bool expand) => new(Kind.ExpandWidth, expand ? 1 : 0);

    public static GuiOption ExpandHeight(bool expand) => new(Kind.ExpandHeight, expand ? 1 : 0);
}
