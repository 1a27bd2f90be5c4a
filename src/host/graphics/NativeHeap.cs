using System.Runtime.InteropServices;

namespace Quelm.Host;

/// <summary>
/// The C heap, where a software renderer keeps its textures. Freeing a texture leaves its pages with the process
/// unless the heap is asked to give them back, so after a batch of textures has gone the free pages are returned.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>The size from which a block comes straight from the system, and goes straight back when freed.</summary>
    private const int LargeBlock = 128 * 1024;

    private const int MmapThresholdParameter = -3;

    private static bool _isUnavailable = !OperatingSystem.IsLinux();
    private static bool _hasFreed;
    private static bool _keepsLargeBlocksApart;

    /// <summary>
    /// Has large blocks, such as a texture's copy, taken from the system apart from the heap. Otherwise the heap
    /// raises that size as blocks are freed and then serves textures from among small blocks that live on, so a
    /// match's textures leave their pages with the process long after they have been deleted.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_isUnavailable || _keepsLargeBlocksApart)
            return;
        try
        {
            _keepsLargeBlocksApart = Mallopt(MmapThresholdParameter, LargeBlock) == 1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _isUnavailable = true;
        }
    }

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

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
