namespace Quelm;

/// <summary>
/// A pointer in the world: it rides on its board or scene target, beside it on the side that it points from, turned
/// towards it, and as large on the screen whatever the distance of the camera that shows its target.
/// </summary>
public sealed class DoinkerArrow3d : DoinkerArrowCommon
{
    /// <summary>How large the pointer is for each unit of distance from the camera that sees it.</summary>
    public const float testScaleFactor = 0.07f;

    /// <summary>The vertical angle of view against which orthographic views are measured, in degrees.</summary>
    private const float CommonFieldOfView = 60;

    /// <summary>The space left between the pointer and its target, as a share of the pointer's size on the screen.</summary>
    private const float Gap = 0.15f;

    /// <summary>The cameras that the board and the menus name for the layers of their objects.</summary>
    private static readonly (string Layer, string[] Cameras)[] NamedCameras =
    [
        ("Default", ["Camera_Main"]),
        ("3DUI", ["Camera_Main"]),
        ("Orthographic", ["Camera_Ortho"]),
        ("UI", ["UICamera", "CameraUI"]),
    ];

    [Bound] private Transform? _arrowContainerTrans;

    /// <summary>How the template lays the graphics before they are turned, kept so that each turn starts from it.</summary>
    private Quaternion? _unturned;

    private DoinkerArrowDirection _direction;

    public override void UpdateTarget(DoinkerArrowTargetData targetData, DoinkerArrowDirection direction,
        bool showInvisibleArrow)
    {
        base.UpdateTarget(targetData, direction, showInvisibleArrow);
        _direction = direction;
        var target = targetData.TargetTransform.OrNull();
        if (target is null)
        {
            SceneObject.SetActive(true);
            return;
        }

        Transform.SetParent(target);
        Transform.LocalPosition = targetData.PositionOffset;
        Transform.LocalScale = Vector3.One;
        var camera = ViewOf(target.SceneObject.Layer, target.Position);
        if (camera.IsAlive())
            Face(camera!);
        TurnTowards(direction);
        KeepScreenSize(ViewDistance(camera));
        SceneObject.SetActive(true);
        if (camera.IsAlive())
            StandBeside(camera!, target, direction);
    }

