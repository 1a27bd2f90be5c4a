/*
 * Remembers what one pointer aims at, so that a pool can find the pointer by its target:
 * UpdateTarget stores the data, the two properties read it, and Hide clears it and deactivates the
 * object.
 */
namespace Quelm;

/// <summary>A pooled pointer: free while its object is inactive, showing one target while active.</summary>
public abstract class DoinkerArrowCommon : Component
{
    protected DoinkerArrowTargetData? _targetData;

    public DoinkerArrowTargetType TargetType => _targetData?.TargetType ?? DoinkerArrowTargetType.None;

    /// <summary>
    /// Falls to 0 without a target or once its transform is gone; ShowArrowRoutine skips the lookup
    /// for that id.
    /// </summary>
    public int TargetInstanceId => _targetData?.TargetTransform.OrNull()?.InstanceId ?? 0;

    public virtual void UpdateTarget(DoinkerArrowTargetData targetData, DoinkerArrowDirection direction,
        bool showInvisibleArrow)
    {
        _targetData = targetData;
        if (targetData.TargetTransform.IsAlive())
            SceneObject.SetLayerRecursively(targetData.TargetTransform.SceneObject.Layer);
        if (TryGetComponent<CanvasGroup>(out var group))
            group.Alpha = showInvisibleArrow ? 0f : 1f;
    }

    public void Hide()
    {
        _targetData = null;
        SceneObject.SetActive(false);
    }
}
