using System.Globalization;
using System.Text;

namespace Quelm.Server;

/// <summary>
/// Copies the server's log into "serverLog.txt", beside the game's own log, and keeps the previous run's file as
/// "serverLog_temp.txt", as the game does with its own. Lines are written as they come, so that a server that is
/// killed leaves all it said.
/// </summary>
public sealed class ServerLogFile : IDisposable
{
    public const string FileName = "serverLog.txt";
    public const string PreviousFileName = "serverLog_temp.txt";

    private readonly Lock _writing = new();
    private readonly StreamWriter _writer;
    private readonly Action<LogLine> _previousTarget;
    private bool _closed;

    private ServerLogFile(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
        }

        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        _previousTarget = LogSink.Target;
        LogSink.Target = line =>
        {
            Write(line);
            _previousTarget(line);
        };
    }

    /// <summary>Starts a new file in the folder, keeping the last one, and sends every log line there too.</summary>
    public static ServerLogFile Open(string folder) => new(folder);

    public void Dispose()
    {
        LogSink.Target = _previousTarget;
        lock (_writing)
        {
            _closed = true;
            _writer.Dispose();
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

    private void Write(LogLine line)
    {
        string text = Format(line, DateTime.Now);
        lock (_writing)
        {
            if (_closed)
            {
                return;
            }

            try
            {
                _writer.WriteLine(text);
                _writer.Flush();
            }
            catch (IOException)
            {
                // A full disk costs the file its lines, and the server nothing else.
            }
        }
    }
}
