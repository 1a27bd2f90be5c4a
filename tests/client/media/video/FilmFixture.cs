using Quelm.Builder;

namespace Quelm;

/// <summary>Small film files written for a test, in a folder that goes with it.</summary>
public sealed class FilmFixture : IDisposable
{
    public const int Width = 64;
    public const int Height = 36;
    public const int FrameRate = 24;

    public string Folder { get; } = Directory.CreateTempSubdirectory("quelm-films-").FullName;

    /// <summary>A film whose picture brightens frame by frame, with a tone under it when asked.</summary>
    /// <param name="name">Its path below the folder.</param>
    public string Write(string name, int frames, bool withSound = true)
    {
        float[]? sound = null;
        if (withSound)
        {
            int samples = frames * FilmWriter.SoundRate / FrameRate;
            sound = new float[samples * 2];
            for (int i = 0; i < samples; i++)
                sound[2 * i] = sound[2 * i + 1] = 0.3f * MathF.Sin(i * 2 * MathF.PI * 440 / FilmWriter.SoundRate);
        }

        byte[] film = FilmWriter.Make(Width, Height, FrameRate, frames, (frame, pixels) =>
        {
            byte level = (byte)Math.Min(255, frame * 255 / Math.Max(1, frames - 1));
            for (int i = 0; i < pixels.Length; i += 4)
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (level, level, level, 255);
        }, sound);
        string path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, film);
        return path;
    }

    /// <summary>Where the players look for a film of a name, once the game's data folder is this one.</summary>
    public string PathOf(string videoFile) =>
        Path.Combine(Folder, Content.BundleFolder, Content.PlatformName, videoFile.ToLowerInvariant() + ".mp4");

    /// <summary>A copy of a film with only the first part of its bytes, as a broken download leaves it.</summary>
    public string CutShort(string path, double keep)
    {
        byte[] whole = File.ReadAllBytes(path);
        string cut = Path.Combine(Folder, "cut-" + Path.GetFileName(path));
        File.WriteAllBytes(cut, whole[..(int)(whole.Length * keep)]);
        return cut;
    }

    public string NotAFilm(string name)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, "These are words, not pictures.");
        return path;
    }

    /// <summary>
    /// Puts a pipe that nobody writes where a film is looked for: a player readies it for as long as the test goes on,
    /// as one does on a busy machine. <see cref="Release"/> lets the readers go, before the engine's reset waits for them.
    /// </summary>
    public string Stall(string videoFile)
    {
        string path = PathOf(videoFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.Equal(0, MakePipe(path, OwnerReadWrite));
        _stalled.Add(path);
        return path;
    }

    /// <summary>
    /// Ends the readings of the stalled films: a writer comes, which lets every waiting reader in, the pipe's name goes,
    /// so that no later reader finds it, and the writer goes without a word, which leaves the readers an empty film.
    /// </summary>
    public void Release()
    {
        foreach (string path in _stalled)
        {
            int writer = OpenFile(path, ReadWrite | NoWait);
            File.Delete(path);
            if (writer >= 0)
                CloseFile(writer);
        }

        _stalled.Clear();
    }

    public void Dispose()
    {
        Release();
        Directory.Delete(Folder, recursive: true);
    }

    private const int OwnerReadWrite = 0x180;
    private const int ReadWrite = 2;
    private const int NoWait = 0x800;

    private readonly List<string> _stalled = [];

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakePipe(string path, int mode);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
    private static extern int CloseFile(int descriptor);
}
