namespace Quelm.Engine;

/// <summary>A clip, with the ways into it and out of it.</summary>
public sealed class AnimatorState
{
    [Bound]
    public string Name
    {
        get;
        set
        {
            field = value;
            if (Clip.Name.Length == 0)
                Clip.Name = value;
        }
    } = "";

    /// <summary>A shared clip, in place of the state's own channels and events.</summary>
    [Bound(Optional = true)] public AnimationClip Clip { get; set; } = new();

    [Bound] public List<AnimationChannel> Channels { get => Clip.Channels; set => Clip.Channels = value; }
    [Bound] public List<AnimationEvent> Events { get => Clip.Events; set => Clip.Events = value; }
    [Bound] public bool Loop { get => Clip.Loop; set => Clip.Loop = value; }
    [Bound] public float Length { get => Clip.Length; set => Clip.Length = value; }

    /// <summary>Enters this state from any other.</summary>
    [Bound(Optional = true)] public AnimatorCondition? On { get; set; }

    /// <summary>The state that follows once this one has played through.</summary>
    [Bound] public string Next { get; set; } = "";

    [Bound] public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Over how many seconds its fields pass from the values that they had to its own.</summary>
    [Bound] public float Fade { get; set; }

    /// <summary>A parameter that takes the place of time, so that the keys are poses which it blends between.</summary>
    [Bound] public string Blend { get; set; } = "";

    [Bound] public List<StateBehaviour> Behaviours { get; set; } = [];
}

/// <summary>A way out of a state. With neither a condition nor an exit time, it is taken at the state's end.</summary>
public sealed class AnimatorTransition
{
    [Bound] public string To { get; set; } = "";
    [Bound(Optional = true)] public AnimatorCondition? On { get; set; }

    /// <summary>
    /// The normalized time that it waits for. In a looping state, up to 1 means that point of any run.
    /// </summary>
    [Bound] public float? Exit { get; set; }
}

/// <summary>
/// Code that runs when a state is entered and left. All animators of a controller share one instance.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
    }
}

/// <summary>A layer's state at one moment.</summary>
/// <param name="NormalizedTime">How many times its clip has played. It goes on past 1, loop or no loop.</param>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime)
{
    public string Name => State?.Name ?? "";
    public AnimationClip? Clip => State?.Clip;
    public float Length => State?.Length ?? 0;
    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State?.Name == name;
}