    /// <summary>
    /// Keeps the pointer beside its target as the target moves or fills out: a card that slides into the hand, a
    /// shelf whose packs arrive after the hint, a zone whose cards come and go.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_targetData?.TargetTransform.OrNull() is not { } target || Transform.Parent != target)
            return;
        var camera = ViewOf(target.SceneObject.Layer, target.Position);
        if (!camera.IsAlive())
            return;
        Transform.LocalPosition = _targetData.PositionOffset;
        StandBeside(camera!, target, _direction);
    }

    /// <summary>
    /// Lays the pointer in the plane of the screen, its graphics facing the camera and their up the screen's up, so
    /// that the way it points is the way it points on the screen whichever way its target is turned.
    /// </summary>
    private void Face(Camera camera) =>
        Transform.Rotation = Quaternion.LookRotation(camera.Transform.Up, -camera.Transform.Forward);

    /// <summary>
    /// The distance of the camera from the pointer. An orthographic view shows things at one size at any distance, so
    /// for it this is the distance at which a common perspective view would show as much of the world.
    /// </summary>
    private float ViewDistance(Camera? camera)
    {
        if (!camera.IsAlive())
            return Vector3.Distance(Vector3.Zero, Transform.Position);
        if (!camera!.Orthographic)
            return Vector3.Distance(camera.Transform.Position, Transform.Position);
        return camera.ViewSizeAt(0).Y / (2 * MathF.Tan(CommonFieldOfView * Maths.DegToRad / 2));
    }

    /// <summary>Turns the graphics about the axis that faces the camera, so that they point the given way.</summary>
    private void TurnTowards(DoinkerArrowDirection direction)
    {
        float? turn = direction switch
        {
            DoinkerArrowDirection.Right => 90f,
            DoinkerArrowDirection.Down => 180f,
            DoinkerArrowDirection.Left => 270f,
            DoinkerArrowDirection.Up => 0f,
            _ => null,
        };
        // From the template's own laying each time: angles read back from a turned rotation may come in another form.
        if (turn is { } z && _arrowContainerTrans.IsAlive())
        {
            _unturned ??= _arrowContainerTrans.LocalRotation;
            var about = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Maths.DegToRad);
            _arrowContainerTrans.LocalRotation = _unturned.Value * about;
        }
    }

    private void KeepScreenSize(float distance)
    {
        var lossy = Transform.WorldScale;
        if (lossy.X == 0 || lossy.Y == 0 || lossy.Z == 0)
            return;
        Transform.LocalScale = new Vector3(distance * testScaleFactor) / lossy;
    }

    /// <summary>
    /// The camera that shows a layer at a place: the one that the scene names for it when that draws it there, else
    /// the last camera that draws it there on the screen. A layer that lifts objects above a focus mask and that no
    /// camera draws is taken for the layer that they were lifted from. Where no camera draws the place, the last
    /// camera that draws the layer.
    /// </summary>
    public static Camera? ViewOf(int layer, Vector3 at)
    {
        string name = Layers.NameOf(layer);
        if (Drawing(name, layer, at) is { } camera)
            return camera;
        string lifted = name switch
        {
            "MainDoinkerTop" => "Default",
            "OrthDoinkerTop" => "Orthographic",
            "UITop" => "UI",
            _ => "",
        };
        int from = lifted.Length > 0 ? Layers.FromName(lifted) : -1;
        if (from >= 0 && Drawing(lifted, from, at) is { } below)
            return below;
        return Camera.TopmostFor(layer);
    }

    private static Camera? Drawing(string name, int layer, Vector3 at)
    {
        foreach (var (named, cameras) in NamedCameras)
        {
            if (named != name)
                continue;
            foreach (string cameraName in cameras)
            {
                if (Scenes.Find(cameraName)?.GetComponent<Camera>() is { } found && found.IsActiveAndEnabled
                    && found.CullingMask.Contains(layer) && Sees(found, at))
                    return found;
            }
        }

        // A camera that sees every layer, such as the menus' own, does not see a table set far away from it.
        var all = Camera.All;
        for (var i = all.Length - 1; i >= 0; i--)
        {
            if (all[i].TargetTexture is null && all[i].CullingMask.Contains(layer) && Sees(all[i], at))
                return all[i];
        }

        return null;
    }

    private static bool Sees(Camera camera, Vector3 at)
    {
        var view = camera.WorldToViewportPoint(at);
        return view.X is >= 0 and <= 1 && view.Y is >= 0 and <= 1 && view.Z >= camera.NearClip
            && view.Z <= camera.FarClip;
    }

    /// <summary>
    /// Moves the pointer along the way it points until it clears its target on the screen, so that it sits beside
    /// the target on the side it points from and never over it. An offset that already keeps it clear is kept.
    /// </summary>
    private void StandBeside(Camera camera, Transform target, DoinkerArrowDirection direction)
    {
        var away = direction switch
        {
            DoinkerArrowDirection.Right => new Vector2(-1, 0),
            DoinkerArrowDirection.Down => new Vector2(0, 1),
            DoinkerArrowDirection.Left => new Vector2(1, 0),
            DoinkerArrowDirection.Up => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        if (away == Vector2.Zero)
            return;
        var (targetMin, targetMax) = TargetBox(camera, target);
        var (mineMin, mineMax) = ScreenBox(camera, Transform, false);
        var size = mineMax - mineMin;
        var centre = camera.WorldToScreenPoint(Transform.Position);
        var gap = Vector2.Dot(size, Vector2.Abs(away)) * Gap;
        // How far the near edge of the pointer is short of the far edge of the target on the pointer's side.
        float shortfall = direction switch
        {
            DoinkerArrowDirection.Right => mineMax.X - (targetMin.X - gap),
            DoinkerArrowDirection.Down => targetMax.Y + gap - mineMin.Y,
            DoinkerArrowDirection.Left => targetMax.X + gap - mineMin.X,
            _ => mineMax.Y - (targetMin.Y - gap),
        };
        if (shortfall <= 0)
            return;
        var moved = centre + new Vector3(away * shortfall, 0);
        Transform.Position = camera.ScreenToWorldPoint(moved);
    }

    /// <summary>
    /// The box that a target fills on the screen. One that draws nothing of its own, such as an avatar's hit area
    /// amid its portrait, frame and shield, is as large as what its parent draws.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) TargetBox(Camera camera, Transform target)
    {
        var box = ScreenBox(camera, target, true);
        if (box.Min != box.Max || target.Parent is not { } parent)
            return box;
        var around = ScreenBox(camera, parent, true);
        return around.Min != around.Max ? around : box;
    }

    /// <summary>
    /// The box that what an object draws fills on the screen; the object's own position where it draws nothing.
    /// Pointers riding on it are left out.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera camera, Transform of, bool leaveOutPointers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in of.GetComponentsInChildren<Renderer>())
        {
            if (renderer is not (SpriteRenderer or MeshRenderer) || !renderer.Enabled
                || (leaveOutPointers && renderer.GetComponentInParent<DoinkerArrowCommon>(true) is not null))
                continue;
            Include(renderer.Bounds);
        }

        // A board zone, such as a lane, is as large as the box that it takes drops in, whatever it holds now.
        if (leaveOutPointers && of.GetComponent<BoundsDefinition>() is { } zone && zone.IsAlive())
            Include(new Bounds(of.Position, zone.Extents * 2));

        if (min.X > max.X)
            min = max = camera.WorldToScreenPoint(of.Position).XY;
        return (min, max);

        void Include(Bounds bounds)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vector3(
                    (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                var screen = camera.WorldToScreenPoint(point).XY;
                (min, max) = (Vector2.Min(min, screen), Vector2.Max(max, screen));
            }
        }
    }
}
