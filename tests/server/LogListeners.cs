namespace Quelm.Server.Tests;

/// <summary>
/// Lets each test hear the log lines written while it runs, beside every other test that runs at the same time. A
/// test that wrapped the shared target itself and put back the target it found could take away the wrapper of a test
/// that had wrapped it in the meantime, which then heard nothing.
/// </summary>
internal static class LogListeners
{
    private static readonly Lock Changing = new();
    private static Action<LogLine>[] _listeners = [];
    private static bool _installed;

    /// <summary>Sends every log line to the listener as well, until the result is disposed.</summary>
    public static IDisposable Listen(Action<LogLine> listener)
    {
        lock (Changing)
        {
            if (!_installed)
            {
                var target = LogSink.Target;
                LogSink.Target = line =>
                {
                    target(line);
                    foreach (var heard in Volatile.Read(ref _listeners))
                    {
                        heard(line);
                    }
                };
                _installed = true;
            }

            _listeners = [.. _listeners, listener];
        }

        return new Listening(listener);
    }

    private sealed class Listening(Action<LogLine> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Changing)
            {
                _listeners = [.. _listeners.Where(heard => heard != listener)];
            }
        }
    }
}
