using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>Loads a native library, finds a function in it and frees it, through the platform's own loader.</summary>
public static class PluginUtilities
{
    /// <summary>The library's handle, or zero when it cannot be loaded.</summary>
    public static IntPtr LoadDynamicLibrary(string libraryName) =>
        NativeLibrary.TryLoad(libraryName, out var handle) ? handle : IntPtr.Zero;

    /// <summary>A callable of the given type bound to the function, or none when the library or function is missing.</summary>
    public static T? LoadFunctionAsDelegate<T>(IntPtr library, string functionName) where T : Delegate
    {
        if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, functionName, out var address)
            || address == IntPtr.Zero)
            return null;
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }

    public static void FreeDynamicLibrary(IntPtr library)
    {
        if (library == IntPtr.Zero)
            return;
        bool freed = true;
        try
        {
            NativeLibrary.Free(library);
        }
        catch (InvalidOperationException)
        {
            freed = false;
        }

        Log.Info($"Free Library: {freed}");
    }
}
