namespace Quelm;

/// <summary>One effect of a screen look: a settings record that can be read, written and put back to its defaults.</summary>
public abstract class PostProcessingModel<TSettings>(TSettings defaults) where TSettings : struct
{
    private readonly TSettings _defaults = defaults;

    [Bound] public bool enabled { get; set; } = true;

    [Bound] public TSettings settings { get; set; } = defaults;

    /// <summary>Puts every setting back to the effect's default.</summary>
    public void Reset() => settings = _defaults;
}

/// <summary>Exposure, white balance, hue and the strength of colours.</summary>
public sealed class ColorGradingModel() : PostProcessingModel<ColorGradingModel.Settings>(Settings.defaultSettings)
{
    public record struct BasicSettings(
        float postExposure, float temperature, float tint, float hueShift, float saturation, float contrast);

    public record struct Settings(BasicSettings basic)
    {
        public static Settings defaultSettings => new(new BasicSettings(0, 0, 0, 0, 1, 1));
    }
}

/// <summary>A glow around what is brightest, and a dirty lens that the glow lights up.</summary>
public sealed class BloomModel() : PostProcessingModel<BloomModel.Settings>(Settings.defaultSettings)
{
    public record struct BloomSettings(float intensity, float threshold, float softKnee, float radius, bool antiFlicker);

    public record struct LensDirtSettings(Texture? texture, float intensity);

    public record struct Settings(BloomSettings bloom, LensDirtSettings lensDirt)
    {
        public static Settings defaultSettings =>
            new(new BloomSettings(0.5f, 1.1f, 0.5f, 4, false), new LensDirtSettings(null, 3));
    }
}

/// <summary>A darkening of the picture's edges.</summary>
public sealed class VignetteModel() : PostProcessingModel<VignetteModel.Settings>(Settings.defaultSettings)
{
    public enum Mode
    {
        Classic,
        Masked,
    }

    public record struct Settings(
        Mode mode,
        Color color,
        Vector2 center,
        float intensity,
        float smoothness,
        float roundness,
        Texture? mask,
        float opacity,
        bool rounded)
    {
        public static Settings defaultSettings =>
            new(Mode.Classic, new Color(0, 0, 0, 1), new Vector2(0.5f), 0.45f, 0.2f, 1, null, 1, false);
    }
}

/// <summary>The three effects of a camera's screen look.</summary>
public sealed class PostProcessingProfile
{
    [Bound] public ColorGradingModel colorGrading { get; set; } = new();
    [Bound] public BloomModel bloom { get; set; } = new();
    [Bound] public VignetteModel vignette { get; set; } = new();
}
