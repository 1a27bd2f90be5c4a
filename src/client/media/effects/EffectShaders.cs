namespace Quelm;

/// <summary>The shaders of the effects, which materials name like this: <c>shader="FX/UI_Glow"</c>.</summary>
public sealed class EffectShaders : IContentModule
{
    /// <summary>A glow in a tint, shaped by the alpha of a mask.</summary>
    public static Shader Glow { get; } = new("FX/UI_Glow", """
        uniform sampler2D _Texture_Mask;
        uniform vec4 _TintColor = vec4(1.0, 1.0, 1.0, 1.0);
        void main() {
            float shape = texture(_Texture_Mask, vUv).a;
            fragColor = premultiply(vec4(_TintColor.rgb, _TintColor.a * shape)) * vColor.a;
        }
        """);

    private static readonly Shader[] All = [Glow, .. FurnitureShaders.All, .. CardShaders.All, .. EndGameShaders.All,
        .. RewardShaders.All, .. PackShaders.All, .. StoryMapShaders.All];

    public void Register() => ValueText.Register(name => Array.Find(All, shader => shader.Name == name));
}
