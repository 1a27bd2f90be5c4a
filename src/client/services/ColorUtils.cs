namespace Quelm;

/// <summary>The fixed colours that menus paint counts and labels with.</summary>
public static class ColorUtils
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
}
