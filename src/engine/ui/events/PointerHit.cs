namespace Quelm.Engine;

/// <summary>Something under the pointer; the default value is nothing.</summary>
/// <param name="Camera">The camera through which it was hit.</param>
/// <param name="Distance">How far along the pointer's ray it lies.</param>
public readonly record struct PointerHit(
    SceneObject? SceneObject, Camera? Camera, Vector2 ScreenPosition, Vector3 WorldPosition, float Distance);
