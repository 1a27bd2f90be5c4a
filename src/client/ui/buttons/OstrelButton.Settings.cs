namespace Quelm;

public sealed partial class OstrelButton
{
    /// <summary>A further graphic of the control and its tint in each state.</summary>
    public sealed record ColorTransition
    {
        [Bound(Optional = true)] public Graphic? TargetGraphic { get; init; }
        [Bound(Optional = true)] public ControlColors Colors { get; init; } = new();
    }

    /// <summary>How a glow outline is made around an image.</summary>
    public struct OutlineCreationSettings
    {
        /// <summary>The shape of the glow's mask.</summary>
        public SpriteOutlineGlow.TextureType Type;

        /// <summary>The image to outline.</summary>
        public Image? Image;

        /// <summary>How far the glow reaches beyond the image.</summary>
        public Vector2 InflateAmount;
    }
}
