namespace Quelm.Desktop;

/// <summary>
/// Keeps a profile to one running game: two games on one profile would sign in as the same player and write the same
/// settings and caches over each other. The lock is a file held open, so it goes with the process however it ends,
/// and a game that ends cleanly takes the file away with it.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    private const string FileName = "running.lock";

    private readonly FileStream _file;

    private ProfileLock(FileStream file) => _file = file;

    /// <summary>Takes the profile's lock, or gives null when another game holds it.</summary>
    public static ProfileLock? TryTake(string profileFolder)
    {
        Directory.CreateDirectory(profileFolder);
        try
        {
            return new ProfileLock(new FileStream(Path.Combine(profileFolder, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
