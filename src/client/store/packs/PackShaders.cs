namespace Quelm;

/// <summary>The shaders of the pack scene's glows and runes, which fade through "_alpha".</summary>
public static class PackShaders
{
    /// <summary>A picture faded by "_alpha".</summary>
    public static Shader Fade { get; } = new("Packs/Fade", """
        uniform float _alpha = 1.0;
        void main() {
            fragColor = texture(_MainTex, vUv) * vColor * clamp(_alpha, 0.0, 1.0);
        }
        """);

    /// <summary>A burst faded by "_alpha" whose light draws back to its centre as "_radialalpha" falls.</summary>
    public static Shader Burst { get; } = new("Packs/Burst", """
        uniform float _alpha = 0.0;
        uniform float _radialalpha = 1.0;
        void main() {
            float reach = distance(vUv, vec2(0.5)) * 2.0;
            float kept = 1.0 - smoothstep(_radialalpha - 0.2, _radialalpha + 0.05, reach);
            fragColor = texture(_MainTex, vUv) * vColor * clamp(_alpha, 0.0, 1.0) * kept;
        }
        """);

    public static Shader[] All { get; } = [Fade, Burst];
}
