using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quelm;

public sealed partial class TcpNetworkClient
{
    /// <summary>The length of the login block that opens every connection.</summary>
    public const int LoginDataLength_ = 256;

    /// <summary>Who connects, and the key that the match expects from them. The key must never be logged.</summary>
    public sealed class LoginData
    {
        private static readonly JsonSerializerOptions Json = new()
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        public string? secretKey;
        public string? userName;

        /// <summary>Reads a login block; null when it holds no login record.</summary>
        public static LoginData? FromBlock(ReadOnlySpan<byte> block)
        {
            try
            {
                return JsonSerializer.Deserialize<LoginData>(Encoding.ASCII.GetString(block.TrimEnd((byte)0)), Json);
            }
            catch (JsonException)
            {
                return null;
            }
        }

        /// <summary>The record as compact ASCII JSON, padded with zero bytes.</summary>
        /// <exception cref="InvalidDataException">The record does not fit.</exception>
        public byte[] ToBlock()
        {
            // Left to the serializer, some characters outside ASCII would become escapes instead of question marks.
            var ascii = new LoginData { secretKey = ToAscii(secretKey), userName = ToAscii(userName) };
            byte[] block = JsonSerializer.SerializeToUtf8Bytes(ascii, Json);
            if (block.Length > LoginDataLength_)
            {
                throw new InvalidDataException("login data too large " + block.Length);
            }

            Array.Resize(ref block, LoginDataLength_);
            return block;
        }

        private static string? ToAscii(string? text) =>
            text == null ? null : Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(text));
    }
}
