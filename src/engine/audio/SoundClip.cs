/*
 * Keeps 16-bit samples as raw bytes and shows them as numbers through a cast, so a clip can sit
 * directly on the memory of a loaded file. FromWav looks up the format and data chunks with
 * FindChunk and hands a slice to the private constructor, which the public one also goes through.
 * Because that slice is not a copy, the file's bytes must stay unchanged while the clip is in use.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>A recorded sound, as 16-bit samples. Stereo samples alternate, left first.</summary>
public sealed class SoundClip : Asset
{
    private const int RiffHeaderLength = 12;
    private const int ChunkHeaderLength = 8;
    private const int FormatLength = 16;
    private const int PcmFormat = 1;

    private readonly ReadOnlyMemory<byte> _data;

    /// <summary>
    /// Copies the array, so later changes to it do not reach the clip.
    /// </summary>
    public SoundClip(short[] samples, int sampleRate, int channels = 1)
        : this(MemoryMarshal.AsBytes(samples.AsSpan()).ToArray(), sampleRate, channels)
    {
    }

    private SoundClip(ReadOnlyMemory<byte> data, int sampleRate, int channels)
    {
        // FrameCount and Length divide by these, so zero must not get past here.
        if (sampleRate <= 0 || channels is not (1 or 2))
            throw new InvalidDataException("A sound must be mono or stereo, and have a sample rate.");
        (_data, SampleRate, Channels) = (data, sampleRate, channels);
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(_data.Span);

    /// <summary>The number of samples in each channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>In seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Reads a WAV file of 16-bit samples, without copying them.</summary>
    /// <exception cref="InvalidDataException">The bytes are anything else.</exception>
    public static SoundClip FromWav(ReadOnlyMemory<byte> file)
    {
        var format = FindChunk(file, "fmt "u8).Span;
        // The length is tested first, since the later reads reach byte 15 of the chunk.
        if (format.Length < FormatLength || ReadShort(format) != PcmFormat || ReadShort(format[14..]) != 16)
            throw new InvalidDataException("The WAV file does not hold plain 16-bit samples.");
        return new SoundClip(
            FindChunk(file, "data"u8), BinaryPrimitives.ReadInt32LittleEndian(format[4..]), ReadShort(format[2..]));
    }

    private static int ReadShort(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt16LittleEndian(bytes);

    private static ReadOnlyMemory<byte> FindChunk(ReadOnlyMemory<byte> file, ReadOnlySpan<byte> name)
    {
        var isRiff = file.Length > RiffHeaderLength && file.Span.StartsWith("RIFF"u8);
        var rest = isRiff ? file[RiffHeaderLength..] : default;
        while (rest.Length >= ChunkHeaderLength)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(rest.Span[4..]);
            // Subtracting from what is left, rather than adding to the length, keeps a huge length
            // from overflowing the test.
            if (length < 0 || length > rest.Length - ChunkHeaderLength)
                break;
            if (rest.Span.StartsWith(name))
                return rest.Slice(ChunkHeaderLength, length);
            // Chunks start at even offsets, so one of 5 bytes takes 8 + 5 + 1 = 14. The minimum
            // allows for a last chunk without its pad byte.
            rest = rest[Math.Min(rest.Length, ChunkHeaderLength + length + length % 2)..];
        }
        throw new InvalidDataException("The bytes are not a whole WAV file.");
    }
}
