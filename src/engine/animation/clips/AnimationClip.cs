namespace Quelm.Engine;

/// <summary>Changes to an object and its children over time, with calls at set moments.</summary>
public sealed class AnimationClip : Asset
{
    [Bound] public List<AnimationChannel> Channels { get; set; } = [];
    [Bound] public List<AnimationEvent> Events { get; set; } = [];
    [Bound] public bool Loop { get; set; }

    /// <summary>In seconds; unless set, up to the last key or event.</summary>
    [Bound]
    public float Length
    {
        get => field > 0 ? field : field = LastMoment();
        set;
    }

    internal static ContentException LeadsNowhere(string path, SceneObject root) =>
        new($"The path \"{path}\" leads nowhere from \"{root.Name}\".");

    /// <summary>Throws when an object lacks something that the clip needs.</summary>
    internal void Check(SceneObject root)
    {
        foreach (var channel in Channels.Where(channel => !channel.Optional))
        {
            var target = channel.FindTarget(root) ?? throw LeadsNowhere(channel.Path, root);
            if (channel.Field.Bind(target) is null)
                throw new ContentException($"\"{target.Name}\" has no \"{channel.Field.Name}\" to animate.");
        }
        if (Events.Find(call => !call.HasListener(root)) is { } unheard)
            throw new ContentException(unheard.Unheard);
    }

    /// <summary>Where in the clip it stands after playing for a time.</summary>
    internal float Wrap(double seconds) => (float)(Loop && Length > 0
        ? seconds - Math.Floor(seconds / Length) * Length
        : Math.Clamp(seconds, 0, Length));

    /// <summary>Adds the events after one time played and up to another, in their order.</summary>
    internal void FindEvents(double after, double upTo, List<AnimationEvent> found)
    {
        if (Events.Count == 0)
            return;

        var repeats = Loop && Length > 0;
        var lastRun = repeats ? (long)((upTo + Time.Tolerance) / Length) : 0;
        for (var run = repeats ? (long)(after / Length) : 0; run <= lastRun; run++)
        {
            var first = found.Count;
            foreach (var call in Events)
            {
                var time = run * (double)Length + call.At - Time.Tolerance;
                if (time <= after || time > upTo)
                    continue;
                var place = found.Count;
                while (place > first && found[place - 1].At > call.At)
                    place--;
                found.Insert(place, call);
            }
        }
    }

    private float LastMoment()
    {
        var last = 0f;
        foreach (var channel in Channels)
            last = MathF.Max(last, channel.Keys.Length);
        foreach (var call in Events)
            last = MathF.Max(last, call.At);
        return last;
    }
}
