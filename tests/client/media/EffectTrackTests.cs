/*
 * Checks the timeline tracks for sounds, object activity and camera shakes, and the components
 * that animations or activation call. Track tests wrap one track in a timeline through the
 * Director helper, play it and run the host up to the times of interest. The others call
 * KeyframeTriggerFuncs directly or switch the object that holds PlayWhileActive, with sound groups
 * showing the result as voice counts.
 */
namespace Quelm.Tests;

/// <summary>The timeline tracks and animation calls that effects are made of.</summary>
public sealed class EffectTrackTests : SoundFixture
{
    [Fact]
    public void Overlapping_sound_clips_each_sound_once_and_a_pack_path_plays_its_bare_name()
    {
        var (zap, hum) = (Group("zap"), Group("hum"));
        var director = Director(new AudioControlTrack
        {
            Clips =
            [
                SoundClipAt(0.1f, "ContentPack000/Audio/FxSfx/Prefabs/zap", 1),
                SoundClipAt(0.1f, "hum", 1),
            ],
        });
        director.Play();
        Host.RunFor(0.5);

        Assert.Equal((1, 1), (zap.VoiceCount, hum.VoiceCount));
        // Goes back to before the clips' start at 0.1 and runs across it again. The counts stay at
        // 1, so passing the start a second time adds no voice.
        director.Time = 0.05;
        Host.RunFor(0.2);
        Assert.Equal((1, 1), (zap.VoiceCount, hum.VoiceCount));
    }

    [Fact]
    public void The_sounds_of_timelines_load_before_they_play()
    {
        // Published under the full pack path while the clip below asks for the bare name, so
        // loading has to bring the two together.
        Publish("ContentPack000/Audio/FxSfx/Prefabs/zap");
        var director = Director(new AudioControlTrack { Clips = [SoundClipAt(0, "zap", 0.3f)] });

        var loads = AudioPlaybackManager.LoadPlayableDirectorsAudio([director, null]);
        // TrueForAll also holds for an empty list, so it is the group lookup afterwards that
        // proves something was loaded. The null director in the list must do no harm.
        RunUntil(() => loads.TrueForAll(load => load is { IsDone: true }));

        Assert.NotNull(Sound.FindGroup("zap"));
    }

    [Theory]
    [InlineData(false, "off on off")]
    [InlineData(true, "off on on")]
    public void An_object_is_active_during_its_clip_and_after_it_only_when_the_clip_latches(bool latch, string seen)
    {
        var target = new SceneObject("Glow");
        var director = Director(new ObjectActiveControlTrack
        {
            Path = "/Glow",
            Clips = [new ObjectActiveControlClip { At = 0.2f, Duration = 0.2f, Template = { activePostPlayback = latch } }],
        }, length: 1);
        target.SetActive(false);
        director.SetBinding(director.Timeline!.Tracks[0], target);
        director.Play();
        List<string> states = [];
        // The clip covers 0.2 to 0.4, so these times fall before it, at its start and at its end:
        // the start counts as inside, the end as after.
        foreach (double time in new[] { 0.1, 0.2, 0.4 })
        {
            // Running the difference to the director's own time keeps any overshoot of one run
            // from adding to the next.
            Host.RunFor(time - director.Time);
            states.Add(target.ActiveSelf ? "on" : "off");
        }

        Assert.Equal(seen, string.Join(' ', states));
    }

    [Fact]
    public void A_shake_clip_shakes_once_however_long_it_has_weight()
    {
        var camera = new SceneObject("Camera");
        var animator = camera.AddComponent<Animator>();
        camera.AddComponent<CameraShakeController>(controller => Bind(controller, "_cameraAnimator", animator));
        var director = Director(new CameraShakeControlTrack
        {
            Clips =
            [
                new CameraShakeControlClip
                {
                    At = 0.1f, Duration = 0.5f, Template = { cameraShakeType = CameraShakeType.Heavy },
                },
            ],
        });
        int shakes = 0;
        director.Play();
        // The trigger is read and cleared in every frame, so the count is the number of frames
        // that set it anew. A clip that fired for as long as it had weight would count far above
        // 1.
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            if (animator.GetTriggerOnce("Cam_Shake_Heavy"))
            {
                shakes++;
            }
        }

        Assert.Equal(1, shakes);
    }

    [Fact]
    public void Animation_calls_play_sounds_and_pass_numbers_on()
    {
        var chime = Group("chime");
        var funcs = Spawn<KeyframeTriggerFuncs>();
        List<int> numbers = [];
        funcs.OnReceiveIntValue += numbers.Add;

        funcs.PlayAudioEvent("chime");
        funcs.ReceiveIntValue(3);
        // This test spawns no CameraShakeController, so the call only has to return without
        // throwing.
        funcs.PlayCameraShake(CameraShakeType.Death);

        Assert.Equal(1, chime.VoiceCount);
        Assert.Equal([3], numbers);
    }

    [Fact]
    public void A_sound_plays_while_its_object_is_active_and_no_second_copy_starts()
    {
        var hum = Group("hum", seconds: 10);
        // The sound plays before the component is activated, so a count of 1 means that no copy
        // was added. Deactivating the holder then ends even this voice, which the component did
        // not start.
        hum.Play();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        holder.AddComponent<PlayWhileActive>(component => Bind(component, "_fxSfxName", "hum"));

        holder.SetActive(true);
        Assert.Equal(1, hum.VoiceCount);
        holder.SetActive(false);
        Assert.False(hum.IsPlaying);
    }

    private static AudioControlClip SoundClipAt(float at, string name, float duration) =>
        new() { At = at, Duration = duration, Template = { audioEventName = name } };

    /// <summary>
    /// A length of 0 does not cut the clips off: the sound clips at 0.1 play in a timeline made
    /// with this default.
    /// </summary>
    private static TimelineDirector Director(TimelineTrack track, float length = 0) =>
        Spawn<TimelineDirector>().Also(director => director.Timeline = new Timeline { Tracks = [track], Length = length });

    /// <summary>
    /// Sets a private field by its name as a string, so renaming the field still compiles and fails
    /// here with a null reference at run time. Private fields of a base class are not found either.
    /// </summary>
    private static void Bind(object component, string field, object value) =>
        component.GetType()
            .GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(component, value);
}

internal static class TestExtensions
{
    /// <summary>
    /// Lets an object be set up inside an expression. A value type would be passed to the action as
    /// a copy, and its changes lost.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    /// <summary>Whether a trigger is set, which it then no longer is.</summary>
    public static bool GetTriggerOnce(this Animator animator, string name)
    {
        // Has to be read before the reset, which would otherwise make the answer false every time.
        bool set = animator.GetBool(name);
        animator.ResetTrigger(name);
        return set;
    }
}
