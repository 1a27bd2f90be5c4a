namespace Quelm.Engine;

/// <summary>A clip, and how to play it.</summary>
public sealed class SoundVariation
{
    [Bound] public SoundClip Clip { get; set; } = null!;
    [Bound] public float Volume { get; set; } = 1;

    /// <summary>The playing speed: 2 is an octave higher and half as long.</summary>
    [Bound] public float Pitch { get; set; } = 1;

    /// <summary>The most by which each play's pitch differs, which keeps a repeated sound from tiring.</summary>
    [Bound] public float RandomPitch { get; set; }

    [Bound] public bool Loop { get; set; }

    /// <summary>The seconds over which it rises at its start.</summary>
    [Bound] public float FadeIn { get; set; }

    /// <summary>The seconds over which it dies away before its natural end.</summary>
    [Bound] public float FadeOut { get; set; }

    public bool HasOwnFades => FadeIn > 0 || FadeOut > 0;
}
