using Quelm.Engine;

namespace Quelm;

/// <summary>
/// Builds a reward container or its contents as a small shaded model, from a shape and three colours, and hands it
/// to the renderer beside it. Light is baked into the corners, so that the models need no lit shader.
/// </summary>
[Requires(typeof(MeshRenderer))]
public sealed class RewardModel : Component
{
    [Bound] private RewardModelShape _shape;
    [Bound] private Color _body = new(0.42f, 0.18f, 0.1f, 1);
    [Bound] private Color _trim = new(0.96f, 0.89f, 0.65f, 1);
    [Bound] private Color _accent = new(0.84f, 0.71f, 0.4f, 1);

    /// <summary>Canvas units across; the parts are laid out in a box of this size, standing on y = 0.</summary>
    [Bound] private float _size = 200;

    public RewardModelShape Shape => _shape;

    public Mesh? Mesh { get; private set; }

    protected override void OnCreate()
    {
        var palette = new RewardModelPalette(_body, _trim, _accent);
        Mesh = RewardModelBuilder.Build(_shape, palette, _size);
        GetComponent<MeshRenderer>()!.Mesh = Mesh;
    }
}
