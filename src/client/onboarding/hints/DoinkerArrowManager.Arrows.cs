/*
 * Turns a request to point at something into a pooled pointer and reports its instance id.
 * ShowArrowAsync picks a pool from the target type's dimension and starts ShowArrowRoutine, which
 * reuses a pointer, takes an idle one or has the pool make one, then aims it. A pointer counts as
 * idle while its object is inactive, so hiding it is what returns it to its pool. The id given to
 * the callback is the one HideArrowByInstanceId expects later; 0 means nothing was shown.
 */
namespace Quelm;

// Showing pointers: one pool per kind, a pointer reused for a target it already points at.
public sealed partial class DoinkerArrowManager
{
    public void ShowArrowAsync(DoinkerArrowTargetData target, DoinkerArrowDirection direction, Vector3 offset,
        bool showInvisibleArrow, Action<int>? finishCallback)
    {
        var dimension = DimensionOf(target.TargetType);
        if (dimension is null)
        {
            Logger.LogWarning(string.Format(
                "DoinkerArrowManager.ShowArrow() no DoinkerArrowTargetDimension known for DoinkerArrowTargetType:{0}",
                target.TargetType));
            finishCallback?.Invoke(0);
            return;
        }
        if (direction == DoinkerArrowDirection.None)
        {
            finishCallback?.Invoke(0);
            return;
        }
        // DimensionOf gives None, not null, for table index 0, so that type passes the first check
        // and ends here with a null pool.
        var pool = dimension switch
        {
            DoinkerArrowTargetDimension.Two => _2dArrowPool,
            DoinkerArrowTargetDimension.Three => _3dArrowPool,
            DoinkerArrowTargetDimension.Hand3D => _3dHandPool,
            DoinkerArrowTargetDimension.Hand2D => _2dHandPool,
            _ => null,
        };
        if (pool is null)
        {
            Logger.LogWarning(string.Format(
                "DoinkerArrowManager.ShowArrow() invalid DoinkerArrowTragetDimension({0}) for DoinkerArrowTargetType({1})",
                dimension, target.TargetType));
            finishCallback?.Invoke(0);
            return;
        }
        Run(ShowArrowRoutine(pool, dimension.Value, target, direction, offset, showInvisibleArrow, finishCallback));
    }

    private IEnumerator<Wait> ShowArrowRoutine(ArrowPool pool, DoinkerArrowTargetDimension dimension,
        DoinkerArrowTargetData target, DoinkerArrowDirection direction, Vector3 offset, bool showInvisibleArrow,
        Action<int>? finishCallback)
    {
        // Writes into the caller's object. A HandCard target with a hint offset of (0, 1, 0) gets
        // (0, -1, 2.75) + (0, 1, 0) = (0, 0, 2.75).
        target.PositionOffset = BuiltInOffset(target.TargetType, direction) + offset;
        var targetId = target.TargetTransform.OrNull()?.InstanceId ?? 0;
        // An id of 0 would match pointers whose target is gone, so it goes straight to the idle
        // ones.
        var arrow = (targetId != 0 ? pool.GetActiveArrowByTargetInstanceId(targetId) : null) ?? pool.GetArrowInPool();
        if (arrow is null)
        {
            yield return Wait.For(pool.LoadArrowAsync());
            // Loading hands nothing back but adds to the pool, so the pool is asked again. It is
            // still null if the template is missing, has no pointer component, or the pool's
            // parent was destroyed.
            arrow = pool.GetArrowInPool();
        }
        if (arrow is null)
        {
            finishCallback?.Invoke(0);
            yield break;
        }
        var is3d = dimension is DoinkerArrowTargetDimension.Three or DoinkerArrowTargetDimension.Hand3D;
        if (is3d && target.TargetTransform is UiRect { Parent: { } parent })
        {
            Logger.LogWarning("DoinkerArrowManager.ShowArrow() the target already carries a UI rectangle; the arrow "
                + "is attached to its parent instead");
            target.TargetTransform = parent;
        }
        arrow.UpdateTarget(target, direction, showInvisibleArrow);
        if (!is3d && _topCanvas.IsAlive())
            arrow.SceneObject.SetLayerRecursively(Layers.FromName("UITop"));
        // Cancels the holder's scale so that the two multiply to 2: a holder at 0.5 gives the
        // arrow 4, one at 4 gives 0.5. The zero check avoids a division by zero.
        if (dimension == DoinkerArrowTargetDimension.Three
            && target.TargetType == DoinkerArrowTargetType.OpponentBoardInspectionCardSpecific
            && arrow.Transform.Parent is { } holder && holder.LocalScale.X != 0)
            arrow.Transform.LocalScale = new Vector3(2f / holder.LocalScale.X);
        finishCallback?.Invoke(arrow.InstanceId);
    }

    /// <summary>The pointers made from one template, kept for reuse.</summary>
    public sealed class ArrowPool(string prefabPath, Transform parent)
    {
        private readonly List<DoinkerArrowCommon> _poolList = [];
        private readonly Transform _poolParent = parent;
        private readonly string _prefabPath = prefabPath;

        public IReadOnlyList<DoinkerArrowCommon> Arrows => _poolList;

        public DoinkerArrowCommon? GetArrowInPool() =>
            _poolList.FirstOrDefault(a => a.IsAlive() && !a.SceneObject.ActiveSelf);

        public DoinkerArrowCommon? GetActiveArrowByTargetInstanceId(int instanceId) =>
            _poolList.FirstOrDefault(a => a.IsAlive() && a.TargetType != DoinkerArrowTargetType.None
                && a.TargetInstanceId == instanceId);

        public IEnumerator<Wait> LoadArrowAsync()
        {
            var template = Content.Load<Template>(_prefabPath);
            yield return Wait.Frame;
            // The parent is tested after the frame's wait because it can be destroyed in the
            // meantime.
            if (template is null || !_poolParent.IsAlive())
                yield break;
            var made = template.Instantiate(_poolParent);
            // Starts inactive so that GetArrowInPool counts it as idle.
            made.SetActive(false);
            if (made.GetComponent<DoinkerArrowCommon>() is { } arrow)
                _poolList.Add(arrow);
            else
                Logger.LogError("DoinkerArrowManager: the pointer template " + _prefabPath + " has no pointer");
        }

        public void DeactivateArrowByInstanceId(int arrowInstanceId)
        {
            // An unknown id is ignored, which lets the manager offer one id to each pool in turn.
            var arrow = _poolList.FirstOrDefault(a => a.IsAlive() && a.InstanceId == arrowInstanceId);
            if (arrow is not null)
                DeactivateArrow(arrow);
        }

        public void DeactivateObjectsByTargetType(DoinkerArrowTargetType typeToHide)
        {
            foreach (var arrow in _poolList.Where(a => a.IsAlive() && a.TargetType == typeToHide).ToList())
                DeactivateArrow(arrow);
        }

        public void DeactivateAllObjects()
        {
            foreach (var arrow in _poolList.Where(a => a.IsAlive()))
                DeactivateArrow(arrow);
        }

        private void DeactivateArrow(DoinkerArrowCommon arrow)
        {
            // Hide resets TargetType to None and makes the pointer idle; the reparenting then
            // takes it off whatever it was attached to.
            arrow.Hide();
            arrow.Transform.SetParent(_poolParent);
        }
    }
}
