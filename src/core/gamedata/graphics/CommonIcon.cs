namespace Quelm;

/// <summary>An icon that many screens share, in two sizes, each with the key of its description.</summary>
public sealed class CommonIcon
{
    public string Name = "";
    public string SmallKey = "";
    public string LargeKey = "";
    public string SmallIconPath = "";
    public string LargeIconPath = "";
}
