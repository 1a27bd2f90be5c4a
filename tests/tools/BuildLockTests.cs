/*
 * Checks that BuildLock and the flock program keep each other out through one lock file, in both
 * directions: a build waits while a script holds the lock, and a script is refused while a build
 * holds it. Real flock processes play the script, so the program must be installed. The checkout
 * is a temporary folder, new for each test and deleted after it.
 */
using System.Diagnostics;

namespace Quelm.Tools.Tests;

public sealed class BuildLockTests : IDisposable
{
    private readonly string _checkout = Directory.CreateTempSubdirectory("quelm-build-lock-").FullName;

    /// <summary>The lock as ./play takes it: flock on the checkout's lock file, held until the script's input ends.</summary>
    private Process HoldAsTheScriptsDo()
    {
        // flock creates a missing lock file, but not the folder it lies in.
        Directory.CreateDirectory(Path.GetDirectoryName(BuildLock.FileOf(_checkout))!);
        var start = new ProcessStartInfo("flock", [BuildLock.FileOf(_checkout), "-c", "echo held; read line"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        var holder = Process.Start(start)!;
        // The word is echoed only once flock has the lock, so the caller goes on with the lock
        // surely held.
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        return holder;
    }

    [Fact]
    public async Task A_build_waits_while_the_scripts_build_in_the_same_checkout_and_says_so()
    {
        using var holder = HoldAsTheScriptsDo();
        var said = new StringWriter();

        // Take blocks its thread while it waits, so it runs on another.
        var taking = Task.Run(() => BuildLock.Take(_checkout, TextWriter.Synchronized(said)));
        await Task.Delay(TimeSpan.FromSeconds(1));
        Assert.False(taking.IsCompleted);

        // End of input ends the script's read, and flock lets go as its command exits.
        holder.StandardInput.Close();
        await holder.WaitForExitAsync();
        using var taken = await taking.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains(BuildLock.Waiting, said.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_scripts_wait_while_a_build_holds_the_lock()
    {
        var held = BuildLock.Take(_checkout, TextWriter.Null);
        // With -n flock fails at once instead of waiting.
        var start = new ProcessStartInfo("flock", ["-n", BuildLock.FileOf(_checkout), "true"]);
        using (var refused = Process.Start(start)!)
        {
            await refused.WaitForExitAsync();
            Assert.NotEqual(0, refused.ExitCode);
        }

        held.Dispose();
        using var taken = Process.Start(start)!;
        await taken.WaitForExitAsync();
        Assert.Equal(0, taken.ExitCode);
    }

    public void Dispose() => Directory.Delete(_checkout, recursive: true);
}
