namespace GlimraServices;

/// <summary>The rookie guides that the player has finished, by id.</summary>
public sealed class GuideList : BaseResult
{
    public List<int> guides = [];
}

/// <summary>The rookie guide that the player has just finished.</summary>
public sealed class GuideId
{
    public int guideId;
}
