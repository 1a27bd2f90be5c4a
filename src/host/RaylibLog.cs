using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quelm.Host;

/// <summary>Passes Raylib's warnings to the log.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        var message = Logging.GetLogMessage((nint)format, (nint)arguments);

        // After either of these Raylib goes on to call OpenGL, and crashes. Nothing can be thrown past it.
        if (message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal))
            Exit("Quelm cannot open its window: there is no display.");
        else if (message.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal))
            Exit("Quelm cannot open its window: it needs OpenGL 3.3.");
        else if (Raylib.IsWindowReady())
            Log.Warning(message);
    }

    private static void Exit(string reason)
    {
        Console.Error.WriteLine(reason);
        Environment.Exit(1);
    }
}
