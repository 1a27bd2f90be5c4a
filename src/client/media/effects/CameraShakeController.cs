namespace Quelm;

/// <summary>The scene's camera shake: sets the trigger of a shake on the camera's animator.</summary>
public sealed class CameraShakeController : Component
{
    private static CameraShakeController? _instance;

    private readonly IReadOnlyDictionary<CameraShakeType, string> _animStateLookup = CameraShakeTriggers.ByType;

    [Bound(Optional = true)] private Animator? _cameraAnimator;

    /// <summary>The controller of the scene; null when it has none.</summary>
    public static CameraShakeController? Instance => _instance.OrNull();

    public void Play(CameraShakeType type)
    {
        if (_cameraAnimator.IsAlive() && _animStateLookup.TryGetValue(type, out string? trigger))
        {
            _cameraAnimator!.SetTrigger(trigger);
        }
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
