namespace Quelm;

/// <summary>
/// Cuts the picture of the mesh renderer beside it to the disc that fits its square, with a soft edge, so that a
/// square portrait, such as a computer opponent's card art, shows only inside the round avatar frame.
/// </summary>
[Requires(typeof(MeshRenderer))]
public sealed class RoundPortrait : Component
{
    internal static readonly Shader Disc = new(nameof(RoundPortrait), """
        void main() {
            float edge = 0.5 - length(vUv - vec2(0.5));
            float inside = clamp(edge / max(fwidth(edge), 0.0001), 0.0, 1.0);
            fragColor = texture(_MainTex, vUv) * vColor * inside;
        }
        """);

    protected override void OnCreate()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.IsAlive())
            renderer.Material.Shader = Disc;
    }
}
