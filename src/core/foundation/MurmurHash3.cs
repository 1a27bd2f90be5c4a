using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quelm;

/// <summary>
/// Turns a name into the number by which tables, client and backend all know a resource, so it must stay bit-exact.
/// </summary>
public static class MurmurHash3
{
    private const uint Seed = 144;
    private const int LongestOnStack = 256;

    public static int Hash(string text)
    {
        int capacity = Encoding.UTF8.GetMaxByteCount(text.Length);
        Span<byte> bytes = capacity <= LongestOnStack ? stackalloc byte[LongestOnStack] : new byte[capacity];
        return Hash(bytes[..Encoding.UTF8.GetBytes(text, bytes)]);
    }

    /// <summary>Hashes the stream from its current position to its end.</summary>
    public static int Hash(Stream stream)
    {
        using var rest = new MemoryStream();
        stream.CopyTo(rest);
        return Hash(rest.GetBuffer().AsSpan(0, (int)rest.Length));
    }

    public static int Hash(ReadOnlySpan<byte> bytes)
    {
        uint hash = Seed;
        var rest = bytes;
        for (; rest.Length >= sizeof(uint); rest = rest[sizeof(uint)..])
        {
            hash ^= Scramble(BinaryPrimitives.ReadUInt32LittleEndian(rest));
            hash = rotl32(hash, 13) * 5 + 0xE6546B64;
        }

        uint tail = 0;
        for (int i = 0; i < rest.Length; i++)
            tail |= (uint)rest[i] << (8 * i);

        return (int)fmix(hash ^ Scramble(tail) ^ (uint)bytes.Length);
    }

    private static uint Scramble(uint block) => rotl32(block * 0xCC9E2D51, 15) * 0x1B873593;

    private static uint rotl32(uint x, int r) => BitOperations.RotateLeft(x, r);

    private static uint fmix(uint hash)
    {
        hash = (hash ^ (hash >> 16)) * 0x85EBCA6B;
        hash = (hash ^ (hash >> 13)) * 0xC2B2AE35;
        return hash ^ (hash >> 16);
    }
}
