namespace Quelm.Engine;

/// <summary>
/// A component that puts something on screen. While enabled it is asked once for every drawn frame, parents before
/// children and siblings in order. A headless host never asks.
/// </summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}

/// <summary>
/// A component that changes how its object and everything under it are drawn: a sorting group, a canvas, a mask or a
/// fade. An object's scopes are entered before its drawables are asked, and end after its last descendant.
/// </summary>
public interface IDrawScope
{
    void Enter(DrawContext context);
}

/// <summary>Geometry that turns towards whichever camera draws it, such as a line or particles.</summary>
public interface IFacingMesh
{
    /// <summary>Builds the mesh in world space.</summary>
    Mesh Face(Camera camera);
}
