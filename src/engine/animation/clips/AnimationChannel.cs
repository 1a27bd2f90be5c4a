namespace Quelm.Engine;

/// <summary>The keys of one field of one object.</summary>
public sealed record AnimationChannel
{
    /// <summary>The object, as a path from the animated one; empty for that one itself.</summary>
    [Bound] public string Path { get; set; } = "";

    [Bound] public AnimatedField Field { get; set; } = null!;

    [Bound] public Keyframes Keys { get; set; } = null!;

    /// <summary>For the keys that name no ease of their own.</summary>
    [Bound(Optional = true)] public Curve Ease { get; set; } = Engine.Ease.InOut;

    /// <summary>
    /// Whether the keys add to the value that the field first had; for scale and colour, multiply it.
    /// </summary>
    [Bound] public bool Relative { get; set; }

    /// <summary>
    /// Whether the template may lack the object, because code adds it later or only some users have it.
    /// </summary>
    [Bound] public bool Optional { get; set; }

    internal SceneObject? FindTarget(SceneObject root) => Path.Length == 0 ? root : root.Find(Path);
}
