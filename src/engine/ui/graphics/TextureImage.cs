namespace Quelm.Engine;

/// <summary>Draws a texture that is not a sprite, such as a download, a video frame or a camera's view.</summary>
public class TextureImage : Graphic
{
    [Bound(Optional = true)] public Texture? Texture { get; set => SetMeshValue(ref field, value); }

    /// <summary>The part of the texture that is shown.</summary>
    [Bound] public Rect Uv { get; set => SetMeshValue(ref field, value); } = new(0, 0, 1, 1);

    /// <summary>Makes the rectangle one unit large for each pixel shown.</summary>
    public void SetNativeSize()
    {
        if (Texture is null)
            return;
        UiRect.AnchorMax = UiRect.AnchorMin;
        UiRect.SizeDelta = Texture.Size * Uv.Size;
    }

    protected override void BuildMeshes(GraphicMeshes meshes) => meshes.For(Texture).AddQuad(UiRect.Rect, Uv, Color);
}
