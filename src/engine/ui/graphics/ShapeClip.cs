/*
 * Multiplies a graphic's pixels by the alpha of the mask's shape. Graphic runs Prepare when it
 * rebuilds a mesh that has no material of its own, then asks for PropertiesFor at each draw, so
 * moving either rectangle needs no new mesh.
 */
namespace Quelm.Engine;

/// <summary>Draws one graphic through the shape of a mask.</summary>
internal sealed class ShapeClip(Mask mask)
{
    // A vertex carries its own position, which _ShapeU and _ShapeV turn into a place in the shape's texture.
    private static readonly Material Shared = new(new Shader(nameof(ShapeClip), """
        uniform sampler2D _Shape;
        uniform vec4 _ShapeU;
        uniform vec4 _ShapeV;
        void main() {
            vec2 place = vec2(dot(_ShapeU, vExtra), dot(_ShapeV, vExtra));
            fragColor = texture(_MainTex, vUv) * vColor * texture(_Shape, place).a;
        }
        """));

    private readonly PropertyBlock _properties = new();

    public Mask Mask => mask;

    public Material Material => Shared;

    public static void Prepare(Mesh mesh)
    {
        // The 1 lets the translation in _ShapeU and _ShapeV count in the dot products.
        foreach (ref var vertex in mesh.EditVertices())
            vertex.Extra = new Vector4(vertex.Position, 1);
    }

    public PropertyBlock PropertiesFor(UiRect graphic)
    {
        var (shape, area) = (mask.Shape ?? Sprite.White, mask.Area);
        // Transposing turns the matrix's first two columns into the rows read below. With an area
        // from (10, 20) sized (100, 50) and a full 0 to 1 Uv, mask point (60, 45) lands on (0.5,
        // 0.5).
        var toUv = Matrix4x4.Transpose(graphic.LocalToWorld * mask.Transform.WorldToLocal
            * Matrix4x4.CreateTranslation(new Vector3(-area.Min, 0))
            * Matrix4x4.CreateScale(new Vector3(shape.Uv.Size / area.Size, 1))
            * Matrix4x4.CreateTranslation(new Vector3(shape.Uv.Min, 0)));
        _properties.SetTexture("_Shape", shape.Texture);
        _properties.SetVector("_ShapeU", toUv.X);
        _properties.SetVector("_ShapeV", toUv.Y);
        return _properties;
    }
}
