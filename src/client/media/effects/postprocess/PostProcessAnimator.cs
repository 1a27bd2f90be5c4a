/*
 * Fades by tweening five private working values, which OnUpdate writes into the profile's models
 * while the behaviour is enabled. OnStart saves the profile's settings as the fade targets, and it
 * has to run before the first FadeIn, because FadeIn resets those same models. FadeOut runs the
 * values back to neutral and then disables the behaviour. The optional animator plays its matching
 * state alongside, whether or not there is a behaviour.
 */
namespace Quelm;

/// <summary>
/// Fades a camera's screen look in and out, by moving five of its values between neutral and what its profile holds.
/// </summary>
public sealed class PostProcessAnimator : Component
{
    private const float NeutralTemperature = 0;
    /// <summary>
    /// Full colour, since saturation multiplies: 1 changes nothing and 0 would give grey.
    /// </summary>
    private const float NeutralSaturation = 1;

    [Bound(Optional = true)] public PostProcessingBehaviour? ppBehaviour { get; set; }
    [Bound(Optional = true)] public Animator? FXAnimation { get; set; }
    [Bound] public string FadeInAnimationStateName { get; set; } = "";
    [Bound] public string FadeOutAnimationStateName { get; set; } = "";
    [Bound] public float fadeInTime { get; set; } = 1;
    [Bound] public float fadeOutTime { get; set; } = 1;

    private ColorGradingModel? colorModel;
    private BloomModel? bloom;
    private VignetteModel? vignette;

    /// <summary>
    /// The four saved settings are struct copies, so resetting the models or writing to them later
    /// leaves the fade targets unchanged.
    /// </summary>
    private ColorGradingModel.Settings colorInitSettings;
    private BloomModel.BloomSettings bloomInitSettings;
    private BloomModel.LensDirtSettings bloomLensSettings;
    private VignetteModel.Settings vignetteInitSettings;

    /// <summary>
    /// The tweens write only these five fields; PushValues carries them to the models.
    /// </summary>
    private float colorTemperature = NeutralTemperature;
    private float colorSaturation = NeutralSaturation;
    private float vignetteIntensity;
    private float bloomIntensity;
    private float bloomLensIntensity;

    /// <summary>
    /// Stays true during a fade out, because the behaviour is disabled only when that fade
    /// completes; OnUpdate relies on this to show it.
    /// </summary>
    public bool IsActive => ppBehaviour.IsAlive() && ppBehaviour!.Enabled;

    public void FadeIn()
    {
        if (ppBehaviour.IsAlive())
        {
            TakeModels();
            colorModel!.Reset();
            bloom!.Reset();
            vignette!.Reset();
            // Reset has just restored default strengths, such as 0.5 for bloom and 0.45 for the
            // vignette. Writing the working values before enabling keeps those from showing at
            // once.
            PushValues();
            ppBehaviour!.Enabled = true;

            var basic = colorInitSettings.basic;
            Fade(NeutralTemperature, basic.temperature, fadeInTime, Ease.In, value => colorTemperature = value);
            Fade(NeutralSaturation, basic.saturation, fadeInTime, Ease.In, value => colorSaturation = value);
            // With a saved intensity of 0.8 and a fadeInTime of 1, the value climbs from 0 to 0.8
            // in one second, slowly at first if the curve eases in.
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
            // The fade starts from the saved settings and not from the current working values, so
            // it expects a fade in to have finished.
            var basic = colorInitSettings.basic;
            Fade(basic.temperature, NeutralTemperature, fadeOutTime, Ease.Out, value => colorTemperature = value);
            Fade(basic.saturation, NeutralSaturation, fadeOutTime, Ease.Out, value => colorSaturation = value);
            Fade(bloomInitSettings.intensity, 0, fadeOutTime, Ease.Out, value => bloomIntensity = value);
            Fade(bloomLensSettings.intensity, 0, fadeOutTime, Ease.Out, value => bloomLensIntensity = value);
            // The five tweens share one duration, so the completion of this one stands for them
            // all. Disabling any earlier would cut the fade short.
            Fade(vignetteInitSettings.intensity, 0, fadeOutTime, Ease.Out, value => vignetteIntensity = value)
                .OnComplete(() =>
                {
                    // Checked again because the behaviour may have been destroyed while the tween
                    // ran.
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
            TakeModels();
            colorInitSettings = colorModel!.settings;
            bloomInitSettings = bloom!.settings.bloom;
            bloomLensSettings = bloom.settings.lensDirt;
            vignetteInitSettings = vignette!.settings;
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

    private void TakeModels()
    {
        // Read afresh on each call, so a profile or model that has been replaced is picked up.
        // Callers must have checked that ppBehaviour is alive.
        var profile = ppBehaviour!.profile;
        (colorModel, bloom, vignette) = (profile.colorGrading, profile.bloom, profile.vignette);
    }

    private Tween Fade(float from, float to, float seconds, Curve ease, Action<float> write) =>
        Tween.Value(this, from, to, seconds, write).Ease(ease);

    /// <summary>Writes the five working values into the models and leaves every other setting as it is.</summary>
    private void PushValues()
    {
        TakeModels();
        var color = colorModel!.settings;
        // The settings property returns a struct copy, so a change has to be made on a copy and
        // assigned back whole.
        colorModel.settings = color with
        {
            basic = color.basic with { temperature = colorTemperature, saturation = colorSaturation },
        };
        var glow = bloom!.settings;
        bloom.settings = glow with
        {
            bloom = glow.bloom with { intensity = bloomIntensity },
            lensDirt = glow.lensDirt with { intensity = bloomLensIntensity },
        };
        vignette!.settings = vignette.settings with { intensity = vignetteIntensity };
    }
}
