/*
 * Checks that sounds asked for by name through AudioPlaybackManager start, fade, load and call
 * back as callers expect. The tests act on the static manager and then read the result from the
 * sound groups in the scene, from callbacks or from the log. Simple cases put a group in the scene
 * with Group, while loading cases first call Publish so that there are bundles to load from. Voice
 * lines also need EndTextLoad before they are played. Simulated time moves only when a test steps
 * or runs the host.
 */
namespace Quelm.Tests;

/// <summary>Playing, fading and loading named sounds.</summary>
public sealed class SoundPlaybackTests : SoundFixture
{
    private const string Pack0 = "ContentPack000/";

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(3, 0.5)]
    public void A_play_stops_the_oldest_voice_and_the_more_voices_remain_the_softer_it_is(int playing, double volume)
    {
        var group = Group("Chime");
        // A step before each play gives the voices different start times, so the first is truly
        // the oldest. ToList makes the plays happen here, before the event. With three playing,
        // one is stopped and two remain, which brings the new voice to 0.5; with one, none remains
        // and it plays at 1.
        var voices = Enumerable.Range(0, playing).Select(_ => { Host.Step(); return group.Play()!; }).ToList();

        AudioPlaybackManager.PlayGenericEvent("Chime");

        Assert.True(voices[0].IsDone);
        Assert.All(voices.Skip(1), voice => Assert.False(voice.IsDone));
        Assert.Equal(volume, group.Voices.Last().Volume, 3);
    }

    [Fact]
    public void Of_two_voices_that_started_together_the_first_listed_is_stopped()
    {
        var group = Group("Chime");
        // No step lies between the two plays, so their start times tie and only the list order can
        // decide.
        var (first, second) = (group.Play()!, group.Play()!);

        AudioPlaybackManager.PlayGenericEvent("Chime");

        Assert.Equal((true, false), (first.IsDone, second.IsDone));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Missing", true)]
    [InlineData("Line", false)]
    public void A_card_sound_calls_back_when_it_ends_or_at_once_when_nothing_can_play(string name, bool atOnce)
    {
        Group("Line");
        int calls = 0;

        AudioPlaybackManager.PlayCardAudio(null, name, () => calls++);
        Assert.Equal(atOnce ? 1 : 0, calls);

        // The clip lasts one second, so 1.5 seconds reach its end. The count must be 1 in all
        // three cases, which also rules out a second call after an immediate one.
        Host.RunFor(1.5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_out_without_a_time_takes_half_a_second_and_then_stops_the_sound()
    {
        var group = Group("Wind", seconds: 5);
        group.Play();
        // With game time stopped, the volume can only fall if the fade runs on unscaled time.
        Time.Scale = 0;

        AudioPlaybackManager.FadeOutEvent("Wind");
        Host.RunFor(0.25);
        Assert.Equal(0.5, group.Volume, 1);

        Host.RunFor(0.5);
        // After 0.75 seconds the fade is over. The volume is back at 1, so the next play of the
        // group is not silent.
        Assert.Equal((false, 1f), (group.IsPlaying, group.Volume));
    }

    [Fact]
    public void A_fade_in_starts_a_silent_sound_and_raises_it_but_leaves_a_playing_one_alone()
    {
        var group = Group("Hum", seconds: 5);

        AudioPlaybackManager.FadeInEvent("Hum", 1f);
        Assert.Equal((true, 0f), (group.IsPlaying, group.Volume));
        Host.RunFor(1.1);
        Assert.Equal(1f, group.Volume);

        group.Volume = 0.3f;
        AudioPlaybackManager.FadeInEvent("Hum");
        Host.RunFor(1);
        Assert.Equal((1, 0.3f), (group.VoiceCount, group.Volume));
    }

    [Fact]
    public void A_sound_with_fades_of_its_own_is_not_faded_in_with_a_time()
    {
        var group = Group("Swell", seconds: 5, fadeIn: 0.5f);

        AudioPlaybackManager.FadeInEvent("Swell", 2f);
        // This outlasts the two seconds asked for, so a volume still at 0 shows that no timed fade
        // ran.
        Host.RunFor(2.5);

        Assert.Equal(0f, group.Volume);
        Assert.Contains(Logged, line => line.Message.StartsWith("Will not fade Swell with time.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_effect_sound_loads_at_its_first_play_and_once_only()
    {
        Publish(Pack0 + "Audio/FxSfx/Prefabs/zap");

        AudioPlaybackManager.PlayFxSfxAudio("zap");
        RunUntil(() => Sound.FindGroup("zap")?.IsPlaying == true);
        AudioPlaybackManager.PlayFxSfxAudio("zap");
        // Loading the same address directly must also find the group already there and not add a
        // second one.
        RunToEnd(AudioPlaybackManager.LoadFxSfx(Pack0 + "Audio/FxSfx/Prefabs/zap", 0));

        Assert.Single(Scenes.FindAll<SoundGroup>(), group => group.GroupName == "zap");
    }

    [Fact]
    public void A_sound_loaded_for_a_card_goes_once_it_has_played()
    {
        const string loader = "ember_drake Audio Loader [en_US]";
        Publish(Pack0 + "Cards/Audio/Prefabs/en_US/" + loader);
        EndTextLoad();
        // The card names pack 3, but the loader is published under pack 0, the only pack
        // configured.
        var card = new Card { ResourceId = new UniqueResourceId("ember_drake"), ContentPackIndex = 3 };
        bool done = false;

        AudioPlaybackManager.PlayCardAudio(card, loader, () => done = true);
        RunUntil(() => Sound.FindGroup(loader) != null);
        RunUntil(() => done);
        Host.Step();

        Assert.Null(Sound.FindGroup(loader));
        Assert.Contains(Logged, line => line.Message.Contains("localized sfx audio prefab for ember_drake"));
        TakeErrors();
    }

    [Fact]
    public void A_voice_over_stopped_while_it_loads_never_plays_and_still_calls_back()
    {
        const string loader = "warden_greeting Audio Loader [en_US]";
        Publish(Pack0 + "Audio/ArenaVO/Prefabs/en_US/" + loader);
        EndTextLoad();
        var voice = new ArenaVOData { ResourceId = new UniqueResourceId("warden_greeting") };
        int calls = 0;

        AudioPlaybackManager.PlayArenaVOAudio(voice, loader, () => calls++);
        AudioPlaybackManager.PlayArenaVOAudio(voice, loader, () => calls++);
        // Both plays are still waiting for the loader here, so the stop must reach each of them
        // and still let both callbacks run.
        AudioPlaybackManager.StopArenaVOAudio(loader);
        RunUntil(() => calls == 2);

        // The group may be absent or present but silent; either passes.
        Assert.False(Sound.FindGroup(loader)?.IsPlaying ?? false);
    }

    [Fact]
    public void The_start_up_load_brings_every_menu_sound_and_says_once_that_there_is_no_music()
    {
        Publish("AppBase/UI/SFX/Prefabs/click", "AppBase/UI/SFX/Prefabs/hover");

        RunToEnd(AudioPlaybackManager.LoadSfx());

        Assert.NotNull(Sound.FindGroup("click"));
        Assert.NotNull(Sound.FindGroup("hover"));
        Assert.Equal(["BG playlist prefab path is empty. Will not load or play music."], TakeErrors());
    }
}
