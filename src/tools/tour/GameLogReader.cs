using System.Text;

namespace Quelm.Tools;

/// <summary>An error or exception entry of the game's log file: its heading's kind and the message below it.</summary>
internal readonly record struct LoggedError(bool IsException, string Message);

/// <summary>
/// Reads the errors and exceptions of the game's log file as the game writes it, each once. The game writes an entry
/// as a heading line ("RUNTIME ERROR:" or "RUNTIME EXCEPTION:") followed by its message; every other line is news.
/// A new start of the game sets the old file aside and begins a new one, which is read from its start.
/// </summary>
internal sealed class GameLogReader(string path)
{
    public const string ErrorHeading = "RUNTIME ERROR:";
    public const string ExceptionHeading = "RUNTIME EXCEPTION:";

    private long _position;

    /// <summary>The file that is read.</summary>
    public string Path { get; } = path;

    /// <summary>
    /// The error entries written since the last read. A line still being written, and a heading whose message is not
    /// yet there, wait for the next read.
    /// </summary>
    public List<LoggedError> ReadNew()
    {
        byte[] added;
        try
        {
            using var file = new FileStream(Path, FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            // A shorter file is a new one: the game's new start set the old one aside.
            if (file.Length < _position)
                _position = 0;
            file.Position = _position;
            added = new byte[file.Length - _position];
            file.ReadExactly(added);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }

        List<LoggedError> errors = [];
        long consumed = 0;
        bool? pendingHeading = null;
        long headingStart = 0;
        for (int start = 0, end; (end = Array.IndexOf(added, (byte)'\n', start)) >= 0; start = end + 1)
        {
            string line = Encoding.UTF8.GetString(added, start, end - start).TrimStart('\uFEFF').TrimEnd('\r');
            if (pendingHeading is { } isException)
            {
                errors.Add(new LoggedError(isException, line));
                pendingHeading = null;
            }
            else if (line is ErrorHeading or ExceptionHeading)
            {
                pendingHeading = line == ExceptionHeading;
                headingStart = start;
            }

            consumed = end + 1;
        }

        _position += pendingHeading is null ? consumed : headingStart;
        return errors;
    }
}
