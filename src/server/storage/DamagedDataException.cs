namespace Quelm.Server;

/// <summary>The database file is damaged or empty, and the server was not told to begin a new one.</summary>
public sealed class DamagedDatabaseException(string message) : Exception(message);

/// <summary>
/// A document that the server stored itself no longer reads: the server's fault, never the caller's. The message, which
/// the log takes, quotes what the reader said of the document cut short, since that quotes the document's own text.
/// </summary>
public sealed class DamagedDocumentException(long userId, string kind, Exception inner)
    : Exception($"The {kind} document of account {userId} does not read: {LogText.Plain(inner.Message)}", inner)
{
    public long UserId { get; } = userId;

    public string Kind { get; } = kind;
}
