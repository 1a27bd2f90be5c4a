namespace Quelm;

/// <summary>A pointer in the world: it rides on its target and keeps the same size on the screen at any distance.</summary>
public sealed class DoinkerArrow3d : DoinkerArrowCommon
{
    /// <summary>How large the pointer is for each unit of distance from the camera that sees it.</summary>
    public const float testScaleFactor = 0.07f;

    [Bound] private Transform? _arrowContainerTrans;

    public override void UpdateTarget(DoinkerArrowTargetData targetData, DoinkerArrowDirection direction,
        bool showInvisibleArrow)
    {
        base.UpdateTarget(targetData, direction, showInvisibleArrow);
        var target = targetData.TargetTransform.OrNull();
        if (target is null)
            return;
        Transform.SetParent(target);
        Transform.LocalPosition = targetData.PositionOffset;
        Transform.LocalScale = Vector3.One;
        if (_arrowContainerTrans.IsAlive())
        {
            float? turn = direction switch
            {
                DoinkerArrowDirection.Right => 90f,
                DoinkerArrowDirection.Down => 180f,
                DoinkerArrowDirection.Left => 270f,
                DoinkerArrowDirection.Up => 0f,
                _ => null,
            };
            if (turn is { } z)
                _arrowContainerTrans.LocalEulerAngles = _arrowContainerTrans.LocalEulerAngles with { Z = z };
        }
        var distance = Vector3.Distance(ViewPoint(target.SceneObject.Layer), Transform.Position);
        var lossy = Transform.WorldScale;
        if (lossy.X != 0 && lossy.Y != 0 && lossy.Z != 0)
            Transform.LocalScale = new Vector3(distance * testScaleFactor) / lossy;
        SceneObject.SetActive(true);
    }

    /// <summary>Where the camera that draws a layer stands; the world origin for a layer no camera here draws.</summary>
    private static Vector3 ViewPoint(int layer)
    {
        var camera = Layers.NameOf(layer) switch
        {
            "Default" or "3DUI" => "Camera_Main",
            "Orthographic" => "Camera_Ortho",
            "UI" => "UICamera",
            _ => null,
        };
        return camera is not null && Scenes.Find(camera) is { } found ? found.Transform.Position : Vector3.Zero;
    }
}
