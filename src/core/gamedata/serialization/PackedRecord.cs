using System.Buffers.Binary;
using System.IO.Compression;

namespace Quelm;

/// <summary>
/// The packed form of game data: a signature, the unpacked length, then compact JSON under gzip. Sharing the JSON
/// reader keeps both forms equally strict, and gzip's checksum shows damage.
/// </summary>
public static class PackedRecord
{
    private const int MaxUnpackedLength = 256 * 1024 * 1024;

    /// <summary>The last character is the version of the form.</summary>
    private static ReadOnlySpan<byte> Signature => "QLM1"u8;

    private static int HeaderLength => Signature.Length + sizeof(int);

    public static byte[] Pack(object record)
    {
        var json = RecordJson.WriteUtf8(record, indented: false);
        Span<byte> length = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(length, json.Length);

        using var packed = new MemoryStream();
        packed.Write(Signature);
        packed.Write(length);
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(json);
        return packed.ToArray();
    }

    /// <exception cref="GameDataException">The bytes are damaged or hold something else.</exception>
    public static T Unpack<T>(byte[] packed) => (T)Unpack(packed, typeof(T));

    public static object Unpack(byte[] packed, Type type)
    {
        if (packed.Length < HeaderLength || !packed.AsSpan().StartsWith(Signature))
            throw new GameDataException("This is not packed game data, or not of this version.");

        var length = BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(Signature.Length));
        if (length is < 0 or > MaxUnpackedLength)
            throw new GameDataException($"The packed game data claims a length of {length} bytes.");

        try
        {
            return RecordJson.Parse(Inflate(packed, length), type);
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException)
        {
            throw new GameDataException("The packed game data is damaged.", exception);
        }
    }

    private static byte[] Inflate(byte[] packed, int length)
    {
        using var body = new MemoryStream(packed, HeaderLength, packed.Length - HeaderLength);
        using var gzip = new GZipStream(body, CompressionMode.Decompress);
        var json = new byte[length];
        gzip.ReadExactly(json);

        // Reading on to the end is what makes gzip compare its checksum.
        return gzip.ReadByte() < 0 ? json : throw new InvalidDataException("There is more data than announced.");
    }
}
