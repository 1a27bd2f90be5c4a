namespace Quelm;

/// <summary>
/// Fades a camera's screen look in and out, by moving five of its values between neutral and what its profile holds.
/// </summary>
public sealed class PostProcessAnimator : Component
{
    private const float NeutralTemperature = 0;
    private const float NeutralSaturation = 1;

    [Bound(Optional = true)] public PostProcessingBehaviour? ppBehaviour { get; set; }
    [Bound(Optional = true)] public Animator? FXAnimation { get; set; }
    [Bound] public string FadeInAnimationStateName { get; set; } = "";
    [Bound] public string FadeOutAnimationStateName { get; set; } = "";
    [Bound] public float fadeInTime { get; set; } = 1;
    [Bound] public float fadeOutTime { get; set; } = 1;

    private ColorGradingModel.Settings colorInitSettings;
    private BloomModel.BloomSettings bloomInitSettings;
    private BloomModel.LensDirtSettings bloomLensSettings;
    private VignetteModel.Settings vignetteInitSettings;

    private float colorTemperature = NeutralTemperature;
    private float colorSaturation = NeutralSaturation;
    private float vignetteIntensity;
    private float bloomIntensity;
    private float bloomLensIntensity;

    public bool IsActive => ppBehaviour.IsAlive() && ppBehaviour!.Enabled;

    public void FadeIn()
    {
        if (ppBehaviour.IsAlive())
        {
            var profile = ppBehaviour!.profile;
            profile.colorGrading.Reset();
            profile.bloom.Reset();
            profile.vignette.Reset();
            PushValues();
            ppBehaviour.Enabled = true;

            var basic = colorInitSettings.basic;
            Fade(NeutralTemperature, basic.temperature, fadeInTime, Ease.In, value => colorTemperature = value);
            Fade(NeutralSaturation, basic.saturation, fadeInTime, Ease.In, value => colorSaturation = value);
            Fade(0, bloomInitSettings.intensity, fadeInTime, Ease.In, value => bloomIntensity = value);
            Fade(0, bloomLensSettings.intensity, fadeInTime, Ease.In, value => bloomLensIntensity = value);
            Fade(0, vignetteInitSettings.intensity, fadeInTime, Ease.In, value => vignetteIntensity = value);
        }

        if (FXAnimation.IsAlive())
        {
            FXAnimation!.Play(FadeInAnimationStateName);
        }
    }

    public void FadeOut()
    {
        if (ppBehaviour.IsAlive())
        {
            var basic = colorInitSettings.basic;
            Fade(basic.temperature, NeutralTemperature, fadeOutTime, Ease.Out, value => colorTemperature = value);
            Fade(basic.saturation, NeutralSaturation, fadeOutTime, Ease.Out, value => colorSaturation = value);
            Fade(bloomInitSettings.intensity, 0, fadeOutTime, Ease.Out, value => bloomIntensity = value);
            Fade(bloomLensSettings.intensity, 0, fadeOutTime, Ease.Out, value => bloomLensIntensity = value);
            Fade(vignetteInitSettings.intensity, 0, fadeOutTime, Ease.Out, value => vignetteIntensity = value)
                .OnComplete(() =>
                {
                    if (ppBehaviour.IsAlive())
                    {
                        ppBehaviour!.Enabled = false;
                    }
                });
        }

        if (FXAnimation.IsAlive())
        {
            FXAnimation!.Play(FadeOutAnimationStateName);
        }
    }

    protected override void OnStart()
    {
        if (ppBehaviour.IsAlive())
        {
            var profile = ppBehaviour!.profile;
            colorInitSettings = profile.colorGrading.settings;
            bloomInitSettings = profile.bloom.settings.bloom;
            bloomLensSettings = profile.bloom.settings.lensDirt;
            vignetteInitSettings = profile.vignette.settings;
        }

        (colorTemperature, colorSaturation) = (NeutralTemperature, NeutralSaturation);
        (vignetteIntensity, bloomIntensity, bloomLensIntensity) = (0, 0, 0);
    }

    protected override void OnUpdate()
    {
        if (IsActive)
        {
            PushValues();
        }
    }

    private Tween Fade(float from, float to, float seconds, Curve ease, Action<float> write) =>
        Tween.Value(this, from, to, seconds, write).Ease(ease);

    /// <summary>Writes the five working values into the models and leaves every other setting as it is.</summary>
    private void PushValues()
    {
        var profile = ppBehaviour!.profile;
        var color = profile.colorGrading.settings;
        profile.colorGrading.settings = color with
        {
            basic = color.basic with { temperature = colorTemperature, saturation = colorSaturation },
        };
        var bloom = profile.bloom.settings;
        profile.bloom.settings = bloom with
        {
            bloom = bloom.bloom with { intensity = bloomIntensity },
            lensDirt = bloom.lensDirt with { intensity = bloomLensIntensity },
        };
        profile.vignette.settings = profile.vignette.settings with { intensity = vignetteIntensity };
    }
}
