using System.Runtime.InteropServices;

namespace Quelm.Host;

/// <summary>
/// The C heap, where a software renderer keeps its textures. Freeing a texture leaves its pages with the process
/// unless the heap is asked to give them back, so after a batch of textures has gone the free pages are returned.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _isUnavailable = !OperatingSystem.IsLinux();
    private static bool _hasFreed;

    /// <summary>Called at each pass over the deleted textures; trims once a run of passes that deleted some ends.</summary>
    public static void AfterDeletes(bool deletedAny)
    {
        if (deletedAny || !_hasFreed)
        {
            _hasFreed |= deletedAny;
            return;
        }

        _hasFreed = false;
        Trim();
    }

    private static void Trim()
    {
        if (_isUnavailable)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than the GNU one: its own habits stand.
            _isUnavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
