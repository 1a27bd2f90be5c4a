/*
 * Exercises PlayableDirectorController, which is built from timeline directors, particle systems
 * and an optional awaited transform, and reports first through OnPlayComplete and later through
 * OnReadyForCleanup. Each test sets up the controller, calls Play and runs the host's frames to
 * see which callback or state arrives, and when.
 */
namespace Quelm.Tests;

/// <summary>Effects of several timelines that are played as one, and then left to die out.</summary>
public sealed class DirectorControllerTests : ClientTest
{
    [Fact]
    public void Without_timelines_an_effect_completes_at_once_and_is_ready_for_cleanup_two_frames_later()
    {
        var director = Spawn<TimelineDirector>();
        var controller = new PlayableDirectorController([director], [], null);
        List<string> events = [];
        // The frame number in each entry lets one list check order and timing together. Completion
        // is raised inside Play itself, as no frame runs before the first assert.
        controller.OnPlayComplete = _ => events.Add($"complete {Time.FrameCount}");
        controller.OnReadyForCleanup = _ => events.Add($"cleanup {Time.FrameCount}");
        int frame = Time.FrameCount;

        controller.Play();
        Assert.Equal([$"complete {frame}"], events);
        Assert.Contains(Logged, line => line.Message == "Playable asset is null for TimelineDirector");

        Host.RunFor(0.2);
        Assert.Equal([$"complete {frame}", $"cleanup {frame + 2}"], events);
    }

    [Fact]
    public void Particles_that_never_die_hold_up_cleanup_for_ten_seconds_of_frame_time()
    {
        var particles = Spawn<ParticleSystem>();
        (particles.Burst, particles.Lifetime) = (5, new Vector2(1000));
        particles.Play();
        Host.Step();
        Assert.True(particles.ParticleCount > 0);
        var controller = new PlayableDirectorController([], [particles], null);
        bool ready = false;
        controller.OnReadyForCleanup = _ => ready = true;
        // The limit counts scaled time: at double speed 4.8 host seconds make 9.6, just short of
        // ten, and another 0.5 brings it to 10.6.
        Time.Scale = 2;

        controller.Play();
        Host.RunFor(4.8);
        Assert.False(ready);
        Host.RunFor(0.5);
        Assert.True(ready);
    }

    [Fact]
    public void A_stop_right_after_a_play_raises_nothing()
    {
        var director = Spawn<TimelineDirector>();
        director.Timeline = new Timeline { Length = 1 };
        var controller = new PlayableDirectorController([director], [], null);
        int calls = 0;
        // One handler serves both callbacks, so the count stays 0 only if neither is raised, even
        // in a run twice as long as the timeline.
        controller.OnPlayComplete = controller.OnReadyForCleanup = _ => calls++;

        controller.Play();
        controller.Stop();
        Host.RunFor(2);

        Assert.Equal((0, false), (calls, controller.IsTimelineComplete()));
    }

    [Fact]
    public void An_awaited_object_completes_the_first_play_when_its_animation_track_ends()
    {
        // The animation's last key is at 0.5 while the activation track lasts until 2, so at 0.7
        // the controller counts as complete although its director plays on.
        var effect = Template.Parse("""
            <Object name="Fx">
              <TimelineDirector>
                <AnimationTrack path="Mover"><Channel field="position.x" keys="0: 0, 0.5: 1" /></AnimationTrack>
                <ActivationTrack path="Mover" duration="2" />
              </TimelineDirector>
              <Object name="Mover" />
            </Object>
            """).Instantiate();
        var director = effect.GetComponent<TimelineDirector>()!;
        var mover = effect.Find("Mover")!;
        var controller = new PlayableDirectorController([director], [], mover.Transform);
        controller.Play();

        Host.RunFor(0.7);
        Assert.True(controller.IsTimelineComplete());
        Assert.True(director.IsPlaying);
    }
}
