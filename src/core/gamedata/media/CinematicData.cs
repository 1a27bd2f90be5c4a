namespace Quelm;

/// <summary>A film with its sound and subtitles.</summary>
public sealed class CinematicData
{
    public UniqueResourceId ResourceId;
    public LocalizedStringKey DisplayNameKey;
    public string VideoFile = "";
    public string EndImageFile = "";
    public string AudioFile = "";
    public bool IsFullscreen;
    public uint ContentPackIndex;
    public List<SubtitleEvent> SubtitleEvents = [];
}

/// <summary>One subtitle, timed in seconds from the start of its film.</summary>
public sealed class SubtitleEvent
{
    public float StartTime;
    public float Duration;
    public LocalizedStringKey SpeakerNameKey;
    public LocalizedStringKey SubtitleTextKey;
}
