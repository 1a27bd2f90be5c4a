/*
 * Lays out a 44-byte header and then the samples in a single array, with all numbers
 * little-endian, as WAV requires.
 */
using System.Buffers.Binary;

namespace Quelm.Builder;

/// <summary>Writes plain 16-bit WAV files.</summary>
public static class WavFile
{
    private const int HeaderLength = 44;

    /// <summary>
    /// With several channels the samples must already be interleaved, and their count covers all
    /// channels together.
    /// </summary>
    public static byte[] Write(short[] samples, int sampleRate, int channels = 1)
    {
        int dataLength = samples.Length * sizeof(short);
        var bytes = new byte[HeaderLength + dataLength];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size leaves out the 8 bytes of "RIFF" and the size itself: 1000 samples give 2036.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderLength - 8 + dataLength);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes a second, then bytes a frame: 44100 and 2 for mono at 22050 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataLength);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderLength + i * 2)..], samples[i]);
        }

        return bytes;
    }
}
