/*
 * Creates the single game instance on the first InitGameInstance call and hands it, with its
 * timers, to the rest of the program. First use of the class registers a reset callback, which
 * destroys the singletons and forgets the instance, so that the next InitGameInstance builds a new
 * one. Log lines from the core go to the engine's log according to their channel.
 */
using Quelm;

namespace Mirel;

/// <summary>Holds the game instance, and ties the core's log and singletons to the engine's lifetime.</summary>
public static class GamePlayable
{
    private static GameInstance? s_Instance;

    static GamePlayable() => FrameLoop.OnReset(() =>
    {
        Singletons.DestroyAll();
        GameManager.Instance.Reset();
        s_Instance = null;
    });

    /// <summary>The timers of the running game.</summary>
    public static TimerManager Timers =>
        s_Instance?.GetTimerManager() ?? throw new InvalidOperationException("The game has not been launched.");

    public static GameInstance? GetGameInstance() => s_Instance;

    /// <summary>Creates the instance, unless there is one.</summary>
    public static void InitGameInstance<T>() where T : GameInstance, new()
    {
        if (s_Instance != null)
            return;

        LogSink.Target = WriteToEngineLog;
        // Assigned before Init runs, so that code called from Init can already reach the instance
        // and its timers.
        s_Instance = new T();
        s_Instance.Init();
    }

    private static void WriteToEngineLog(LogLine line)
    {
        var about = line.Context as EngineObject;
        switch (line.Channel)
        {
            case LogChannel.Information:
                Log.Info(line.Message, about);
                break;
            case LogChannel.Warning:
                Log.Warning(line.Message, about);
                break;
            // A line on this channel without an exception object fails the guard and falls to the
            // default, which logs its message as an error.
            case LogChannel.Exception when line.Exception != null:
                Log.Exception(line.Exception, about);
                break;
            default:
                Log.Error(line.Message, about);
                break;
        }
    }
}
