namespace Quelm.Builder;

/// <summary>The music of a film: a song of the synthesiser, repeated to the film's length, in stereo at the mixer's rate.</summary>
public static class FilmScore
{
    private const float FadeOutSeconds = 1.5f;
    private const float BeatsPerBar = 4;

    /// <summary>Left and right in turn, exactly as long as the film.</summary>
    public static float[] Render(FilmRecipe recipe)
    {
        int frames = (int)(recipe.Length * FilmWriter.SoundRate);
        var stereo = new float[frames * 2];
        if (recipe.Music is not { Chords.Count: > 0 } song)
            return stereo;

        float passSeconds = song.Chords.Count * BeatsPerBar * 60 / song.Tempo;
        int repeats = Math.Max(1, (int)MathF.Ceiling(recipe.Length / passSeconds));
        var sound = new SoundRecipe
        {
            Kind = SoundKind.Song,
            Song = song with { Repeats = repeats },
            Level = recipe.Level,
        };
        short[] mono = Synth.Render(sound, 0);
        double step = (double)Synth.SampleRate / FilmWriter.SoundRate;
        int fadeFrom = frames - (int)(FadeOutSeconds * FilmWriter.SoundRate);
        for (int i = 0; i < frames; i++)
        {
            double at = i * step;
            int index = (int)at;
            if (index + 1 >= mono.Length)
                break;
            float value = (float)(mono[index] + (mono[index + 1] - mono[index]) * (at - index)) / short.MaxValue;
            float fade = i < fadeFrom ? 1 : (float)(frames - i) / (frames - fadeFrom);
            stereo[2 * i] = stereo[2 * i + 1] = value * fade;
        }

        return stereo;
    }
}
