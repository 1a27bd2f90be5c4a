using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>
/// Draws the layers that it sees, looking along its +z axis. Screen and viewport points carry in z their distance in
/// front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>A screen narrower than this shows more height in place of less width.</summary>
    public const float ReferenceAspect = 16f / 9f;

    public const string MainTag = "MainCamera";

    private static readonly List<Camera> EnabledCameras = [];

    /// <summary>The enabled cameras, in the order in which they draw.</summary>
    public static ReadOnlySpan<Camera> All
    {
        get
        {
            var cameras = CollectionsMarshal.AsSpan(EnabledCameras);

            // An insertion sort: it is stable, and does nothing while no depth changes.
            for (var next = 1; next < cameras.Length; next++)
            {
                for (var i = next; i > 0 && cameras[i - 1].Depth > cameras[i].Depth; i--)
                    (cameras[i - 1], cameras[i]) = (cameras[i], cameras[i - 1]);
            }
            return cameras;
        }
    }

    /// <summary>The first enabled camera whose object has the <see cref="MainTag"/>.</summary>
    public static Camera? Main => EnabledCameras.Find(camera => camera.SceneObject.Tag == MainTag);

    /// <summary>A camera with a greater depth draws over one with a lesser.</summary>
    [Bound] public float Depth { get; set; }

    [Bound] public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether it first fills its view with the background, or draws over the cameras below.</summary>
    [Bound] public bool Clears { get; set; }

    [Bound] public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// Whether it keeps its picture and shows it again while nothing that it sees has changed, which spares drawing
    /// a still background anew each frame. Only the first camera on the screen keeps one, when it clears all of it.
    /// </summary>
    [Bound] public bool KeepsPicture { get; set; }

    [Bound] public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    [Bound] public float OrthographicSize { get; set; } = 5;

    /// <summary>The vertical angle of a perspective view, in degrees.</summary>
    [Bound] public float FieldOfView { get; set; } = 60;

    [Bound] public float NearClip { get; set; } = 0.3f;
    [Bound] public float FarClip { get; set; } = 1000;

    /// <summary>The part of the target that it fills, from (0, 0) to (1, 1).</summary>
    [Bound] public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// The world direction in which things count as further away; zero for the way it looks. A camera that is tilted
    /// over a table uses (0, -1, 0), so that whatever lies higher is drawn on top.
    /// </summary>
    [Bound] public Vector3 SortAxis { get; set; }

    /// <summary>The texture that it draws into in place of the screen.</summary>
    [Bound(Optional = true)] public RenderTexture? TargetTexture { get; set; }

    public Rect PixelRect
    {
        get
        {
            var size = TargetTexture?.Size ?? Screen.Size;
            return new Rect(Viewport.Min * size, Viewport.Size * size);
        }
    }

    public float Aspect => MathF.Max(PixelRect.Width, 1) / MathF.Max(PixelRect.Height, 1);

    /// <summary>From the world to clip space, with depth from 0 to 1.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var size = ViewSizeAt(NearClip);
            var projection = Orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(size.X, size.Y, NearClip, FarClip)
                : Matrix4x4.CreatePerspectiveLeftHanded(size.X, size.Y, NearClip, FarClip);
            return Matrix4x4.CreateTranslation(-Transform.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation)) * projection;
        }
    }

    internal List<ScreenEffect> Effects { get; } = [];

    /// <summary>The picture that it keeps, and the fingerprint of what it showed.</summary>
    internal (RenderTexture? Picture, int Fingerprint, Matrix4x4 View) Kept { get; set; }

    /// <summary>The last camera to draw a layer on the screen.</summary>
    public static Camera? TopmostFor(int layer)
    {
        var cameras = All;
        for (var i = cameras.Length - 1; i >= 0; i--)
        {
            if (cameras[i].TargetTexture is null && cameras[i].CullingMask.Contains(layer))
                return cameras[i];
        }
        return null;
    }

    /// <summary>The width and height of the view, in world units, at a distance in front of the camera.</summary>
    public Vector2 ViewSizeAt(float distance)
    {
        var height = 2 * (Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * Maths.DegToRad / 2));
        if (TargetTexture is null)
            height *= MathF.Max(1, ReferenceAspect / Screen.Aspect);
        return new Vector2(height * Aspect, height);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var size = ViewSizeAt(local.Z == 0 ? NearClip : local.Z);
        return new Vector3(local.AsVector2() / size + new Vector2(0.5f), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 point)
    {
        var local = new Vector3((point.AsVector2() - new Vector2(0.5f)) * ViewSizeAt(point.Z), point.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ViewportToScreenPoint(Vector3 point) =>
        new(PixelRect.Min + point.AsVector2() * PixelRect.Size, point.Z);

    public Vector3 ScreenToViewportPoint(Vector3 point) =>
        new((point.AsVector2() - PixelRect.Min) / PixelRect.Size, point.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 point) => ViewportToWorldPoint(ScreenToViewportPoint(point));

    /// <summary>The ray from the near plane through a point of the viewport.</summary>
    public Ray ViewportPointToRay(Vector2 point)
    {
        var slope = Orthographic ? Vector2.Zero : (point - new Vector2(0.5f)) * ViewSizeAt(1);
        var direction = Vector3.Transform(Vector3.Normalize(new Vector3(slope, 1)), Transform.Rotation);
        return new Ray(ViewportToWorldPoint(new Vector3(point, NearClip)), direction);
    }

    public Ray ScreenPointToRay(Vector2 point) =>
        ViewportPointToRay(ScreenToViewportPoint(new Vector3(point, 0)).AsVector2());

    protected override void OnEnable() => EnabledCameras.Add(this);
    protected override void OnDisable() => EnabledCameras.Remove(this);
}
