namespace Quelm.Engine;

/// <summary>The parts of a frame, in the order in which they run.</summary>
public enum FramePhase
{
    /// <summary>The host has been polled and posted calls have run. Loads complete and scenes change here.</summary>
    Begin,

    /// <summary>Devices are read.</summary>
    Input,

    /// <summary>Pointer and navigation events go to controls and colliders.</summary>
    Events,

    /// <summary>Runs once for each fixed step that is due, which may be none.</summary>
    FixedUpdate,
    Start,
    Update,
    Routines,
    Tweens,

    /// <summary>Animators, timelines and particles.</summary>
    Animation,
    LateUpdate,
    Layout,
    Draw,
    EndOfFrame,
    Destroy,
}
