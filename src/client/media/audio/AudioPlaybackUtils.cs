namespace Quelm;

/// <summary>Questions about the sound groups that the sound facade asks before it acts.</summary>
public static class AudioPlaybackUtils
{
    /// <summary>Whether a group of that name exists to be played.</summary>
    public static bool ValidateEvent(string? eventName) =>
        !string.IsNullOrEmpty(eventName) && Sound.FindGroup(eventName) != null;

    /// <summary>The first playing voice of the event, in the order in which the voices started.</summary>
    public static Voice? GetActiveGroupVariation(string eventName) =>
        Sound.PlayingVoices.FirstOrDefault(voice => voice.Group?.GroupName == eventName);

    /// <summary>
    /// Stops the oldest voice of the event, the first listed of those that started together, and gives its group.
    /// </summary>
    public static SoundGroup? StopOldestIfMaxVoiceCount(string eventName)
    {
        var group = Sound.FindGroup(eventName);
        Voice? oldest = null;
        foreach (var voice in Sound.PlayingVoices)
        {
            if (voice.Group?.GroupName == eventName && (oldest == null || voice.StartTime < oldest.StartTime))
            {
                oldest = voice;
            }
        }

        oldest?.Stop();
        return group;
    }
}
