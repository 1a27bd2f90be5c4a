using System.Runtime.InteropServices;

namespace Quelm.Tools;

/// <summary>
/// The checkout's build lock, the one that <c>./play</c>, <c>./test</c> and <c>./tool</c> take: two builds at once in
/// one checkout write the same files and both fail. Held until disposed; where the system has no such locks, nothing
/// waits.
/// </summary>
internal sealed class BuildLock : IDisposable
{
    public const string Waiting = "Another build in this checkout is running; waiting for it to end...";

    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 2;
    private const int NotWaiting = 4;
    private const int Interrupted = 4;

    private int _handle;

    private BuildLock(int handle) => _handle = handle;

    /// <summary>The lock file, within the checkout's own build output.</summary>
    public static string FileOf(string checkout) => Path.Combine(checkout, "artifacts", "obj", "build.lock");

    /// <summary>Takes the lock, saying so and waiting while another build holds it.</summary>
    public static BuildLock Take(string checkout, TextWriter say)
    {
        if (!OperatingSystem.IsLinux())
            return new BuildLock(-1);

        string file = FileOf(checkout);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Opened by the system alone: the runtime's own open takes a lock of its own on the file, which would wait
        // on the build that holds it without saying so.
        int handle = open(file, WriteOnly | Create | CloseOnExec, Convert.ToInt32("644", 8));
        if (handle < 0)
            throw new TourFailure($"the build lock {file} could not be opened (error {Marshal.GetLastPInvokeError()}).");

        if (flock(handle, Exclusive | NotWaiting) != 0)
        {
            say.WriteLine(Waiting);
            while (flock(handle, Exclusive) != 0)
            {
                if (Marshal.GetLastPInvokeError() != Interrupted)
                {
                    close(handle);
                    throw new TourFailure($"the build lock {file} could not be taken (error {Marshal.GetLastPInvokeError()}).");
                }
            }
        }

        return new BuildLock(handle);
    }

    public void Dispose()
    {
        if (_handle >= 0)
            close(_handle);
        _handle = -1;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int handle, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int handle);
}
