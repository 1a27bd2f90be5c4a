using System.Text.Json;

namespace Quelm.Server;

/// <summary>
/// The text packets of the push socket: an engine packet is one type digit and its data; a message packet carries a
/// socket packet, whose type digit is followed by an optional namespace, an optional ack id and a JSON array.
/// </summary>
public static class EnginePacket
{
    public const char Open = '0';
    public const char Close = '1';
    public const char Ping = '2';
    public const char Pong = '3';
    public const char Message = '4';

    public const char Connect = '0';
    public const char Disconnect = '1';
    public const char Event = '2';
    public const char Ack = '3';
    public const char ConnectError = '4';

    /// <summary>A socket packet as read: its type, namespace, ack id (-1 for none) and JSON data (may be empty).</summary>
    public readonly record struct SocketPacket(char Type, string Namespace, long AckId, string Data);

    /// <summary>Reads the socket packet inside a message packet's data; null when it is not well formed.</summary>
    public static SocketPacket? ReadSocketPacket(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || text[0] is < Connect or > '6')
        {
            return null;
        }

        char type = text[0];
        int at = 1;
        string space = "/";
        if (at < text.Length && text[at] == '/')
        {
            int comma = text[at..].IndexOf(',');
            int end = comma < 0 ? text.Length : at + comma;
            space = text[at..end].ToString();
            at = comma < 0 ? text.Length : end + 1;
        }

        long ackId = -1;
        int digits = at;
        while (digits < text.Length && char.IsAsciiDigit(text[digits]) && digits - at < 18)
        {
            digits++;
        }

        if (digits > at)
        {
            ackId = long.Parse(text[at..digits]);
            at = digits;
        }

        return new SocketPacket(type, space, ackId, text[at..].ToString());
    }

    /// <summary>The event's name and its arguments, each a string or null; null when the data is no event array.</summary>
    public static (string Name, string?[] Arguments)? ReadEvent(string data)
    {
        try
        {
            using var document = JsonDocument.Parse(data, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement is not { ValueKind: JsonValueKind.Array } array || array.GetArrayLength() == 0
                || array[0].ValueKind != JsonValueKind.String)
            {
                return null;
            }

            var arguments = array.EnumerateArray().Skip(1)
                .Select(argument => argument.ValueKind == JsonValueKind.String ? argument.GetString() : null)
                .ToArray();
            return (array[0].GetString()!, arguments);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A message packet that emits the event with string arguments on the namespace.</summary>
    public static string WriteEvent(string space, string name, params string[] arguments) =>
        $"{Message}{Event}{Prefix(space)}{JsonSerializer.Serialize((string[])[name, .. arguments])}";

    /// <summary>The answer to a namespace connect: the socket's id, or a refusal.</summary>
    public static string WriteConnected(string space, string socketId) =>
        $"{Message}{Connect}{Prefix(space)}{JsonSerializer.Serialize(new { sid = socketId })}";

    public static string WriteConnectError(string space, string reason) =>
        $"{Message}{ConnectError}{Prefix(space)}{JsonSerializer.Serialize(new { message = reason })}";

    public static string WriteAck(string space, long ackId) => $"{Message}{Ack}{Prefix(space)}{ackId}[]";

    public static string WriteDisconnect(string space) => $"{Message}{Disconnect}{Prefix(space)}";

    /// <summary>The handshake that opens a session.</summary>
    public static string WriteOpen(string sessionId, int pingIntervalMs, int pingTimeoutMs, int maxPayload) =>
        Open + JsonSerializer.Serialize(new
        {
            sid = sessionId,
            upgrades = Array.Empty<string>(),
            pingInterval = pingIntervalMs,
            pingTimeout = pingTimeoutMs,
            maxPayload,
        });

    private static string Prefix(string space) => space == "/" ? "" : space + ",";
}
