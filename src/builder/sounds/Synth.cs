/*
 * Builds a sound by adding decaying waves and filtered noise into one float buffer, then scaling
 * that buffer to the level of its recipe. Render takes one of two paths, plain layers or a song,
 * and both hand each voice to AddLayer, which only adds, so voices may overlap freely. Looping
 * sounds pass through JoinSeam before scaling. Random numbers come from seeded generators, so the
 * order of the draws is part of the result: a draw added or moved changes what comes after it.
 * Note turns the chord names of songs into hertz.
 */
namespace Quelm.Builder;

/// <summary>Renders sound recipes to 16-bit mono samples. The same recipe and take always give the same samples.</summary>
public static class Synth
{
    /// <summary>
    /// Speech resamples its lines to this rate too.
    /// </summary>
    public const int SampleRate = 22050;

    private const float Silence = 0.001f;
    private const float TailSeconds = 0.05f;
    private const float LoopSeam = 0.02f;
    private const float RingOutSeconds = 2.5f;

    public static short[] Render(SoundRecipe recipe, int take)
    {
        // Take 0 gives seed 17 and take 1 gives 7936. Songs draw from their own Seed instead, so
        // every take of a song is the same.
        var random = new Random(take * 7919 + 17);
        float[] mix = recipe.Kind == SoundKind.Song && recipe.Song is { } song
            ? RenderSong(song, recipe.Loop)
            : RenderLayers(recipe, random, take);
        return ToSamples(mix, recipe.Level);
    }

    private static float[] RenderLayers(SoundRecipe recipe, Random random, int take)
    {
        // Each take moves the pitch a little, so that a repeated sound does not tire.
        float detune = take == 0 ? 1 : 1 + (float)(random.NextDouble() - 0.5) * 0.06f;
        // A set length cuts off layers that still ring. Otherwise the layer that ends last
        // decides: the defaults give 0.005 + 0.3 + 0.05 = 0.355 seconds, and a recipe without
        // layers gets 0.15.
        float length = recipe.Length > 0
            ? recipe.Length
            : recipe.Layers.Select(layer => layer.Delay + layer.Attack + layer.Hold + layer.Decay).DefaultIfEmpty(0.1f).Max()
              + TailSeconds;
        var mix = new float[(int)(length * SampleRate)];
        foreach (var layer in recipe.Layers)
        {
            // The seed is drawn for tones as well, so turning a tone into noise leaves the later
            // layers as they were.
            AddLayer(mix, layer, detune, random.Next());
        }

        return recipe.Loop ? JoinSeam(mix) : mix;
    }

