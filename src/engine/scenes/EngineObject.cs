using System.Diagnostics.CodeAnalysis;

namespace Quelm.Engine;

/// <summary>Anything with a lifetime in the engine: a scene object, a component or an asset.</summary>
public abstract class EngineObject
{
    private static int _lastInstanceId;

    /// <summary>A non-zero number that no other object of this process has.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    [NotCloned]
    public virtual string Name { get; set; } = "";

    internal bool IsDestroyed { get; private protected set; }

    /// <summary>Destroys this at the end of the frame, or of the first frame after a delay in scaled time.</summary>
    public void Destroy(float afterSeconds = 0f) => DestroyQueue.Add(this, afterSeconds);

    /// <summary>Destroys this before the call returns.</summary>
    public abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Lets a destroyed object read as absent.</summary>
public static class Liveness
{
    /// <summary>False for null and for anything that has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };

    /// <summary>The object itself, or null once it is destroyed: <c>card.OrNull()?.Flip()</c>.</summary>
    public static T? OrNull<T>(this T? target) where T : EngineObject => target.IsAlive() ? target : null;
}
