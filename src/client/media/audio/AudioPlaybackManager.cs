namespace Quelm;

/// <summary>
/// The one way in which the client plays, fades and stops named sounds, drives the music and loads the sounds that
/// are not there yet. A sound event is a <see cref="SoundGroup"/> of that name, which exists while its object does.
/// </summary>
/// <remarks>
/// The engine's sound system is there from the first frame and keeps time with or without an audio device, so unlike
/// a middleware that starts up it never has to be waited for.
/// </remarks>
public static partial class AudioPlaybackManager
{
    public const float DefaultEventFadeInTime_ = 0.5f;
    public const float DefaultEventFadeOutTime_ = 0.5f;
    public const float BgMusicVolumeFadeOutTime_ = 0.25f;
    public const float BgMusicVolumeFadeInTime_ = 1f;

    public const string AudioParentName = "AudioPlaybackObject";

    private static SceneObject? _audioParent;

    static AudioPlaybackManager() => FrameLoop.OnReset(Reset);

    /// <summary>How the last poll of a load came out.</summary>
    public enum LoadStatus
    {
        None,
        Loading,
        Complete,
        Error,
    }

    /// <summary>Plays an event if it exists.</summary>
    /// <param name="destroyWhenComplete">Whether an object that an on-demand load made for it goes when it ends.</param>
    public static void PlayGenericEvent(string? eventName, bool destroyWhenComplete = true, Transform? follow = null)
    {
        if (AudioPlaybackUtils.ValidateEvent(eventName))
        {
            PlayEvent(eventName!, null, destroyWhenComplete, follow);
        }
    }

    /// <summary>Stops every voice of an event.</summary>
    public static void StopEvent(string? eventName)
    {
        if (AudioPlaybackUtils.ValidateEvent(eventName))
        {
            Sound.FindGroup(eventName!)!.Stop();
        }
    }

    /// <summary>Starts an event if it is not playing, and brings its group up to full volume.</summary>
    public static void FadeInEvent(string? eventName, float fadeTime, Transform? follow = null)
    {
        if (!AudioPlaybackUtils.ValidateEvent(eventName))
        {
            return;
        }

        var group = Sound.FindGroup(eventName!)!;
        if (!group.IsPlaying)
        {
            group.Volume = 0;
            if (group.Play(1, follow) is not { } voice)
            {
                return;
            }

            if (voice.Variation.HasOwnFades)
            {
                Log.Warning($"Will not fade {eventName} with time. Sound is has custom fade times defined. "
                    + "Call FadeInEvent(string eventName) instead.");
                return;
            }
        }

        group.FadeTo(1, fadeTime);
    }

    /// <summary>Fades an event in over its own fade-in time, or the default one.</summary>
    public static void FadeInEvent(string? eventName, Transform? follow = null)
    {
        if (!AudioPlaybackUtils.ValidateEvent(eventName))
        {
            return;
        }

        var playing = AudioPlaybackUtils.GetActiveGroupVariation(eventName!);
        if (playing is { Variation.FadeIn: not 0 })
        {
            FadeInEvent(eventName, playing.Variation.FadeIn, follow);
            return;
        }

        var group = Sound.FindGroup(eventName!)!;
        if (playing != null || group.IsPlaying)
        {
            return;
        }

        if (group.Play(1, follow) is not { } voice || voice.Variation.HasOwnFades)
        {
            return;
        }

        group.Volume = 0;
        FadeInEvent(eventName, voice.Variation.FadeIn > 0 ? voice.Variation.FadeIn : DefaultEventFadeInTime_, follow);
    }

    /// <summary>Fades an event to silence and then stops it.</summary>
    public static void FadeOutEvent(string? eventName, float fadeTime)
    {
        if (AudioPlaybackUtils.ValidateEvent(eventName))
        {
            Sound.FindGroup(eventName!)!.FadeOut(fadeTime);
        }
    }

    /// <summary>Fades an event out over the fade-out time of its playing variation, or the default one.</summary>
    public static void FadeOutEvent(string? eventName)
    {
        if (!AudioPlaybackUtils.ValidateEvent(eventName))
        {
            return;
        }

        float time = AudioPlaybackUtils.GetActiveGroupVariation(eventName!)?.Variation.FadeOut ?? 0;
        FadeOutEvent(eventName, time == 0 ? DefaultEventFadeOutTime_ : time);
    }

    /// <summary>
    /// Plays an event after stopping its oldest voice; the more voices it then has, the softer the new one.
    /// </summary>
    private static void PlayEvent(string eventName, Action? callback, bool destroyWhenComplete, Transform? follow)
    {
        var group = AudioPlaybackUtils.StopOldestIfMaxVoiceCount(eventName);
        int voices = group?.VoiceCount ?? 0;
        float fraction = voices >= 2 ? 1f - 1f / voices : 1f;
        var voice = group?.Play(fraction, follow);
        if (voice == null)
        {
            callback?.Invoke();
            return;
        }

        if (destroyWhenComplete)
        {
            voice.Finished += () =>
            {
                callback?.Invoke();
                HandlePlaybackComplete(eventName);
            };
        }
        else if (callback != null)
        {
            voice.Finished += callback;
        }
    }

    /// <summary>
    /// Lets go of the object that an on-demand load made for an event, so that its next play loads it again.
    /// </summary>
    private static void HandlePlaybackComplete(string eventName)
    {
        if (!_loadingEvents.Contains(eventName) && _instances.Remove(eventName, out var instance))
        {
            instance.OrNull()?.Destroy();
        }
    }

    /// <summary>The object under which loaded sounds are put; made again after a scene change has taken it.</summary>
    private static SceneObject CheckCreateParentObject()
    {
        if (!_audioParent.IsAlive())
        {
            _audioParent = new SceneObject(AudioParentName);
        }

        return _audioParent!;
    }

    private static void Reset()
    {
        _audioParent = null;
        _lastBgMusic = null;
        _playingAmbient = "";
        _loadStatus = LoadStatus.None;
        _loadingEvents.Clear();
        _queuedArenaVOEvents.Clear();
        _instances.Clear();
    }
}
