using System.Globalization;
using System.Text;

namespace Quelm.Server;

/// <summary>
/// Copies the server's log into "serverLog.txt", beside the game's own log, and keeps the previous file as
/// "serverLog_temp.txt", as the game does with its own: the previous run's, or once this run's file has grown to
/// <see cref="MaxFileBytes" />, that file, and a new one is begun, so that however much a server says, the two files
/// stay bounded. Lines are written as they come, so that a server that is killed leaves all it said.
/// </summary>
public sealed class ServerLogFile : IDisposable
{
    public const string FileName = "serverLog.txt";
    public const string PreviousFileName = "serverLog_temp.txt";

    /// <summary>How large the file grows before it is set aside as the previous one.</summary>
    public const long MaxFileBytes = 16L << 20;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Lock _writing = new();
    private readonly string _path;
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private Action<LogLine>? _previousTarget;
    private StreamWriter? _writer;
    private long _written;
    private bool _closed;

    /// <summary>Begins the file, keeping the last one; its lines come through <see cref="Write" />.</summary>
    internal ServerLogFile(string folder, long maxBytes)
    {
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _maxBytes = maxBytes;
        SetAside();
        _writer = new StreamWriter(_path, append: false, Utf8);
    }

    /// <summary>Starts a new file in the folder, keeping the last one, and sends every log line there too.</summary>
    public static ServerLogFile Open(string folder)
    {
        var file = new ServerLogFile(folder, MaxFileBytes);
        var previous = LogSink.Target;
        file._previousTarget = previous;
        LogSink.Target = line =>
        {
            file.Write(line);
            previous(line);
        };
        return file;
    }

    public void Dispose()
    {
        if (_previousTarget is { } previous)
        {
            LogSink.Target = previous;
        }

        lock (_writing)
        {
            _closed = true;
            _writer?.Dispose();
        }
    }

    /// <summary>
    /// An information line is the local date and time, a space and the message; an error or exception is its heading,
    /// the message and the stack trace on lines of their own.
    /// </summary>
    public static string Format(LogLine line, DateTime localNow)
    {
        string now = localNow.ToString("G", CultureInfo.InvariantCulture);
        if (!line.IsFailure)
        {
            return $"{now} {line.Message}";
        }

        string heading = line.Channel == LogChannel.Exception ? "RUNTIME EXCEPTION:" : "RUNTIME ERROR:";
        string message = line.Exception is { } exception && line.Message.Length == 0 ? exception.Message : line.Message;
        return string.Join(Environment.NewLine, now, heading, message, line.Exception?.StackTrace ?? "", "");
    }

    internal void Write(LogLine line)
    {
        string text = Format(line, DateTime.Now) + Environment.NewLine;
        long bytes = Utf8.GetByteCount(text);
        lock (_writing)
        {
            if (_closed)
            {
                return;
            }

            try
            {
                if (_written > 0 && _written + bytes > _maxBytes)
                {
                    BeginAnother();
                }

                // A file that could not be begun again takes no more lines, rather than growing without end.
                if (_writer is not { } writer)
                {
                    return;
                }

                writer.Write(text);
                writer.Flush();
                _written += bytes;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A full disk costs the file its lines, and the server nothing else.
            }
        }
    }

    /// <summary>Sets the full file aside as the previous one and begins an empty one.</summary>
    private void BeginAnother()
    {
        _writer?.Dispose();
        _writer = null;
        SetAside();
        _writer = new StreamWriter(_path, append: false, Utf8);
        _written = 0;
    }

    private void SetAside()
    {
        if (File.Exists(_path))
        {
            File.Move(_path, _previousPath, overwrite: true);
        }
    }
}
