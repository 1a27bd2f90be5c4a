namespace Quelm;

/// <summary>The shaders of the avatar areas and the mana rings, which the effect shaders list with their own.</summary>
public static class FurnitureShaders
{
    /// <summary>Dims the portrait above the line of the health left; the line runs from 0 at the bottom to 1 at the top.</summary>
    public static Shader HealthCover { get; } = new("Board/HealthCover", """
        uniform float _Position = 1.0;
        uniform vec4 _CoverColor = vec4(0.03, 0.02, 0.05, 0.62);
        void main() {
            float shape = texture(_MainTex, vUv).a;
            float above = smoothstep(_Position - 0.02, _Position + 0.02, vUv.y);
            fragColor = premultiply(vec4(_CoverColor.rgb, _CoverColor.a * shape * above)) * vColor.a;
        }
        """);

    /// <summary>A glow whose second layer brightens under the pointer.</summary>
    public static Shader RingGlow { get; } = new("Board/RingGlow", """
        uniform float _Tex2_Brightness = 1.0;
        void main() {
            vec4 glow = texture(_MainTex, vUv) * vColor;
            fragColor = glow * clamp(_Tex2_Brightness * 0.5, 0.0, 2.5);
        }
        """);

    public static Shader[] All { get; } = [HealthCover, RingGlow];
}
