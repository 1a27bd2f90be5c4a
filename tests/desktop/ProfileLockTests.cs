/*
 * Takes, contests and releases the lock on a temporary profile folder, which is deleted after the
 * test.
 */
namespace Quelm.Desktop.Tests;

public sealed class ProfileLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-profile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_profile_takes_one_game_at_a_time_and_is_free_again_once_it_ends()
    {
        var first = ProfileLock.TryTake(_folder);
        Assert.NotNull(first);
        Assert.Null(ProfileLock.TryTake(_folder));

        first.Dispose();
        // Releasing must leave no file behind in the profile, and the folder must then be free to
        // take again.
        Assert.Empty(Directory.GetFiles(_folder));
        using var next = ProfileLock.TryTake(_folder);
        Assert.NotNull(next);
    }
}
