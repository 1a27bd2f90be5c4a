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
    public record struct BasicSettings()
    {
        public float postExposure { get; set; }
        public float temperature { get; set; }
        public float tint { get; set; }
        public float hueShift { get; set; }
        public float saturation { get; set; } = 1;
        public float contrast { get; set; } = 1;
    }

    public record struct Settings()
    {
        public static Settings defaultSettings => new();

        public BasicSettings basic { get; set; } = new();
    }
}

/// <summary>A glow around what is brightest, and a dirty lens that the glow lights up.</summary>
public sealed class BloomModel() : PostProcessingModel<BloomModel.Settings>(Settings.defaultSettings)
{
    public record struct BloomSettings()
    {
        public float intensity { get; set; } = 0.5f;
        public float threshold { get; set; } = 1.1f;
        public float softKnee { get; set; } = 0.5f;
        public float radius { get; set; } = 4;
        public bool antiFlicker { get; set; }
    }

    public record struct LensDirtSettings()
    {
        public Texture? texture { get; set; }
        public float intensity { get; set; } = 3;
    }

    public record struct Settings()
    {
        public static Settings defaultSettings => new();

        public BloomSettings bloom { get; set; } = new();
        public LensDirtSettings lensDirt { get; set; } = new();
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

    public record struct Settings()
    {
        public static Settings defaultSettings => new();

        public Mode mode { get; set; }
        public Color color { get; set; } = new(0, 0, 0, 1);
        public Vector2 center { get; set; } = new(0.5f);
        public float intensity { get; set; } = 0.45f;
        public float smoothness { get; set; } = 0.2f;
        public float roundness { get; set; } = 1;
        public Texture? mask { get; set; }
        public float opacity { get; set; } = 1;
        public bool rounded { get; set; }
    }
}

/// <summary>The three effects of a camera's screen look.</summary>
public sealed class PostProcessingProfile
{
    [Bound] public ColorGradingModel colorGrading { get; set; } = new();
    [Bound] public BloomModel bloom { get; set; } = new();
    [Bound] public VignetteModel vignette { get; set; } = new();
}
