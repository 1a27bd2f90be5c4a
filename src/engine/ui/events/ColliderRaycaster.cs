namespace Quelm.Engine;

/// <summary>
/// Lets the colliders that the camera beside it sees take pointer events, as graphics do. A collider inside a canvas
/// is covered, masked and ordered like the graphics around it.
/// </summary>
[Requires(typeof(Camera))]
public sealed class ColliderRaycaster : Component
{
    /// <summary>The layers whose colliders count.</summary>
    [Bound] public LayerMask EventMask { get; set; } = RayCaster.Hittable;
}
