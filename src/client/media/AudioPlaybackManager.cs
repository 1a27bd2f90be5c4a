namespace Quelm;

/// <summary>The one way that the game plays its named sounds.</summary>
// TODO(media): the music triggers, fades, on-demand loads and the rest of the sound facade.
public static class AudioPlaybackManager
{
    /// <summary>Plays a sound whose group is already loaded; a name with no group plays nothing.</summary>
    public static void PlayGenericEvent(string? eventName, bool destroyWhenComplete, Transform? followTransform)
    {
        if (ValidateEvent(eventName))
            PlayEvent(eventName!, followTransform);
    }

    public static bool ValidateEvent(string? eventName) =>
        !string.IsNullOrEmpty(eventName) && Sound.FindGroup(eventName) is not null;

    /// <summary>
    /// Stops the group's oldest voice first, and plays the new one softer the more voices the group already has.
    /// </summary>
    private static Voice? PlayEvent(string eventName, Transform? followTransform)
    {
        var group = Sound.FindGroup(eventName)!;
        Voice? oldest = null;
        foreach (var voice in group.Voices)
        {
            if (oldest is null || voice.StartTime < oldest.StartTime)
                oldest = voice;
        }

        oldest?.Stop();
        int playing = group.VoiceCount;
        float fraction = playing >= 2 ? 1 - 1f / playing : 1;
        return group.Play(fraction, followTransform);
    }
}
