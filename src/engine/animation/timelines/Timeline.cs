namespace Quelm.Engine;

/// <summary>Tracks that play side by side, from start to end.</summary>
public sealed class Timeline : Asset
{
    private TimelineTrack[]? _allTracks;

    [Bound] public List<TimelineTrack> Tracks { get; set; } = [];

    /// <summary>Channels written straight into the timeline. Those of each object make one animation track.</summary>
    [Bound] public List<AnimationChannel> Channels { get; set; } = [];

    /// <summary>In seconds; unless set, up to the end of the last track.</summary>
    [Bound]
    public float Length
    {
        get => field > 0 ? field : field = AllTracks.Select(track => track.End).DefaultIfEmpty().Max();
        set;
    }

    public IReadOnlyList<TimelineTrack> AllTracks =>
        _allTracks ??= [.. Channels.GroupBy(channel => channel.Path).Select(AnimationTrack.Of), .. Tracks];
}
