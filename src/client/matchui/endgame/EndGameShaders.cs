namespace Quelm;

/// <summary>The shaders of the end-of-match and ranked result windows.</summary>
public static class EndGameShaders
{
    /// <summary>
    /// A picture that burns away into a glowing edge: at 0 it shows whole, at 1 it is gone. The edge takes the glow
    /// colour, and the picture is the background texture.
    /// </summary>
    public static Shader Dissolve { get; } = new("UI/EndGameDissolve", """
        uniform sampler2D _Background_Texture;
        uniform vec4 _GlowColor = vec4(1.0, 0.8, 0.45, 1.0);
        uniform float _dissolveamount = 0.0;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p) {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0)), u.x), u.y);
        }
        void main() {
            vec4 picture = texture(_Background_Texture, vUv) * vColor;
            float grain = noise(vUv * 9.0) * 0.65 + noise(vUv * 23.0) * 0.35;
            float edge = _dissolveamount * 1.2 - 0.1;
            float keep = smoothstep(edge - 0.02, edge + 0.02, grain);
            float glow = smoothstep(edge + 0.12, edge, grain) * keep * step(0.001, _dissolveamount);
            vec3 colour = mix(picture.rgb, _GlowColor.rgb * picture.a, glow);
            fragColor = vec4(colour, picture.a) * keep;
        }
        """);

    /// <summary>A constellation's trail: its texture in a tint.</summary>
    public static Shader Trail { get; } = new("UI/ConstellationTrail", """
        uniform vec4 _TintColor = vec4(1.0, 1.0, 1.0, 1.0);
        void main() {
            vec4 line = texture(_MainTex, vUv) * vColor;
            fragColor = line * premultiply(_TintColor);
        }
        """);

    public static Shader[] All { get; } = [Dissolve, Trail];
}
