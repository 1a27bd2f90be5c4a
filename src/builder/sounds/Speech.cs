using System.Buffers.Binary;
using System.Diagnostics;

namespace Quelm.Builder;

/// <summary>How one speaker sounds: a voice of the speech synthesiser, its pitch (0 to 99) and its words a minute.</summary>
public sealed record SpeakerVoice(string Voice, int Pitch = 50, int Speed = 160);

/// <summary>
/// Spoken lines from the system's speech synthesiser (espeak-ng), trimmed of their silence and brought to the
/// loudness of the game's other sounds, as mono clips at the game's sample rate.
/// </summary>
public static class Speech
{
    public const string Program = "espeak-ng";

    /// <summary>
    /// The loudness of a line, as the RMS of the whole trimmed clip (sox's stats): -20 dB, between the effect sounds
    /// (a median of -26 dB with their decays) and the music (-16 dB), so that a line carries over both.
    /// </summary>
    public const float TargetRms = 0.1f;

    /// <summary>A line's peak stays at -3 dB or below; the effect sounds peak near -9 dB.</summary>
    public const float PeakLimit = 0.708f;

    private const float SilenceFraction = 0.02f;
    private const float MarginSeconds = 0.05f;
    private const float FadeSeconds = 0.01f;
    private const int HeaderLength = 44;

    private static readonly Lazy<string?> VersionLine = new(ReadVersion);

    /// <summary>Whether the synthesiser is installed.</summary>
    public static bool IsAvailable => VersionLine.Value != null;

    /// <summary>The synthesiser's version, which a cached clip depends on; empty when it is missing.</summary>
    public static string Version => VersionLine.Value ?? "";

    /// <summary>A line spoken by a speaker, ready to be written as a clip.</summary>
    /// <exception cref="ContentException">The synthesiser failed or said nothing.</exception>
    public static short[] Speak(string text, SpeakerVoice speaker)
    {
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The text goes in on standard input, so that nothing in it is read as an option.
        foreach (string argument in new[] { "-v", speaker.Voice, "-p", $"{speaker.Pitch}", "-s", $"{speaker.Speed}",
                     "--stdout" })
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start) ?? throw new ContentException($"{Program} did not start.");
        var error = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(text);
        process.StandardInput.Close();
        using var wav = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(wav);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new ContentException($"{Program} failed on \"{text}\": {error.Result.Trim()}");

        var (samples, rate) = ReadWav(wav.ToArray());
        if (rate != Synth.SampleRate)
            samples = Resample(samples, rate, Synth.SampleRate);
        var clip = Finish(samples, Synth.SampleRate);
        return clip.Length > 0 ? clip : throw new ContentException($"{Program} said nothing for \"{text}\".");
    }

    /// <summary>Trims the silence around a line, fades its ends and sets its loudness.</summary>
    public static short[] Finish(float[] samples, int rate)
    {
        float peak = samples.Length == 0 ? 0 : samples.Max(Math.Abs);
        if (peak <= 0)
            return [];

        float threshold = peak * SilenceFraction;
        int margin = (int)(MarginSeconds * rate);
        int first = Math.Max(0, Array.FindIndex(samples, sample => Math.Abs(sample) > threshold) - margin);
        int last = Math.Min(samples.Length - 1, Array.FindLastIndex(samples, sample => Math.Abs(sample) > threshold) + margin);
        var kept = samples[first..(last + 1)];

        double sum = 0;
        foreach (float sample in kept)
            sum += sample * sample;

        float rms = (float)Math.Sqrt(sum / kept.Length);
        float gain = Math.Min(TargetRms / rms, PeakLimit / peak);
        int fade = Math.Min((int)(FadeSeconds * rate), kept.Length / 2);
        var result = new short[kept.Length];
        for (int i = 0; i < kept.Length; i++)
        {
            float edge = Math.Min(1, Math.Min(i, kept.Length - 1 - i) / (float)Math.Max(fade, 1));
            result[i] = (short)Math.Clamp(kept[i] * gain * edge * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return result;
    }

    /// <summary>The samples of a 16-bit WAV file, mixed to mono, and its rate.</summary>
    public static (float[] Samples, int Rate) ReadWav(byte[] wav)
    {
        var span = wav.AsSpan();
        if (span.Length < HeaderLength || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new ContentException($"{Program} gave no WAV file.");

        int channels = 1, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            var id = span.Slice(at, 4);
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A stream's header may not know its length: the data then runs to the end.
                int end = length <= 0 || body + (long)length > span.Length ? span.Length : body + length;
                if (bits != 16 || channels < 1)
                    throw new ContentException($"{Program} gave a WAV file that is not 16-bit.");
                int frames = (end - body) / (2 * channels);
                var samples = new float[frames];
                for (int frame = 0; frame < frames; frame++)
                {
                    float mixed = 0;
                    for (int channel = 0; channel < channels; channel++)
                        mixed += BinaryPrimitives.ReadInt16LittleEndian(span[(body + (frame * channels + channel) * 2)..]);
                    samples[frame] = mixed / channels / short.MaxValue;
                }

                return (samples, rate);
            }

            at = body + length + (length & 1);
        }

        throw new ContentException($"{Program} gave a WAV file without sound.");
    }

    /// <summary>Linear resampling, which is enough for speech.</summary>
    public static float[] Resample(float[] samples, int from, int to)
    {
        if (samples.Length == 0 || from <= 0)
            return samples;
        var result = new float[(int)((long)samples.Length * to / from)];
        double step = (double)from / to;
        for (int i = 0; i < result.Length; i++)
        {
            double position = i * step;
            int index = (int)position;
            float next = index + 1 < samples.Length ? samples[index + 1] : samples[index];
            result[i] = (float)(samples[index] + (next - samples[index]) * (position - index));
        }

        return result;
    }

    private static string? ReadVersion()
    {
        try
        {
            var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("--version");
            using var process = Process.Start(start);
            if (process == null)
                return null;
            string version = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 ? version : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
