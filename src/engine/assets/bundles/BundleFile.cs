/*
 * Packs entries into one byte array and reads them back lazily. ReadIndex checks the mark, the
 * index and the total length, then returns one function for each entry; the entry's bytes stay on
 * disk until that function reopens the file through ReadBlock. Offsets are not stored, so the data
 * must follow in the order of the index.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Quelm.Engine;

/// <summary>
/// The bundle format: a mark, the index's length and checksum, the index, and then the entries' bytes back to back.
/// The index gives each entry's address, format, source file, length and checksum.
/// </summary>
public static class BundleFile
{
    private const uint Mark = 0x31_44_42_51; // "QBD1"

    public static byte[] Write(IReadOnlyCollection<BundleEntry> entries)
    {
        using var index = new MemoryStream();
        using var indexWriter = new BinaryWriter(index, Encoding.UTF8);
        indexWriter.Write(entries.Count);
        foreach (var entry in entries)
        {
            Array.ForEach([entry.Address, entry.Format, entry.SourceFile], indexWriter.Write);
            indexWriter.Write(entry.Data.Length);
            indexWriter.Write(Checksum(entry.Data));
        }

        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write(Mark);
        writer.Write((int)index.Length);
        writer.Write(Checksum(index.ToArray()));
        index.WriteTo(file);
        foreach (var entry in entries)
        {
            writer.Write(entry.Data);
        }

        return file.ToArray();
    }

    /// <summary>Reads the index only. Each entry's bytes are read, and verified, when its function is called.</summary>
    /// <exception cref="IOException">The file is missing, damaged or no bundle.</exception>
    public static List<(string Address, Func<BundleEntry> Read)> ReadIndex(string path)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        if (file.ReadUInt32() != Mark)
        {
            throw new IOException("It is not a bundle.");
        }

        using var index = new BinaryReader(new MemoryStream(ReadBlock(file, file.ReadInt32(), file.ReadUInt32())));
        List<(string, Func<BundleEntry>)> entries = [];
        // The data starts where the index ends. After a 40-byte index that is 12 + 40 = 52, so
        // entries of 10 and 5 bytes start at 52 and 62, and the file must be 67 bytes long.
        long next = file.BaseStream.Position;
        for (int left = index.ReadInt32(); left > 0; left--)
        {
            var header = new BundleEntry(index.ReadString(), index.ReadString(), index.ReadString(), []);
            // Copied on each pass, because a function that captured next itself would see its
            // final value.
            var (offset, length, checksum) = (next, index.ReadInt32(), index.ReadUInt32());
            entries.Add((header.Address, () => header with { Data = ReadBlock(path, offset, length, checksum) }));
            next += length;
        }

        return next == file.BaseStream.Length ? entries : throw new IOException("It has the wrong length.");
    }

    private static byte[] ReadBlock(string path, long offset, int length, uint checksum)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        file.BaseStream.Position = offset;
        return ReadBlock(file, length, checksum);
    }

    /// <summary>
    /// The length is tested first because ReadBytes answers a negative count with
    /// ArgumentOutOfRangeException, which is no IOException. A block cut short by the end of the
    /// file is left to the checksum.
    /// </summary>
    private static byte[] ReadBlock(BinaryReader file, int length, uint checksum) =>
        length >= 0 && length <= file.BaseStream.Length && file.ReadBytes(length) is var block
            && Checksum(block) == checksum
            ? block
            : throw new IOException("Its contents are damaged.");

    /// <summary>
    /// CRC-32C without the customary final inversion, so standard tools give another value. It
    /// takes eight bytes at a time and then the remainder: 19 bytes make two words and three single
    /// bytes.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = uint.MaxValue;
        foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(data))
        {
            sum = BitOperations.Crc32C(sum, word);
        }

        foreach (byte rest in data[^(data.Length % sizeof(ulong))..])
        {
            sum = BitOperations.Crc32C(sum, rest);
        }

        return sum;
    }
}
