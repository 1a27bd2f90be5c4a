namespace Quelm;

/// <summary>A pooled pointer: free while its object is inactive, showing one target while active.</summary>
public class DoinkerArrowCommon : Component
{
    protected DoinkerArrowTargetData? _targetData;

    public DoinkerArrowTargetType TargetType => _targetData?.TargetType ?? DoinkerArrowTargetType.None;

    public int TargetInstanceId => _targetData?.TargetTransform.OrNull()?.InstanceId ?? 0;

    public virtual void UpdateTarget(DoinkerArrowTargetData targetData, DoinkerArrowDirection direction,
        bool showInvisibleArrow)
    {
        _targetData = targetData;
        if (targetData.TargetTransform.IsAlive())
            SceneObject.SetLayerRecursively(targetData.TargetTransform.SceneObject.Layer);
        if (TryGetComponent<CanvasGroup>(out var group))
            group.Alpha = showInvisibleArrow ? 0f : 1f;
        SceneObject.SetActive(true);
        if (Transform is UiRect self && targetData.TargetTransform is UiRect target)
            PlaceBeside(self, target, direction, targetData.PositionOffset);
    }

    /// <summary>Sets a UI pointer beside the edge of its target that it points at, turned to point inwards.</summary>
    private static void PlaceBeside(UiRect self, UiRect target, DoinkerArrowDirection direction, Vector3 offset)
    {
        var rect = target.Rect;
        var (edge, turn) = direction switch
        {
            DoinkerArrowDirection.Right => (new Vector2(rect.X, rect.Y + rect.Height / 2), 90f),
            DoinkerArrowDirection.Down => (new Vector2(rect.X + rect.Width / 2, rect.YMax), 0f),
            DoinkerArrowDirection.Left => (new Vector2(rect.XMax, rect.Y + rect.Height / 2), -90f),
            DoinkerArrowDirection.Up => (new Vector2(rect.X + rect.Width / 2, rect.Y), 180f),
            _ => (Vector2.Zero, float.NaN),
        };
        if (float.IsNaN(turn))
            return;
        self.LocalEulerAngles = self.LocalEulerAngles with { Z = turn };
        var world = target.TransformPoint(new Vector3(edge, 0));
        var size = self.Rect.Size;
        world += target.TransformVector(direction switch
        {
            DoinkerArrowDirection.Right => new Vector3(-offset.X - size.X / 2, 0, 0),
            DoinkerArrowDirection.Down => new Vector3(0, offset.Y + size.Y / 2, 0),
            DoinkerArrowDirection.Left => new Vector3(offset.X + size.X / 2, 0, 0),
            _ => new Vector3(0, -offset.Y - size.Y / 2, 0),
        });
        self.Position = world with { Z = 0 };
    }

    public void Hide()
    {
        _targetData = null;
        SceneObject.SetActive(false);
    }
}
