namespace Quelm;

/// <summary>The shader of the light under a reward container that the pointer or the selection is on.</summary>
public static class RewardShaders
{
    /// <summary>A soft round glow in a tint, faded by "_alpha".</summary>
    public static Shader Highlight { get; } = new("Rewards/Highlight", """
        uniform vec4 _TintColor = vec4(1.0, 0.85, 0.45, 1.0);
        uniform float _alpha = 0.0;
        void main() {
            float d = distance(vUv, vec2(0.5)) * 2.0;
            float glow = (1.0 - smoothstep(0.35, 1.0, d)) * (0.55 + 0.45 * smoothstep(0.5, 0.75, d));
            fragColor = premultiply(vec4(_TintColor.rgb, _TintColor.a * glow * _alpha)) * vColor.a;
        }
        """);

    public static Shader[] All { get; } = [Highlight];
}