    private static void AddLayer(float[] mix, SoundLayer layer, float detune, int seed)
    {
        var noise = new Random(seed);
        int start = (int)(layer.Delay * SampleRate);
        // Phase is summed sample by sample, because frequency times time would jump in phase while
        // the pitch glides.
        double phase = 0;
        float low = 0;
        float band = 0;
        float lifetime = layer.Attack + layer.Hold + layer.Decay;
        for (int i = start; i < mix.Length; i++)
        {
            float t = (float)(i - start) / SampleRate;
            float envelope = Envelope(layer, t);
            // The envelope is also near zero when the attack begins, so level alone would end the
            // layer at its first sample.
            if (t > lifetime && envelope < Silence)
            {
                break;
            }

            // Runs from 0 to 1 over attack, hold and decay together, then stays at 1.
            float progress = MathF.Min(1, t / MathF.Max(lifetime, 1e-3f));
            float glide = layer.To > 0 ? Maths.Lerp(layer.Freq, layer.To, progress) : layer.Freq;
            float frequency = glide * detune;
            phase += frequency / SampleRate;
            float value;
            if (layer.Wave == Wave.Noise)
            {
                // Two one-pole filters keep a band of the noise around the frequency.
                float white = (float)(noise.NextDouble() * 2 - 1);
                // At 1000 Hz and width 1 the cutoffs are 1500 and about 667 Hz; subtracting the
                // lower filter's output from the upper's leaves what lies between.
                float upper = OnePole(frequency * (1 + layer.Width / 2));
                float lower = OnePole(frequency / (1 + layer.Width / 2));
                low += (white - low) * upper;
                band += (low - band) * lower;
                value = (low - band) * 2;
            }
            else
            {
                value = 0;
                float weight = 1;
                foreach (float partial in layer.Partials)
                {
                    // Phase is left unwrapped here, since a partial such as 2.001 would jump at
                    // each wrap. Weights go 1, 0.55, 0.3025.
                    value += Shape(layer.Wave, phase * partial) * weight;
                    weight *= 0.55f;
                }
            }

            // Swings between 0.5 and 1, so it never lifts a layer above its gain.
            float tremolo = layer.Tremolo > 0 ? 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * layer.Tremolo * t) : 1;
            mix[i] += value * envelope * layer.Gain * tremolo;
        }
    }

    /// <summary>
    /// The share of the distance to its input that a filter moves in one sample. The cap, about 10
    /// kHz, keeps the cutoff below half the sample rate.
    /// </summary>
    private static float OnePole(float cutoff) =>
        1 - MathF.Exp(-2 * MathF.PI * MathF.Min(cutoff, SampleRate / 2.2f) / SampleRate);

    private static float Envelope(SoundLayer layer, float t)
    {
        if (t < layer.Attack)
        {
            // A curved rise, so that even a quick one does not click.
            float rise = t / layer.Attack;
            return rise * rise * (3 - 2 * rise);
        }

        // Negative during the hold, which gives full level; after one decay, exp(-6.9) is about
        // 0.001, the level that Silence tests for.
        t -= layer.Attack + layer.Hold;
        return t <= 0 ? 1 : MathF.Exp(-6.9f * t / MathF.Max(layer.Decay, 1e-3f));
    }

    private static float Shape(Wave wave, double phase)
    {
        double cycle = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Triangle => (float)(4 * Math.Abs(cycle - 0.5) - 1),

            // A saw with its corner rounded off, which keeps it soft.
            Wave.Saw => (float)(Math.Sin(2 * Math.PI * cycle) * 0.7 + Math.Sin(4 * Math.PI * cycle) * 0.25),
            _ => (float)Math.Sin(2 * Math.PI * cycle),
        };
    }

    private static float[] RenderSong(SongRecipe song, bool loop)
    {
        float beat = 60f / song.Tempo;
        float bar = beat * 4;
        var chords = song.Chords.Select(chord => chord.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(Note.Frequency).ToArray()).ToList();
        // At the default tempo of 64 a beat lasts 0.9375 seconds and a bar 3.75.
        int bars = chords.Count * Math.Max(song.Repeats, 1);
        // A song that ends rings out; one that loops folds its ringing back onto its start.
        var mix = new float[(int)((bars * bar + (loop ? 0 : RingOutSeconds)) * SampleRate)];
        var random = new Random(song.Seed);
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Count];
            float at = b * bar;
            // The bass starts to fall 0.3 seconds before the bar ends and rings 0.9 seconds into
            // the next, which hides the change of chord.
            AddLayer(mix, new SoundLayer
            {
                Wave = Wave.Sine, Freq = chord[0], Partials = [1, 2], Delay = at, Attack = 0.3f, Hold = bar - 0.6f,
                Decay = 1.2f, Gain = song.Bass,
            }, 1, random.Next());
            foreach (float note in chord.Skip(1))
            {
                AddLayer(mix, new SoundLayer
                {
                    Wave = Wave.Triangle, Freq = note, Partials = [1, 2.001f], Delay = at, Attack = bar * 0.4f,
                    Hold = bar * 0.5f, Decay = bar * 0.8f, Gain = song.Pad / chord.Length, Tremolo = 0.2f,
                }, 1, random.Next());
            }

            for (int step = 0; step < 4 && song.Figure.Count > 0; step++)
            {
                // A figure shorter than four repeats within the bar, and a negative entry is a
                // rest.
                int index = song.Figure[step % song.Figure.Count];
                if (index < 0)
                {
                    continue;
                }

                // Skips the bass and wraps: with four notes above it, index 5 picks the second of
                // them, played an octave up.
                float note = chord[1 + (index % (chord.Length - 1))] * 2;
                float lilt = (float)(random.NextDouble() * 0.02);
                AddLayer(mix, new SoundLayer
                {
                    Wave = Wave.Sine, Freq = note, Partials = [1, 3, 4.2f], Delay = at + step * beat + lilt,
                    Attack = 0.01f, Decay = beat * 2.5f, Gain = song.Pluck,
                }, 1, random.Next());
            }
        }

        if (loop)
        {
            // Must come before JoinSeam, which drops the first samples and so moves the start.
            WrapTail(mix, song, bar);
            return JoinSeam(mix);
        }

        FadeEnd(mix);
        return mix;
    }

    /// <summary>Folds what rings on past the end back onto the start, so that the loop joins without a gap.</summary>
    private static void WrapTail(float[] mix, SongRecipe song, float bar)
    {
        // A loop's buffer stops at its last bar, so the ringing is rendered anew: the last chord's
        // pad notes, softer and already decaying, without bass or pluck.
        var tail = new float[(int)(bar * 1.5f * SampleRate)];
        var last = song.Chords[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Note.Frequency).ToArray();
        foreach (float note in last.Skip(1))
        {
            AddLayer(tail, new SoundLayer
            {
                Wave = Wave.Triangle, Freq = note, Partials = [1, 2.001f], Attack = 0.001f, Decay = bar * 0.8f,
                Gain = song.Pad / last.Length * 0.6f,
            }, 1, 1);
        }

        for (int i = 0; i < tail.Length && i < mix.Length; i++)
        {
            mix[i] += tail[i];
        }
    }

    /// <summary>
    /// Crossfades the end into the start and drops the start, so that the last sample leads into the first.
    /// </summary>
    private static float[] JoinSeam(float[] mix)
    {
        // About 441 samples, but at most half the buffer, so that the two stretches never overlap.
        int seam = Math.Min((int)(LoopSeam * SampleRate), mix.Length / 2);
        for (int i = 0; i < seam; i++)
        {
            // Reaches 1 at the last sample, which thus equals mix[seam - 1]; the loop then goes on
            // with mix[seam], the first sample kept.
            float share = (float)(i + 1) / seam;
            int at = mix.Length - seam + i;
            mix[at] = mix[at] * (1 - share) + mix[i] * share;
        }

        return mix[seam..];
    }

    private static void FadeEnd(float[] mix)
    {
        int fade = Math.Min((int)(TailSeconds * SampleRate), mix.Length);
        for (int i = 0; i < fade; i++)
        {
            mix[mix.Length - 1 - i] *= (float)i / fade;
        }
    }

    private static short[] ToSamples(float[] mix, float level)
    {
        // Gains count only relative to each other: a peak of 2 at level 0.6 is scaled by 0.3. A
        // silent buffer stays silent instead of dividing by zero.
        float peak = mix.Select(MathF.Abs).DefaultIfEmpty(0).Max();
        float scale = peak > 0 ? level / peak : 0;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Clamp(mix[i] * scale * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return samples;
    }
}

/// <summary>Note names such as "A3" or "F#4", in equal temperament from A4 at 440 Hz.</summary>
public static class Note
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>
    /// Takes a capital letter, an optional "#" or "b", and one octave digit. "Bb3" is looked up as
    /// "B" and lowered by one: 11 - 1 + 36 - 57 = -11 semitones from A4, about 233 Hz.
    /// </summary>
    public static float Frequency(string name)
    {
        string pitch = name[..^1].Replace("b", "", StringComparison.Ordinal);
        int flat = name[..^1].EndsWith('b') && name.Length > 2 ? -1 : 0;
        int index = Array.IndexOf(Names, pitch);
        if (index < 0 || !char.IsAsciiDigit(name[^1]))
        {
            throw new ContentException($"\"{name}\" is no note.");
        }

        int semitones = index + flat + 12 * (name[^1] - '0') - (9 + 12 * 4);
        return 440f * MathF.Pow(2, semitones / 12f);
    }
}
