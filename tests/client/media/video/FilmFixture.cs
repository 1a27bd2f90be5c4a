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

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
