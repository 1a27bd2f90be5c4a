namespace Quelm;

/// <summary>A player's portrait. Its unique name is its item key.</summary>
public sealed class AvatarData
{
    public UniqueResourceId ResourceId;
    public UniqueResourceReference RaceId = new();
    public UniqueResourceReference EmotePackage = new();
    public string Image = "";
    public string CircularImage = "";
    public string SquareImage = "";
    public uint ContentPackIndex;
}
