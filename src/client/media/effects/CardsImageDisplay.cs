namespace Quelm;

/// <summary>The card pictures of the camera rig's card group.</summary>
public sealed class CardsImageDisplay : Component
{
    public const int maxCount = 8;

    [Bound(Optional = true)] public MeshRenderer?[] cardsMeshRender { get; set; } = [];
}
