/*
 * Checks the timeline director by running short timelines on a fixed scene and reading back
 * positions, activity and logged notes. Play builds the scene, starts the director and stores it
 * in _director, which Bolt, X and Heard read, so a test must call Play before using them.
 * NoteTrack and NoteClip are a custom track whose mixer writes its start, its active clips and its
 * stop to the scene's AnimationListener, making visible which clips each frame reached.
 */
namespace Quelm.Engine.Tests;

public sealed class TimelineTests : EngineTest
{
    /// <summary>
    /// A channel written without a track still becomes an AnimationTrack, bound to Bolt through its
    /// path. Being linear, X is ten times the director's time.
    /// </summary>
    private const string Slide = """<Channel path="Bolt" field="position.x" keys="0: 0, 1: 10 linear" />""";

    private TimelineDirector _director = null!;

    private SceneObject Bolt => _director.SceneObject.Find("Bolt")!;
    private float X => MathF.Round(Bolt.Transform.LocalPosition.X, 2);
    private List<string> Heard => _director.GetComponent<AnimationListener>()!.Heard;

    /// <summary>
    /// The spline's anchors are its two children, at 0 and 4 on X, so Bolt's X is four times its
    /// progress along it.
    /// </summary>
    private void Play(string tracks, string settings = "") => _director = Template.Parse($"""
        <Object>
          <TimelineDirector playOnEnable="true" {settings}>{tracks}</TimelineDirector>
          <AnimationListener />
          <Object name="Path"><Spline /><Object /><Object position="4 0 0" /></Object>
          <Object name="Bolt"><SplineFollower spline="/Path" /></Object>
        </Object>
        """).Instantiate<TimelineDirector>();

    [Fact]
    public void ItStopsItselfAtTheEndAndThenReadsZero()
    {
        Play(Slide);
        var stops = 0;
        _director.Stopped += _ => stops++;
        Host.RunFor(0.5);
        Assert.Equal((true, 5), (_director.IsPlaying, X));

        Host.RunFor(0.6);
        // The end at 1 second has been passed. Time returns to 0 but Bolt keeps its final place,
        // and the event is raised once.
        Assert.Equal((DirectorState.Stopped, 0, 10, 1), (_director.State, _director.Time, X, stops));
    }

    [Fact]
    public void PauseHoldsAndSeekingSkipsWhatLiesBetween()
    {
        Play(Slide + """<AnimationTrack><Event at="0.3" call="Say" text="hit" /></AnimationTrack>""");
        Host.RunFor(0.2);
        _director.Pause();
        Host.RunFor(1);
        Assert.Equal(2, X);

        // Setting the time moves from 0.2 to 0.7 over the event at 0.3, which must stay silent.
        // Evaluate then applies the pose while paused.
        _director.Time = 0.7;
        _director.Evaluate();
        Assert.Equal(7, X);
        // Play goes on from 0.7. Starting over from 0 would pass the event and log "hit".
        _director.Play();
        Host.RunFor(1);
        Assert.Empty(Heard);
    }

    [Fact]
    public void TracksReportTheirBindingsAndEndsAndCanBeRebound()
    {
        Play(Slide + """<ActivationTrack path="Path" at="1" duration="2" />""");
        var tracks = _director.Timeline!.AllTracks;
        // A track ends at its start plus its duration: 1 + 2 = 3 for Path. The slide ends with its
        // last key, at 1.
        Assert.Equal([("Bolt", 1f), ("Path", 3f)],
            tracks.Select(track => (_director.GetBinding(track)!.Name, track.End)));

        var card = new SceneObject("Card");
        _director.SetBinding(tracks.OfType<AnimationTrack>().Single(), card);
        Host.RunFor(2);
        // The card moves in Bolt's stead. The slide is over at 2 seconds, but the other track
        // keeps the director playing until 3.
        Assert.Equal((10, 0, true), (card.Transform.Position.X, X, _director.IsPlaying));
    }

