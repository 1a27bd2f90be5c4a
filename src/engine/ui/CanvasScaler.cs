namespace Quelm.Engine;

/// <summary>How a canvas's units follow the size of the screen.</summary>
public enum ScaleMode
{
    /// <summary>
    /// The whole reference area is always visible: matched by height, or by width in a narrow window.
    /// </summary>
    Fit,

    /// <summary>Matched by a blend of width and height; see <see cref="CanvasScaler.Match"/>.</summary>
    Match,

    /// <summary>A unit is always <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    Constant,
}

/// <summary>Changes how the canvas beside it scales. A canvas without one fits the default reference size.</summary>
[Requires(typeof(Canvas))]
public sealed class CanvasScaler : UiComponent
{
    public static readonly Vector2 DefaultReferenceSize = new(2000, 1125);

    [Bound] public ScaleMode Mode { get; set; }

    [Bound] public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;

    /// <summary>From 0, matching the width, to 1, matching the height.</summary>
    [Bound] public float Match { get; set; } = 1;

    [Bound] public float ScaleFactor { get; set; } = 1;

    internal static float DefaultScaleFor(Vector2 pixels) => Smaller(pixels / DefaultReferenceSize);

    internal float ScaleFor(Vector2 pixels)
    {
        var ratio = pixels / ReferenceSize;
        return Mode switch
        {
            ScaleMode.Fit => Smaller(ratio),
            // Blending the exponents makes twice the width and half the height cancel out.
            ScaleMode.Match => MathF.Pow(ratio.X, 1 - Match) * MathF.Pow(ratio.Y, Match),
            _ => ScaleFactor,
        };
    }

    protected override void OnEnable() => Canvas?.Fit();

    private static float Smaller(Vector2 ratio) => Math.Min(ratio.X, ratio.Y);
}
