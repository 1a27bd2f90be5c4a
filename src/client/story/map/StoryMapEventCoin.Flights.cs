namespace Quelm;

// The coin's journeys: onto the map, off it, into the dialogue and back.
public sealed partial class StoryMapEventCoin
{
    /// <summary>
    /// Where the coin's root must stand for its body to rest on the holder: just in front of the dialogue, in its
    /// plane, so that the camera of the windows sees it.
    /// </summary>
    private Vector3 ModalTarget(Vector3 bodyOffset) => _modalDestinationTransform is { } holder
        ? new Vector3(holder.Position.X - bodyOffset.X * ModalScale.X, holder.Position.Y - bodyOffset.Y * ModalScale.Y,
            ModalDepth)
        : new Vector3(0, 0, ModalDepth);

    /// <summary>The depth of the dialogue's plane, less a little, so that the coin lies over the popup.</summary>
    private float ModalDepth => _modalDestinationTransform is { } holder ? holder.Position.Z - ModalLift : 0;

    /// <summary>The coin is drawn in canvas units; in the dialogue it takes the canvas's scale.</summary>
    private Vector3 ModalScale => _modalDestinationTransform?.WorldScale ?? Vector3.One;

    private void EnterModalSpace()
    {
        SetLayer(ModalLayerName);
        Transform.LocalScale = _mapScale * ModalScale.X;
        Transform.Position = new Vector3(0, 0, ModalDepth);
    }

    private void LeaveModalSpace() => Transform.LocalScale = _mapScale;

    private Transform Body => _animator.Transform;

    public void StartMapIntroAnimation(Action<StoryMapEventCoin>? onAnimationComplete)
    {
        if (_isModalOnlyCoin)
        {
            onAnimationComplete?.Invoke(this);
            return;
        }

        // A coin left in a dialogue that closed without sending it back, or whose flight back was cut short, comes
        // home first, at the map's scale.
        if (Transform.Parent != _3dTransformParent)
            Transform.SetParent(_3dTransformParent, keepWorld: false);
        LeaveModalSpace();

        // The coin now drops onto its place, so a flight still under way must not carry it off again.
        Transform.StopTweens();
        SetLayer(MapLayerName);
        Transform.Position = _mapWorldPosition;
        _animator.Play(EnterState);
        Run(WaitToLeave(EnterState, () =>
        {
            _coinButton3d.SetDisabledOverride(false);
            onAnimationComplete?.Invoke(this);
        }));
    }

    public void StartMapOutroAnimation(Action? onAnimationComplete)
    {
        if (_isModalOnlyCoin)
        {
            onAnimationComplete?.Invoke();
            return;
        }

        _coinButton3d.SetDisabledOverride(true);
        SetAnimTrigger(StartExitMapTrigger);
        Run(Outro(onAnimationComplete));
    }

    private IEnumerator<Wait> Outro(Action? onAnimationComplete)
    {
        while (!_animator.State.IsName(ExitState) && !_animator.State.IsName(ExitIdleState))
            yield return Wait.Frame;
        while (_animator.State.IsName(ExitState))
            yield return Wait.Frame;
        onAnimationComplete?.Invoke();
    }

    /// <summary>Checks at once and then every frame, and runs the action when the animator has left the state.</summary>
    private IEnumerator<Wait> WaitToLeave(string state, Action then)
    {
        while (_animator.State.IsName(state))
            yield return Wait.Frame;
        then();
    }

    public void StartMapToModalAnimation()
    {
        _coinButton3d.SetDisabledOverride(true);
        _incompleteFx.OrNull()?.SetActive(false);
        _hoverFx.OrNull()?.SetActive(false);
        SetAnimTrigger(StartEnterUiTrigger);
        Run(IntoModal());
    }

    private IEnumerator<Wait> IntoModal()
    {
        if (!_isModalOnlyCoin)
        {
            while (!_animator.State.IsName(EnterUiPart2State) && !_animator.State.IsName(EnterUiIdleState))
                yield return Wait.Frame;
        }

        EnterModalSpace();

        bool first = true;
        while (true)
        {
            if (first && _isAnimatorFinalPosSet && _modalDestinationTransform is not null)
            {
                _coinModalPosition = ModalTarget(_animatorFinalPos);
                Transform.Position = _coinModalPosition;
            }

            first = false;
            if (_animator.State.IsName(EnterUiIdleState))
            {
                Settle();
                yield break;
            }

            if (!_isAnimatorFinalPosSet)
                FollowClip();
            yield return Wait.Frame;
        }
    }

    /// <summary>The first coin slides with its clip, and drops onto the holder in the clip's last fifth.</summary>
    private void FollowClip()
    {
        float t = _animator.State.NormalizedTime % 1f;
        _coinModalPosition = ModalTarget(Body.LocalPosition);
        var now = Transform.Position;
        Transform.Position = new Vector3(
            Maths.Lerp(now.X, _coinModalPosition.X, t),
            t >= 0.8f ? Maths.Lerp(now.Y, _coinModalPosition.Y, t) : now.Y,
            ModalDepth);
    }

    private void Settle()
    {
        if (_modalDestinationTransform is { } holder)
        {
            _animatorFinalPos = Body.LocalPosition;
            _isAnimatorFinalPosSet = true;
            _coinModalPosition = ModalTarget(Body.LocalPosition);
            Transform.SetParent(holder, keepWorld: true);
        }
        else
        {
            _coinModalPosition = Vector3.Zero;
        }

        Transform.TweenPosition(_coinModalPosition, _mapToModalSmoothDuraiton);
        WinManager.Instance?.EnablePressStrict();
    }

    private IEnumerator<Wait> UpdatePositionEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (_animator.State.IsName(EnterUiIdleState))
        {
            _coinModalPosition = ModalTarget(Body.LocalPosition);
            Transform.Position = _coinModalPosition;
        }
    }

    public void StartModalToMapAnimation()
    {
        _coinButton3d.SetDisabledOverride(true);
        Transform.SetParent(_3dTransformParent, keepWorld: true);
        SetAnimTrigger(StartExitUiTrigger);
        Transform.TweenPosition(_mapWorldPosition, _modalToMapSmoothDuration);
        Run(BackToMap());
    }

    private IEnumerator<Wait> BackToMap()
    {
        while (!_animator.State.IsName(EnterState) && !_animator.State.IsName(ExitIdleState))
            yield return Wait.Frame;
        if (_isModalOnlyCoin)
            yield break;

        LeaveModalSpace();
        SetLayer(MapLayerName);
        StartMapIntroAnimation(_ =>
        {
            WinManager.Instance?.EnablePressStrict();
            _coinButton3d.SetDisabledOverride(false);
            _incompleteFx.OrNull()?.SetActive(!_isEventComplete);
            OnCoinLandedOnMap?.Invoke(_chapterEventIndex);
            KvBase.EventCenter.Instance.BroadCastEvent(GameEventType.DC_VisibleStoryMapWinRefresh);
        });
    }
}
