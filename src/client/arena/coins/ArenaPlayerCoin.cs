namespace Quelm;

/// <summary>The player's own avatar coin among the match tokens.</summary>
public sealed class ArenaPlayerCoin : Component
{
    [Bound] public MeshRenderer? AvatarImage;

    private Routine? _pictureLoad;

    /// <summary>Loads the picture onto the coin; an empty path changes nothing.</summary>
    public void UpdateAvatarImage(string? imagePath)
    {
        _pictureLoad?.Stop();
        _pictureLoad = null;
        if (string.IsNullOrEmpty(imagePath))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "ArenaPlayerCoin.UpdateAvatarImage() invalid image name, null or empty");
            return;
        }

        _pictureLoad = TaskRunner.Start(ArenaCoinParts.LoadPicture(imagePath, AvatarImage));
    }
}
