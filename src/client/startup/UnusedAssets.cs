using System.Runtime;

namespace Quelm;

/// <summary>
/// Frees the assets that nothing refers to any more. The engine's assets are plain objects whose memory the runtime's
/// collector returns, so a release is a full collection, run off the main thread.
/// </summary>
public static class UnusedAssets
{
    /// <summary>Starts a release; the task ends when it has.</summary>
    public static Task Release() => Workers.Run(_ =>
    {
        // Decoded pictures and sounds are large objects, which the collector does not move unless told to; left in
        // place, the holes between them keep their memory from the system after every match.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    });
}
