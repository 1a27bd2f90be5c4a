using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quelm.Tools;

/// <summary>
/// Finds a resource name that starts with a given prefix and hashes to a given id, so that content written in our
/// own words can stand where the game expects a fixed id. The name is the prefix, padded with underscores to a
/// whole number of hash blocks, and two blocks of four letters or digits. The last block is undone from the id, and
/// the two halves meet in a table: about two million hashes in all.
/// </summary>
public static class NameFinder
{
    private const uint Seed = 144;
    private const string Letters = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const int BlockSize = 4;
    private const int BlockCount = 36 * 36 * 36 * 36;

    /// <summary>A name that hashes to the id, or null when none of this form does (rare: try another prefix).</summary>
    public static string? Find(string prefix, int id)
    {
        var head = Encoding.UTF8.GetBytes(prefix);
        int padded = (head.Length + BlockSize - 1) / BlockSize * BlockSize;
        var start = new byte[padded];
        head.CopyTo(start, 0);
        start.AsSpan(head.Length).Fill((byte)'_');
        uint afterHead = Blocks(Seed, start);
        uint length = (uint)(padded + 2 * BlockSize);
        uint beforeEnd = UndoFinish((uint)id) ^ length;

        // The state before the last block that each last block needs.
        var needed = new Dictionary<uint, int>(BlockCount);
        for (int b = 0; b < BlockCount; b++)
            needed.TryAdd(UndoBlock(beforeEnd, Block(b)), b);

        for (int a = 0; a < BlockCount; a++)
        {
            if (needed.TryGetValue(Step(afterHead, Block(a)), out int b))
                return Encoding.ASCII.GetString(start) + Text(a) + Text(b);
        }

        return null;
    }

    private static uint Blocks(uint hash, ReadOnlySpan<byte> bytes)
    {
        for (; bytes.Length >= BlockSize; bytes = bytes[BlockSize..])
            hash = Step(hash, BinaryPrimitives.ReadUInt32LittleEndian(bytes));
        return hash;
    }

    private static uint Step(uint hash, uint block) => BitOperations.RotateLeft(hash ^ Scramble(block), 13) * 5 + 0xE6546B64;

    private static uint UndoBlock(uint hash, uint block) =>
        BitOperations.RotateRight((hash - 0xE6546B64) * Inverse(5), 13) ^ Scramble(block);

    private static uint Scramble(uint block) => BitOperations.RotateLeft(block * 0xCC9E2D51, 15) * 0x1B873593;

    private static uint UndoFinish(uint hash)
    {
        hash ^= hash >> 16;
        hash *= Inverse(0xC2B2AE35);
        hash ^= (hash >> 13) ^ (hash >> 26);
        hash *= Inverse(0x85EBCA6B);
        return hash ^ (hash >> 16);
    }

    /// <summary>The multiplicative inverse of an odd number modulo 2^32, by Newton's steps.</summary>
    private static uint Inverse(uint odd)
    {
        uint x = odd;
        for (int i = 0; i < 5; i++)
            x *= 2 - odd * x;
        return x;
    }

    private static uint Block(int index) => BinaryPrimitives.ReadUInt32LittleEndian(Encoding.ASCII.GetBytes(Text(index)));

    private static string Text(int index)
    {
        Span<char> letters = stackalloc char[BlockSize];
        for (int i = 0; i < BlockSize; i++, index /= Letters.Length)
            letters[i] = Letters[index % Letters.Length];
        return new string(letters);
    }
}