    [Fact]
    public void ALongFrameSkipsNoClip()
    {
        Play(Slide + """
            <ActivationTrack path="Bolt" at="0.05" duration="0.01" />
            <NoteTrack><Clip at="0.1" duration="0.01" note="a" /><Clip at="0.2" duration="0.2" note="b" /></NoteTrack>
            """);
        Host.Step();
        Assert.False(Bolt.ActiveSelf);
        // This frame jumps over the whole of Bolt's clip, 0.05 to 0.06, and over note a. Both
        // still get one frame, and Bolt is switched off again in the next.
        Host.Step(0.3);
        Assert.True(Bolt.ActiveSelf);
        Host.Step();
        Assert.False(Bolt.ActiveSelf);

        _director.SceneObject.SetActive(false);
        // Note b lasts from 0.2 to 0.4, so it is heard in the long frame and the one after.
        // Deactivating the object stops the graph.
        Assert.Equal(["start 2", "a", "b", "b", "stop"], Heard);
    }

    [Fact]
    public void EachRoundOfALoopIsARunOfItsOwn()
    {
        Play(Slide + """<NoteTrack><Clip note="a" /><Clip at="1" note="z" /></NoteTrack>""", "loop=\"true\"");
        Host.RunFor(1.5);
        Assert.Equal(5, X);
        // Clips without a duration sound in one frame each. The one at 1, right at the end, is
        // heard before the round stops, and the next round starts the mixer anew.
        Assert.Equal(["start 2", "a", "z", "stop", "start 2", "a"], Heard);
    }

    [Fact]
    public void ATrackWaitsForItsStartAndMovesAlongASpline()
    {
        Play("""
            <AnimationTrack path="Bolt" at="1"><Channel field="progress" keys="0: 0.5, 1: 1" /></AnimationTrack>
            """);
        Host.RunFor(0.9);
        Assert.Equal(0, X);
        Host.RunFor(0.6);
        // At 1.5 seconds the track is 0.5 into its own time, so progress is 0.75 and X is 0.75 * 4
        // = 3. Before its start it left Bolt at 0.
        Assert.Equal(3, X);
    }

    [Fact]
    public void ASoundPlaysOnceAndOutlastsTheTimeline()
    {
        var chime = new SceneObject("Chime").AddComponent<SoundGroup>();
        // 1000 samples at 100 a second last ten seconds, far longer than the timeline, which ends
        // at 0.7.
        chime.Variations.Add(new SoundVariation { Clip = new SoundClip(new short[1000], sampleRate: 100) });
        Play("""<SoundTrack><Clip at="0.5" duration="0.2" sound="Chime" /></SoundTrack>""");

        Host.RunFor(0.4);
        Assert.Equal(0, chime.VoiceCount);
        Host.RunFor(1);
        Assert.Equal((1, false), (chime.VoiceCount, _director.IsPlaying));
    }
}

internal sealed class NoteClip : TimelineClip
{
    public string Note { get; set; } = "";
}

/// <summary>
/// Without a path the track is bound to the director's own object, where the listener sits. A
/// binding without an AnimationListener makes creating the mixer fail.
/// </summary>
internal sealed class NoteTrack : TimelineTrack<NoteClip>
{
    public override TrackMixer CreateTrackMixer(TimelineDirector director) =>
        new Mixer(director.GetBinding(this)!.GetComponent<AnimationListener>()!.Heard);

    private sealed class Mixer(List<string> heard) : TrackMixer
    {
        public override void OnGraphStart(TrackFrame frame) => heard.Add($"start {frame.InputCount}");

        /// <summary>
        /// An input counts as active while its weight is above 0, so a clip adds its note once for
        /// each frame it is active.
        /// </summary>
        public override void ProcessFrame(TrackFrame frame) => heard.AddRange(Enumerable.Range(0, frame.InputCount)
            .Where(input => frame.GetWeight(input) > 0)
            .Select(input => frame.GetClip<NoteClip>(input).Note));

        public override void OnGraphStop() => heard.Add("stop");
    }
}
