namespace Quelm.Engine;

/// <summary>The named curves from (0, 0) to (1, 1). Templates write their names in camel case.</summary>
public static class Ease
{
    /// <summary>The slope that swings a tenth beyond the end.</summary>
    private const float OvershootSlope = 4.7f;

    private static readonly Dictionary<string, Curve> Named = new(StringComparer.OrdinalIgnoreCase);

    public static Curve Linear { get; } = Define(nameof(Linear), 1, 1);
    public static Curve In { get; } = Define(nameof(In), 0, 1);
    public static Curve Out { get; } = Define(nameof(Out), 1, 0);
    public static Curve InOut { get; } = Define(nameof(InOut), 0, 0);
    public static Curve InStrong { get; } = Define(nameof(InStrong), 0, 3);
    public static Curve OutStrong { get; } = Define(nameof(OutStrong), 3, 0);

    /// <summary>Draws back before it sets off.</summary>
    public static Curve InBack { get; } = Define(nameof(InBack), 0, OvershootSlope);

    /// <summary>Overshoots, and settles back.</summary>
    public static Curve OutBack { get; } = Define(nameof(OutBack), OvershootSlope, 0);

    /// <summary>Keeps the old value until the very end.</summary>
    public static Curve Step { get; } = Named[nameof(Step)] = new Curve(new(0, 0), new(1, 0), new(1, 1));

    public static Curve? Find(string name) => Named.GetValueOrDefault(name);

    private static Curve Define(string name, float startSlope, float endSlope) =>
        Named[name] = new Curve(new CurveKey(0, 0, OutSlope: startSlope), new CurveKey(1, 1, InSlope: endSlope));
}
