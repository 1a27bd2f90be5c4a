/*
 * Applies the whole look in one shader pass, with OnPrepare copying the profile into the
 * material's uniforms. An effect that is switched off is not skipped there: it gets values that
 * leave the picture unchanged. The uniform names in OnPrepare must match those declared in the
 * shader.
 */
namespace Quelm;

/// <summary>
/// Beside a camera: passes its picture through a screen look of colour grading, bloom with lens dirt, and a
/// vignette, as its profile sets them.
/// </summary>
public sealed class PostProcessingBehaviour : ScreenEffect
{
    /// <summary>
    /// The order matters: bloom is added first, then come exposure, white balance, hue, saturation,
    /// contrast and last the vignette, so the glow is graded with the picture. Bloom averages 16
    /// samples, in eight directions 45 degrees apart on two rings. The lens dirt is added inside
    /// the bloom branch, so it vanishes when the bloom intensity is 0. The final max removes
    /// negative colours, which contrast can produce, and alpha passes through unchanged.
    /// </summary>
    private static readonly Shader LookShader = new("PostProcessing", """
        uniform float _Exposure = 0.0;
        uniform float _Temperature = 0.0;
        uniform float _Tint = 0.0;
        uniform float _HueShift = 0.0;
        uniform float _Saturation = 1.0;
        uniform float _Contrast = 1.0;
        uniform float _BloomIntensity = 0.0;
        uniform float _BloomThreshold = 1.0;
        uniform float _BloomKnee = 0.5;
        uniform float _BloomRadius = 4.0;
        uniform sampler2D _LensDirt;
        uniform float _LensDirtIntensity = 0.0;
        uniform vec4 _VignetteColor = vec4(0.0, 0.0, 0.0, 1.0);
        uniform vec2 _VignetteCenter = vec2(0.5, 0.5);
        uniform float _VignetteIntensity = 0.0;
        uniform float _VignetteSmoothness = 0.2;
        uniform float _VignetteRoundness = 1.0;
        uniform float _VignetteOpacity = 1.0;

        vec3 hueRotate(vec3 c, float degrees) {
            float a = radians(degrees);
            vec3 k = vec3(0.57735);
            return c * cos(a) + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - cos(a));
        }

        vec3 bright(vec3 c) {
            float peak = max(c.r, max(c.g, c.b));
            float knee = max(_BloomThreshold * _BloomKnee, 1e-4);
            float soft = clamp(peak - _BloomThreshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee);
            return c * max(soft, peak - _BloomThreshold) / max(peak, 1e-4);
        }

        void main() {
            vec4 source = texture(_MainTex, vUv);
            vec3 c = source.rgb;
            if (_BloomIntensity > 0.0) {
                vec2 step = _BloomRadius / vec2(textureSize(_MainTex, 0));
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 8; i++) {
                    float a = float(i) * 0.785398;
                    glow += bright(texture(_MainTex, vUv + vec2(cos(a), sin(a)) * step).rgb);
                    glow += bright(texture(_MainTex, vUv + vec2(cos(a), sin(a)) * step * 2.5).rgb);
                }
                glow /= 16.0;
                c += glow * _BloomIntensity;
                c += glow * texture(_LensDirt, vUv).rgb * _LensDirtIntensity;
            }
            c *= exp2(_Exposure);
            c *= vec3(1.0 + _Temperature * 0.004, 1.0 - _Tint * 0.003, 1.0 - _Temperature * 0.004);
            c = hueRotate(c, _HueShift);
            float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(grey), c, _Saturation);
            c = (c - 0.5) * _Contrast + 0.5;
            vec2 d = abs(vUv - _VignetteCenter) * _VignetteIntensity;
            d.x *= mix(1.0, 16.0 / 9.0, _VignetteRoundness);
            float fall = pow(clamp(1.0 - dot(d, d), 0.0, 1.0), _VignetteSmoothness * 5.0);
            c = mix(c, c * mix(_VignetteColor.rgb, vec3(1.0), fall), _VignetteOpacity);
            fragColor = vec4(max(c, 0.0), source.a);
        }
        """);

    public PostProcessingBehaviour() => Shader = LookShader;

    [Bound] public PostProcessingProfile profile { get; set; } = new();

    protected override void OnPrepare()
    {
        // The defaults are neutral: exposure, temperature, tint and hue are 0, saturation and
        // contrast 1.
        var basic = profile.colorGrading is { enabled: true } grading
            ? grading.settings.basic
            : ColorGradingModel.Settings.defaultSettings.basic;
        // Counted in powers of two: 1 doubles the brightness and -1 halves it.
        Material.SetFloat("_Exposure", basic.postExposure);
        // A temperature of 50 scales red by 1.2 and blue by 0.8.
        Material.SetFloat("_Temperature", basic.temperature);
        Material.SetFloat("_Tint", basic.tint);
        Material.SetFloat("_HueShift", basic.hueShift);
        Material.SetFloat("_Saturation", basic.saturation);
        Material.SetFloat("_Contrast", basic.contrast);

        var bloom = profile.bloom.settings;
        bool bloomOn = profile.bloom.enabled;
        Material.SetFloat("_BloomIntensity", bloomOn ? bloom.bloom.intensity : 0);
        // With threshold 1.1 and knee 0.5 the soft range is 0.55 to either side: a peak of 0.55
        // adds nothing, 1.1 adds about 0.14, and from 1.65 on the excess over the threshold counts
        // in full.
        Material.SetFloat("_BloomThreshold", bloom.bloom.threshold);
        Material.SetFloat("_BloomKnee", bloom.bloom.softKnee);
        // In texels: 4 puts the rings at 4 and 10.
        Material.SetFloat("_BloomRadius", bloom.bloom.radius);
        Material.SetTexture("_LensDirt", bloom.lensDirt.texture);
        // Without a texture the strength is 0, so whatever the sampler returns has no effect.
        Material.SetFloat("_LensDirtIntensity", bloom.lensDirt.texture != null ? bloom.lensDirt.intensity : 0);

        var vignette = profile.vignette.settings;
        Material.SetColor("_VignetteColor", vignette.color);
        Material.SetVector("_VignetteCenter", new Vector4(vignette.center, 0, 0));
        // At 0 the falloff is 1 everywhere and nothing darkens. With the default settings a corner
        // keeps about 79 percent of its brightness.
        Material.SetFloat("_VignetteIntensity", profile.vignette.enabled ? vignette.intensity : 0);
        Material.SetFloat("_VignetteSmoothness", vignette.smoothness);
        // 1 widens the horizontal distance by 16/9, and 0 leaves it as it is.
        Material.SetFloat("_VignetteRoundness", vignette.rounded ? 1 : vignette.roundness);
        Material.SetFloat("_VignetteOpacity", vignette.opacity);
    }
}
