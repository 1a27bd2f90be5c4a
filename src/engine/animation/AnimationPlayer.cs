namespace Quelm.Engine;

/// <summary>A component that plays authored animation while it is enabled.</summary>
public abstract class AnimationPlayer : Component
{
    private static readonly List<AnimationPlayer> Running = [];

    private bool _isListed;

    static AnimationPlayer()
    {
        FrameLoop.Hook(FramePhase.Animation, () => StepAll(onlyUnposed: false));
        // What starts in a late update must not be drawn for one frame as it was authored.
        FrameLoop.Hook(FramePhase.LateUpdate, () => StepAll(onlyUnposed: true));
        FrameLoop.OnReset(Running.Clear);
    }

    private protected AnimationPlayer()
    {
    }

    /// <summary>How fast it plays; 0 pauses it.</summary>
    [Bound] public float Speed { get; set; } = 1;

    /// <summary>Whether it ignores the time scale.</summary>
    [Bound] public bool RealTime { get; set; }

    /// <summary>Whether it has been told to play something that it has not shown yet.</summary>
    private protected abstract bool IsUnposed { get; }

    protected override void OnEnable()
    {
        if (!_isListed)
            Running.Add(this);
        _isListed = true;
    }

    private protected abstract void Step(float seconds);

    private static void StepAll(bool onlyUnposed)
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var player = Running[i];
            try
            {
                if (player.IsActiveAndEnabled && (!onlyUnposed || player.IsUnposed))
                    player.Step(onlyUnposed ? 0 : (player.RealTime ? Time.UnscaledDelta : Time.Delta) * player.Speed);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, player);
            }
        }
        Running.RemoveAll(static player => !(player._isListed = player.IsActiveAndEnabled));
    }
}
