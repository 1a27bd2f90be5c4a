/*
 * Copies what the game logs into a text file without making the logging thread wait for the disk.
 * Each entry is formatted on the thread that logged it and put in a queue, which a background
 * thread empties in small passes. At start the last run's file is moved aside, after the one set
 * aside before it has been handed on for upload. Destroying the instance, process exit and an
 * unhandled exception share one ending: unhook, signal the writer and wait until it has drained
 * the queue.
 */
using System.Collections.Concurrent;
using System.Text;
using Mirel;

namespace Quelm;

/// <summary>Copies the log into "outLog.txt" from a thread of its own, and keeps the previous run's file.</summary>
public sealed class FileLogger : Singleton<FileLogger>
{
    /// <summary>
    /// With the pause below this caps the file at about 100 entries a second. A burst of 25 takes
    /// three passes, and the rest waits in the queue.
    /// </summary>
    private const int EntriesPerPass = 10;
    private const int PassMilliseconds = 100;
    /// <summary>
    /// 10 &lt;&lt; 20 is 10,485,760 bytes; a file of exactly that size still goes out.
    /// </summary>
    private const long MaxUploadBytes = 10 << 20;
    /// <summary>
    /// Marks the upload copies for deletion. The match is ordinal, so "outLog_temp.txt" does not
    /// count as one.
    /// </summary>
    private const string UploadCopyMark = "TempLog";

    private readonly ConcurrentQueue<string> LogQueue = new();
    /// <summary>
    /// Stays set once set, so the writer's wait ends at once, even if the signal came before it
    /// began to wait.
    /// </summary>
    private readonly ManualResetEventSlim _closing = new();
    private readonly string _folder = Application.DataFolder;
    private Thread? logThread;

    private string OutPath => Path.Combine(_folder, "outLog.txt");

    private string OldPath => Path.Combine(_folder, "outLog_temp.txt");

    public override void OnInstanceInit()
    {
        // Hooked first, so that a failure of the steps below reaches the new file.
        Log.Written += HandleLog;
        AppDomain.CurrentDomain.ProcessExit += OnProcessEnding;
        AppDomain.CurrentDomain.UnhandledException += OnProcessEnding;
        // Has to finish before the writer starts, since the writer opens the same path that this
        // moves away. Entries logged meanwhile wait in the queue.
        Attempt(SetPreviousLogAside);

        // The writer lives as long as the process, across resets, and at the lowest priority: a thread of its own.
#pragma warning disable RS0030
        logThread = new Thread(() => Attempt(RunningAsyncWritingLog))
        {
            Name = "FileLogThread",
            Priority = ThreadPriority.Lowest,
            IsBackground = true,
        };
#pragma warning restore RS0030
        logThread.Start();
    }

    /// <summary>Writes out all that is still queued.</summary>
    public override void OnInstanceDestroy()
    {
        Log.Written -= HandleLog;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessEnding;
        AppDomain.CurrentDomain.UnhandledException -= OnProcessEnding;
        _closing.Set();
        // Blocks until the last pass is on disk; the writer is a background thread, which process
        // exit would otherwise cut off.
        logThread?.Join();
    }

    /// <summary>
    /// Swallows only I/O and access failures, which become a log entry; other exceptions go on to
    /// the caller.
    /// </summary>
    private static void Attempt(Action fileWork)
    {
        try
        {
            fileWork();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The process failed: {exception}");
        }
    }

    private void OnProcessEnding(object? sender, EventArgs args)
    {
        // Process exit brings other arguments and skips this. A crash is logged while the hook is
        // still in place, so that it gets into the file.
        if (args is UnhandledExceptionEventArgs { ExceptionObject: Exception crash })
            Log.Exception(crash);

        OnInstanceDestroy();
    }

    private void SetPreviousLogAside()
    {
        // On a first run an empty file gives the move below something to move.
        if (!File.Exists(OutPath))
            File.WriteAllBytes(OutPath, []);

        // Comes before the move, which overwrites this file. At the third start it holds the first
        // run's log, while outLog.txt holds the second's.
        if (File.Exists(OldPath))
            UploadGameLogFileAndroid(OldPath);

        File.Move(OutPath, OldPath, overwrite: true);
    }

    private void UploadGameLogFileAndroid(string path)
    {
        // Wrapped on its own, so that a failed deletion does not stop the upload.
        Attempt(DeleteUploadCopies);
        if (new FileInfo(path).Length > MaxUploadBytes)
            return;

        string name = $"{UploadCopyMark}_{Time.LocalNow:yyyy-MM-dd_HH-mm-ss}_{Application.Platform.DeviceId}.txt";
        string copy = Path.Combine(_folder, name);
        // The upload gets a copy under its own name, because the source is overwritten right after
        // this returns.
        File.Copy(path, copy, overwrite: true);
        GlimraServices.SdkUtils.UploadGameLogFile(copy);
    }

    private void DeleteUploadCopies()
    {
        foreach (string file in Directory.GetFiles(_folder, "*.txt"))
        {
            if (Path.GetFileName(file).Contains(UploadCopyMark, StringComparison.Ordinal))
                File.Delete(file);
        }
    }

    private void HandleLog(LogEntry entry)
    {
        string now = Time.LocalNow.ToString("G");
        string heading = entry.Kind == LogKind.Exception ? "RUNTIME EXCEPTION:" : "RUNTIME ERROR:";
        // The empty last part ends a failure with a line break, and the writer adds another, which
        // leaves a blank line after the stack trace.
        LogQueue.Enqueue(entry.IsFailure
            ? string.Join(Environment.NewLine, now, heading, entry.Message, entry.StackTrace, "")
            : $"{now} {entry.Message}");
    }

    private void RunningAsyncWritingLog()
    {
        using var writer = new StreamWriter(OutPath, append: true, Encoding.UTF8);
        // Writes before the first wait. The wait returns false on timeout, which loops, and true
        // once closing is signalled.
        do
        {
            WriteQueued(writer, EntriesPerPass);
        }
        while (!_closing.Wait(PassMilliseconds));

        WriteQueued(writer, int.MaxValue);
    }

    private void WriteQueued(StreamWriter writer, int mostEntries)
    {
        // The limit is tested before the dequeue, so no entry is taken out and then dropped when a
        // pass is full.
        for (int i = 0; i < mostEntries && LogQueue.TryDequeue(out string? entry); i++)
            writer.WriteLine(entry);

        writer.Flush();
    }
}
