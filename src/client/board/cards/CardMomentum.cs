namespace Quelm;

/// <summary>
/// Moves a dragged card towards its target with a little physical feel: jumps of the target add to a velocity that
/// tilts the card in the direction of motion and dies away.
/// </summary>
public sealed class CardMomentum : Component
{
    private const float CompleteSpeed = 0.1f;
    private const float RestSpeed = 0.01f;
    private const float CoastLossPerSecond = 1f;

    [Bound] private float _tiltFactor = 0.3f;
    [Bound] private float _velocityLossPerSecond = 15f;
    [Bound] private float _maxVelocityX = 8f;
    [Bound] private float _maxVelocityY = 8f;
    [Bound] private float _maxVelocityZ = 8f;
    [Bound] private float _dragSpeedMultiplier = 1f;
    [Bound] private float _dragPositionSpeed = 15f;

    private readonly List<Vector3> _targetList = [];
    private Vector3 _velocity;
    private Action? onComplete;
    private Vector3 _targetPosition;
    private bool _targetSet;
    private bool _useCardBack;
    private bool _coasting;

    public Vector3 Velocity => _velocity;

    public bool IsTargetSet => _targetSet;

    public bool IsCoasting => _coasting;

    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Aims the card at a world position; the jump from where it is adds to its velocity.</summary>
    public void SetTarget(Vector3 worldPosition, bool useCardBack)
    {
        _coasting = false;
        _targetSet = true;
        _useCardBack = useCardBack;
        _velocity += worldPosition - Transform.Position;
        _targetPosition = worldPosition;
        _velocity = new Vector3(
            Math.Clamp(_velocity.X, -_maxVelocityX, _maxVelocityX),
            Math.Clamp(_velocity.Y, -_maxVelocityY, _maxVelocityY),
            Math.Clamp(_velocity.Z, -_maxVelocityZ, _maxVelocityZ));
    }

    /// <summary>Queues a target; queued targets are applied one a frame.</summary>
    public void QueueTarget(Vector3 worldPosition, bool useCardBack)
    {
        _targetSet = true;
        _useCardBack = useCardBack;
        _targetList.Add(worldPosition);
    }

    /// <summary>Replaces the callback that runs once when the card comes nearly to rest.</summary>
    public void SetOnComplete(Action? callback) => onComplete = callback;

    /// <summary>Stops following, drops the queue and straightens the card.</summary>
    public void ClearTarget()
    {
        _targetSet = false;
        _targetList.Clear();
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Lets a released card slow down gently.</summary>
    public void SetCoast() => _coasting = true;

    protected override void OnLateUpdate()
    {
        if (!_targetSet)
            return;
        if (_targetList.Count > 0)
        {
            var next = _targetList[0];
            _targetList.RemoveAt(0);
            SetTarget(next, _useCardBack);
        }

        float speed = _velocity.Length();
        if (speed <= CompleteSpeed && onComplete is { } complete)
        {
            onComplete = null;
            complete();
        }

        if (speed <= RestSpeed)
            return;
        float delta = Time.Delta;
        float loss = _coasting ? CoastLossPerSecond * delta : _velocityLossPerSecond * delta;
        _velocity *= MathF.Max((speed - loss) / speed, 0);
        Move(delta);
    }

    private void Move(float delta)
    {
        float newSpeed = _velocity.Length();
        float angle = newSpeed * _tiltFactor * (newSpeed * _tiltFactor);
        // The tilt leans the card into its motion: about the velocity turned a quarter about the world's up.
        var axis = Quaternion.Euler(0, 90, 0) * _velocity;
        var rotation = Quaternion.AngleAxis(angle, axis);
        if (_useCardBack)
            rotation *= Quaternion.AngleAxis(180, Vector3.UnitZ);
        var position = Maths.Lerp(Transform.Position, _targetPosition, _dragPositionSpeed * _dragSpeedMultiplier * delta);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
